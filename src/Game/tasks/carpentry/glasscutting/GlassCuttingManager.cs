namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The glass cutting: a pane stands upright and two marking lines are drawn down it with a pencil; the pane is
/// laid on the table and two cutting heads score along the lines while the finger holds; then the hammer is
/// dragged over each side strip and released to strike it off. A strike on the centre part shatters the pane,
/// which is back 1.5 s later. When both strips are off the centre part is carried to its place.
/// </summary>
public sealed class GlassCuttingManager : TaskManagerBase
{
    public const string logTag = "GlassCuttingManager";

    public enum Process { drawingProcess = 0, cuttingProcess = 1, seperationProcess = 2, unemployed = 3 }

    public Process process = Process.unemployed;
    public GlassData glassData = null!;
    public Transform glassMeshParent = null!;
    public Transform glassCenterTransform = null!;
    public Transform pencil = null!;
    public Transform pencilChild = null!;
    public float pencilLerpSpeed = 60f;
    public Vector3 pencilUpPosition = new(0.0526f, 0, 0);
    public Vector3 pencilDowPosition = new(0.0526f, 0, 0.045f);
    public Func<Transform, LineRenderer> drawLineRendererPrefab = null!;
    public LineRenderer? drawLineRenderer;
    public int pencilDrawCount;
    public float pencilMaxPositionY;
    public float pencilLastPositionY;
    public bool movePermission;
    public Transform glassCutterRight = null!, glassCutterLeft = null!;
    /// <summary>Where the cutters park, out of the way of the pane (their own z before and after the cut).</summary>
    public float cutterParkRightZ, cutterParkLeftZ;
    public Func<Transform, LineRenderer> glassCutterLineRendererPrefab = null!;
    public LineRenderer? glassCutterRightLineRenderer, glassCutterLeftLineRenderer;
    public float cutterLinePosY;
    public Transform knobTransform = null!;
    public Vector3 knobUpRotation, knobDownRotation = new(0, 0, 35f);
    public Vector3 knobOffset;
    public float mousePositionZ = 2.22f;
    public bool knobDragPermission;
    public bool knobHitState;
    private int seperationGlassCount;
    public bool seperationLeftSide;
    public Material? currentGlassSideMaterial;
    public float defaultAlpha;
    public Prefab fractureGlass = null!;
    public GameObject? fracture;
    public bool firstHold;
    public Transform knobDefaultReferance = null!, knobRightReferance = null!, knobLeftReferance = null!;
    public Transform glassDefaultReferance = null!, glassMeasurementReferance = null!, glassTableReferance = null!, pencilDefaultReferance = null!;
    public Transform cameraRoot = null!;

    private ParticleSystem? sparksRight, sparksLeft;
    private TweenHandle blink;
    private bool cutDone;
    // Every move's follow-up is made with the manager: one made as a move ended (a closure, a method group) was
    // all that the frame of a stage going on to the next allocated.
    private readonly Action onRightHeadUpdate, onLeftHeadUpdate, onRightHeadEnd, onBlinkDown, onBlinkUp, onKnobDown;
    private readonly Action paneUpForMarking, markingView, pencilDown, paneAboveTable, paneOnTable, cuttersView, cuttersReady;
    private readonly Action breakingView, toSeparation, centreView, centreStuck, centreSet, completeTask, pencilStartPassed, pencilEndDrawLine;

    public GlassCuttingManager()
    {
        onRightHeadUpdate = () => Score(glassCutterRightLineRenderer, glassCutterRight.GetChild(0));
        onLeftHeadUpdate = () => Score(glassCutterLeftLineRenderer, glassCutterLeft.GetChild(0));
        onRightHeadEnd = RightHeadArrived;
        onBlinkDown = BlinkUp;
        onBlinkUp = Blink;
        onKnobDown = () => knobTransform.GetChild(0).LocalRotateTo(knobUpRotation, 0.1f);
        paneUpForMarking = () => MoveCamera(1, 1f, markingView);
        markingView = MarkingView;
        pencilDown = () => movePermission = true;
        paneOnTable = PaneOnTable;
        paneAboveTable = () => glassData.Transform.MoveTo(glassTableReferance.Position, 0.4f).OnComplete(paneOnTable);
        cuttersView = CuttersView;
        cuttersReady = () => process = Process.cuttingProcess;
        breakingView = BreakingView;
        toSeparation = () => process = Process.seperationProcess;
        centreView = CentreView;
        centreStuck = () => Invoke(nameof(GlassLastProcess), 0.3f);
        centreSet = CentreSet;
        completeTask = () => CompleteTask(null);
        pencilStartPassed = PencilStartPassed;
        pencilEndDrawLine = PencilEndDrawLine;
    }

    public override Global.LevelTasks Kind => Global.LevelTasks.GlassCutting;

    /// <summary>The number of side strips struck off; every change shows the exact badge.</summary>
    public int SeperationGlassCount
    {
        get => seperationGlassCount;
        set
        {
            seperationGlassCount = value;
            process = Process.unemployed;
            UIManager.instance.OpenCutterFeedBackPanel(0);
            if (value == 1) Invoke(nameof(NextGlassSide), 0.6f);
            else if (value == 2)
            {
                StageCompleted("glass_hit_completed");
                Invoke(nameof(GlassSubrogateProcess), 0.75f);
            }
        }
    }

    private Transform CameraPose(int i) => cameraRoot.GetChild(i);

    protected override void OnInitialise() => cameraPose = CameraPose(0);

    /// <summary>
    /// What the player must see: each mark's ends on the pane where it stands for marking, the cutters' lines on
    /// the table, and each strip's middle from its breaking view.
    /// </summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        if (cameraRoot == null) return;
        var pane = glassData.Transform;
        // written out, not looped over a new array: a hint shown again asks for these in the middle of play
        Mark(into, pane, 1, glassData.leftStartPoint, glassData.leftEndPoint);
        Mark(into, pane, 2, glassData.rightStartPoint, glassData.rightEndPoint);
        Strip(into, pane, 6, 2);
        Strip(into, pane, 7, 0);
    }

    private void Mark(List<SightTarget> into, Transform pane, int pose, Transform start, Transform end)
    {
        into.Add(new SightTarget(CameraPose(pose), At(glassMeasurementReferance, start), pane));
        into.Add(new SightTarget(CameraPose(pose), At(glassMeasurementReferance, end), pane));
        into.Add(new SightTarget(CameraPose(3), At(glassTableReferance, start), pane));
        into.Add(new SightTarget(CameraPose(3), At(glassTableReferance, end), pane));
    }

    private void Strip(List<SightTarget> into, Transform pane, int pose, int child)
    {
        var strip = glassMeshParent.GetChild(child);
        var middle = strip.GameObject.GetComponent<BoxCollider>()!.Center;
        into.Add(new SightTarget(CameraPose(pose), glassTableReferance.TransformPoint(middle), pane));
    }

    /// <summary>Where a point of the pane is when the pane stands at <paramref name="pose"/>.</summary>
    private Vector3 At(Transform pose, Transform point) => pose.TransformPoint(point.LocalPosition);

    /// <summary>The set is put in its starting state; the pane comes up for marking 0.2 s later.</summary>
    protected override void OnActivated()
    {
        glassCutterRight.Position = WithZ(glassCutterRight.Position, cutterParkRightZ);
        glassCutterLeft.Position = WithZ(glassCutterLeft.Position, cutterParkLeftZ);
        glassCutterRight.Parent!.GameObject.SetActive(true);
        Place(knobTransform, knobDefaultReferance);
        Place(pencil, pencilDefaultReferance);
        Place(glassData.Transform, glassDefaultReferance);
        SeperationGlassCount = 0;
        pencilChild.LocalPosition = pencilUpPosition;
        pencilDrawCount = 0;
        // Bound now: the first timed call by name looks its method up, in the middle of the play otherwise.
        foreach (var name in new[] { nameof(NextGlassSide), nameof(GlassSubrogateProcess), nameof(ResetGlass), nameof(GlassLastProcess), nameof(Completed) })
            PrepareInvoke(name);
        Invoke(nameof(GameStart), 0.2f);
    }

    protected override void OnCameraArrived() { }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        float angle = 2f * MathF.Acos(dot) * MathX.Rad2Deg;
        return angle <= maxDegrees || angle < 1e-4f ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>Adds a world point to a line kept in the space of the pane.</summary>
    private static void AddWorld(LineRenderer? line, Vector3 world) => line?.AddPosition(line.Transform.InverseTransformPoint(world));

    private static void Place(Transform t, Transform to)
    {
        t.Position = to.Position;
        t.Rotation = to.Rotation;
    }

    private static Vector3 WithZ(Vector3 v, float z) => new(v.X, v.Y, z);

    /// <summary>Tweens a tool's position and angles; <paramref name="transitionFrom"/> runs when it is there.</summary>
    public void SetPosition(Transform tool, Vector3 position, Vector3 euler, float duration, Action? transitionFrom)
    {
        tool.RotateTo(euler, duration);
        var move = tool.MoveTo(position, duration);
        if (transitionFrom != null) move.OnComplete(transitionFrom);
    }

    private void MoveCamera(int pose, float seconds, Action? then = null)
    {
        if (mainCamera == null) { then?.Invoke(); return; }
        var cam = mainCamera.Transform;
        var to = CameraPose(pose);
        cam.KillTweens();
        cam.RotateTo(to.EulerAngles, seconds);
        var move = cam.MoveTo(to.Position, seconds);
        if (then != null) move.OnComplete(then);
    }

    public void GameStart()
    {
        var pane = glassData.Transform;
        pane.RotateTo(glassMeasurementReferance.EulerAngles, 1f);
        pane.MoveTo(glassMeasurementReferance.Position, 1f).OnComplete(paneUpForMarking);
    }

    /// <summary>The camera is on the standing pane: the pencil goes to the first line's start.</summary>
    private void MarkingView()
    {
        var start = glassData.leftStartPoint;
        SetPosition(pencil, start.Position, start.EulerAngles, 0.5f, pencilStartPassed);
        OpenHint("Drag Down to Mark", HandClips.DragHandGlass);
        StageStarted("glass_mark_started");
        pencilMaxPositionY = start.Position.Y;
    }

    /// <summary>The pencil is at a line's start: a new line begins there.</summary>
    public void PencilStartPassed()
    {
        bool first = pencilDrawCount == 0;
        drawLineRenderer = drawLineRendererPrefab(first ? glassData.drawLineLeftParent : glassData.drawLineRightParent);
        AddWorld(drawLineRenderer, (first ? glassData.leftStartPoint : glassData.rightStartPoint).Position);
        pencilLastPositionY = pencil.Position.Y;
        process = Process.drawingProcess;
    }

    protected override void Update()
    {
        var input = Scene.Input;
        switch (process)
        {
            case Process.drawingProcess: Drawing(input); break;
            case Process.cuttingProcess: Cutting(input); break;
            case Process.seperationProcess: Separation(input); break;
        }
    }

    private void Drawing(InputState input)
    {
        if (input.PrimaryDown)
            pencilChild.LocalMoveTo(pencilDowPosition, 0.01f).OnComplete(pencilDown);
        else if (input.PrimaryHeld && movePermission) PencilMove(input);
        if (input.PrimaryUp)
        {
            Maintainer.Instance?.VibrateContinuous(false);
            movePermission = false;
            pencilChild.LocalMoveTo(pencilUpPosition, 0.15f);
            pencilChild.LocalRotateTo(Vector3.Zero, 0.15f);
        }
    }

    /// <summary>One held frame of marking: a downward drag tilts the pencil and draws it down the line.</summary>
    public void PencilMove(InputState input)
    {
        float dt = Scene.Time.DeltaTime;
        float dy = input.GetAxis("Mouse Y") * dt * 1.15f;
        var p = pencil.Position;
        float bottom = glassData.rightEndPoint.Position.Y;
        var target = new Vector3(p.X, Math.Clamp(p.Y + dy, MathF.Min(bottom, pencilMaxPositionY), pencilMaxPositionY), p.Z);
        if (dy != 0f)
        {
            var to = MathX.Euler(0, 0, dy < 0 ? -18f : 18f);
            pencilChild.LocalRotation = RotateTowards(pencilChild.LocalRotation, to, 90f * dt);
        }
        float tilt = pencilChild.LocalEulerAngles.Z;
        if (tilt > 330f && tilt < 360f)
        {
            pencil.Position = Vector3.Lerp(p, target, Math.Min(1f, dt * pencilLerpSpeed));
            pencilMaxPositionY = pencil.Position.Y;
        }
        AddWorld(drawLineRenderer, pencil.Position);
        float y = pencil.Position.Y;
        if (y != pencilLastPositionY)
        {
            Maintainer.Instance?.VibrateContinuous(true);
            if (!firstHold)
            {
                AddWorld(drawLineRenderer, pencil.Position);
                firstHold = true;
                CloseHintOnTouch(1f);
            }
        }
        pencilLastPositionY = y;
        if (y <= bottom + 1e-4f) LineFinished();
    }

    private void LineFinished()
    {
        movePermission = false;
        Maintainer.Instance?.VibrateContinuous(false);
        process = Process.unemployed;
        UIManager.instance.UpdateProgress(0.16666667f, false, true);
        pencilDrawCount += 1;
        pencilChild.LocalMoveTo(pencilUpPosition, 0.15f);
        pencilChild.LocalRotateTo(Vector3.Zero, 0.15f);
        if (pencilDrawCount == 1)
        {
            var start = glassData.rightStartPoint;
            pencilMaxPositionY = start.Position.Y;
            SetPosition(pencil, start.Position, start.EulerAngles, 0.7f, pencilStartPassed);
            MoveCamera(2, 1f);
        }
        else
        {
            MoveCamera(5, 0.8f);
            SetPosition(pencil, pencilDefaultReferance.Position, pencilDefaultReferance.EulerAngles, 0.3f, pencilEndDrawLine);
            // The pane is cut along its marks into its three parts, which take the whole pane's place.
            GlassCuttingArt.Split(glassData);
            glassData.Transform.GetChild(1).GameObject.SetActive(false);
            glassMeshParent.GameObject.SetActive(true);
        }
    }

    /// <summary>Both lines are marked: the pane is laid on the table and the cutters come to the lines.</summary>
    public void PencilEndDrawLine()
    {
        StageCompleted("glass_mark_completed");
        var pane = glassData.Transform;
        var at = glassTableReferance.Position;
        pane.RotateTo(glassTableReferance.EulerAngles, 1f);
        pane.MoveTo(at + new Vector3(0, 0.4f, 0), 0.7f).OnComplete(paneAboveTable);
    }

    /// <summary>The pane lies on the table: the camera comes to the cutters.</summary>
    private void PaneOnTable()
    {
        sparksRight = glassCutterRight.GetChild(0).GetChild(0).GameObject.GetComponent<ParticleSystem>();
        sparksLeft = glassCutterLeft.GetChild(0).GetChild(0).GameObject.GetComponent<ParticleSystem>();
        MoveCamera(3, 0.4f, cuttersView);
    }

    private void CuttersView()
    {
        GlassCutterStartPassed();
        OpenHint("Hold to Cut", HandClips.HoldHand);
        StageStarted("glass_cut_started");
    }

    /// <summary>The cutters move onto the two lines; the scored lines start at their start points.</summary>
    public void GlassCutterStartPassed()
    {
        var rs = glassData.rightStartPoint.Position;
        var ls = glassData.leftStartPoint.Position;
        glassCutterRight.MoveZ(rs.Z, 0.5f);
        glassCutterLeft.MoveZ(ls.Z, 0.5f);
        glassCutterRight.GetChild(0).MoveX(rs.X, 0.5f);
        glassCutterLeft.GetChild(0).MoveX(ls.X, 0.5f).OnComplete(cuttersReady);
        firstHold = false;
        glassCutterRightLineRenderer = glassCutterLineRendererPrefab(glassData.drawLineRightParent);
        glassCutterLeftLineRenderer = glassCutterLineRendererPrefab(glassData.drawLineLeftParent);
        cutterLinePosY = rs.Y + 0.004f;
        AddWorld(glassCutterRightLineRenderer, rs + new Vector3(-0.001f, 0.004f, 0));
        AddWorld(glassCutterLeftLineRenderer, ls + new Vector3(-0.001f, 0.004f, 0));
    }

    // A finger held on from the marking runs the cutters as a fresh press would.
    private HoldStart cutStart;

    private void Cutting(InputState input)
    {
        if (cutStart.Begins(input))
        {
            if (!firstHold) { firstHold = true; CloseHintOnTouch(0.7f); }
            sparksRight?.Play();
            sparksLeft?.Play();
            Global.continuousVibrateMS = 0.08f;
            Maintainer.Instance?.VibrateContinuous(true);
            GlassCutterMove();
        }
        if (input.PrimaryUp)
        {
            Global.continuousVibrateMS = 0.25f;
            Maintainer.Instance?.VibrateContinuous(false);
            sparksRight?.Stop();
            sparksLeft?.Stop();
            glassCutterRight.GetChild(0).KillTweens();
            glassCutterLeft.GetChild(0).KillTweens();
        }
    }

    /// <summary>Both heads run on towards their ends at a steady speed, scoring their lines as they go.</summary>
    public void GlassCutterMove()
    {
        var rightHead = glassCutterRight.GetChild(0);
        var leftHead = glassCutterLeft.GetChild(0);
        rightHead.KillTweens();
        leftHead.KillTweens();
        rightHead.MoveX(glassData.rightEndPoint.Position.X, 1.2f).SetSpeedBased().SetEase(Ease.Linear).OnUpdate(onRightHeadUpdate).OnComplete(onRightHeadEnd);
        leftHead.MoveX(glassData.leftEndPoint.Position.X, 1.2f).SetSpeedBased().SetEase(Ease.Linear).OnUpdate(onLeftHeadUpdate);
    }

    private void Score(LineRenderer? line, Transform head)
    {
        var p = head.Position;
        AddWorld(line, new Vector3(p.X, cutterLinePosY, p.Z));
    }

    private void RightHeadArrived()
    {
        if (cutDone) return;
        cutDone = true;
        process = Process.unemployed;
        StageCompleted("glass_cut_completed");
        sparksRight?.Stop();
        sparksLeft?.Stop();
        glassCutterRight.GetChild(0).KillTweens();
        TransitionBrokenProcess();
    }

    public void TransitionBrokenProcess()
    {
        UIManager.instance.UpdateProgress(0.33333334f, false, true);
        Global.continuousVibrateMS = 0.25f;
        Maintainer.Instance?.VibrateContinuous(false);
        MoveCamera(6, 0.5f, breakingView);
    }

    /// <summary>The camera is over the right strip: it blinks, and the hammer comes to it.</summary>
    private void BreakingView()
    {
        currentGlassSideMaterial = SideMaterial(2);
        defaultAlpha = currentGlassSideMaterial.Color.A - 0.3f;
        Blink();
        glassCutterLeft.MoveZ(cutterParkLeftZ, 0.5f);
        glassCutterRight.MoveZ(cutterParkRightZ, 0.5f);
        firstHold = false;
        OpenBreakHint(knobRightReferance.Position);
        StageStarted("glass_hit_started");
        knobTransform.GameObject.SetActive(true);
        SetPosition(knobTransform, knobRightReferance.Position, knobRightReferance.EulerAngles, 0.15f, toSeparation);
    }

    public const string BreakHint = "Drag to Break", BreakHand = HandClips.DragHand;

    /// <summary>
    /// The breaking hint: the hand on the hammer, its stroke running the way the hammer must go, towards the strip
    /// that blinks (a stroke anywhere else moves the hammer along the line, and its strike meets nothing).
    /// </summary>
    private void OpenBreakHint(Vector3 knobAt) => OpenHintStroke(BreakHint, BreakHand, knobAt, BreakTarget(knobAt));

    /// <summary>Where the hammer strikes the target strip: over the strip's middle, at the hammer's own height and run.</summary>
    public Vector3 BreakTarget(Vector3 knobAt)
    {
        var strip = glassMeshParent.GetChild(seperationLeftSide ? 0 : 2);
        var middle = strip.TransformPoint(strip.GameObject.GetComponent<BoxCollider>()!.Center);
        return new Vector3(knobAt.X, knobAt.Y, middle.Z);
    }

    /// <summary>A reminder while the hammer waits shows the stroke from where the hammer stands now.</summary>
    public override void ShowHintAgain()
    {
        if (process == Process.seperationProcess && !knobDragPermission) OpenBreakHint(knobTransform.Position);
        else base.ShowHintAgain();
    }

    private Material SideMaterial(int child) => glassMeshParent.GetChild(child).GetChild(1).GameObject.GetComponent<MeshRenderer>()!.Material!;

    /// <summary>The target strip's glass fades down and up again, over and over.</summary>
    private void Blink()
    {
        var m = currentGlassSideMaterial;
        if (m == null) return;
        blinking = m;
        blink = m.FadeTo(0.1f, 0.7f).OnComplete(onBlinkDown);
    }

    private void BlinkUp()
    {
        var m = blinking;
        if (m == null || currentGlassSideMaterial != m) { Blink(); return; }
        blink = m.FadeTo(defaultAlpha, 0.7f).OnComplete(onBlinkUp);
    }

    private Material? blinking;

    private void Separation(InputState input)
    {
        var cam = mainCamera;
        if (cam == null) return;
        if (input.PrimaryDown)
        {
            if (!firstHold) { firstHold = true; CloseHintOnTouch(0.6f); }
            knobOffset = knobTransform.Position - TouchPoint(cam, input.PointerPosition);
            knobDragPermission = true;
        }
        else if (knobDragPermission && input.PrimaryHeld)
        {
            var p = TouchPoint(cam, input.PointerPosition) + knobOffset;
            float x0 = glassData.rightStartPoint.Position.X, x1 = glassData.rightEndPoint.Position.X;
            float z = (seperationLeftSide ? glassData.leftStartPoint : glassData.rightStartPoint).Position.Z;
            knobTransform.Position = new Vector3(Math.Clamp(p.X, MathF.Min(x0, x1), MathF.Max(x0, x1)), knobTransform.Position.Y, Math.Clamp(p.Z, z - 1.3f, z + 1.3f));
        }
        if (input.PrimaryUp && knobDragPermission)
        {
            process = Process.unemployed;
            knobDragPermission = false;
            // The strike.
            process = Process.seperationProcess;
            knobHitState = true;
            knobTransform.GetChild(0).LocalRotateTo(knobDownRotation, 0.1f).OnComplete(onKnobDown);
        }
    }

    private Vector3 TouchPoint(Camera cam, Vector2 screen) => cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, mousePositionZ));

    /// <summary>The first strip is off: the left one is next.</summary>
    public void NextGlassSide()
    {
        seperationLeftSide = true;
        currentGlassSideMaterial?.FadeTo(defaultAlpha + 0.3f, 0.2f);
        currentGlassSideMaterial = SideMaterial(0);
        SetPosition(knobTransform, knobLeftReferance.Position, knobLeftReferance.EulerAngles, 0.4f, null);
        MoveCamera(7, 0.4f, toSeparation);
    }

    /// <summary>A strike on the centre: the pane shatters, and is back 1.5 s later for another try.</summary>
    public void SetCrackedGlass()
    {
        Maintainer.Instance?.Vibrate(false);
        knobHitState = false;
        UIManager.instance.OpenCutterFeedBackPanel(2);
        UtilScript.Log(logTag, "Glass Hit Fail");
        ProgressTelemetry.Event("glass_hit_failed", Global.TaskCounter);
        ProgressTelemetry.LevelFailed(Global.TaskCounter);
        process = Process.unemployed;
        glassData.drawLineLeftParent.GameObject.SetActive(false);
        glassData.drawLineRightParent.GameObject.SetActive(false);
        glassMeshParent.GameObject.SetActive(false);
        fracture = fractureGlass.Build(Scene);
        fracture.Transform.Position = glassMeshParent.Position;
        fracture.Transform.Rotation = glassMeshParent.Rotation;
        Invoke(nameof(ResetGlass), 1.5f);
    }

    public void ResetGlass()
    {
        if (fracture != null) { Destroy(fracture); fracture = null; }
        glassData.drawLineLeftParent.GameObject.SetActive(true);
        glassData.drawLineRightParent.GameObject.SetActive(true);
        glassMeshParent.GameObject.SetActive(true);
        process = Process.seperationProcess;
    }

    /// <summary>Both strips are off: the centre part is carried to its place.</summary>
    public void GlassSubrogateProcess()
    {
        blink.Kill();
        currentGlassSideMaterial = null;
        glassCutterRight.Parent!.GameObject.SetActive(false);
        knobTransform.MoveTo(knobDefaultReferance.Position, 0.5f);
        MoveCamera(8, 0.5f, centreView);
    }

    private void CentreView()
    {
        var stick = glassData.glassCenterStickReferance;
        SetPosition(glassCenterTransform, stick.Position, stick.EulerAngles, 0.4f, centreStuck);
    }

    public void GlassLastProcess()
    {
        var done = glassData.glassCenterCompletedReferance;
        SetPosition(glassCenterTransform, done.Position, done.EulerAngles, 0.15f, centreSet);
    }

    /// <summary>The centre part is in its place: a thud, and the task ends a second later.</summary>
    private void CentreSet()
    {
        Maintainer.Instance?.Vibrate(false);
        mainCamera?.Transform.ShakeRotation(0.5f, 1f, 20, 20f, true);
        Invoke(nameof(Completed), 1f);
    }

    public void Completed()
    {
        if (fracture != null) { Destroy(fracture); fracture = null; }
        MoveCamera(9, 1f, completeTask);
    }
}
