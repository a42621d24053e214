using System.Runtime.InteropServices;
using Groundwork.Engine.RaylibHost;
using Groundwork.Engine.Tests.Support;
using Raylib_cs;

namespace Groundwork.Engine.Tests.Hosting;

/// <summary>
/// A click whose press and release both arrive between two frames (a touchpad tap) is still one tap, and a
/// click the window sees normally is not counted twice. The clicks are made by the X server's test extension,
/// as a person's would be.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuickClickTests
{
    [WindowFact]
    public void Clicks_shorter_than_a_frame_count_once_and_ordinary_clicks_are_not_doubled()
    {
        if (!OperatingSystem.IsLinux()) return; // the fake clicks need X11
        var host = new WindowHost(s => { }, new WindowHostOptions
        {
            FixedDelta = 1f / 60f, LimitFrameRate = false, Log = _ => { }, KeepWindowOpen = true,
        });
        host.Open();
        var fake = XTest.Open();
        try
        {
            int downs = 0;
            void Frames(int n) { for (int i = 0; i < n; i++) { host.Frame(); if (host.Scene.Input.PrimaryDown) downs++; } }
            Frames(3);
            var pos = Raylib.GetWindowPosition();
            XTest.MoveTo(fake, (int)pos.X + 270, (int)pos.Y + 480);
            Raylib.SetWindowFocused();
            Frames(5);

            // press and release between two frames
            XTest.Button(fake, true);
            XTest.Button(fake, false);
            Frames(5);
            Assert.Equal(1, downs);

            // an ordinary click, held over several frames
            XTest.Button(fake, true);
            Frames(4);
            XTest.Button(fake, false);
            Frames(5);
            Assert.Equal(2, downs);

            // three quick clicks, each between its own frames
            for (int i = 0; i < 3; i++) { XTest.Button(fake, true); XTest.Button(fake, false); Frames(4); }
            Assert.Equal(5, downs);
        }
        finally
        {
            XTest.Close(fake);
            host.Close();
        }
    }

    private static class XTest
    {
        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr d);
        [DllImport("libX11.so.6")] private static extern int XSync(IntPtr d, int discard);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr d, uint button, int press, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr d, int screen, int x, int y, ulong delay);

        public static IntPtr Open() => XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        public static void Close(IntPtr d) { if (d != IntPtr.Zero) XCloseDisplay(d); }
        public static void MoveTo(IntPtr d, int x, int y) { XTestFakeMotionEvent(d, -1, x, y, 0); XSync(d, 0); }
        public static void Button(IntPtr d, bool press) { XTestFakeButtonEvent(d, 1, press ? 1 : 0, 0); XSync(d, 0); }
    }
}
