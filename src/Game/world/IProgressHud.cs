namespace Groundwork.Game.World;

/// <summary>
/// What the progression and the tasks' shared lifecycle ask of the UI hub: the task and building it shows, the
/// progress bars, the hint, the failure badge and the panels between tasks. The hub implements it; the world
/// knows only this, so that it sits below the interface.
/// </summary>
public interface IProgressHud
{
    /// <summary>Index of the current task within the floor (as in <c>Sp.taskIndex</c>).</summary>
    int TaskIndex { get; set; }
    int BuildingIndex { get; }
    /// <summary>The in-game screen.</summary>
    GameObject? InGamePanel { get; }
    /// <summary>The in-task HUD (child 0 of the in-game screen).</summary>
    GameObject? InTaskHud { get; }
    GameObject? LoadingScene { get; }

    /// <summary>Remembers the place the game moves on from, for the panels that follow.</summary>
    void RememberLastPlace(int block, int building);
    /// <summary>The task-completed panel; <paramref name="afterClaim"/> runs once its fee is collected.</summary>
    void TaskCompleted(Action? afterClaim, bool isIncreaseTaskValue);
    void BuildingEndGame(int endFloorCount);
    void CameraResetTransform(int blockIndex);
    void UpdateMoney();
    void SetProgressBarPanel(List<Sp> sections, int floorIndex, int taskIndex);
    void SetMidEndGameProgressBarPanel(List<Sp> sections, int floorCount, int floorIndex);
    /// <summary>
    /// Shows a hint; its hand stands <paramref name="handOffset"/> canvas units from its usual place, and the hand
    /// and the text keep off <paramref name="keepClear"/> (screen pixels, origin bottom-left).
    /// </summary>
    void OpenOrientation(string text, string animationName, bool animationState, Vector2 handOffset = default, IReadOnlyList<Vector2>? keepClear = null);
    /// <summary>
    /// Shows a hint whose hand stands over <paramref name="from"/> and strokes towards <paramref name="towards"/>
    /// (world points); the text keeps off <paramref name="keepClear"/>.
    /// </summary>
    void OpenOrientationStroke(string text, string animationName, Vector3 from, Vector3 towards, IReadOnlyList<Vector2>? keepClear = null);
    void CloseOrientation(float closeDuration);
    void OpenCutterFeedBackPanel(int index);
    void SetFixObjects(List<GameObject> objects);
}

/// <summary>Finds the scene's hub for the world; the hub installs the finder.</summary>
public static class ProgressHud
{
    /// <summary>Gives the current scene's hub, or null when it has none.</summary>
    public static Func<IProgressHud?> Find { get; set; } = () => null;

    /// <summary>The current scene's hub (the game scene always has one).</summary>
    public static IProgressHud Current => Find()!;
}
