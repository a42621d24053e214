namespace Groundwork.Engine.UI;

/// <summary>
/// Finds a TrueType font that can draw Turkish letters for the window host: a configured file first, then
/// well-known fonts in the usual system and user font folders. Null means none was found and the host falls
/// back to its built-in font (which shows "?" for letters such as "ğ" and "ş"), and should say so in its log.
/// </summary>
public static class FontLocator
{
    /// <summary>Fonts known to cover Latin Extended-A, best first.</summary>
    public static readonly string[] PreferredFiles =
    {
        "DejaVuSans-Bold.ttf", "DejaVuSans.ttf", "NotoSans-Bold.ttf", "NotoSans-Regular.ttf", "LiberationSans-Bold.ttf",
        "LiberationSans-Regular.ttf", "FreeSansBold.ttf", "FreeSans.ttf", "Arial Bold.ttf", "arialbd.ttf", "Arial.ttf", "arial.ttf",
        "segoeuib.ttf", "segoeui.ttf", "Helvetica.ttc",
    };

    public static IEnumerable<string> SearchFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
        var xdgData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdgData)) yield return Path.Combine(xdgData, "fonts");
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library", "Fonts");
        }
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        yield return "/System/Library/Fonts";
        yield return "/Library/Fonts";
        if (!string.IsNullOrEmpty(windows)) yield return Path.Combine(windows, "Fonts");
    }

    private static Task<string?>? early;
    private static string? earlyConfigured;

    /// <summary>
    /// A search of the usual folders to run now on another thread (a start does it while the window host is
    /// still being set up): the next <see cref="Find"/> of the usual folders with the same setting waits for
    /// its answer instead of searching again. The search returned must be run.
    /// </summary>
    public static Action FindEarly(string? configured)
    {
        var done = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        earlyConfigured = configured;
        Volatile.Write(ref early, done.Task);
        return () =>
        {
            try { done.SetResult(Search(configured, null)); }
            catch (Exception e) { done.SetException(e); }
        };
    }

    /// <summary>
    /// The font file to use: <paramref name="configured"/> when it names an existing file, otherwise the first
    /// preferred font found under <paramref name="folders"/> (the usual folders when null), searched recursively.
    /// </summary>
    public static string? Find(string? configured = null, IEnumerable<string>? folders = null)
    {
        if (folders == null && Interlocked.Exchange(ref early, null) is { } searched && earlyConfigured == configured)
            return searched.GetAwaiter().GetResult();
        return Search(configured, folders);
    }

    private static string? Search(string? configured, IEnumerable<string>? folders)
    {
        if (!string.IsNullOrWhiteSpace(configured) && File.Exists(configured)) return Path.GetFullPath(configured);
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders ?? SearchFolders())
        {
            if (!Directory.Exists(folder)) continue;
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(folder, "*.tt?", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 }); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            foreach (var f in files) found.TryAdd(Path.GetFileName(f), f);
        }
        foreach (var name in PreferredFiles) if (found.TryGetValue(name, out var path)) return path;
        return null;
    }
}
