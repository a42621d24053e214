namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// Builds an excavator-demolition section on its building's plot: an old two-storey building (pillars inside
/// carry its slabs), the rubble collector under it, the excavator out in the street in front with its cab camera,
/// collision bodies on its arm and stick and the bucket's striking body, the cleared floor shown at the end, and
/// the camera way-points. The set is in the building's frame: the machine drives in along +z to the front wall.
/// </summary>
public sealed class ExcavatorDestructionBuilder : ITaskKindBuilder
{
    /// <summary>Horizontal distance from the machine's centre to where the bucket cuts at half height.</summary>
    public const float Reach = 5.7f;
    /// <summary>How far the machine moves on at each stage: the depth of the layer of the building the bucket cuts.</summary>
    public const float StageStep = 1.8f;
    /// <summary>The shares of the building's pieces whose collection ends each third of the work.</summary>
    public static readonly float[] StageShares = { 0.22f, 0.45f, 0.68f };
    public const float OldBuildingDepth = 4f;
    /// <summary>The arm's angle as the machine drives in.</summary>
    public const float StartArm = -50f;

    public TaskManagerBase Build(TaskBuildContext c)
    {
        var manager = c.Section.AddComponent<ExcavatorDestructionManager>();
        var set = BuildSet(c.WorkScenes, "Excavator Demolition " + c.Section.Name, c.Layout.Width, c.Layout.Depth, manager);
        manager.siteBuilding = c.Building;
        manager.joystickFactory = ExcavatorJoystick.Build;
        set.SetActive(false);
        return manager;
    }

    /// <summary>The whole set under <paramref name="parent"/> (active), wired to <paramref name="manager"/>.</summary>
    public static GameObject BuildSet(Transform parent, string name, float plotWidth, float plotDepth, ExcavatorDestructionManager manager)
    {
        var set = Art.Group(parent, name);
        var t = set.Transform;
        float w = Math.Clamp(plotWidth - 2.5f, 3.2f, 5.2f), d = OldBuildingDepth;
        var centre = new Vector3(0, 0, Math.Clamp(plotDepth / 2 - d / 2 - 0.4f, 0f, 2f));
        float front = centre.Z - d / 2;

        // The old building, its pieces in the tag the bucket reacts to.
        var style = new OldBuildingStyle(w, d, 2, Palette.OldPlaster, Palette.OldPlasterDark, false);
        var buildingObj = OldBuildingArt.Build(t, "Old Building", ExcavatorBuildingManager.PieceTag, centre, style, pillars: true);
        var building = buildingObj.AddComponent<ExcavatorBuildingManager>();
        building.manager = manager;
        int pieces = buildingObj.Transform.ChildCount;

        // The cleared floor, shown once the building is gone.
        var floor = ExcavatorDestructionArt.ClearedFloor(t, centre, w + 0.6f, d + 0.6f);
        floor.SetActive(false);
        building.floorCollider = floor;
        building.blastPuff = ExcavatorDestructionArt.BlastPuff;

        // The machine, out in the street, facing the building's front.
        var stages = new List<float>();
        for (int i = 0; i < 3; i++) stages.Add(front - Reach + i * StageStep);
        var rig = ExcavatorRig.Build(t, new Vector3(0, 0, ExcavatorDestructionController.DriveInFrom), 0f, 0f, null);
        // The operator looks ahead at the building, not down into a trench.
        rig.CabinCamera.Transform.LocalEulerAngles = new Vector3(-3f, 5f, 0);
        rig.CabinCamera.Transform.LocalPosition = new Vector3(-0.78f, 1.95f, 0.1f);
        rig.Load.GameObject.SetActive(false);

        // The bucket strikes; the arm and the stick shove, through bodies that trail them.
        var puffs = Art.Group(t, "Particles").Transform;
        var bucketBody = rig.BucketFrame.GameObject;
        bucketBody.AddComponent<Rigidbody>().IsKinematic = true;
        var strike = bucketBody.AddComponent<SphereCollider>();
        strike.Center = new Vector3(0, -0.1f, 0.55f);
        strike.Radius = 0.6f;
        strike.IsTrigger = true;
        var bucketTrigger = bucketBody.AddComponent<BucketTrigger>();
        bucketTrigger.fxPuff = ExcavatorDestructionArt.Puff;
        bucketTrigger.particleContainer = puffs;
        bucketTrigger.building = buildingObj.Transform;
        var armBody = CollisionBody(t, "Arm Collision", rig.Arm, ExcavatorMachineArt.BoomRest, ExcavatorMachineArt.BoomLength, 0.5f);
        var stickBody = CollisionBody(t, "Stick Collision", rig.Stick, ExcavatorMachineArt.StickRest - ExcavatorMachineArt.BoomRest, ExcavatorMachineArt.StickLength, 0.4f);

        // The rubble collector: the ground under and around the building.
        var collector = Art.Group(t, "Rubble Collector", new Vector3(0, -0.25f, centre.Z));
        collector.AddComponent<Rigidbody>().IsKinematic = true;
        collector.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.5f, 40f);
        var destroyer = collector.AddComponent<Destroyer>();
        destroyer.manager = building;
        foreach (var share in StageShares) destroyer.stagesChildCounts.Add((int)(pieces * share));

        var ctl = set.AddComponent<ExcavatorDestructionController>();
        ctl.Enabled = false;
        ctl.manager = manager;
        ctl.excavator = rig.Machine;
        ctl.Take(rig, rig.Cabin);
        ctl.armCollisionTransform = armBody;
        ctl.armLastCollisionTransform = stickBody;
        ctl.excavatorPositionStages.AddRange(stages);
        // The arm comes up raised, the bucket high and near, so that the machine drives up to the front wall
        // without touching it; the stick and the bucket stand where the arm's angle puts them.
        ctl.armXDrive = StartArm;
        ctl.armLastXDrive = UtilScript.Remap(ctl.armXDrive, ctl.armXDriveMin, ctl.armXDriveMax, ctl.armLastXDriveMin, ctl.armLastXDriveMax);
        ctl.bucketXDrive = UtilScript.Remap(ctl.armLastXDrive, ctl.armLastXDriveMin, ctl.armLastXDriveMax, ctl.bucketXDriveMin, ctl.bucketXDriveMax);
        destroyer.excavator = ctl;

        // The views: over the machine's shoulder at the building, the cab, and the cleared plot.
        var cams = Art.Group(t, "Camera Root").Transform;
        WorkScene.Pose(cams, "Opening", new Vector3(-5.5f, 7.5f, front - 11f), centre + new Vector3(0, 2f, 0));
        var cab = Art.Group(cams, "Cab");
        cab.Transform.SetPositionAndRotation(rig.CabinCamera.Transform.Position, rig.CabinCamera.Transform.Rotation);
        WorkScene.Pose(cams, "Cleared", new Vector3(4.5f, 8.5f, front - 12f), centre);

        manager.transformScene = set;
        manager.excavatorController = ctl;
        manager.cabinCamera = rig.CabinCamera;
        manager.cameraRoot = cams;
        manager.particleContainer = puffs;
        manager.building = building;
        manager.putAway = set.AddComponent<RoomPutAway>();
        var lane = set.AddComponent<DriveWay>();
        lane.fromZ = ExcavatorDestructionController.DriveInFrom - 2.5f;
        lane.toZ = front + 0.2f;
        return set;
    }

    /// <summary>
    /// A kinematic body that trails a joint of the arm (the controller moves it): a solid box along the part, in
    /// the part's rest direction, that shoves the rubble, and a wider trigger that knocks standing pieces loose.
    /// </summary>
    private static Transform CollisionBody(Transform set, string name, Transform joint, float restPitch, float length, float thickness)
    {
        var g = Art.Group(set, name);
        g.Transform.SetPositionAndRotation(joint.Position, joint.Rotation);
        g.AddComponent<Rigidbody>().IsKinematic = true;
        var frame = Art.Group(g.Transform, name + " Frame");
        frame.Transform.LocalEulerAngles = new Vector3(restPitch, 0, 0);
        var along = new Vector3(0, 0, length * 0.5f);
        var solid = frame.AddComponent<BoxCollider>();
        solid.Center = along;
        solid.Size = new Vector3(thickness, thickness, length);
        var knock = frame.AddComponent<BoxCollider>();
        knock.Center = along;
        knock.Size = new Vector3(thickness + 0.3f, thickness + 0.3f, length + 0.2f);
        knock.IsTrigger = true;
        frame.AddComponent<ExcavatorBallTrigger>();
        return g.Transform;
    }

    /// <summary>The building's pieces in its front wall's outer face (what the bucket starts on).</summary>
    public static IEnumerable<Transform> FrontPieces(Transform building)
    {
        float front = float.PositiveInfinity;
        for (int i = 0; i < building.ChildCount; i++) front = MathF.Min(front, building.GetChild(i).LocalPosition.Z);
        for (int i = 0; i < building.ChildCount; i++)
        {
            var p = building.GetChild(i);
            if (p.LocalPosition.Z < front + 0.05f) yield return p;
        }
    }
}
