using System.Runtime.InteropServices;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// Catches left-button clicks that start and end between two frames. The window library keeps only the button's
/// state at each frame, so a touchpad tap whose press and release arrive together leaves no trace there. On X11
/// this listens, on a connection of its own, to the server's raw button events (any number of clients may) and
/// tells the input source when a whole click went by unseen. Elsewhere it is absent and nothing changes.
/// </summary>
internal sealed class QuickTapWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    private IntPtr display;
    private readonly int opcode;
    private readonly IntPtr xevent = Marshal.AllocHGlobal(192); // an XEvent is 24 longs
    private bool pressOpen;

    private QuickTapWatcher(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A watcher on the current X display, or null where there is none to watch (not X11, no XInput 2).</summary>
    public static QuickTapWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        try
        {
            var d = X.XOpenDisplay(name);
            if (d == IntPtr.Zero) return null;
            if (X.XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0 || !SelectRawButtons(d))
            {
                X.XCloseDisplay(d);
                return null;
            }
            return new QuickTapWatcher(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe bool SelectRawButtons(IntPtr d)
    {
        int major = 2, minor = 2; // raw events reach every client that asks from 2.1 on
        if (Xi.XIQueryVersion(d, ref major, ref minor) != 0) return false;
        // one byte of mask covers events 8 to 15, the next 16 to 23
        byte* mask = stackalloc byte[3];
        mask[0] = 0; mask[1] = 1 << (XIRawButtonPress - 8); mask[2] = 1 << (XIRawButtonRelease - 16);
        var m = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = (IntPtr)mask };
        if (Xi.XISelectEvents(d, X.XDefaultRootWindow(d), ref m, 1) != 0) return false;
        X.XFlush(d);
        return true;
    }

    /// <summary>
    /// Reads the raw button events that arrived since the last call; true when at least one left click began and
    /// ended among them (a press still held at the end is kept for the next call).
    /// </summary>
    public unsafe bool DrainCompletedClick()
    {
        if (display == IntPtr.Zero) return false;
        bool completed = false;
        while (X.XPending(display) > 0)
        {
            X.XNextEvent(display, xevent);
            var cookie = (XGenericEventCookie*)xevent;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (X.XGetEventData(display, xevent) == 0) continue;
            var raw = (XIRawEvent*)cookie->Data;
            if (raw->Detail == LeftButton)
            {
                if (cookie->EventType == XIRawButtonPress) pressOpen = true;
                else if (cookie->EventType == XIRawButtonRelease && pressOpen) { pressOpen = false; completed = true; }
            }
            X.XFreeEventData(display, xevent);
        }
        return completed;
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) { X.XCloseDisplay(display); display = IntPtr.Zero; }
        Marshal.FreeHGlobal(xevent);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask { public int DeviceId; public int MaskLength; public IntPtr Mask; }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type; public nuint Serial; public int SendEvent; public IntPtr Display;
        public int Extension; public int EventType; public uint Cookie; public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type; public nuint Serial; public int SendEvent; public IntPtr Display;
        public int Extension; public int EventType; public nuint Time; public int DeviceId; public int SourceId; public int Detail;
    }

    private static class X
    {
        [DllImport("libX11.so.6")] public static extern IntPtr XOpenDisplay(string? name);
        [DllImport("libX11.so.6")] public static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] public static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
        [DllImport("libX11.so.6")] public static extern IntPtr XDefaultRootWindow(IntPtr display);
        [DllImport("libX11.so.6")] public static extern int XFlush(IntPtr display);
        [DllImport("libX11.so.6")] public static extern int XPending(IntPtr display);
        [DllImport("libX11.so.6")] public static extern int XNextEvent(IntPtr display, IntPtr ev);
        [DllImport("libX11.so.6")] public static extern int XGetEventData(IntPtr display, IntPtr cookie);
        [DllImport("libX11.so.6")] public static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    }

    private static class Xi
    {
        [DllImport("libXi.so.6")] public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
        [DllImport("libXi.so.6")] public static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
    }
}
