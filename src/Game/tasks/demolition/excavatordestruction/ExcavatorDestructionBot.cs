using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// Plays the excavator demolition with the stick, as a player does: it picks the nearest standing piece of the
/// building it can see from the cab, turns the cabin towards it and sweeps the arm up and down through the
/// building until that piece has come down, then picks the next. It reads the machine only to decide where to push.
/// </summary>
public sealed class ExcavatorDestructionBot : TaskBot<ExcavatorDestructionManager>
{
    /// <summary>Degrees of cabin turn that ask for a full sideways push.</summary>
    public const float FullTurnDegrees = 10f;

    private readonly ExcavatorStickFinger finger = new();
    private Transform? target;
    private bool sweepingUp, scanningRight = true;
    private float targetSince;
    /// <summary>Pieces the bot swept at long enough without bringing them down.</summary>
    // Room for every piece of a building from the start: it grew while the rubble fell.
    private readonly HashSet<Transform> given = new(256);
    /// <summary>Seconds of sweeping at one piece before the bot leaves it for another.</summary>
    public const float GiveUpSeconds = 4f;

    public override Global.LevelTasks Kind => Global.LevelTasks.ExcavatorDestruction;

    protected override void OnReset()
    {
        finger.Forget();
        target = null;
        given.Clear();
    }

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var c = FindActive(ctx)?.excavatorController;
        if (c == null || !c.IsActiveAndEnabled || c.joystick == null) return false;
        return c.isDestructionProcess || finger.Steering;
    }

    public override void Play(AutoplayContext ctx)
    {
        var c = Manager!.excavatorController;
        if (!c.isDestructionProcess || Manager.building == null || Manager.building.GameObject.IsDestroyed)
        {
            finger.LetGo(ctx);
            return;
        }
        // A piece that stands through a while of sweeping at it is out of the arm's way: the bot leaves it.
        if (target != null && IsStanding(target) && ctx.Now - targetSince > GiveUpSeconds) { given.Add(target); target = null; }
        if (target == null || !IsStanding(target) || ctx.SeenPointOf(target.Position, SeenMargin) == null)
        {
            target = NearestSeenPiece(ctx, c, Manager.building.Transform, given);
            targetSince = ctx.Now;
        }
        float h;
        if (target != null) h = Math.Clamp(TurnTowards(c, target.Position) / FullTurnDegrees, -1f, 1f);
        else
        {
            // Nothing in reach in sight: look round, from one side of the cabin's turn to the other.
            if (c.cabinYDrive <= c.cabinYDriveMin + 0.5f) scanningRight = true;
            else if (c.cabinYDrive >= c.cabinYDriveMax - 0.5f) scanningRight = false;
            h = scanningRight ? 0.6f : -0.6f;
        }
        // Up and down through the whole reach of the arm.
        if (c.armXDrive <= c.armXDriveMin + 0.5f) sweepingUp = false;
        else if (c.armXDrive >= c.armXDriveMax - 0.5f) sweepingUp = true;
        finger.Steer(ctx, c.joystick!, h, sweepingUp ? 1f : -1f);
    }

    public override void Yield(AutoplayContext context)
    {
        finger.Forget();
        base.Yield(context);
    }

    /// <summary>A ray to a piece's middle stops on its own face first: it is seen when the ray gets this close.</summary>
    private const float SeenMargin = 0.4f;

    private static bool IsStanding(Transform piece) => !piece.GameObject.IsDestroyed && ExcavatorBuildingManager.IsStandingPiece(piece.GameObject);

    /// <summary>Farthest the bucket strikes from the cabin's pivot, across the ground.</summary>
    public const float Reach = 6.4f;
    /// <summary>Nearest the arm strikes: closer in, the stick and the bucket pass over a piece.</summary>
    public const float NearestReach = 3.2f;

    /// <summary>
    /// The standing piece in the bucket's reach nearest the cabin (across the ground, the lowest of equals) that
    /// the camera can see.
    /// </summary>
    private static Transform? NearestSeenPiece(AutoplayContext ctx, ExcavatorDestructionController c, Transform building, HashSet<Transform> given)
    {
        var pivot = c.cabinTransform.Position;
        Transform? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < building.ChildCount; i++)
        {
            var p = building.GetChild(i);
            if (!IsStanding(p) || given.Contains(p)) continue;
            var d = p.Position - pivot;
            float across = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (across > Reach || across < NearestReach) continue;
            // where the cabin cannot turn to, the arm never comes
            float bearing = c.cabinYDrive + TurnTowards(c, p.Position);
            if (bearing < c.cabinYDriveMin - 3f || bearing > c.cabinYDriveMax + 3f) continue;
            float score = across + p.Position.Y * 0.05f;
            if (score >= bestScore || ctx.SeenPointOf(p.Position, SeenMargin) == null) continue;
            best = p;
            bestScore = score;
        }
        return best;
    }

    /// <summary>Degrees the cabin must still turn (positive: to the right) for the arm to point at <paramref name="at"/>.</summary>
    private static float TurnTowards(ExcavatorDestructionController c, Vector3 at) =>
        CabinTurn.Towards(c.cabinTransform.Position, c.bucketTransform.Position, at);
}
