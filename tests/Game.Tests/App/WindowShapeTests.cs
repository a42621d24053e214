using Groundwork.Engine.Tests.Support;
using Groundwork.Game.Tests.Support;
using Raylib_cs;

namespace Groundwork.Game.Tests.App;

/// <summary>
/// The game in a tablet-shaped and a tall window, as a player opens it: the whole window is the screen, the top
/// bar and the banner sit at its edges, and the widest panel (the tool shop) stays inside it.
/// </summary>
public class WindowShapeTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gw-shape-").FullName;
    public void Dispose() => Directory.Delete(dataDir, true);

    [WindowFact]
    public void A_tablet_and_a_tall_window_show_the_panels_inside_the_screen_between_the_top_bar_and_the_banner()
    {
        foreach (var (w, h) in new[] { (720, 960), (420, 980) })
        {
            var shot = Path.Combine(dataDir, $"shop-{w}x{h}.png");
            var (code, stdout, stderr) = AppProcess.Run(
                $"--size {w}x{h} --panel shop --frames 90 --screenshot \"{shot}\" --data-dir \"{dataDir}/{w}x{h}\"");
            Assert.True(code == 0, stderr);
            Assert.Contains("screenshot: saved", stdout);
            var img = Raylib.LoadImage(shot);
            try
            {
                // no bars: a tablet's 3:4 and a tall phone's 9:21 are screens of their own
                Assert.Equal((w, h), (img.Width, img.Height));
                // the banner is a light strip along the whole bottom edge
                for (int x = 2; x < w - 2; x += 8) Assert.True(Light(Raylib.GetImageColor(img, x, h - 3)), $"{w}x{h}: no banner at ({x}, bottom)");
                // the top bar: the settings disc top-left and the money pill top-right, both white on the dimmed scene
                Assert.True(AnyWhite(img, 0, 0, w / 4, h / 10), $"{w}x{h}: no settings button in the top-left corner");
                Assert.True(AnyWhite(img, w / 2, 0, w, h / 10), $"{w}x{h}: no money pill along the top edge");
                // the shop's card: white in the middle of the screen, not reaching either side
                int mid = h / 2;
                Assert.True(AnyWhite(img, w / 3, mid - 40, 2 * w / 3, mid + 40), $"{w}x{h}: no card in the middle");
                for (int y = h / 5; y < 4 * h / 5; y += 6)
                {
                    Assert.False(Light(Raylib.GetImageColor(img, 1, y)), $"{w}x{h}: the card reaches the left edge at y {y}");
                    Assert.False(Light(Raylib.GetImageColor(img, w - 2, y)), $"{w}x{h}: the card reaches the right edge at y {y}");
                }
            }
            finally { Raylib.UnloadImage(img); }
        }
    }

    private static bool Light(Color c) => c.R > 225 && c.G > 220 && c.B > 210;

    private static bool AnyWhite(Image img, int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var c = Raylib.GetImageColor(img, x, y);
                if (c.R > 245 && c.G > 245 && c.B > 245) return true;
            }
        return false;
    }
}
