using Groundwork.Game.Tests.Support;

namespace Groundwork.Game.Tests.EndToEnd;

/// <summary>
/// Block 0 played by the headless autoplay from a fresh install, once, in a process of its own, with its
/// touches recorded: the runs the tests below compare.
/// </summary>
public sealed class FreshBlockRun : IDisposable
{
    public const int Seed = 17;
    public readonly string Root = Directory.CreateTempSubdirectory("gw-determinism-").FullName;
    public string Record => Path.Combine(Root, "touches.txt");
    public readonly (int code, string stdout, string stderr) First;

    public FreshBlockRun() =>
        First = Play("first", $"--autoplay --until-block 1 --seed {Seed} --record \"{Record}\"");

    /// <summary>A headless run with a fresh data folder of its own name, asking for the digest.</summary>
    public (int code, string stdout, string stderr) Play(string folder, string args) =>
        AppProcess.Run($"--headless --digest {args} --data-dir \"{Path.Combine(Root, folder)}\"", 180_000);

    public void Dispose() => Directory.Delete(Root, true);
}

/// <summary>The same save, seed and touches play the same game, in another process or from a touch record.</summary>
public sealed class DeterminismTests(FreshBlockRun run) : IClassFixture<FreshBlockRun>
{
    private static string DigestOf((int code, string stdout, string stderr) r)
    {
        Assert.True(r.code == 0, r.stderr);
        return Assert.Single(Lines(r.stdout), l => l.StartsWith("digest: ", StringComparison.Ordinal));
    }

    private static string Summary((int code, string stdout, string stderr) r) =>
        Assert.Single(Lines(r.stdout), l => l.StartsWith("autoplay: ", StringComparison.Ordinal));

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void A_fresh_autoplay_to_block_one_prints_only_its_summary_and_asked_for_digest()
    {
        Assert.True(run.First.code == 0, run.First.stderr);
        Assert.Equal("", run.First.stderr);
        var lines = Lines(run.First.stdout);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("autoplay: block 1, building 0, section 0; money $", Summary(run.First));
        Assert.Single(lines, l => l.StartsWith("digest: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Block 0 ends with its building wrecked: hundreds of loose pieces whose contacts the library finds in an
    /// order of its own that changes from one process to the next. The digest covers the physics step by step,
    /// so the order those contacts reach the game in, or one float that came out otherwise, would show here.
    /// </summary>
    [Fact]
    public void Two_processes_with_one_seed_end_block_zero_with_the_same_digest()
    {
        var second = run.Play("second", $"--autoplay --until-block 1 --seed {FreshBlockRun.Seed}");
        Assert.Equal(DigestOf(run.First), DigestOf(second));
        Assert.Equal(Summary(run.First), Summary(second));
        string log = File.ReadAllText(Path.Combine(run.Root, "first", "groundwork.log"));
        var steps = System.Text.RegularExpressions.Regex.Match(log, @"RunDigest: physics=(\d+):[0-9a-f]{16}");
        Assert.True(steps.Success, "the digest covers the physics");
        Assert.True(int.Parse(steps.Groups[1].Value) > 5000, "the physics of the whole block is in the digest: " + steps.Value);
    }

    [Fact]
    public void The_recorded_touches_replayed_without_the_autoplay_reach_the_same_digest()
    {
        var replay = run.Play("replay", $"--replay \"{run.Record}\"");
        Assert.Equal(DigestOf(run.First), DigestOf(replay));
    }

    [Fact]
    public void The_money_report_adds_up_to_the_balance()
    {
        Assert.True(run.First.code == 0, run.First.stderr);
        string money = Summary(run.First).Split("money $")[1].Split(';')[0];
        var (code, report, stderr) = AppProcess.Run($"analytics --data-dir \"{Path.Combine(run.Root, "first")}\"");
        Assert.True(code == 0, stderr);
        var gained = Assert.Single(Lines(report), l => l.StartsWith("gained (in minus out)", StringComparison.Ordinal));
        Assert.EndsWith(" " + money, gained);
        var balance = Assert.Single(Lines(report), l => l.StartsWith("balance after the last", StringComparison.Ordinal));
        Assert.EndsWith(" " + money, balance);
    }

    /// <summary>
    /// A short run pinned to its digest: a change of what the game does in its first minute (a touch landing
    /// elsewhere, another event, another fee) changes this digest. When the change is meant, put the new one here.
    /// </summary>
    [Fact]
    public void A_short_run_keeps_its_pinned_digest()
    {
        var shortRun = run.Play("short", "--autoplay --frames 3600 --seed 5");
        Assert.Equal("digest: 4cb111bd4e67b590", DigestOf(shortRun));
    }
}
