using Groundwork.Game.Autoplay;
using Process = Groundwork.Game.Tasks.Carpentry.GlassCuttingManager.Process;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Plays the glass cutting by touch: presses on the pencil and drags down until the line is marked, holds on
/// the cutters until the cut is done, then presses on the hammer, drags it over the target strip (watching the
/// hammer on the screen until it is there) and lets go to strike. It presses only on what the camera can see.
/// </summary>
public sealed class GlassCuttingBot : TaskBot<GlassCuttingManager>
{
    /// <summary>Pixels per frame of the marking drag.</summary>
    public const float DrawSpeed = 14f;
    /// <summary>How close (metres) the hammer's point must be over the strip's middle before the strike.</summary>
    public const float AimTolerance = 0.03f;

    private Process held = Process.unemployed;
    private int dragFrames;

    public override Global.LevelTasks Kind => Global.LevelTasks.GlassCutting;

    protected override void OnReset() => held = Process.unemployed;

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var m = FindActive(ctx);
        if (m == null) return ctx.Finger.IsDown && held != Process.unemployed;
        return m.process != Process.unemployed || ctx.Finger.IsDown;
    }

    public override void Play(AutoplayContext ctx)
    {
        var m = Manager;
        var finger = ctx.Finger;
        if (m == null || (finger.IsDown && m.process != held))
        {
            finger.Release();
            held = Process.unemployed;
            ctx.Pause(0.3f);
            return;
        }
        switch (m.process)
        {
            case Process.drawingProcess: Draw(ctx, m); break;
            case Process.cuttingProcess:
                if (!finger.IsDown && ctx.SeenPointOf(m.glassCutterRight.GetChild(0).Position) is { } atHead && finger.Press(atHead)) held = m.process;
                break;
            case Process.seperationProcess: Strike(ctx, m); break;
        }
    }

    private void Draw(AutoplayContext ctx, GlassCuttingManager m)
    {
        var finger = ctx.Finger;
        if (!finger.IsDown)
        {
            if (ctx.SeenPointOf(m.pencil.Position) is { } at && finger.Press(at)) { held = m.process; dragFrames = 0; }
            return;
        }
        // Out of room at the bottom of the screen: lift, and go down again from the pencil.
        if (finger.Position.Y < 30f) { finger.Release(); return; }
        if (++dragFrames > 2) finger.Move(finger.Position - new Vector2(0, DrawSpeed));
    }

    private void Strike(AutoplayContext ctx, GlassCuttingManager m)
    {
        var finger = ctx.Finger;
        var strip = m.glassMeshParent.GetChild(m.seperationLeftSide ? 0 : 2);
        var box = strip.GameObject.GetComponent<BoxCollider>()!;
        var middle = strip.TransformPoint(box.Center);
        var knob = m.knobTransform.Position;
        var target = new Vector3(knob.X, knob.Y, middle.Z);
        if (!finger.IsDown)
        {
            if (ctx.SeenPointOf(knob) is { } at && finger.Press(at)) held = m.process;
            return;
        }
        if (MathF.Abs(knob.Z - middle.Z) < AimTolerance)
        {
            finger.Release();
            held = Process.unemployed;
            ctx.Pause(0.4f, 0.3f);
            return;
        }
        // Moves the finger by where the hammer shows against where the strip's middle shows.
        var seenKnob = ctx.ScreenPointOf(knob);
        var seenTarget = ctx.ScreenPointOf(target);
        if (seenKnob == null || seenTarget == null) { finger.Release(); return; }
        var step = seenTarget.Value - seenKnob.Value;
        float len = step.Length();
        if (len > 20f) step *= 20f / len;
        finger.Move(finger.Position + step);
    }
}
