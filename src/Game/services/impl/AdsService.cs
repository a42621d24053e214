using System.Globalization;

namespace Groundwork.Game.Services.Impl;

public enum RewardedAdResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>
/// The ads service of a desktop build: a house-ad simulator that really shows its ads in the window, on a
/// canvas above the game. An interstitial covers the screen and can be closed after a short countdown; a
/// rewarded video runs a countdown with a skip button (skip: <see cref="RewardedAdResult.Skipped"/>, the
/// end: <see cref="RewardedAdResult.Finished"/>); the banner is a strip at the bottom. Whether an ad is
/// there to show follows <see cref="Settings"/>. Every event and the result handler run on the main thread,
/// from this component's update, and the result handler runs exactly once per <see cref="showRewardedVideo"/>.
/// </summary>
public sealed class AdsService : Component
{
    public const string logTag = "VexoAdvertisementManager";
    public const int CanvasSortOrder = 1000;

    private static AdsService? instance;

    /// <summary>The one service object; made in the current scene on first use and kept across reloads.</summary>
    public static AdsService Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed && ReferenceEquals(instance.Scene, Engine.Scene.Current)) return instance;
            var scene = Engine.Scene.Current ?? throw new InvalidOperationException("The ads service needs a scene.");
            var go = new GameObject(scene, "Ads Service");
            scene.DontDestroyOnLoad(go);
            instance = go.AddComponent<AdsService>();
            return instance;
        }
    }

    /// <summary>The service object if one exists (never makes one).</summary>
    public static AdsService? Existing => instance != null && !instance.IsDestroyed ? instance : null;

    /// <summary>Behaviour of every service made from now on (availability, timings).</summary>
    public static AdSimulatorSettings Settings { get; set; } = new();

    public static event Action<string>? ServiceReady;
    public static event Action<string, float>? AdLoaded;
    public static event Action<string, string>? AdFailed;
    public static event Action<string, string>? InterstitialFailed;
    public static event Action<string>? InterstitialShown;
    public static event Action<string>? RewardedVideoClosed;

    public Action<RewardedAdResult>? rewardedAdResultCallback;

    private AdSimulatorSettings settings = null!;
    private readonly List<(float due, Action action)> timers = new(8); // roomy: the loads' timers never grow it mid-play
    private readonly List<(float due, Action action)> dueNow = new(8);
    private float now;

    private string rewardedUnit = "", bannerUnit = "", interstitialUnit = "";
    private bool initialized, rewardedReady, rewardedLoading, interstitialReady, interstitialLoading, bannerLoaded, bannerLoading, bannerWanted;
    private float overlayLeft;

    // The window side.
    private Canvas canvas = null!;
    private GameObject interstitialPanel = null!, rewardedPanel = null!, bannerStrip = null!;
    private Text interstitialCountdown = null!, rewardedCountdown = null!;
    private Image rewardedProgress = null!;

    public bool IsInitialized => initialized;
    public bool IsInterstitialShowing => interstitialPanel.ActiveSelf;
    public bool IsRewardedShowing => rewardedPanel.ActiveSelf;
    public bool IsBannerVisible => bannerStrip.ActiveSelf;
    public Button InterstitialCloseButton { get; private set; } = null!;
    public Button RewardedSkipButton { get; private set; } = null!;
    /// <summary>Counts of what was shown, for tests and the autoplay's summary.</summary>
    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }

    protected override void Awake()
    {
        settings = Settings;
        Scene.Module<EventSystem>();
        rewardedLoadEnded = RewardedLoadEnded;
        loadRewarded = LoadRewarded;
        bannerLoadEnded = BannerLoadEnded;
        interstitialLoadEnded = InterstitialLoadEnded;
        interstitialNotReady = () => InterstitialFailed?.Invoke(interstitialUnit, "not_ready");
        BuildUi();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- the operations the game calls ----

    public void Init(string[] rewardedVideoAdUnits, string[] bannerAdUnits, string[] interstitialAdUnits)
    {
        rewardedUnit = rewardedVideoAdUnits.FirstOrDefault() ?? "";
        bannerUnit = bannerAdUnits.FirstOrDefault() ?? "";
        interstitialUnit = interstitialAdUnits.FirstOrDefault() ?? "";
        After(settings.InitSeconds, () =>
        {
            initialized = true;
            ServiceReady?.Invoke("house ads ready");
            LoadRewarded();
        });
    }

    public bool IsRewardedVideoAvailable() => rewardedReady;

    public void ShowRewardedVideo()
    {
        if (!rewardedReady || IsRewardedShowing || IsInterstitialShowing)
        {
            // Nothing to show: the one result, on the next update.
            After(0f, () => rewardedAdResultCallback?.Invoke(RewardedAdResult.Failed));
            return;
        }
        rewardedReady = false;
        RewardedShown++;
        overlayLeft = settings.RewardedSeconds;
        rewardedPanel.SetActive(true);
        RefreshRewarded();
    }

    public void LoadBanner()
    {
        if (bannerLoaded || bannerLoading) return;
        bannerLoading = true;
        After(settings.LoadSeconds, bannerLoadEnded!);
    }

    private void BannerLoadEnded()
    {
        bannerLoading = false;
        if (settings.Banner.NextFill())
        {
            bannerLoaded = true;
            bannerStrip.SetActive(bannerWanted);
            AdLoaded?.Invoke(bannerUnit, 0f);
        }
        else AdFailed?.Invoke(bannerUnit, "No fill");
    }

    public void ShowBanner()
    {
        bannerWanted = true;
        bannerStrip.SetActive(bannerLoaded);
    }

    public void HideBanner()
    {
        bannerWanted = false;
        bannerStrip.SetActive(false);
    }

    public bool IsInterstitialReady() => interstitialReady;

    public void LoadInterstitial()
    {
        if (interstitialReady || interstitialLoading) return;
        interstitialLoading = true;
        After(settings.LoadSeconds, interstitialLoadEnded!);
    }

    private void InterstitialLoadEnded()
    {
        interstitialLoading = false;
        if (settings.Interstitial.NextFill())
        {
            interstitialReady = true;
            AdLoaded?.Invoke(interstitialUnit, 0f);
        }
        else
        {
            AdFailed?.Invoke(interstitialUnit, "No fill");
            InterstitialFailed?.Invoke(interstitialUnit, "204");
        }
    }

    public void ShowInterstitial()
    {
        if (!interstitialReady || IsInterstitialShowing || IsRewardedShowing)
        {
            After(0f, interstitialNotReady!);
            return;
        }
        interstitialReady = false;
        InterstitialsShown++;
        overlayLeft = settings.InterstitialCloseAfter;
        interstitialPanel.SetActive(true);
        RefreshInterstitial();
        InterstitialShown?.Invoke(interstitialUnit);
    }

    // ---- time ----

    private void After(float seconds, Action action) => timers.Add((now + MathF.Max(0f, seconds), action));

    protected override void Update()
    {
        // Ads run on real play time, not the game's time scale.
        now += Scene.Time.UnscaledDeltaTime;
        dueNow.Clear();
        for (int i = timers.Count - 1; i >= 0; i--)
            if (timers[i].due <= now) { dueNow.Add(timers[i]); timers.RemoveAt(i); }
        dueNow.Sort((a, b) => a.due.CompareTo(b.due));
        foreach (var t in dueNow) t.action();

        if (IsRewardedShowing)
        {
            overlayLeft -= Scene.Time.UnscaledDeltaTime;
            if (overlayLeft <= 0f) CloseRewarded(RewardedAdResult.Finished);
            else RefreshRewarded();
        }
        else if (IsInterstitialShowing && overlayLeft > 0f)
        {
            overlayLeft -= Scene.Time.UnscaledDeltaTime;
            RefreshInterstitial();
        }
    }

    private void LoadRewarded()
    {
        if (rewardedReady || rewardedLoading) return;
        rewardedLoading = true;
        After(settings.LoadSeconds, rewardedLoadEnded!);
    }

    // The loads' ends are bound with the service: a no-fill retries every few seconds through the whole of play,
    // and a delegate made at a try (the first one too, in the middle of a task) was a steady frame's only allocation.
    private Action? rewardedLoadEnded, loadRewarded, bannerLoadEnded, interstitialLoadEnded, interstitialNotReady;

    private void RewardedLoadEnded()
    {
        rewardedLoading = false;
        if (settings.Rewarded.NextFill())
        {
            rewardedReady = true;
            AdLoaded?.Invoke(rewardedUnit, 0f);
        }
        else
        {
            AdFailed?.Invoke(rewardedUnit, "No fill");
            After(settings.LoadSeconds * 4f, loadRewarded!); // try again a little later
        }
    }

    private void CloseRewarded(RewardedAdResult result)
    {
        if (!IsRewardedShowing) return;
        rewardedPanel.SetActive(false);
        RewardedVideoClosed?.Invoke(rewardedUnit);
        rewardedAdResultCallback?.Invoke(result);
        LoadRewarded();
    }

    private void CloseInterstitial()
    {
        if (!IsInterstitialShowing || overlayLeft > 0f) return;
        interstitialPanel.SetActive(false);
        LoadInterstitial(); // the next one is fetched as soon as this one is gone
    }

    /// <summary>The skip button of the rewarded video.</summary>
    public void SkipRewarded() => CloseRewarded(RewardedAdResult.Skipped);

    // ---- drawing ----

    private static readonly Color Shade = Palette.HazardBlack.WithAlpha(0.92f);
    private static readonly Color Card = Palette.SignWhite;
    private static readonly Color Ink = Palette.HazardBlack;
    private static readonly Color Claim = Palette.Tick;
    private static readonly Color Veil = Palette.SignWhite.WithAlpha(0.25f);
    private static readonly Color SkipFace = Palette.SignWhite.WithAlpha(0.85f);

    private void BuildUi()
    {
        canvas = UiFactory.Canvas(Scene, "Ads Service Canvas", CanvasSortOrder);
        canvas.TakesTouches = true; // an ad takes the touches that land on it, as a platform's ad would
        canvas.Transform.SetParent(Transform, false);

        // The banner first, so the full-screen ads cover it.
        // Banner: a strip along the bottom edge.
        var banner = UiFactory.Image("Banner", canvas, new Vector2(0, 150), Card);
        banner.RectTransform.AnchorMin = new Vector2(0, 0);
        banner.RectTransform.AnchorMax = new Vector2(1, 0);
        banner.RectTransform.Pivot = new Vector2(0.5f, 0);
        banner.RectTransform.AnchoredPosition = Vector2.Zero;
        // The badge keeps to the strip's left end and the text to the rest, however narrow the canvas (a tall
        // phone's is narrower than the 9:16 one they were laid out on).
        var badge = HouseAdArt.Badge(banner, new Vector2(110, 110), new Vector2(100, 0)).RectTransform;
        badge.SetAnchors(new Vector2(0f, 0.5f));
        var text = UiFactory.Text("Text", banner, Vector2.Zero, "", 42, Ink);
        text.RectTransform.Stretch(left: 180f, bottom: 20f, right: 40f, top: 20f);
        text.Localised("house_ad_banner").BestFit = true;
        bannerStrip = banner.GameObject;
        // laid out now, while the strip is hidden: its first showing, in the middle of play, laid it out then
        text.UpdateLayout();
        bannerStrip.SetActive(false);

        // Interstitial: full screen, a house-ad card, a close button after the countdown.
        var inter = UiFactory.Image("Interstitial", canvas, Vector2.Zero, Shade);
        inter.RectTransform.Stretch();
        interstitialPanel = inter.GameObject;
        var card = UiFactory.Image("Card", inter, new Vector2(900, 1300), Card, null, 48);
        HouseAdArt.Skyline(card, new Vector2(780, 620), new Vector2(0, 230));
        UiFactory.Text("Title", card, new Vector2(800, 140), "", 72, Ink, new Vector2(0, -170)).Localised("house_ad_title").BestFit = true;
        UiFactory.Text("Body", card, new Vector2(780, 200), "", 44, Ink, new Vector2(0, -330)).Localised("house_ad_body");
        UiFactory.Text("AdLabel", card, new Vector2(200, 60), "", 34, Ink, new Vector2(-330, 600)).Localised("ad_label");
        interstitialCountdown = UiFactory.Text("Countdown", card, new Vector2(800, 80), "", 40, Ink, new Vector2(0, -520));
        InterstitialCloseButton = UiFactory.Button("Close", card, new Vector2(420, 130), "", Claim, Color.White, new Vector2(0, -520));
        InterstitialCloseButton.GetComponentInChildren<Text>()?.Localised("ad_close");
        InterstitialCloseButton.OnClick.AddListener(CloseInterstitial);
        interstitialPanel.SetActive(false);

        // Rewarded video: full screen, a playing bar, the seconds left and a skip button.
        var rew = UiFactory.Image("Rewarded", canvas, Vector2.Zero, Shade);
        rew.RectTransform.Stretch();
        rewardedPanel = rew.GameObject;
        var screen = UiFactory.Image("Video", rew, new Vector2(960, 1100), Palette.Suit, new Vector2(0, 120), 36);
        HouseAdArt.Skyline(screen, new Vector2(820, 620), new Vector2(0, 120));
        UiFactory.Text("Title", screen, new Vector2(860, 120), "", 64, Color.White, new Vector2(0, -300)).Localised("house_ad_title").BestFit = true;
        var barBack = UiFactory.Image("BarBack", screen, new Vector2(820, 36), Veil, new Vector2(0, -460), 18);
        rewardedProgress = UiFactory.Image("Bar", barBack, Vector2.Zero, Palette.MachineYellow, null, 18);
        rewardedProgress.RectTransform.Stretch();
        rewardedProgress.Type = ImageType.Filled;
        rewardedProgress.FillMethod = FillMethod.Horizontal;
        rewardedCountdown = UiFactory.Text("Countdown", rew, new Vector2(800, 90), "", 48, Color.White, new Vector2(0, -620));
        RewardedSkipButton = UiFactory.Button("Skip", rew, new Vector2(300, 110), "", SkipFace, Ink, new Vector2(0, -780));
        RewardedSkipButton.GetComponentInChildren<Text>()?.Localised("ad_skip");
        RewardedSkipButton.OnClick.AddListener(SkipRewarded);
        rewardedPanel.SetActive(false);
    }

    private void RefreshInterstitial()
    {
        bool closable = overlayLeft <= 0f;
        InterstitialCloseButton.GameObject.SetActive(closable);
        interstitialCountdown.GameObject.SetActive(!closable);
        if (!closable) interstitialCountdown.Value = string.Format(CultureInfo.InvariantCulture, Language.Get("ad_close_in"), (int)MathF.Ceiling(overlayLeft));
    }

    private void RefreshRewarded()
    {
        float length = MathF.Max(settings.RewardedSeconds, 1e-3f);
        rewardedProgress.FillAmount = 1f - MathF.Max(overlayLeft, 0f) / length;
        rewardedCountdown.Value = string.Format(CultureInfo.InvariantCulture, Language.Get("ad_reward_in"), (int)MathF.Ceiling(MathF.Max(overlayLeft, 0f)));
    }
}
