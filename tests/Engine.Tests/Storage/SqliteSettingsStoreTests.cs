/*
 * Tests the SQLite settings store: typed values, when a write reaches the disk, and what happens
 * when the disk is full or the file is damaged. OnDisk reads through a second connection, so a
 * test can tell what is committed from what the store holds in memory. Problems reach the tests
 * through the warnings callback, and the number of messages is checked as well as their content.
 */
using Groundwork.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Groundwork.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, as xUnit creates the class anew each time; stores are closed
    /// within the test, before the folder is deleted.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("gw-store").FullName;
    private string DbPath => Path.Combine(dir, SqliteSettingsStore.FileName);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Values_survive_reopening_and_keep_their_type()
    {
        using (var s = new SqliteSettingsStore(DbPath))
        {
            s.SetString("name", "Çatı ustası");
            s.SetString("empty", "");
            s.SetInt("money", -1500);
            // The second set replaces the first, with a value close to the int limit of
            // 2,147,483,647.
            s.SetInt("money", 2_000_000_000);
            s.SetString("gone", "x");
            s.Delete("gone");
        }
        using var r = new SqliteSettingsStore(DbPath);
        Assert.Equal("Çatı ustası", r.GetString("name"));
        Assert.True(r.TryGetString("empty", out var e) && e == "");
        Assert.Equal(2_000_000_000, r.GetInt("money"));
        Assert.False(r.HasKey("gone"));
        Assert.Equal("dflt", r.GetString("gone", "dflt"));
        // A value read as the other type gives the default.
        Assert.Equal(7, r.GetInt("name", 7));
        Assert.Equal("d", r.GetString("money", "d"));
        Assert.False(r.TryGetString("money", out _));
    }

    [Fact]
    public void Every_set_is_on_disk_when_it_returns()
    {
        using var writer = new SqliteSettingsStore(DbPath);
        writer.SetInt("k", 41);
        // A second, independent connection sees the commit without any flush.
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key='k'";
        // SQLite integers come back as long, hence 41L.
        Assert.Equal(41L, cmd.ExecuteScalar());
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    /// <summary>
    /// Sees only committed data, since it opens its own connection. A missing row or a value that
    /// is not an integer gives -1, so tests must not store -1 themselves.
    /// </summary>
    private long OnDisk(string key)
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key=$k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() is long l ? l : -1;
    }

    [Fact]
    public void A_batch_is_one_commit_and_a_stop_inside_it_keeps_none_of_it()
    {
        using var s = new SqliteSettingsStore(DbPath);
        s.SetInt("money", 100);
        var batch = s.Batch();
        s.SetInt("money", 300);
        using (s.Batch()) s.SetInt("section", 4); // a nested scope joins the outer one
        Assert.Equal(300, s.GetInt("money"));
        // The store reads back its own pending write, while other connections still see the last
        // commit.
        Assert.Equal(100, OnDisk("money"));
        // The nested scope has already been disposed, yet nothing is written: only the end of the
        // outer batch commits.
        Assert.Equal(-1, OnDisk("section"));
        batch.Dispose();
        Assert.Equal((300, 4), (OnDisk("money"), OnDisk("section")));
    }

    [Fact]
    public void A_set_soon_waits_for_the_next_commit()
    {
        using var s = new SqliteSettingsStore(DbPath);
        s.SetInt("money", 1);
        s.SetIntSoon("seconds", 7);
        // The value can be read at once but stays off the disk until another write commits.
        Assert.Equal(7, s.GetInt("seconds"));
        Assert.Equal(-1, OnDisk("seconds"));
        s.SetInt("money", 2); // any commit takes it along
        Assert.Equal(7, OnDisk("seconds"));
    }

    [Fact]
    public void Writes_a_full_disk_refuses_are_said_once_kept_in_memory_and_saved_when_there_is_room()
    {
        var warnings = new List<string>();
        using (var s = new SqliteSettingsStore(DbPath, warnings.Add))
        {
            s.SetInt("money", 1);
            s.LimitPages(2); // the file cannot grow: as full as a disk can be
            var big = new string('x', 20_000);
            // Each of these needs more room than the limit leaves. The run of failures gives a
            // single warning, not one per write.
            for (int i = 0; i < 5; i++) s.SetString("text" + i, big);
            s.SetInt("money", 99);
            Assert.Single(warnings);
            Assert.Contains("could not be written", warnings[0]);
            Assert.Equal(99, s.GetInt("money"));
            Assert.Equal(big, s.GetString("text4"));
            Assert.True(s.HasUnsavedChanges);

            s.LimitPages(100_000); // room again
            // The first write that succeeds also saves those held back, which is why text4 is
            // there after reopening. It brings the second message.
            s.SetInt("money", 100);
            Assert.False(s.HasUnsavedChanges);
            Assert.Equal(2, warnings.Count);
        }
        using var r = new SqliteSettingsStore(DbPath);
        Assert.Equal(100, r.GetInt("money"));
        Assert.Equal(20_000, r.GetString("text4").Length);
    }

    [Fact]
    public void A_folder_in_the_store_s_place_is_refused_with_one_clear_message()
    {
        // A folder here makes the constructor throw; it is not moved aside like a broken file.
        Directory.CreateDirectory(DbPath);
        var e = Assert.Throws<SettingsStoreUnusableException>(() => new SqliteSettingsStore(DbPath));
        Assert.Contains("is a folder, not a file", e.Message);
    }

    [Fact]
    public void A_damaged_file_is_reported_in_one_line()
    {
        // About 600,000 characters of values make the file large enough for its middle to lie far
        // from the header.
        using (var s = new SqliteSettingsStore(DbPath))
            for (int i = 0; i < 3000; i++) s.SetString("k" + i, new string('v', 200));
        // Closes pooled connections, so that no open handle is left on the file while it is
        // rewritten.
        SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(DbPath);
        // Flips bits in 512 bytes at the middle and leaves the header intact, so the file still
        // looks like a database.
        for (int i = 0; i < 512; i++) bytes[bytes.Length / 2 + i] ^= 0x5A;
        File.WriteAllBytes(DbPath, bytes);
        // Without the write-ahead log, no logged pages can stand in for the damaged ones. Delete
        // does nothing if the log is already gone.
        File.Delete(DbPath + "-wal");
        var warnings = new List<string>();
        // Opening and closing is enough to bring the report; no value has to be read.
        using (new SqliteSettingsStore(DbPath, warnings.Add)) { }
        var line = Assert.Single(warnings);
        Assert.DoesNotContain('\n', line);
    }

    /// <summary>
    /// The garbage is computed, not random, so each run tests the same bytes.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles() => new()
    {
        { "garbage", Enumerable.Range(0, 3000).Select(i => (byte)(i * 37 % 251)).ToArray() },
        { "empty header", new byte[100] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_not_a_database_is_moved_aside_and_a_fresh_store_starts(string _, byte[] content)
    {
        File.WriteAllBytes(DbPath, content);
        var warnings = new List<string>();
        using var s = new SqliteSettingsStore(DbPath, warnings.Add);
        Assert.Single(warnings);
        Assert.NotNull(s.MovedAsidePath);
        // Moving aside keeps the old content byte for byte, so nothing is lost to the user.
        Assert.Equal(content, File.ReadAllBytes(s.MovedAsidePath!));
        Assert.Matches(@"prefs\.db\.broken-\d{8}T\d{6}Z", s.MovedAsidePath);
        s.SetInt("fresh", 1);
        Assert.Equal(1, s.GetInt("fresh"));
    }

    [Fact]
    public void A_truncated_database_is_moved_aside()
    {
        using (var s = new SqliteSettingsStore(DbPath))
            for (int i = 0; i < 500; i++) s.SetString("key" + i, new string('v', 200));
        var bytes = File.ReadAllBytes(DbPath);
        Assert.True(bytes.Length > 8192);
        // The header survives in the first third but describes a database larger than what is
        // left.
        File.WriteAllBytes(DbPath, bytes[..(bytes.Length / 3)]);

        var warnings = new List<string>();
        using var r = new SqliteSettingsStore(DbPath, warnings.Add);
        Assert.Single(warnings);
        // key1 was written before the cut, so its absence shows that a fresh store was started.
        Assert.False(r.HasKey("key1"));
    }
}
