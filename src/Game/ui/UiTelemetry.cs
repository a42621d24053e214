using Groundwork.Game.Services;
using Groundwork.Game.World;

namespace Groundwork.Game.UI;

/// <summary>The interface's calls into analytics, ads and the stopwatch, in one place.</summary>
internal static class UiTelemetry
{
    public static void LevelCompleted(int level) => Korvel.LevelCompleted(level, null);
    public static void LevelStarted(int level) => Korvel.LevelStarted(level, null);
    public static void Event(string name, int level) => Korvel.Event(name, level, null);
    public static void Transaction(string type, int level, int amount, int balance, string source) => Korvel.Transaction(type, level, amount, balance, source);
    public static void Attribution(string token) { }
    public static void CheckInterstitial() { }
    public static void ShowRewarded(string source) { }
    public static void SendTaskStopwatch() => ProgressTelemetry.SendStopwatch(ProgressTelemetry.Stopwatch.Task, false);
    public static void StartFloorStopwatch() => ProgressTelemetry.StartStopwatch(ProgressTelemetry.Stopwatch.Floor);
}
