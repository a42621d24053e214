using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Engine.Storage;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Bench;

/// <summary>
/// The headless autoplay plays the whole shipped world from a fresh install (settings in memory) on the fixed
/// 1/60 s clock, as <c>--headless --autoplay</c> does: every block, until the start panel of the block the
/// world cycles back to opens (<c>--block0</c>: block 0 only, up to block 1's panel). Prints the game time
/// played against the wall time (the scene's building included) and against the processor time the process
/// used (all its threads: the runtime's compiler and collector too). Fails below 50 times real time, below 100
/// game seconds per processor second, or when the end is not reached within the game-time limit (first
/// argument, seconds; default 7,200).
/// </summary>
internal static class AutoplayHeadlessBench
{
    private const double Required = 50.0, RequiredPerProcessorSecond = 100.0;

    public static int Run(string[] args)
    {
        float limit = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var l) ? l : 7200f;
        bool blockZeroOnly = args.Contains("--block0");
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
        long allocatedBefore = GC.GetTotalAllocatedBytes();
        int gen0Before = GC.CollectionCount(0), gen2Before = GC.CollectionCount(2);
        int frames = 0;
        // The blocks whose start panel opened, in order; the world is played through once a panel opens for a
        // block at or below the last one (the cycle of the second and third blocks after the last).
        var opened = new List<int>();
        bool Done()
        {
            var panel = UIManager.instance?.newBlockPanel;
            if (panel == null || !panel.ActiveInHierarchy) return false;
            int block = Global.BlockIndex;
            if (opened.Count > 0 && opened[^1] == block) return false;
            opened.Add(block);
            return blockZeroOnly ? block == 1 : opened.Count > 1 && block <= opened[^2];
        }
        while (host.Scene.Time.Time < limit)
        {
            host.Step();
            frames++;
            if (frames % 30 == 0 && Done()) break; // looked at twice a second: the panel stays open far longer
        }
        double wall = watch.Elapsed.TotalSeconds, game = host.Scene.Time.Time;
        long allocated = GC.GetTotalAllocatedBytes() - allocatedBefore;
        int gen0 = GC.CollectionCount(0) - gen0Before, gen2 = GC.CollectionCount(2) - gen2Before;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds;
        bool reached = host.Scene.Time.Time < limit;
        string what = blockZeroOnly ? "block 0" : $"the world's {world.Blocks.Count} blocks (start panels of blocks {string.Join(", ", opened)})";
        double ratio = game / wall;
        Console.WriteLine($"autoplay-headless: {(reached ? "played" : "did NOT finish")} {what} in {game:0} s of game time " +
            $"({frames} frames) in {wall:0.00} s of wall time ({built:0.00} s building the scene): {ratio:0.0} times real time (required {Required})");
        Console.WriteLine($"autoplay-headless: the process used {cpu:0.00} s of processor time ({game / cpu:0.0} times real time per processor second; " +
            $"a busy machine stretches the wall time, load average {LoadAverage()})");
        Console.WriteLine($"autoplay-headless: the play allocated {allocated / 1048576.0:0.0} MB ({allocated / game / 1024:0} KB per game second); {gen0} collections, {gen2} of them full");
        Console.WriteLine($"autoplay-headless: {AutoplaySession.SummaryLine()}");
        bool ok = reached && ratio >= Required && game / cpu >= RequiredPerProcessorSecond;
        Console.WriteLine($"autoplay-headless: required {Required} times real time and {RequiredPerProcessorSecond} game seconds per processor second");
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
