using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.UI;

namespace Groundwork.Game.Autoplay;

/// <summary>
/// Presses through the panels between tasks: the claim of the task-completed panel (once the plain claim has
/// appeared) and the next-floor button of the floor-completed panel.
/// </summary>
public sealed class TaskPanelsBot : AutoplayBot
{
    public override string Name => "Task panels bot";

    public override bool IsNeeded(AutoplayContext ctx) => NextButton() != null;

    public override void Play(AutoplayContext ctx)
    {
        var button = NextButton();
        if (button == null || !ctx.Finger.CanPress) return;
        if (ctx.TapButton(button)) ctx.Pause(0.8f);
    }

    private static Button? NextButton()
    {
        var ui = UIManager.instance;
        if (ui == null || ui.IsDestroyed) return null;
        if (ui.taskCompletedOpen && ui.claimButton is { } claim && claim.GameObject.ActiveInHierarchy && claim.IsOpen)
            return Pressable(claim.GetComponent<Button>());
        if (ui.midEndGameOpen && ui.midEndGamePanel is { } floor && floor.ActiveInHierarchy)
            foreach (var b in floor.GetComponentsInChildren<Button>()) if (b.Name == "NextFloorButton") return Pressable(b);
        return null;
    }

    private static Button? Pressable(Button? b) =>
        b != null && b.IsInteractable() && !Engine.Tweening.Tween.IsTweening(b.Transform) ? b : null;
}
