using Microsoft.Data.Sqlite;

namespace Groundwork.Engine.Storage;

/// <summary>
/// The settings store on one SQLite file (WAL journal). Each set is its own committed transaction before it
/// returns (or, inside <see cref="Batch"/>, one transaction with the others of the batch), so a crash or a kill
/// at any moment leaves the last committed change on disk and the file consistent. A file that is not a readable
/// settings store is moved aside with a timestamp and a fresh store is started; a file that can only be read
/// is refused (its progress must not be replaced). Reads are served from an in-memory copy loaded at open and
/// updated at each write (this process is the file's only writer). A write that fails (a full disk) is said in
/// one line and kept in memory; play goes on and it is written with the next commit that succeeds.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "prefs.db";
    /// <summary>Longest a <see cref="SetIntSoon"/> waits for a commit, in milliseconds.</summary>
    public const int SoonMilliseconds = 1000;

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand setCmd, deleteCmd, beginCmd, commitCmd, rollbackCmd;
    private readonly SqliteParameter setKey, setValue, deleteKey;
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    // Changes not yet on disk, by key (Removed: a delete).
    private readonly Dictionary<string, object> unsaved = new(StringComparer.Ordinal);
    private static readonly object Removed = new();
    private readonly Action<string> warn;
    private readonly System.Diagnostics.Stopwatch sinceCommit = System.Diagnostics.Stopwatch.StartNew();
    private int batchDepth;
    private bool failing;
    private bool disposed;

    public string Path { get; }
    /// <summary>Where a broken file was moved at open, or null when the file was sound.</summary>
    public string? MovedAsidePath { get; }
    /// <summary>Whether the last commit failed (its changes wait in memory).</summary>
    public bool HasUnsavedChanges { get { lock (gate) return unsaved.Count > 0; } }

    /// <param name="path">The database file.</param>
    /// <param name="warn">Receives the one warning line when a broken file is moved aside, rows are skipped or a write fails.</param>
    /// <param name="fullSync">Sync every commit to the disk itself (survives power loss, about 4x slower).</param>
    public SqliteSettingsStore(string path, Action<string>? warn = null, bool fullSync = false)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.warn = warn ?? Console.Error.WriteLine;
        if (Directory.Exists(Path))
            throw new SettingsStoreUnusableException($"The settings store '{Path}' is a folder, not a file; move it away or choose another data folder.");
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

        var opened = TryOpen(Path, fullSync, out var failure);
        if (opened == null)
        {
            MovedAsidePath = MoveAside(Path);
            this.warn($"Settings store '{Path}' could not be read ({failure}); moved it to '{MovedAsidePath}' and started a fresh store.");
            opened = TryOpen(Path, fullSync, out failure)
                ?? throw new IOException($"Cannot create a fresh settings store at '{Path}': {failure}");
        }
        connection = opened;

        LoadAll();
        (deleteCmd, deleteKey) = Prepare("DELETE FROM prefs WHERE key = $k");
        (setCmd, setKey) = Prepare("INSERT INTO prefs(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value");
        setValue = setCmd.Parameters.Add("$v", SqliteType.Text);
        beginCmd = Plain("BEGIN IMMEDIATE");
        commitCmd = Plain("COMMIT");
        rollbackCmd = Plain("ROLLBACK");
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
            // A file the system lets us read but not write still holds the player's progress: refuse it rather
            // than move it aside or fail at the first write.
            if (SQLitePCL.raw.sqlite3_db_readonly(c.Handle, "main") == 1)
            {
                c.Dispose();
                throw new SettingsStoreUnusableException($"The settings store '{path}' is read-only, so progress cannot be saved; make it writable or choose another data folder.");
            }
            Exec(c, "PRAGMA journal_mode=WAL");
            Exec(c, fullSync ? "PRAGMA synchronous=FULL" : "PRAGMA synchronous=NORMAL");
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                string? verdict = check.ExecuteScalar() as string;
                if (verdict != "ok") { c.Dispose(); failure = "integrity check: " + OneLine(verdict); return null; }
            }
            // No declared type on value: integers stay integers and texts stay texts.
            Exec(c, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
            // A prefs table of another shape (another program's file) is not ours to read.
            Exec(c, "SELECT key, value FROM prefs LIMIT 0");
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

    /// <summary>A report of several lines (an integrity check lists every damaged page) as one short line.</summary>
    internal static string OneLine(string? text)
    {
        var lines = (text ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string first = lines.Length == 0 ? "" : lines[0].Trim('*', ' ');
        if (lines.Length > 1 && lines[0].StartsWith("***", StringComparison.Ordinal)) first = lines[1];
        if (first.Length > 120) first = first[..120] + "...";
        return lines.Length > 2 ? $"{first} (and {lines.Length - 2} more problems)" : first;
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

    private SqliteCommand Plain(string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    private void LoadAll()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        int skipped = 0;
        while (r.Read())
        {
            // A row without a text key (written by something else) cannot be asked for: it is left alone.
            if (r.GetValue(0) is not string key) { skipped++; continue; }
            object v = r.GetValue(1);
            if (v is string or long) values[key] = v;
        }
        if (skipped > 0) warn($"Settings store '{Path}': {skipped} row(s) without a text key were left out.");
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

    public void SetString(string key, string value) => Write(key, value ?? "", soon: false);
    public void SetInt(string key, int value) => Write(key, (long)value, soon: false);
    public void SetIntSoon(string key, int value) => Write(key, (long)value, soon: true);

    private void Write(string key, object value, bool soon)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // the value it already holds: nothing to commit (the game writes back its language at every start)
            if (values.TryGetValue(key, out var held) && Equals(held, value)) return;
            values[key] = value;
            unsaved[key] = value;
            if (batchDepth == 0 && (!soon || sinceCommit.ElapsedMilliseconds >= SoonMilliseconds)) Commit();
        }
    }

    public void Delete(string key)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            values.Remove(key);
            unsaved[key] = Removed;
            if (batchDepth == 0) Commit();
        }
    }

    public IDisposable Batch()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            batchDepth++;
            return new BatchScope(this);
        }
    }

    private void EndBatch()
    {
        lock (gate)
        {
            if (batchDepth == 0) return;
            if (--batchDepth == 0 && !disposed) Commit();
        }
    }

    private sealed class BatchScope(SqliteSettingsStore store) : IDisposable
    {
        private bool ended;
        public void Dispose()
        {
            if (ended) return;
            ended = true;
            store.EndBatch();
        }
    }

    /// <summary>Writes every unsaved change in one transaction; a failure keeps them for the next try. Under the gate.</summary>
    private void Commit()
    {
        if (unsaved.Count == 0) return;
        try
        {
            beginCmd.ExecuteNonQuery();
            try
            {
                foreach (var (key, value) in unsaved)
                {
                    if (ReferenceEquals(value, Removed))
                    {
                        deleteKey.Value = key;
                        deleteCmd.ExecuteNonQuery();
                        continue;
                    }
                    setKey.Value = key;
                    setValue.SqliteType = value is long ? SqliteType.Integer : SqliteType.Text;
                    setValue.Value = value;
                    setCmd.ExecuteNonQuery();
                }
                commitCmd.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                try { rollbackCmd.ExecuteNonQuery(); } catch (SqliteException) { /* SQLite may have rolled back already */ }
                throw;
            }
            unsaved.Clear();
            sinceCommit.Restart();
            if (failing)
            {
                failing = false;
                warn($"Settings store '{Path}' is written again; nothing was lost.");
            }
        }
        catch (SqliteException e)
        {
            sinceCommit.Restart(); // do not hammer a full disk on every set
            if (failing) return;
            failing = true;
            warn($"Settings store '{Path}' could not be written ({e.Message}); play goes on, and the game is saved as soon as the store can be written again.");
        }
    }

    /// <summary>Caps the file's size in pages, as a full disk would (for tests).</summary>
    internal void LimitPages(int pages)
    {
        lock (gate)
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "PRAGMA max_page_count = " + pages.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>Writes what waits, then folds the write-ahead log into the main file (this keeps the log short).</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (disposed) return;
            Commit();
            try
            {
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                cmd.ExecuteNonQuery();
            }
            catch (SqliteException) { /* the log is replayed at the next open */ }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            batchDepth = 0;
            Flush();
            disposed = true;
            setCmd.Dispose(); deleteCmd.Dispose(); beginCmd.Dispose(); commitCmd.Dispose(); rollbackCmd.Dispose();
            connection.Dispose();
        }
    }
}

/// <summary>A settings store file the game must not touch (a folder in its place, a read-only file): the run cannot start.</summary>
public sealed class SettingsStoreUnusableException(string message) : IOException(message);
