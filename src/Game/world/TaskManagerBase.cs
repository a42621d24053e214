using System.Text;

namespace Groundwork.Game.World;

/// <summary>
/// What every task manager shares with the progression: on activation it shows its work scene and moves
/// the camera to its pose over one second; on arrival it allows input and calls <see cref="OnCameraArrived"/>
/// (where a task opens its hint and sends its started event); the first touch closes the hint; at the end
/// <see cref="CompleteTask"/> reports the kind, hands over the fixed objects and moves the game on.
/// A task writes only its own steps.
/// </summary>
public abstract class TaskManagerBase : Component
{
    /// <summary>This section is the last of its floor (another floor follows).</summary>
    public bool isFloorEnd;
    /// <summary>This section is the last of its task.</summary>
    public bool isTaskEnd;
    /// <summary>Objects that swap visibility when the player claims the task.</summary>
    public List<GameObject> levelCompletedOpenedObjects = new();
    /// <summary>The task's own work scene, shown when the task starts.</summary>
    public GameObject? transformScene;
    /// <summary>Where the main camera goes for the task.</summary>
    public Transform? cameraPose;
    public Camera? mainCamera;
    /// <summary>The building the section is on, whose outline and scaffolding may stand in the task's views.</summary>
    public BuildingManager? siteBuilding;
    /// <summary>The outline of the building to come, while the task keeps it hidden.</summary>
    public List<GameObject> wireFrames = new();

    /// <summary>Seconds of the camera move to the task pose.</summary>
    public const float CameraMoveSeconds = 1f;

    private bool initialised;
    private bool hintOpen;

    /// <summary>The kind written to <c>Global.FinishedLevelTask</c> at completion.</summary>
    public abstract Global.LevelTasks Kind { get; }

    /// <summary>Tag of the log lines: the manager's class name.</summary>
    protected virtual string LogTag => GetType().Name;

    /// <summary>True between the camera's arrival and the completion.</summary>
    public bool InputAllowed { get; protected set; }
    public bool IsCompleted { get; private set; }

    protected override void OnEnable()
    {
        if (!initialised)
        {
            initialised = true;
            mainCamera ??= GeneralManager.instance?.mainCamera;
            OnInitialise();
        }
        transformScene?.SetActive(true);
        OnActivated();
        sight.Prepare(this, mainCamera);
        BeginCameraMove(cameraPose, CameraMoveSeconds, Arrived);
    }

    protected override void OnDisable() => sight.Restore();

    /// <summary>Keeps the work in plain sight of the task's poses while it runs.</summary>
    private readonly TaskSight sight = new();

    /// <summary>
    /// Clears the views again where the work has changed since the start (bricks laid out of line, a piece
    /// moved): call before the camera moves on to a later pose.
    /// </summary>
    protected void ClearSightAgain() => sight.Prepare(this, mainCamera);

    /// <summary>The site dressing stepped aside for this task while it runs.</summary>
    public IReadOnlyList<GameObject> SteppedAside => sight.SteppedAside;

    private void Arrived()
    {
        if (IsCompleted || !IsActiveAndEnabled) return;
        InputAllowed = true;
        OnCameraArrived();
    }

    /// <summary>
    /// The outline of the building to come would stand in the task's views: it joins <see cref="wireFrames"/>,
    /// which the task hides, and comes back when the player claims the task, as does the site's scaffolding
    /// when <paramref name="withScaffolding"/>.
    /// </summary>
    protected void TakeOutlineAside(bool withScaffolding = false)
    {
        if (siteBuilding?.wireFrameOutline is { } outline && !wireFrames.Contains(outline))
        {
            wireFrames.Add(outline);
            levelCompletedOpenedObjects.Add(outline);
        }
        if (withScaffolding && siteBuilding?.constructionLayer is { } scaffolding && !levelCompletedOpenedObjects.Contains(scaffolding))
            levelCompletedOpenedObjects.Add(scaffolding);
    }

    /// <summary>Once, at the first activation: collect the parts of the task.</summary>
    protected virtual void OnInitialise() { }
    /// <summary>Each activation, before the camera moves: show or hide auxiliary objects.</summary>
    protected virtual void OnActivated() { }
    /// <summary>The camera reached the task pose: open the hint, send the started event.</summary>
    protected abstract void OnCameraArrived();

    /// <summary>Turns and moves the main camera to a pose, then calls <paramref name="onArrive"/>.</summary>
    protected void BeginCameraMove(Transform? pose, float seconds, Action onArrive,
        [System.Runtime.CompilerServices.CallerMemberName] string caller = "")
    {
        if (pose == null || mainCamera == null) { onArrive(); return; }
        // the kind-qualified name is only built while a screen tour listens: a steady task frame allocates nothing
        Motion.MoveAndTurn(mainCamera.Transform, pose, seconds, onArrive, mover: Motion.CameraMovesWatched ? Kind + "-" + caller : caller);
    }

    /// <summary>
    /// Shows the task's hint; it closes on the player's first touch (see <see cref="CloseHintOnTouch"/>). The
    /// task's controllers open and close it through here too.
    /// </summary>
    /// <paramref name="handOffset"/> moves the hand off work the player must watch (canvas units).
    public void OpenHint(string text, string animationName, bool animationState = true, Vector2 handOffset = default)
    {
        ProgressHud.Current.OpenOrientation(text, animationName, animationState, handOffset, WorkOnScreen());
        Opened(new Hint(text, animationName, animationState, handOffset, null));
    }

    /// <summary>
    /// Shows the task's hint with its hand over <paramref name="from"/> and its stroke running towards
    /// <paramref name="towards"/> (world points): a drag that must go one way, from a tool to its target.
    /// </summary>
    public void OpenHintStroke(string text, string animationName, Vector3 from, Vector3 towards)
    {
        ProgressHud.Current.OpenOrientationStroke(text, animationName, from, towards, WorkOnScreen());
        Opened(new Hint(text, animationName, true, default, (from, towards)));
    }

    private void Opened(Hint hint)
    {
        hintOpen = true;
        lastHint = hint;
        if (GetComponent<HintReminder>() == null) GameObject.AddComponent<HintReminder>().task = this;
    }

    private record struct Hint(string text, string animation, bool state, Vector2 handOffset, (Vector3 from, Vector3 towards)? stroke);
    private Hint? lastHint;

    private readonly List<SightTarget> hintTargets = new();
    private readonly List<Vector2> workOnScreen = new();

    /// <summary>
    /// Where the points the player must see show on the screen from the pose the camera stands at (or is on its way
    /// to: the nearest one), so that the hint keeps its hand and text off them.
    /// </summary>
    public IReadOnlyList<Vector2> WorkOnScreen()
    {
        workOnScreen.Clear();
        var camera = mainCamera ?? Camera.Main;
        if (camera == null) return workOnScreen;
        hintTargets.Clear();
        CollectSightTargets(hintTargets);
        // a pose that is a live camera of its own (a cab's) is the view the player has; else the main camera's nearest
        Transform? pose = null;
        Camera? lens = null;
        float nearest = float.MaxValue;
        var eye = camera.Transform.Position;
        foreach (var t in hintTargets)
        {
            var own = t.Pose.GameObject.GetComponent<Camera>();
            if (own is { IsActiveAndEnabled: true }) { pose = t.Pose; lens = own; break; }
            float d = Vector3.DistanceSquared(t.Pose.Position, eye);
            if (d < nearest) { nearest = d; pose = t.Pose; }
        }
        if (pose != null)
        {
            // seen from the pose itself, where the camera is about to stand if it is still on its way
            var seer = lens ?? camera;
            float fieldOfView = pose.GameObject.GetComponent<Camera>()?.FieldOfView ?? camera.FieldOfView;
            foreach (var t in hintTargets)
            {
                if (t.Pose != pose) continue;
                var s = seer.WorldToScreenPoint(t.Point, pose.Position, pose.Rotation, fieldOfView);
                if (s.Z > seer.NearClip) workOnScreen.Add(new Vector2(s.X, s.Y));
            }
        }
        hintTargets.Clear();
        return workOnScreen;
    }

    /// <summary>The hint is on the screen.</summary>
    public bool HintIsOpen => hintOpen;
    /// <summary>The task has shown a hint (the one a reminder shows again).</summary>
    public bool HasHint => lastHint != null;

    /// <summary>
    /// The stage waits for the player to act: while it does, a player who touches nothing for a while is shown the
    /// last hint again. By default, whenever the task takes input.
    /// </summary>
    public virtual bool WaitsForPlayer => InputAllowed && !IsCompleted;

    /// <summary>Shows the last hint again (a reminder; a task whose stages ask for different gestures shows its stage's); the next touch closes it.</summary>
    public virtual void ShowHintAgain()
    {
        if (lastHint is not { } h) return;
        if (h.stroke is { } st) OpenHintStroke(h.text, h.animation, st.from, st.towards);
        else OpenHint(h.text, h.animation, h.state, h.handOffset);
    }

    /// <summary>Call from the task's input handling: the first touch after the hint closes it.</summary>
    public void CloseHintOnTouch(float closeDuration = 0f)
    {
        if (!hintOpen) return;
        hintOpen = false;
        ProgressHud.Current.CloseOrientation(closeDuration);
    }

    /// <summary>A stage began: its event, and its log line (the event's name in title case unless given).</summary>
    protected void StageStarted(string eventName, string? logLine = null) => StageEvent(eventName, logLine);
    /// <summary>A stage ended: its event, and its log line (the event's name in title case unless given).</summary>
    protected void StageCompleted(string eventName, string? logLine = null) => StageEvent(eventName, logLine);

    /// <summary>A failed try: the failed event (and the level-failed event when asked), the failure badge.</summary>
    protected void StageFailed(string eventName, bool sendLevelFailed)
    {
        StageEvent(eventName);
        if (sendLevelFailed) ProgressTelemetry.LevelFailed(Global.TaskCounter);
        ProgressHud.Current.OpenCutterFeedBackPanel(2);
    }

    /// <summary>Sends a stage event with the task counter as level and writes its log line under the task's tag.</summary>
    protected void StageEvent(string eventName, string? logLine = null)
    {
        ProgressTelemetry.Event(eventName, Global.TaskCounter);
        UtilScript.Log(LogTag, logLine ?? TitleCase(eventName));
    }

    /// <summary>The last stage is done: completed event, kind, the move to the next section, the fixed objects.</summary>
    protected void CompleteTask(string? completedEvent)
    {
        if (IsCompleted) return;
        IsCompleted = true;
        sight.Restore();
        InputAllowed = false;
        // a hint still up (a reminder shown just before the last move) must not linger under the panels that follow
        CloseHintOnTouch();
        if (completedEvent != null) StageCompleted(completedEvent);
        Global.FinishedLevelTask = Kind;
        GeneralManager.instance.NextSection(isFloorEnd, isTaskEnd, true);
        ProgressHud.Current.SetFixObjects(levelCompletedOpenedObjects);
    }

    /// <summary>
    /// Everything the player must see to play this section, each with the pose it is seen from. Every section of
    /// the shipped world is held to it: nothing may stand between the camera and these points.
    /// </summary>
    public virtual void CollectSightTargets(List<SightTarget> into) { }

    /// <summary>"wall_build_started" becomes "Wall Build Started".</summary>
    public static string TitleCase(string eventName)
    {
        var sb = new StringBuilder(eventName.Length);
        bool up = true;
        foreach (var c in eventName)
        {
            if (c == '_') { sb.Append(' '); up = true; continue; }
            sb.Append(up ? char.ToUpperInvariant(c) : c);
            up = false;
        }
        return sb.ToString();
    }
}

/// <summary>
/// A point a player must see to play a section (a thing to touch, or the work itself), the camera pose it must be
/// seen from, and the object it belongs to (whose own parts do not hide it).
/// </summary>
public readonly record struct SightTarget(Transform Pose, Vector3 Point, Transform? Owner);
