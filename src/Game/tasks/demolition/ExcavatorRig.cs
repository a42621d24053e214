namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// One excavator put together: the machine on its tracks, the cabin that turns on it, the arm, stick and bucket
/// joints that the drives turn (each over a rest frame, so that a drive of 0 leaves the part in its rest
/// direction), the bucket's teeth, the operator's camera in the cab and the console in front of it.
/// </summary>
public sealed class ExcavatorRig
{
    public Transform Machine { get; private init; } = null!;
    public Transform Cabin { get; private init; } = null!;
    public Transform Arm { get; private init; } = null!;
    public Transform Stick { get; private init; } = null!;
    public Transform Bucket { get; private init; } = null!;
    /// <summary>The bucket in its rest frame (what follows the bucket joint's drive).</summary>
    public Transform BucketFrame { get; private init; } = null!;
    /// <summary>The load in the bucket; empty until a task fills it.</summary>
    public Transform Load { get; private init; } = null!;
    public Transform Teeth { get; private init; } = null!;
    /// <summary>The operator's camera (tagged "MainCamera", switched off until the view moves into the cab).</summary>
    public Camera CabinCamera { get; private init; } = null!;
    public Transform Lever { get; private init; } = null!;
    public Transform? Button { get; private init; }

    /// <summary>
    /// Builds an excavator at <paramref name="position"/> turned <paramref name="yaw"/> degrees, its cabin at
    /// <paramref name="cabinYaw"/>; the console gets a dump button tagged <paramref name="buttonTag"/> when one is given.
    /// </summary>
    public static ExcavatorRig Build(Transform parent, Vector3 position, float yaw, float cabinYaw, string? buttonTag)
    {
        var machine = Art.Group(parent, "Excavator", position, yaw).Transform;
        ExcavatorMachineArt.Tracks(machine);
        var cabin = Art.Group(machine, "Cabin", new Vector3(0, 0.8f, 0)).Transform;
        cabin.LocalEulerAngles = new Vector3(0, cabinYaw, 0);
        ExcavatorMachineArt.Upper(cabin);
        var arm = Art.Group(cabin, "Arm", ExcavatorMachineArt.BoomFoot).Transform;
        var boomFrame = Art.Group(arm, "Boom Frame").Transform;
        boomFrame.LocalEulerAngles = new Vector3(ExcavatorMachineArt.BoomRest, 0, 0);
        ExcavatorMachineArt.Boom(boomFrame);
        var stick = Art.Group(boomFrame, "Stick Joint", new Vector3(0, 0, ExcavatorMachineArt.BoomLength)).Transform;
        var stickFrame = Art.Group(stick, "Stick Frame").Transform;
        stickFrame.LocalEulerAngles = new Vector3(ExcavatorMachineArt.StickRest - ExcavatorMachineArt.BoomRest, 0, 0);
        ExcavatorMachineArt.Stick(stickFrame);
        var bucket = Art.Group(stickFrame, "Bucket Joint", new Vector3(0, 0, ExcavatorMachineArt.StickLength)).Transform;
        var bucketFrame = Art.Group(bucket, "Bucket Frame").Transform;
        bucketFrame.LocalEulerAngles = new Vector3(ExcavatorMachineArt.BucketRest - ExcavatorMachineArt.StickRest, 0, 0);
        var load = ExcavatorMachineArt.Bucket(bucketFrame);
        var teeth = Art.Group(bucketFrame, "Teeth Point", new Vector3(0, -0.2f, ExcavatorMachineArt.BucketLength)).Transform;

        // The operator's view and the console at his right hand.
        var camObj = Art.Group(cabin, "Cabin Camera", new Vector3(-0.52f, 1.92f, -0.2f));
        camObj.Transform.LocalEulerAngles = new Vector3(24f, 14f, 0);
        camObj.Tag = "MainCamera";
        var cabinCamera = camObj.AddComponent<Camera>();
        // A tall phone's narrower screen still shows the truck and the ground either side of the bucket.
        World.KeepsViewWidth.On(cabinCamera, 74f);
        cabinCamera.NearClip = 0.05f;
        cabinCamera.FarClip = 600f;
        cabinCamera.BackgroundColor = Palette.SkyTopColor;
        var (lever, button) = ExcavatorMachineArt.Console(camObj.Transform, buttonTag);
        camObj.SetActive(false);

        return new ExcavatorRig
        {
            Machine = machine, Cabin = cabin, Arm = arm, Stick = stick, Bucket = bucket, BucketFrame = bucketFrame,
            Load = load, Teeth = teeth, CabinCamera = cabinCamera, Lever = lever, Button = button,
        };
    }
}
