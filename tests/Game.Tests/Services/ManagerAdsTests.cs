/*
 * Drives ManagerAds and the ad simulator through AdsRig and judges them by visible ads, receiver
 * calls, log lines and draw commands. A test of the running service builds its own rig, sets the
 * pacing globals it needs, asks ManagerAds for an ad and steps play time past the countdown or
 * interval in question. Pacing depends on TaskCounter, rateUsShowed and the interstitial
 * stopwatch, so tests not concerned with the first two set them high enough to get past those
 * gates. The availability parser is tested without a rig.
 */
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Services.Impl;

namespace Groundwork.Game.Tests.Services;

public class ManagerAdsTests
{
    [Fact]
    public void The_service_starts_with_a_banner_and_a_loaded_interstitial()
    {
        using var r = new AdsRig();
        r.Play(1.5f);
        Assert.True(r.Service.IsInitialized);
        Assert.True(r.Service.IsBannerVisible);
        Assert.True(r.Service.IsInterstitialReady());
        Assert.Contains("###ManagerAds: LoadInterstitial", r.State.Lines);
        Assert.Contains("###ManagerAds: BannerVisibility. willOpen?: True", r.State.Lines);
    }

    [Fact]
    public void Pacing_waits_for_the_first_level_spends_it_on_rate_us_then_keeps_30_seconds_between_interstitials()
    {
        using var r = new AdsRig();
        r.Play(1.5f);

        // The first interstitial level is 3, as the log line below shows, and a counter equal to
        // it is still too low; 4 gets as far as the rate-us step.
        Global.TaskCounter = 3;
        r.Ads.CheckInterstitial();
        Assert.False(r.Service.IsInterstitialShowing);

        Global.TaskCounter = 4;
        r.Ads.CheckInterstitial(); // the first decision of a fresh install
        Assert.Equal(1, Global.rateUsShowed);
        Assert.False(r.Service.IsInterstitialShowing);
        Assert.Contains("###ManagerAds: Gonna Show Rate Us. First Interstitial Level: 3", r.State.Lines);

        r.Play(20f); // 21.5 s since start
        r.Ads.CheckInterstitial();
        Assert.False(r.Service.IsInterstitialShowing);

        r.Play(10f); // 31.5 s
        r.Ads.CheckInterstitial();
        Assert.True(r.Service.IsInterstitialShowing);
        Assert.True(Global.stopWatchInterstitial.IsRunning);
        Assert.Contains("###ManagerAds: OnInterstitialShownEvent received", r.State.Lines);

        // The close button appears after the countdown; the interval counts from the moment it was shown.
        Assert.False(r.Service.InterstitialCloseButton.GameObject.ActiveSelf);
        // The close countdown lasts 3 s, so after 3.2 s the button is there to be tapped.
        r.Play(3.2f);
        r.Tap(r.Service.InterstitialCloseButton);
        Assert.False(r.Service.IsInterstitialShowing);
        r.Play(20f);
        r.Ads.CheckInterstitial();
        Assert.False(r.Service.IsInterstitialShowing);
        // At the check above, 3.2 + 20 = 23.2 s had passed since the ad was shown; 8 more make
        // 31.2 s, which is enough. Counted from the closing it would be only 28 s and no ad would
        // come, so this step pins down where the interval starts.
        r.Play(8f);
        r.Ads.CheckInterstitial();
        Assert.True(r.Service.IsInterstitialShowing);
        Assert.Equal(2, r.Service.InterstitialsShown);
    }

    [Fact]
    public void With_no_interstitial_ready_the_stopwatch_stays_stopped_until_a_finished_rewarded_restarts_it()
    {
        using var r = new AdsRig(new AdSimulatorSettings { Interstitial = AdAvailability.Never() });
        Global.rateUsShowed = 1;
        Global.TaskCounter = 6;
        r.Play(31f);
        r.Ads.CheckInterstitial();
        Assert.Contains("###ManagerAds: Interstitial is not ready yet", r.State.Lines);
        Assert.False(Global.stopWatchInterstitial.IsRunning);
        r.Play(60f);
        // Zero means the stopwatch holds neither the 31 s played before the failed check nor the
        // 60 s after it: it was left reset as well as stopped.
        Assert.Equal(0, Global.stopWatchInterstitial.ElapsedSeconds);

        // Set before the video is requested, because it is the reward at the end of the video that
        // restarts the stopwatch.
        Global.rcResetInterStopwatchAfterRewarded = true;
        r.Ads.SetRBVideoSourceAndShow("task");
        r.Play(5.2f);
        Assert.Equal(new[] { "money:task" }, r.Ui.Calls);
        Assert.True(Global.stopWatchInterstitial.IsRunning);
        Assert.Contains("###ManagerAds: Interstitial Stopwatch Resetted", r.State.Lines);
    }

    [Fact]
    public void With_ads_off_nothing_loads_or_shows_but_rewarded_videos_still_play()
    {
        using var r = new AdsRig(beforeAds: () => Global.adPerGame = 0);
        // With these values and 40 s of play an interstitial would otherwise be due, so adPerGame
        // = 0 is what holds it back.
        Global.rateUsShowed = 1;
        Global.TaskCounter = 10;
        r.Play(40f);
        r.Ads.CheckInterstitial();
        Assert.False(r.Service.IsBannerVisible);
        Assert.False(r.Service.IsInterstitialReady());
        Assert.False(r.Service.IsInterstitialShowing);
        Assert.DoesNotContain("###ManagerAds: RequestInterstitial", r.State.Lines);

        r.Ads.SetRBVideoSourceAndShow("best");
        Assert.True(r.Service.IsRewardedShowing);
        r.Play(5.2f);
        Assert.Equal(new[] { "money:best" }, r.Ui.Calls);
    }

    /// <summary>
    /// The sources task and best take the money route and pass their name on, while selection calls
    /// the store method, which takes no source.
    /// </summary>
    [Theory]
    [InlineData("task", "money:task")]
    [InlineData("best", "money:best")]
    [InlineData("selection", "store")]
    public void A_finished_rewarded_video_pays_its_source(string source, string call)
    {
        using var r = new AdsRig();
        r.Play(1.5f);
        r.Ads.SetRBVideoSourceAndShow(source);
        Assert.True(r.Shell.IsLoadingShown);
        // The reward is due at 5 s: after 4 s nothing may have been reported, and after 5.2 s
        // there must be exactly one call.
        r.Play(4f);
        Assert.Empty(r.Ui.Calls);
        r.Play(1.2f);
        Assert.Equal(new[] { call }, r.Ui.Calls);
        Assert.False(r.Shell.IsLoadingShown);
        Assert.False(r.Service.IsRewardedShowing);
        Assert.Contains("###ManagerAds: RewardBasedVideoRewarded, Source: " + source, r.State.Lines);
    }

    [Fact]
    public void Skipping_with_the_on_screen_button_gives_the_failed_or_skipped_route_without_an_error()
    {
        using var r = new AdsRig();
        r.Play(1.5f);
        r.Ads.SetRBVideoSourceAndShow("task");
        r.Play(1f);
        r.Tap(r.Service.RewardedSkipButton);
        Assert.False(r.Service.IsRewardedShowing);
        Assert.Equal(new[] { "failed:task" }, r.Ui.Calls);
        Assert.False(r.Shell.IsErrorPopupShown);
        Assert.Contains("###ManagerAds: OnRewardedVideoClosedEvent received", r.State.Lines);
        // Together with the 1 s before the skip this passes the 5 s mark, where a reward still
        // pending would turn up as a second call.
        r.Play(6f);
        Assert.Single(r.Ui.Calls); // exactly one result per video
    }

    [Fact]
    public void A_rewarded_video_not_available_shows_the_error_popup_for_3_seconds()
    {
        using var r = new AdsRig(new AdSimulatorSettings { Rewarded = AdAvailability.Never() });
        r.Play(1.5f);
        r.Ads.SetRBVideoSourceAndShow("selection");
        // No frame is stepped after the request, so the failure must be reported within the call
        // itself.
        Assert.Equal(new[] { "failed:selection" }, r.Ui.Calls);
        Assert.True(r.Shell.IsErrorPopupShown);
        Assert.Contains("###ManagerAds: Reward based video ad is not ready yet", r.State.Lines);
        // The checks at 2.9 s and 3.1 s lie on either side of the 3 s limit.
        r.Play(2.9f);
        Assert.True(r.Shell.IsErrorPopupShown);
        r.Play(0.2f);
        Assert.False(r.Shell.IsErrorPopupShown);
    }

    [Theory]
    [InlineData("always", 10)]
    [InlineData("never", 0)]
    public void Availability_settings_parse_and_decide_fills(string text, int fills)
    {
        Assert.True(AdAvailability.TryParse(text, out var a, out _));
        Assert.Equal(fills, Enumerable.Range(0, 10).Count(_ => a.NextFill()));
    }

    [Fact]
    public void A_seeded_fill_rate_repeats_and_bad_texts_are_refused()
    {
        Assert.True(AdAvailability.TryParse("fill:0.5:7", out var a, out _));
        Assert.True(AdAvailability.TryParse("fill:0.5:7", out var b, out _));
        // ToList fixes the draws. NextFill moves the sequence on, so running the query a second
        // time would give other values.
        var draws = Enumerable.Range(0, 200).Select(_ => a.NextFill()).ToList();
        Assert.Equal(draws, Enumerable.Range(0, 200).Select(_ => b.NextFill()));
        // 200 draws at a rate of 0.5 should give about 100 fills, and the seed of 7 keeps the
        // count the same from run to run.
        Assert.InRange(draws.Count(x => x), 70, 130);
        // An unknown word, a rate above 1, a seed that is not a number and a missing rate.
        foreach (var bad in new[] { "sometimes", "fill:2", "fill:0.5:x", "fill" })
        {
            Assert.False(AdAvailability.TryParse(bad, out _, out var error));
            Assert.NotNull(error);
        }
    }

    [Fact]
    public void A_second_ManagerAds_removes_itself_and_a_removed_one_stops_listening()
    {
        using var r = new AdsRig();
        var second = new Groundwork.Engine.GameObject("Ads2").AddComponent<ManagerAds>();
        // The second one switches its object off during AddComponent, before any frame is stepped,
        // and the first stays the Instance.
        Assert.False(second.GameObject.ActiveSelf);
        Assert.Same(r.Ads, ManagerAds.Instance);
        Groundwork.Engine.Component.Destroy(r.Ads.GameObject);
        r.Host.Step();
        // Counted after the removal has been stepped through, so that lines logged earlier don't
        // matter. The service's first loads fall within the next 1.5 s, and the removed component
        // must not log them.
        int before = r.State.Lines.Count(l => l.StartsWith("###ManagerAds: OnBriscoAdsAdLoadedEvent"));
        r.Play(1.5f);
        Assert.Equal(before, r.State.Lines.Count(l => l.StartsWith("###ManagerAds: OnBriscoAdsAdLoadedEvent")));
        Assert.Null(r.Service.rewardedAdResultCallback);
    }
}

public class AdSimulatorDrawingTests
{
    /// <summary>
    /// Copies the commands, so a list taken at one moment can still be checked after later frames.
    /// </summary>
    private static List<Groundwork.Engine.UI.UiDrawCommand> Drawn(AdsRig r) =>
        r.Host.Scene.Module<Groundwork.Engine.UI.UiModule>().DrawList.Commands.ToList();

    [Fact]
    public void A_press_on_the_banner_is_the_ads_and_never_the_games()
    {
        using var r = new AdsRig();
        r.Play(1.5f);
        Assert.True(r.Service.IsBannerVisible);
        var input = r.Host.Scene.Input;
        // The banner runs along the bottom edge (screen origin bottom-left).
        r.Host.Input.Press(new System.Numerics.Vector2(540, 40));
        r.Host.Step();
        // Down, held and up are each checked in the frame where the game would notice them; hiding
        // only the down would leave the game with a lift that had no press.
        Assert.False(input.PrimaryDown || input.PrimaryHeld, "the game saw a press on the banner");
        r.Host.Step();
        Assert.False(input.PrimaryHeld, "the game saw the banner's press held");
        r.Host.Input.Release();
        r.Host.Step();
        Assert.False(input.PrimaryUp, "the game saw the banner's press lift");
        // Above the banner the touch is the game's.
        r.Host.Input.Press(new System.Numerics.Vector2(540, 900));
        r.Host.Step();
        Assert.True(input.PrimaryDown);
    }

    [Fact]
    public void The_ads_are_drawn_over_the_game_with_their_countdowns()
    {
        using var r = new AdsRig();
        r.Play(1.5f);
        Assert.Contains(Drawn(r), c => c.Text == Groundwork.Game.Core.Language.Get("house_ad_banner"));

        r.Ads.SetRBVideoSourceAndShow("task");
        r.Play(0.5f);
        var rewarded = Drawn(r);
        Assert.Contains(rewarded, c => c.Text == "Skip");
        Assert.Contains(rewarded, c => c.Text == "Reward in 5");
        // A full-screen shade covers the game (1080 x 1920 window).
        Assert.Contains(rewarded, c => c.Kind is Groundwork.Engine.UI.UiDrawKind.Rect or Groundwork.Engine.UI.UiDrawKind.RoundedRect
            && c.Rect.Z >= 1079 && c.Rect.W >= 1919);
        // Countdown labels round up: after 0.5 s, 4.5 s are left and read as 5; after 2.5 s, 2.5 s
        // are left and read as 3.
        r.Play(2f);
        Assert.Contains(Drawn(r), c => c.Text == "Reward in 3");
        // Brings the video to 5.5 s, past its end, so it is gone before the interstitial is
        // requested.
        r.Play(3f);

        Groundwork.Game.Core.Global.TaskCounter = 10;
        Groundwork.Game.Core.Global.rateUsShowed = 1;
        // Only 7 s have been played, well short of the 30 s interval, so the check is made with
        // EveryTime to get an ad now.
        r.Ads.CheckInterstitialWithParam(ManagerAds.CheckType.EveryTime);
        r.Play(0.1f);
        var inter = Drawn(r);
        Assert.Contains(inter, c => c.Text == "You can close in 3");
        Assert.DoesNotContain(inter, c => c.Text == "Close");
        r.Play(3f);
        Assert.Contains(Drawn(r), c => c.Text == "Close");
    }
}
