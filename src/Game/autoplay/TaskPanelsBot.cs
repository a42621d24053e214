namespace Groundwork.Game.Autoplay;

/// <summary>
/// Presses through the panels between tasks: the claim of the task-completed panel (once the plain claim has
/// appeared, or at once the rewarded claim for three times the fee when the autoplay watches ads) and the
/// next-floor button of the floor-completed panel.
/// </summary>
public sealed class TaskPanelsBot : AutoplayBot
{
    private readonly bool rewardedClaims;
    private bool triedRewarded;

    public TaskPanelsBot(bool rewardedClaims = false) { this.rewardedClaims = rewardedClaims; }

    public override string Name => "Task panels bot";

    public override bool IsNeeded(AutoplayContext ctx) => ctx.CanTap(NextButton(ctx));

    public override void Play(AutoplayContext ctx)
    {
        var button = NextButton(ctx);
        if (button == null || !ctx.Finger.CanPress) return;
        if (ctx.TapButton(button))
        {
            if (button == RewardedClaim()) { ctx.RewardedWanted = true; triedRewarded = true; }
            ctx.Pause(0.8f);
        }
    }

    private static Button? RewardedClaim()
    {
        var ui = UIManager.instance;
        if (ui == null || !ui.taskCompletedOpen || ui.taskEndRewardedButton is not { } rewarded) return null;
        return rewarded.GameObject.ActiveInHierarchy && rewarded.IsOpen ? Pressable(rewarded.GetComponent<Button>()) : null;
    }

    private Button? NextButton(AutoplayContext ctx)
    {
        var ui = UIManager.instance;
        if (ui == null || ui.IsDestroyed) return null;
        // One rewarded try per panel: a video that did not pay leaves the plain claim.
        if (!ui.taskCompletedOpen) triedRewarded = false;
        if (rewardedClaims && !triedRewarded && RewardedClaim() is { } x3) return x3;
        if (ui.taskCompletedOpen && ui.claimButton is { } claim && claim.GameObject.ActiveInHierarchy && claim.IsOpen)
            return Pressable(claim.GetComponent<Button>());
        if (ui.midEndGameOpen && ui.midEndGamePanel is { } floor && floor.ActiveInHierarchy)
            foreach (var b in floor.GetComponentsInChildren<Button>()) if (b.Name == "NextFloorButton") return Pressable(b);
        return null;
    }

    private static Button? Pressable(Button? b) =>
        b != null && b.IsInteractable() && !Engine.Tweening.Tween.IsTweening(b.Transform) ? b : null;
}
