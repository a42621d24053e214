namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The brick-work task of one section. While the finger is held every wall of the section grows brick by
/// brick; when all stand, the camera turns to the facing wall and the player taps its wrong bricks into place.
/// The work scene's child 0 is the camera root (child 0 the building pose, child 1 the optional fixing pose);
/// its children 1 to n are the walls.
/// </summary>
public sealed class BrickWorkManager : TaskManagerBase
{
    public const string logTag = "BrickWorkManager";
    public const string HoldHint = "Hold to Fill";
    public const string HoldHintAnimation = HandClips.HoldHand;
    public const string TapHint = "Tap the Wrong Bricks";
    /// <summary>Delay between the finger going down and the first brick.</summary>
    public const float LayStartDelay = 0.02f;
    /// <summary>Bricks of one wall growing at the same time, at most (a grow lasts several laying steps).</summary>
    private const int BricksGrowingPerWall = (int)(Brick.GrowSeconds / BrickColumn.LayInterval) + 3;

    /// <summary>Shown when the task starts, if present and hidden.</summary>
    public GameObject? tempActiveObject;
    /// <summary>Wire frames shown when the task starts.</summary>
    public List<GameObject> activeWireFrame = new();

    public List<BrickColumn> brickColumns = new();
    /// <summary>Where the wrong bricks are, for the hint's hand.</summary>
    public List<Vector3> brickTapPoints = new();
    public float brickCount;
    /// <summary>Progress added per laid brick.</summary>
    public float progressInterval;
    public Transform cameraRoot = null!;
    public bool inputPermission;
    /// <summary>The first press of the task is still to come (it closes the hint).</summary>
    public bool isFirstHold = true;

    /// <summary>Where the task stands.</summary>
    public enum Process { WaitingForCamera, Building, MovingToFix, Fixing, Done }
    public Process process;

    /// <summary>
    /// Makes the walls under the work scene when the section is first reached, for work scenes that are not
    /// filled in advance (a world holds many walls that are never played in one run).
    /// </summary>
    public Action<Transform>? deferredWalls;

    private bool learned;
    private Action? onFixPose;

    public override Global.LevelTasks Kind => Global.LevelTasks.BrickWork;

    /// <summary>The work scene has a fixing pose, so wrong bricks can be pushed back in.</summary>
    public bool HasFixingStage { get { Learn(); return cameraRoot != null && cameraRoot.ChildCount >= 2; } }

    /// <summary>
    /// While the walls go up: every brick from the building pose, and from the fixing pose too, since any of them
    /// may turn out to be a wrong one. Once the walls stand, the wrong bricks from the fixing pose (while fixing, the
    /// ones still out of line): those are what the player must see to tap.
    /// </summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        Learn();
        if (cameraPose == null) return;
        var fixPose = HasFixingStage ? cameraRoot.GetChild(1) : null;
        bool built = process is Process.MovingToFix or Process.Fixing;
        foreach (var wall in brickColumns)
            foreach (var brick in wall.AllBricks())
            {
                if (!built) into.Add(new SightTarget(cameraPose, brick.brickMeshTransform.Position, brick.Transform));
                // once fixing, the bricks still to tap: a hint that comes back keeps its text off those first
                if (fixPose != null && (!built || brick.isWrongReplacedBrick && (process != Process.Fixing || brick.IsTappable)))
                    into.Add(new SightTarget(fixPose, brick.brickMeshTransform.Position, brick.Transform));
            }
    }

    /// <summary>
    /// What a finger can reach from the fixing pose as it stands (framed, its view cleared): null without a fixing
    /// stage or a camera.
    /// </summary>
    internal FixingReach? FixReach()
    {
        Learn();
        var camera = mainCamera ?? GeneralManager.instance?.mainCamera;
        if (!HasFixingStage || camera == null) return null;
        var pose = cameraRoot.GetChild(1);
        var centre = transformScene!.Transform.Position;
        float radius = Vector3.Distance(pose.Position, centre) + 30f;
        reach.Take(Scene, camera, pose, (pose.Position + centre) * 0.5f, radius);
        return reach;
    }

    private readonly FixingReach reach = new();

    /// <summary>What the manager learns of its work scene once: the camera root and the number of bricks.</summary>
    private void Learn()
    {
        if (learned || transformScene == null) return;
        learned = true;
        var make = deferredWalls;
        deferredWalls = null;
        make?.Invoke(transformScene.Transform);
        cameraRoot = transformScene.Transform.GetChild(0);
        cameraPose = cameraRoot.GetChild(0);
        brickCount = CountBricks(transformScene.Transform);
    }

    // Bricks switched off inside the work scene do not count; the work scene's own activation does not matter.
    private static int CountBricks(Transform t)
    {
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var brick = child.GameObject.GetComponent<Brick>();
            if (brick != null && brick.Enabled) n++;
            n += CountBricks(child);
        }
        return n;
    }

    protected override void Awake()
    {
        onFixPose = OnFixPoseReached;
        PrepareInvoke(nameof(ActiveBrick));
    }

    protected override void OnInitialise() => Learn();

    /// <summary>
    /// The section starts: the walls learn their manager, the work scene and its helpers show, and (before the
    /// walls choose their wrong bricks on their first frame) the step per brick is set for a task without fixing.
    /// </summary>
    protected override void OnActivated()
    {
        brickColumns.Clear();
        var scene = transformScene!.Transform;
        for (int i = 1; i < scene.ChildCount; i++)
        {
            var wall = scene.GetChild(i).GameObject.GetComponent<BrickColumn>();
            if (wall == null) continue;
            brickColumns.Add(wall);
            wall.SetManager(this);
        }
        if (tempActiveObject != null && !tempActiveObject.ActiveSelf) tempActiveObject.SetActive(true);
        foreach (var wireFrame in activeWireFrame) wireFrame.SetActive(true);
        if (cameraRoot.ChildCount <= 1) progressInterval = 1f / brickCount;
        mainCamera = GeneralManager.instance.mainCamera;
        // Every wall keeps a few bricks growing at once; with room for them the laying never grows the pool.
        Scene.Module<TweenModule>().Prewarm(brickColumns.Count * BricksGrowingPerWall + 16);
        process = Process.WaitingForCamera;
    }

    protected override void OnCameraArrived()
    {
        inputPermission = true;
        process = Process.Building;
        OpenHint(HoldHint, HoldHintAnimation);
        StageStarted("wall_build_started");
        Global.canBrickTape = false;
    }

    protected override void Update()
    {
        if (!inputPermission) return;
        var input = Scene.Input;
        if (input.PrimaryDown)
        {
            Global.continuousVibrateMS = 0.08f;
            Maintainer.Instance?.VibrateContinuous(true);
            Invoke(nameof(ActiveBrick), LayStartDelay);
            if (isFirstHold)
            {
                isFirstHold = false;
                CloseHintOnTouch(0.5f);
            }
        }
        if (input.PrimaryHeld)
        {
            bool anyOpen = AnyWallOpen();
            if (brickColumns.Count > 0 && !anyOpen) { OnBrickBuildingCompleted(); return; }
            if (anyOpen) return;
        }
        if (input.PrimaryUp)
        {
            Global.continuousVibrateMS = 0.25f;
            Maintainer.Instance?.VibrateContinuous(false);
            // A tap shorter than the start delay must not set the walls going with no finger on the screen.
            CancelInvoke(nameof(ActiveBrick));
            foreach (var wall in brickColumns) wall.Stopped();
        }
    }

    private bool AnyWallOpen()
    {
        foreach (var wall in brickColumns) if (wall.openPermission) return true;
        return false;
    }

    /// <summary>Every wall lays its next brick, and goes on while the finger stays down.</summary>
    public void ActiveBrick()
    {
        foreach (var wall in brickColumns) wall.OpenBrick();
    }

    public void OnBrickBuildingCompleted()
    {
        Global.continuousVibrateMS = 0.25f;
        Maintainer.Instance?.VibrateContinuous(false);
        StageCompleted("wall_build_completed");
        // Without a fixing pose, or with no wrong brick to fix, the task ends with the last brick.
        if (cameraRoot.ChildCount < 2 || brickTapPoints.Count == 0)
        {
            OnAllBricksFixed();
            return;
        }
        inputPermission = false;
        InputAllowed = false;
        process = Process.MovingToFix;
        foreach (var wall in brickColumns) wall.ArmTapTargets();
        // the wrong bricks now stand out of the wall, where a scaffold pole may hide one
        ClearSightAgain();
        BeginCameraMove(cameraRoot.GetChild(1), CameraMoveSeconds, onFixPose!);
    }

    private void OnFixPoseReached()
    {
        Global.canBrickTape = true;
        process = Process.Fixing;
        // the stage waits for the player's taps again (a hint that went at the first tap can come back)
        InputAllowed = true;
        UIManager.instance.SetBrickTapPoints(brickTapPoints);
        OpenHint(TapHint, "", false);
        StageStarted("fix_bricks_started");
    }

    /// <summary>Every wrong brick is back in place: the fixing stage's end.</summary>
    internal void FixBricksCompleted() => StageCompleted("fix_bricks_completed");

    public void OnAllBricksFixed()
    {
        if (process == Process.Done) return;
        inputPermission = false;
        process = Process.Done;
        CompleteTask(null);
    }
}
