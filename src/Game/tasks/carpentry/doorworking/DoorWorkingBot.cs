using Groundwork.Game.Autoplay;
using Process = Groundwork.Game.Tasks.Carpentry.DoorWorkingManager.Process;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Plays the door fitting by touch (the shop between the stages is the shop bot's): it presses on the hammer and
/// drags it, watching where the hammer's aim meets the wall on the screen, onto a brick of the doorway still in
/// place that it can see, and holds it there while the hammer strikes; then it holds on each screw until it is in.
/// </summary>
public sealed class DoorWorkingBot : TaskBot<DoorWorkingManager>
{
    /// <summary>The most the finger moves in a frame, in pixels.</summary>
    public const float MaxDragPerFrame = 22f;

    private Rigidbody? target;

    public override Global.LevelTasks Kind => Global.LevelTasks.DoorWorking;

    protected override void Forget() => target = null;

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var m = FindActive(ctx);
        if (m == null) return false;
        return (m.process == Process.brickDestruction && m.isInputPermission) || m.process == Process.doorScreww || ctx.Finger.IsDown;
    }

    public override void Play(AutoplayContext ctx)
    {
        var m = Manager!;
        var finger = ctx.Finger;
        switch (m.process)
        {
            case Process.brickDestruction when m.isInputPermission: Hammer(ctx, m); break;
            case Process.doorScreww: Screw(ctx, m); break;
            default:
                if (finger.IsDown) finger.Release();
                break;
        }
    }

    private void Hammer(AutoplayContext ctx, DoorWorkingManager m)
    {
        var finger = ctx.Finger;
        var set = m.transformScene!.Transform;
        if (target == null || !InPlace(m, target) || ctx.ScreenPointOfVisible(target.Transform.Position, set) == null) target = NextBrick(ctx, m, set);
        if (target == null) { if (finger.IsDown) finger.Release(); return; }
        if (!finger.IsDown)
        {
            var head = m.hammerSledgeChild.GetChild(0).Position;
            if (ctx.ScreenPointOfVisible(head, set) is { } at) finger.Press(at);
            return;
        }
        // where the hammer's aim meets the plane of the wall, against where the brick shows
        var from = m.rayPoint.Position;
        var dir = m.rayPoint.Up;
        var normal = set.Forward;
        float along = Vector3.Dot(dir, normal);
        if (along < 1e-3f) return;
        var aimed = from + dir * (Vector3.Dot(target.Transform.Position - from, normal) / along);
        var seenAim = ctx.ScreenPointOf(aimed);
        var seenBrick = ctx.ScreenPointOf(target.Transform.Position);
        if (seenAim == null || seenBrick == null) { finger.Release(); return; }
        var step = seenBrick.Value - seenAim.Value;
        float len = step.Length();
        if (len < 3f) return;
        if (len > MaxDragPerFrame) step *= MaxDragPerFrame / len;
        finger.Move(finger.Position + step);
    }

    private static bool InPlace(DoorWorkingManager m, Rigidbody b) => b.IsKinematic && b.Transform.Parent == m.buildDestructionRoot;

    /// <summary>The lowest brick still in place that the camera sees (the courses come out from the bottom up).</summary>
    private static Rigidbody? NextBrick(AutoplayContext ctx, DoorWorkingManager m, Transform set)
    {
        Rigidbody? best = null;
        float bestY = float.MaxValue;
        var bricks = m.DoorwayBricks;
        for (int i = 0; i < bricks.Count; i++) // by index: a foreach over the read-only list boxes its enumerator
        {
            var b = bricks[i];
            if (!InPlace(m, b)) continue;
            float y = b.Transform.Position.Y;
            if (y >= bestY) continue;
            if (ctx.ScreenPointOfVisible(b.Transform.Position, set) == null) continue;
            best = b;
            bestY = y;
        }
        return best;
    }

    private static void Screw(AutoplayContext ctx, DoorWorkingManager m)
    {
        var finger = ctx.Finger;
        if (finger.IsDown || m.currentScrewOrigin == null) return;
        if (ctx.ScreenPointOfVisible(m.currentScrewOrigin.Position, m.transformScene!.Transform) is { } at) finger.Press(at);
    }
}
