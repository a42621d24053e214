using Groundwork.Engine.RaylibHost;
using Groundwork.Engine.Tests.Support;

namespace Groundwork.Engine.Tests.Hosting;

// Talks to the X client library, which must not run beside a test's open window.
[Collection(WindowCollection.Name)]
public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":987", "cannot connect to X display ':987'")]
    public void A_missing_or_unreachable_display_gives_a_reason_instead_of_a_crash(string? display, string words)
    {
        if (!OperatingSystem.IsLinux()) return; // the check only exists for X11 systems
        var why = DisplayCheck.WhyNoDisplay(display);
        Assert.NotNull(why);
        Assert.StartsWith("no display", why);
        Assert.Contains(words, why);
    }

    [WindowFact]
    public void After_a_good_check_connections_opened_and_closed_back_to_back_all_succeed()
    {
        // An X server that resets when its last client leaves refuses connections for a moment; the check keeps
        // one connection so that a window opened right after it (or after another window closed) gets through.
        Assert.Null(DisplayCheck.WhyNoDisplay());
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        int refused = 0;
        for (int i = 0; i < 500; i++)
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) { refused++; continue; }
            XCloseDisplay(handle);
        }
        Assert.Equal(0, refused);
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [System.Runtime.InteropServices.DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
