using System.Diagnostics;
using System.Text.Json;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Engine.Storage;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Services;
using Groundwork.Game.World;
using Microsoft.Data.Sqlite;

namespace Groundwork.Game.Tests.EndToEnd;

/// <summary>
/// The game as a player runs it, headless with the autoplay, killed (SIGKILL) at random moments and started
/// again on the same data folder. After every kill the store must open whole, the saved place must be one the
/// game had reached, and the money must be exactly the fees of the sections passed less the expenses of the
/// blocks begun; no task's completion is reported twice. <see cref="KillRuns"/> sets how many kills (more by
/// the environment variable GROUNDWORK_KILL_RUNS for a longer run by hand).
/// </summary>
public sealed class AutoplayKillTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gw-kill-").FullName;

    private static int KillRuns => int.TryParse(Environment.GetEnvironmentVariable("GROUNDWORK_KILL_RUNS"), out int n) && n > 0 ? n : 20;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(dataDir, true);
    }

    private sealed record Place(int Block, int Building, int Section)
    {
        public override string ToString() => $"{Block},{Building},{Section}";
    }

    /// <summary>What the saved game holds after a kill.</summary>
    private sealed record Saved(Place Place, int Money, int TaskCounter, int Completed, bool Paid, bool Finished, bool ExpensesBooked);

    [Fact]
    public void The_headless_autoplay_killed_at_random_moments_always_restarts_with_money_matching_the_sections_passed()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // SIGKILL semantics
        string app = Path.Combine(AppContext.BaseDirectory, "Groundwork.dll");
        Assert.True(File.Exists(app), "the App is built beside the tests");
        var rng = new Random(20261223);
        var reached = new HashSet<Place> { new(0, 0, 0) };
        var world = Groundwork.Game.World.WorldFile.LoadEmbedded(_ => true);
        var walk = new Walk(world);
        Place? last = null;
        int runs = KillRuns;

        for (int run = 0; run < runs; run++)
        {
            // A kill a fixed time after the start lands ever earlier in play as the machine gets busier, and on a
            // loaded one no run would get past the first section: every fifth run first waits for the game to
            // reach a section it had not reached before, so the runs move on through the world at any load.
            var known = reached.ToHashSet();
            var places = RunAndKill(app, run, rng.Next(50, 1200), run % 5 == 0 ? p => !known.Contains(p) : null);
            foreach (var place in places) reached.Add(place);

            var saved = ReadSaved();
            // The saved place is one the game had reached, or the very next one after a place reached, whose line
            // was not printed yet (a run killed just after finishing a section, or a start that settled a paid
            // section and moved on before its first line).
            Assert.True(reached.Contains(saved.Place) || reached.Any(p => IsNext(p, saved.Place)),
                $"run {run}: saved place {saved.Place} was never reached (reached: {string.Join(" ", reached)})");
            walk.To(saved.Place, saved.Completed);
            last = saved.Place;

            // Money: exactly the fees of the tasks passed (with the current one when its pay is stored), less the
            // expenses of the blocks begun (with the current block's once its first section booked them).
            long expected = walk.Money + (saved.Paid ? walk.FeeHere : 0) - (saved.ExpensesBooked && !walk.ExpensesCounted ? walk.ExpensesHere : 0);
            Assert.True(expected == saved.Money,
                $"run {run}: money {saved.Money}, the sections passed give {expected} (place {saved.Place}, paid note {saved.Paid}, done note {saved.Finished}, expenses booked {saved.ExpensesBooked})");
            // The task counter moved once per task done.
            int done = walk.Tasks + (saved.Paid || saved.Finished ? 1 : 0);
            Assert.Equal(1 + done, saved.TaskCounter);

            // No task's completion is reported twice.
            List<AnalyticsEvent> events;
            using (var queue = new AnalyticsQueue(Path.Combine(dataDir, AnalyticsQueue.FileName)))
                events = queue.All();
            foreach (var name in new[] { "level_completed", "task_completed_claim" })
            {
                var twice = events.Where(e => e.Name == name).GroupBy(e => e.Level).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
                Assert.True(twice.Count == 0, $"run {run}: {name} reported twice for level(s) {string.Join(", ", twice)}");
            }
        }
        SqliteConnection.ClearAllPools();
        Assert.True(Compare(last!, new Place(0, 0, 1)) >= 0, $"{runs} runs never got past the first section");
    }

    /// <summary>
    /// Starts the game, waits for its autoplay to start (and, given <paramref name="first"/>, for it to report a
    /// place that <paramref name="first"/> accepts), lets it play <paramref name="afterMs"/> more and kills it;
    /// the places it reported.
    /// </summary>
    private List<Place> RunAndKill(string app, int run, int afterMs, Func<Place, bool>? first = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--headless", "--autoplay", "--log-console", "--seed", run.ToString(), "--data-dir", dataDir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var started = new ManualResetEventSlim();
        var arrived = new ManualResetEventSlim(first == null);
        var places = new List<Place>();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (line.StartsWith("###Autoplay: Started", StringComparison.Ordinal)) started.Set();
            const string mark = "###AutoplaySession: Place ";
            if (line.StartsWith(mark, StringComparison.Ordinal))
            {
                var n = line[mark.Length..].Split(',').Select(int.Parse).ToArray();
                var place = new Place(n[0], n[1], n[2]);
                lock (places) places.Add(place);
                if (first != null && first(place)) arrived.Set();
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!started.Wait(TimeSpan.FromSeconds(30))) { p.Kill(); Assert.Fail("the game did not start within 30 s"); }
        if (!arrived.Wait(TimeSpan.FromSeconds(120))) { p.Kill(); Assert.Fail($"run {run}: the game reached no new section within 120 s"); }
        Thread.Sleep(afterMs); // anywhere in play: a task, a panel, a money flight, the office
        p.Kill();              // SIGKILL on Unix
        p.WaitForExit();
        lock (places) return places.ToList();
    }

    private Saved ReadSaved()
    {
        // The store opens whole.
        using (var c = new SqliteConnection($"Data Source={Path.Combine(dataDir, SqliteSettingsStore.FileName)};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", cmd.ExecuteScalar());
        }
        using var store = new SqliteSettingsStore(Path.Combine(dataDir, SqliteSettingsStore.FileName), w => Assert.Fail("store was moved aside: " + w));
        using var state = new FreshState();
        Global.Bind(store);
        string here = ProgressLedger.CurrentSection;
        string finished = SecuredPrefs.GetString(ProgressLedger.FinishedKey, "");
        return new Saved(new Place(Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex), Global.Money, Global.TaskCounter, Global.Completed,
            Paid: SecuredPrefs.GetString(ProgressLedger.PaidKey, "") == here,
            Finished: finished.StartsWith(here + ";", StringComparison.Ordinal),
            ExpensesBooked: ProgressLedger.ExpensesBooked);
    }

    /// <summary>
    /// Walks the world in play order (into the block cycle after the last block) and adds up what the sections
    /// passed pay and cost: each task's fee when its last section is passed, each block's expenses when its first
    /// section is passed.
    /// </summary>
    private sealed class Walk(WorldDefinition world)
    {
        private Place at = new(0, 0, 0);
        private int completed;
        public long Money { get; private set; }
        public int Tasks { get; private set; }

        private SectionDefinition Section(Place p) => world.Blocks[p.Block].Buildings[p.Building].Floors.SelectMany(f => f.Sections).ElementAt(p.Section);
        private int Sections(Place p) => world.Blocks[p.Block].Buildings[p.Building].Floors.Sum(f => f.Sections.Count);

        /// <summary>The fee the current section pays when it is passed (0 inside a task).</summary>
        public long FeeHere => Section(at).IsTaskEnd == true ? ManagerRemoteConfig.BuiltInFee(Section(at).Kind) : 0;
        public long ExpensesHere => world.Blocks[at.Block].Expenses;
        /// <summary>Whether the current block's expenses are in <see cref="Money"/> already (its first section is behind).</summary>
        public bool ExpensesCounted => !(at.Building == 0 && at.Section == 0);

        public void To(Place target, int targetCompleted)
        {
            for (int steps = 0; at != target || completed != targetCompleted; steps++)
            {
                Assert.True(steps < 10_000, $"the saved place {target} does not follow {at} in play order");
                Pass();
            }
        }

        private void Pass()
        {
            if (at.Building == 0 && at.Section == 0) Money -= world.Blocks[at.Block].Expenses;
            if (Section(at).IsTaskEnd == true) { Money += ManagerRemoteConfig.BuiltInFee(Section(at).Kind); Tasks++; }
            if (at.Section + 1 < Sections(at)) { at = at with { Section = at.Section + 1 }; return; }
            if (at.Building + 1 < world.Blocks[at.Block].Buildings.Count) { at = new Place(at.Block, at.Building + 1, 0); return; }
            if (at.Block >= world.Blocks.Count - 1 || completed == 1) { at = new Place(at.Block == 2 ? 1 : 2, 0, 0); completed = 1; }
            else at = new Place(at.Block + 1, 0, 0);
        }
    }

    private static int Compare(Place a, Place b) =>
        a.Block != b.Block ? a.Block.CompareTo(b.Block) : a.Building != b.Building ? a.Building.CompareTo(b.Building) : a.Section.CompareTo(b.Section);

    private static bool IsNext(Place previous, Place next) =>
        next == previous with { Section = previous.Section + 1 } || next == new Place(previous.Block, previous.Building + 1, 0)
        || next == new Place(previous.Block + 1, 0, 0) || (next.Building == 0 && next.Section == 0);
}
