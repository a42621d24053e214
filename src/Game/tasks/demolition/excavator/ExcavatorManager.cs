namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The excavator task's frame: the opening view of the site, the joystick shown and the excavator handed the
/// controls, the camera into the cabin, and at the end the closing view and the hand-over to the progression.
/// </summary>
public sealed class ExcavatorManager : TaskManagerBase
{
    public const string logTag = "ExcavatorManager";
    public const string StartedEvent = "ground_dig_started";
    public const string CompletedEvent = "ground_dig_completed";

    public Camera? cabinCamera;
    /// <summary>The joystick's UI object.</summary>
    public GameObject? excavatorJoyController;
    public ExcavatorController excavatorController = null!;
    public Transform cameraDefaultReference = null!, cameraCompletedReference = null!;
    /// <summary>Builds the joystick in the task HUD the first time the task runs.</summary>
    public Func<GameObject>? joystickFactory;

    public override Global.LevelTasks Kind => Global.LevelTasks.Excavator;

    protected override void Awake()
    {
        PrepareInvoke(nameof(CloseScene));
        PrepareInvoke(nameof(TaskCompleted));
    }

    protected override void OnInitialise()
    {
        cameraPose = cameraDefaultReference;
        TakeOutlineAside(withScaffolding: true);
        excavatorController.Enabled = false;
        // The console panel takes the remote joystick-panel colour that the progression driver parsed.
        if (GeneralManager.instance is { } gm)
        {
            gm.excavatorJoystickPanelMaterial ??= ExcavatorMachineArt.PanelMaterial;
            gm.excavatorJoystickPanelMaterial.SetColor("_Color", gm.excavatorJoystickPanelColor);
        }
        if (excavatorJoyController == null && joystickFactory != null)
        {
            excavatorJoyController = joystickFactory();
            excavatorController.joystick = excavatorJoyController.GetComponent<Engine.UI.VariableJoystick>();
        }
        excavatorJoyController?.SetActive(false);
    }

    protected override void OnActivated()
    {
        if (levelCompletedOpenedObjects.Count > 1) levelCompletedOpenedObjects[1].SetActive(false);
        foreach (var o in wireFrames) o.SetActive(false);
        if (cabinCamera != null) cabinCamera.GameObject.SetActive(false);
    }

    protected override void OnCameraArrived()
    {
        excavatorJoyController?.SetActive(true);
        excavatorController.Enabled = true;
        StageStarted(StartedEvent);
    }

    /// <summary>
    /// From the opening view the machine and the truck's tray; from the cabin the dump button, the bucket and the
    /// ground it digs (the machine's own parts do not hide them).
    /// </summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        var c = excavatorController;
        if (cameraDefaultReference == null || c == null) return;
        var machine = c.cabinTransform.Parent ?? c.cabinTransform;
        var tray = c.GetComponentInChildren<ExcavatorCollider>(true)?.truckDumpTray;
        into.Add(new SightTarget(cameraDefaultReference, c.cabinTransform.Position, machine));
        if (tray != null) into.Add(new SightTarget(cameraDefaultReference, tray.Position, tray.Parent));
        var cabin = c.cameraExcavatedDefaultReference;
        into.Add(new SightTarget(cabin, c.pushButton.Position, c.cabinTransform));
        into.Add(new SightTarget(cabin, c.bucketTransform.Position, c.cabinTransform));
        into.Add(new SightTarget(cabin, c.milledAreaReferencePoint.Position, c.cabinTransform));
    }

    /// <summary>The player is asked to act only while the machine is not running a move of its own (scoop, dump, reset).</summary>
    public override bool WaitsForPlayer => base.WaitsForPlayer && excavatorController is { } c
        && !c.loadingBucket && (c.isDiggerGround || c.isLoadTruck);

    /// <summary>The main camera flies into the cabin; there the cabin's own camera takes over.</summary>
    public void CameraMoveToCabin(Transform reference, float duration)
    {
        if (mainCamera == null) return;
        Motion.MoveAndTurn(mainCamera.Transform, reference, duration, () =>
        {
            mainCamera.GameObject.SetActive(false);
            cabinCamera?.GameObject.SetActive(true);
        });
    }

    /// <summary>The reminder names the stage the machine is in: dig, swing over the tray, or let the load go.</summary>
    public override void ShowHintAgain()
    {
        if (excavatorController is not { } c || !HasHint) { base.ShowHintAgain(); return; }
        if (c.isDiggerGround) ShowHint(ExcavatorController.DigHint, ExcavatorController.DigHintAnimation);
        else if (c.isLoadTruck && c.buttonHintShown && c.OverTruck()) c.ShowButtonHint();
        else ShowHint(ExcavatorController.TruckHint, ExcavatorController.TruckHintAnimation);
    }

    public void ShowHint(string text, string animation) => OpenHint(text, animation, true);
    public void CloseHint(float seconds) => CloseHintOnTouch(seconds);

    /// <summary>Puts the work scene away.</summary>
    public void CloseScene() => transformScene?.SetActive(false);

    /// <summary>The third load is on the truck: back out of the cabin to the closing view, then on to the next section.</summary>
    public void TaskCompleted()
    {
        excavatorJoyController?.SetActive(false);
        StageCompleted(CompletedEvent);
        Invoke(nameof(CloseScene), 0.3f);
        if (mainCamera == null) { Finish(); return; }
        mainCamera.GameObject.SetActive(true);
        cabinCamera?.GameObject.SetActive(false);
        mainCamera.Transform.KillTweens();
        Motion.MoveAndTurn(mainCamera.Transform, cameraCompletedReference, 1f, Finish);
    }

    private void Finish()
    {
        CompleteTask(null);
    }
}
