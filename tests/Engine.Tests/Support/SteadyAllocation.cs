using Groundwork.Engine.Diagnostics;

namespace Groundwork.Engine.Tests.Support;

/// <summary>
/// Measures what the game's threads (this one and the engine's job workers, <see cref="AllocationMeter"/>) allocate
/// over a window of steady frames. Early in a test run the runtime is
/// still compiling and swapping in optimised code for methods the window calls, which now and then allocates a
/// few kilobytes on this thread once. So the window is measured again, a few times at most: a frame that really
/// allocates does so in every window, and the result is the last window's bytes, with all windows listed.
/// </summary>
public static class SteadyAllocation
{
    /// <summary>What the game's threads have allocated so far.</summary>
    public static long Bytes => AllocationMeter.GameThreadBytes;

    public static (long bytes, string windows) Measure(Action window, int attempts = 5)
    {
        var seen = new long[attempts];
        int count = 0;
        long allocated;
        using var hold = AllocationMeter.HoldCollections();
        do
        {
            long before = Bytes;
            window();
            allocated = Bytes - before;
            seen[count++] = allocated;
        }
        while (allocated != 0 && count < attempts);
        return (allocated, "bytes per window: " + string.Join(", ", seen.Take(count)));
    }
}
