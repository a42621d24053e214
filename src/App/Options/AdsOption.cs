/*
 * Carries the text of --ads unparsed into options.Ads, and has AdAvailability judge its form once
 * the options are applied.
 */
using System.CommandLine;
using Groundwork.Game;
using Groundwork.Game.Services.Impl;

namespace Groundwork.App.Options;

/// <summary>--ads always|never|fill:RATE[:SEED]: whether the house-ad simulator has ads to show.</summary>
internal sealed class AdsOption : IAppOption
{
    private readonly Option<string?> option = new("--ads")
    {
        Description = "House-ad availability: always, never, or fill:RATE[:SEED] (a seeded fill rate from 0 to 1).",
        HelpName = "MODE",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Ads = result.GetValue(option);
    /// <summary>
    /// Only the error is wanted here: the parsed availability is discarded, and options.Ads keeps
    /// the raw text.
    /// </summary>
    public string? Validate(GameOptions options) =>
        options.Ads == null || AdAvailability.TryParse(options.Ads, out _, out var error) ? null : error;
}
