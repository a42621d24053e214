using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// Plays the wrecking ball (the tool shop before it is the shop bot's): for every swing it taps to launch and
/// keeps the finger down, dragging sideways so that the ball flies at the pieces of a building still standing,
/// until every building is down. It sees the ball and the buildings only to decide where to drag.
/// </summary>
public sealed class WreckingBallBot : TaskBot<WreckingBallManager>
{
    // How hard it steers: the sideways speed it aims for per metre off target, and at most.
    private const float Aim = 1.6f, MaxSideSpeed = 5f;
    private const float MaxDragPerFrame = 28f;

    private bool steering;
    private WreckingBuildingManager? target;
    private float aimX;

    public override Global.LevelTasks Kind => Global.LevelTasks.WreckingBall;

    protected override bool IsPlaying(WreckingBallManager m) => !m.craneBall.isCompleted;

    protected override void OnReset()
    {
        target = null;
        steering = false;
    }

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var m = FindActive(ctx);
        if (m == null) return false;
        var ball = m.craneBall;
        if (!ball.IsActiveAndEnabled) return false;
        return ball.isInputPermission || (steering && ball.isSwerving);
    }

    public override void Play(AutoplayContext ctx)
    {
        var m = Manager!;
        var ball = m.craneBall;
        if (ball.isInputPermission)
        {
            // A new swing: aim at the standing building the ball is nearest to.
            target = NearestStanding(m, ball.Transform.Position);
            if (target == null) return;
            aimX = StandingCentreX(target);
            if (ctx.Finger.IsDown) { ctx.Finger.Release(); return; }
            var start = new Vector2(ctx.ScreenWidth * 0.5f, ctx.ScreenHeight * 0.35f);
            if (ctx.Finger.Press(start)) steering = true;
            return;
        }
        if (!steering) return;
        // Steer until the ball has passed the bottom of its swing; after that it is on its way.
        if (ball.onFloor && ball.Transform.Position.Z < ball.defaultPos.Z - 1f && !ball.isSwerving) { Stop(ctx); return; }
        if (target == null || target.isCompleted)
        {
            target = NearestStanding(m, ball.Transform.Position);
            if (target == null) { Stop(ctx); return; }
            aimX = StandingCentreX(target);
        }
        if (!ctx.Finger.IsDown)
        {
            ctx.Finger.Press(new Vector2(ctx.ScreenWidth * 0.5f, ctx.ScreenHeight * 0.35f));
            return;
        }
        float error = aimX - ball.Transform.Position.X;
        float want = Math.Clamp(error * Aim, -MaxSideSpeed, MaxSideSpeed);
        float have = ball.ball.Velocity.X;
        float gain = MathF.Max(ball.swerveMultiplier, 0.05f);
        // The ball gains gain * (-drag / 10) of sideways speed per frame of drag: a drag to the right moves
        // it along -x.
        float drag = Math.Clamp(-(want - have) * 10f / gain * 0.5f, -MaxDragPerFrame, MaxDragPerFrame);
        var at = ctx.Finger.Position + new Vector2(drag, 0f);
        if (at.X < 20f || at.X > ctx.ScreenWidth - 20f)
        {
            // Out of room: lift and put the finger down again in the middle (a press in flight launches nothing).
            ctx.Finger.Release();
            return;
        }
        ctx.Finger.Move(at);
        if (ball.onFloor && error * error < 0.25f) Stop(ctx);
    }

    private void Stop(AutoplayContext ctx)
    {
        steering = false;
        ctx.Finger.Release();
        ctx.Pause(0.4f);
    }

    public override void Yield(AutoplayContext context)
    {
        steering = false;
        base.Yield(context);
    }

    /// <summary>The standing building with the most pieces still up (the nearer one when two are alike).</summary>
    private static WreckingBuildingManager? NearestStanding(WreckingBallManager m, Vector3 from)
    {
        WreckingBuildingManager? best = null;
        float bestLeft = float.MinValue, bestD = float.MaxValue;
        var list = m.buildings;
        for (int i = 0; i < list.ChildCount; i++)
        {
            var b = list.GetChild(i).GameObject.GetComponent<WreckingBuildingManager>();
            if (b == null || b.isCompleted) continue;
            float left = b.total - b.meter;
            float d = MathF.Abs(b.Transform.Position.X - from.X);
            if (left > bestLeft + 0.5f || (MathF.Abs(left - bestLeft) <= 0.5f && d < bestD)) { bestLeft = left; bestD = d; best = b; }
        }
        return best;
    }

    /// <summary>Where across the plot the pieces of <paramref name="b"/> still standing are, on average.</summary>
    private static float StandingCentreX(WreckingBuildingManager b)
    {
        float sum = 0f; int n = 0;
        var t = b.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var piece = t.GetChild(i);
            var rb = piece.GameObject.GetComponent<Rigidbody>();
            if (rb == null || !rb.IsKinematic) continue;
            sum += piece.Position.X; n++;
        }
        return n > 0 ? sum / n : t.Position.X;
    }
}
