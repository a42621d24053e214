/*
 * Starts the game as a child process on a temporary data folder spoiled in one way, then judges it
 * by exit code, printed text and what is left in the folder. The table in Cases drives one theory:
 * Setup spoils the folder, the game runs, After inspects the folder, and a second run must end
 * with the same code. The other tests cover two processes on one folder, file permissions and the
 * analytics command. Files and SQLite connections opened here must be closed before the game
 * starts, since both processes use the same files.
 */
using System.Diagnostics;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Engine.Storage;
using Groundwork.Game.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Groundwork.Game.Tests.App;

/// <summary>
/// Data folders and inputs that used to crash every start until a person deleted a file by hand. Each must
/// start cleanly, saying what it did in one line, or end at once with exit code 2 and one clear line.
/// </summary>
public class StartUpFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so no two cases share a folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("gw-fault-").FullName;

    public void Dispose()
    {
        // A pooled SQLite connection keeps its file open after being disposed, and on Windows an
        // open file would make the delete below fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, true);
    }

    private string At(string name) => Path.Combine(dir, name);

    /// <summary>
    /// Runs the statements in order on the file, which SQLite creates if it is missing. Without
    /// pooling, disposing the connection really closes the file before the game opens it.
    /// </summary>
    private static void Sql(string file, params string[] statements)
    {
        using var c = new SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        foreach (var sql in statements)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Lets JSON be written without escaped double quotes: {'a':1} becomes {"a":1}. An apostrophe
    /// after a backslash becomes an escaped quote, which is how one JSON text is nested inside
    /// another; a real apostrophe cannot be kept.
    /// </summary>
    private static string Json(string text) => text.Replace('\'', '"');

    /// <summary>What is put in the data folder, the extra arguments, the exit code, words the output must hold, and a check of the folder after.</summary>
    public sealed record Case(string Name, Action<StartUpFaultTests> Setup, string Args, int Code, string Words, Func<StartUpFaultTests, bool>? After = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The list is static while the folder belongs to an instance, so Setup and After receive the
    /// test object, and Args carries {dir} until the theory fills it in.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("cached remote values that do not apply",
            t => File.WriteAllText(t.At("remote-config.cache.json"), Json("{'wrongBrickMinCount':9,'wrongBrickMaxCount':4}")),
            "", 0, "The cached remote values did not apply as given; moved them to",
            t => !File.Exists(t.At("remote-config.cache.json")) && Directory.GetFiles(t.dir, "remote-config.cache.json.rejected-*").Length == 1),
        new Case("remote values that would break the game are not cached",
            t => File.WriteAllText(t.At("remote-config.json"), Json("{'fees_v_1.6':'{\\'BrickWork\\':2147483647}','wrongBrickMinCount':9,'wrongBrickMaxCount':4}")),
            "--autoplay", 0, "Remote wrongBrickMinCount 9 is above wrongBrickMaxCount 4",
            t => !File.Exists(t.At("remote-config.cache.json"))),
        new Case("a prefs table without its columns",
            t => Sql(t.At("prefs.db"), "CREATE TABLE prefs(x)", "INSERT INTO prefs VALUES(1)"),
            "", 0, "could not be read (",
            t => Directory.GetFiles(t.dir, "prefs.db.broken-*").Length == 1),
        new Case("a prefs row with a NULL key",
            t => Sql(t.At("prefs.db"), "CREATE TABLE prefs(key TEXT, value)", "INSERT INTO prefs VALUES(NULL, 'x')"),
            "", 0, "1 row(s) without a text key were left out"),
        new Case("a folder named prefs.db",
            t => Directory.CreateDirectory(t.At("prefs.db")), "", 2, "is a folder, not a file"),
        new Case("a folder named groundwork.log",
            t => Directory.CreateDirectory(t.At("groundwork.log")), "", 0, "logging to the console only"),
        new Case("a folder named analytics.db",
            t => Directory.CreateDirectory(t.At("analytics.db")), "", 0, "it is a folder, not a file); moved it to",
            t => Directory.GetDirectories(t.dir, "analytics.db.broken-*").Length == 1 && File.Exists(t.At("analytics.db"))),
        new Case("an analytics.db with a foreign events table",
            t => Sql(t.At("analytics.db"), "CREATE TABLE events(a)"), "", 0, "Analytics queue",
            t => Directory.GetFiles(t.dir, "analytics.db.broken-*").Length == 1),
        new Case("damaged bytes inside the analytics queue, with a collector set",
            t => t.DamagedQueue(), "--analytics-url http://127.0.0.1:9/", 0, "moved it to",
            t => Directory.GetFiles(t.dir, "analytics.db.broken-*").Length == 1),
        new Case("a world block whose name is null",
            t => File.WriteAllText(t.At("world.json"), NullNamedWorld()), "--world \"{dir}/world.json\"", 0, "headless: 300 frames"),
        new Case("a remote-config that never ends",
            _ => { }, "--remote-config /dev/zero", 0, "larger than 256 KiB"),
        new Case("a remote-config naming a missing file",
            _ => { }, "--remote-config \"{dir}/nothing-here.json\"", 0, "not available (no such file)"),
        new Case("a remote-config naming a folder",
            t => Directory.CreateDirectory(t.At("values")), "--remote-config \"{dir}/values\"", 0, "not available (it is a folder)"),
    };

    /// <summary>
    /// Leaves a queue file that still starts like a proper SQLite database but has garbage in its
    /// middle, so opening it can succeed and reading it can fail.
    /// </summary>
    private void DamagedQueue()
    {
        using (var q = new AnalyticsQueue(At("analytics.db")))
        {
            var batch = Enumerable.Range(0, 4000).Select(i => new AnalyticsEvent("event", "wall_build_started", i, "{\"n\":" + i + "}", DateTimeOffset.UnixEpoch, "s")).ToList();
            q.Append(batch);
        }
        // Moves rows still in a write-ahead log into the main file and empties the log; otherwise
        // intact copies there could hide the damage.
        Sql(At("analytics.db"), "PRAGMA wal_checkpoint(TRUNCATE)");
        SqliteConnection.ClearAllPools();
        using var f = new FileStream(At("analytics.db"), FileMode.Open, FileAccess.Write);
        // In a file of 400,000 bytes the 512 damaged bytes would start at 200,000, far past the
        // header at the start.
        f.Position = f.Length / 2;
        f.Write(Enumerable.Repeat((byte)0xA5, 512).ToArray());
    }

    private static string NullNamedWorld()
    {
        var w = World.WorldFixture.Make(World.WorldFixture.Standard);
        w["blocks"]![0]!["name"] = null;
        return w.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_folder_or_input_starts_cleanly_or_ends_with_one_clear_line(Case c)
    {
        c.Setup(this);
        var args = c.Args.Replace("{dir}", dir);
        var (code, stdout, stderr) = AppProcess.Run($"--headless --frames 300 --log-console --data-dir \"{dir}\" {args}");
        string all = stdout + stderr;
        // On failure shows at most the last 2000 characters of stdout; with 300 characters the
        // range is ^300.., the whole text.
        Assert.True(code == c.Code, $"exit {code}, expected {c.Code}\n{stderr}\n{stdout[^Math.Min(stdout.Length, 2000)..]}");
        Assert.Contains(c.Words, all);
        Assert.DoesNotContain("Unhandled", all);
        Assert.Empty(Directory.GetFiles(dir, "crash-*"));
        // Empty pieces are dropped, so the newline that ends the message is not counted as a
        // second line.
        if (c.Code == 2) Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        if (c.After != null) Assert.True(c.After(this), "the folder afterwards: " + string.Join(", ", Directory.GetFileSystemEntries(dir).Select(Path.GetFileName)));
        // And the next start is clean too: nothing is left that fails again.
        var (again, _, againErr) = AppProcess.Run($"--headless --frames 30 --data-dir \"{dir}\" {args}");
        // Compares with the expected code, not with zero, as a case that ends with 2 must be
        // refused again in the same way.
        Assert.True(again == c.Code, againErr);
    }

    [Fact]
    public void A_second_game_on_one_data_folder_says_the_folder_is_in_use()
    {
        // Started directly instead of through AppProcess.Run, because this game must still be
        // running while the second one is tried.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { AppProcess.Dll, "--headless", "--autoplay", "--log-console", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        try
        {
            var started = new ManualResetEventSlim();
            // Runs on a reader thread; Data is null once the stream ends, which the ?. turns into
            // no match.
            first.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("###Autoplay: Started", StringComparison.Ordinal) == true) started.Set(); };
            first.BeginOutputReadLine();
            first.BeginErrorReadLine();
            // The second start must wait for this line, or it could reach the folder before the
            // first game has it.
            Assert.True(started.Wait(TimeSpan.FromSeconds(30)), "the first game did not start");
            var (code, _, stderr) = AppProcess.Run($"--headless --frames 10 --data-dir \"{dir}\"");
            Assert.Equal(2, code);
            Assert.Equal($"groundwork: The data folder '{dir}' is in use by another running game; close it first or choose another data folder.", stderr.Trim());
        }
        finally
        {
            // Done in finally so that a failed assertion leaves no game holding the folder. Kill
            // can return before the process is gone, hence the wait.
            first.Kill();
            first.WaitForExit();
        }
        // Once the first has gone (killed, even), the folder is free.
        var (after, _, afterErr) = AppProcess.Run($"--headless --frames 10 --data-dir \"{dir}\"");
        Assert.True(after == 0, afterErr);
        Assert.Empty(Directory.GetFiles(dir, ".write-check-*"));
    }

    [Fact]
    public void A_read_only_settings_store_ends_the_start_with_one_line_and_is_left_as_it_is()
    {
        // The system's administrator may write any file, so there is no read-only file to try with.
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root") return;
        using (var store = SqliteSettingsStore.OpenIn(dir)) store.SetInt("k", 1);
        SqliteConnection.ClearAllPools();
        File.SetUnixFileMode(At("prefs.db"), UnixFileMode.UserRead);
        var (code, _, stderr) = AppProcess.Run($"--headless --frames 10 --data-dir \"{dir}\"");
        File.SetUnixFileMode(At("prefs.db"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(2, code);
        Assert.Contains("is read-only, so progress cannot be saved", stderr);
        // Lack of write permission is not damage, so the store must not be moved aside as a broken
        // one would be.
        Assert.Empty(Directory.GetFiles(dir, "prefs.db.broken-*"));
    }

    [Fact]
    public void The_analytics_command_reads_a_folder_that_does_not_exist_without_making_it()
    {
        string missing = Path.Combine(dir, "not-yet");
        var (code, stdout, _) = AppProcess.Run($"analytics --data-dir \"{missing}\"");
        Assert.Equal(0, code);
        Assert.Contains("No analytics recorded yet", stdout);
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void The_analytics_command_on_a_damaged_queue_reports_without_crashing()
    {
        DamagedQueue();
        var (code, stdout, stderr) = AppProcess.Run($"analytics --data-dir \"{dir}\"");
        Assert.True(code is 0 or 2, stderr);
        Assert.DoesNotContain("Unhandled", stdout + stderr);
        // Stack trace lines in .NET begin this way, so a trace that was caught and printed fails
        // the test too.
        Assert.DoesNotContain("   at ", stdout + stderr);
    }
}
