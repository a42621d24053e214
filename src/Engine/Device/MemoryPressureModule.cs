namespace Groundwork.Engine;

/// <summary>
/// A desktop has no low-memory notice of its own: this module reads the game's managed heap every few seconds
/// of real time and raises <see cref="Application.NotifyLowMemory"/> once each time it climbs to the runtime's
/// high-load threshold (again only after it has dropped below it). Readings allocate nothing.
/// </summary>
public sealed class MemoryPressureModule : SceneModule
{
    /// <summary>Seconds of real time between two readings.</summary>
    public float Interval { get; set; } = 5f;

    /// <summary>The reading: memory in use and the level counted as high, in bytes (the runtime's by default).</summary>
    public Func<(long load, long high)> Read { get; set; } = ReadRuntime;

    private float nextReading;
    private bool high;

    protected internal override void LateFrame()
    {
        float now = Scene.Time.UnscaledTime;
        if (now < nextReading) return;
        nextReading = now + Interval;
        var (load, threshold) = Read();
        bool isHigh = threshold > 0 && load >= threshold;
        if (isHigh && !high) Application.NotifyLowMemory();
        high = isHigh;
    }

    private static long highThreshold = -1;

    private static (long, long) ReadRuntime()
    {
        // The threshold is read once: asking the runtime for its memory information allocates.
        if (highThreshold < 0) highThreshold = GC.GetGCMemoryInfo().HighMemoryLoadThresholdBytes;
        return (GC.GetTotalMemory(false), highThreshold);
    }
}
