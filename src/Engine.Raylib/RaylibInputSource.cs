using System.Numerics;
using Raylib_cs;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// The real pointer: the left mouse button is finger 0; touch points beyond the first (where the system
/// reports several) are fingers 1 and up. Positions are converted from window pixels to the game area with the
/// origin at the bottom-left. A press that starts outside the game area (on the side bars) is ignored.
/// A click too short for the window library to see (press and release between two frames) is still a tap: the
/// finger is reported down for one frame where the pointer is.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private bool mouseCaptured;
    private bool heldLastPoll;
    private bool unseenClickWaiting;
    private QuickTapWatcher? watcher;
    private bool watcherTried;

    /// <summary>The game area of the current frame; set by the host before the scene polls.</summary>
    public GameArea Area { get; set; } = new(0, 0, 540, 960);

    public void Poll(List<PointerSample> down)
    {
        var mouse = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!held) mouseCaptured = false;
        else if (!mouseCaptured && Area.Contains(mouse)) mouseCaptured = true;
        if (held && mouseCaptured) down.Add(new PointerSample(0, Clamp(Area.ToScreen(mouse))));
        else if (!held && UnseenClick(Area.Contains(mouse))) down.Add(new PointerSample(0, Clamp(Area.ToScreen(mouse))));
        heldLastPoll = held;

        // On desktop systems raylib reports the mouse itself as touch point 0; only extra points are real touches.
        int touches = Raylib.GetTouchPointCount();
        for (int i = 1; i < touches; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            if (!Area.Contains(p)) continue;
            down.Add(new PointerSample(1 + Math.Max(0, Raylib.GetTouchPointId(i)), Area.ToScreen(p)));
        }
    }

    // A click that went by between two frames is reported one poll late: the window library reads its events at
    // another moment than the watcher, and a press it sees late must not count twice.
    private bool UnseenClick(bool overGame)
    {
        if (!watcherTried) { watcherTried = true; watcher = QuickTapWatcher.TryOpen(); }
        if (watcher == null) return false;
        bool report = unseenClickWaiting && !heldLastPoll && !Raylib.IsMouseButtonReleased(MouseButton.Left);
        unseenClickWaiting = watcher.DrainCompletedClick() && !heldLastPoll && overGame && Raylib.IsWindowFocused();
        return report;
    }

    public void Dispose()
    {
        watcher?.Dispose();
        watcher = null;
        watcherTried = false;
    }

    public void PollKeys(List<string> pressed)
    {
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            pressed.Add(((KeyboardKey)k).ToString());
    }

    // A finger dragged past the edge stays on the edge, as on a phone.
    private Vector2 Clamp(Vector2 p) => new(Math.Clamp(p.X, 0, Area.Width - 1), Math.Clamp(p.Y, 0, Area.Height - 1));
}
