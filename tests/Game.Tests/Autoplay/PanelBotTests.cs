/*
 * Lets ToolShopBot and AdsBot handle panels in a full game scene and checks which callback or ad
 * result comes out. Rig sets the ad simulator's settings, builds the scene, attaches both bots and
 * steps two seconds; each test then opens the shop or an ad and steps frames until the bot has
 * acted. The tests touch two statics, AdsService.Settings and Global.Money: the first is put back
 * in Dispose, the second is set by the tests that depend on it.
 */
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Services.Impl;
using Groundwork.Game.Tests.World;

namespace Groundwork.Game.Tests.Autoplay;

/// <summary>The shop and ads bots in the real game scene: the shop is opened as a task opens it, the ads come from the house-ad simulator.</summary>
public sealed class PanelBotTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the test body, so this holds the settings from before Rig
    /// replaces them.
    /// </summary>
    private readonly AdSimulatorSettings savedAds = AdsService.Settings;

    public void Dispose() => AdsService.Settings = savedAds;

    /// <summary>
    /// The caller owns the returned rig and must dispose it. The settings are assigned before the
    /// scene is built, so that the ads loaded during the two seconds follow them.
    /// </summary>
    private static (WorldRig rig, Groundwork.Game.Autoplay.Autoplay autoplay) Rig(AutoplayOptions options, AdAvailability rewarded)
    {
        AdsService.Settings = new AdSimulatorSettings { Rewarded = rewarded, Interstitial = AdAvailability.Always() };
        var rig = new WorldRig();
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(rig.Host.Scene, rig.Host.Input, options, new AutoplayBot[] { new AdsBot(), new ToolShopBot() });
        rig.Host.StepSeconds(2f); // the ads service comes up and loads its first ads
        return (rig, autoplay);
    }

    public static TheoryData<ToolShopPolicy, int, bool, string> ShopCases => new()
    {
        { ToolShopPolicy.Free, 5000, true, "free 0" },
        { ToolShopPolicy.BuyWhenAffordable, 5000, true, "bought" },
        { ToolShopPolicy.BuyWhenAffordable, 100, true, "free 0" },      // the drill costs more than the balance
        { ToolShopPolicy.Rewarded, 0, true, "rewarded" },
        { ToolShopPolicy.Rewarded, 0, false, "free 0" },                // no video comes: the free tool after all
    };

    [Theory]
    [MemberData(nameof(ShopCases))]
    public void The_shop_bot_takes_the_tool_its_policy_names(ToolShopPolicy policy, int money, bool videos, string expected)
    {
        var (rig, _) = Rig(new AutoplayOptions { ToolShop = policy }, videos ? AdAvailability.Always() : AdAvailability.Never());
        // A deconstruction cannot declare a using variable, so this second name is what disposes
        // the rig when the test ends.
        using var _rig = rig;
        Global.Money = money;
        var ui = rig.UI;
        string? chosen = null;
        // What a task hands the shop: each choice takes the tool and closes the shop.
        void Take(string what) { chosen = what; ui.itemPanel!.SetActive(false); }
        // The list of owned models holds "0" alone, so another model has to be bought or earned by
        // a video.
        ui.SetStorePanel(() => Take("free " + ui.itemIndex), () => Take("bought"), () => Take("rewarded"),
            new[] { "0" }, Global.ItemSelectionTypes.drill, "statementDrill", new Texture2D?[3]);

        Assert.True(rig.Host.StepUntil(() => chosen != null, 60 * 20), "no tool was taken");
        Assert.Equal(expected, chosen);
        // None of the callbacks above touches the money, so a drop by the drill's price shows that
        // it was charged outside them; the free and rewarded ways must leave the balance as it
        // was.
        Assert.Equal(expected == "bought" ? money - Global.itemSelectionPriceDatas[Global.ItemSelectionTypes.drill] : money, Global.Money);
    }

    [Fact]
    public void An_owned_model_is_used_without_paying_again()
    {
        var (rig, _) = Rig(new AutoplayOptions { ToolShop = ToolShopPolicy.BuyWhenAffordable }, AdAvailability.Always());
        using var _rig = rig;
        Global.Money = 5000;
        string? chosen = null;
        // A purchase would also end the wait below, but with "bought", which then fails the
        // comparison.
        rig.UI.SetStorePanel(() => { chosen = "use " + rig.UI.itemIndex; rig.UI.itemPanel!.SetActive(false); }, () => chosen = "bought", null,
            new[] { "0", "1" }, Global.ItemSelectionTypes.drill, "statementDrill", new Texture2D?[3]);
        Assert.True(rig.Host.StepUntil(() => chosen != null, 60 * 10));
        Assert.Equal("use 1", chosen);
        Assert.Equal(5000, Global.Money);
    }

    [Theory]
    [InlineData(AdsPolicy.Skip, false)]
    [InlineData(AdsPolicy.Watch, true)]
    public void A_rewarded_video_is_skipped_or_watched_to_its_end_by_the_ads_policy(AdsPolicy policy, bool watched)
    {
        var (rig, _) = Rig(new AutoplayOptions { Ads = policy }, AdAvailability.Always());
        using var _rig = rig;
        var ads = AdsService.Existing!;
        RewardedAdResult? result = null;
        ads.rewardedAdResultCallback = r => result = r;
        ads.ShowRewardedVideo();
        Assert.True(ads.IsRewardedShowing);
        Assert.True(rig.Host.StepUntil(() => result != null, 60 * 10));
        Assert.Equal(watched ? RewardedAdResult.Finished : RewardedAdResult.Skipped, result);
    }

    [Fact]
    public void An_interstitial_is_closed_once_its_close_button_shows()
    {
        var (rig, _) = Rig(AutoplayOptions.Fast, AdAvailability.Always());
        using var _rig = rig;
        var ads = AdsService.Existing!;
        Assert.True(rig.Host.StepUntil(() => ads.IsInterstitialReady(), 60 * 5));
        ads.ShowInterstitial();
        // With a close time of 5 seconds this would stop at 4.5, when the ad must still be
        // showing.
        rig.Host.StepSeconds(AdsService.Settings.InterstitialCloseAfter - 0.5f);
        Assert.True(ads.IsInterstitialShowing); // it cannot be closed before its time
        Assert.True(rig.Host.StepUntil(() => !ads.IsInterstitialShowing, 60 * 3));
    }
}
