/*
 * Forwards the progression's calls to the hub's own fields and its task-completed panel.
 */
namespace Groundwork.Game.UI;

/// <summary>The hub as the progression sees it (<see cref="IProgressHud"/>).</summary>
public partial class UIManager : IProgressHud
{
    /// <summary>
    /// Reads the field at each call, so the result follows Awake and OnDestroy.
    /// </summary>
    static UIManager() => ProgressHud.Find = () => instance;

    int IProgressHud.TaskIndex { get => taskIndex; set => taskIndex = value; }
    int IProgressHud.BuildingIndex => buildingIndex;
    GameObject? IProgressHud.InGamePanel => inGamePanel;
    GameObject? IProgressHud.LoadingScene => loadingScene;

    void IProgressHud.RememberLastPlace(int block, int building)
    {
        lastBlockIndex = block;
        lastBuildingIndex = building;
    }

    /// <summary>
    /// Null stays null: a handler already set is kept, and without one MoneyFlyEnd calls the
    /// block's Next.
    /// </summary>
    void IProgressHud.TaskCompleted(Action? afterClaim, bool isIncreaseTaskValue) =>
        TaskCompleted(afterClaim == null ? null : new TaskClaimHandler(afterClaim), isIncreaseTaskValue);
}
