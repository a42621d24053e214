namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The pillar task: the player steers a winch that carries a concrete pillar over the floor and lets go over
/// a marked spot. A pillar let go over a free spot snaps onto it; anywhere else it falls, breaks, and the same
/// pillar comes back to the hook. The task ends when every pillar stands.
/// </summary>
public sealed class MoveColumnManager : TaskManagerBase
{
    public const string logTag = "MoveColumnManager";
    public const string HintText = "Swerve to Move";
    public const string HintAnimation = HandClips.HandSwerve;
    public const string StartedEvent = "pillar_place_started";
    public const string FailedEvent = "pillar_place_failed";
    public const string CompletedEvent = "pillar_place_completed";
    /// <summary>Seconds between the last pillar standing and the task's end.</summary>
    public const float CompleteDelay = 1f;
    /// <summary>Seconds between a broken pillar appearing and its pieces being thrown.</summary>
    public const float BreakDelay = 0.01f;
    public const float BreakRadius = 2f;

    public static MoveColumnManager? instance;

    public WinchForColumnController winch = null!;
    public Transform cameraDefaultReferance = null!;
    /// <summary>The concrete task's winch, hidden here.</summary>
    public GameObject? concreteWinch;
    /// <summary>The pillars still to place; child 0 is the next one.</summary>
    public Transform columns = null!;
    /// <summary>Child 0 and child 1: opposite corners of the winch's reach.</summary>
    public Transform bounds = null!;
    /// <summary>A broken pillar made of loose pieces.</summary>
    public Prefab? fragmentedColumn;
    public Color placeHolderDefaultColor, placeHolderActiveColor;
    public float power = 5f;
    public float explosion = 5f;
    /// <summary>The broken pillar shown now.</summary>
    public GameObject? brokenColumn;

    /// <summary>Progress added by each pillar set on its spot (the pillars of the task add up to one).</summary>
    public float progressStep = 0.25f;
    /// <summary>Pillars set on their spots so far.</summary>
    public int placedCount;
    /// <summary>Misses so far.</summary>
    public int failedCount;
    /// <summary>The marked spots of the floor, free or taken.</summary>
    public List<GameObject> Spots { get; } = new();

    public override Global.LevelTasks Kind => Global.LevelTasks.PillarPlace;

    /// <summary>The player is waited for while a pillar hangs on the hook, not while one drops or breaks.</summary>
    public override bool WaitsForPlayer => base.WaitsForPlayer && winch.dragPermission;

    protected override void Awake()
    {
        instance = this;
        PrepareInvoke(nameof(Completed));
        PrepareInvoke(nameof(ThrowPieces));
    }

    /// <summary>How high over its spot a pillar on the hook hangs: its foot and its top.</summary>
    public float hangFootAbove, hangTopAbove;

    /// <summary>
    /// Every spot, seen from the task's pose, and a pillar hanging over each: the player steers the pillar, and
    /// a view framed to the spots alone cut the pillar off at the screen's sides and under the top bar.
    /// </summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        if (cameraDefaultReferance == null) return;
        foreach (var spot in Spots) into.Add(new SightTarget(cameraDefaultReferance, spot.Transform.Position + new Vector3(0f, 0.03f, 0f), spot.Transform));
        if (hangTopAbove <= 0f) return;
        var rig = winch.Transform.Parent;
        foreach (var spot in Spots)
        {
            into.Add(new SightTarget(cameraDefaultReferance, spot.Transform.Position + new Vector3(0f, hangFootAbove, 0f), rig));
            into.Add(new SightTarget(cameraDefaultReferance, spot.Transform.Position + new Vector3(0f, hangTopAbove, 0f), rig));
        }
    }

    protected override void OnInitialise()
    {
        cameraPose = cameraDefaultReferance;
        // The outline of the building to come would stand in the gantry: it goes while the pillars are
        // carried and comes back when the player claims the task.
        TakeOutlineAside();
        if (columns.ChildCount > 0) progressStep = 1f / columns.ChildCount;
    }

    protected override void OnActivated()
    {
        foreach (var o in wireFrames) o.SetActive(false);
        concreteWinch?.SetActive(false);
        winch.Transform.Parent?.GameObject.SetActive(true);
        winch.GameObject.SetActive(true);
        winch.OpenJoysticController(bounds);
        transformScene?.SetActive(true);
        winch.ResetRig();
    }

    protected override void OnCameraArrived()
    {
        OpenHint(HintText, HintAnimation);
        StageStarted(StartedEvent);
        if (columns.ChildCount > 0) winch.SetColumn(columns.GetChild(0));
        GeneralManager.instance?.ActiveLight(false);
        GeneralManager.instance?.ActiveLight(true);
    }

    /// <summary>A pillar has come to rest: on its spot (<paramref name="isOnPoint"/>) or broken.</summary>
    public void NextColumn(bool isOnPoint, GameObject? placeHolder)
    {
        if (IsCompleted) return;
        UtilScript.Log(logTag, "NextColumn. isOnPoint?: " + (isOnPoint ? "True" : "False"));
        if (!isOnPoint)
        {
            failedCount++;
            UtilScript.Log(logTag, "Pillar Place Fail");
            ProgressTelemetry.Event(FailedEvent, Global.TaskCounter);
            ProgressTelemetry.LevelFailed(Global.TaskCounter);
            SetBrokenColumn();
            winch.ResetCurrentColumn();
            return;
        }
        placedCount++;
        UIManager.instance.UpdateProgress(progressStep, false, true);
        placeHolder?.SetActive(false);
        if (columns.ChildCount == 0) Invoke(nameof(Completed), CompleteDelay);
        else
        {
            winch.SetColumn(columns.GetChild(0));
            winch.dragPermission = true;
        }
    }

    /// <summary>The missed pillar as loose pieces where it landed, thrown apart a moment later.</summary>
    public void SetBrokenColumn()
    {
        UtilScript.Log(logTag, "SetBrokenColumn");
        UIManager.instance.OpenCutterFeedBackPanel(2);
        var pillar = winch.column;
        if (fragmentedColumn == null || pillar == null) return;
        brokenColumn = Scene.Instantiate(fragmentedColumn, transformScene?.Transform);
        brokenColumn.Transform.SetPositionAndRotation(pillar.Transform.Position, pillar.Transform.Rotation);
        brokenColumn.SetActive(true);
        Invoke(nameof(ThrowPieces), BreakDelay);
    }

    public void ThrowPieces()
    {
        if (brokenColumn == null || brokenColumn.IsDestroyed) return;
        foreach (var body in brokenColumn.GetComponentsInChildren<Rigidbody>())
        {
            body.AddForce(Vector3.UnitY * power);
            body.AddExplosionForce(explosion, body.Transform.Position, BreakRadius);
        }
    }

    public void Completed()
    {
        CompleteTask(CompletedEvent);
        winch.ResetWinch();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
