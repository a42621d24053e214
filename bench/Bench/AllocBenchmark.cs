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
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.StepFrames(frames);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var tweens = host.Scene.Module<TweenModule>();
        Console.WriteLine($"alloc: {frames} frames, 2000 objects, {tweens.ActiveCount} tweens, {host.Scene.Calls.PendingCount} timed calls");
        Console.WriteLine($"alloc: {bytes} bytes allocated ({(double)bytes / frames:0.##} per frame), {clock.Elapsed.TotalMilliseconds / frames:0.###} ms per frame");
        return bytes == 0 ? 0 : 1;
    }
}
