namespace Groundwork.Game.Services;

/// <summary>
/// The tuning values of one task kind: their built-in defaults and the remote keys that may replace them.
/// Each kind keeps its own record in its folder; remote tuning reads every registered record.
/// </summary>
public abstract class TaskTuning
{
    /// <summary>Back to the built-in values, as at a fresh start.</summary>
    public abstract void Reset();

    /// <summary>Takes the remote values that are given; a value left out keeps what the record holds.</summary>
    public abstract void Read(RemoteConfig remote);
}

/// <summary>The tuning records remote tuning reads, registered by the catalog of task kinds.</summary>
public static class TaskTunings
{
    private static readonly List<TaskTuning> Records = new();

    // A fresh start of the state puts every record back to its built-in values.
    static TaskTunings() => Global.Initialised += ResetAll;

    public static IReadOnlyList<TaskTuning> All => Records;

    /// <summary>Adds a record once (a second registration of the same record is ignored).</summary>
    public static void Register(TaskTuning tuning)
    {
        if (!Records.Contains(tuning)) Records.Add(tuning);
    }

    public static void ResetAll()
    {
        foreach (var t in Records) t.Reset();
    }

    public static void ReadAll(RemoteConfig remote)
    {
        foreach (var t in Records) t.Read(remote);
    }
}
