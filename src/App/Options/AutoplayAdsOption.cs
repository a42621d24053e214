/*
 * Parses --autoplay-ads into options.AutoplayAds in Apply, and keeps the raw text so that Validate
 * can report a word that did not parse.
 */
using System.CommandLine;
using Groundwork.Game;
using Groundwork.Game.Autoplay;

namespace Groundwork.App.Options;

/// <summary>--autoplay-ads watch|skip: whether the autoplay watches ads to the end or skips them.</summary>
internal sealed class AutoplayAdsOption : IAppOption
{
    private readonly Option<string?> option = new("--autoplay-ads")
    {
        Description = "What the autoplay does with ads: watch them to the end (and take rewarded offers) or skip them.",
        HelpName = "watch|skip",
    };
    /// <summary>
    /// Needed because a rejected word leaves no trace in the run's options.
    /// </summary>
    private string? given;

    public void AddTo(Command command) => command.Add(option);

    public void Apply(ParseResult result, GameOptions options)
    {
        given = result.GetValue(option);
        // An absent or unknown word leaves options.AutoplayAds at the value it already had.
        if (given != null && AutoplayPolicies.TryParseAds(given, out var ads)) options.AutoplayAds = ads;
    }

    public string? Validate(GameOptions options) =>
        given == null || AutoplayPolicies.TryParseAds(given, out _) ? null : "--autoplay-ads must be watch or skip";
}
