using System.Runtime.InteropServices;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// Tells whether a window can be opened at all. Opening a window without a display crashes inside the native
/// library where no exception can be caught, so the host asks the system first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else a one-line reason.</summary>
    public static string? WhyNoDisplay()
    {
        // Windows and macOS always have a desktop session when a user runs the game; only X11 needs a check.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (run under a desktop session or xvfb-run)";
        try
        {
            var handle = X11.XOpenDisplay(display); // by name: the runtime's environment may differ from the C one
            if (handle == IntPtr.Zero) return $"no display: cannot connect to X display '{display}'";
            X11.XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display: libX11 is not installed";
        }
    }

    public static bool HasDisplay => WhyNoDisplay() == null;

    // Linux/BSD only: the X11 client library.
    private static class X11
    {
        [DllImport("libX11.so.6")] public static extern IntPtr XOpenDisplay(string? name);
        [DllImport("libX11.so.6")] public static extern int XCloseDisplay(IntPtr display);
    }
}
