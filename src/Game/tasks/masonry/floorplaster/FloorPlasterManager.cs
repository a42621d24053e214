namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The last stage of the floor-plaster task, switched on by a good weld: while the finger is held the trowel
/// travels back along the trench from the second-to-last path point to point 1, spreading its heap into a strip
/// of plaster behind it. At the end of the path the task is complete.
/// </summary>
public sealed class FloorPlasterManager : TaskManagerBase
{
    public const string logTag = "FloorPlasterManager";
    public const string HintText = "Hold to Plaster";
    public const string HintAnimation = HandClips.HoldHand;
    public const string StartedEvent = "floor_plaster_started";
    public const string CompletedEvent = "floor_plaster_completed";
    public const float TwoThirds = 0.6666667f;
    /// <summary>Below this path point the camera stops following and turns aside.</summary>
    public const int FollowUntilPoint = 19;
    public const float TurnDegrees = 30f;
    public static readonly Vector3 BladeDownAngles = new(0f, -13.579f, 0f);

    /// <summary>Its child 0 is the blade that tilts.</summary>
    public Transform trowelTransform = null!;
    /// <summary>The path points; the trowel goes from the second-to-last down to point 1.</summary>
    public Transform pathPoint = null!;
    public Transform? plaster;
    /// <summary>The plaster heap, which shrinks as it is spread.</summary>
    public Transform? plasterMesh;
    public Transform cameraDefaultReferance = null!;
    /// <summary>The finished plaster, shown at the end.</summary>
    public GameObject? fakePlaster;
    /// <summary>The previous stage's machine, hidden here.</summary>
    public GameObject? machine;
    /// <summary>Draws the strip laid so far.</summary>
    public LineRenderer? plasterLineRenderer;
    public float plasterMoveSpeed = 1.2f;
    public float cameraLerpSpeed = 2f;

    // runtime
    public int pointIndex;
    public Vector3 cameraOffset;
    public Vector3 defaultRotation;
    public bool isFirstHold = true, inputPermission, isMoveProcess;
    public Vector3 pathStartPoint;

    private bool cameraReady;
    private int laidPoints;
    /// <summary>Points the laid strip can take: the line keeps this many from the start, so a longer strip allocates nothing.</summary>
    public const int StripCapacity = 400;

    public override Global.LevelTasks Kind => Global.LevelTasks.FloorPlaster;

    protected override void Awake() => PrepareInvoke(nameof(Completed));

    /// <summary>
    /// The trowel at its start with its heap, from the plastering view: the hint keeps its hand and text off them
    /// (the text covered the heap). Two points: the view the drilling framed stays as it is.
    /// </summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        if (cameraDefaultReferance == null || pathPoint == null || pathPoint.ChildCount < 3) return;
        var start = pathPoint.GetChild(pathPoint.ChildCount - 2).Position + new Vector3(0f, 0.03f, 0f);
        into.Add(new SightTarget(cameraDefaultReferance, start, pathPoint));
        if (plasterMesh != null) into.Add(new SightTarget(cameraDefaultReferance, start + (plasterMesh.Position - trowelTransform.Position), trowelTransform));
    }

    protected override void OnInitialise()
    {
        // The camera move is this stage's own (half a second), started with the hint.
        cameraPose = null;
        if (trowelTransform.ChildCount > 0) defaultRotation = trowelTransform.GetChild(0).LocalEulerAngles;
    }

    protected override void OnCameraArrived()
    {
        OpenHint(HintText, HintAnimation);
        StageStarted(StartedEvent);
        pathPoint.GameObject.SetActive(true);
        inputPermission = true;
        int n = pathPoint.ChildCount;
        pointIndex = n - 2;
        pathStartPoint = pathPoint.GetChild(n - 2).Position;
        trowelTransform.GameObject.SetActive(true);
        trowelTransform.Position = pathStartPoint;
        StartStrip();
        BeginCameraMove(cameraDefaultReferance, 0.5f, () =>
        {
            machine?.SetActive(false);
            if (mainCamera != null) cameraOffset = mainCamera.Transform.Position - trowelTransform.Position;
            cameraReady = true;
        });
    }

    protected override void Update()
    {
        if (!inputPermission) return;
        var input = Scene.Input;
        var blade = trowelTransform.ChildCount > 0 ? trowelTransform.GetChild(0) : trowelTransform;
        if (input.PrimaryDown)
        {
            Maintainer.Instance?.VibrateContinuous(true);
            blade.KillTweens();
            blade.LocalRotateTo(BladeDownAngles, 0.15f).OnComplete(() =>
            {
                if (!inputPermission || !Scene.Input.PrimaryHeld) return;
                if (isFirstHold) { isFirstHold = false; CloseHintOnTouch(0.5f); }
                isMoveProcess = true;
            });
        }
        if (input.PrimaryUp)
        {
            Maintainer.Instance?.VibrateContinuous(false);
            blade.KillTweens();
            // Back to rest: the later of the two turns decides, so the blade ends flat.
            blade.LocalRotateTo(defaultRotation, 0.1f);
            blade.LocalRotateTo(Vector3.Zero, 0.15f);
            isMoveProcess = false;
        }
        if (!cameraReady || mainCamera == null) return;
        var cam = mainCamera.Transform;
        if (pointIndex >= FollowUntilPoint)
        {
            var want = trowelTransform.Position + cameraOffset;
            cam.Position = MathX.MoveTowards(cam.Position, want, cameraLerpSpeed * Scene.Time.DeltaTime);
        }
        else
        {
            var e = cam.EulerAngles;
            float targetY = cameraDefaultReferance.EulerAngles.Y - TurnDegrees;
            float k = MathF.Min(1f, Scene.Time.DeltaTime * 15f);
            cam.EulerAngles = new Vector3(e.X, e.Y + MathX.DeltaAngle(e.Y, targetY) * k, e.Z);
        }
    }

    protected override void FixedUpdate()
    {
        if (!isMoveProcess) return;
        float dt = Scene.Time.FixedDeltaTime;
        var target = pathPoint.GetChild(pointIndex);
        if (trowelTransform.Position == target.Position)
        {
            if (pointIndex > 1) { pointIndex--; return; }
            StripDone();
            return;
        }
        trowelTransform.Position = MathX.MoveTowards(trowelTransform.Position, target.Position, plasterMoveSpeed * dt);
        trowelTransform.Rotation = MathX.RotateTowards(trowelTransform.Rotation, target.Rotation, dt * 50f);
        UIManager.instance.SetProgress(UtilScript.Remap(trowelTransform.Position.Z, pathStartPoint.Z, pathPoint.GetChild(0).Position.Z, TwoThirds, 1f));
        if (Vector3.Distance(trowelTransform.Position, target.Position) < 0.1f)
        {
            if (plasterMesh != null) plasterMesh.LocalScale = Vector3.Max(Vector3.Zero, plasterMesh.LocalScale - new Vector3(0.2f) * dt);
            LayStripPoint(trowelTransform.Position + new Vector3(0f, 0.06f, 0f));
        }
    }

    private void StripDone()
    {
        Maintainer.Instance?.VibrateContinuous(false);
        inputPermission = false;
        InputAllowed = false;
        isMoveProcess = false;
        trowelTransform.GameObject.SetActive(false);
        fakePlaster?.SetActive(true);
        // The last step fills the bar to the end (the strip's own steps have brought it close).
        var ui = UIManager.instance;
        ui.UpdateProgress(MathF.Max(0f, 1f - ui.Progress), false, true);
        Invoke(nameof(Completed), 0.7f);
    }

    public void Completed() => CompleteTask(CompletedEvent);

    /// <summary>The strip starts as all its points at the trowel; each laid point moves the unlaid rest with it.</summary>
    private void StartStrip()
    {
        var line = plasterLineRenderer;
        if (line == null) return;
        laidPoints = 0;
        line.Clear();
        for (int i = 0; i < StripCapacity; i++) line.AddPosition(pathStartPoint);
    }

    private void LayStripPoint(Vector3 p)
    {
        var line = plasterLineRenderer;
        if (line == null || laidPoints >= StripCapacity) return;
        for (int i = laidPoints; i < StripCapacity; i++) line.SetPosition(i, p);
        laidPoints++;
    }

    /// <summary>Points of the strip laid so far.</summary>
    public int LaidPoints => laidPoints;
}
