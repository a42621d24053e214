using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Re-tiles a floor by touch (the shop before it is the shop bot's). For the breaking it presses on the machine
/// and steers it, finger held, onto the nearest sound tile it can see; for the vacuum it presses on the nozzle and
/// steers it onto the nearest piece it can see; for the laying it holds on the next new tile's place. It steers by
/// what it sees: each frame the finger moves by part of the gap between the tool and its target on the screen.
/// </summary>
public sealed class FaienceBot : TaskBot<LayingFaience>
{
    /// <summary>The share of the tool's gap to its target the finger makes up each frame.</summary>
    public const float Steer = 0.2f;
    /// <summary>Seconds between two choices of target.</summary>
    public const float ChooseInterval = 0.3f;

    private Transform? target;
    private float chosenAt = -1f;

    public override Global.LevelTasks Kind => Global.LevelTasks.Faience;

    protected override void Forget() => target = null;

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var m = FindActive(ctx);
        return m != null && ((m.InputAllowed && m.process != LayingFaience.Process.unemployed) || ctx.Finger.IsDown);
    }

    public override void Play(AutoplayContext ctx)
    {
        var m = Manager!;
        var finger = ctx.Finger;
        switch (m.process)
        {
            case LayingFaience.Process.destructionFaience:
                SteerTool(ctx, m, m.machine, m.machine.GetChild(0), sound: true);
                break;
            case LayingFaience.Process.vacuumFaience:
                SteerTool(ctx, m, m.pipeHood, m.pipeHood, sound: false);
                break;
            case LayingFaience.Process.layingFaience:
                if (finger.IsDown || m.openFaienceIndex >= m.layingFaiences.Count) return;
                var next = m.layingFaiences[m.openFaienceIndex].Transform;
                var place = m.layingFaiencesParent.TransformPoint(new Vector3(next.LocalPosition.X, 0f, next.LocalPosition.Z));
                if (finger.CanPress && ctx.ScreenPointOfVisible(place, m.layingFaiencesParent) is { } at) finger.Press(at);
                break;
            default:
                if (finger.IsDown) finger.Release();
                break;
        }
    }

    /// <summary>Presses on the tool where it shows, then keeps steering it onto the chosen target.</summary>
    private void SteerTool(AutoplayContext ctx, LayingFaience m, Transform tool, Transform grip, bool sound)
    {
        var finger = ctx.Finger;
        if (target == null || !Wanted(target, sound) || ctx.Now - chosenAt > ChooseInterval)
        {
            target = Choose(ctx, m, tool, sound);
            chosenAt = ctx.Now;
        }
        if (!finger.IsDown)
        {
            if (target == null || !finger.CanPress) return;
            if (ctx.ScreenPointOfVisible(grip.Position, tool) is { } on) finger.Press(on);
            return;
        }
        if (target == null) return;
        var toolAt = ctx.ScreenPointOf(tool.Position);
        var goal = ctx.ScreenPointOf(target.Position);
        if (toolAt == null || goal == null) return;
        var next = finger.Position + (goal.Value - toolAt.Value) * Steer;
        next.X = Math.Clamp(next.X, 1f, ctx.ScreenWidth - 1f);
        next.Y = Math.Clamp(next.Y, 1f, ctx.ScreenHeight - 1f);
        finger.Move(next);
    }

    /// <summary>A sound tile still to knock loose, or a piece still to catch.</summary>
    private static bool Wanted(Transform piece, bool sound)
    {
        if (!piece.GameObject.ActiveInHierarchy) return false;
        if (sound) return piece.GameObject.GetComponent<FaienceID>() is { isScattering: false };
        return piece.GameObject.GetComponent<UnderVacuum>() is not { Enabled: true };
    }

    private readonly List<Rigidbody> bodies = new();

    /// <summary>The nearest wanted piece to the tool that the camera sees, inside the tool's reach.</summary>
    private Transform? Choose(AutoplayContext ctx, LayingFaience m, Transform tool, bool sound)
    {
        bodies.Clear();
        m.faiences.GameObject.CollectInChildren(bodies);
        var room = m.transformScene!.Transform;
        var reach = sound ? m.machineBound : m.vacuumBounds;
        var a = room.InverseTransformPoint(reach.GetChild(0).Position);
        var b = room.InverseTransformPoint(reach.GetChild(1).Position);
        var min = Vector3.Min(a, b);
        var max = Vector3.Max(a, b);
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (var body in bodies)
        {
            var piece = body.Transform;
            if (!Wanted(piece, sound)) continue;
            var local = room.InverseTransformPoint(piece.Position);
            if (local.X < min.X || local.X > max.X || local.Z < min.Z || local.Z > max.Z) continue;
            float d = Vector3.DistanceSquared(piece.Position, tool.Position);
            if (d >= bestDistance) continue;
            if (ctx.ScreenPointOfVisible(piece.Position + Vector3.UnitY * 0.02f, m.faiences) == null) continue;
            best = piece;
            bestDistance = d;
        }
        bodies.Clear(); // the bot outlives reloads: kept, the list would hold the torn-down scene's pieces
        return best;
    }
}
