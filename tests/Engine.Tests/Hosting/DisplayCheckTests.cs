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
}
