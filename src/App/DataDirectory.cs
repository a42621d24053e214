/*
 * Settles on a data folder, given or per-user, and proves it writable by creating it and writing
 * then deleting a small file; expected faults come back as text, so exactly one half of the result
 * is null.
 */
namespace Groundwork.App;

/// <summary>The run's data folder: the one given, or the system's per-user data folder; created and checked for writing.</summary>
internal static class DataDirectory
{
    public static (string? path, string? error) Resolve(string? given)
    {
        string path;
        try
        {
            // Blank counts as not given; a relative path is made absolute against the current
            // directory.
            path = string.IsNullOrWhiteSpace(given) ? DefaultPath() : Path.GetFullPath(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return (null, $"the data folder '{given}' is not a valid path: {e.Message}");
        }
        try
        {
            // CreateDirectory would also throw here, but testing first gives a plainer message.
            if (File.Exists(path)) return (null, $"the data folder '{path}' is a file");
            Directory.CreateDirectory(path);
            // The process id keeps two runs sharing a folder from colliding on one probe file.
            var probe = Path.Combine(path, $".write-check-{Environment.ProcessId}");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return (path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"the data folder '{path}' cannot be written: {e.Message}");
        }
    }

    private static string DefaultPath()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string baseDir;
        if (OperatingSystem.IsWindows()) baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS()) baseDir = Path.Combine(home, "Library", "Application Support");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is ignored like an unset one, otherwise the folder would
            // depend on the working directory.
            baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        }
        return Path.Combine(baseDir, "Groundwork");
    }
}
