namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Size of a free-standing brick-work scene: a front wall that faces the camera and, optionally, two side walls
/// that run back from its ends and a back wall that closes the room. Lengths are in full bricks, heights in rows.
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
/// Makes a brick-work scene and its manager: the work scene's child 0 is the camera root with the building pose
/// and (when there is a fixing stage) the fixing pose in front of the facing wall; children 1 to n are the walls.
/// The front wall stands along x with its face towards -z, where the camera is.
/// </summary>
public static class BrickWorkSceneBuilder
{
    private const float WallThickness = 0.1f;
    private const float FullStep = BrickWallPlan.FullOffset;
    /// <summary>Height of a wall's first brick centre above its foot: the bed joint and half a brick.</summary>
    public static float FirstCentreY(float scale) => (0.01f + BrickArt.FullBrickSize.Y * BrickArt.BrickObjectScale * 0.5f) * scale;

    /// <summary>
    /// Builds the work scene under <paramref name="sceneParent"/> (hidden until the task starts) and puts the
    /// manager on <paramref name="section"/>. The work scene's origin is the middle of the front wall's foot.
    /// </summary>
    public static BrickWorkManager Build(GameObject section, Transform sceneParent, Vector3 localOrigin, float yawDegrees, BrickWorkLayout layout)
    {
        var scene = BuildScene(sceneParent, localOrigin, yawDegrees, layout);
        var manager = section.AddComponent<BrickWorkManager>();
        manager.transformScene = scene;
        return manager;
    }

    public static GameObject BuildScene(Transform parent, Vector3 localOrigin, float yawDegrees, BrickWorkLayout layout)
    {
        var scene = new GameObject("Brick Work", parent);
        scene.Transform.LocalPosition = localOrigin;
        scene.Transform.LocalRotation = MathX.Euler(0f, yawDegrees, 0f);

        float frontLength = layout.FrontBricks * FullStep;
        float height = layout.Rows * BrickArt.CourseHeight;
        float depth = layout.SideBricks * FullStep + WallThickness;
        float firstY = FirstCentreY(1f);

        var cameraRoot = new GameObject("Camera Root", scene.Transform);
        var middle = new Vector3(0f, height * 0.5f, layout.SideWalls ? depth * 0.35f : 0f);
        AddPose(cameraRoot.Transform, "Building Pose", BuildingPose(frontLength, height) + new Vector3(0, 0, layout.SideWalls ? depth * 0.2f : 0f), middle);
        if (layout.FixingStage) AddPose(cameraRoot.Transform, "Fixing Pose", FixingPose(frontLength, height), new Vector3(0f, height * 0.5f, 0f));

        BrickWallBuilder.Build(scene.Transform, new BrickWallLayout("Front Wall",
            new Vector3(-frontLength * 0.5f + FullStep * 0.5f, firstY, 0f), layout.FrontBricks, layout.Rows,
            FacingCamera: layout.FixingStage, Seed: layout.Seed * 7 + 1));
        if (layout.SideWalls)
        {
            float sideStart = WallThickness * 0.5f + FullStep * 0.5f + 0.005f;
            float x = frontLength * 0.5f - WallThickness * 0.5f;
            BrickWallBuilder.Build(scene.Transform, new BrickWallLayout("Left Wall",
                new Vector3(-x, firstY, sideStart), layout.SideBricks, layout.Rows, BrickColumn.Axis.z, Seed: layout.Seed * 7 + 2));
            BrickWallBuilder.Build(scene.Transform, new BrickWallLayout("Right Wall",
                new Vector3(x, firstY, sideStart), layout.SideBricks, layout.Rows, BrickColumn.Axis.z, Seed: layout.Seed * 7 + 3));
            if (layout.BackWall)
                BrickWallBuilder.Build(scene.Transform, new BrickWallLayout("Back Wall",
                    new Vector3(-frontLength * 0.5f + FullStep * 0.5f, firstY, sideStart + layout.SideBricks * FullStep - FullStep * 0.5f + WallThickness * 0.5f),
                    layout.FrontBricks, layout.Rows, Seed: layout.Seed * 7 + 4));
        }
        scene.SetActive(false);
        return scene;
    }

    internal static void AddPose(Transform root, string name, Vector3 position, Vector3 lookAt)
    {
        var pose = new GameObject(name, root);
        pose.Transform.LocalPosition = position;
        // The work sits in the middle of what the top bar and the banner leave free, a little below the screen's
        // middle: the camera looks that much above it.
        var toWork = lookAt - position;
        var aim = lookAt + Vector3.UnitY * (toWork.Length() * MathF.Tan(WorkBelowMiddle));
        pose.Transform.LocalRotation = MathX.LookRotation(aim - position);
    }

    /// <summary>How far below the screen's middle the work is framed: the top bar takes more room than the banner.</summary>
    private const float WorkBelowMiddle = 5f * MathX.Deg2Rad;

    // A portrait screen at the game camera's 55 degrees sees about 32 degrees across: stand back far enough
    // for the whole wall and its margins.
    private const float HalfAcross = 15.5f * MathX.Deg2Rad;

    /// <summary>The building pose: raised and a little to the side, so the rows can be seen growing.</summary>
    public static Vector3 BuildingPose(float width, float height)
    {
        float distance = MathF.Max((width * 0.5f + width * 0.12f + 0.3f) / MathF.Tan(HalfAcross), height * 2.2f);
        return new Vector3(width * 0.08f, height + distance * 0.2f, -distance);
    }

    /// <summary>The fixing pose: straight in front of the facing wall, the whole wall on the screen.</summary>
    public static Vector3 FixingPose(float width, float height)
    {
        float distance = MathF.Max((width * 0.5f + width * 0.06f + 0.15f) / MathF.Tan(HalfAcross), height * 1.6f);
        // Raised a little: the site's fences and props in front of a wall stay below its lowest row.
        return new Vector3(0f, height * 0.5f + distance * 0.12f, -distance);
    }
}
