namespace Groundwork.Game.Autoplay;

/// <summary>
/// Plays the office side: calls the chief in the first block, presses play on the block panel, opens and
/// accepts the contract at the blueprint, continues a building in progress and leaves the building-completed
/// panel. Each button is tapped where it shows, once its panel has come to rest.
/// </summary>
public sealed class OfficePanelsBot : AutoplayBot
{
    public override string Name => "Office panels bot";

    private static UIManager? Hub => UIManager.instance;

    public override bool IsNeeded(AutoplayContext ctx) => ctx.CanTap(NextButton(ctx));

    public override void Play(AutoplayContext ctx)
    {
        var button = NextButton(ctx);
        if (button == null || !ctx.Finger.CanPress) return;
        if (ctx.TapButton(button)) ctx.Pause(0.8f);
    }

    /// <summary>The office button a player would press now, if any.</summary>
    public static Button? NextButton(AutoplayContext ctx)
    {
        var ui = Hub;
        if (ui == null || ui.IsDestroyed) return null;
        if (Shown(ui.endGamePanel)) return Resting(ButtonIn(ui.endGamePanel!, "NextButton"));
        if (Shown(ui.newBlockPanel)) return Resting(ButtonIn(ui.newBlockPanel!, "PlayButton"), ui.newBlockPanel);
        if (Shown(ui.contractPhase1)) return Resting(ui.newContractAcceptButton, ui.contractContainer?.GameObject);
        if (Shown(ui.newContractButton)) return Resting(ui.newContractButton!.GetComponent<Button>());
        if (Shown(ui.callChiefButton)) return Resting(ui.callChiefButton!.GetComponent<Button>());
        if (ui.contractContainer != null && ui.contractContainer.Transform.ChildCount > 1)
        {
            var continueGroup = ui.contractContainer.Transform.GetChild(1).GetChild(1).GameObject;
            if (Shown(continueGroup)) return Resting(ButtonIn(continueGroup, "ContinueButton"), ui.contractContainer.GameObject);
        }
        return null;
    }

    private static bool Shown(GameObject? o) => o != null && o.ActiveInHierarchy;

    // The bot asks every frame, also while a task is played and a panel's button group stays shown: one list, kept.
    private static readonly List<Button> buttons = new();

    private static Button? ButtonIn(GameObject panel, string name)
    {
        buttons.Clear();
        panel.CollectInChildren(buttons);
        Button? found = null;
        foreach (var b in buttons) if (b.Name == name) { found = b; break; }
        buttons.Clear();
        return found;
    }

    /// <summary>The button, once it can be pressed and its panel (and the button itself) have stopped moving.</summary>
    private static Button? Resting(Button? button, GameObject? panel = null)
    {
        if (button == null || !button.IsInteractable()) return null;
        if (panel?.GetComponent<RectTransform>() is { } rect && Tween.IsTweening(rect)) return null;
        if (Tween.IsTweening(button.Transform)) return null;
        return button;
    }
}
