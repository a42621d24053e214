using Groundwork.Game.Services;

namespace Groundwork.Game.World;

/// <summary>
/// The analytics and stopwatch calls of the progression and the task lifecycle, in one place: events go to
/// the analytics client; durations to the scene's stopwatch service (nothing is timed in a scene without one).
/// </summary>
public static class ProgressTelemetry
{
    /// <summary>A new task begins: the analytics level-started event.</summary>
    public static void LevelStarted(int taskCounter) => AnalyticsClient.LevelStarted(taskCounter, null);

    /// <summary>A named stage event of a task, with the task counter as level.</summary>
    public static void Event(string name, int level) => AnalyticsClient.Event(name, level, null);

    /// <summary>A task stage failed.</summary>
    public static void LevelFailed(int level) => AnalyticsClient.LevelFailed(level, null);

    public static void StartStopwatch(ManagerStopwatch.StopwatchType type) => ManagerStopwatch.Instance?.StartIncreaserSpecific(type);

    public static void SendStopwatch(ManagerStopwatch.StopwatchType type, bool decreaseTaskCounter) =>
        ManagerStopwatch.Instance?.SendStopwatchData(type, decreaseTaskCounter);
}
