using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Plays the foam task. Spraying: puts the finger on the gun where the camera sees it and swerves it up and down
/// the gap between
/// the highest and lowest points of it that it can see, a little at a time, until the gap fills by itself; then lifts.
/// Cutting: puts the finger on the saw and holds until the saw is down. Where the tool does not show (or the
/// interface covers it), the finger goes on the gap instead: either stage takes a touch anywhere.
/// </summary>
public sealed class PolyurethaneBot : TaskBot<PolyurethaneManager>
{
    /// <summary>How far the finger moves in a frame, as a share of the screen's height.</summary>
    public const float StepShare = 0.011f;
    /// <summary>Pixels from its target at which the gun counts as there.</summary>
    public const float Reached = 4f;
    /// <summary>How far inside the gap's ends the swerve turns back.</summary>
    public const float TurnInside = 0.08f;

    /// <summary>Steps, in metres, by which a turn hidden from the camera moves inwards.</summary>
    public const float TurnSearchStep = 0.05f;

    private bool pressed;
    private bool towardTop = true;
    private float x, topY, bottomY;

    public override Global.LevelTasks Kind => Global.LevelTasks.Polyurethane;

    protected override void OnFound(PolyurethaneManager m) { pressed = false; towardTop = true; }
    protected override void OnReset() => pressed = false;

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var m = FindActive(ctx);
        if (m == null) return pressed && ctx.Finger.IsDown;
        return m.Spraying || m.Cutting || (pressed && ctx.Finger.IsDown);
    }

    public override void Play(AutoplayContext ctx)
    {
        var m = Manager;
        var finger = ctx.Finger;
        bool stagePlaying = m != null && (m.Spraying || m.Cutting);
        if (finger.IsDown)
        {
            // The stage that took the finger is over (the gap fills by itself, the saw is down): lift.
            if (!stagePlaying) { finger.Release(); pressed = false; return; }
            if (m!.Spraying) Swerve(ctx, m);
            return;
        }
        pressed = false;
        if (!stagePlaying || !finger.CanPress) return;
        if (m!.Spraying && !FindTurns(ctx, m)) return;
        // The gun and the saw take the finger anywhere: on the tool where it shows, else on the gap.
        var at = (m!.Spraying ? ctx.ScreenPointOfVisible(m.spray.Position, m.spray) : ctx.ScreenPointOfVisible(m.saberSaw.GetChild(0).Position, m.saberSaw))
            ?? GapPoint(ctx, m);
        if (at == null) return;
        if (finger.Press(at.Value)) pressed = true;
    }

    /// <summary>The middle of the gap's mouth where the camera sees it.</summary>
    private static Vector2? GapPoint(AutoplayContext ctx, PolyurethaneManager m)
    {
        var frame = m.workFrame;
        var centre = (frame.InverseTransformPoint(m.bounds.GetChild(0).Position) + frame.InverseTransformPoint(m.bounds.GetChild(1).Position)) * 0.5f;
        return ctx.ScreenPointOfVisible(frame.TransformPoint(centre with { Z = PolyurethaneManager.GapFrontZ }), m.bounds.Parent!);
    }

    /// <summary>
    /// The two heights the swerve turns at: from each end of the gap inwards, the first whose mouth the camera
    /// sees (not under the interface, not behind anything). Found once, when the finger goes down.
    /// </summary>
    private bool FindTurns(AutoplayContext ctx, PolyurethaneManager m)
    {
        var frame = m.workFrame;
        var far = frame.InverseTransformPoint(m.bounds.GetChild(0).Position);
        var near = frame.InverseTransformPoint(m.bounds.GetChild(1).Position);
        x = (far.X + near.X) * 0.5f;
        float hi = MathF.Max(far.Y, near.Y) - TurnInside, lo = MathF.Min(far.Y, near.Y) + TurnInside;
        float? top = null, bottom = null;
        for (float y = hi; y > lo && top == null; y -= TurnSearchStep) if (Sees(ctx, m, y)) top = y;
        for (float y = lo; y < hi && bottom == null; y += TurnSearchStep) if (Sees(ctx, m, y)) bottom = y;
        if (top == null || bottom == null || top.Value - bottom.Value < TurnSearchStep) return false;
        topY = top.Value;
        bottomY = bottom.Value;
        return true;
    }

    private bool Sees(AutoplayContext ctx, PolyurethaneManager m, float y) =>
        ctx.ScreenPointOfVisible(m.workFrame.TransformPoint(new Vector3(x, y, PolyurethaneManager.GapFrontZ)), m.bounds.Parent!) != null;

    /// <summary>One frame of the swerve: the gun a step nearer the turn it is heading for.</summary>
    private void Swerve(AutoplayContext ctx, PolyurethaneManager m)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var frame = m.workFrame;
        float y = towardTop ? topY : bottomY;
        var gunAt = cam.WorldToScreenPoint(m.spray.Position);
        var target = cam.WorldToScreenPoint(frame.TransformPoint(new Vector3(x, y, frame.InverseTransformPoint(m.spray.Position).Z)));
        var delta = new Vector2(target.X - gunAt.X, target.Y - gunAt.Y);
        if (delta.Length() < Reached) { towardTop = !towardTop; return; }
        float step = StepShare * ctx.ScreenHeight;
        if (delta.Length() > step) delta = Vector2.Normalize(delta) * step;
        var to = ctx.Finger.Position + delta;
        to = Vector2.Clamp(to, Vector2.One, new Vector2(ctx.ScreenWidth - 1, ctx.ScreenHeight - 1));
        ctx.Finger.Move(to);
    }
}
