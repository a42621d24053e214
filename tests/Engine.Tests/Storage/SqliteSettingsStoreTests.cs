using Groundwork.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Groundwork.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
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
        Assert.Equal(41L, cmd.ExecuteScalar());
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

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
        File.WriteAllBytes(DbPath, bytes[..(bytes.Length / 3)]);

        var warnings = new List<string>();
        using var r = new SqliteSettingsStore(DbPath, warnings.Add);
        Assert.Single(warnings);
        Assert.False(r.HasKey("key1"));
    }
}
