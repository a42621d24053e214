/*
 * Runs a separate writer process against one database file, kills it mid-run, then reopens the
 * file and checks that it is intact and holds what the writer had reported. The writer prints a
 * number per reported write, and the highest one read is the promise the file must keep. The same
 * file goes through all twenty runs, so each writer starts from what the last kill left behind,
 * and lastAcked carries the floor from run to run.
 */
using System.Diagnostics;
using Groundwork.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Groundwork.Engine.Tests.Storage;

public sealed class StoreKillTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gw-kill").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_writer_killed_at_random_moments_never_loses_a_returned_write_nor_the_file()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // SIGKILL semantics
        string db = Path.Combine(dir, SqliteSettingsStore.FileName);
        string writer = Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll");
        Assert.True(File.Exists(writer), "the writer is built beside the tests");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        // A fixed seed repeats the same series of delays, though where each kill lands still
        // depends on the machine's timing.
        var rng = new Random(20261222);
        int lastAcked = 0;

        for (int run = 0; run < 20; run++)
        {
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(writer);
            psi.ArgumentList.Add(db);
            using var p = Process.Start(psi)!;
            var acked = new List<int>();
            var firstAck = new ManualResetEventSlim();
            p.OutputDataReceived += (_, e) =>
            {
                // Output arrives on another thread, hence the lock. The end of the stream comes as
                // null Data and is skipped, as is text that is not a number.
                if (e.Data is { } line && int.TryParse(line, out int i)) lock (acked) { acked.Add(i); firstAck.Set(); }
            };
            p.BeginOutputReadLine();
            if (!firstAck.Wait(TimeSpan.FromSeconds(20))) { p.Kill(); Assert.Fail("the writer reported no write within 20 s"); }
            Thread.Sleep(rng.Next(1, 120)); // the kill lands anywhere in the write loop
            p.Kill();                        // SIGKILL on Unix
            p.WaitForExit();                 // also drains what was printed before the kill

            int ackedMax;
            lock (acked) ackedMax = acked.Max();
            Assert.True(ackedMax > lastAcked, "each run makes progress");
            lastAcked = ackedMax;

            // The integrity check comes before the store opens the file, so it judges what the
            // kill left.
            using (var c = new SqliteConnection($"Data Source={db};Pooling=False"))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "PRAGMA integrity_check";
                Assert.Equal("ok", cmd.ExecuteScalar());
            }
            using var store = new SqliteSettingsStore(db, w => Assert.Fail("store was moved aside: " + w));
            int counter = store.GetInt("counter");
            // The counter of the write in flight may have committed after the last report, never less.
            Assert.InRange(counter, lastAcked, lastAcked + 1);
            Assert.Equal(lastAcked.ToString(), store.GetString("slot" + (lastAcked % 50)));
            // An unreported commit raises the floor too: with 41 reported and 42 found, the next
            // run must report at least 43.
            lastAcked = counter;
        }
    }
}
