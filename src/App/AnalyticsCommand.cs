using System.CommandLine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Engine.Storage;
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

    public static int Run(string? dataDirOverride, TextWriter output, TextWriter error)
    {
        var folder = DataFolder.Resolve(dataDirOverride);
        if (!folder.Ok) { error.WriteLine(folder.Error); return 2; }
        string path = Path.Combine(folder.Path!, AnalyticsQueue.FileName);
        if (!File.Exists(path)) { output.WriteLine($"No analytics recorded yet in {folder.Path}."); return 0; }
        using var queue = new AnalyticsQueue(path, warn: error.WriteLine);
        output.Write(AnalyticsReport.Build(queue.All(), queue.PendingCount, queue.Dropped).ToString());
        return 0;
    }
}
