namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The fuse box section. The camera comes to the overview station, the cover swings open and the camera moves
/// in to the working station; then each plug is dragged into its socket. Every cable that reaches its own
/// socket lights and adds an eighth to the bar (the cables are its last quarter); with the last one the camera
/// steps back, the cover closes and the section ends.
/// </summary>
public sealed class CableConnectionManager : TaskManagerBase
{
    public const string logTag = "CableConnectionManager";
    public const string StartedEvent = "cable_bind_started";
    public const string CompletedEvent = "cable_bind_completed";
    public const string HintText = "Drag Cables";
    public const string HintAnimation = HandClips.HandSwerve;
    public const float HintCloseSeconds = 0.5f;
    /// <summary>Where the bar stands when the cables begin.</summary>
    public const float StartProgress = 0.75f;
    /// <summary>The bar's step for each cable connected.</summary>
    public const float ProgressPerCable = 0.125f;
    public const float InitDelaySeconds = 0.2f;
    public const float CoverSeconds = 0.5f;
    public const float BackOutSeconds = 0.5f;
    public const float CompleteDelaySeconds = 0.2f;
    /// <summary>The open cover's local turn.</summary>
    public static readonly System.Numerics.Vector3 CoverOpenEuler = new(0f, 110f, 0f);

    public Transform? coverPivot;
    /// <summary>The overview station (the lifecycle's pose) and the working station, close to the sockets.</summary>
    public Transform? overviewStation, workingStation;
    public Material? electricMaterial;
    public int cableCount = 2;
    public readonly List<PlugController> plugs = new();
    public readonly List<Socket> sockets = new();

    private System.Numerics.Vector3 coverPivotDefaultRotation;
    public int cableMeter;

    /// <summary>The box is open and the camera at the sockets: the plugs may be dragged.</summary>
    public bool Connecting { get; private set; }

    public override Global.LevelTasks Kind => Global.LevelTasks.CableConnection;

    protected override void OnInitialise()
    {
        if (coverPivot != null) coverPivotDefaultRotation = coverPivot.LocalEulerAngles;
        cameraPose = overviewStation;
    }

    protected override void OnCameraArrived()
    {
        InputAllowed = false;
        Invoke(nameof(Init), InitDelaySeconds);
    }

    private void Init()
    {
        if (IsCompleted || !IsActiveAndEnabled) return;
        UIManager.instance?.SetProgress(StartProgress);
        if (coverPivot == null) { ToWorkingStation(); return; }
        coverPivot.LocalRotateTo(CoverOpenEuler, CoverSeconds).OnComplete(ToWorkingStation);
    }

    private void ToWorkingStation() => BeginCameraMove(workingStation, CameraMoveSeconds, Ready);

    private void Ready()
    {
        if (IsCompleted || !IsActiveAndEnabled) return;
        OpenHint(HintText, HintAnimation);
        StageStarted(StartedEvent, "Cable Bind Started");
        Connecting = true;
        InputAllowed = true;
    }

    /// <summary>A plug reached its own socket: its cable lights; the last one ends the connecting.</summary>
    public void SetMaterial(PlugController plug)
    {
        if (!Connecting) return;
        plug.Light(electricMaterial);
        cableMeter++;
        UIManager.instance?.UpdateProgress(ProgressPerCable, false, true);
        if (cableMeter < cableCount) return;
        Connecting = false;
        InputAllowed = false;
        BeginCameraMove(overviewStation, BackOutSeconds, CloseCover);
    }

    private void CloseCover()
    {
        if (coverPivot == null) { Invoke(nameof(LevelCompleted), CompleteDelaySeconds); return; }
        coverPivot.LocalRotateTo(coverPivotDefaultRotation, CoverSeconds)
            .OnComplete(() => Invoke(nameof(LevelCompleted), CompleteDelaySeconds));
    }

    private void LevelCompleted() => CompleteTask(CompletedEvent);

    /// <summary>
    /// Every plug where it rests and every socket with its lamp and the top of its colour ring, seen from the
    /// working station: all of them in the free band, so the step card never hides whose socket is whose. They
    /// belong to the cabinet, whose cover is open by the time they are touched.
    /// </summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        var pose = workingStation;
        var cabinet = coverPivot?.Parent;
        if (pose == null || cabinet == null) return;
        foreach (var p in plugs) into.Add(new SightTarget(pose, p.Head.Position, cabinet));
        foreach (var s in sockets)
        {
            into.Add(new SightTarget(pose, s.Transform.Position, cabinet));
            if (s.mark != null) into.Add(new SightTarget(pose, s.Transform.Position + s.Transform.Up * (FuseBoxBuilder.SocketRing * 0.5f), cabinet));
            if (s.lamp != null) into.Add(new SightTarget(pose, s.lamp.Transform.Position, cabinet));
        }
    }
}
