/*
 * Steps a headless scene through 120 warm-up frames, then 600 measured ones, and compares the game
 * thread's allocation counter before and after. What the warm-up allocates is not counted. The run
 * returns 0 only when the measured total is exactly zero.
 */
using Groundwork.Engine;
using Groundwork.Engine.Tweening;

namespace Groundwork.Bench;

/// <summary>Managed bytes allocated by steady-state headless frames (the target is zero).</summary>
public static class AllocBenchmark
{
    public static int Run(string[] args)
    {
        const int frames = 600;
        using var host = new HeadlessHost();
        SteadyScene.Build(host.Scene, objects: 2000, tweens: 2000, timedCalls: 500);
        host.StepFrames(120);
        bool perFrame = args.Contains("--frames"); // lists each frame that allocates
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        long before = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes;
        for (int f = 0; f < frames; f++)
        {
            long b0 = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes;
            host.Step();
            long d = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes - b0;
            // Formatting this line can itself add to the total, though not to d; the verdict is
            // unaffected, since it prints only after a frame has allocated.
            if (d != 0 && perFrame) Console.WriteLine($"alloc: frame {f} allocated {d} bytes");
        }
        long bytes = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes - before;
        var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        var tweens = host.Scene.Module<TweenModule>();
        Console.WriteLine($"alloc: {frames} frames, 2000 objects, {tweens.ActiveCount} tweens, {host.Scene.Calls.PendingCount} timed calls");
        // The cast keeps fractions: 300 bytes over 600 frames shows 0.5, not 0.
        Console.WriteLine($"alloc: {bytes} bytes allocated ({(double)bytes / frames:0.##} per frame), {elapsed.TotalMilliseconds / frames:0.###} ms per frame");
        return bytes == 0 ? 0 : 1;
    }
}
