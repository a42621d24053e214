namespace Groundwork.Game.UI;

/// <summary>
/// The UI hub of the game scene, split by concern over partial files: this one holds the instance, the screens
/// and the fields that the progression reads and writes; the others the in-task HUD, the task-completed and
/// floor-completed panels, the tool shop and the office side.
/// </summary>
public partial class UIManager : Component, Services.IRewardedAdReceiver, ILanguageListener
{
    public const string logTag = "UIManager";

    public static UIManager instance = null!;

    /// <summary>Run once after the fee of a task has been collected.</summary>
    public delegate void TaskClaimHandler();

    /// <summary>A tool shop choice (free, bought or rewarded).</summary>
    public delegate void StoreHandler();

    /// <summary>Index of the current task within the floor (as in <c>Sp.taskIndex</c>).</summary>
    public int taskIndex;
    public int lastBlockIndex, lastBuildingIndex;
    public int buildingIndex, blockIndex;

    // ---- screens ----
    /// <summary>The in-game screen; its child 0 is the in-task HUD.</summary>
    public GameObject? inGamePanel;
    /// <summary>Child 0 the top bar with the money display; child 1 the home menu, hidden while the task-completed panel is up.</summary>
    public GameObject? homePanel;
    public GameObject? midEndGamePanel, endGamePanel, taskCompletedPanel;
    /// <summary>Layer of the canvas where the office side puts its panels (above the task panels, below the home bar).</summary>
    public Transform? officePanels;
    /// <summary>Shown before a scene reload.</summary>
    public GameObject? loadingScene;
    public Camera? mainCamera;
    /// <summary>Camera stations of the head office: child 0 at the elevator, child 1 for the block start.</summary>
    public Transform? cameraGeneralSceneRoot;
    public GameObject? mainOffice;

    /// <summary>The in-task HUD (child 0 of the in-game panel), when the scene has one.</summary>
    public GameObject? InTaskHud => inGamePanel != null && inGamePanel.Transform.ChildCount > 0 ? inGamePanel.Transform.GetChild(0).GameObject : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    private static string Localized(string key) => ShellServices.Localize(key);
}
