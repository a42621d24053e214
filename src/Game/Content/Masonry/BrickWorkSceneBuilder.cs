using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks.Masonry;

namespace Groundwork.Game.Content.Masonry;

/// <summary>
/// Size of one section's brick work: a front wall that faces the camera and, optionally, two side walls that
/// run back from its ends and a back wall that closes the room. Lengths are in full bricks, heights in rows.
/// </summary>
public readonly record struct BrickWorkLayout(
    int FrontBricks = 12,
    int SideBricks = 12,
    int Rows = 20,
    bool SideWalls = true,
    bool BackWall = true,
    bool FixingStage = true,
    int Seed = 0)
{
    public static BrickWorkLayout Default => new(FrontBricks: 12);
}

/// <summary>
/// Makes the work scene of a brick-work section and its manager: the work scene's child 0 is the camera root
/// with the building pose and (when there is a fixing stage) the fixing pose in front of the facing wall;
/// children 1 to n are the walls. The front wall stands along x with its face towards -z, where the camera is.
/// </summary>
public static class BrickWorkSceneBuilder
{
    private const float WallThickness = 0.1f;
    private const float FullStep = 0.217f;

    /// <summary>
    /// Builds the work scene under <paramref name="sceneParent"/> (hidden until the task starts) and puts the
    /// manager on <paramref name="section"/>. The work scene's origin is the middle of the front wall's foot.
    /// </summary>
    public static BrickWorkManager Build(GameObject section, Transform sceneParent, Vector3 localOrigin, float yawDegrees, BrickWorkLayout layout)
    {
        var scene = BuildScene(sceneParent, localOrigin, yawDegrees, layout);
        var manager = section.AddComponent<BrickWorkManager>();
        manager.transformScene = scene;
        manager.levelCompletedOpenedObjects = new List<GameObject>();
        // The manager learns its work scene when it wakes; it was attached before the scene was set.
        manager.Refresh();
        return manager;
    }

    public static GameObject BuildScene(Transform parent, Vector3 localOrigin, float yawDegrees, BrickWorkLayout layout)
    {
        var scene = new GameObject("Brick Work", parent);
        scene.Transform.LocalPosition = localOrigin;
        scene.Transform.LocalRotation = MathX.Euler(0f, yawDegrees, 0f);

        float frontLength = layout.FrontBricks * FullStep;
        float height = BrickWallBuilder.Height(layout.Rows);
        float depth = layout.SideBricks * FullStep + WallThickness;
        // Bricks sit on a bed joint; the wall's origin is the centre of its first brick.
        float firstCentreY = 0.01f + BrickArt.FullBrickSize.Y * BrickArt.BrickObjectScale * 0.5f;

        var cameraRoot = new GameObject("Camera Root", scene.Transform);
        var centre = new Vector3(0f, height * 0.5f, layout.SideWalls ? depth * 0.35f : 0f);
        AddPose(cameraRoot.Transform, "Building Pose", BuildingPoseFor(frontLength, height, depth, layout.SideWalls), centre);
        if (layout.FixingStage)
            AddPose(cameraRoot.Transform, "Fixing Pose", FixingPoseFor(frontLength, height), new Vector3(0f, height * 0.5f, 0f));

        BrickWallBuilder.Build(scene.Transform, new BrickWallSpec("Front Wall",
            new Vector3(-frontLength * 0.5f + FullStep * 0.5f, firstCentreY, 0f), layout.FrontBricks, layout.Rows,
            FacingCamera: layout.FixingStage, Seed: layout.Seed * 7 + 1));
        if (layout.SideWalls)
        {
            float sideStart = WallThickness * 0.5f + FullStep * 0.5f + 0.005f;
            float x = frontLength * 0.5f - WallThickness * 0.5f;
            BrickWallBuilder.Build(scene.Transform, new BrickWallSpec("Left Wall",
                new Vector3(-x, firstCentreY, sideStart), layout.SideBricks, layout.Rows, BrickColumn.Axis.z, Seed: layout.Seed * 7 + 2));
            BrickWallBuilder.Build(scene.Transform, new BrickWallSpec("Right Wall",
                new Vector3(x, firstCentreY, sideStart), layout.SideBricks, layout.Rows, BrickColumn.Axis.z, Seed: layout.Seed * 7 + 3));
            if (layout.BackWall)
                BrickWallBuilder.Build(scene.Transform, new BrickWallSpec("Back Wall",
                    new Vector3(-frontLength * 0.5f + FullStep * 0.5f, firstCentreY, sideStart + layout.SideBricks * FullStep - FullStep * 0.5f + WallThickness * 0.5f), layout.FrontBricks, layout.Rows,
                    Seed: layout.Seed * 7 + 4));
        }
        scene.SetActive(false);
        return scene;
    }

    private static void AddPose(Transform root, string name, Vector3 position, Vector3 lookAt)
    {
        var pose = new GameObject(name, root);
        pose.Transform.LocalPosition = position;
        pose.Transform.Rotation = MathX.LookRotation(root.TransformPoint(lookAt) - pose.Transform.Position);
    }

    // A portrait screen sees about 36 degrees across: stand back far enough for the widest part, a little raised.
    private static Vector3 BuildingPoseFor(float width, float height, float depth, bool sideWalls)
    {
        float halfWidth = width * 0.5f + 0.45f;
        float distance = MathF.Max(halfWidth / MathF.Tan(17f * MathX.Deg2Rad), height * 1.6f);
        return new Vector3(0f, height + 1.4f, -distance + (sideWalls ? depth * 0.2f : 0f));
    }

    private static Vector3 FixingPoseFor(float width, float height)
    {
        float halfWidth = width * 0.5f + 0.2f;
        float distance = MathF.Max(halfWidth / MathF.Tan(17f * MathX.Deg2Rad), height * 1.1f);
        return new Vector3(0f, height * 0.55f, -distance);
    }
}
