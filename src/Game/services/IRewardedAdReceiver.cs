namespace Groundwork.Game.Services;

/// <summary>
/// Where the results of rewarded videos go: the UI hub implements it (money for "task" and "best", the
/// rewarded model of the tool shop for "selection"), and the ad pacing finds it in the scene.
/// </summary>
public interface IRewardedAdReceiver
{
    void OnRewardedWatchedForMoney(string source);
    void OnRewardedFailedOrSkipped(string source);
    void StoreButtonClickRewarded();
}
