/*
 * Puts the ad services into a headless scene that tests drive by stepping frames and tapping. The
 * constructor installs fresh global state, an in-memory analytics recorder and the simulator
 * settings, and then adds the shell, the receiver and ManagerAds. Play moves the FreshState clock
 * along with the frames, while Tap steps two frames and leaves that clock alone. Dispose puts
 * default settings and a new recorder back, because both are static.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Engine.UI;
using Groundwork.Game.Services;
using Groundwork.Game.Services.Impl;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.Services;

/// <summary>The game's ad side in a headless scene: the shell, a recording UI receiver, ManagerAds set up.</summary>
public sealed class AdsRig : IDisposable
{
    public sealed class Receiver : Component, IRewardedAdReceiver
    {
        public readonly List<string> Calls = new();
        public void OnRewardedWatchedForMoney(string source) => Calls.Add("money:" + source);
        public void OnRewardedFailedOrSkipped(string source) => Calls.Add("failed:" + source);
        public void StoreButtonClickRewarded() => Calls.Add("store");
    }

    public readonly FreshState State;
    public readonly HeadlessHost Host = new();
    public readonly Maintainer Shell;
    public readonly Receiver Ui;
    public readonly ManagerAds Ads;

    public AdsRig(AdSimulatorSettings? settings = null, Action? beforeAds = null)
    {
        State = new FreshState();
        AnalyticsClient.Use(new InMemoryAnalytics());
        AdsService.Settings = settings ?? new AdSimulatorSettings();
        // Runs once the fresh state exists but before ManagerAds is added, so globals set here are
        // already in place when the ads start.
        beforeAds?.Invoke();
        Shell = new GameObject("Shell").AddComponent<Maintainer>();
        Ui = new GameObject("UI").AddComponent<Receiver>();
        Ads = new GameObject("Ads").AddComponent<ManagerAds>();
        Ads.Setup("");
    }

    public AdsService Service => AdsService.Instance;

    /// <summary>Steps play time; the pacing clock moves with it.</summary>
    public void Play(float seconds)
    {
        // 5.2 s gives 312 frames; the small amount taken off before rounding up keeps float error
        // from adding a 313th.
        int frames = (int)MathF.Ceiling(seconds * 60f - 1e-3f);
        for (int i = 0; i < frames; i++) { Host.Step(); State.Clock += 1.0 / 60.0; }
    }

    /// <summary>Taps the centre of a UI element the way a player would.</summary>
    public void Tap(Component element)
    {
        var rt = element.GetComponent<RectTransform>()!;
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetCanvasCorners(c);
        var screen = Canvas.RootOf(rt)!.CanvasToScreen((c[0] + c[2]) * 0.5f);
        Host.Input.Press(screen);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        State.Dispose();
        AdsService.Settings = new AdSimulatorSettings();
        AnalyticsClient.Use(new InMemoryAnalytics());
    }
}
