using System.Diagnostics;

namespace Groundwork.Engine.Diagnostics;

/// <summary>
/// Where a start's time goes: with <c>GROUNDWORK_STARTUP_TRACE=1</c> every <see cref="Mark"/> prints one line
/// to the error output, "startup: PHASE +N ms (at T ms; M methods compiled in C ms; A MB allocated, G collections)",
/// T counted from the moment the process was created, so the first line also shows what the runtime took
/// before any of our code ran; then how many methods the runtime's compiler compiled since the last mark and
/// in how long, and the managed memory allocated and the collections made meanwhile (on every thread).
/// Without the variable a mark costs one flag test.
/// </summary>
public static class StartupTrace
{
    /// <summary>Environment variable that switches the trace on.</summary>
    public const string Variable = "GROUNDWORK_STARTUP_TRACE";

    private static readonly bool enabled = Environment.GetEnvironmentVariable(Variable) is "1" or "true";
    private static long firstTimestamp;
    private static double firstMs, lastMs;
    private static long lastJitted;
    private static TimeSpan lastJitTime;
    private static long lastAllocated;
    private static int lastCollections;

    public static bool Enabled => enabled;

    /// <summary>Prints the time since the last mark (or since the process started) under <paramref name="phase"/>.</summary>
    public static void Mark(string phase)
    {
        if (!enabled) return;
        if (firstTimestamp == 0)
        {
            // once: the process's age by the wall clock, then the monotonic clock from there
            using var self = Process.GetCurrentProcess();
            firstMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
            firstTimestamp = Stopwatch.GetTimestamp();
        }
        double at = firstMs + Stopwatch.GetElapsedTime(firstTimestamp).TotalMilliseconds;
        // what the runtime's compiler did meanwhile (methods without ahead-of-time code, on any thread)
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitTime = System.Runtime.JitInfo.GetCompilationTime();
        long allocated = GC.GetTotalAllocatedBytes(false);
        int collections = GC.CollectionCount(0);
        Console.Error.WriteLine($"startup: {phase} +{at - lastMs:0} ms (at {at:0} ms; {jitted - lastJitted} methods compiled in {(jitTime - lastJitTime).TotalMilliseconds:0} ms; "
            + $"{(allocated - lastAllocated) / 1048576.0:0.0} MB allocated, {collections - lastCollections} collections)");
        lastAllocated = allocated;
        lastCollections = collections;
        lastMs = at;
        lastJitted = jitted;
        lastJitTime = jitTime;
    }
}
