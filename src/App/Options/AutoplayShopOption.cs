/*
 * Parses --autoplay-shop into options.AutoplayShop in Apply, and keeps the raw text so that
 * Validate can report a word that did not parse.
 */
using System.CommandLine;
using Groundwork.Game;
using Groundwork.Game.Autoplay;

namespace Groundwork.App.Options;

/// <summary>--autoplay-shop free|buy|rewarded: the model the autoplay takes when the tool shop opens.</summary>
internal sealed class AutoplayShopOption : IAppOption
{
    private readonly Option<string?> option = new("--autoplay-shop")
    {
        Description = "Tool the autoplay takes in the shop: free, buy (the bought model when the money covers it) or rewarded.",
        HelpName = "free|buy|rewarded",
    };
    /// <summary>
    /// Links Apply to Validate, so both must be called on the same instance, Apply first.
    /// </summary>
    private string? given;

    public void AddTo(Command command) => command.Add(option);

    public void Apply(ParseResult result, GameOptions options)
    {
        given = result.GetValue(option);
        // When nothing parses, options.AutoplayShop is not touched and keeps its earlier value.
        if (given != null && AutoplayPolicies.TryParseShop(given, out var shop)) options.AutoplayShop = shop;
    }

    public string? Validate(GameOptions options) =>
        given == null || AutoplayPolicies.TryParseShop(given, out _) ? null : "--autoplay-shop must be free, buy or rewarded";
}
