using Groundwork.Engine;
using Groundwork.Engine.Diagnostics;
using Groundwork.Game.Core;

namespace Groundwork.Game.Tests.Support;

/// <summary>
/// The managed bytes a game step allocates, for the tests that hold steady frames to none: what the step
/// allocated on this thread and in the engine's jobs (<see cref="AllocationMeter"/>), not the runtime's own
/// threads. A frame that allocated names what this thread allocated (<see cref="AllocationProbe"/>). A stretch
/// of measured frames holds the collector off (<see cref="AllocationMeter.HoldCollections"/>).
/// </summary>
public static class StepAllocations
{
    /// <summary>One measured step.</summary>
    /// <param name="Bytes">What the step allocated.</param>
    /// <param name="StoreWrite">A stopwatch wrote its once-a-second count in this frame: that write is the settings store's.</param>
    /// <param name="What">The objects allocated on this thread, when any were.</param>
    public readonly record struct Frame(long Bytes, bool StoreWrite, string What)
    {
        /// <summary>A steady frame that allocated (a store write aside).</summary>
        public bool Allocated => Bytes != 0 && !StoreWrite;

        public override string ToString() => $"{Bytes} bytes {What}";
    }

    /// <summary>Steps one frame and measures it.</summary>
    public static Frame Step(HeadlessHost host)
    {
        int tick = StopwatchTicks();
        var probe = AllocationProbe.Begin();
        long before = AllocationMeter.GameThreadBytes;
        host.Step();
        long allocated = AllocationMeter.GameThreadBytes - before;
        string what = allocated != 0 ? AllocationProbe.End(probe) : "";
        return new Frame(allocated, StopwatchTicks() != tick, what);
    }

    /// <summary>
    /// The task's, floor's and building's stopwatches each count once a second on their own clock and their count
    /// goes to the settings store (committed with the others at most once a second): a frame in which any of them
    /// counted may be the store's write.
    /// </summary>
    public static int StopwatchTicks() => Global.stopWatchTask + Global.stopWatchFloor + Global.stopWatchBuilding;

    /// <summary>
    /// Steps frames while <paramref name="still"/> holds, up to <paramref name="frames"/>, and adds a line to
    /// <paramref name="faults"/> for each frame whose step allocated (a store write aside).
    /// </summary>
    public static void Measure(HeadlessHost host, List<string> faults, string stage, int frames, Func<bool> still)
    {
        using var hold = AllocationMeter.HoldCollections();
        for (int i = 0; i < frames && still(); i++)
        {
            var frame = Step(host);
            if (frame.Allocated) faults.Add($"{stage} frame {i}: {frame}");
        }
    }
}
