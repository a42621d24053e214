/*
 * Checks the tool shop: which slots are open, what a purchase costs and when it is paid, and which
 * events are reported. `Open` fills the panel through `SetStorePanel` with the handlers of a
 * `Choices` object, steps one frame and returns that object, whose list then shows which handlers
 * ran and how often. Money lives in the static `Global.Money` and must be set before `Open`,
 * because opening decides whether the buy button can be pressed.
 */
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Services;
using Groundwork.Engine.UI;
using Groundwork.Game.Core;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.UI;

public class ShopTests
{
    /// <summary>
    /// Stands in for the code that hands over the tool: each handler only adds its name to `Made`,
    /// so order and repetition can be compared with a plain list.
    /// </summary>
    private sealed class Choices
    {
        public readonly List<string> Made = new();
        public UIManager.StoreHandler Free => () => Made.Add("free");
        public UIManager.StoreHandler Buy => () => Made.Add("buy");
        public UIManager.StoreHandler Rewarded => () => Made.Add("rewarded");
    }

    /// <summary>
    /// `datas` lists the unlocked slots by index, separated by commas, so "0,2" leaves only slot 1
    /// locked. `kind` also sets the price: 500 for the drill, 1000 for the wrecking ball.
    /// </summary>
    private static Choices Open(HubHost hub, string datas, Global.ItemSelectionTypes kind = Global.ItemSelectionTypes.drill)
    {
        var c = new Choices();
        var sprites = new List<Texture2D?> { new(2, 2), new(2, 2), new(2, 2) };
        hub.Ui.SetStorePanel(c.Free, c.Buy, c.Rewarded, datas.Split(','), kind, "Choose Your Drill", sprites);
        hub.Step();
        return c;
    }

    /// <summary>
    /// The slot's children are found by position: 1 is the unlocked view and 2 the locked one.
    /// Reordering them in the slot breaks these helpers and the taps below.
    /// </summary>
    private static bool Unlocked(HubHost hub, int slot) => hub.Ui.itemContainer!.GetChild(slot).GetChild(1).GameObject.ActiveSelf;
    private static bool Locked(HubHost hub, int slot) => hub.Ui.itemContainer!.GetChild(slot).GetChild(2).GameObject.ActiveSelf;

    [Theory]
    [InlineData("0", new[] { true, false, false })]
    [InlineData("0,1", new[] { true, true, false })]
    [InlineData("0,2", new[] { true, false, true })]
    [InlineData("0,1,2", new[] { true, true, true })]
    public void The_stored_list_decides_which_slots_are_unlocked(string datas, bool[] unlocked)
    {
        using var hub = new HubHost();
        Open(hub, datas);
        Assert.True(hub.Ui.itemPanel!.ActiveSelf);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(unlocked[i], Unlocked(hub, i));
            // The locked view is compared only from slot 1 on; slot 0 is unlocked in every row
            // above.
            if (i > 0) Assert.Equal(!unlocked[i], Locked(hub, i));
        }
    }

    /// <summary>
    /// 499 and 500 lie on either side of the drill's price, so having exactly the price is enough
    /// to buy.
    /// </summary>
    [Fact]
    public void With_too_little_money_the_buy_button_is_disabled_but_still_shows_the_price()
    {
        using var hub = new HubHost();
        Global.Money = 499;
        Open(hub, "0");
        var buy = hub.Ui.itemSelectionBuyButton!;
        Assert.Equal("$500", buy.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(Global.halfOpacityColor, buy.GetComponent<Image>()!.Color);
        Assert.False(buy.GetComponent<Button>()!.Interactable);
        hub.Tap(buy);
        // The wait is longer than the 0.6 s a purchase takes, so a payment that began in spite of
        // the disabled button would show in the balance.
        hub.Seconds(1f);
        Assert.Equal(499, Global.Money);
        Assert.False(hub.Ui.isBuyInputPermission);

        // The panel is opened again because the button's state is worked out on opening. It is the
        // same button object both times, so `buy` stays valid.
        Global.Money = 500;
        Open(hub, "0");
        Assert.True(buy.GetComponent<Button>()!.Interactable);
        Assert.Equal(Color.White, buy.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_purchase_pays_once_counts_the_money_down_and_a_second_tap_meanwhile_does_nothing()
    {
        using var hub = new HubHost();
        Global.Money = 1500;
        var choices = Open(hub, "0");
        Assert.Equal("$1,500", hub.Ui.itemMoneyText!.Value);
        var buy = hub.Ui.itemSelectionBuyButton!;
        hub.Tap(buy);
        // The price is stored with the tool it buys, when the tool is handed over.
        Assert.Equal(1500, Global.Money);
        // The flag is up while a purchase is running and falls when the tool is handed over.
        Assert.True(hub.Ui.isBuyInputPermission);
        hub.Tap(buy);
        // Calling the method directly goes past the button, so the method itself has to refuse a
        // second purchase while the first is running.
        hub.Ui.StoreButtonClickBuy();
        // The shown money counts down over 0.4 s, and the bought tool is handed over 0.2 s after that.
        hub.Seconds(0.5f);
        Assert.Equal("$1,000", hub.Ui.itemMoneyText.Value);
        Assert.Empty(choices.Made);
        hub.Seconds(0.2f);
        Assert.Equal(new[] { "buy" }, choices.Made);
        Assert.False(hub.Ui.isBuyInputPermission);
        Assert.Equal(1000, Global.Money);
    }

    /// <summary>
    /// With every slot unlocked, the priced and the rewarded slot also take the free path: an owned
    /// tool costs nothing to choose again.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Choosing_an_unlocked_tool_records_its_slot_and_runs_the_free_choice(int slot)
    {
        using var hub = new HubHost();
        var choices = Open(hub, "0,1,2");
        hub.Tap(hub.Ui.itemContainer!.GetChild(slot).GetChild(1).GetChild(0).GameObject.GetComponent<Button>()!);
        Assert.Equal(slot, hub.Ui.itemIndex);
        Assert.Equal(new[] { "free" }, choices.Made);
    }

    /// <summary>
    /// The enum member's name goes unchanged into `lastSelectedItem` and into the middle of the
    /// event name, so renaming the member would also rename the reported event.
    /// </summary>
    [Fact]
    public void A_watched_shop_video_runs_the_rewarded_choice_and_reports_under_the_kind_name()
    {
        using var hub = new HubHost();
        var events = new InMemoryAnalytics();
        AnalyticsClient.Use(events);
        var choices = Open(hub, "0", Global.ItemSelectionTypes.wrecking_ball);
        Assert.Equal("wrecking_ball", hub.Ui.lastSelectedItem);
        Assert.Equal(1000, hub.Ui.price);
        hub.Ui.StoreButtonClickRewarded();
        Assert.Equal(new[] { "rewarded" }, choices.Made);
        Assert.Contains(events.Events, e => e.Name == "item_unlock_wrecking_ball_rewarded");
    }

    /// <summary>
    /// The slot decides the ending of the choice event: 0 default, 1 priced, 2 rewarded. The 600
    /// covers the drill's 500, and the purchase event is expected straight after the call, without
    /// waiting for the handover.
    /// </summary>
    [Theory]
    [InlineData(0, "item_choose_drill_default")]
    [InlineData(1, "item_choose_drill_priced")]
    [InlineData(2, "item_choose_drill_rewarded")]
    public void Choices_and_purchases_are_reported_with_the_slot_kind(int slot, string name)
    {
        using var hub = new HubHost();
        var events = new InMemoryAnalytics();
        AnalyticsClient.Use(events);
        Global.Money = 600;
        Open(hub, "0,1,2");
        hub.Ui.StoreButtonClickFree(slot);
        hub.Ui.StoreButtonClickBuy();
        Assert.Contains(events.Events, e => e.Name == name && e.Level == Global.TaskCounter);
        Assert.Contains(events.Events, e => e.Name == "item_unlock_drill_priced");
    }
}
