using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Plays the pillar task with the stick: puts the finger down on the stick and drags it towards a free spot
/// it can see, steering the pillar's shadow onto the spot and slowing as it closes in; once the pillar hangs
/// over the spot (the spot lights up) and has stopped swinging, it lets go.
/// </summary>
public sealed class PillarPlaceBot : TaskBot<MoveColumnManager>
{
    /// <summary>Screen distance (share of the screen's width) at which the stick is pushed all the way.</summary>
    private const float FullStickDistance = 0.16f;
    /// <summary>Close enough to let go, in metres between the pillar's foot and the spot's centre.</summary>
    private const float ReleaseDistance = 0.12f;
    /// <summary>The pillar swings slower than this (metres per second) when it is let go.</summary>
    private const float SettledSpeed = 0.25f;

    private GameObject? target;
    private Vector2 pressedAt;
    private Vector3 lastFoot;
    private bool hasLastFoot;
    private int stillFrames;

    public override Global.LevelTasks Kind => Global.LevelTasks.PillarPlace;

    protected override void OnFound(MoveColumnManager manager)
    {
        target = null;
        hasLastFoot = false;
    }

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var m = FindActive(ctx);
        return m != null && m.InputAllowed && m.winch.dragPermission && Hanging(m) != null && m.winch.joystick != null;
    }

    private static Column? Hanging(MoveColumnManager m)
    {
        var hook = m.winch.columnParent;
        if (hook.ChildCount == 0) return null;
        var c = hook.GetChild(0).GameObject.GetComponent<Column>();
        return c != null && c.GameObject.ActiveSelf ? c : null;
    }

    public override void Play(AutoplayContext ctx)
    {
        var m = Manager!;
        var pillar = Hanging(m)!;
        var cam = Camera.Main;
        if (cam == null) return;
        if (target == null || !target.ActiveInHierarchy || !CanSee(cam, target)) target = NearestVisibleSpot(m, cam, pillar.Transform.Position);
        var finger = ctx.Finger;
        if (target == null)
        {
            // Nothing free in sight: hold the stick still and wait.
            if (finger.IsDown) finger.Move(pressedAt);
            return;
        }
        if (!finger.IsDown)
        {
            if (!finger.CanPress) return;
            var rest = RingOnScreen(m.winch.joystick!);
            if (rest == null) return;
            pressedAt = rest.Value;
            finger.Press(pressedAt);
            hasLastFoot = false;
            stillFrames = 0;
            return;
        }

        // Steer the point under the pillar (its shadow) onto the spot, both as the camera shows them.
        var foot = pillar.Transform.Position;
        var spot = target.Transform.Position;
        var ground = new Vector3(foot.X, spot.Y, foot.Z);
        var a = cam.WorldToScreenPoint(ground);
        var b = cam.WorldToScreenPoint(spot);
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        float speed = hasLastFoot ? Vector2.Distance(new Vector2(foot.X, foot.Z), new Vector2(lastFoot.X, lastFoot.Z)) / MathF.Max(1e-4f, ctx.Scene.Time.DeltaTime) : 0f;
        lastFoot = foot;
        hasLastFoot = true;
        float off = Vector2.Distance(new Vector2(foot.X, foot.Z), new Vector2(spot.X, spot.Z));
        float radius = RingRadius(m.winch.joystick!);
        if (off < ReleaseDistance && pillar.isTrigger && pillar.placeHolder == target)
        {
            finger.Move(pressedAt);
            stillFrames = speed < SettledSpeed ? stillFrames + 1 : 0;
            if (stillFrames >= 3)
            {
                finger.Release();
                target = null;
                ctx.Pause(0.4f);
            }
            return;
        }
        stillFrames = 0;
        float full = FullStickDistance * ctx.ScreenWidth;
        var push = d / full;
        if (push.Length() > 1f) push = Vector2.Normalize(push);
        // Close in gently: slower near the spot, and never a dead-straight push up (which the stick ignores).
        push *= MathX.Clamp(off / 0.6f, 0.25f, 1f);
        if (MathF.Abs(push.X) < 0.02f) push.X = push.X < 0f ? -0.02f : 0.02f;
        finger.Move(pressedAt + push * radius * 0.95f);
    }

    public override void Yield(AutoplayContext context)
    {
        target = null;
        base.Yield(context);
    }

    /// <summary>The free spot nearest the pillar that a ray from the camera reaches first.</summary>
    private static GameObject? NearestVisibleSpot(MoveColumnManager m, Camera cam, Vector3 from)
    {
        GameObject? best = null;
        float bestD = float.MaxValue;
        foreach (var spot in m.Spots)
        {
            if (!spot.ActiveInHierarchy || !CanSee(cam, spot)) continue;
            var p = spot.Transform.Position;
            float d = (p.X - from.X) * (p.X - from.X) + (p.Z - from.Z) * (p.Z - from.Z);
            if (d < bestD) { bestD = d; best = spot; }
        }
        return best;
    }

    /// <summary>Whether the camera sees the spot's plate: the first thing a ray towards it meets is the spot.</summary>
    private static bool CanSee(Camera cam, GameObject spot)
    {
        var from = cam.Transform.Position;
        var to = spot.Transform.Position + new Vector3(0f, 0.03f, 0f);
        var dir = to - from;
        float length = dir.Length();
        if (!Physics.Raycast(new Ray(from, dir / length), out var hit, length + 0.5f)) return false;
        return hit.GameObject == spot;
    }

    private static Vector2? RingOnScreen(VariableJoystick stick)
    {
        var ring = stick.Background;
        var canvas = ring != null ? Canvas.RootOf(ring) : null;
        if (ring == null || canvas == null) return null;
        Span<Vector2> c = stackalloc Vector2[4];
        ring.GetCanvasCorners(c);
        return canvas.CanvasToScreen((c[0] + c[2]) * 0.5f);
    }

    private static float RingRadius(VariableJoystick stick)
    {
        var ring = stick.Background;
        var canvas = ring != null ? Canvas.RootOf(ring) : null;
        if (ring == null || canvas == null) return 50f;
        Span<Vector2> c = stackalloc Vector2[4];
        ring.GetCanvasCorners(c);
        return Vector2.Distance(canvas.CanvasToScreen(c[0]), canvas.CanvasToScreen(c[3])) * 0.5f;
    }
}
