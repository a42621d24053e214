using Groundwork.Game.Tasks.Demolition.Deformers;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// Builds an excavator section on its building's plot: the dig ground (carved by the bucket), the excavator at the
/// plot's front right with its cabin camera and console, the dump truck in front of it, the places where the
/// trenches and piles go, the soil particles, and the camera way-points; the joystick is made in the task HUD
/// the first time the task runs.
/// </summary>
public sealed class ExcavatorSceneBuilder : ITaskKindBuilder
{
    /// <summary>Cabin angle of the first dig; the truck stands at about -170 degrees.</summary>
    public const float FirstDigAngle = -120f;
    public const float TruckAngle = -168f;
    /// <summary>The excavator's turn on the plot, so that the digs go into the plot and the truck stands in front.</summary>
    public const float MachineYaw = 60f;
    /// <summary>The dug ground covers the fenced site (the plot and this much around it).</summary>
    public const float SiteMargin = 2.3f;
    /// <summary>
    /// The whole set stands on an earth pad this high over the site's footing (whose top is at 0.11), so that the
    /// trenches the bucket carves have room to deepen before they would reach the ground beneath.
    /// </summary>
    public const float PadTop = 0.62f;
    /// <summary>How deep the bucket carves into the pad at most, below its surface (the carving sphere's bottom).</summary>
    public const float DeepestCarve = 0.45f;
    /// <summary>Distance from the machine's centre to the middle of the truck's tray: under the carried bucket.</summary>
    public const float TruckReach = 3.15f;

    // The new building's outline and the scaffolding would stand in the pit; they come back at the claim.
    public TaskManagerBase Build(TaskBuildContext c) => WorkScene.Build<ExcavatorManager>(c, "Excavator", new Vector3(0, PadTop, 0), (set, manager) =>
    {
        manager.excavatorController = BuildSet(set.Transform, c.Layout.Width, c.Layout.Depth, manager);
        manager.joystickFactory = ExcavatorJoystick.Build;
    });

    /// <summary>The whole site under <paramref name="set"/>, wired to <paramref name="manager"/>; returns the (disabled) controller.</summary>
    public static ExcavatorController BuildSet(Transform set, float plotWidth, float plotDepth, ExcavatorManager manager)
    {
        var machinePos = new Vector3(plotWidth / 2 - 2.2f, 0, -plotDepth / 2 + 1.6f);

        // The ground the bucket carves, centred on the dig fan.
        var groundObj = Art.Group(set, "Dig Ground");
        groundObj.Tag = ExcavatorController.DustTag;
        groundObj.Layer = Core.GameLayers.Board;
        var groundMesh = ExcavatorArt.DigGround(plotWidth + SiteMargin, plotDepth + SiteMargin);
        MeshRenderer.Add(groundObj, groundMesh, Palette.Lit(Palette.VertexColoured));
        groundObj.AddComponent<MeshCollider>().SharedMesh = groundMesh;
        ExcavatorArt.PadSides(set, plotWidth + SiteMargin, plotDepth + SiteMargin, PadTop);
        var tint = groundObj.AddComponent<DepthTint>();
        tint.top = Palette.Soil;
        tint.deep = Palette.SoilDeep;
        tint.depth = 0.7f;

        // The machine.
        var rig = ExcavatorRig.Build(set, machinePos, MachineYaw, FirstDigAngle, ExcavatorController.PlugTag);
        var (cabin, bucketFrame, teeth) = (rig.Cabin, rig.BucketFrame, rig.Teeth);
        var rayGround = Art.Group(bucketFrame, "Ray Ground", new Vector3(0, 0, ExcavatorMachineArt.BucketLength * 0.5f)).Transform;

        // The bucket feels the truck: a trigger on a body that follows the joints.
        var feel = bucketFrame.GameObject;
        var body = feel.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var sphere = feel.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0, -0.1f, 0.5f);
        sphere.Radius = 0.45f;
        sphere.IsTrigger = true;

        // The ground is carved wherever the teeth go into it.
        var carve = groundObj.AddComponent<MeshDeformerCarve>();
        carve.mainCarveRadius = 0.55f;
        carve.carveForce = 1.4f;
        var carvePoint = Art.Group(set, "Carve Point").AddComponent<CarvePoint>();
        carvePoint.teeth = teeth;
        carvePoint.lowest = set.Position.Y + carve.mainCarveRadius - DeepestCarve;
        carve.digger = carvePoint.Transform;

        // The truck, in front of the machine where the cabin turns to at about -170 degrees: its length across
        // the swing, its tail towards the dig (the bucket comes round to it from there), the cab away from it.
        float truckYaw = MachineYaw + TruckAngle + 180f;
        var trayCentre = machinePos + Direction(MachineYaw + TruckAngle) * TruckReach;
        var (truck, tray, _, _) = ExcavatorArt.Truck(set, trayCentre, truckYaw);
        truck.Transform.LocalPosition = trayCentre - Vector3.Transform(ExcavatorArt.TrayOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, truckYaw * MathX.Deg2Rad));

        // Where trenches, piles and heaps are made; the reference points turn with the cabin.
        var milledParent = Art.Group(set, "Milled Areas").Transform;
        var garbage = Art.Group(set, "Garbage").Transform;
        var milledRef = Art.Group(cabin, "Milled Area Reference", new Vector3(ExcavatorMachineArt.BoomFoot.X, -0.8f, 4.45f)).Transform;
        var pileRef = Art.Group(cabin, "Accumulation Point", new Vector3(ExcavatorMachineArt.BoomFoot.X + 2.1f, -0.8f, 3.3f)).Transform;
        var rayControl = Art.Group(pileRef, "Ray Control Start", new Vector3(0, 3f, 0)).Transform;

        // Soil thrown towards the pile while digging, dust over it, clods off the bucket and the pour at the dump.
        var throwPoint = Art.Group(cabin, "Dig Spray", new Vector3(ExcavatorMachineArt.BoomFoot.X + 0.3f, -0.55f, 3.9f)).Transform;
        var digger = ExcavatorArt.Clods(throwPoint, "Ground Digger Particle", 28f, 4.2f, true, Vector3.Normalize(new Vector3(0.7f, 1.1f, -0.2f)));
        var diggerTop = ExcavatorArt.Clods(throwPoint, "Ground Digger Particle Top", 12f, 3f, true, Vector3.Normalize(new Vector3(0.3f, 1.4f, 0f)));
        var bucketClods = ExcavatorArt.Clods(bucketFrame, "Ground Digger Bucket Particle", 16f, 0.6f, false, -Vector3.UnitY);
        var pour = ExcavatorArt.Clods(rayGround, "Small Pour Dust Particle", 40f, 0.8f, false, -Vector3.UnitY);

        var ctl = set.GameObject.AddComponent<ExcavatorController>();
        ctl.Enabled = false;
        ctl.manager = manager;
        ctl.Take(rig, cabin);
        ctl.dirtBucket = rig.Load;
        ctl.groundDiggerParticle = digger;
        ctl.groundDiggerParticleTop = diggerTop;
        ctl.groundDiggerBucketParticle = bucketClods;
        ctl.smallPourDustParticle = pour;
        ctl.milledAreaPrefab = ExcavatorArt.MilledArea;
        ctl.milledAreaParent = milledParent;
        ctl.milledAreaReferencePoint = milledRef;
        ctl.lastMilledMaterialLegacy = Palette.Lit(Palette.SoilDry);
        ctl.accumulationSandPrefab = ExcavatorArt.AccumulationSand;
        ctl.accumulationPointReference = pileRef;
        ctl.garbageTransform = garbage;
        ctl.rayControlStartPoint = rayControl;
        ctl.rayGround = rayGround;
        ctl.groundArea = groundObj;
        ctl.smallDustPrefab = ExcavatorArt.SmallDust;
        ctl.pushButton = rig.Button!;
        ctl.bucketTeeth = teeth;
        ctl.cameraExcavatedDefaultReference = rig.CabinCamera.Transform;
        foreach (var (ps, vibrateOnly) in new[] { (digger, false), (diggerTop, true) })
        {
            var hit = ps.GameObject.AddComponent<ExcavatorParticleCollision>();
            hit.manager = ctl;
            hit.isVibrate = vibrateOnly;
        }
        var feeler = feel.AddComponent<ExcavatorCollider>();
        feeler.excavator = ctl;
        feeler.truckDumpTray = tray;

        // The views: the site from the front right, and the dug plot at the end.
        var cams = Art.Group(set, "Camera Points").Transform;
        var look = machinePos + Direction(MachineYaw - 140f) * 2.2f + new Vector3(0, 1f, 0);
        manager.cameraDefaultReference = WorkScene.PoseSquareToWorld(cams, "Opening", machinePos + new Vector3(5.5f, 8.5f, -9.5f), look);
        manager.cameraCompletedReference = WorkScene.PoseSquareToWorld(cams, "Dug", machinePos + new Vector3(3f, 11f, -11f), new Vector3(-1f, 0, 0.5f));
        manager.cabinCamera = rig.CabinCamera;
        return ctl;
    }

    /// <summary>The horizontal direction a yaw of <paramref name="degrees"/> faces.</summary>
    public static Vector3 Direction(float degrees)
    {
        float r = degrees * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
    }
}
