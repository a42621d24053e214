using System.Diagnostics;
using System.Text.Json;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Engine.Storage;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.Core;
using Microsoft.Data.Sqlite;

namespace Groundwork.Game.Tests.EndToEnd;

/// <summary>
/// The game as a player runs it, headless with the autoplay, killed (SIGKILL) at random moments and started
/// again on the same data folder. After every kill the store must open whole, the saved place must be one the
/// game had reached, and the money must match what the recorded money events say, give or take the one
/// movement of money that was under way.
/// </summary>
public sealed class AutoplayKillTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gw-kill-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(dataDir, true);
    }

    private sealed record Place(int Block, int Building, int Section)
    {
        public override string ToString() => $"{Block},{Building},{Section}";
    }

    [Fact]
    public void The_headless_autoplay_killed_at_random_moments_always_restarts_from_a_consistent_save()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // SIGKILL semantics
        string app = Path.Combine(AppContext.BaseDirectory, "Groundwork.dll");
        Assert.True(File.Exists(app), "the App is built beside the tests");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var rng = new Random(20261223);
        var reached = new HashSet<Place> { new(0, 0, 0) };
        var world = Groundwork.Game.World.WorldFile.LoadEmbedded(_ => true);
        var expenses = world.Blocks.Select(b => b.Expenses).Distinct().ToList();
        var fees = Global.feeDatas.Values.Distinct().ToList();
        Place? last = null;

        for (int run = 0; run < 20; run++)
        {
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { app, "--headless", "--autoplay", "--log-console", "--seed", run.ToString(), "--data-dir", dataDir }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var started = new ManualResetEventSlim();
            var places = new List<Place>();
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line) return;
                if (line.StartsWith("###Autoplay: Started", StringComparison.Ordinal)) started.Set();
                const string mark = "###AutoplaySession: Place ";
                if (line.StartsWith(mark, StringComparison.Ordinal))
                {
                    var n = line[mark.Length..].Split(',').Select(int.Parse).ToArray();
                    lock (places) places.Add(new Place(n[0], n[1], n[2]));
                }
            };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!started.Wait(TimeSpan.FromSeconds(30))) { p.Kill(); Assert.Fail("the game did not start within 30 s"); }
            Thread.Sleep(rng.Next(50, 1200)); // anywhere in play: a task, a panel, a money flight, the office
            p.Kill();                         // SIGKILL on Unix
            p.WaitForExit();
            lock (places) foreach (var place in places) reached.Add(place);

            // The store opens whole.
            using (var c = new SqliteConnection($"Data Source={Path.Combine(dataDir, SqliteSettingsStore.FileName)};Pooling=False"))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "PRAGMA integrity_check";
                Assert.Equal("ok", cmd.ExecuteScalar());
            }
            Place saved;
            int money;
            using (var store = new SqliteSettingsStore(Path.Combine(dataDir, SqliteSettingsStore.FileName), w => Assert.Fail("store was moved aside: " + w)))
            {
                using var state = new FreshState();
                Global.Bind(store);
                saved = new Place(Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex);
                money = Global.Money;
                _ = Global.TaskCounter + Global.TaskIndex + Global.Completed; // every value of the place deciphers
            }

            // The saved place is one the game had reached (or the very next one, whose line was not printed yet:
            // a run that resumed a section and was killed just after finishing it printed no place at all).
            var latest = places.Count > 0 ? places[^1] : last;
            Assert.True(reached.Contains(saved) || (latest != null && IsNext(latest, saved)),
                $"run {run}: saved place {saved} was never reached (reached: {string.Join(" ", reached)})");
            if (last != null) Assert.True(Compare(saved, last) >= 0, $"run {run}: the game went back from {last} to {saved}");
            last = saved;

            // The money is the balance after the last recorded money event, give or take the movement under way.
            List<AnalyticsEvent> transactions;
            using (var queue = new AnalyticsQueue(Path.Combine(dataDir, AnalyticsQueue.FileName)))
                transactions = queue.All().Where(e => e.Kind == "transaction").ToList();
            long recorded = transactions.Count == 0 ? 0 : Field(transactions[^1], "finalAmount");
            long diff = money - recorded;
            var allowed = new HashSet<long> { 0 };
            foreach (var e in expenses) allowed.Add(-e);                  // a block's expenses booked, its first claim not yet paid
            foreach (var f in fees) { allowed.Add(f); allowed.Add(3 * f); } // a claim stored before its event
            foreach (var t in transactions.TakeLast(1)) allowed.Add(-Field(t, "amount")); // an event stored before its money
            Assert.True(allowed.Contains(diff), $"run {run}: money {money} against {recorded} recorded ({transactions.Count} money events)");
        }
        SqliteConnection.ClearAllPools();
        Assert.True(Compare(last!, new Place(0, 0, 1)) >= 0, "twenty runs never got past the first section");
    }

    private static long Field(AnalyticsEvent e, string name) => JsonDocument.Parse(e.ParametersJson!).RootElement.GetProperty(name).GetInt64();

    private static int Compare(Place a, Place b) =>
        a.Block != b.Block ? a.Block.CompareTo(b.Block) : a.Building != b.Building ? a.Building.CompareTo(b.Building) : a.Section.CompareTo(b.Section);

    private static bool IsNext(Place previous, Place next) =>
        next == previous with { Section = previous.Section + 1 } || next == new Place(previous.Block, previous.Building + 1, 0)
        || next == new Place(previous.Block + 1, 0, 0);
}
