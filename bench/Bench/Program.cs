/*
 * Maps a benchmark's name to its entry method and hands the process over to it. The table stores
 * delegates, so looking up a name runs no benchmark, and the chosen method's return value becomes
 * the exit code.
 */
namespace Groundwork.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Bench -- alloc</c>; one file per benchmark, one line each below.</summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new()
    {
        ["alloc"] = AllocBenchmark.Run,
        ["prefs"] = PrefsReadBenchmark.Run,
        ["analytics"] = AnalyticsTrackBenchmark.Run,
        ["render"] = RenderBench.Run,
        ["physics-boxes"] = PhysicsBoxesBenchmark.Run,
        ["jobs-deform"] = DeformJobBenchmark.Run,
        ["sim-alloc"] = SimulationAllocBenchmark.Run,
        ["paint-count"] = PaintCountBenchmark.Run,
        ["bricks-window"] = BrickWindowBench.Run,
        ["autoplay-headless"] = AutoplayHeadlessBench.Run,
        ["wreck"] = WreckBenchmark.Run,
        ["tasks-window"] = TasksWindowBench.Run,
        ["window-task"] = WindowTaskBench.Run,
        ["tasks-window-scenes"] = TasksWindowScenes.Run,
        ["startup"] = StartupBench.Run,
        ["tweens"] = TweensBenchmark.Run,
        ["excavator-window"] = ExcavatorWindowBench.Run,
    };

    public static int Main(string[] args)
    {
        // Names are matched by exact case, so "Render" prints the usage text just as a missing
        // name does; both return 2.
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine("usage: Bench <" + string.Join("|", Benchmarks.Keys) + "> [options]");
            return 2;
        }
        // The name is dropped, so a benchmark finds its own first option at index 0.
        return run(args[1..]);
    }
}
