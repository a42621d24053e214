using Groundwork.Game.Services.Impl;

namespace Groundwork.Game.Autoplay;

/// <summary>
/// Deals with ads the way a player would: closes an interstitial once its close button shows, lets a rewarded
/// video play to its end when the ads policy says watch (or when the autoplay itself asked for the video), and
/// otherwise skips it; presses OK on the popup that says no video could be shown.
/// </summary>
public sealed class AdsBot : AutoplayBot
{
    private bool sawRewarded;

    public override string Name => "Ads bot";

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var ads = AdsService.Existing;
        // A rewarded video that has closed is no longer waited for.
        if (ads != null && ads.IsRewardedShowing) sawRewarded = true;
        else if (sawRewarded) { sawRewarded = false; ctx.RewardedWanted = false; }
        if (ads != null && (ads.IsInterstitialShowing || ads.IsRewardedShowing)) return true;
        return ErrorOk() != null;
    }

    public override void Play(AutoplayContext ctx)
    {
        var ads = AdsService.Existing;
        if (ads != null && ads.IsRewardedShowing)
        {
            // Watching means keeping the hands off until the video ends by itself.
            if (ctx.Options.Ads == AdsPolicy.Watch || ctx.RewardedWanted) return;
            if (ctx.TapButton(ads.RewardedSkipButton)) ctx.Pause(0.5f);
            return;
        }
        if (ads != null && ads.IsInterstitialShowing)
        {
            var close = ads.InterstitialCloseButton;
            if (close.GameObject.ActiveInHierarchy && ctx.TapButton(close)) ctx.Pause(0.6f);
            return;
        }
        if (ctx.TapButton(ErrorOk()))
        {
            ctx.RewardedWanted = false;
            ctx.Pause(0.6f);
        }
    }

    private static Button? ErrorOk()
    {
        var popup = Maintainer.Instance?.errorPopup;
        if (popup == null || !popup.ActiveInHierarchy) return null;
        foreach (var b in popup.GetComponentsInChildren<Button>()) if (b.Name == "OkButton") return b;
        return null;
    }
}
