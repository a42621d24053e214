namespace Groundwork.Engine.Storage;

/// <summary>Where the game keeps its files: the settings store, logs, the analytics queue, caches.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Groundwork";

    /// <summary>The result of resolving the folder: a usable path, or the reason there is none.</summary>
    public readonly record struct Resolution(string? Path, string? Error)
    {
        public bool Ok => Path != null;
    }

    /// <summary>
    /// The per-user data folder of this system (or <paramref name="overrideDir"/>), created when missing and
    /// checked for writing, so that a folder the game cannot use is reported at start and not by a crash later.
    /// </summary>
    public static Resolution Resolve(string? overrideDir)
    {
        string path;
        try
        {
            path = string.IsNullOrWhiteSpace(overrideDir) ? DefaultPath() : System.IO.Path.GetFullPath(overrideDir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            return new Resolution(null, $"The data folder '{overrideDir}' is not a valid path: {e.Message}");
        }

        try
        {
            if (File.Exists(path)) return new Resolution(null, $"The data folder '{path}' is a file, not a folder.");
            Directory.CreateDirectory(path);
            string probe = System.IO.Path.Combine(path, $".write-check-{Environment.ProcessId}");
            try { File.WriteAllText(probe, "ok"); }
            finally { TryDelete(probe); } // a write that failed half-way (a full disk) leaves nothing behind
            return new Resolution(path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return new Resolution(null, $"The data folder '{path}' cannot be written: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>XDG data home on Linux, %APPDATA% on Windows, Application Support on macOS.</summary>
    public static string DefaultPath()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string baseDir;
        if (OperatingSystem.IsWindows())
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            baseDir = System.IO.Path.Combine(home, "Library", "Application Support");
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // The XDG rules say a relative value is to be ignored.
            baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
        }
        return System.IO.Path.Combine(baseDir, AppFolderName);
    }
}
