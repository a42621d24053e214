namespace Groundwork.Game.World;

/// <summary>
/// The analytics and stopwatch calls of the progression, in one place. The analytics client and the
/// stopwatch service are switched on here when they join the game; until then these calls do nothing
/// (no event is invented).
/// </summary>
public static class ProgressTelemetry
{
    public enum Stopwatch { Task = 0, Building = 1, Floor = 2 }

    /// <summary>A new task begins: the analytics level-started event.</summary>
    public static void LevelStarted(int taskCounter) { }

    /// <summary>A named stage event of a task, with the task counter as level.</summary>
    public static void Event(string name, int level) { }

    /// <summary>A task stage failed.</summary>
    public static void LevelFailed(int level) { }

    public static void StartStopwatch(Stopwatch type) { }

    public static void SendStopwatch(Stopwatch type, bool decreaseTaskCounter) { }
}
