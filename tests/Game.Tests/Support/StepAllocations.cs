using Groundwork.Engine;
using Groundwork.Game.Core;

namespace Groundwork.Game.Tests.Support;

/// <summary>The managed bytes a game step allocates, for the tests that hold steady frames to none.</summary>
public static class StepAllocations
{
    /// <summary>
    /// Steps frames while <paramref name="still"/> holds, up to <paramref name="frames"/>, and adds a line to
    /// <paramref name="faults"/> for each frame whose step allocated. A frame in which the task stopwatch wrote its
    /// once-a-second count is left out: that write is the settings store's.
    /// </summary>
    public static void Measure(HeadlessHost host, List<string> faults, string stage, int frames, Func<bool> still)
    {
        for (int i = 0; i < frames && still(); i++)
        {
            int tick = Global.stopWatchTask;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated != 0 && Global.stopWatchTask == tick) faults.Add($"{stage} frame {i}: {allocated} bytes");
        }
    }
}
