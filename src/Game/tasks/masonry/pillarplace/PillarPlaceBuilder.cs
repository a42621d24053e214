namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Builds a pillar section: a fresh deck over the floor with a marked spot near each corner, a gantry winch
/// over it with the first pillar's hook, the pillars waiting (hidden) to be carried, the broken-pillar
/// template and the camera pose. The set is square to its building: the camera looks from the front, the
/// stick's right moves the trolley to the right of the screen and its up moves it away.
/// </summary>
public sealed class PillarPlaceBuilder : ITaskKindBuilder
{
    /// <summary>How far the spots sit in from the floor's edges (to the pillar's centre).</summary>
    public const float SpotInset = 0.4f;
    /// <summary>Gap between a hanging pillar's foot and the top of the pillars already standing.</summary>
    public const float HangClearance = 0.55f;
    public const float CableLength = 1.3f;
    /// <summary>Length of the slings between the hook and a pillar's top.</summary>
    public const float SlingLength = 0.35f;
    public const float CameraPitch = 54f;
    /// <summary>Half the width a 9:16 screen shows per metre of distance (the game's camera sees 55 degrees up and down).</summary>
    public const float PortraitHalfWidthSlope = 0.29f;

    public TaskManagerBase Build(TaskBuildContext c) => WorkScene.Build<MoveColumnManager>(c, "Pillars", WorkScene.OnFloor(c.Slot), (scene, manager) =>
    {
        var set = BuildSet(scene.Transform, c.Layout.Width, c.Layout.Depth, c.Layout.FloorHeight, manager);
        ReplaceFinishedWork(c.FinishedWork, set, scene);
    });

    /// <summary>What the set is made of, for the finished work and the tests.</summary>
    public sealed record PillarSet(float FloorTop, float PillarHeight, IReadOnlyList<Vector3> Spots);

    /// <summary>The whole set under <paramref name="t"/> (the floor's base at its origin), wired to <paramref name="manager"/>.</summary>
    public static PillarSet BuildSet(Transform t, float width, float depth, float floorHeight, MoveColumnManager manager)
    {
        float floorTop = WorkScene.DeckTop;
        float pillarHeight = floorHeight - BuildingLayout.SlabThickness - WorkScene.DeckLift;
        float hangFoot = floorTop + pillarHeight + HangClearance;
        float hookY = hangFoot + pillarHeight + SlingLength + 0.3f;
        float trolleyY = hookY + CableLength;
        float railY = trolleyY + 0.3f;
        float hx = width / 2, hz = depth / 2;

        // The deck: what a dropped pillar lands on.
        var deck = WorkScene.Deck(t, width, depth, floorTop);
        deck.Tag = Column.FloorTag;
        deck.AddComponent<BoxCollider>().Size = new Vector3(width, BuildingLayout.SlabThickness, depth);

        manager.placeHolderDefaultColor = Palette.MachineYellow;
        manager.placeHolderActiveColor = Palette.Tick;
        var spotsRoot = Art.Group(t, "Spots").Transform;
        var spots = new List<Vector3>();
        float sx = hx - SpotInset, sz = hz - SpotInset;
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var at = new Vector3(x * sx, floorTop, z * sz);
            manager.Spots.Add(PillarArt.Spot(spotsRoot, "Spot", at, hangFoot + 0.4f - floorTop, manager.placeHolderDefaultColor));
            spots.Add(at);
        }

        // The winch: the frame stands outside the floor; the trolley, hook and bridge move.
        float gx = hx + 0.55f, gz = hz + 0.55f;
        var frame = Art.Group(t, "Gantry").Transform;
        GantryArt.Gantry(frame, gx, gz, railY);
        var bridge = GantryArt.Bridge(frame, gx, railY);

        // Turned so that the trolley's own (-v, 0, h) runs away from the camera for v and to the right for h.
        var winchObj = Art.Group(frame, "Winch", new Vector3(0, trolleyY, 0));
        winchObj.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        var trolley = Art.Group(winchObj.Transform, "Trolley");                             // child 0
        GantryArt.Trolley(trolley.Transform);
        var trolleyBody = trolley.AddComponent<Rigidbody>();
        trolleyBody.IsKinematic = true;
        var hook = Art.Group(winchObj.Transform, "Hook", new Vector3(0, -CableLength, 0));  // child 1
        var hookBody = hook.AddComponent<Rigidbody>();
        hookBody.Mass = 8f;
        // The load hangs square under the hook: the cable swings, the pillar stays upright.
        hookBody.Constraints = RigidbodyConstraints.FreezeRotation;
        var joint = hook.AddComponent<BallSocketJoint>();
        joint.Anchor = new Vector3(0, CableLength, 0);
        joint.ConnectedBody = trolleyBody;
        PillarArt.Hook(hook.Transform, SlingLength);
        GantryArt.Rig(frame, trolley.Transform, hook.Transform, bridge.Transform, hookEnd: new Vector3(0, 0.15f, 0));

        var winch = winchObj.AddComponent<WinchForColumnController>();
        winch.manager = manager;
        winch.columnParent = hook.Transform;
        winch.columCage = trolleyBody;
        winch.columnVelocity = Vector3.Zero;
        winch.winchMoveSpeed = 2.6f;
        winch.swingDamping = 1.4f;
        winch.columnDefaultLocalPosition = new Vector3(0, -(pillarHeight + SlingLength + 0.3f), 0);
        winch.cableDefaultLocalPosition = new Vector3(0, -CableLength, 0);
        winch.joystick = TaskJoystick.Get();

        var bounds = Art.Group(t, "Bounds").Transform;
        Art.Group(bounds, "Corner A", new Vector3(-hx + 0.1f, trolleyY, -hz + 0.1f));
        Art.Group(bounds, "Corner B", new Vector3(hx - 0.1f, trolleyY, hz - 0.1f));

        var columns = Art.Group(t, "Columns").Transform;
        for (int i = 0; i < spots.Count; i++)
        {
            var pillar = PillarArt.Pillar(columns, "Pillar " + (i + 1), pillarHeight);
            pillar.GetComponent<BlobShadow>()!.GroundHeight = t.TransformPoint(new Vector3(0, floorTop, 0)).Y;
            var column = pillar.AddComponent<Column>();
            column.moveColumnManager = manager;
            column.rb = pillar.GetComponent<Rigidbody>()!;
            // Switched on from the start: a pillar on the hook hears the spots it passes over.
            pillar.SetActive(false);
        }

        // From the front and above, far enough back that a portrait screen holds the gantry's width and
        // the hook over the floor.
        var cams = Art.Group(t, "Camera Points").Transform;
        var lookAt = new Vector3(0, floorTop + 2.2f, -0.2f);
        float distance = MathF.Max(14f, (gx + 1.3f) / PortraitHalfWidthSlope);
        float pitch = CameraPitch * MathX.Deg2Rad;
        var camAt = lookAt + distance * new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch));
        var pose = WorkScene.Pose(cams, "Pillar Pose", camAt, lookAt);

        manager.winch = winch;
        manager.cameraDefaultReferance = pose;
        manager.hangFootAbove = hangFoot - floorTop;
        manager.hangTopAbove = hangFoot + pillarHeight - floorTop;
        manager.columns = columns;
        manager.bounds = bounds;
        manager.fragmentedColumn = PillarArt.Broken(pillarHeight);
        // Enough to throw the chunks apart where the pillar lands.
        manager.power = 900f;
        manager.explosion = 1400f;
        return new PillarSet(floorTop, pillarHeight, spots);
    }

    /// <summary>The building's finished pillars of this section: the same pillars on the same spots.</summary>
    private static void ReplaceFinishedWork(Transform finished, PillarSet set, GameObject liveScene)
    {
        var root = WorkScene.ReplaceFinishedWork(finished, "Pillars", liveScene);
        foreach (var at in set.Spots)
        {
            Art.RoundBox(root, "Pillar", at + new Vector3(0, set.PillarHeight / 2, 0),
                new Vector3(PillarArt.PillarWidth, set.PillarHeight, PillarArt.PillarWidth), 0.05f, Palette.Concrete);
            Art.RoundBox(root, "Foot", at + new Vector3(0, 0.06f, 0),
                new Vector3(PillarArt.PillarWidth + 0.06f, 0.12f, PillarArt.PillarWidth + 0.06f), 0.03f, Palette.ConcreteDark);
        }
    }
}
