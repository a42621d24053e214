using System.CommandLine;
using Groundwork.Game.Services;

namespace Groundwork.App;

/// <summary>"analytics": prints a readable summary of the local analytics queue.</summary>
public static class AnalyticsCommand
{
    /// <param name="dataDirOption">The program's own --data-dir option when it has one; otherwise the command brings its own.</param>
    public static Command Create(Option<string?>? dataDirOption = null)
    {
        var command = new Command("analytics", "Print a summary of the recorded analytics: task stages, durations, money by source.");
        var dataDir = dataDirOption;
        if (dataDir == null)
        {
            dataDir = new Option<string?>("--data-dir") { Description = "The game's data folder (default: the per-user data folder)." };
            command.Options.Add(dataDir);
        }
        command.SetAction(parse => Run(parse.GetValue(dataDir), Console.Out, Console.Error));
        return command;
    }

    public static int Run(string? dataDirOverride, TextWriter output, TextWriter error) =>
        AnalyticsReport.PrintFor(dataDirOverride, output, error);
}
