using System.Runtime.InteropServices;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// Tells whether a window can be opened at all. Opening a window without a display crashes inside the native
/// library where no exception can be caught, so the host asks the system first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else a one-line reason.</summary>
    public static string? WhyNoDisplay() => WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The same check for a given X display name (the value DISPLAY would have).</summary>
    public static string? WhyNoDisplay(string? display)
    {
        // Windows and macOS always have a desktop session when a user runs the game; only X11 needs a check.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (run under a desktop session or xvfb-run)";
        try
        {
            lock (Gate) return Probe(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display: libX11 is not installed";
        }
    }

    // The X client library is not safe to enter from two threads at once.
    private static readonly object Gate = new();

    // A busy X server now and then refuses one connection; only a display refused several times is missing.
    private static string? Probe(string display)
    {
        // Just found reachable (the run checks before it makes anything, the window host again as it opens): a
        // second connection opened and closed now would only make the window wait for the server to settle.
        if (held != IntPtr.Zero && display == heldName && Environment.TickCount64 - heldAt < RecentMs) return null;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var handle = X11.XOpenDisplay(display); // by name: the runtime's environment may differ from the C one
            if (handle != IntPtr.Zero)
            {
                // The first good connection stays open for the life of the process. An X server started without
                // -noreset (xvfb-run's default) resets whenever its last client leaves and refuses the connections
                // that arrive meanwhile: closing the probe could be that moment, just before the window connects.
                // One idle connection keeps the server from ever being empty while this process runs.
                if (held == IntPtr.Zero) { held = handle; heldName = display; }
                else { X11.XCloseDisplay(handle); lastClose = Environment.TickCount64; }
                if (display == heldName) heldAt = Environment.TickCount64;
                return null;
            }
            Thread.Sleep(20);
        }
        return $"no display: cannot connect to X display '{display}'";
    }

    public static bool HasDisplay => WhyNoDisplay() == null;

    private static IntPtr held;
    private static string? heldName;
    private static long heldAt = long.MinValue / 2;
    private const long RecentMs = 5000;

    private static long lastClose = long.MinValue / 2;

    /// <summary>
    /// Waits until the probe's connection has been gone a little while: an X server asked for a new connection
    /// right after one closed sometimes refuses it, and the window library cannot recover from that.
    /// </summary>
    public static void SettleAfterProbe()
    {
        long wait = lastClose + 50 - Environment.TickCount64;
        if (wait > 0) Thread.Sleep((int)wait);
    }

    // Linux/BSD only: the X11 client library.
    private static class X11
    {
        [DllImport("libX11.so.6")] public static extern IntPtr XOpenDisplay(string? name);
        [DllImport("libX11.so.6")] public static extern int XCloseDisplay(IntPtr display);
    }
}
