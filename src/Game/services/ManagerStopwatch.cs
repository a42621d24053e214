using System.Globalization;
using Groundwork.Game.Services;

namespace Groundwork.Game.Services;

/// <summary>
/// Counts whole seconds of play on the current task, floor and building (persisted, so a restart continues the
/// count), reports each duration when it ends and advances the task counter after each task. Also pauses the
/// interstitial stopwatch while the application is in the background.
/// </summary>
public class ManagerStopwatch : Singleton<ManagerStopwatch>, IApplicationPauseHandler
{
    public const string logTag = "ManagerStopwatch";

    public enum StopwatchType { Task = 0, Building = 1, Floor = 2 }

    private static string IncreaserName(StopwatchType type) => "StopwatchIncreaser" + type;

    /// <summary>Counts the type once a second from a second from now, unless it already counts.</summary>
    public void StartIncreaserSpecific(StopwatchType stopwatchType)
    {
        string method = IncreaserName(stopwatchType);
        if (IsInvoking(method)) return;
        UtilScript.Log(logTag, "StartIncreaserSpecific : " + stopwatchType);
        InvokeRepeating(method, 1f, 1f);
    }

    public void StopwatchIncreaserTask() => Global.stopWatchTask = Global.stopWatchTask + 1;
    public void StopwatchIncreaserFloor() => Global.stopWatchFloor = Global.stopWatchFloor + 1;
    public void StopwatchIncreaserBuilding() => Global.stopWatchBuilding = Global.stopWatchBuilding + 1;

    public static int Counter(StopwatchType type) => type switch
    {
        StopwatchType.Task => Global.stopWatchTask,
        StopwatchType.Floor => Global.stopWatchFloor,
        _ => Global.stopWatchBuilding,
    };

    private static void SetCounter(StopwatchType type, int value)
    {
        switch (type)
        {
            case StopwatchType.Task: Global.stopWatchTask = value; break;
            case StopwatchType.Floor: Global.stopWatchFloor = value; break;
            default: Global.stopWatchBuilding = value; break;
        }
    }

    /// <summary>Reports the counted seconds (nothing when none), advances the task counter after a task, and resets.</summary>
    public void SendStopwatchData(StopwatchType stopwatchType, bool decreaseTaskCounter)
    {
        int seconds = Counter(stopwatchType);
        int level = Global.TaskCounter - (decreaseTaskCounter ? 1 : 0);
        if (seconds != 0)
        {
            int building = Global.BuildingIndexIncremental + 1;
            UtilScript.Log(logTag, "StopIncreaser " + stopwatchType + ". Duration: " + Inv(seconds) + ", Building: " + Inv(building)
                + ", Task Counter:" + Inv(level));
            string name = "duration_" + stopwatchType.ToString().ToLowerInvariant();
            AnalyticsClient.Event(name, level, Params.New().Set("seconds", Inv(seconds)).Set("Building", building).Set("Level", level));
            if (stopwatchType == StopwatchType.Task) Global.TaskCounter = Global.TaskCounter + 1;
        }
        ResetStopwatch(stopwatchType);
    }

    public void ResetStopwatch(StopwatchType stopwatchType)
    {
        SetCounter(stopwatchType, 0);
        CancelInvoke(IncreaserName(stopwatchType));
    }

    public void OnApplicationPause(bool paused)
    {
        UtilScript.Log(logTag, "OnApplicationPause. Has Paused?: " + (paused ? "True" : "False"));
        UtilScript.Log(logTag, "stopWatchInterstitial: " + Global.stopWatchInterstitial.Elapsed.ToString("c", CultureInfo.InvariantCulture));
        if (paused) Global.stopWatchInterstitial.Stop();
        else Global.stopWatchInterstitial.Start();
    }

    private static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);
}
