using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Engine.Storage;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Bench;

/// <summary>
/// The headless autoplay plays block 0 of the shipped world from a fresh install (settings in memory) on the
/// fixed 1/60 s clock, as <c>--headless --autoplay --until-block 1</c> does, and compares the game time played
/// with the wall time it took (the scene's building included). Fails below 50 times real time or when block
/// 1's panel is not reached within the game-time limit (first argument, seconds; default 3,600).
/// </summary>
internal static class AutoplayHeadlessBench
{
    private const double Required = 50.0;

    public static int Run(string[] args)
    {
        float limit = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var l) ? l : 3600f;
        UtilScript.WriteToConsole = false;
        Global.Bind(new MemorySettingsStore());
        UtilScript.SeedRandom(1);
        var kinds = TaskKindCatalog.Game();
        var world = WorldFile.LoadEmbedded(kinds);
        var watch = Stopwatch.StartNew();
        var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        using var host = new HeadlessHost(scene =>
        {
            GameSetup.Build(scene, world, kinds);
            scene.Module<UiModule>().EmitDrawing = false;
            Groundwork.Game.Autoplay.Autoplay.Attach(scene, (ScriptedInput)scene.Input.Source!, AutoplayOptions.Fast);
        }, 540, 960);
        double built = watch.Elapsed.TotalSeconds;
        int frames = 0;
        while (host.Scene.Time.Time < limit && !BlockStartPanel.IsOpen(host.Scene, 1))
        {
            host.Step();
            frames++;
        }
        double wall = watch.Elapsed.TotalSeconds, game = host.Scene.Time.Time;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds;
        bool reached = BlockStartPanel.IsOpen(host.Scene, 1);
        double ratio = game / wall;
        Console.WriteLine($"autoplay-headless: {(reached ? "reached block 1's panel" : "did NOT reach block 1's panel")} after {game:0} s of game time " +
            $"({frames} frames) in {wall:0.00} s of wall time ({built:0.00} s building the scene): {ratio:0.0} times real time (required {Required})");
        Console.WriteLine($"autoplay-headless: the process used {cpu:0.00} s of processor time ({game / cpu:0.0} times real time per processor second; " +
            $"a busy machine stretches the wall time, load average {LoadAverage()})");
        Console.WriteLine($"autoplay-headless: {AutoplaySession.SummaryLine()}");
        bool ok = reached && ratio >= Required;
        Console.WriteLine(ok ? "autoplay-headless: ok" : "autoplay-headless: FAILED");
        return ok ? 0 : 1;
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }
}
