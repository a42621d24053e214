/*
 * Checks that HeldLog keeps lines back until Release, then passes them on in order, and later
 * lines directly.
 */
using Groundwork.App;
using Groundwork.Game.Core;

namespace Groundwork.Game.Tests.App;

public class HeldLogTests
{
    [Fact]
    public void Lines_before_the_release_wait_and_then_come_first_in_their_order()
    {
        // LineLogged is static and may carry other tests' lines, so a unique tag picks out this
        // test's own.
        string tag = "HeldLogTest-" + Guid.NewGuid().ToString("N");
        var seen = new List<string>();
        void Seen(string line) { if (line.Contains(tag, StringComparison.Ordinal)) lock (seen) seen.Add(line); }
        UtilScript.LineLogged += Seen;
        try
        {
            var log = new HeldLog(tag);
            log.Write("font: one");
            log.Write("font: two");
            Assert.Empty(seen);
            log.Release();
            log.Write("sound: three");
            // A second release must not repeat lines already passed on.
            log.Release();
            Assert.Equal(new[] { "font: one", "font: two", "sound: three" }.Select(t => UtilScript.Line(tag, t)), seen);
        }
        finally { UtilScript.LineLogged -= Seen; }
    }
}
