using System.Diagnostics;
using Groundwork.Engine.Tests.Support;
using Groundwork.Game.Tests.Support;

namespace Groundwork.Game.Tests.App;

/// <summary>The App as a user starts it: a separate process, its exit code and what it prints.</summary>
public class AppCommandLineTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gw-app-").FullName;
    public void Dispose() => Directory.Delete(dataDir, true);

    private static (int code, string stdout, string stderr) RunApp(string args, Action<ProcessStartInfo>? env = null) =>
        AppProcess.Run(args, configure: env);

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, stdout, _) = RunApp("--help");
        Assert.Equal(0, code);
        foreach (var o in new[] { "--headless", "--frames", "--data-dir", "--seed", "--screenshot" })
            Assert.Contains(o, stdout);
    }

    [Fact]
    public void A_headless_run_steps_the_frames_asked_for_and_exits_cleanly()
    {
        var (code, stdout, stderr) = RunApp($"--headless --frames 120 --seed 7 --data-dir \"{dataDir}\"");
        Assert.True(code == 0, stderr);
        Assert.Contains("headless: 120 frames, 2 s of game time", stdout);
    }

    [Theory]
    [InlineData("--screenshot x.png", "--screenshot needs --frames N")]
    [InlineData("--headless --frames 5 --screenshot x.png", "needs the window")]
    [InlineData("--frames -3", "--frames must be 0 or more")]
    public void Contradictory_options_are_refused_with_one_line(string args, string words)
    {
        var (code, _, stderr) = RunApp($"{args} --data-dir \"{dataDir}\"");
        Assert.Equal(1, code);
        Assert.Contains(words, stderr);
        Assert.Single(stderr.Trim().Split('\n'));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_reported_not_crashed_on()
    {
        var file = Path.Combine(dataDir, "plain-file");
        File.WriteAllText(file, "");
        var (code, _, stderr) = RunApp($"--headless --frames 1 --data-dir \"{file}\"");
        Assert.Equal(2, code);
        Assert.Contains("is a file", stderr);
    }

    [Fact]
    public void Without_a_display_the_window_run_ends_with_code_2_and_one_line()
    {
        var (code, stdout, stderr) = RunApp($"--frames 5 --data-dir \"{dataDir}\"", psi => psi.Environment.Remove("DISPLAY"));
        Assert.Equal(2, code);
        Assert.Equal("groundwork: no display: DISPLAY is not set (run under a desktop session or xvfb-run)", stderr.Trim());
    }

    [WindowFact]
    public void The_window_run_saves_a_screenshot_of_the_demo_that_is_not_blank()
    {
        var shot = Path.Combine(dataDir, "shot.png");
        var (code, stdout, stderr) = RunApp($"--demo --frames 20 --screenshot \"{shot}\" --data-dir \"{dataDir}\"");
        Assert.True(code == 0, stderr);
        Assert.Contains("screenshot: saved", stdout);
        var img = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (img.Width, img.Height));
            var colours = new HashSet<uint>();
            for (int y = 0; y < img.Height; y += 24)
                for (int x = 0; x < img.Width; x += 24)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(img, x, y);
                    colours.Add((uint)(c.R >> 4 | (c.G >> 4) << 4 | (c.B >> 4) << 8));
                }
            Assert.True(colours.Count > 12, $"only {colours.Count} distinct colours: the picture looks blank");
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }
}
