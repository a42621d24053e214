namespace Groundwork.Game.Content;

/// <summary>
/// The in-game panel: child 0 the in-task HUD (floor caption, the task's section icons and the progress bar
/// with a dot under each icon), then the hint with its hand, the feedback badges and the number panel.
/// </summary>
public static class HudLayout
{
    /// <summary>Icon slots of the step strip (the longest task of any building must fit).</summary>
    public const int StepSlots = 8;
    public const float SlotSize = 104f, SlotSpacing = 22f;

    public static GameObject Build(Component canvas, UIManager ui)
    {
        var panel = UiKit.Fill("InGamePanel", canvas);
        ui.inGamePanel = panel.GameObject;

        BuildHud(panel, ui);
        BuildHint(panel, ui);
        BuildFeedback(panel, ui);
        BuildNumberPanel(panel, ui);
        // The in-game screen shows when a building starts.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void BuildHud(RectTransform panel, UIManager ui)
    {
        var hud = UiKit.Fill("Hud", panel);
        // Clear of notches and rounded corners.
        hud.GameObject.AddComponent<SafeArea>();
        var card = UiKit.Card("StepCard", hud, new Vector2(960f, 250f), new Vector2(0f, -200f), UiKit.TopCenter, 56f).FitsScreen();

        var pill = UiKit.Tile("FloorPill", card, new Vector2(210f, 62f), new Vector2(60f, -44f), UiPalette.Accent, 31f, UiKit.TopLeft);
        ui.floorStepText = UiKit.Label("FloorStepText", pill, new Vector2(190f, 54f), Vector2.Zero, "", 40f, Color.White);

        var slots = UiKit.Node("ProgressSlots", card, new Vector2(900f, SlotSize), new Vector2(0f, 18f));
        var row = slots.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = SlotSpacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < StepSlots; i++) Slot(slots, "Slot" + i, UiPalette.CardTint, null);
        var finish = Slot(slots, "Finish", UiPalette.AccentSoft, UiSprites.Flag);
        finish.GameObject.SetActive(true);
        ui.progressSliderPanel = slots.Transform;

        var track = UiKit.Tile("ProgressTrack", card, new Vector2(860f, 30f), new Vector2(0f, -72f), UiPalette.Track, 15f);
        var fillRt = UiKit.Fill("ProgressFill", track);
        var fill = fillRt.GameObject.AddComponent<Image>();
        fill.Color = UiPalette.Claim;
        fill.CornerRadius = 15f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        ui.progressBar = fill;

        var dots = UiKit.Node("ProgressDots", card, new Vector2(900f, 30f), new Vector2(0f, -72f));
        var dotRow = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        dotRow.Spacing = SlotSpacing;
        dotRow.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i <= StepSlots; i++)
        {
            var cell = UiKit.Node(i == StepSlots ? "FinishDot" : "Dot" + i, dots, new Vector2(SlotSize, 30f), Vector2.Zero);
            UiKit.Icon("Rim", cell, new Vector2(34f, 34f), Vector2.Zero, UiSprites.Circle, UiPalette.Card);
            UiKit.Icon("Core", cell, new Vector2(20f, 20f), Vector2.Zero, UiSprites.Circle, i == StepSlots ? UiPalette.Gold : UiPalette.ClaimDark);
            cell.GameObject.SetActive(i == StepSlots);
        }
        ui.progressDotPanel = dots.Transform;
    }

    /// <summary>A step-strip slot: child 0 the round backing, child 1 the icon.</summary>
    private static RectTransform Slot(RectTransform parent, string name, Color backing, Texture2D? icon)
    {
        var slot = UiKit.Node(name, parent, new Vector2(SlotSize, SlotSize), Vector2.Zero);
        UiKit.Icon("Backing", slot, new Vector2(SlotSize, SlotSize), Vector2.Zero, UiSprites.Circle, backing);
        UiKit.Icon("Icon", slot, new Vector2(SlotSize * 0.72f, SlotSize * 0.72f), Vector2.Zero, icon);
        slot.GameObject.SetActive(false);
        return slot;
    }

    private static void BuildHint(RectTransform panel, UIManager ui)
    {
        var hint = UiKit.Fill("Hint", panel);
        ui.orientationPanel = hint.GameObject;

        var pill = UiKit.Tile("HintPill", hint, new Vector2(820f, 140f), new Vector2(0f, 360f), UiPalette.HintPill, 70f, UiKit.BottomCenter);
        // The pill, the badges and the number sit over the work: a tall phone keeps them at the same share of its screen.
        ui.hintPillTallPhonePlace = UiKit.KeepsShareOfView(pill.RectTransform);
        // The hint is read, never touched: a finger on the work under it reaches the work.
        foreach (var g in pill.GameObject.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        ui.orientationText = UiKit.Label("HintText", pill, new Vector2(760f, 110f), Vector2.Zero, "", 64f, Color.White);
        // The hint shows what to do; it never takes the touch that does it (a stick or a button under it).
        pill.RaycastTarget = false;

        // The hand's pivot is its fingertip, so every position given to it is where the finger touches.
        var hand = UiKit.Node("Hand", hint, new Vector2(240f, 240f), UIManager.HandHomePosition);
        hand.Pivot = new Vector2(0.44f, 0.975f);
        var ring = UiKit.Icon("PressRing", hand, new Vector2(130f, 130f), Vector2.Zero, UiSprites.Ring, Color.White.WithAlpha(0f));
        ring.RectTransform.SetAnchors(hand.Pivot);
        ring.RaycastTarget = false;
        var handImage = hand.GameObject.AddComponent<Image>();
        handImage.Sprite = UiSprites.Hand;
        handImage.RaycastTarget = false;
        var anim = hand.GameObject.AddComponent<UiAnimation>();
        HandClips.AddTo(anim);
        anim.PressChanged = press =>
        {
            ring.Color = Color.White.WithAlpha(0.85f * press);
            ring.Transform.LocalScale = Vector3.One * (0.55f + 0.55f * press);
        };
        ui.handAnimation = anim;
        // A tall phone's canvas shows the same work larger: the hand plays its "_over" strokes, laid out for it,
        // from a home that stands as far out from the middle as the work does there.
        ui.handTallPhoneHome = UiKit.KeepsShareOfView(hand);
        ui.handOverY = hand.GameObject.AddComponent<ResponsiveOverYAnim>();
        ui.handOverY.menuAnim = anim;
        hint.GameObject.SetActive(false);
    }

    private static void BuildFeedback(RectTransform panel, UIManager ui)
    {
        var feedback = UiKit.Node("Feedback", panel, new Vector2(720f, 180f), new Vector2(0f, 330f));
        UiKit.KeepsShareOfView(feedback);
        Badge(feedback, "Exact", "perfect", UiPalette.Perfect, UiSprites.Star);
        Badge(feedback, "Acceptable", "good", UiPalette.Good, UiSprites.Check);
        Badge(feedback, "Failed", "failed", UiPalette.Fail, UiSprites.Cross);
        ui.feedBackPanel = feedback.GameObject;
        feedback.GameObject.SetActive(false);
    }

    private static void Badge(RectTransform parent, string name, string caption, Color color, Texture2D icon)
    {
        var badge = UiKit.Tile(name, parent, new Vector2(600f, 150f), Vector2.Zero, color, 75f);
        var disc = UiKit.Icon("Disc", badge, new Vector2(118f, 118f), new Vector2(76f, 0f), UiSprites.Circle, Color.White, new Vector2(0f, 0.5f));
        disc.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Icon("Symbol", disc, new Vector2(74f, 74f), Vector2.Zero, icon, color);
        var text = UiKit.Label("Text", badge, new Vector2(420f, 120f), new Vector2(-30f, 0f), caption, 72f, Color.White, TextAnchor.MiddleCenter, new Vector2(1f, 0.5f)).Localised(caption);
        text.RectTransform.Pivot = new Vector2(1f, 0.5f);
        badge.GameObject.SetActive(false);
    }

    private static void BuildNumberPanel(RectTransform panel, UIManager ui)
    {
        var number = UiKit.Node("NumberPanel", panel, new Vector2(640f, 360f), new Vector2(0f, -520f), UiKit.TopCenter);
        UiKit.KeepsShareOfView(number);
        var board = UiKit.Card("Board", number, new Vector2(560f, 220f), new Vector2(0f, 40f), null, 44f);
        board.GameObject.SetActive(false);
        var prompt = UiKit.Tile("DrawAgain", number, new Vector2(600f, 110f), new Vector2(0f, -120f), UiPalette.Fail, 55f);
        UiKit.Label("Text", prompt, new Vector2(560f, 90f), Vector2.Zero, "Draw the number again", 50f, Color.White).Localised("draw_again");
        prompt.Transform.LocalScale = Vector3.Zero;
        ui.numberPanel = number.Transform;
    }
}
