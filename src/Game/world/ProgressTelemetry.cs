using Groundwork.Game.Core;
using Groundwork.Game.Services;

namespace Groundwork.Game.World;

/// <summary>The analytics and stopwatch calls of the progression, in one place.</summary>
public static class ProgressTelemetry
{
    public enum Stopwatch { Task = 0, Building = 1, Floor = 2 }

    /// <summary>A new task begins: the analytics level-started event.</summary>
    public static void LevelStarted(int taskCounter) => Korvel.LevelStarted(taskCounter, null);

    /// <summary>A named stage event of a task, with the task counter as level.</summary>
    public static void Event(string name, int level) => Korvel.Event(name, level, null);

    /// <summary>A task stage failed.</summary>
    public static void LevelFailed(int level) => Korvel.LevelFailed(level, null);

    public static void StartStopwatch(Stopwatch type) =>
        ManagerStopwatch.Instance?.StartIncreaserSpecific((ManagerStopwatch.StopwatchType)(int)type);

    public static void SendStopwatch(Stopwatch type, bool decreaseTaskCounter) =>
        ManagerStopwatch.Instance?.SendStopwatchData((ManagerStopwatch.StopwatchType)(int)type, decreaseTaskCounter);
}
