/*
 * Copies the collector's address into options.AnalyticsUrl and checks it by trying to build an
 * uploader from it.
 */
using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

/// <summary>--analytics-url URL: upload the analytics queue to this collector.</summary>
internal sealed class AnalyticsUrlOption : IAppOption
{
    private readonly Option<string?> option = new("--analytics-url")
    {
        Description = "Upload analytics events in batches to this http(s) collector (they are always kept in the local queue).",
        HelpName = "URL",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.AnalyticsUrl = result.GetValue(option);

    public string? Validate(GameOptions options)
    {
        if (options.AnalyticsUrl == null) return null;
        // The uploader is made only to learn whether the address is accepted, so it is disposed at
        // once; the reason for a refusal comes back through error.
        Groundwork.Engine.Services.Analytics.AnalyticsUploader.TryCreate(options.AnalyticsUrl, out var error)?.Dispose();
        return error;
    }
}
