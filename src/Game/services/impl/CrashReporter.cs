using System.Globalization;

namespace Groundwork.Game.Services.Impl;

/// <summary>
/// Writes an unhandled exception with its stack to a crash file in the data folder ("crash-TIME.txt"), so a
/// failure leaves a record, and lets the host end the game cleanly (store flushed, exit code 70).
/// </summary>
public static class CrashReporter
{
    public const int CrashExitCode = 70;
    private static string? folder;
    private static bool hooked;

    public static bool IsStarted => folder != null;

    /// <summary>Starts recording into <paramref name="dataFolder"/>; exceptions of any thread are caught from then on.</summary>
    public static void Start(string dataFolder)
    {
        folder = dataFolder;
        if (hooked) return;
        hooked = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Report(ex);
        };
    }

    /// <summary>Writes the crash file and returns its path (null when no folder was given or it cannot be written).</summary>
    public static string? Report(Exception e)
    {
        string? dir = folder;
        if (dir == null) return null;
        try
        {
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            string path = Path.Combine(dir, $"crash-{stamp}.txt");
            for (int n = 1; File.Exists(path); n++) path = Path.Combine(dir, $"crash-{stamp}-{n}.txt");
            string text = $"Groundwork crash at {DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture)}\n" +
                $"OS: {Environment.OSVersion}, .NET {Environment.Version}\n\n{e}\n";
            try { File.WriteAllText(path, text); }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                // A file cut short (a full disk) tells nothing: none is left, and the text goes to the error output.
                try { File.Delete(path); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
                Console.Error.WriteLine($"groundwork: the crash file could not be written ({io.Message}); the crash was:\n{text}");
                return null;
            }
            Core.UtilScript.Log("CrashReporter", "Unhandled " + e.GetType().Name + ": " + e.Message + " (written to " + path + ")");
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Runs the game's main loop; an exception it throws is recorded and becomes <see cref="CrashExitCode"/>.</summary>
    public static int Run(Func<int> main, Action? cleanUp = null)
    {
        try { return main(); }
        catch (Exception e)
        {
            Report(e);
            Console.Error.WriteLine("The game stopped after an unexpected error; details are in the crash file in the data folder.");
            return CrashExitCode;
        }
        finally { cleanUp?.Invoke(); }
    }

    internal static void Stop() => folder = null;
}
