/*
 * Copies the path or address of the tuning values into options.RemoteConfig as it was typed, null
 * when absent; nothing is read or checked at this point.
 */
using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

/// <summary>--remote-config PATH|URL: the remote tuning values for this run.</summary>
internal sealed class RemoteConfigOption : IAppOption
{
    private readonly Option<string?> option = new("--remote-config")
    {
        Description = "Read the remote tuning values from this JSON file or http(s) address (default: remote-config.json in the data folder).",
        HelpName = "PATH",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.RemoteConfig = result.GetValue(option);
}
