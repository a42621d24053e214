/*
 * Builds the hidden shop panel and stores in UIManager the texts, the buy button, the card row and
 * the panel itself. Slot makes a card with its picture, Face its use button and Caption its name;
 * Build calls them in a fixed order, because the cards and their parts are found by child index.
 * The buttons pass the clicks on to UIManager, which holds the logic of buying and choosing.
 */
namespace Groundwork.Game.Content;

/// <summary>
/// The tool shop: the offer text, the money the player has, and three tool cards side by side. Each card's
/// child 0 is the tool picture, child 1 the unlocked face (a button to use the tool), child 2 the locked face
/// (the buy button with its price, or the video button), child 3 the card's caption.
/// </summary>
public static class ShopLayout
{
    public static GameObject Build(Component canvas, UIManager ui)
    {
        var panel = UiKit.Fill("ItemPanel", canvas);
        UiKit.Dim(panel);
        var card = UiKit.Card("Card", panel, new Vector2(980f, 1000f), new Vector2(0f, 0f)).FitsScreen();

        ui.statementText = UiKit.Label("Statement", card, new Vector2(860f, 130f), new Vector2(0f, 400f), "", 66f, UiPalette.Ink);
        var wallet = UiKit.Tile("Wallet", card, new Vector2(330f, 90f), new Vector2(0f, 295f), UiPalette.CardTint, 45f);
        UiKit.Icon("Coin", wallet, new Vector2(72f, 72f), new Vector2(26f, 0f), UiSprites.Coin, null, new Vector2(0f, 0.5f));
        ui.itemMoneyText = UiKit.Label("Money", wallet, new Vector2(210f, 74f), new Vector2(-30f, 0f), "$0", 50f, UiPalette.MoneyText, TextAnchor.MiddleRight, new Vector2(1f, 0.5f));
        ui.itemMoneyColor = UiPalette.MoneyText;
        ui.itemMoneyNegativeColor = UiPalette.MoneyNegative;

        var row = UiKit.Node("Items", card, new Vector2(930f, 640f), new Vector2(0f, -95f));
        // The layout group places the cards, which is why Slot gives them a zero position. Three
        // cards of 290 and two gaps of 24 take 918 of the row's 930, so a fourth card or a wider
        // gap needs a wider row.
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;

        // Slot 0: the free tool.
        var free = Slot(row, "Free", "free", UiPalette.CardTint);
        Face(free, "Unlocked", "Use", UiPalette.Claim, UiPalette.ClaimDark, () => ui.StoreButtonClickFree(0), null);
        // The free tool has nothing to unlock, yet the empty node is needed: without it the
        // caption would move up to index 2.
        UiKit.Node("Locked", free, new Vector2(240f, 120f), new Vector2(0f, -230f)).GameObject.SetActive(false);
        Caption(free, "tool_basic");

        // Slot 1: bought with money.
        var bought = Slot(row, "Buy", "buy", UiPalette.AccentSoft);
        Face(bought, "Unlocked", "Use", UiPalette.Claim, UiPalette.ClaimDark, () => ui.StoreButtonClickFree(UIManager.BuySlot), null);
        // Lies in the same place as the unlocked face, and both are left active here, so one of
        // them has to be hidden before the shop is shown.
        var buyFace = UiKit.Node("Locked", bought, new Vector2(250f, 130f), new Vector2(0f, -220f));
        // Not Localised, unlike the use and video buttons, because its caption is a price. Stored
        // in ui so that the price can be set there.
        ui.itemSelectionBuyButton = UiKit.Button("BuyButton", buyFace, new Vector2(250f, 130f), Vector2.Zero, "$0",
            UiPalette.Gold, UiPalette.CoinShade, () => ui.StoreButtonClickBuy(), 54f, UiSprites.Coin);
        Caption(bought, "tool_pro");

        // Slot 2: unlocked by a rewarded video.
        var rewarded = Slot(row, "Rewarded", "watch_ad", Color.Hex("#EDE5FF"));
        Face(rewarded, "Unlocked", "Use", UiPalette.Claim, UiPalette.ClaimDark, () => ui.StoreButtonClickFree(UIManager.RewardedSlot), null);
        var videoFace = UiKit.Node("Locked", rewarded, new Vector2(250f, 130f), new Vector2(0f, -220f));
        UiKit.Button("VideoButton", videoFace, new Vector2(250f, 130f), Vector2.Zero, "Free", UiPalette.Reward, UiPalette.RewardDark,
            () => ui.StoreButtonRewardedVideo(), 50f, UiSprites.Video).Localised("free");
        Caption(rewarded, "tool_super");

        ui.itemContainer = row.Transform;
        ui.itemPanel = panel.GameObject;
        // Hidden last, after the references are stored, so ui.itemPanel can open the shop without
        // a search.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// The picture is added at once so that it becomes child 0 whatever the caller adds next.
    /// PreserveAspect keeps a tool image that isn't square from being stretched into the 230 by 230
    /// box.
    /// </summary>
    private static RectTransform Slot(RectTransform row, string name, string key, Color tint)
    {
        var slot = UiKit.Tile(name, row, new Vector2(290f, 620f), Vector2.Zero, tint, 40f);
        var picture = UiKit.Icon("Picture", slot, new Vector2(230f, 230f), new Vector2(0f, 60f), UiSprites.Tool);
        picture.PreserveAspect = true;
        return slot.RectTransform;
    }

    /// <summary>
    /// The button sits in a holder node, so switching the holder shows or hides the whole face and
    /// child 1 stays in its place. The text is localised under "use" whatever caption is passed.
    /// </summary>
    private static void Face(RectTransform slot, string name, string caption, Color face, Color baseColor, Action onClick, Texture2D? icon)
    {
        var holder = UiKit.Node(name, slot, new Vector2(250f, 130f), new Vector2(0f, -220f));
        UiKit.Button("UseButton", holder, new Vector2(250f, 130f), Vector2.Zero, caption, face, baseColor, onClick, 54f, icon).Localised("use");
    }

    /// <summary>
    /// Call it last for a card, since the pill has to be child 3. The key doubles as the initial
    /// text.
    /// </summary>
    private static void Caption(RectTransform slot, string key)
    {
        var pill = UiKit.Tile("Caption", slot, new Vector2(230f, 64f), new Vector2(0f, 250f), UiPalette.Card, 32f);
        UiKit.Label("Text", pill, new Vector2(210f, 54f), Vector2.Zero, key, 40f, UiPalette.Ink).Localised(key);
    }
}
