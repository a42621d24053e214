namespace Groundwork.Game.Autoplay;

/// <summary>
/// Chooses a tool when a task opens the tool shop, by the autoplay's shop policy: the free model; the bought
/// model when the balance covers its price (using it at once once bought or owned); or the rewarded model,
/// asking for the video when it is still locked. A video that does not come falls back to the free model.
/// </summary>
public sealed class ToolShopBot : AutoplayBot
{
    /// <summary>Seconds to wait for an asked-for video before taking the free tool after all.</summary>
    public const float VideoPatience = 4f;

    private float videoAskedAt = -1f;
    private bool videoFailed;

    public override string Name => "Tool shop bot";

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var panel = UIManager.instance?.itemPanel;
        if (panel == null || !panel.ActiveInHierarchy)
        {
            videoAskedAt = -1f;
            videoFailed = false;
            return false;
        }
        return !UIManager.instance!.isBuyInputPermission;
    }

    public override void Play(AutoplayContext ctx)
    {
        var ui = UIManager.instance!;
        var slots = ui.itemContainer;
        if (slots == null || !ctx.Finger.CanPress || !AutoplayContext.IsSettled(ui.itemPanel!)) return;
        int wanted = ctx.Options.ToolShop switch
        {
            ToolShopPolicy.BuyWhenAffordable => UIManager.BuySlot,
            ToolShopPolicy.Rewarded when !videoFailed => UIManager.RewardedSlot,
            _ => 0,
        };
        if (wanted >= slots.ChildCount) wanted = 0;
        var slot = slots.GetChild(wanted);
        if (Unlocked(slot))
        {
            if (ctx.TapButton(Find(slot.GetChild(1).GameObject, "UseButton"))) { ctx.RewardedWanted = false; ctx.Pause(0.8f); }
            return;
        }
        if (wanted == UIManager.BuySlot)
        {
            var buy = ui.itemSelectionBuyButton;
            if (buy != null && buy.IsOpen && Core.Global.Money >= ui.price && ctx.TapButton(buy.GetComponent<Button>())) { ctx.Pause(0.8f); return; }
            TapFree(ctx, slots);
            return;
        }
        // The rewarded model: ask for the video once, then wait for it; no video in time means the free model.
        if (videoAskedAt < 0f)
        {
            if (ctx.TapButton(Find(slot.GetChild(2).GameObject, "VideoButton")))
            {
                videoAskedAt = ctx.Now;
                ctx.RewardedWanted = true;
                ctx.Pause(0.8f);
            }
            return;
        }
        if (ctx.Now - videoAskedAt > VideoPatience)
        {
            videoFailed = true;
            ctx.RewardedWanted = false;
        }
    }

    private static void TapFree(AutoplayContext ctx, Transform slots)
    {
        if (ctx.TapButton(Find(slots.GetChild(0).GetChild(1).GameObject, "UseButton"))) ctx.Pause(0.8f);
    }

    // Child 1 of a tool card is its unlocked face, child 2 its locked face.
    private static bool Unlocked(Transform slot) => slot.ChildCount > 1 && slot.GetChild(1).GameObject.ActiveSelf;

    /// <summary>The buttons of a face, gathered into one list kept for the purpose: looking allocates nothing.</summary>
    private static readonly List<Button> Buttons = new();

    private static Button? Find(GameObject face, string name)
    {
        Buttons.Clear();
        face.CollectInChildren(Buttons);
        Button? found = null;
        foreach (var b in Buttons) if (b.Name == name) { found = b; break; }
        Buttons.Clear();
        return found;
    }
}
