using System.Globalization;

namespace Groundwork.Game.UI;

/// <summary>
/// The tool shop a task opens before it starts: slot 0 the free tool, slot 1 a tool bought with money, slot 2
/// a tool unlocked by a rewarded video. The task supplies what each choice does.
/// </summary>
public partial class UIManager
{
    public const int BuySlot = ToolOffer.BuySlot, RewardedSlot = ToolOffer.RewardedSlot;

    public GameObject? itemPanel;
    /// <summary>Child i is slot i: child 0 the tool picture, child 1 the unlocked face, child 2 the locked face.</summary>
    public Transform? itemContainer;
    public Text? statementText, itemMoneyText;
    /// <summary>The shop's wallet in its usual colour and below zero (the layout gives the palette's).</summary>
    public Color itemMoneyColor = Color.White, itemMoneyNegativeColor = Color.White;
    /// <summary>On the locked face of slot 1; its child 0 is the price.</summary>
    public ActiveSetter? itemSelectionBuyButton;
    public StoreHandler? freeFunction, buyFunction, rewardedFunction;
    public int price;
    /// <summary>The tool kind's name, as the analytics events spell it.</summary>
    public string lastSelectedItem = "";
    /// <summary>The slot chosen.</summary>
    public int itemIndex;
    /// <summary>Set while a purchase is running.</summary>
    public bool isBuyInputPermission;

    /// <summary>Opens the shop for tool kind <paramref name="rbSource"/> with the slots listed in <paramref name="datas"/> unlocked.</summary>
    public void SetStorePanel(StoreHandler? freeFunction, StoreHandler? buyFunction, StoreHandler? rewardedFunction,
        IList<string> datas, Global.ItemSelectionTypes rbSource, string statement, IReadOnlyList<Texture2D?> sprites)
    {
        if (itemContainer != null)
            foreach (var setter in itemContainer.GameObject.GetComponentsInChildren<ActiveSetter>(true)) setter.SetState(true);
        itemSelectionBuyButton?.SetState(true);

        if (statementText != null) statementText.Value = Localized(statement);
        price = Global.itemSelectionPriceDatas[rbSource];
        lastSelectedItem = rbSource.ToString();
        int money = Global.Money;
        ShowShopMoney(money);

        // Every offered slot starts locked; the stored ones are unlocked.
        if (itemContainer != null)
        {
            for (int i = 1; i < itemContainer.ChildCount; i++) SetSlotUnlocked(itemContainer.GetChild(i), false);
            foreach (var entry in datas)
            {
                if (!int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int slot)) continue;
                if (slot >= 0 && slot < itemContainer.ChildCount) SetSlotUnlocked(itemContainer.GetChild(slot), true);
            }
        }

        itemPanel?.SetActive(true);
        PopIn(itemPanel);
        if (itemContainer != null)
            for (int i = 0; i < sprites.Count && i < itemContainer.ChildCount; i++)
            {
                // A tool without a picture keeps the stand-in one.
                var picture = itemContainer.GetChild(i).GetChild(0).GameObject.GetComponent<Image>();
                if (picture != null && sprites[i] != null) picture.Sprite = sprites[i];
            }

        if (itemSelectionBuyButton != null)
        {
            itemSelectionBuyButton.SetState(money >= price);
            var priceText = itemSelectionBuyButton.Transform.GetChild(0).GameObject.GetComponent<Text>();
            if (priceText != null) priceText.Value = "$" + price.ToString(CultureInfo.InvariantCulture);
        }

        this.freeFunction = freeFunction;
        this.buyFunction = buyFunction;
        this.rewardedFunction = rewardedFunction;
    }

    private static void SetSlotUnlocked(Transform slot, bool unlocked)
    {
        if (slot.ChildCount > 1) slot.GetChild(1).GameObject.SetActive(unlocked);
        if (slot.ChildCount > 2) slot.GetChild(2).GameObject.SetActive(!unlocked);
    }

    /// <summary>An unlocked tool was chosen.</summary>
    public void StoreButtonClickFree(int index)
    {
        UiTelemetry.Event(ToolOffer.ChooseEvent(lastSelectedItem, index), Global.TaskCounter);
        itemIndex = index;
        freeFunction?.Invoke();
    }

    /// <summary>The buy button: pays the price, counts the shown money down, then hands over the bought tool.</summary>
    public void StoreButtonClickBuy()
    {
        if (isBuyInputPermission) return;
        isBuyInputPermission = true;
        UiTelemetry.Event(ToolOffer.UnlockEvent(lastSelectedItem, BuySlot), Global.TaskCounter);
        int before = Global.Money;
        int after = MoneyMath.Add(before, -(long)price);
        purchaseBalance = after;
        purchasePrice = price;
        ManagerSound.Instance?.PlayCoin();
        var text = itemMoneyText;
        if (text != null) UiCount.Count(text, before, after, 0.4f, ShowShopMoney);
        Invoke(nameof(FinishPurchase), 0.4f + 0.2f);
    }

    // The shop's wallet reads like the balance at the top: red below zero.
    private void ShowShopMoney(int money)
    {
        if (itemMoneyText == null) return;
        itemMoneyText.Value = MoneyText(money);
        itemMoneyText.Color = money < 0 ? itemMoneyNegativeColor : itemMoneyColor;
    }

    /// <summary>0.2 s after the money has counted down, the bought tool is handed over and the shop takes taps again.</summary>
    private void FinishPurchase()
    {
        // The price and the tool it buys are stored as one change: a stop in between keeps both or neither.
        UiTelemetry.Transaction("money", Global.TaskCounter, -purchasePrice, purchaseBalance, "tool_" + lastSelectedItem);
        using (SecuredPrefs.Batch())
        {
            Global.Money = purchaseBalance;
            buyFunction?.Invoke();
        }
        isBuyInputPermission = false;
    }

    /// <summary>The balance after the purchase under way, and its price.</summary>
    private int purchaseBalance, purchasePrice;

    /// <summary>The rewarded slot asks for a video; a finished one comes back as <see cref="StoreButtonClickRewarded"/>.</summary>
    public void StoreButtonRewardedVideo() => UiTelemetry.ShowRewarded("selection");

    /// <summary>A rewarded video for the shop was watched: the third tool is the player's.</summary>
    public void StoreButtonClickRewarded()
    {
        UiTelemetry.Event(ToolOffer.UnlockEvent(lastSelectedItem, RewardedSlot), Global.TaskCounter);
        rewardedFunction?.Invoke();
    }
}
