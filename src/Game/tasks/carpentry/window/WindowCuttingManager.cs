namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The window task, from a measured opening to a screwed frame, in one set: the wall is measured with a tape
/// and the numbers written on the clipboard, the board is marked at the measured lengths (the wood-marking
/// task, paid on its own panel), then the board is sawn at the marks, the pieces fly into the opening as a
/// frame, and the frame is screwed in (the window-cutting task). The two tasks are two sections of the floor
/// sharing this set: the marking section's manager plays the measuring and marking and, when its fee is
/// claimed, hands over to the cutting section's manager, which plays the rest (and, after a restart of the
/// game in the cutting section, finds the board already marked).
/// </summary>
public sealed partial class WindowCuttingManager : TaskManagerBase
{
    public const string logTag = "WindowCuttingManager";

    public enum Process { measureProcess = 0, tickOffProcess = 1, pencilDragProcess = 2, pencilLineProcess = 3, cuttingProcess = 4, windowScrew = 5, unemployed = 6 }

    /// <summary>The manager playing now (the one the tape and the saw report to).</summary>
    public static WindowCuttingManager? instance;

    /// <summary>Which of the two tasks this section's manager plays.</summary>
    public Global.LevelTasks taskKind = Global.LevelTasks.WoodMark;
    public Process process = Process.unemployed;

    public GameObject? table;
    public Transform cameraRoot = null!;
    public TapeMeasure tapeMeasure = null!;
    public TapeMeasure woodOnTapeMeasure = null!;
    public WindowStruct windowStruct = null!;
    public MeasurePencil measurePencil = null!;
    public Transform measurePoints = null!;
    public int measureCount;
    public List<int> woodCuttingSizes = new();
    public int needToWoodSizeIndex;
    public float cameraWoodMeasureOffset;
    public Vector3 measurePencilOffset;
    public bool pencilDragPermission;
    public Vector3 pencilHoldPointOffset = new(0f, 0.03f, 0f);
    public float cameraZoomHorizontalForwardDuration = 2.4f, cameraZoomVerticalForwardDuration = 2.0f;
    public int numbersIndex;
    public Transform clipBoard = null!;
    public PencilDrawer pencilDrawer = null!;
    /// <summary>Makes a fresh board under the carrier.</summary>
    public Func<Transform, GameObject> woodPrefab = null!;
    public Transform woodTransform = null!;
    public Transform woodLineParent = null!, woodLineColliderParent = null!;
    public GameObject? lastWood;
    public Func<Transform, GameObject> woodLineColliderPrefab = null!;
    public Func<Transform, LineRenderer> woodLinePrefab = null!;
    public LineRenderer? currentWoodLine;
    public MeshRenderer? measureCurrentMeshRenderer;
    public bool firstDragPencilState;
    public bool firstHold;
    public bool isExceptionLaserControl;
    public Transform drillTransform = null!;
    public Transform? drillBitPivot;
    /// <summary>The set's own frame: the board runs along its x, +y is up, -z looks out of the wall.</summary>
    public Transform setFrame = null!;
    /// <summary>The other section's manager of the same window.</summary>
    public WindowCuttingManager? partner;

    /// <summary>The far edges of the opening the tape stops at (width and height).</summary>
    public Transform widthFarEdge = null!, heightFarEdge = null!;

    private bool laserBusy;

    // Every move's follow-up is made with the manager (each part of the task makes its own below): one made as a
    // move ended (a closure, a method group) was all that the frame of a step going on to the next allocated.
    private Action measuringView = null!, tapeAtWidth = null!;

    public WindowCuttingManager()
    {
        measuringView = MeasuringView;
        tapeAtWidth = TapeAtWidth;
        MakeMarkingSteps();
        MakeCuttingSteps();
        MakeScrewingSteps();
    }

    public override Global.LevelTasks Kind => taskKind;

    /// <summary>The direction the board is fed into the saw (world).</summary>
    public Vector3 FeedAxis => setFrame.TransformDirection(-Vector3.UnitX);
    public bool PlaysCutting => taskKind == Global.LevelTasks.WindowCutting;

    protected override void OnInitialise()
    {
        // The task moves the camera itself, pose by pose.
        cameraPose = null;
    }

    protected override void OnActivated()
    {
        instance = this;
        if (PlaysCutting) PrepareCuttingSet();
        else Initialized();
    }

    // The instance is the section's only while it lives: a torn-down scene must not stay reachable through it.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnCameraArrived()
    {
        if (PlaysCutting) TransitionWoodCutterStart();
        else StartMeasuring();
    }

    // ---------------------------------------------------------------- start-up

    /// <summary>The set as the measuring starts: tools chosen, the tape at rest, the clipboard ready.</summary>
    private void Initialized()
    {
        if (table != null && !table.ActiveSelf) table.SetActive(true);
        tapeMeasure.SetManager(this);
        woodOnTapeMeasure.SetManager(this);
        ShowStartDrill();
        if (ToolOffer.Enabled) tapeMeasure.SetMeasure(WoodMarkKind.Tapes.LargestOwned());
        else tapeMeasure.SetMeasure(1);
        SawMachine.GameObject.SetActive(true);
        tapeMeasure.GameObject.SetActive(true);
        transformScene?.SetActive(true);
        spiralLineColliderControl.SetManager(this);
        var hand = pencilDrawer.pencil;
        hand.Position = HandRestPose.Position;
        hand.GameObject.SetActive(false);
        PencilModel.LocalScale = Vector3.Zero;
        for (int i = 0; i < measurePoints.ChildCount; i++) measurePoints.GetChild(i).GameObject.SetActive(false);
        // The drill waits out of sight until the frame is in.
        drillTransform.GameObject.SetActive(false);
        measureCount = 0;
        tapeMeasure.SetTransforms(windowStruct.tapeMeasureDefaultReferance);
        tapeMeasure.ResetMeasure();
        cameraRoot = windowStruct.cameraRoot;
        woodOnTapeMeasure.GameObject.SetActive(false);
        clipBoard.GameObject.SetActive(true);
    }

    /// <summary>The drill shown from the start: the best one owned, or model 2 without the shop.</summary>
    private void ShowStartDrill()
    {
        for (int i = 0; i < drillTransform.ChildCount; i++) drillTransform.GetChild(i).GameObject.SetActive(false);
        int model = ToolOffer.Enabled ? WindowCuttingKind.Drills.LargestOwned() : 2;
        model = Math.Clamp(model, 0, drillTransform.ChildCount - 1);
        drillTransform.GetChild(model).GameObject.SetActive(true);
        drillBitPivot = BitOf(model);
    }

    public Transform BitOf(int model) => drillTransform.GetChild(model).GetChild(0).GetChild(1);

    private void StartMeasuring()
    {
        MoveCamera(Pose(0), 0.6f, measuringView);
    }

    /// <summary>The camera is on the opening: the clipboard shows and the tape goes to the width.</summary>
    private void MeasuringView()
    {
        clipBoard.GameObject.SetActive(true);
        var t = tapeMeasure.Transform;
        var pose = windowStruct.measureHorizontalReferance;
        t.RotateTo(pose.EulerAngles, 0.4f);
        t.MoveTo(pose.Position, 0.4f).OnComplete(tapeAtWidth);
    }

    private void TapeAtWidth()
    {
        tapeMeasure.isReset = false;
        if (ToolOffer.Enabled) WoodMarkKind.Tapes.Open(MeasureChosen);
        else
        {
            EnterHeldStep(Process.measureProcess);
            OpenHint(MeasureHint, HoldHand);
        }
        StageStarted(MeasureStartedEvent);
    }

    // ---------------------------------------------------------------- measuring tool

    /// <summary>The tape measure taken in the shop (the shop stores a bought or unlocked one as owned).</summary>
    private void MeasureChosen(int model)
    {
        EnterHeldStep(Process.measureProcess);
        tapeMeasure.SetMeasure(model);
        UIManager.instance.itemPanel?.SetActive(false);
        OpenHint(MeasureHint, HoldHand);
    }

    // ---------------------------------------------------------------- every frame

    // The measuring and the pencil take a finger still down from the step before (held on while the tape turned
    // or the pencil came up) as a press; each entry into one of them starts this afresh.
    private HoldStart stepStart;

    /// <summary>Enters a step that a held finger may start.</summary>
    private void EnterHeldStep(Process step)
    {
        stepStart = default;
        process = step;
    }

    protected override void Update()
    {
        if (!InputAllowed) return;
        var input = Scene.Input;
        bool down = input.PrimaryDown && !input.PointerOverUi;
        switch (process)
        {
            case Process.measureProcess: MeasureFrame(stepStart.Begins(input) && !input.PointerOverUi, input.PrimaryUp); break;
            case Process.tickOffProcess: TickOffFrame(); break;
            case Process.pencilDragProcess: PencilFrame(stepStart.Begins(input) && !input.PointerOverUi, input.PrimaryHeld, input.PrimaryUp, input.PointerPosition); break;
            case Process.cuttingProcess: CuttingFrame(down); break;
            case Process.windowScrew: ScrewFrame(down, input.PrimaryHeld, input.PrimaryUp); break;
        }
    }

    /// <summary>The steps that wait for the player's touch (a reminder of the hint comes back in them).</summary>
    public override bool WaitsForPlayer => base.WaitsForPlayer && process switch
    {
        Process.measureProcess => !tapeMeasure.indicatorMoveState,
        Process.pencilDragProcess => !pencilDragPermission,
        Process.cuttingProcess => cutterInputPermission,
        Process.windowScrew => canScrew,
        _ => false,
    };

    // ---------------------------------------------------------------- sight

    /// <summary>What each pose must show: the tape and the edges it runs to, the clipboard, the board and pencil; the saw, the frame, the screws.</summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        if (cameraRoot == null || cameraRoot.ChildCount < 6) return;
        var up = setFrame.Up * 0.06f;
        if (!PlaysCutting)
        {
            into.Add(new SightTarget(Pose(0), windowStruct.measureHorizontalReferance.Position, tapeMeasure.Transform));
            into.Add(new SightTarget(Pose(0), clipBoard.Position + up, clipBoard));
            into.Add(new SightTarget(Pose(0), setFrame.Position, windowPointReferances));
            into.Add(new SightTarget(Pose(1), widthFarEdge.Position, widthFarEdge));
            into.Add(new SightTarget(Pose(2), heightFarEdge.Position, heightFarEdge));
            into.Add(new SightTarget(Pose(3), windowStruct.woodOnMeasureDefaultReferance.Position + up, woodOnTapeMeasure.Transform));
            into.Add(new SightTarget(Pose(3), measurePencil.pencilDefaultReferance.Position + up, measurePencil.Transform));
            return;
        }
        into.Add(new SightTarget(Pose(4), spiralLineColliderControl.Transform.Position + up, SawMachine));
        into.Add(new SightTarget(Pose(4), woodTransformMachineReferance.Position - FeedAxis * 0.4f + up, woodTransform));
        for (int i = 0; i < windowPointReferances.ChildCount; i++)
            into.Add(new SightTarget(Pose(5), windowPointReferances.GetChild(i).Position, windowPointReferances));
        for (int i = 0; i < screws.ChildCount && i < screwCameraRoot.ChildCount; i++)
            into.Add(new SightTarget(screwCameraRoot.GetChild(i), screws.GetChild(i).Position, screws.GetChild(i)));
    }

    // ---------------------------------------------------------------- helpers

    public Transform Pose(int index) => cameraRoot.GetChild(index);

    /// <summary>Turns and moves the camera to a pose together; a new move replaces one still running.</summary>
    private void MoveCamera(Transform pose, float seconds, Action? onArrive)
    {
        if (mainCamera == null) { onArrive?.Invoke(); return; }
        var cam = mainCamera.Transform;
        cam.KillTweens();
        Motion.MoveAndTurn(cam, pose, seconds, onArrive);
    }

    private void MoveCamera(Vector3 position, Vector3 euler, float seconds, Action? onArrive)
    {
        if (mainCamera == null) { onArrive?.Invoke(); return; }
        var cam = mainCamera.Transform;
        cam.KillTweens();
        Motion.MoveAndTurn(cam, position, euler, seconds, onArrive);
    }

    private void KillCameraTweens() => mainCamera?.Transform.KillTweens();

    private static void Vibrate(bool low) => Maintainer.Instance?.Vibrate(low);
    private static void VibrateContinuous(bool on) => Maintainer.Instance?.VibrateContinuous(on);

    private Vector3 SetLocal(Vector3 world) => setFrame.InverseTransformPoint(world);
    private Vector3 SetWorld(Vector3 local) => setFrame.TransformPoint(local);
}
