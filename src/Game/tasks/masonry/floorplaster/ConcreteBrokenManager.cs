namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The first two stages of the floor-plaster task. While the finger is held the concrete breaker runs along the
/// marked path across the floor and cuts a trench behind it; then two pipe ends are welded: hold to heat them,
/// and let go while the shrinking heat bar is inside the window. A good weld hands over to the plastering
/// (<see cref="FloorPlasterManager"/>), which ends the task. Each stage fills a third of the progress bar.
/// </summary>
public sealed class ConcreteBrokenManager : TaskManagerBase
{
    public const string logTag = "ConcreteBrokenManager";
    public const string DrillHint = "Hold to Drill";
    public const string WeldHint = "Hold to Weld";
    public const string RetryHint = "Hold Hand";
    public const string HoldAnimation = HandClips.HoldHand;
    public const string DrillStarted = "floor_drill_started", DrillCompleted = "floor_drill_completed";
    public const string WeldStarted = "pipe_weld_started", WeldFailed = "pipe_weld_failed", WeldCompleted = "pipe_weld_completed";
    public const float Third = 0.33333334f;
    /// <summary>The window marker's position is drawn from this range (both ends included).</summary>
    public const int WindowMin = -123, WindowMax = 67;
    /// <summary>How wide the target window is, as a share of the heat bar.</summary>
    public const float WindowWidth = 0.421f;
    /// <summary>A release this far inside both edges of the window is the better grade.</summary>
    public const float ExactMargin = 0.1f;
    /// <summary>Seconds the heat bar takes to empty.</summary>
    public const float HeatSeconds = 2f;
    public const float DarkenSeconds = 1.5f;
    /// <summary>The weld's hint hand stands below the pipes (canvas units): at its home it covered the joint.</summary>
    public static readonly Vector2 WeldHandOffset = new(0f, -300f);

    public GameObject? tempActiveObject;
    /// <summary>The stage that finishes the task, activated by a good weld.</summary>
    public FloorPlasterManager plaster = null!;
    public Transform concreteBreaker = null!;
    /// <summary>Child 0 of the breaker: lowered, tilted and shaken while it cuts.</summary>
    public Transform concreteBreakerChildPivot = null!;
    /// <summary>Its children are the points the breaker travels through, in order.</summary>
    public Transform pathPoints = null!;
    /// <summary>The trench pieces laid behind the breaker, made ready in advance and shown in turn.</summary>
    public Transform pitParent = null!;
    /// <summary>Child 0 the drilling pose, child 1 the welding pose, the last child the overview.</summary>
    public Transform cameraRoot = null!;
    public GameObject pipeWelding = null!;
    /// <summary>Each pipe has its sparks at child 1.</summary>
    public Transform pipeRight = null!, pipeLeft = null!;
    /// <summary>Child 0 child 0 the window marker, child 0 child 1 the heat bar.</summary>
    public GameObject? warmPanel;
    public ParticleSystem? brokenParticle;
    public Color pipeDefaultColor, pipeDarkColor;
    public Vector3 concreteChildDownRotation = new(0f, 0f, 12f);
    public float concreteChildDownPosY = -0.15f, concreteChildUpPosY = 0.1f;
    public float concreteChildDownUpDuration = 0.2f, concreteChildDownRotateDuration = 0.2f;
    public float concreteBreakerMoveSpeed = 0.9f;
    /// <summary>Distance the breaker goes between trench pieces.</summary>
    public float lastPointSensivity = 0.12f;
    public float cameraLerpSpeed = 3f;
    /// <summary>Where the pipes sit along their closing axis at each step (right pipe; the left one mirrors it).</summary>
    public PipeStops pipeStops = PipeStops.Default;

    // runtime
    public RectTransform? warmImagePoint;
    public Image? warmBar;
    public bool isHoldPermission, warmingState, isFirstHold = true;
    public bool concreteProcess, weldingProcess;
    public float inputFillAmountMinValue, inputFillAmountMaxValue;
    public float warmingTime;
    public int pointIndex;
    public Vector3 lastPoint;
    public Vector3 cameraOffset;
    /// <summary>Trench pieces shown so far.</summary>
    public int pitCount;
    /// <summary>Welds tried so far (each heating counts).</summary>
    public int weldTries;
    /// <summary>The grade of the good weld (0 exact, 1 acceptable), or -1 before it.</summary>
    public int weldGrade = -1;


    private bool pipesMeeting;
    private Material? rightMaterial, leftMaterial;

    public override Global.LevelTasks Kind => Global.LevelTasks.FloorPlaster;

    /// <summary>Only the drilling and the welding wait for the player here; the plastering has its own hint.</summary>
    public override bool WaitsForPlayer => base.WaitsForPlayer && (concreteProcess || weldingProcess);

    /// <summary>The heat bar's fill now (1 full, 0 empty).</summary>
    public float HeatFill => warmBar?.FillAmount ?? 0f;

    // The moves that follow one another between the stages, bound once: a callback made as each move ends
    // would be garbage in the frame the next move begins.
    private Action breakerLifted = null!, atWeldingView = null!, pipesArrived = null!, apartForRetry = null!, backAtRest = null!,
        pressed = null!, lifted = null!, joined = null!, sunk = null!, laid = null!;

    protected override void Awake()
    {
        PrepareInvoke(nameof(ToDrillingPose));
        breakerLifted = BreakerLifted; atWeldingView = AtWeldingView; pipesArrived = PipesArrived;
        apartForRetry = ApartForRetry; backAtRest = BackAtRest;
        pressed = Pressed; lifted = Lifted; joined = Joined; sunk = Sunk; laid = Laid;
    }

    /// <summary>
    /// The start of the marked path from the drilling view, the pipe ends from the welding view, and the far end of
    /// the trench, where the trowel starts, from the plastering view.
    /// </summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        if (cameraRoot == null || pathPoints == null || cameraRoot.ChildCount < 2) return;
        var lift = new Vector3(0f, 0.03f, 0f);
        for (int i = 0; i < Math.Min(2, pathPoints.ChildCount); i++)
            into.Add(new SightTarget(cameraRoot.GetChild(0), pathPoints.GetChild(i).Position + lift, pathPoints));
        into.Add(new SightTarget(cameraRoot.GetChild(1), pipeWelding.Transform.Position, pipeWelding.Transform));
        var path = plaster.pathPoint;
        if (path.ChildCount >= 2)
            into.Add(new SightTarget(plaster.cameraDefaultReferance, path.GetChild(path.ChildCount - 2).Position + lift, path));
    }

    protected override void OnInitialise()
    {
        cameraPose = cameraRoot.GetChild(cameraRoot.ChildCount - 1);
        // The outline of the building to come would cut through the close views: it goes while the floor is
        // worked on and comes back when the player claims the task.
        if (siteBuilding?.wireFrameOutline is { } outline && !levelCompletedOpenedObjects.Contains(outline))
        {
            outline.SetActive(false);
            levelCompletedOpenedObjects.Add(outline);
        }
        rightMaterial = PipeMaterial(pipeRight);
        leftMaterial = PipeMaterial(pipeLeft);
        warmPanel ??= FloorPlasterArt.HeatPanel();
        if (warmPanel != null)
        {
            var frame = warmPanel.Transform.GetChild(0);
            warmImagePoint = frame.GetChild(0).GameObject.GetComponent<RectTransform>();
            warmBar = frame.GetChild(1).GameObject.GetComponent<Image>();
        }
    }

    private static Material? PipeMaterial(Transform pipe) => pipe.GetChild(0).GameObject.GetComponent<MeshRenderer>()?.Material;

    protected override void OnActivated()
    {
        if (tempActiveObject != null && !tempActiveObject.ActiveSelf) tempActiveObject.SetActive(true);
        concreteBreaker.GameObject.SetActive(true);
        transformScene?.SetActive(true);
        SetPipeColor(pipeDefaultColor);
        concreteBreaker.Position = pathPoints.GetChild(0).Position;
        lastPoint = concreteBreaker.Position;
        pipeWelding.SetActive(false);
        warmPanel?.SetActive(false);
        concreteBreakerChildPivot.LocalPosition = new Vector3(0f, concreteChildUpPosY, 0f);
        concreteBreakerChildPivot.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The overview has been seen: a moment later the camera goes down to the breaker.</summary>
    protected override void OnCameraArrived()
    {
        InputAllowed = false;
        Invoke(nameof(ToDrillingPose), 0.7f);
    }

    public void ToDrillingPose() => BeginCameraMove(cameraRoot.GetChild(0), 0.5f, () =>
    {
        InputAllowed = true;
        OpenHint(DrillHint, HoldAnimation);
        StageStarted(DrillStarted);
        concreteProcess = true;
        if (mainCamera != null) cameraOffset = mainCamera.Transform.Position - concreteBreaker.Position;
    });

    protected override void Update()
    {
        if (concreteProcess) Drilling();
        else if (weldingProcess) Welding();
    }

    // ---- drilling ----

    private void Drilling()
    {
        var input = Scene.Input;
        if (input.PrimaryDown)
        {
            Maintainer.Instance?.VibrateContinuous(true);
            if (isFirstHold) { isFirstHold = false; CloseHintOnTouch(0.5f); }
            var pivot = concreteBreakerChildPivot;
            pivot.KillTweens();
            Shake(true);
            pivot.LocalRotateTo(concreteChildDownRotation, concreteChildDownRotateDuration);
            pivot.LocalMoveY(concreteChildDownPosY, concreteChildDownUpDuration).OnComplete(() =>
            {
                if (!concreteProcess || !Scene.Input.PrimaryHeld) return;
                isHoldPermission = true;
                brokenParticle?.Play();
            });
        }
        if (isHoldPermission && concreteProcess) Cut();
        if (concreteProcess && mainCamera != null)
        {
            var cam = mainCamera.Transform;
            var want = concreteBreaker.Position + cameraOffset;
            cam.Position += (want - cam.Position) * MathF.Min(1f, Scene.Time.DeltaTime * cameraLerpSpeed);
        }
        if (input.PrimaryUp && concreteProcess) LiftBreaker();
    }

    private void Cut()
    {
        var target = pathPoints.GetChild(pointIndex).Position;
        var at = concreteBreaker.Position;
        if (at != target)
        {
            concreteBreaker.Position = MathX.MoveTowards(at, target, concreteBreakerMoveSpeed * Scene.Time.DeltaTime);
            float z0 = pathPoints.GetChild(0).Position.Z, z1 = pathPoints.GetChild(pathPoints.ChildCount - 1).Position.Z;
            UIManager.instance.SetProgress(UtilScript.Remap(concreteBreaker.Position.Z, z0, z1, 0f, Third));
            if (Vector3.Distance(concreteBreaker.Position, lastPoint) >= lastPointSensivity) LayPit();
            return;
        }
        if (pointIndex < pathPoints.ChildCount - 1) pointIndex++;
        else ConcreteCompleted();
    }

    /// <summary>The next trench piece appears where the breaker is.</summary>
    private void LayPit()
    {
        lastPoint = concreteBreaker.Position;
        if (pitCount >= pitParent.ChildCount) return;
        var pit = pitParent.GetChild(pitCount++);
        pit.SetPositionAndRotation(lastPoint, MathX.Euler(0f, 0f, 90f));
        pit.GameObject.SetActive(true);
    }

    private void LiftBreaker()
    {
        Maintainer.Instance?.VibrateContinuous(false);
        brokenParticle?.Stop();
        isHoldPermission = false;
        var pivot = concreteBreakerChildPivot;
        pivot.KillTweens();
        Shake(false);
        pivot.LocalMoveY(concreteChildUpPosY, concreteChildDownUpDuration);
        pivot.LocalRotateTo(Vector3.Zero, concreteChildDownRotateDuration);
    }

    /// <summary>The breaker's body shakes under the pivot while it works.</summary>
    private void Shake(bool on)
    {
        if (concreteBreakerChildPivot.ChildCount == 0) return;
        var body = concreteBreakerChildPivot.GetChild(0);
        body.KillTweens();
        body.LocalPosition = Vector3.Zero;
        if (on) body.ShakePosition(0.1f, 0.015f, 10, 10f).SetLoops(-1);
    }

    public void ConcreteCompleted()
    {
        Maintainer.Instance?.VibrateContinuous(false);
        brokenParticle?.Stop();
        concreteProcess = false;
        isHoldPermission = false;
        StageCompleted(DrillCompleted);
        UIManager.instance.SetProgress(Third);
        var pivot = concreteBreakerChildPivot;
        pivot.KillTweens();
        Shake(false);
        pivot.LocalRotateTo(Vector3.Zero, concreteChildDownRotateDuration);
        pivot.LocalMoveY(concreteChildUpPosY, concreteChildDownUpDuration).OnComplete(breakerLifted);
    }

    private void BreakerLifted()
    {
        concreteBreaker.GameObject.SetActive(false);
        BeginCameraMove(cameraRoot.GetChild(1), 1f, atWeldingView);
    }

    private void AtWeldingView()
    {
        OpenHint(WeldHint, HoldAnimation, handOffset: WeldHandOffset);
        isFirstHold = true;
        StageStarted(WeldStarted);
        pipeWelding.SetActive(true);
        PipesTo(pipeStops.Arrive, pipeStops.Rest, 0.4f, null);
        pipeRight.LocalMoveX(pipeStops.Rest, 0.4f).OnComplete(pipesArrived);
    }

    private void PipesArrived()
    {
        weldingProcess = true;
        SetBarValues();
    }

    // ---- welding ----

    /// <summary>A new target window somewhere on the heat bar; the bar is full again.</summary>
    public void SetBarValues()
    {
        int a = UtilScript.GenerateRandomInteger(WindowMin, WindowMax, maxIncluded: true);
        SetWindow(a);
    }

    /// <summary>The window for a marker at <paramref name="a"/> (the bar's own units).</summary>
    public void SetWindow(int a)
    {
        if (warmImagePoint != null) warmImagePoint.AnchoredPosition = new Vector2(a, warmImagePoint.AnchoredPosition.Y);
        inputFillAmountMinValue = UtilScript.Remap(a, WindowMin, WindowMax + 1, 0.489f, 0.181f);
        inputFillAmountMaxValue = inputFillAmountMinValue + WindowWidth;
        if (warmBar != null)
        {
            Tween.Kill(warmBar);
            warmBar.FillAmount = 1f;
        }
    }

    // A finger held on from the drilling starts the heat as a fresh press would.
    private HoldStart weldStart;

    private void Welding()
    {
        var input = Scene.Input;
        if (weldStart.Begins(input) && !warmingState)
        {
            if (isFirstHold) { isFirstHold = false; CloseHintOnTouch(0.2f); }
            warmPanel?.SetActive(true);
            KillPipeTweens();
            pipesMeeting = true;
            PipesTo(pipeStops.Meet, 0.5f, HeatUp);
        }
        if (!input.PrimaryUp) return;
        if (warmingState)
        {
            if (warmBar != null) Tween.Kill(warmBar);
            Maintainer.Instance?.VibrateContinuous(false);
            float fill = HeatFill;
            if (fill >= inputFillAmountMinValue && fill <= inputFillAmountMaxValue)
            {
                bool exact = fill >= inputFillAmountMinValue + ExactMargin && fill <= inputFillAmountMaxValue - ExactMargin;
                weldGrade = exact ? 0 : 1;
                UIManager.instance.CloseFeedBack();
                UIManager.instance.OpenCutterFeedBackPanel(weldGrade);
                Sparks(false);
                weldingProcess = false;
                warmingState = false;
                CombinationPipes();
            }
            else RestartPipe();
            return;
        }
        if (pipesMeeting)
        {
            // Let go before the ends met: they go back apart.
            pipesMeeting = false;
            Sparks(false);
            KillPipeTweens();
            PipesTo(pipeStops.Rest, 0.5f, null);
        }
    }

    /// <summary>The ends touch: the heat is on and the bar starts to empty.</summary>
    private void HeatUp()
    {
        pipesMeeting = false;
        if (!weldingProcess) return;
        warmingState = true;
        weldTries++;
        Sparks(true);
        UtilScript.Log(logTag, "Pipe Weld Fail");
        ProgressTelemetry.Event(WeldFailed, Global.TaskCounter);
        ProgressTelemetry.LevelFailed(Global.TaskCounter);
        Maintainer.Instance?.VibrateContinuous(true);
        rightMaterial?.ColorTo(pipeDarkColor, DarkenSeconds);
        leftMaterial?.ColorTo(pipeDarkColor, DarkenSeconds);
        if (warmBar == null) return;
        warmBar.FillAmount = 1f;
        warmBar.FillTo(0f, HeatSeconds).SetEase(Ease.Linear).OnComplete(() => { if (warmingState) RestartPipe(); });
    }

    /// <summary>A failed weld: the pipes jerk apart, cool down and come back for another try with a new window.</summary>
    public void RestartPipe()
    {
        Maintainer.Instance?.VibrateContinuous(false);
        CloseHintOnTouch(0f);
        OpenHint(RetryHint, HoldAnimation, handOffset: WeldHandOffset);
        isFirstHold = true;
        UIManager.instance.CloseFeedBack();
        UIManager.instance.OpenCutterFeedBackPanel(2);
        warmPanel?.SetActive(false);
        SetBarValues();
        Sparks(false);
        KillPipeTweens();
        warmingState = false;
        weldingProcess = false;
        PipesTo(pipeStops.Apart, 0.5f, apartForRetry);
    }

    private void ApartForRetry()
    {
        SetPipeColor(pipeDefaultColor);
        PipesTo(pipeStops.Rest, 0.6f, backAtRest);
    }

    private void BackAtRest()
    {
        warmingTime = 0f;
        warmingState = false;
        weldingProcess = true;
    }

    /// <summary>The good weld: the ends are pressed together and the joined pipe settles into the trench.</summary>
    public void CombinationPipes() => PipesTo(pipeStops.Press, 0.3f, pressed);

    private void Pressed() => PipesDown(pipeStops.Lift, 0.3f, lifted);

    private void Lifted() => PipesTo(pipeStops.Joined, 0.4f, joined);

    private void Joined()
    {
        StageCompleted(WeldCompleted);
        Maintainer.Instance?.Vibrate(false);
        warmPanel?.SetActive(false);
        Invoke(nameof(WeldingCompleted), 0.5f);
    }

    public void WeldingCompleted()
    {
        UIManager.instance.UpdateProgress(Third, false, true);
        PipesDown(pipeStops.Sunk, 0.2f, sunk);
    }

    private void Sunk()
    {
        pipeRight.LocalMoveZ(pipeStops.Laid, 0.2f);
        pipeLeft.LocalMoveZ(pipeStops.Laid, 0.2f).OnComplete(laid);
    }

    private void Laid()
    {
        plaster.isFloorEnd = isFloorEnd;
        plaster.isTaskEnd = isTaskEnd;
        plaster.levelCompletedOpenedObjects.AddRange(levelCompletedOpenedObjects);
        plaster.GameObject.SetActive(true);
    }

    private void PipesTo(float right, float seconds, Action? onArrive) => PipesTo(right, right, seconds, onArrive);

    /// <summary>Both pipes along their closing axis (the left one mirrored); <paramref name="from"/> puts them there first.</summary>
    private void PipesTo(float from, float right, float seconds, Action? onArrive)
    {
        if (from != right)
        {
            pipeRight.LocalPosition = new Vector3(from, pipeRight.LocalPosition.Y, pipeRight.LocalPosition.Z);
            pipeLeft.LocalPosition = new Vector3(-from, pipeLeft.LocalPosition.Y, pipeLeft.LocalPosition.Z);
        }
        pipeLeft.LocalMoveX(-right, seconds);
        var move = pipeRight.LocalMoveX(right, seconds);
        if (onArrive != null) move.OnComplete(onArrive);
    }

    private void PipesDown(float y, float seconds, Action onArrive)
    {
        pipeLeft.LocalMoveY(y, seconds);
        pipeRight.LocalMoveY(y, seconds).OnComplete(onArrive);
    }

    private void KillPipeTweens()
    {
        pipeRight.KillTweens();
        pipeLeft.KillTweens();
        if (rightMaterial != null) Tween.Kill(rightMaterial);
        if (leftMaterial != null) Tween.Kill(leftMaterial);
    }

    private void SetPipeColor(Color c)
    {
        if (rightMaterial != null) rightMaterial.Color = c;
        if (leftMaterial != null) leftMaterial.Color = c;
    }

    private void Sparks(bool on)
    {
        foreach (var pipe in new[] { pipeRight, pipeLeft })
        {
            if (pipe.ChildCount < 2) continue;
            var ps = pipe.GetChild(1).GameObject.GetComponent<ParticleSystem>();
            if (ps == null) continue;
            if (on) ps.Play(); else ps.Stop();
        }
    }
}

/// <summary>
/// Where the right pipe's end sits along the closing axis (the left pipe mirrors it) at each step of the weld,
/// and the heights and depth it settles to once joined.
/// </summary>
public sealed record PipeStops(float Arrive, float Rest, float Meet, float Apart, float Press, float Lift, float Joined, float Sunk, float Laid)
{
    public static readonly PipeStops Default = new(Arrive: 1.4f, Rest: 0.3f, Meet: 0f, Apart: 0.75f, Press: -0.02f, Lift: 0.12f, Joined: 0f, Sunk: -0.35f, Laid: 0f);
}
