using System.Diagnostics.Tracing;

namespace Groundwork.Bench;

/// <summary>
/// Marks each window-bench frame in a trace ("Groundwork-Bench-Frames"), so that a trace of the runtime's
/// allocation events can be cut into frames and the allocations of the steady frames told apart. Nothing is
/// written, and nothing allocated, while no trace listens.
/// </summary>
[EventSource(Name = "Groundwork-Bench-Frames")]
internal sealed class FrameMarks : EventSource
{
    public static readonly FrameMarks Log = new();

    /// <summary>The bench's measured play begins: a tracer may start listening to allocations.</summary>
    [Event(1)] public void Playing() { if (IsEnabled()) WriteEvent(1); }

    [Event(2)] public void FrameBegin(int frame) { if (IsEnabled()) WriteEvent(2, frame); }

    /// <summary>What the frame just played allocated on the main thread (its step, its drawing), and whether it was steady (1).</summary>
    [Event(3)] public void FrameEnd(long stepBytes, long drawBytes, long steady) { if (IsEnabled()) WriteEvent(3, stepBytes, drawBytes, steady); }

    [Event(4)] public void Played() { if (IsEnabled()) WriteEvent(4); }
}
