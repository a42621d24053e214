using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Plays the concrete task: with the stick it walks the skip over the slab row by row, lawn-mower fashion,
/// aiming the skip's shadow point on the slab at the next point of the row as the camera shows them, until the
/// pour ends; then holds while the screed bar sweeps.
/// </summary>
public sealed class FillingConcreteBot : TaskBot<FillingConcreteManager>
{
    /// <summary>Rows of the walk this far apart (metres), and how near a point counts as reached.</summary>
    private const float RowSpacing = 1.1f, Reached = 0.25f;
    private const float FullStickDistance = 0.12f;

    private readonly List<Vector3> route = new();
    private int next;
    private Vector2 pressedAt;

    public override Global.LevelTasks Kind => Global.LevelTasks.FillingConcrete;

    protected override void OnFound(FillingConcreteManager manager)
    {
        route.Clear();
        next = 0;
    }

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var m = FindActive(ctx);
        if (m == null || !m.InputAllowed) return false;
        if (!m.PourDone) return m.winch.isVibrate && m.winch.joystick != null;
        return m.SmoothingReady && !m.infinitive.isCompleted;
    }

    public override void Play(AutoplayContext ctx)
    {
        var m = Manager!;
        var finger = ctx.Finger;
        if (m.PourDone)
        {
            if (!finger.IsDown) finger.Press(new Vector2(ctx.ScreenWidth * 0.5f, ctx.ScreenHeight * 0.3f));
            return;
        }
        var cam = Camera.Main;
        var stick = m.winch.joystick!;
        if (cam == null || stick.Background == null) return;
        if (route.Count == 0) PlanRoute(m);
        if (!finger.IsDown)
        {
            if (!finger.CanPress) return;
            var canvas = Canvas.RootOf(stick.Background);
            if (canvas == null) return;
            Span<Vector2> c = stackalloc Vector2[4];
            stick.Background.GetCanvasCorners(c);
            pressedAt = canvas.CanvasToScreen((c[0] + c[2]) * 0.5f);
            finger.Press(pressedAt);
            return;
        }
        var skip = m.winch.Emitter.Position;
        var target = route[next % route.Count];
        var ground = new Vector3(skip.X, target.Y, skip.Z);
        if (Vector2.Distance(new Vector2(ground.X, ground.Z), new Vector2(target.X, target.Z)) < Reached)
        {
            next++;
            target = route[next % route.Count];
        }
        var a = cam.WorldToScreenPoint(ground);
        var b = cam.WorldToScreenPoint(target);
        var push = new Vector2(b.X - a.X, b.Y - a.Y) / (FullStickDistance * ctx.ScreenWidth);
        if (push.Length() > 1f) push = Vector2.Normalize(push);
        // Never a dead-straight push up, which the stick ignores.
        if (MathF.Abs(push.X) < 0.02f) push.X = 0.02f;
        float radius = ctx.ScreenWidth * 0.1f;
        finger.Move(pressedAt + push * radius);
    }

    /// <summary>Rows across the slab inside the winch's reach, back and forth from the front.</summary>
    private void PlanRoute(FillingConcreteManager m)
    {
        var a = m.bounds.GetChild(0).Position;
        var b = m.bounds.GetChild(1).Position;
        float y = m.painter.startPoint.Position.Y - 12f;
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), z0 = MathF.Min(a.Z, b.Z), z1 = MathF.Max(a.Z, b.Z);
        int rows = Math.Max(2, (int)MathF.Ceiling((z1 - z0) / RowSpacing) + 1);
        for (int r = 0; r < rows; r++)
        {
            float z = z0 + (z1 - z0) * r / (rows - 1);
            bool right = r % 2 == 0;
            route.Add(new Vector3(right ? x0 : x1, y, z));
            route.Add(new Vector3(right ? x1 : x0, y, z));
        }
        next = 0;
    }
}
