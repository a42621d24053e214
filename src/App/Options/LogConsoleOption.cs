using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

/// <summary>--log-console: the game's log lines on standard output too (they always go to the log file).</summary>
internal sealed class LogConsoleOption : IAppOption
{
    private readonly Option<bool> option = new("--log-console")
    {
        Description = "Copy the game's log lines to standard output (they always go to groundwork.log in the data folder).",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.LogConsole = result.GetValue(option);
}
