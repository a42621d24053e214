using System.Globalization;
using Groundwork.Game.Services.Impl;

namespace Groundwork.Game.Services;

/// <summary>
/// Decides when ads show and routes rewarded results back to the UI. Interstitials are paced by the task
/// counter (none before the first level, the rate-us step first) and by the seconds since the last one shown.
/// </summary>
public class ManagerAds : Singleton<ManagerAds>
{
    public const string logTag = "ManagerAds";

    public enum CheckType { Date = 0, GameCount = 1, EveryTime = 2 }

    public string rewardVideoSource = "";

    private bool subscribed;

    private static AdsService Ads => AdsService.Instance;

    /// <summary>Where rewarded results go: the scene's receiver (the UI hub), unless one is given.</summary>
    public IRewardedAdReceiver? Receiver { get; set; }
    private IRewardedAdReceiver? ResolvedReceiver => Receiver ?? Scene.FindObjectOfType<IRewardedAdReceiver>();

    protected override void Awake()
    {
        base.Awake();
        if (GameObject.IsDestroyed || !GameObject.ActiveSelf) return; // a second instance removed itself
        Ads.Init(Global.rewardedAdUnitIds, Global.bannerAdUnitIds, Global.interstitialAdUnitIds);
        foreach (var units in new[] { Global.rewardedAdUnitIds, Global.bannerAdUnitIds, Global.interstitialAdUnitIds })
            foreach (var unit in units)
            {
                LoadedLine(unit, 0f);
                FailedLine(unit, "No fill");
                InterstitialFailedLine(unit, "204");
            }
    }

    // The ad events' lines, each made once: ads load (or fail to fill and try again) every few seconds all
    // through play, and a line joined at each was the only allocation of the frame it came in.
    private readonly Dictionary<(string Unit, float Value), string> loadedLines = new();
    private readonly Dictionary<(string Unit, string Reason), string> failedLines = new(), interstitialFailedLines = new();

    private string LoadedLine(string unit, float value)
    {
        if (!loadedLines.TryGetValue((unit, value), out var line))
            loadedLines[(unit, value)] = line = UtilScript.Line(logTag, "OnBriscoAdsAdLoadedEvent received: " + unit + ", arg2: " + value.ToString(CultureInfo.InvariantCulture));
        return line;
    }

    private string InterstitialFailedLine(string unit, string code)
    {
        if (!interstitialFailedLines.TryGetValue((unit, code), out var line))
            interstitialFailedLines[(unit, code)] = line = UtilScript.Line(logTag, "OnInterstitialFailedEvent received. adUnitId: " + unit + ", errorCode:" + code);
        return line;
    }

    private string FailedLine(string unit, string reason)
    {
        if (!failedLines.TryGetValue((unit, reason), out var line))
            failedLines[(unit, reason)] = line = UtilScript.Line(logTag, "VexoAdvertisementManager_OnBriscoAdsAdFailedEvent " + unit + ", " + reason);
        return line;
    }

    // The shell sets the ads up at its start; a scene without a shell (tools, tests) gets it here.
    protected override void Start()
    {
        if (!subscribed && AdsShell.Current == null) Setup("");
    }

    /// <summary>Subscribes to the ads service; <paramref name="msg"/> is not used.</summary>
    public void Setup(string msg)
    {
        if (!subscribed)
        {
            AdsService.ServiceReady += OnSdkInitialized;
            AdsService.AdLoaded += OnAdLoaded;
            AdsService.AdFailed += OnAdFailed;
            AdsService.InterstitialFailed += OnInterstitialFailed;
            AdsService.InterstitialShown += OnInterstitialShown;
            AdsService.RewardedVideoClosed += OnRewardedClosed;
            subscribed = true;
        }
        Ads.rewardedAdResultCallback = OnRewardedResult;
        UtilScript.Log(logTag, "LoadRewardBasedVideo");
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        var existing = AdsService.Existing;
        if (existing != null && existing.rewardedAdResultCallback == (Action<RewardedAdResult>)OnRewardedResult) existing.rewardedAdResultCallback = null;
        // All six, not only the three the shell re-subscribes: a handler of a removed component must not act.
        AdsService.ServiceReady -= OnSdkInitialized;
        AdsService.AdLoaded -= OnAdLoaded;
        AdsService.AdFailed -= OnAdFailed;
        AdsService.InterstitialFailed -= OnInterstitialFailed;
        AdsService.InterstitialShown -= OnInterstitialShown;
        AdsService.RewardedVideoClosed -= OnRewardedClosed;
        subscribed = false;
    }

    // ---- service events ----

    private void OnSdkInitialized(string text)
    {
        UtilScript.Log(logTag, "OnBriscoAdsSdkInitializedEvent received: " + text);
        if (!Global.canShowAd) return;
        // The banner is the ads service's own, kept across reloads: hiding it is asking the service.
        if (Global.isBannerHiding) Ads.HideBanner();
        else Ads.LoadBanner();
        UtilScript.Log(logTag, "LoadInterstitial");
        Ads.LoadInterstitial();
    }

    private void OnAdLoaded(string adUnitId, float value)
    {
        UtilScript.LogLine(LoadedLine(adUnitId, value));
        if (adUnitId != Global.bannerAdUnitIds[0] || !Global.canShowAd) return;
        // A banner kept hidden (the game was entered through the section panel) stays hidden when it loads.
        if (!Global.isBannerHiding) BannerVisibility(true);
        if (!Ads.IsInterstitialReady()) Ads.LoadInterstitial();
    }

    private void OnAdFailed(string a, string b) => UtilScript.LogLine(FailedLine(a, b));

    private void OnInterstitialFailed(string adUnitId, string errorCode) => UtilScript.LogLine(InterstitialFailedLine(adUnitId, errorCode));

    private void OnInterstitialShown(string adUnitId)
    {
        UtilScript.Log(logTag, "OnInterstitialShownEvent received");
        Global.stopWatchInterstitial.Start();
    }

    private void OnRewardedClosed(string adUnitId) => UtilScript.Log(logTag, "OnRewardedVideoClosedEvent received");

    // ---- interstitials ----

    /// <summary>The interstitial decision point (after a task claim, the next-floor and building-completed buttons).</summary>
    public void CheckInterstitial()
    {
        int n = Global.TaskCounter;
        if (n == Global.firstInterstitialLevel + 1 && Global.rateUsShowed == 0)
        {
            UtilScript.Log(logTag, "Gonna Show Rate Us. First Interstitial Level: " + Global.firstInterstitialLevel.ToString(CultureInfo.InvariantCulture));
            Global.rateUsShowed = 1;
            return;
        }
        if (n - 1 >= Global.firstInterstitialLevel) CheckInterstitialWithParam(CheckType.Date);
    }

    public void CheckInterstitialWithParam(CheckType checkType)
    {
        switch (checkType)
        {
            case CheckType.EveryTime:
                RequestInterstitial();
                break;
            case CheckType.GameCount:
                Global.gameCount++;
                if (Global.gameCount < Global.adPerGame) return;
                Global.gameCount = 0;
                RequestInterstitial();
                break;
            case CheckType.Date:
                double seconds = Global.stopWatchInterstitial.ElapsedSeconds;
                UtilScript.Log(logTag, "Passed Seconds Between Two Ad: " + seconds.ToString(CultureInfo.InvariantCulture));
                if (seconds < Global.minInterstitialAdSeconds) return;
                Global.stopWatchInterstitial.Reset();
                RequestInterstitial();
                break;
        }
    }

    private void RequestInterstitial()
    {
        if (!Global.canShowAd) return;
        UtilScript.Log(logTag, "RequestInterstitial");
        if (!Ads.IsInterstitialReady())
        {
            UtilScript.Log(logTag, "Interstitial is not ready yet");
            return;
        }
        UtilScript.Log(logTag, "ShowInterstitial");
        Ads.ShowInterstitial();
    }

    // ---- rewarded videos ----

    public void SetRBVideoSourceAndShow(string source)
    {
        rewardVideoSource = source;
        if (Ads.IsRewardedVideoAvailable())
        {
            AdsShell.Current?.Loading(true);
            Ads.ShowRewardedVideo();
            return;
        }
        UtilScript.Log(logTag, "Reward based video ad is not ready yet");
        ResolvedReceiver?.OnRewardedFailedOrSkipped(source);
        ShowErrorPopup();
    }

    private void OnRewardedResult(RewardedAdResult result)
    {
        UtilScript.Log(logTag, "OnRewardedVideoRewardedEvent received");
        AdsShell.Current?.Loading(false);
        switch (result)
        {
            case RewardedAdResult.Failed:
                ResolvedReceiver?.OnRewardedFailedOrSkipped(rewardVideoSource);
                ShowErrorPopup();
                break;
            case RewardedAdResult.Skipped:
                ResolvedReceiver?.OnRewardedFailedOrSkipped(rewardVideoSource);
                break;
            case RewardedAdResult.Finished:
                UtilScript.Log(logTag, "RewardBasedVideoRewarded, Source: " + rewardVideoSource);
                AdsShell.Current?.Loading(false);
                UtilScript.Log(logTag, "LoadRewardBasedVideo");
                if (rewardVideoSource is "task" or "best") ResolvedReceiver?.OnRewardedWatchedForMoney(rewardVideoSource);
                else ResolvedReceiver?.StoreButtonClickRewarded();
                if (Global.rcResetInterStopwatchAfterRewarded)
                {
                    UtilScript.Log(logTag, "Interstitial Stopwatch Resetted");
                    Global.stopWatchInterstitial.Restart();
                }
                break;
        }
    }

    private void ShowErrorPopup()
    {
        AdsShell.Current?.ErrorPopup(true);
        Invoke(nameof(CloseErrorPopup), 3f);
    }

    public void CloseErrorPopup() => AdsShell.Current?.ErrorPopup(false);

    // ---- banner ----

    // made with the manager (a static one is made at its first use, in the middle of play)
    private readonly string BannerOpenLine = UtilScript.Line(logTag, "BannerVisibility. willOpen?: True");
    private readonly string BannerClosedLine = UtilScript.Line(logTag, "BannerVisibility. willOpen?: False");

    public void BannerVisibility(bool willOpen)
    {
        UtilScript.LogLine(willOpen ? BannerOpenLine : BannerClosedLine);
        if (willOpen) Ads.ShowBanner(); else Ads.HideBanner();
    }

    public void BannerDestroy()
    {
        UtilScript.Log(logTag, "BannerDestroy");
        Ads.HideBanner();
    }
}
