namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The brick-work section of a building: one wall along the section's side of the floor, laid by the player.
/// Bricks are drawn larger than life (half a metre long) so that a wall reads well on a phone. The wall itself
/// is made when the section is first reached; the building's finished-work visual of the section becomes the
/// same wall as one mesh, and takes over from the live wall when it is shown.
/// </summary>
public sealed class BrickWorkBuilder : ITaskKindBuilder
{
    /// <summary>Length of one brick on a building, in metres.</summary>
    public const float BrickLength = 0.5f;
    public static float WallScale => BrickLength / BrickWallPlan.FullOffset;

    public TaskManagerBase Build(TaskBuildContext c)
    {
        var slot = c.Slot;
        float k = WallScale;
        int perRow = Math.Max(2, (int)MathF.Round(slot.Size.X / (BrickWallPlan.FullOffset * k)));
        int rows = Math.Max(2, (int)((slot.Size.Y - 0.05f) / (BrickArt.CourseHeight * k)));
        // Few distinct plans keep the finished meshes few; the clays still vary brick by brick.
        var plan = new BrickWallPlan(perRow, rows, perRow * 31 + rows);
        float length = plan.Length * k, height = plan.Height * k;

        var scene = new GameObject("Brick Work " + c.Section.Name, c.WorkScenes);
        scene.Transform.LocalPosition = new Vector3(slot.Center.X, slot.FloorBase, slot.Center.Z);
        scene.Transform.LocalRotation = MathX.Euler(0f, BuildingLayout.SideYaw(slot.Side), 0f);
        var cameraRoot = new GameObject("Camera Root", scene.Transform);
        BrickWorkSceneBuilder.AddPose(cameraRoot.Transform, "Building Pose", BrickWorkSceneBuilder.BuildingPose(length, height), new Vector3(0f, height * 0.45f, 0f));
        BrickWorkSceneBuilder.AddPose(cameraRoot.Transform, "Fixing Pose", BrickWorkSceneBuilder.FixingPose(length, height), new Vector3(0f, height * 0.5f, 0f));
        var wallOrigin = new Vector3(-length * 0.5f + BrickWallPlan.FullOffset * k * 0.5f, BrickWorkSceneBuilder.FirstCentreY(k), 0f);
        scene.SetActive(false);

        var manager = c.Section.AddComponent<BrickWorkManager>();
        manager.transformScene = scene;
        manager.deferredWalls = parent => BrickWallBuilder.Build(parent, new BrickWallLayout("Wall", wallOrigin,
            plan.BricksPerRow, plan.Rows, FacingCamera: true, Seed: plan.Seed, Scale: k));

        ReplaceFinishedWork(c.FinishedWork, plan, scene.Transform.TransformPoint(wallOrigin), scene.Transform.Rotation, k, scene);
        return manager;
    }

    private static void ReplaceFinishedWork(Transform finished, BrickWallPlan plan, Vector3 position, Quaternion rotation, float scale, GameObject liveScene)
    {
        WorkScene.ClearFinishedWork(finished);
        var wall = new GameObject("Brick Wall", finished);
        wall.Transform.Position = position;
        wall.Transform.Rotation = rotation;
        wall.Transform.LocalScale = new Vector3(scale);
        // the finished wall is made when the section first shows finished, not for every wall of the world at start
        foreach (var part in BrickWallBuilder.Parts(plan))
        {
            var piece = new GameObject("Wall Part", wall.Transform);
            MeshRenderer.AddWhenShown(piece, () => BrickWallBuilder.FinishedMesh(plan, part), () => BrickWallBuilder.CoarseFinishedMesh(plan, part),
                BrickWallBuilder.CoarseBeyond, BrickArt.FinishedWall);
        }
        WorkScene.HandOver(finished, liveScene);
    }
}
