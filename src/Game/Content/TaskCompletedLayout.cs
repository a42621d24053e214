/*
 * Builds the panel for a finished task, and the paper shower that goes with it, as trees of UI
 * elements under the given canvas. Build hands the parts that change at run time to the UIManager
 * through its fields, such as the fee texts, the two buttons, the slot row and the movers, and its
 * buttons call back into that manager. Mover is the shared helper behind both coin fly-ins. Both
 * public methods return their root switched off, so nothing shows until other code activates it.
 */
namespace Groundwork.Game.Content;

/// <summary>
/// The task-completed panel: the finished task's icons, its fee with a coin, the rewarded triple claim and the
/// plain claim that appears a moment later, and the two money fly-ins.
/// </summary>
public static class TaskCompletedLayout
{
    public const int SectionSlots = 8;
    /// <summary>
    /// Counted per mover, so the two movers hold twenty coins together; the angle step in Mover
    /// follows from it.
    /// </summary>
    public const int MoneyIcons = 10;

    public static GameObject Build(Component canvas, UIManager ui)
    {
        var panel = UiKit.Fill("TaskCompletedPanel", canvas);
        // Goes in before the card: later siblings draw over earlier ones, so a dimmer added last
        // would cover the card and take its presses.
        UiKit.Dim(panel);
        var card = UiKit.Card("Card", panel, new Vector2(900f, 1120f), new Vector2(0f, 40f)).FitsScreen();

        // Overhangs the card: the face ends 560 above its centre, while the ribbon, 130 tall and
        // centred at 540, spans 475 to 605.
        var ribbon = UiKit.Tile("Ribbon", card, new Vector2(720f, 130f), new Vector2(0f, 540f), UiPalette.Accent, 65f);
        UiKit.Label("Title", ribbon, new Vector2(660f, 110f), Vector2.Zero, "Task Completed!", 66f, Color.White).Localised("task_completed");

        var badge = UiKit.Icon("Done", card, new Vector2(170f, 170f), new Vector2(0f, 330f), UiSprites.Circle, UiPalette.Claim);
        UiKit.Icon("Check", badge, new Vector2(100f, 100f), Vector2.Zero, UiSprites.Check, Color.White);

        var sections = UiKit.Node("Sections", card, new Vector2(820f, 130f), new Vector2(0f, 145f));
        // Eight slots of 100 and seven gaps of 12 take 884 units of the 900-wide face. A gap of 15
        // would already need 905.
        var row = sections.GameObject.AddComponent<HorizontalLayoutGroup>();
        // all eight slots fit inside the card's face
        row.Spacing = 12f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < SectionSlots; i++)
        {
            var slot = UiKit.Tile("Slot" + i, sections, new Vector2(100f, 100f), Vector2.Zero, UiPalette.CardTint, 26f);
            UiKit.Icon("Icon", slot, new Vector2(80f, 80f), Vector2.Zero, null);
            slot.GameObject.SetActive(false);
        }
        ui.taskCompletedPanelSectionContent = sections.Transform;

        UiKit.Label("FeeCaption", card, new Vector2(600f, 60f), new Vector2(0f, 20f), "Reward", 44f, UiPalette.InkSoft).Localised("reward");
        var fee = UiKit.Node("Fee", card, new Vector2(640f, 140f), new Vector2(0f, -70f));
        var coin = UiKit.Icon("Coin", fee, new Vector2(116f, 116f), new Vector2(130f, 0f), UiSprites.Coin, null, new Vector2(0f, 0.5f));
        // Node gave the coin a left-edge pivot. With a centred one, 130 is the coin's middle: it
        // spans 72 to 188 and the fee text starts at 215.
        coin.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        ui.taskCompletedFeeText = UiKit.Label("FeeText", fee, new Vector2(400f, 130f), new Vector2(215f, 0f), "$0", 112f, UiPalette.CoinShade, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));

        var rewarded = UiKit.Button("RewardedButton", card, new Vector2(720f, 170f), new Vector2(0f, -245f), "$0",
            UiPalette.Reward, UiPalette.RewardDark, () => ui.TaskRewardedButton(), 76f, UiSprites.Video);
        ui.taskEndRewardedButton = rewarded;
        // The caption itself carries the amount, so it is not localised as the claim button's is:
        // a language change would overwrite the number.
        ui.taskCompletedRewardedFeeText = rewarded.text;
        var times = UiKit.Tile("Times3", rewarded, new Vector2(130f, 76f), new Vector2(-8f, 26f), UiPalette.Coin, 38f, UiKit.TopRight);
        UiKit.Label("Text", times, new Vector2(110f, 64f), Vector2.Zero, "x3", 50f, UiPalette.Ink);

        var claim = UiKit.Button("ClaimButton", card, new Vector2(500f, 130f), new Vector2(0f, -425f), "Claim",
            UiPalette.Claim, UiPalette.ClaimDark, () => ui.TaskClaimButton(), 64f).Localised("claim");
        ui.claimButton = claim;

        // Each mover copies the position of the element its coins burst from. That works because
        // they share the card as parent and the same default anchor.
        ui.moneyMover = Mover("MoneyMover", card, fee.AnchoredPosition);
        ui.moneyMoverRewarded = Mover("MoneyMoverRewarded", card, rewarded.GetComponent<RectTransform>()!.AnchoredPosition);

        ui.taskCompletedPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>A light shower of paper from both ends of the panel's ribbon, shown when the panel opens.</summary>
    public static GameObject BuildSmallConfetti(Component canvas, UIManager ui)
    {
        var burst = UiKit.Fill("SmallConfetti", canvas);
        // The mouths sit just inside the ribbon's ends: its centre is at 40 + 540 = 580 on the
        // canvas and its ends at 360 either side. They hang on the canvas, not the card, so moving
        // the ribbon means moving them too.
        var left = UiKit.Node("LeftMouth", burst, new Vector2(10f, 10f), new Vector2(-330f, 560f));
        var right = UiKit.Node("RightMouth", burst, new Vector2(10f, 10f), new Vector2(330f, 560f));
        for (int i = 0; i < 40; i++)
        {
            var color = UiPalette.ConfettiColors[i % UiPalette.ConfettiColors.Length];
            var piece = UiKit.Tile("Piece" + i, burst, (i % 2) == 0 ? new Vector2(18f, 18f) : new Vector2(12f, 26f), Vector2.Zero, color, 4f);
            piece.RaycastTarget = false;
        }
        var b = burst.GameObject.AddComponent<ConfettiBurst>();
        b.leftSource = left;
        b.rightSource = right;
        b.lifetime = 2f;
        b.speedScale = 0.55f;
        burst.GameObject.SetActive(false);
        return burst.GameObject;
    }

    /// <summary>A fly-in whose coins burst out around <paramref name="centre"/>; its targets are set by the shell.</summary>
    private static UIMover Mover(string name, Component parent, Vector2 centre)
    {
        var rt = UiKit.Node(name, parent, new Vector2(10f, 10f), centre);
        for (int i = 0; i < MoneyIcons; i++)
        {
            // Spread on a loose ring around the fee, a little different for each coin.
            float a = i * (MathF.Tau / MoneyIcons) + 0.35f * (i % 3);
            // The radius cycles through 150, 195 and 240, and the height is flattened to 0.7. Coin
            // 4 gets 195 at about 2.86 radians, so it lands near (-187, 37).
            float r = 150f + 45f * ((i * 7) % 3);
            var icon = UiKit.Icon("Coin" + i, rt, new Vector2(84f, 84f), new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.7f), UiSprites.Coin);
            icon.GameObject.SetActive(false);
        }
        var mover = rt.GameObject.AddComponent<UIMover>();
        mover.flyDuration = 0.45f;
        mover.distributeDuration = 0.3f;
        mover.distributionDelayTime = 0.03f;
        mover.flyDelayTime = 0.05f;
        mover.moneyChangeDuration = 0.6f;
        mover.targetRectVectorUp = new Vector3(1.12f, 1.12f, 1f);
        // Runs after the component is added, so the ring places hold until then and the coins are
        // left stacked on the mover's centre.
        foreach (var t in Enumerable.Range(0, rt.Transform.ChildCount)) rt.Transform.GetChild(t).GameObject.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        return mover;
    }
}
