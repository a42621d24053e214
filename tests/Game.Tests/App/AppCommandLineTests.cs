/*
 * Runs the App as a child process and judges it by its exit code, output and files. Code 0 is a
 * completed run, 1 a refused option and 2 a start that failed because of settings, the data folder
 * or the display. Failures are expected as a short message on standard error. Each test gets its
 * own temporary folder, and runs inside one test use subfolders where they must not share data.
 * Tests marked WindowFact run the App with its window.
 */
using System.Diagnostics;
using Groundwork.Engine.Tests.Support;
using Groundwork.Game.Tests.Support;

namespace Groundwork.Game.Tests.App;

/// <summary>The App as a user starts it: a separate process, its exit code and what it prints.</summary>
public class AppCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with an empty folder,
    /// and Dispose deletes it with its contents.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("gw-app-").FullName;
    public void Dispose() => Directory.Delete(dataDir, true);

    /// <summary>
    /// The env callback edits the start info of the child, so a changed variable does not leak into
    /// the test process or other tests.
    /// </summary>
    private static (int code, string stdout, string stderr) RunApp(string args, Action<ProcessStartInfo>? env = null) =>
        AppProcess.Run(args, configure: env);

    private static string ReadMe()
    {
        // Climbs from the build output to the repository root. Both files must be present, so a
        // README in some folder on the way is not mistaken for the root one.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "README.md")) && File.Exists(Path.Combine(d.FullName, "Groundwork.slnx")))
                return File.ReadAllText(Path.Combine(d.FullName, "README.md"));
        throw new FileNotFoundException("README.md above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The lookbehind skips dashes that continue a word or a longer run of dashes. The set drops
    /// repeats, so an option mentioned twice counts once.
    /// </summary>
    private static SortedSet<string> OptionNames(string text) =>
        new(System.Text.RegularExpressions.Regex.Matches(text, @"(?<![\w-])--[a-z][a-z-]+").Select(m => m.Value));

    [Fact]
    public void The_README_and_help_name_the_same_options_and_panels()
    {
        var (code, help, _) = RunApp("--help");
        Assert.Equal(0, code);
        var all = ReadMe();
        int start = all.IndexOf("## Options", StringComparison.Ordinal);
        // The section ends at the next second-level heading; a "###" heading inside it does not
        // match, because its third character is not a space. If either heading is missing the
        // index is -1 and the slice throws, failing the test.
        int end = all.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var readme = all[start..end];
        string[] notTheGames = { "--help", "--version", "--project" }; // the parser's own, and dotnet run's
        var inHelp = OptionNames(help);
        var inReadme = OptionNames(readme);
        inHelp.ExceptWith(notTheGames);
        inReadme.ExceptWith(notTheGames);
        Assert.Equal(inHelp, inReadme);
        // Panels are checked one way only: each known name must appear in both texts, but an
        // outdated extra name would not be noticed.
        foreach (var panel in Groundwork.Game.UI.PanelPreview.Names)
        {
            Assert.Contains(panel, help);
            Assert.Contains("`" + panel + "`", readme);
        }
    }

    [Fact]
    public void A_headless_run_steps_the_frames_asked_for_and_exits_cleanly()
    {
        var (code, stdout, stderr) = RunApp($"--headless --frames 120 --seed 7 --data-dir \"{dataDir}\"");
        Assert.True(code == 0, stderr);
        // The run counts 60 frames to a second of game time, so 120 frames make 2 s.
        Assert.Contains("headless: 120 frames, 2 s of game time", stdout);
    }

    [Theory]
    [InlineData("--screenshot x.png", "--screenshot needs --frames N")]
    [InlineData("--headless --frames 5 --screenshot x.png", "needs the window")]
    [InlineData("--frames -3", "groundwork: --frames needs a whole number of at least 1 (got '-3')")]
    [InlineData("--headless --frames 0", "groundwork: --frames needs a whole number of at least 1 (got '0')")]
    [InlineData("--headless --seed abc", "groundwork: --seed needs a whole number (got 'abc')")]
    [InlineData("--headless --autoplay --until-block x", "groundwork: --until-block needs a whole number of at least 0 (got 'x')")]
    [InlineData("--headless", "groundwork: --headless needs an end: --frames N (N at least 1), --autoplay or --replay FILE")]
    [InlineData("--headless --demo", "--headless needs an end")]
    [InlineData("--no-such-option", "groundwork: Unrecognized command or argument '--no-such-option'")]
    [InlineData("--headless --replay no-such-record.txt", "groundwork: cannot read the touch record 'no-such-record.txt'")]
    [InlineData("--headless --frames 5 --record a.txt --replay b.txt", "groundwork: --record and --replay cannot be used together")]
    [InlineData("--headless --autoplay --record /no/such/folder/a.txt", "groundwork: --record: the folder of '/no/such/folder/a.txt' does not exist")]
    [InlineData("--headless --frames 5 --language de", "groundwork: --language: the game has no texts for 'de'")]
    [InlineData("--headless --frames 5 --language ../Lang_en", "groundwork: --language: the game has no texts for '../Lang_en'")]
    [InlineData("--headless --autoplay --shots pictures", "groundwork: --shots needs the window")]
    public void Options_that_cannot_run_are_refused_with_one_plain_line(string args, string words)
    {
        // The data folder is a subfolder that does not exist yet, so its absence afterwards shows
        // that the options were refused before anything was written.
        var (code, stdout, stderr) = RunApp($"{args} --data-dir \"{dataDir}/run\"");
        Assert.Equal(1, code);
        Assert.Contains(words, stderr);
        // A namespace in the output would mean that an exception's text or stack trace had reached
        // the user.
        Assert.DoesNotContain("System.", stderr);
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.Equal("", stdout);
        Assert.False(Directory.Exists(Path.Combine(dataDir, "run")), "a refused run creates nothing");
    }

    [Fact]
    public void Log_lines_go_to_the_log_file_and_to_standard_output_only_when_asked()
    {
        var (code, stdout, stderr) = RunApp($"--headless --frames 90 --data-dir \"{dataDir}\"");
        Assert.True(code == 0, stderr);
        Assert.StartsWith("headless: 90 frames, 1.5 s of game time", stdout.Trim());
        // Without --log-console the summary is the only line on standard output, so scripts can
        // read it without filtering.
        Assert.Single(stdout.Trim().Split('\n'));
        var log = File.ReadAllLines(Path.Combine(dataDir, "groundwork.log"));
        Assert.Contains(log, l => l.StartsWith("###Global: Width: ", StringComparison.Ordinal));
        Assert.All(log, l => Assert.StartsWith("###", l));

        var (code2, copied, _) = RunApp($"--headless --frames 90 --log-console --data-dir \"{dataDir}\"");
        Assert.Equal(0, code2);
        var copiedLines = copied.Trim().Split('\n');
        Assert.Contains(copiedLines, l => l.StartsWith("###Global: Width: ", StringComparison.Ordinal));
        // The last line is the run's summary, not a log line, so it is left out of the prefix
        // check.
        Assert.All(copiedLines[..^1], l => Assert.StartsWith("###", l));
    }

    [Fact]
    public void Store_cipher_settings_that_cannot_be_used_stop_the_start_with_one_line_and_nothing_written()
    {
        var folder = Path.Combine(dataDir, "run");
        // The value has 5 bytes where 8 are needed, and the expected message reports that count.
        var (code, stdout, stderr) = RunApp($"--headless --frames 5 --data-dir \"{folder}\"", psi => psi.Environment["GROUNDWORK_PREFS_SALT"] = "short");
        Assert.Equal(2, code);
        Assert.Equal("groundwork: GROUNDWORK_PREFS_SALT must be at least 8 bytes long (got 5): its first 8 bytes are the cipher's IV", stderr.Trim());
        Assert.Equal("", stdout);
        Assert.False(Directory.Exists(folder), "nothing was created, so nothing was stored in the clear");
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_reported_not_crashed_on()
    {
        var file = Path.Combine(dataDir, "plain-file");
        // An existing file at this path means no folder can be made there, and the App must say so
        // with code 2.
        File.WriteAllText(file, "");
        var (code, _, stderr) = RunApp($"--headless --frames 1 --data-dir \"{file}\"");
        Assert.Equal(2, code);
        Assert.Contains("is a file", stderr);
    }

    [Fact]
    public void Without_a_display_the_window_run_ends_with_code_2_and_one_line()
    {
        var folder = Path.Combine(dataDir, "run");
        // Removing the variable from the child gives the same result on a desktop as on a machine
        // without a display.
        var (code, stdout, stderr) = RunApp($"--frames 5 --data-dir \"{folder}\"", psi => psi.Environment.Remove("DISPLAY"));
        Assert.Equal(2, code);
        Assert.Equal("groundwork: no display: DISPLAY is not set (run under a desktop session or xvfb-run)", stderr.Trim());
        Assert.False(Directory.Exists(folder), "the display is checked before the store, the queue or the log is made");
    }

    [WindowFact]
    public void Touches_recorded_in_the_window_replayed_headless_reach_the_same_digest()
    {
        // A player's run in the window (here the autoplay's fingers) becomes a headless test of the same game.
        var record = Path.Combine(dataDir, "touches.txt");
        // Each run has its own data folder, so the replay cannot start from progress the first run
        // saved.
        var (code, played, stderr) = RunApp($"--autoplay --frames 600 --record \"{record}\" --digest --data-dir \"{dataDir}/window\"");
        Assert.True(code == 0, stderr);
        // An empty record could make two idle runs agree, so at least one touch must have been
        // written.
        Assert.Contains(File.ReadAllLines(record), l => l.Contains(" began ", StringComparison.Ordinal));
        var (code2, replayed, stderr2) = RunApp($"--headless --replay \"{record}\" --digest --data-dir \"{dataDir}/headless\"");
        Assert.True(code2 == 0, stderr2);
        // Requires exactly one digest line, and trims it so that line endings do not affect the
        // comparison.
        string Digest(string stdout) => Assert.Single(stdout.Split('\n'), l => l.StartsWith("digest: ", StringComparison.Ordinal)).Trim();
        Assert.Equal(Digest(played), Digest(replayed));
        // No --frames is given to the replay, so the 600 comes from the record.
        Assert.Contains("headless: 600 frames", replayed);
    }

    [WindowFact]
    public void The_window_run_saves_a_screenshot_of_the_demo_that_is_not_blank()
    {
        var shot = Path.Combine(dataDir, "shot.png");
        var (code, stdout, stderr) = RunApp($"--demo --frames 20 --screenshot \"{shot}\" --data-dir \"{dataDir}\"");
        Assert.True(code == 0, stderr);
        Assert.Contains("screenshot: saved", stdout);
        var img = Raylib_cs.Raylib.LoadImage(shot);
        // The image is held in native memory, so it must be unloaded even when an assertion fails.
        try
        {
            Assert.Equal((540, 960), (img.Width, img.Height));
            var colours = new HashSet<uint>();
            // Sampling every 24 pixels gives 23 columns by 40 rows, 920 points, enough to judge
            // the picture without reading all of it.
            for (int y = 0; y < img.Height; y += 24)
                for (int x = 0; x < img.Width; x += 24)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(img, x, y);
                    // Keeps the top four bits of each channel, so slight shading does not count as
                    // a new colour. For example (200, 100, 50) becomes 12, 6 and 3, packed as 12 +
                    // 96 + 768 = 876.
                    colours.Add((uint)(c.R >> 4 | (c.G >> 4) << 4 | (c.B >> 4) << 8));
                }
            Assert.True(colours.Count > 12, $"only {colours.Count} distinct colours: the picture looks blank");
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }
}
