using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Tweening;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The brick-work task of one section. While the finger is held every wall of the section grows brick by
/// brick; when all stand, the camera turns to the facing wall and the player taps its wrong bricks into place.
/// The work scene's child 0 is the camera root (child 0 the building pose, child 1 the optional fixing pose);
/// its children 1 to n are the walls.
/// </summary>
public sealed class BrickWorkManager : Component
{
    public const string logTag = "BrickWorkManager";
    public const float CameraMoveSeconds = 1f;
    public const string HoldHint = "Hold to Fill";
    public const string TapHint = "Tap the Wrong Bricks";

    public GameObject transformScene = null!;
    public GameObject? tempActiveObject;
    public List<GameObject> activeWireFrame = new();
    public List<GameObject> levelCompletedOpenedObjects = new();
    public bool isFloorEnd;
    public bool isTaskEnd;

    public List<BrickColumn> brickColumns = new();
    /// <summary>Where the wrong bricks are, for the hint's hand.</summary>
    public List<Vector3> brickTapPoints = new();
    public float brickCount;
    /// <summary>Progress added per laid brick.</summary>
    public float progressInterval;
    public Transform cameraRoot = null!;
    public Camera mainCamera = null!;
    public bool inputPermission;
    /// <summary>The first press of the task is still to come (it closes the hint).</summary>
    public bool isFirstHold = true;

    /// <summary>Where the task stands, for the autoplay and for tests.</summary>
    public enum Process { WaitingForCamera, Building, MovingToFix, Fixing, Done }
    public Process process;

    private bool initialised;
    private Action? onBuildPose, onFixPose;

    /// <summary>The work scene has a fixing pose, so wrong bricks can be pushed back in.</summary>
    public bool HasFixingStage { get { Initialise(); return cameraRoot != null && cameraRoot.ChildCount >= 2; } }

    protected override void Awake()
    {
        onBuildPose = OnBuildPoseReached;
        onFixPose = OnFixPoseReached;
        Initialise();
    }

    /// <summary>What the manager learns about its work scene once: the camera root and the number of bricks.</summary>
    private void Initialise()
    {
        if (initialised || transformScene == null) return;
        initialised = true;
        cameraRoot = transformScene.Transform.GetChild(0);
        brickCount = CountBricks(transformScene.Transform);
    }

    // Bricks switched off in the work scene itself do not count; the scene's own activation does not matter.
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

    /// <summary>For builders that set the work scene after attaching the manager: learn it now.</summary>
    public void Refresh()
    {
        Initialise();
        if (IsActiveAndEnabled) CollectWalls();
    }

    protected override void OnEnable() => CollectWalls();

    private void CollectWalls()
    {
        Initialise();
        if (transformScene == null) return;
        brickColumns.Clear();
        var scene = transformScene.Transform;
        for (int i = 1; i < scene.ChildCount; i++)
        {
            var wall = scene.GetChild(i).GameObject.GetComponent<BrickColumn>();
            if (wall == null) continue;
            brickColumns.Add(wall);
            wall.SetManager(this);
        }
    }

    protected override void Start()
    {
        Initialise();
        transformScene.SetActive(true);
        if (tempActiveObject != null && !tempActiveObject.ActiveSelf) tempActiveObject.SetActive(true);
        foreach (var wireFrame in activeWireFrame) wireFrame.SetActive(true);
        if (cameraRoot.ChildCount <= 1) progressInterval = 1f / brickCount;
        mainCamera = GeneralManager.instance!.mainCamera;
        process = Process.WaitingForCamera;
        MoveCamera(cameraRoot.GetChild(0), onBuildPose!);
    }

    private void MoveCamera(Transform pose, Action arrived)
    {
        var cam = mainCamera.Transform;
        cam.RotateTo(pose.Rotation, CameraMoveSeconds);
        cam.MoveTo(pose.Position, CameraMoveSeconds).OnComplete(arrived);
    }

    private void OnBuildPoseReached()
    {
        inputPermission = true;
        process = Process.Building;
        UIManager.instance?.OpenOriantation(HoldHint, "HoldHand", true);
        SendStage("wall_build_started", "Wall Build Started");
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
            Invoke(nameof(ActiveBrick), 0.02f);
            if (isFirstHold)
            {
                isFirstHold = false;
                UIManager.instance?.CloseOriantation(0.5f);
            }
        }
        if (input.PrimaryHeld)
        {
            if (brickColumns.Count > 0 && !AnyWallOpen()) { OnBrickBuildingCompleted(); return; }
            if (AnyWallOpen()) return;
        }
        if (input.PrimaryUp)
        {
            Global.continuousVibrateMS = 0.25f;
            Maintainer.Instance?.VibrateContinuous(false);
            // A tap shorter than the start delay must not set the walls going with no finger on the screen.
            CancelInvoke(nameof(ActiveBrick));
            foreach (var wall in brickColumns) wall.Stoped();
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
        SendStage("wall_build_completed", "Wall Build Completed");
        if (cameraRoot.ChildCount < 2 || brickTapPoints.Count == 0)
        {
            OnAllBricksFixed();
            return;
        }
        inputPermission = false;
        process = Process.MovingToFix;
        MoveCamera(cameraRoot.GetChild(1), onFixPose!);
    }

    private void OnFixPoseReached()
    {
        Global.canBrickTape = true;
        process = Process.Fixing;
        UIManager.instance?.SetBrickTapPoints(brickTapPoints).OpenOriantation(TapHint, "", false);
        SendStage("fix_bricks_started", "Fix Bricks Started");
    }

    public void OnAllBricksFixed()
    {
        if (process == Process.Done) return;
        inputPermission = false;
        process = Process.Done;
        Global.FinishedLevelTask = Global.LevelTasks.BrickWork;
        GeneralManager.instance!.NextSection(isFloorEnd, isTaskEnd, true);
        UIManager.instance?.SetFixObjects(levelCompletedOpenedObjects);
    }

    /// <summary>A stage event with its log line.</summary>
    internal void SendStage(string eventName, string logText)
    {
        Korvel.Event(eventName, Global.TaskCounter, null);
        UtilScript.Log(logTag, logText);
    }
}
