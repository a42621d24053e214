using Groundwork.Engine.RaylibHost;
using Groundwork.Engine.Tests.Support;

namespace Groundwork.Engine.Tests.Hosting;

[Collection(WindowCollection.Name)]
public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":987", "cannot connect")]
    public void Without_a_display_the_host_refuses_with_a_reason_instead_of_crashing(string? display, string words)
    {
        if (!OperatingSystem.IsLinux()) return; // the check only exists for X11 systems
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Assert.Contains(words, DisplayCheck.WhyNoDisplay());
            var host = new WindowHost(_ => { });
            var e = Assert.Throws<NoDisplayException>(() => host.Open());
            Assert.StartsWith("no display", e.Message);
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", saved); }
    }
}
