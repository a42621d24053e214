using Groundwork.Engine.UI;

namespace Groundwork.Engine.Tests.UI;

public class FontLocatorTests
{
    [Fact]
    public void A_configured_file_wins_then_the_best_known_font_in_the_folders_then_nothing()
    {
        var root = Path.Combine(Path.GetTempPath(), "gw-fonts-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "a", "deep"));
            Directory.CreateDirectory(Path.Combine(root, "b"));
            File.WriteAllText(Path.Combine(root, "a", "deep", "NotoSans-Regular.ttf"), "");
            File.WriteAllText(Path.Combine(root, "b", "DejaVuSans.ttf"), "");
            File.WriteAllText(Path.Combine(root, "b", "Unknown.ttf"), "");
            var mine = Path.Combine(root, "mine.ttf");
            File.WriteAllText(mine, "");

            Assert.Equal(mine, FontLocator.Find(mine, new[] { root }));
            Assert.Equal(Path.Combine(root, "b", "DejaVuSans.ttf"), FontLocator.Find(Path.Combine(root, "missing.ttf"), new[] { root }));
            Assert.Null(FontLocator.Find(null, new[] { Path.Combine(root, "nowhere") }));
        }
        finally { Directory.Delete(root, true); }
    }
}
