namespace Groundwork.Engine.Storage;

/// <summary>
/// Keeps a data folder to one running game: a lock file held open without sharing for the whole run. The
/// system lets go of it when the process ends, however it ends, so a killed run never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "groundwork.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The folder's lock, or null with <paramref name="error"/> when another run holds it or it cannot be made.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? error)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            error = null;
            return new DataFolderLock(s);
        }
        catch (IOException) when (File.Exists(path))
        {
            error = $"The data folder '{folder}' is in use by another running game; close it first or choose another data folder.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The data folder '{folder}' cannot be locked for this run: {e.Message}";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
