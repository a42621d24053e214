namespace Groundwork.Game.Tasks.Demolition;

/// <summary>How a wrecking-ball set is laid out: the old buildings and the crane's swing.</summary>
public sealed record WreckingLayout(IReadOnlyList<(Vector3 Centre, OldBuildingStyle Style)> Buildings)
{
    /// <summary>Height of the boom tip the ball hangs from.</summary>
    public float PivotHeight { get; init; } = 11.3f;
    /// <summary>Cable length from the boom tip to the ball's centre.</summary>
    public float CableLength { get; init; } = 10f;
    /// <summary>How far back the ball is pulled before a swing, in degrees from hanging straight down.</summary>
    public float PullBackDegrees { get; init; } = 35f;
    /// <summary>
    /// Distance from the back of the buildings to the point under the boom tip: close enough that a swing
    /// reaches through to their fronts, far enough that the ball hangs clear of them while it waits.
    /// </summary>
    public float SwingClearance { get; init; } = 2.2f;
    public float BallMass { get; init; } = 20f;

    /// <summary>Two old buildings side by side on a plot of the given size; taller ones on bigger plots.</summary>
    public static WreckingLayout ForPlot(float width, float depth, int floors, int variant)
    {
        float w = Math.Clamp((width - 1f) / 2f, 2.8f, 4.2f);
        float d = Math.Clamp(depth - 1.2f, 3f, 4.4f);
        var brick = new OldBuildingStyle(w, d, floors, Palette.OldBrick, Palette.OldBrickDark, true);
        var plaster = new OldBuildingStyle(w, d, Math.Max(1, floors - (variant % 2)), Palette.OldPlaster, Palette.OldPlasterDark, false);
        float x = w / 2 + 0.45f;
        return new WreckingLayout(new[]
        {
            (new Vector3(-x, 0, 0), variant % 2 == 0 ? brick : plaster),
            (new Vector3(x, 0, 0), variant % 2 == 0 ? plaster : brick),
        });
    }

    public float BackFace => Buildings.Max(b => b.Centre.Z + b.Style.Depth / 2);
    /// <summary>
    /// The boom tip, in the set's frame (x across the plot, +z towards the crane). It stands behind the first
    /// building: a swing that is not steered goes through that one only, and the rest of the plot needs steering.
    /// </summary>
    public Vector3 Pivot => new(Buildings[0].Centre.X, PivotHeight, BackFace + SwingClearance);
}

/// <summary>
/// Builds a wrecking-ball section: old buildings on the plot, the crane behind them with the ball on its cable,
/// the floor trigger at the bottom of the swing, the solid sphere and knock-loose volume that travel with the
/// ball, a ground for the rubble, and the camera way-points. The set is square to the world: the crane stands
/// on the +z side and the camera looks along -z, so a drag to the right moves the ball to the right.
/// </summary>
public sealed class WreckingBallSceneBuilder : ITaskKindBuilder
{
    public const float HitTriggerRadius = 1.15f;
    public const float KnockLooseRadius = 2.4f;
    public const float StartOffCentre = 0.02f;
    public const float HitBlastRadius = 1.6f, HitBlastPower = 300f;

    private readonly Func<TaskBuildContext, WreckingLayout>? layoutOf;

    public WreckingBallSceneBuilder(Func<TaskBuildContext, WreckingLayout>? layoutOf = null) => this.layoutOf = layoutOf;

    public TaskManagerBase Build(TaskBuildContext c)
    {
        int floors = c.BuildingDefinition.Floors.Count >= 3 ? 3 : 2;
        var layout = layoutOf?.Invoke(c) ?? WreckingLayout.ForPlot(c.Layout.Width, c.Layout.Depth, floors, c.SectionIndex + c.Building.Transform.GetSiblingIndex());
        var manager = c.Section.AddComponent<WreckingBallManager>();
        var set = BuildSet(c.WorkScenes, "Wrecking " + c.Section.Name, layout, manager);
        manager.transformScene = set;
        // The scaffolding would stand in the swing: it goes away while the plot is cleared and comes back
        // when the player claims the task.
        WorkScene.PutScaffoldingAside(c, manager, manager.closedObjects);
        // The new building's outline would stand among the old ones; it shows again with the scaffolding.
        manager.siteBuilding = c.Building;
        return manager;
    }

    /// <summary>The whole set under <paramref name="parent"/>, inactive, wired to <paramref name="manager"/>.</summary>
    public static GameObject BuildSet(Transform parent, string name, WreckingLayout layout, WreckingBallManager manager)
    {
        var set = Art.Group(parent, name);
        set.Transform.Rotation = Quaternion.Identity;
        var t = set.Transform;

        // Ground for the rubble to land on.
        var ground = Art.Group(t, "Rubble Ground", new Vector3(0, -0.25f, 0));
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 0.5f, 80f);

        var buildings = Art.Group(t, "Buildings").Transform;
        for (int i = 0; i < layout.Buildings.Count; i++)
        {
            var (centre, style) = layout.Buildings[i];
            var building = OldBuildingArt.Build(buildings, $"Old Building {i + 1}", CraneBall.PieceTags[i % CraneBall.PieceTags.Length], centre, style);
            building.AddComponent<WreckingBuildingManager>().mainManager = manager;
        }

        var pivot = layout.Pivot;
        float L = layout.CableLength, a = layout.PullBackDegrees * MathX.Deg2Rad;
        WreckingArt.Crane(t, new Vector3(5.5f, 0, pivot.Z + 11f), pivot);

        // The rig hangs at the boom tip, turned so that its local z runs across the plot (world -x) and the
        // ball's right axis points back at the crane (world +z).
        var rig = Art.Group(t, "Ball Rig", pivot, -90f).Transform;
        // A hair off the centre line: exactly on it the steering has no side to work from.
        var start = new Vector3(L * MathF.Sin(a), -L * MathF.Cos(a), StartOffCentre);
        var ballObj = Art.Group(rig, "Crane Ball", start);
        var ballBody = ballObj.AddComponent<Rigidbody>();
        ballBody.Mass = layout.BallMass;
        ballBody.IsKinematic = true;
        ballBody.AngularDrag = 0.5f;
        var hit = ballObj.AddComponent<SphereCollider>();
        hit.Radius = HitTriggerRadius;
        hit.IsTrigger = true;
        var fever = WreckingArt.Fever(ballObj.Transform);                      // child 0
        var shapes = Art.Group(ballObj.Transform, "Ball Shapes").Transform;     // child 1: the models, then the shackle
        WreckingArt.BallModels(shapes);

        // The cable is a light body pinned to the boom tip at its top and to the ball's centre at its bottom,
        // which makes the ball a pendulum whose own turning does not matter.
        var cable = Art.Group(rig, "Cable", start / 2);
        cable.Transform.LocalRotation = MathX.FromToRotation(Vector3.UnitY, Vector3.Normalize(-start));
        WreckingArt.Cable(cable.Transform, L);
        var cableBody = cable.AddComponent<Rigidbody>();
        cableBody.Mass = 2f;
        cableBody.IsKinematic = true;
        var top = cable.AddComponent<BallSocketJoint>();
        top.Anchor = new Vector3(0, L / 2, 0);
        var bottom = cable.AddComponent<BallSocketJoint>();
        bottom.Anchor = new Vector3(0, -L / 2, 0);
        bottom.ConnectedBody = ballBody;
        var laying = cable.AddComponent<CraneCable>();
        laying.cable = cableBody;
        laying.ball = ballBody;
        laying.pivot = rig.Position;

        // The solid sphere shoves loose pieces aside; the wider volume knocks standing ones loose first.
        var pusher = Art.Group(t, "Ball Pusher");
        pusher.Transform.Position = ballObj.Transform.Position;
        var pushBody = pusher.AddComponent<Rigidbody>();
        pushBody.Mass = layout.BallMass;
        pushBody.IsKinematic = true;
        pusher.AddComponent<SphereCollider>().Radius = WreckingArt.BallRadius;
        var loose = pusher.AddComponent<SphereCollider>();
        loose.Radius = KnockLooseRadius;
        loose.IsTrigger = true;
        pusher.AddComponent<BallTrigger>();

        // The floor trigger spans the bottom of the swing, across the whole steering corridor.
        var floor = Art.Group(t, "Floor Trigger", new Vector3(0, 2.5f, pivot.Z));
        floor.Tag = CraneBall.FloorTag;
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.Size = new Vector3(80f, 5f, 4f);
        floorBox.IsTrigger = true;

        var puffs = Art.Group(t, "Puffs").Transform;

        var ball = ballObj.AddComponent<CraneBall>();
        ball.ball = ballBody;
        ball.sphereCollision = pusher.Transform;
        ball.fxPuff = WreckingArt.Puff;
        ball.particleContainer = puffs;
        ball.feverParticle = fever;
        ball.manager = manager;
        ball.radius = HitBlastRadius;
        ball.power = HitBlastPower;
        ball.Enabled = false;

        var cams = Art.Group(t, "Camera Points").Transform;
        var middle = new Vector3(0, 2.5f, 0);
        manager.cameraDefaultReference = WorkScene.PoseSquareToWorld(cams, "Opening", new Vector3(-11f, 11f, pivot.Z + 13f), middle);
        var ballStart = pivot + new Vector3(0, -L * MathF.Cos(a), L * MathF.Sin(a));
        manager.cameraDefaultReferenceBall = WorkScene.PoseSquareToWorld(cams, "Ball", ballStart + new Vector3(0, 4.2f, 11.5f), new Vector3(0, 2.5f, -1f));
        manager.cameraBuildingCenterReference = WorkScene.PoseSquareToWorld(cams, "Buildings", new Vector3(-1.5f, 11f, pivot.Z + 6f), new Vector3(0, 1.5f, -0.5f));
        manager.cameraCompletedReference = WorkScene.PoseSquareToWorld(cams, "Cleared", new Vector3(0f, 14f, pivot.Z + 15f), new Vector3(0, 0, 0));
        manager.buildings = buildings;
        manager.craneBall = ball;
        set.SetActive(false);
        return set;
    }
}
