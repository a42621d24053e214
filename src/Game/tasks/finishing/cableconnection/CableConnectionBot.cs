using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Connects the cables: presses a plug that is not yet connected where the camera sees it, drags it onto the
/// socket of its own colour (aiming where that socket shows), holds there a moment and lets go. A plug or a
/// socket hidden behind something else is not aimed at.
/// </summary>
public sealed class CableConnectionBot : TaskBot<CableConnectionManager>
{
    /// <summary>Frames a drag takes.</summary>
    public const int DragFrames = 18;
    /// <summary>Frames held over the socket before letting go, so the plug's head turns in.</summary>
    public const int HoldFrames = 6;

    private int frame;
    private Vector2 from, to;
    private PlugController? plug;

    public override Global.LevelTasks Kind => Global.LevelTasks.CableConnection;

    protected override void OnFound(CableConnectionManager m) => plug = null;
    protected override void OnReset() => plug = null;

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
            var grab = SeenPoint(ctx, plug.Head.Position, plug.GameObject);
            var aim = SeenPoint(ctx, socket.Transform.Position, socket.GameObject);
            var plugAt = ctx.ScreenPointOf(plug.Transform.Position);
            if (grab == null || aim == null || plugAt == null) return;
            from = grab.Value;
            // The plug keeps its offset from the finger: the finger ends where the plug's centre meets the socket.
            to = aim.Value + (from - plugAt.Value);
            if (finger.Press(from)) frame = 0;
            return;
        }
        frame++;
        if (frame <= DragFrames)
        {
            finger.Move(Vector2.Lerp(from, to, frame / (float)DragFrames));
            return;
        }
        if (frame < DragFrames + HoldFrames) return;
        finger.Release();
        ctx.Pause(0.35f, 0.2f);
    }

    private static PlugController? NextPlug(CableConnectionManager m)
    {
        foreach (var p in m.plugs) if (!p.IsConnected) return p;
        return null;
    }

    private static Socket? SocketOf(CableConnectionManager m, PlugController p)
    {
        foreach (var s in m.sockets) if (s.socketId == p.socketId) return s;
        return null;
    }

    /// <summary>Where a point shows on the screen, when a ray from the camera through it meets its object first.</summary>
    private static Vector2? SeenPoint(AutoplayContext ctx, Vector3 world, GameObject owner)
    {
        var at = ctx.ScreenPointOf(world);
        var cam = Camera.Main;
        if (at == null || cam == null) return null;
        if (!Physics.Raycast(cam.ScreenPointToRay(at.Value), out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers, QueryTriggers.Collide)) return null;
        return hit.Collider.GameObject == owner ? at : null;
    }
}
