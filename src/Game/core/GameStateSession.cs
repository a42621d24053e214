using Groundwork.Engine.Device;
using Groundwork.Engine.Storage;

namespace Groundwork.Game.Core;

/// <summary>
/// What a host opens before the game scene exists: the data folder, the log file, the settings store and the
/// device profile, bound to <see cref="Global"/>. A folder that cannot be used is one clear error line for the
/// caller to print (and exit with <see cref="UnusableDataFolderExitCode"/>), never a crash later.
/// </summary>
public sealed class GameStateSession : IDisposable
{
    public const int UnusableDataFolderExitCode = 2;

    private readonly DataFolderLock folderLock;

    private GameStateSession(string dataFolder, SqliteSettingsStore store, DataFolderLock folderLock)
    {
        DataFolder = dataFolder;
        Store = store;
        this.folderLock = folderLock;
    }

    public string DataFolder { get; }
    public SqliteSettingsStore Store { get; }

    /// <summary>Opens everything in the folder (or the system's default one); null with <paramref name="error"/> when it cannot be used.</summary>
    public static GameStateSession? Open(string? dataDirOverride, out string? error)
    {
        var folder = Engine.Storage.DataFolder.Resolve(dataDirOverride);
        if (!folder.Ok) { error = folder.Error; return null; }
        // Two runs on one folder would each overwrite the other's progress.
        var folderLock = DataFolderLock.TryAcquire(folder.Path!, out error);
        if (folderLock == null) return null;
        OpenLog(folder.Path!);
        try
        {
            var store = SqliteSettingsStore.OpenIn(folder.Path!, warning => UtilScript.Log("SettingsStore", warning));
            error = null;
            return new GameStateSession(folder.Path!, store, folderLock);
        }
        catch (SettingsStoreUnusableException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            error = $"The settings store in '{folder.Path}' cannot be opened: {e.Message}";
        }
        UtilScript.CloseLogFile();
        folderLock.Dispose();
        return null;
    }

    /// <summary>The log file; one that cannot be opened (a folder in its place) leaves the log on standard output only.</summary>
    private static void OpenLog(string folder)
    {
        try { UtilScript.UseLogFile(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"groundwork: the log file '{Path.Combine(folder, UtilScript.LogFileName)}' cannot be written ({e.Message}); logging to the console only.");
        }
    }

    private IDeviceInfo? device;

    /// <summary>
    /// Gives the scene the store and a device profile of its screen. The game state starts on them at the
    /// first build only: a reload (a block end in the cycle, the section panel's OK) keeps the stopwatches,
    /// the pacing counters and the flags of the run, as the statics of a process do.
    /// </summary>
    public IDeviceInfo Attach(Scene scene, IDeviceInfo? device = null)
    {
        bool first = this.device == null;
        this.device ??= device ?? scene.Services.Get<IDeviceInfo>() ?? new DesktopDeviceInfo(scene.Screen);
        scene.Services.Set<ISettingsStore>(Store);
        scene.Services.Set(this.device);
        if (first) Global.Bind(Store, this.device);
        return this.device;
    }

    /// <summary>On quit: the store is flushed and closed, the log file closed.</summary>
    public void Dispose()
    {
        Store.Dispose();
        UtilScript.CloseLogFile();
        folderLock.Dispose();
    }
}
