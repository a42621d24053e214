using Microsoft.Data.Sqlite;

namespace Groundwork.Engine.Storage;

/// <summary>
/// The settings store on one SQLite file (WAL journal). Each set is its own committed transaction before it
/// returns, so a crash or a kill at any moment leaves the last returned write on disk and the file consistent.
/// A file that is not a readable database is moved aside with a timestamp and a fresh store is started.
/// Reads are served from an in-memory copy loaded at open and updated after each committed write (this process
/// is the file's only writer), so a read costs no database round trip.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "prefs.db";

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand setCmd, deleteCmd;
    private readonly SqliteParameter setKey, setValue, deleteKey;
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool disposed;

    public string Path { get; }
    /// <summary>Where a broken file was moved at open, or null when the file was sound.</summary>
    public string? MovedAsidePath { get; }

    /// <param name="path">The database file.</param>
    /// <param name="warn">Receives the one warning line when a broken file is moved aside.</param>
    /// <param name="fullSync">Sync every commit to the disk itself (survives power loss, about 4x slower).</param>
    public SqliteSettingsStore(string path, Action<string>? warn = null, bool fullSync = false)
    {
        Path = System.IO.Path.GetFullPath(path);
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

        var opened = TryOpen(Path, fullSync, out var failure);
        if (opened == null)
        {
            MovedAsidePath = MoveAside(Path);
            (warn ?? Console.Error.WriteLine)(
                $"Settings store '{Path}' could not be read ({failure}); moved it to '{MovedAsidePath}' and started a fresh store.");
            opened = TryOpen(Path, fullSync, out failure)
                ?? throw new IOException($"Cannot create a fresh settings store at '{Path}': {failure}");
        }
        connection = opened;

        LoadAll();
        (deleteCmd, deleteKey) = Prepare("DELETE FROM prefs WHERE key = $k");
        (setCmd, setKey) = Prepare("INSERT INTO prefs(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value");
        setValue = setCmd.Parameters.Add("$v", SqliteType.Text);
    }

    /// <summary>Opens the store file in a data folder.</summary>
    public static SqliteSettingsStore OpenIn(string dataFolder, Action<string>? warn = null) =>
        new(System.IO.Path.Combine(dataFolder, FileName), warn);

    private static SqliteConnection? TryOpen(string path, bool fullSync, out string? failure)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            c.Open();
            Exec(c, "PRAGMA journal_mode=WAL");
            Exec(c, fullSync ? "PRAGMA synchronous=FULL" : "PRAGMA synchronous=NORMAL");
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                string? verdict = check.ExecuteScalar() as string;
                if (verdict != "ok") { c.Dispose(); failure = $"integrity check: {verdict}"; return null; }
            }
            // No declared type on value: integers stay integers and texts stay texts.
            Exec(c, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
            failure = null;
            return c;
        }
        catch (SqliteException e)
        {
            c.Dispose();
            failure = e.Message;
            return null;
        }
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.broken-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.broken-{stamp}-{n}";
        File.Move(path, target);
        // A write-ahead log belongs to the file it was written for; it goes with it.
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, target + side);
        return target;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private (SqliteCommand, SqliteParameter) Prepare(string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        var p = cmd.Parameters.Add("$k", SqliteType.Text);
        return (cmd, p);
    }

    private void LoadAll()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            object v = r.GetValue(1);
            if (v is string or long) values[r.GetString(0)] = v;
        }
    }

    private object? Read(string key)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.TryGetValue(key, out var v) ? v : null;
        }
    }

    public string GetString(string key, string defaultValue = "") => Read(key) is string s ? s : defaultValue;

    public bool TryGetString(string key, out string value)
    {
        if (Read(key) is string s) { value = s; return true; }
        value = "";
        return false;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key) is long l && l >= int.MinValue && l <= int.MaxValue ? (int)l : defaultValue;

    public bool HasKey(string key)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.ContainsKey(key);
        }
    }

    public void SetString(string key, string value) => Write(key, value ?? "", SqliteType.Text);
    public void SetInt(string key, int value) => Write(key, (long)value, SqliteType.Integer);

    private void Write(string key, object value, SqliteType type)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // the value it already holds: nothing to commit (the game writes back its language at every start)
            if (values.TryGetValue(key, out var held) && Equals(held, value)) return;
            setKey.Value = key;
            setValue.SqliteType = type;
            setValue.Value = value;
            // Outside an explicit transaction every statement is its own committed transaction.
            setCmd.ExecuteNonQuery();
            values[key] = value;
        }
    }

    public void Delete(string key)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            deleteKey.Value = key;
            deleteCmd.ExecuteNonQuery();
            values.Remove(key);
        }
    }

    /// <summary>Folds the write-ahead log into the main file (commits are already durable; this keeps the log short).</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (disposed) return;
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            cmd.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            try { Flush(); } catch (SqliteException) { /* closing anyway; the log is replayed at the next open */ }
            disposed = true;
            setCmd.Dispose(); deleteCmd.Dispose();
            connection.Dispose();
        }
    }
}
