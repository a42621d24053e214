namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The wall-paint section: shows its room when reached and reports the start; the roller
/// (<see cref="WallPaintController"/>) moves the camera in and plays the painting; a second after the wall is
/// finished this manager completes the task.
/// </summary>
public sealed class WallPaintManager : TaskManagerBase
{
    public const string logTag = "WallPaintManager";
    public const string StartedEvent = "wall_paint_started";
    public const string CompletedEvent = "wall_paint_completed";
    /// <summary>Seconds between the finished wall and the task's completion.</summary>
    public const float CompleteDelaySeconds = 1f;

    public WallPaintController? controller;

    public override Global.LevelTasks Kind => Global.LevelTasks.WallPaint;

    protected override void OnActivated()
    {
        // The roller brings the camera in itself, so the lifecycle's own camera move is not used.
        cameraPose = null;
        StageStarted(StartedEvent, "Wall paint Started");
    }

    /// <summary>The lifecycle arrives at once (no pose of its own); input waits for the roller's camera.</summary>
    protected override void OnCameraArrived() => InputAllowed = false;

    /// <summary>The wall to paint, corner to corner, seen from the roller's camera station.</summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        var pose = controller?.cameraPosRef;
        var wall = controller?.wallMesh;
        if (pose == null || wall?.Mesh == null) return;
        var b = wall.Mesh.Bounds;
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
            {
                // a grid over the wall's face, a tenth in from its edges
                var local = new System.Numerics.Vector3(
                    b.Min.X + b.Size.X * (0.1f + 0.4f * x), b.Min.Y + b.Size.Y * (0.1f + 0.4f * y), b.Center.Z);
                into.Add(new SightTarget(pose, wall.Transform.TransformPoint(local), wall.Transform));
            }
    }

    /// <summary>The roller's camera is at its station: the task takes input.</summary>
    public void RollerReady()
    {
        if (!IsCompleted) InputAllowed = true;
    }

    /// <summary>Completes the task after <paramref name="seconds"/>.</summary>
    public void CompleteAfter(float seconds) => Invoke(nameof(LevelCompleted), seconds);

    private void LevelCompleted()
    {
        CompleteTask(CompletedEvent);
        transformScene?.GetComponent<RoomPutAway>()?.Arm(controller?.mainCamera ?? mainCamera);
    }
}
