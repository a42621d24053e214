using System.CommandLine;
using Groundwork.App.Commands;
using Groundwork.App.Options;
using Groundwork.Game;

namespace Groundwork.App;

/// <summary>The game's command line: the root command runs the game; options and sub-commands come from their registries.</summary>
internal static class AppCommandLine
{
    /// <summary>Parses and runs; a command line that does not parse is one plain line per fault and exit code 1.</summary>
    public static int Run(string[] args)
    {
        var parse = Build().Parse(args);
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("command line: parsed");
        if (parse.Errors.Count == 0) return parse.Invoke();
        foreach (var e in parse.Errors) Console.Error.WriteLine($"groundwork: {e.Message}");
        return ExitCodes.Usage;
    }

    public static RootCommand Build()
    {
        var root = new RootCommand("Groundwork: run a construction firm, one building at a time. With no options the game opens in a window.");
        var options = OptionRegistry.All();
        foreach (var o in options) o.AddTo(root);
        foreach (var c in CommandRegistry.All()) root.Add(c);
        root.SetAction(result =>
        {
            var run = new GameOptions();
            foreach (var o in options) o.Apply(result, run);
            Groundwork.Engine.Diagnostics.StartupTrace.Mark("command line: options read");
            foreach (var o in options)
            {
                var problem = o.Validate(run);
                if (problem != null) { Console.Error.WriteLine($"groundwork: {problem}"); return ExitCodes.Usage; }
            }
            return GameRunner.Run(run);
        });
        return root;
    }
}

internal static class ExitCodes
{
    public const int Ok = 0;
    public const int Usage = 1;
    /// <summary>The data folder cannot be created or written: the one clear error at start.</summary>
    public const int DataFolder = Groundwork.Game.Core.GameStateSession.UnusableDataFolderExitCode;
    /// <summary>A window run without a display: also 2, as both are a start the machine cannot give (each says which).</summary>
    public const int NoDisplay = 2;
}
