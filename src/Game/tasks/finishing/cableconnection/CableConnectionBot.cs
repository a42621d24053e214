using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Connects the cables: presses a plug that is not yet connected where the camera sees it, drags it onto the
/// socket of its own colour (aiming where that socket shows), holds there a moment and lets go. A plug or a
/// socket hidden behind something (another plug seated in it, say) is not aimed at; a plug seated in the wrong
/// socket is moved to its own first.
/// </summary>
public sealed class CableConnectionBot : TaskBot<CableConnectionManager>
{
    /// <summary>Frames a drag takes.</summary>
    public const int DragFrames = 18;
    /// <summary>Frames held over the socket before letting go, so the plug's head turns in.</summary>
    public const int HoldFrames = 6;
    /// <summary>How far down the screen a plug is pulled out of a wrong socket.</summary>
    public const float PullOutShare = 0.15f;

    private int frame;
    private Vector2 from, to;
    private PlugController? plug;

    public override Global.LevelTasks Kind => Global.LevelTasks.CableConnection;

    protected override void Forget() => plug = null;

    public override bool IsNeeded(AutoplayContext ctx) => FindActive(ctx) is { Connecting: true };

    public override void Play(AutoplayContext ctx)
    {
        var m = Manager!;
        var finger = ctx.Finger;
        if (!finger.IsDown)
        {
            plug = NextPlug(m);
            if (plug == null || !finger.CanPress) return;
            var socket = SocketOf(m, plug);
            if (socket == null) return;
            var grab = ctx.ScreenPointOfVisible(plug.Head.Position, plug.Transform);
            var plugAt = ctx.ScreenPointOf(plug.Transform.Position);
            if (grab == null || plugAt == null) return;
            // Its own socket taken: the plug is only pulled down out of the one it sits in (the screen's y grows upwards).
            var aim = socket.fullState ? plugAt.Value - new Vector2(0f, ctx.ScreenHeight * PullOutShare)
                : ctx.ScreenPointOfVisible(socket.Transform.Position, socket.Transform);
            if (aim == null) return;
            from = grab.Value;
            // The plug keeps its offset from the finger: the finger ends where the plug's centre meets the socket.
            to = aim.Value + (from - plugAt.Value);
            if (finger.Press(from)) frame = 0;
            return;
        }
        if (finger.Drag(from, to, ++frame, DragFrames)) return;
        if (frame < DragFrames + HoldFrames) return;
        finger.Release();
        ctx.Pause(0.35f, 0.2f);
    }

    /// <summary>
    /// A plug whose own socket is free, one sitting in another's socket first (it is in the way of that socket's
    /// plug); failing that, a plug sitting in a wrong socket, to be pulled out of it.
    /// </summary>
    private static PlugController? NextPlug(CableConnectionManager m)
    {
        foreach (var p in m.plugs) if (!p.IsConnected && p.childRotateChange && OwnSocketFree(m, p)) return p;
        foreach (var p in m.plugs) if (!p.IsConnected && OwnSocketFree(m, p)) return p;
        foreach (var p in m.plugs) if (!p.IsConnected && p.childRotateChange) return p;
        return null;
    }

    private static bool OwnSocketFree(CableConnectionManager m, PlugController p) => SocketOf(m, p) is { fullState: false };

    private static Socket? SocketOf(CableConnectionManager m, PlugController p)
    {
        foreach (var s in m.sockets) if (s.socketId == p.socketId) return s;
        return null;
    }
}
