using Groundwork.Game.Services;
using Groundwork.Game.Services.Impl;

namespace Groundwork.Game.UI;

/// <summary>The interface's calls into analytics, ads and the stopwatch, in one place.</summary>
internal static class UiTelemetry
{
    public static void LevelCompleted(int level) => AnalyticsClient.LevelCompleted(level, null);
    public static void LevelStarted(int level) => AnalyticsClient.LevelStarted(level, null);
    public static void Event(string name, int level) => AnalyticsClient.Event(name, level, null);
    public static void Transaction(string type, int level, int amount, int balance, string source) => AnalyticsClient.Transaction(type, level, amount, balance, source);
    public static void Attribution(string token) => Services.Impl.Attribution.TrackEvent(token);
    /// <summary>Asks the ad pacing whether an interstitial is due (a scene without ads shows none).</summary>
    public static void CheckInterstitial() => ManagerAds.Instance?.CheckInterstitial();
    /// <summary>Asks for a rewarded video; its result comes back to the hub through the ads service.</summary>
    public static void ShowRewarded(string source) => ManagerAds.Instance?.SetRBVideoSourceAndShow(source);
    public static void SendTaskStopwatch() => ProgressTelemetry.SendStopwatch(ManagerStopwatch.StopwatchType.Task, false);
    public static void StartFloorStopwatch() => ProgressTelemetry.StartStopwatch(ManagerStopwatch.StopwatchType.Floor);
}
