/*
 * Checks the order in which a font file is chosen, and when the result of a search started early
 * may be reused. Each test builds a folder with a unique name under the temp path and deletes it
 * in a finally block, so runs do not see each other's files.
 */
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
            // A configured path that does not exist falls through to the folders, where DejaVuSans
            // is preferred to the deeper NotoSans-Regular and to the unknown name.
            Assert.Equal(Path.Combine(root, "b", "DejaVuSans.ttf"), FontLocator.Find(Path.Combine(root, "missing.ttf"), new[] { root }));
            // A folder that does not exist yields null, not an exception.
            Assert.Null(FontLocator.Find(null, new[] { Path.Combine(root, "nowhere") }));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public async Task An_early_search_answers_only_a_later_search_of_the_same_setting_in_the_usual_folders()
    {
        var root = Path.Combine(Path.GetTempPath(), "gw-fonts-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(root);
            File.WriteAllText(Path.Combine(root, "DejaVuSans.ttf"), "");
            string first = Path.Combine(root, "first.ttf"), second = Path.Combine(root, "second.ttf");
            File.WriteAllText(first, "");
            File.WriteAllText(second, "");

            // FindEarly returns the search as a delegate; the second pair of parentheses runs it
            // at once.
            FontLocator.FindEarly(first)();
            // Naming folders, or asking for another setting as the next line does, must bypass the
            // early answer held for first.
            Assert.Equal(Path.Combine(root, "DejaVuSans.ttf"), FontLocator.Find(null, new[] { root }));
            Assert.Equal(second, FontLocator.Find(second));
            // The early search is announced before the task starts but run after it, so Find may
            // be called while the result is still pending and must return first all the same.
            var search = FontLocator.FindEarly(first);
            var answered = Task.Run(() => FontLocator.Find(first));
            search();
            Assert.Equal(first, await answered);
        }
        finally { Directory.Delete(root, true); }
    }
}
