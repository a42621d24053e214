namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The concrete task: the player steers a winch that pours a constant stream over the empty slab until enough of
/// it has risen, then holds to sweep a screed bar across and leave a flat floor. Each stage is half the bar.
/// </summary>
public sealed class FillingConcreteManager : TaskManagerBase
{
    public const string logTag = "FillingConcreteManager";
    public const string PourHint = "Swerve to Move", PourAnimation = HandClips.HandSwerve;
    public const string SmoothHint = "Hold to Smooth", SmoothAnimation = HandClips.HoldHand;
    public const string PourStarted = "cement_pour_started", PourCompleted = "cement_pour_completed";
    public const string SmoothStarted = "cement_smooth_started", SmoothCompleted = "cement_smooth_completed";

    public MousePainter painter = null!;
    /// <summary>The slab's paint, made when the section opens so the empty slab shows its own colour from the first frame.</summary>
    public PaintCanvas? slabCanvas;
    public Transform winchCenterReferance = null!, infinitiveReferance = null!;
    /// <summary>Child 0 the pouring pose, child 1 the smoothing pose.</summary>
    public Transform cameraRoot = null!;
    /// <summary>A flash over the slab at the end.</summary>
    public GameObject? transparentFloor;
    public Transform flatFloor = null!;
    public Transform bounds = null!;
    public WinchController winch = null!;
    public InfinitiveController infinitive = null!;
    public Color startColor, endColor;
    public bool isFloorActive;

    /// <summary>The pour has ended (the slab is full).</summary>
    public bool PourDone { get; private set; }
    /// <summary>The screed bar is ready to sweep.</summary>
    public bool SmoothingReady { get; private set; }

    public override Global.LevelTasks Kind => Global.LevelTasks.FillingConcrete;

    /// <summary>The pour while the stream runs, the smoothing once the bar is ready; not the change between them.</summary>
    public override bool WaitsForPlayer => base.WaitsForPlayer && (!PourDone ? winch.isVibrate : SmoothingReady && !infinitive.isCompleted);

    protected override void Awake()
    {
        PrepareInvoke(nameof(ResetAfterPour));
        PrepareInvoke(nameof(TransitionInfinitiveProcess));
    }

    /// <summary>The slab, corner to corner, from the pouring view; the screed's start and the slab from the smoothing view.</summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        if (cameraRoot == null || cameraRoot.ChildCount < 2 || bounds == null || bounds.ChildCount < 2) return;
        var slab = painter.startPoint.Parent;
        var a = bounds.GetChild(0).Position;
        var b = bounds.GetChild(1).Position;
        float y = infinitiveReferance.Position.Y;
        foreach (var (x, z) in new[] { (a.X, a.Z), (b.X, a.Z), (a.X, b.Z), (b.X, b.Z), ((a.X + b.X) / 2, (a.Z + b.Z) / 2) })
            into.Add(new SightTarget(cameraRoot.GetChild(0), new Vector3(x, y, z), slab));
        foreach (var (x, z) in new[] { (a.X, a.Z), (b.X, a.Z), (a.X, b.Z), (b.X, b.Z) })
            into.Add(new SightTarget(cameraRoot.GetChild(1), new Vector3(x, y, z), slab));
        into.Add(new SightTarget(cameraRoot.GetChild(1), infinitiveReferance.Position, slab));
        into.Add(new SightTarget(cameraRoot.GetChild(1), new Vector3((a.X + b.X) / 2, y, (a.Z + b.Z) / 2), slab));
    }

    protected override void OnInitialise()
    {
        cameraPose = cameraRoot.GetChild(0);
        TakeOutlineAside();
    }

    protected override void OnActivated()
    {
        foreach (var o in wireFrames) o.SetActive(false);
        // Reading the texture makes it: until then the slab drew in its bare white, and the first landing
        // made it in the middle of the pour.
        _ = slabCanvas?.Texture;
        painter.concreteFillTransform?.GameObject.SetActive(true);
        if (painter.concreteFillTransform != null) painter.concreteFillTransform.LocalScale = Vector3.One;
        winch.Transform.Parent?.GameObject.SetActive(true);
        winch.GameObject.SetActive(true);
        if (winch.joystick != null) TaskJoystick.Open(winch.joystick);
        winch.bounds = bounds;
        transformScene?.SetActive(true);
        infinitive.SetFillingManager(this, flatFloor);
        winch.Transform.SetPositionAndRotation(winchCenterReferance.Position, winchCenterReferance.Rotation);
        infinitive.Transform.SetPositionAndRotation(infinitiveReferance.Position, infinitiveReferance.Rotation);
    }

    protected override void OnCameraArrived()
    {
        // The pour's first landing made the deformer's first job and the slab's first ray cast: made here, with a
        // sphere of nothing that raises and counts no vertex, they cost nothing in the frame the concrete lands.
        if (slabCanvas?.GetComponent<MeshDeformer>() is { } slab)
        {
            slab.Deform(slab.Transform.Position, 0f, 0f);
            var from = painter.startPoint.Position;
            Physics.Raycast(new Ray(from, -Vector3.UnitY), out _, 20f, painter.layerMask);
        }
        OpenHint(PourHint, PourAnimation);
        StageStarted(PourStarted);
        winch.Init(this);
    }

    /// <summary>The slab is full: the winch stops, is put back and goes, and the smoothing follows.</summary>
    public void FillingConcreteCompleted()
    {
        if (PourDone) return;
        PourDone = true;
        StageCompleted(PourCompleted);
        painter.concreteFillTransform?.GameObject.SetActive(false);
        winch.isVibrate = false;
        winch.ps?.Stop();
        painter.radius = 10f;
        painter.brush.Scale = 10f / MousePainter.DefaultBrushScale;
        Invoke(nameof(ResetAfterPour), 1f);
    }

    public void ResetAfterPour()
    {
        painter.ResetBrush();
        winch.StopStream();
        winch.ResetWinch();
        winch.GameObject.SetActive(false);
        Invoke(nameof(TransitionInfinitiveProcess), 0.15f);
    }

    public void TransitionInfinitiveProcess()
    {
        UIManager.instance.UpdateProgress(0.5f, false, true);
        BeginCameraMove(cameraRoot.GetChild(1), 0.4f, () =>
        {
            OpenHint(SmoothHint, SmoothAnimation);
            StageStarted(SmoothStarted);
            infinitive.Open();
            SmoothingReady = true;
        });
    }

    /// <summary>The bar has crossed the slab: a flash, the finished slab on the building, and the task ends.</summary>
    public void InfinitiveConcreteCompleted()
    {
        StageCompleted(SmoothCompleted);
        Maintainer.Instance?.VibrateContinuous(false);
        var flash = transparentFloor?.GetComponent<MeshRenderer>()?.Material;
        if (transparentFloor == null || flash == null) { Finish(); return; }
        transparentFloor.SetActive(true);
        flash.Color = startColor;
        flash.ColorTo(endColor, 0.3f).OnComplete(Finish);
    }

    private void Finish()
    {
        UIManager.instance.UpdateProgress(0.5f, false, true);
        transparentFloor?.SetActive(false);
        var building = GeneralManager.instance.CurrentBuilding;
        if (Global.SectionIndex < building.buildStruct.ChildCount) building.buildStruct.GetChild(Global.SectionIndex).GameObject.SetActive(true);
        infinitive.GameObject.SetActive(false);
        var handOver = new List<GameObject>(levelCompletedOpenedObjects);
        if (isFloorActive)
        {
            foreach (var o in handOver) o.SetActive(true);
            levelCompletedOpenedObjects.Clear();
        }
        CompleteTask(null);
        if (transformScene != null) Destroy(transformScene);
    }
}
