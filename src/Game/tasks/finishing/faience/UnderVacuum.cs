namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Carries a caught piece away, step by step of the physics: first to the nozzle's mouth at a steady speed, where
/// it shrinks, then from point to point up the hose to the cleaner, where it is gone. Every piece carries one,
/// switched off until the piece is caught; the catch takes the piece out of the physics.
/// </summary>
public sealed class UnderVacuum : Component
{
    /// <summary>Speed towards the mouth, in metres a second.</summary>
    public const float ToMouthSpeed = 6f;
    public const float MouthReach = 0.15f, PointReach = 0.17f;
    public const float HoseFollow = 80f;
    public const float ShrinkAtMouth = 1.5f;

    public VacuumTrigger? vacuum;
    public bool onPath;
    public Transform? paths;
    public int pathIndex;

    protected override void Start()
    {
        pathIndex = paths != null ? Math.Max(0, paths.ChildCount - 2) : 0;
    }

    protected override void FixedUpdate()
    {
        float step = Scene.Time.FixedDeltaTime;
        if (!onPath)
        {
            var nozzle = vacuum?.Transform;
            if (nozzle == null) return;
            var mouth = nozzle.ChildCount > 1 ? nozzle.GetChild(1).Position : nozzle.Position;
            float distance = Vector3.Distance(Transform.Position, mouth);
            Transform.Position = Vector3.Lerp(Transform.Position, mouth, MathF.Min(1f, ToMouthSpeed / MathF.Max(distance, 1e-4f) * step));
            if (distance < MouthReach)
            {
                Transform.LocalScale /= ShrinkAtMouth;
                onPath = true;
            }
            return;
        }
        if (paths == null || paths.ChildCount == 0) { GameObject.SetActive(false); return; }
        var point = paths.GetChild(pathIndex).Position;
        if (Vector3.Distance(Transform.Position, point) > PointReach)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, point, MathF.Min(1f, step * HoseFollow));
            return;
        }
        if (pathIndex > 0) pathIndex--;
        else GameObject.SetActive(false);
    }

    /// <summary>The piece has reached the mouth and is travelling the hose.</summary>
    public bool InHose => onPath;
}
