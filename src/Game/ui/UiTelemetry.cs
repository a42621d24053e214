namespace Groundwork.Game.UI;

/// <summary>
/// The interface's calls into analytics, ads and the stopwatch, in one place, so the hub's flow reads the same
/// whichever service implementation the scene runs with.
/// </summary>
internal static class UiTelemetry
{
    public static void LevelCompleted(int level) { }
    public static void LevelStarted(int level) { }
    public static void Event(string name, int level) { }
    public static void Transaction(string type, int level, int amount, int balance, string source) { }
    public static void Attribution(string token) { }
    public static void CheckInterstitial() { }
    public static void ShowRewarded(string source) { }
    public static void SendTaskStopwatch() { }
    public static void StartFloorStopwatch() { }
}
