namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// What both excavator tasks drive of the machine (<see cref="ExcavatorRig"/>): the cab that turns, the arm, the
/// stick and the bucket, the lever in the cab and the stick on the screen that moves them.
/// </summary>
public abstract class ExcavatorArm : Component
{
    public VariableJoystick? joystick;
    public Transform cabinTransform = null!, armTransform = null!, armLastTransform = null!, bucketTransform = null!;
    /// <summary>The lever in the cab.</summary>
    public Transform? joystickPivot;

    /// <summary>Takes the rig's arm, stick, bucket and lever, turning <paramref name="cabin"/> as the cab.</summary>
    public void Take(ExcavatorRig rig, Transform cabin)
    {
        cabinTransform = cabin;
        armTransform = rig.Arm;
        armLastTransform = rig.Stick;
        bucketTransform = rig.Bucket;
        joystickPivot = rig.Lever;
    }
}
