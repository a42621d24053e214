namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The wrecking-ball task: clears a plot of its old buildings with a crane's ball. It picks the ball model
/// (through the tool shop when it is on), points the camera at the ball, follows it while it swings, and ends
/// the task once every building has come down.
/// </summary>
public sealed class WreckingBallManager : TaskManagerBase
{
    public const string logTag = "WreckingBallManager";
    public const string HintText = "Swerve to Move";
    public const string HintAnimation = HandClips.HandSwerve;
    public const string StartedEvent = "building_wreck_started";
    public const string CompletedEvent = "building_wreck_completed";

    /// <summary>Hidden while the task runs, shown again when it ends.</summary>
    public GameObject? office;
    public Transform cameraDefaultReference = null!;
    public Transform cameraDefaultReferenceBall = null!;
    public Transform cameraBuildingCenterReference = null!;
    public Transform cameraCompletedReference = null!;
    /// <summary>Its children are the buildings to wreck.</summary>
    public Transform buildings = null!;
    public CraneBall craneBall = null!;
    public List<GameObject> closedObjects = new();
    /// <summary>The selectable ball models (child 1 of the crane ball); the last child is not a model.</summary>
    public Transform? ballShapes;
    public int completedMeter;
    public ConstraintSource constraintSource;
    /// <summary>The balls the task sells before it starts.</summary>
    public ToolOffer balls = WreckingBallKind.Balls;

    private PositionConstraint? follow;

    public override Global.LevelTasks Kind => Global.LevelTasks.WreckingBall;

    /// <summary>The camera's follow constraint (added to the camera the first time the task runs).</summary>
    public PositionConstraint? Follow => follow;
    /// <summary>The model index shown now, or -1 when none is.</summary>
    public int ShownBall
    {
        get
        {
            if (ballShapes == null) return -1;
            for (int i = 0; i < ballShapes.ChildCount - 1; i++) if (ballShapes.GetChild(i).GameObject.ActiveSelf) return i;
            return -1;
        }
    }

    /// <summary>
    /// Every piece of the old buildings (the ball goes through all of them), seen from the view that follows the
    /// ball, where the player steers (the opening view only shows the plot while the shop opens).
    /// </summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        if (cameraDefaultReference == null || buildings == null) return;
        // the crane's own cable and ball swing through the view: only what is not of the set hides the work
        var set = transformScene != null ? transformScene.Transform : buildings;
        // the pieces are the old buildings' children (they learn their building when the task starts)
        foreach (var building in buildings.GameObject.GetComponentsInChildren<WreckingBuildingManager>(true))
            for (int i = 0; i < building.Transform.ChildCount; i++)
            {
                var at = building.Transform.GetChild(i).Position;
                into.Add(new SightTarget(cameraDefaultReferenceBall ?? cameraDefaultReference, at, set));
            }
    }

    protected override void OnInitialise()
    {
        cameraPose = cameraDefaultReference;
        TakeOutlineAside();
        foreach (var o in closedObjects) o.SetActive(false);
        // The site office stands beside the plot, in the way of the views on the swing.
        office ??= GeneralManager.instance?.office?.GameObject;
        office?.SetActive(false);
        ballShapes = craneBall.Transform.GetChild(1);
        SetBall(ToolOffer.Enabled ? balls.LargestOwned() : 0);
        foreach (var o in wireFrames) o.SetActive(false);
        if (mainCamera != null)
            follow = mainCamera.GetComponent<PositionConstraint>() ?? mainCamera.GameObject.AddComponent<PositionConstraint>();
    }

    protected override void OnCameraArrived()
    {
        if (ToolOffer.Enabled) balls.Open(BallActiveModel);
        else
        {
            // The follow constraint keeps whatever the scene gave it on this path.
            MoveCamera(cameraDefaultReferenceBall, 1f, () =>
            {
                OpenHint(HintText, HintAnimation);
                craneBall.Enabled = true;
            });
        }
        StageStarted(StartedEvent);
    }

    /// <summary>Shows ball model <paramref name="index"/> and hides the others (the last child is left alone).</summary>
    public void SetBall(int index)
    {
        if (ballShapes == null) return;
        for (int i = 0; i <= ballShapes.ChildCount - 2; i++) ballShapes.GetChild(i).GameObject.SetActive(i == index);
    }

    /// <summary>The chosen ball: closes the shop, flies the camera to the ball and lets the camera follow it.</summary>
    public void BallActiveModel(int index)
    {
        SetBall(index);
        UIManager.instance.itemPanel?.SetActive(false);
        MoveCamera(cameraDefaultReferenceBall, 1f, () =>
        {
            if (follow != null && mainCamera != null)
            {
                constraintSource = new ConstraintSource { sourceTransform = craneBall.Transform, weight = 1f };
                follow.SetSource(0, constraintSource);
                follow.TranslationOffset = mainCamera.Transform.Position - craneBall.Transform.Position;
                follow.ConstraintActive = true;
                follow.Enabled = true;
            }
            craneBall.Enabled = true;
            OpenHint(HintText, HintAnimation);
        });
    }

    /// <summary>Called once by each building when it comes down.</summary>
    public void BuildingCompleted()
    {
        completedMeter += 1;
        UIManager.instance.UpdateProgress(0.5f, false, true);
        if (completedMeter < buildings.ChildCount) return;
        craneBall.Completed();
        StageCompleted(CompletedEvent);
        Invoke(nameof(TaskCompleted), 0.3f);
        if (follow != null) follow.ConstraintActive = false;
    }

    /// <summary>The closing view of the cleared plot, then the hand-over to the progression.</summary>
    public void TaskCompleted()
    {
        office?.SetActive(true);
        MoveCamera(cameraCompletedReference, 1f, () =>
        {
            transformScene?.SetActive(false);
            CompleteTask(null);
        });
    }

    /// <summary>The ball is on its way back: the camera lets go of it and looks at the buildings.</summary>
    public void CameraConstraintBreak()
    {
        if (follow != null) follow.Enabled = false;
        MoveCamera(cameraBuildingCenterReference, 0.7f, null);
    }

    /// <summary>The ball is home: the camera goes back to it and follows it again.</summary>
    public void CameraActiveConstraint() =>
        MoveCamera(cameraDefaultReferenceBall, 0.7f, () => { if (follow != null) follow.Enabled = true; });

    /// <summary>
    /// Turns and moves the camera to a way-point together; a new move replaces one still running, so two
    /// moves never pull the camera at once.
    /// </summary>
    private void MoveCamera(Transform waypoint, float seconds, Action? onArrive)
    {
        if (mainCamera == null) { onArrive?.Invoke(); return; }
        var cam = mainCamera.Transform;
        cam.KillTweens();
        cam.RotateTo(waypoint.EulerAngles, seconds);
        var move = cam.MoveTo(waypoint.Position, seconds);
        if (onArrive != null) move.OnComplete(onArrive);
    }
}
