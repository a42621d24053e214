/*
 * Checks the shared helpers: number formatting and random picks, the log and its file, the
 * singleton behaviour seen through Maintainer, the culture fix and the texture copies. Much of
 * this is static state, such as the random generator, the log handlers and the current culture, so
 * tests seed or restore what they touch. The singleton tests create their objects inside a
 * HeadlessHost, and step it when removal has to complete.
 */
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.Core;

public class UtilScriptTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1500, "1,500")]
    [InlineData(1000000, "1,000,000")]
    [InlineData(-25000, "-25,000")]
    public void Money_text_groups_digits_by_three(int value, string text) => Assert.Equal(text, UtilScript.FormatAsComma(value));

    /// <summary>
    /// The result is 100 + value / 10 * 100, so 5 gives 150. Inputs outside 0 to 10 run on along
    /// the same line: -5 gives 50 and 20 gives 300.
    /// </summary>
    [Theory]
    [InlineData(5, 150)]
    [InlineData(-5, 50)]
    [InlineData(20, 300)]
    public void Remap_does_not_clamp(float value, float mapped) => Assert.Equal(mapped, UtilScript.Remap(value, 0, 10, 100, 200), 4);

    [Fact]
    public void Random_integers_respect_exclusions_and_unique_draws_are_permutations()
    {
        UtilScript.SeedRandom(7);
        // The third argument makes the upper bound inclusive, so the candidates are 0 to 3 and the
        // exclusions leave only 3. Without it, as in the next loop, 3 is not drawn.
        for (int i = 0; i < 50; i++) Assert.Equal(3, UtilScript.GenerateRandomInteger(0, 3, true, new List<int> { 0, 1, 2 }));
        for (int i = 0; i < 50; i++) Assert.InRange(UtilScript.GenerateRandomInteger(0, 3), 0, 2);
        // Drawing five values out of five leaves no room for a repeat, so the sorted result must
        // be 0 to 4.
        for (int i = 0; i < 20; i++)
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, UtilScript.GenerateRandomUniqueIntegers(0, 5, 5).OrderBy(x => x));
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_moves_them()
    {
        // A shuffle may by chance return the starting order; the fixed seed keeps the NotEqual
        // check from depending on luck.
        UtilScript.SeedRandom(3);
        var list = Enumerable.Range(0, 20).ToList();
        UtilScript.Shuffle(list);
        Assert.Equal(Enumerable.Range(0, 20), list.OrderBy(x => x));
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    [Fact]
    public void RandomItem_of_an_empty_list_throws_with_its_message()
    {
        var e = Assert.Throws<IndexOutOfRangeException>(() => UtilScript.RandomItem(new List<int>()));
        Assert.Equal("Cannot select a random item from an empty list", e.Message);
        Assert.Equal(4, UtilScript.RandomItem(new List<int> { 4 }));
    }

    [Fact]
    public void Log_lines_go_to_the_bounded_log_file()
    {
        string dir = Directory.CreateTempSubdirectory("gw-log").FullName;
        UtilScript.WriteToConsole = false;
        try
        {
            UtilScript.UseLogFile(dir, maxBytes: 4096);
            // The 400 lines come to more than 10,000 bytes, above what two files of 4096 can hold.
            // The log must therefore roll over into ".1" and drop its oldest lines, while the last
            // line stays in the current file.
            for (int i = 0; i < 400; i++) UtilScript.Log("GeneralManager", "line " + i);
            // Closed before the sizes are read, so that nothing is still waiting to be written.
            UtilScript.CloseLogFile();
            string current = Path.Combine(dir, UtilScript.LogFileName);
            Assert.True(new FileInfo(current).Length <= 4096);
            Assert.True(new FileInfo(current + ".1").Length <= 4096);
            Assert.EndsWith("###GeneralManager: line 399", File.ReadAllLines(current).Last());
        }
        finally { UtilScript.WriteToConsole = false; UtilScript.CloseLogFile(); Directory.Delete(dir, true); }
    }


    /// <summary>
    /// A line whose tag and text are written in the code (an ad loading, a hint shown again) is joined once and logs
    /// again without allocating; a text made as the game runs is logged as it is each time.
    /// </summary>
    [Fact]
    public void A_fixed_line_logged_again_allocates_nothing_and_a_made_text_is_logged_as_it_is()
    {
        string? last = null;
        // Kept in a variable because the finally block must remove this same delegate; a second
        // lambda with equal text would not match it.
        Action<string> seen = l => last = l;
        UtilScript.LineLogged += seen;
        try
        {
            // The first call may allocate, since it joins tag and text; only the repeats below are
            // measured.
            UtilScript.Log("ManagerAds", "LoadInterstitial");
            long lowest = long.MaxValue;
            for (int attempt = 0; attempt < 3; attempt++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                UtilScript.Log("ManagerAds", "LoadInterstitial");
                // The lowest of three attempts counts, so a one-time allocation by the runtime
                // during one of them does not fail the test.
                lowest = Math.Min(lowest, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Assert.Equal(0, lowest);
            Assert.Equal("###ManagerAds: LoadInterstitial", last);
            for (int i = 0; i < 3; i++)
            {
                // The text is built anew on each pass, so a joined line remembered from an earlier
                // pass would show the wrong number here.
                UtilScript.Log("ManagerAds", "Passed Seconds Between Two Ad: " + i);
                Assert.Equal("###ManagerAds: Passed Seconds Between Two Ad: " + i, last);
            }
        }
        finally { UtilScript.LineLogged -= seen; }
    }

    [Fact]
    public void A_second_singleton_removes_its_own_object_at_once()
    {
        // The shell reads its settings when it starts, so it needs a store of its own.
        using var state = new FreshState();
        using var host = new HeadlessHost();
        var first = new GameObject("A").AddComponent<Maintainer>();
        var second = new GameObject("B");
        second.AddComponent<Maintainer>();
        // The second object is inactive as soon as its component is added, but it is checked as
        // destroyed only after a step. Until then it still exists and merely takes no part.
        Assert.False(second.ActiveSelf);
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, Maintainer.Instance);
    }

    [Fact]
    public void Instance_is_found_again_in_a_new_scene()
    {
        using var state = new FreshState();
        Maintainer a, b;
        // The first host is disposed before the next one is made, so Instance must not go on
        // returning the component of the ended scene.
        using (var host = new HeadlessHost()) { a = new GameObject("A").AddComponent<Maintainer>(); Assert.Same(a, Maintainer.Instance); }
        using (var host = new HeadlessHost()) { b = new GameObject("B").AddComponent<Maintainer>(); Assert.Same(b, Maintainer.Instance); }
        Assert.NotSame(a, b);
    }
}

public class FixCultureRuntimeTests
{
    [Fact]
    public void Numbers_format_with_a_point_after_the_fix_whatever_the_culture_was()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("tr-TR");
            // Confirms the starting point: Turkish formatting uses a comma, so the point seen
            // after FixCulture is its doing.
            Assert.Equal("0,5", 0.5.ToString());
            FixCultureRuntime.FixCulture();
            Assert.Equal("0.5", 0.5.ToString());
            Assert.Equal(1234.5, double.Parse("1,234.5"));
            // Threads started later (the uploader) get it too.
            string? onThread = null;
            var t = new Thread(() => onThread = 2.25.ToString());
            // Join waits for the thread to end, so onThread is set before it is read.
            t.Start(); t.Join();
            Assert.Equal("2.25", onThread);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }
}

public class TextureHelperTests
{
    [Fact]
    public void A_render_texture_copies_and_scales_to_256()
    {
        var rt = new RenderTexture(4, 2);
        UtilScript.SetRenderTextureColor(rt, Color.Red);
        // Green goes into the corner opposite the origin. Scaled to 256 by 256, pixel (255, 255)
        // maps back to 255 * 4 / 256 = 3 and 255 * 2 / 256 = 1 in whole numbers, so it must be
        // green as well.
        rt.ReadBack.SetPixel(3, 1, Color.Green);
        var copy = UtilScript.ToTexture2D(rt);
        Assert.Equal((4, 2), (copy.Width, copy.Height));
        Assert.Equal(Color.Green, copy.GetPixel(3, 1));
        Assert.Equal(Color.Red, copy.GetPixel(0, 0));
        rt.ReadBack.Fill(Color.Black);
        Assert.Equal(Color.Red, copy.GetPixel(0, 0)); // a copy, not a view

        var scaled = UtilScript.ChangeRTFormat(copy);
        Assert.Equal((256, 256), (scaled.Width, scaled.Height));
        Assert.Equal(Color.Red, scaled.GetPixel(0, 0));
        Assert.Equal(Color.Green, scaled.GetPixel(255, 255));
    }
}
