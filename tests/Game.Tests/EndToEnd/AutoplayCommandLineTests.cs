/*
 * Runs the App with autoplay options and judges it from outside, by its exit code, output streams
 * and the log left in its data folder. Each run goes through one helper that points the App at a
 * temporary folder. xUnit builds a new instance per test case, so every case starts with an empty
 * folder, which Dispose deletes with its contents.
 */
using Groundwork.Game.Tests.Support;

namespace Groundwork.Game.Tests.EndToEnd;

/// <summary>The autoplay options of the App, run as a player starts it.</summary>
public sealed class AutoplayCommandLineTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gw-autoplay-").FullName;
    public void Dispose() => Directory.Delete(dataDir, true);

    private (int code, string stdout, string stderr) Run(string args) =>
        AppProcess.Run($"{args} --data-dir \"{dataDir}\"", 120_000);

    /// <summary>The one summary line of the run.</summary>
    private static string Summary(string stdout) =>
        Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), l => l.StartsWith("autoplay:", StringComparison.Ordinal));

    [Fact]
    public void Until_block_stops_when_the_block_panel_opens_and_says_where_the_game_is()
    {
        // A fresh install opens on block 0's panel once the chief has come up in the elevator.
        var (code, stdout, stderr) = Run("--headless --autoplay --until-block 0 --frames 36000");
        Assert.True(code == 0, stderr);
        Assert.Contains("###AutoplaySession: Block 0 Reached", File.ReadAllText(Path.Combine(dataDir, "groundwork.log")));
        // Compares the whole of stdout, so a single extra printed line fails the test.
        Assert.Equal("autoplay: block 0, building 0, section 0; money $0; task counter 1", stdout.Trim());
    }

    [Fact]
    public void Without_the_block_in_reach_the_frames_end_the_run_with_the_same_summary()
    {
        var (code, stdout, stderr) = Run("--headless --autoplay --until-block 2 --frames 1200");
        // Running out of frames before block 2 still exits with 0.
        Assert.True(code == 0, stderr);
        // ReadAllText throws when there is no log, so a missing file can't pass for a missing
        // message.
        Assert.DoesNotContain("Reached", File.ReadAllText(Path.Combine(dataDir, "groundwork.log")));
        Assert.StartsWith("autoplay: block 0, building 0, section ", Summary(stdout));
    }

    [Theory]
    [InlineData("--until-block 1", "groundwork: --until-block needs --autoplay")]
    [InlineData("--autoplay --autoplay-shop cheapest", "groundwork: --autoplay-shop must be free, buy or rewarded")]
    [InlineData("--autoplay --autoplay-ads maybe", "groundwork: --autoplay-ads must be watch or skip")]
    [InlineData("--autoplay --until-block 4", "groundwork: --until-block 4 is past the world's last block; its blocks are numbered 0 to 3")]
    public void Autoplay_options_that_make_no_sense_are_refused(string args, string message)
    {
        // The one-frame limit keeps the run short should the App accept the options after all.
        var (code, _, stderr) = Run("--headless --frames 1 " + args);
        Assert.Equal(1, code);
        Assert.Equal(message, stderr.Trim());
    }
}
