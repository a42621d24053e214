using System.Numerics;

namespace Groundwork.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or the mouse as finger 0) in one frame. Positions are screen pixels, origin bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>A pointer that is down right now, as a source reports it.</summary>
public readonly record struct PointerSample(int Id, Vector2 Position);

/// <summary>Where input comes from: the window's mouse and touch, or a script.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="down"/> with every pointer held at this moment (screen pixels, origin bottom-left).</summary>
    void Poll(List<PointerSample> down);
    /// <summary>Keys pressed since the last poll (host key names such as "F2"); may be empty.</summary>
    void PollKeys(List<string> pressed) { }
}
