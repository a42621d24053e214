namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The excavator demolition's frame: the opening view of the old building, the camera into the cabin and the
/// machine handed the stick; at the end the stick goes away, the camera steps out of the cab to the cleared plot
/// and the game moves on. Nothing fails the task.
/// </summary>
public sealed class ExcavatorDestructionManager : TaskManagerBase
{
    public const string logTag = "ExcavatorDestructionManager";
    public const string CompletedEvent = "excavator_destruction_completed";
    /// <summary>The main camera's field of view on the way into the cabin.</summary>
    public const float CabinFieldOfView = 74f;

    public ExcavatorDestructionController excavatorController = null!;
    /// <summary>The operator's camera in the cab.</summary>
    public Camera? cabinCamera;
    /// <summary>Children 0 to 2: the opening view, the cab, the cleared plot.</summary>
    public Transform cameraRoot = null!;
    /// <summary>Parent of the dust puffs; removed at the end.</summary>
    public Transform? particleContainer;
    /// <summary>The joystick's UI object, made the first time the task runs.</summary>
    public GameObject? joystickObject;
    public Func<GameObject>? joystickFactory;
    /// <summary>Puts the set away once the camera leaves the cleared plot.</summary>
    public RoomPutAway? putAway;
    public ExcavatorBuildingManager? building;

    /// <summary>The main camera's own field of view, given back when it steps out of the cab.</summary>
    private float ownFieldOfView;

    public override Global.LevelTasks Kind => Global.LevelTasks.ExcavatorDestruction;

    protected override void Awake() => PrepareInvoke(nameof(RunExcavator));

    protected override void OnInitialise()
    {
        cameraPose = cameraRoot.GetChild(0);
        TakeOutlineAside(withScaffolding: true);
        excavatorController.Enabled = false;
        if (joystickObject == null && joystickFactory != null)
        {
            joystickObject = joystickFactory();
            excavatorController.joystick = joystickObject.GetComponent<Engine.UI.VariableJoystick>();
        }
        joystickObject?.SetActive(false);
        if (putAway != null) putAway.station = cameraRoot.GetChild(2);
    }

    protected override void OnActivated()
    {
        foreach (var o in wireFrames) o.SetActive(false);
        siteBuilding?.constructionLayer?.SetActive(false);
        cabinCamera?.GameObject.SetActive(false);
    }

    protected override void OnCameraArrived() => Invoke(nameof(RunExcavator), 0.5f);

    /// <summary>Into the cab: the view widens and moves to the operator's seat, where the cab's camera takes over.</summary>
    public void RunExcavator()
    {
        if (mainCamera == null) { EnterCabin(); return; }
        ownFieldOfView = mainCamera.FieldOfView;
        // as wide across on a tall phone as on a 9:16 one, so the bucket stays in sight beside the wall
        mainCamera.FieldOfViewTo(ViewWidth.Keeping(CabinFieldOfView, mainCamera.Aspect), 1f);
        Motion.MoveAndTurn(mainCamera.Transform, cameraRoot.GetChild(1), 1f, EnterCabin);
    }

    private void EnterCabin()
    {
        cabinCamera?.GameObject.SetActive(true);
        mainCamera?.GameObject.SetActive(false);
        excavatorController.Enabled = true;
    }

    public void ShowJoystick() => joystickObject?.SetActive(true);

    /// <summary>The building is down: the stick goes, the camera steps out of the cab to the cleared plot.</summary>
    public void DestructionCompleted()
    {
        StageCompleted(CompletedEvent);
        joystickObject?.SetActive(false);
        if (particleContainer != null) Destroy(particleContainer.GameObject);
        excavatorController.Enabled = false;
        if (mainCamera == null) { TaskCompleted(); return; }
        if (cabinCamera != null) mainCamera.Transform.SetPositionAndRotation(cabinCamera.Transform.Position, cabinCamera.Transform.Rotation);
        cabinCamera?.GameObject.SetActive(false);
        mainCamera.GameObject.SetActive(true);
        mainCamera.Transform.KillTweens();
        mainCamera.FieldOfViewTo(ownFieldOfView > 0f ? ownFieldOfView : mainCamera.FieldOfView, 1f);
        Motion.MoveAndTurn(mainCamera.Transform, cameraRoot.GetChild(2), 1f, TaskCompleted);
    }

    /// <summary>The hand-over: the plot is clear, on to the next section.</summary>
    public void TaskCompleted()
    {
        putAway?.Arm(mainCamera);
        CompleteTask(null);
    }

    /// <summary>The player works only while the machine is not driving in or on.</summary>
    public override bool WaitsForPlayer => base.WaitsForPlayer && excavatorController is { isDestructionProcess: true } c && !c.IsDriving;

    /// <summary>
    /// From the opening view the machine and the building; from the cab every piece of the building's front, the
    /// work the bucket starts on (the machine's own parts do not hide them).
    /// </summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        var c = excavatorController;
        if (cameraRoot == null || c == null || building == null) return;
        var opening = cameraRoot.GetChild(0);
        into.Add(new SightTarget(opening, building.Transform.Position + new Vector3(0, 1.5f, 0), building.Transform));
        var cab = cabinCamera != null ? cabinCamera.Transform : cameraRoot.GetChild(1);
        foreach (var piece in ExcavatorDestructionBuilder.FrontPieces(building.Transform))
            into.Add(new SightTarget(cab, piece.Position, c.excavator));
    }
}
