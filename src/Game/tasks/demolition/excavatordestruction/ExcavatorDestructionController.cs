namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The demolition excavator: it drives up to the old building, then one stick works it. Pushing up and down
/// raises and lowers the whole arm (the stick and the bucket follow the arm in proportion), pushing sideways
/// turns the cabin. The arm's and the stick's collision bodies trail the joints and shove the rubble; after each
/// third of the work the machine drives on to its next position.
/// </summary>
public sealed class ExcavatorDestructionController : ExcavatorArm
{
    public const string logTag = "ExcavatorDestructionController";
    public const string HintText = "Swerve to Move", HintAnimation = HandClips.HandSwerve;
    public const string StartedEvent = "excavator_destruction_started";
    /// <summary>Where the machine sets off from, behind its first working position.</summary>
    public const float DriveInFrom = -18.8f;
    /// <summary>How fast the collision bodies catch up with the joints (per second).</summary>
    public const float TrailRate = 12f;

    // Joint drives in degrees; the physics step writes them to the joints. The stick and the bucket follow the
    // arm: their limits are the angles they take with the arm at its highest (Min) and at its lowest (Max).
    public float cabinYDrive, armXDrive = -30f, armLastXDrive = -116f, bucketXDrive = -137f;
    public float cabinYDriveMin = -50f, cabinYDriveMax = 50f;
    public float armXDriveMin = -60f, armXDriveMax = 12f;
    public float armLastXDriveMin = -128f, armLastXDriveMax = -99f;
    public float bucketXDriveMin = -115f, bucketXDriveMax = -168f;
    /// <summary>Degrees per physics step at full deflection.</summary>
    public float joystickVerticalMultiplier = 1.1f, joystickHorizontalMultiplier = 0.9f;

    /// <summary>Bodies that trail the arm and the stick and do the pushing.</summary>
    public Transform armCollisionTransform = null!, armLastCollisionTransform = null!;
    public float joystickAxisX, joystickAxisZ;

    /// <summary>The machine's local z at each of its working positions.</summary>
    public List<float> excavatorPositionStages = new();
    public int stageIndex;
    public float excavatorMoveDuration = 1.2f;
    /// <summary>The machine that drives (the cabin turns on it).</summary>
    public Transform excavator = null!;
    public ExcavatorDestructionManager manager = null!;

    public bool isDestructionProcess, torquePermission, cabinTurnPermission, isFirstHold;

    private bool started;

    public float H => joystick?.Horizontal ?? 0f;
    public float V => joystick?.Vertical ?? 0f;
    /// <summary>The machine is driving to a working position.</summary>
    public bool IsDriving => Tween.IsTweening(excavator);

    protected override void Start()
    {
        started = true;
        manager.ShowJoystick();
        joystick?.Reset();
        excavator.LocalPosition = new Vector3(excavator.LocalPosition.X, excavator.LocalPosition.Y, DriveInFrom);
        if (excavatorPositionStages.Count > 0) excavator.LocalMoveZ(excavatorPositionStages[0], excavatorMoveDuration * 2.5f);
        float d = excavatorMoveDuration;
        cabinTransform.LocalRotateTo(new Vector3(0, cabinYDrive, 0), d);
        armTransform.LocalRotateTo(new Vector3(armXDrive, 0, 0), d);
        armLastTransform.LocalRotateTo(new Vector3(armLastXDrive, 0, 0), d);
        cabinTurnPermission = true;
        bucketTransform.LocalRotateTo(new Vector3(bucketXDrive, 0, 0), d).OnComplete(() =>
        {
            manager.OpenHint(HintText, HintAnimation);
            ProgressTelemetry.Event(StartedEvent, Global.TaskCounter);
            UtilScript.Log(logTag, "Excavator Destruction Started");
            torquePermission = true;
            isDestructionProcess = true;
        });
    }

    protected override void FixedUpdate()
    {
        if (!started) return;
        if (isDestructionProcess) GetInput();
        if (torquePermission)
        {
            cabinTransform.LocalEulerAngles = new Vector3(0, cabinYDrive, 0);
            armTransform.LocalEulerAngles = new Vector3(armXDrive, 0, 0);
            armLastTransform.LocalEulerAngles = new Vector3(armLastXDrive, 0, 0);
            bucketTransform.LocalEulerAngles = new Vector3(bucketXDrive, 0, 0);
        }
        float k = Scene.Time.FixedDeltaTime * TrailRate;
        Trail(armCollisionTransform, armTransform, k);
        Trail(armLastCollisionTransform, armLastTransform, k);
    }

    private static void Trail(Transform body, Transform joint, float k) =>
        body.SetPositionAndRotation(Vector3.Lerp(body.Position, joint.Position, k), joint.Rotation);

    /// <summary>One stick works the machine: up and down the whole arm, sideways the cabin; the lever in the cab leans with it.</summary>
    public void GetInput()
    {
        float v = V, h = H;
        if (!isFirstHold && Scene.Input.PrimaryHeld)
        {
            isFirstHold = true;
            manager.CloseHintOnTouch();
        }
        armXDrive = Math.Clamp(armXDrive - v * joystickVerticalMultiplier, armXDriveMin, armXDriveMax);
        armLastXDrive = UtilScript.Remap(armXDrive, armXDriveMin, armXDriveMax, armLastXDriveMin, armLastXDriveMax);
        bucketXDrive = UtilScript.Remap(armLastXDrive, armLastXDriveMin, armLastXDriveMax, bucketXDriveMin, bucketXDriveMax);
        if (cabinTurnPermission)
            cabinYDrive = Math.Clamp(cabinYDrive + h * joystickHorizontalMultiplier, cabinYDriveMin, cabinYDriveMax);
        var lean = ExcavatorLever.Angles(h, v);
        joystickAxisX = lean.X;
        joystickAxisZ = lean.Z;
        if (joystickPivot != null) joystickPivot.LocalRotation = MathX.Euler(new Vector3(joystickAxisX, 0f, joystickAxisZ));
    }

    /// <summary>A third of the work is done: the machine drives on to its next position while the player keeps working.</summary>
    public void NextStage()
    {
        if (stageIndex + 1 >= excavatorPositionStages.Count) return;
        stageIndex += 1;
        // A drive still under way (the drive-in, the last stage's) gives way to this one.
        excavator.KillTweens();
        excavator.LocalMoveZ(excavatorPositionStages[stageIndex], excavatorMoveDuration);
    }
}
