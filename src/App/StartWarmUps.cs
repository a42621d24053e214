using Microsoft.Data.Sqlite;

namespace Groundwork.App;

/// <summary>
/// Libraries the start meets on its longest path, readied on threads of their own as soon as the command line
/// has parsed: each depends on nothing of the run, makes nothing on disk, and leaves the work it did (type
/// loading, a native library opened, class constructors run) for the real use a moment later. Should one
/// fail, the real use meets the same failure and reports it there.
/// </summary>
internal static class StartWarmUps
{
    public static void Begin()
    {
        Start("store warm-up", WarmStore);
        Start("tuning warm-up", WarmRemoteTuning);
    }

    /// <summary>
    /// The settings store's first connection loads SQLite's native library and its provider; an in-memory
    /// database takes that cost while the data folder is still being found and locked.
    /// </summary>
    private static void WarmStore()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version";
            command.ExecuteScalar();
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or TypeInitializationException or InvalidOperationException) { }
    }

    /// <summary>
    /// The remote tuning's built-in fee and price tables are read by its class constructor, which the scene's
    /// building meets; they depend on nothing but constants.
    /// </summary>
    private static void WarmRemoteTuning()
    {
        try { System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Groundwork.Game.Services.ManagerRemoteConfig).TypeHandle); }
        catch (TypeInitializationException) { }
    }

    // A thread begun at once: on a busy machine the thread pool may have no idle thread for tens of milliseconds.
    private static void Start(string name, Action work) => new Thread(() => work()) { IsBackground = true, Name = name }.Start();
}
