namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Whether a brick can be touched from the fixing pose: it shows between the banner and the top card, clear of the
/// screen's sides, and a ray from the pose meets it before anything else (passers-by aside).
/// </summary>
internal sealed class FixingReach
{
    private readonly SightView view = new();
    private Camera lens = null!;
    private Transform pose = null!;

    public void Take(Scene scene, Camera camera, Transform fixPose, Vector3 centre, float radius)
    {
        lens = camera;
        pose = fixPose;
        view.Take(scene, camera.CullingMask, centre, radius);
    }

    public bool Reaches(Brick brick)
    {
        var point = brick.brickMeshTransform.Position;
        return TaskSight.InFreeBand(lens, pose.Position, pose.Rotation, point)
            && TaskSight.InPlainSight(view, pose.Position, new SightTarget(pose, point, brick.Transform));
    }

    /// <summary>Lets go of the renderers taken (the view must not keep a torn-down scene's).</summary>
    public void Clear() => view.Clear();
}
