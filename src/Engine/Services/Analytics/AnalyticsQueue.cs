/*
 * Stores events as rows of a SQLite file over one connection that stays open from constructor to
 * Dispose. Append adds rows and trims the oldest; an uploader takes a batch with PendingUpload
 * and, once it is delivered, passes the ids to MarkUploaded. Uploaded rows stay in the file,
 * flagged, and still count towards the bound until trimming removes them. The connection and the
 * cached row count are shared state guarded by one lock, which each operation holds for its whole
 * duration, so a slow query holds up the others.
 */
using Microsoft.Data.Sqlite;

namespace Groundwork.Engine.Services.Analytics;

/// <summary>
/// The durable local queue of analytics events: one SQLite file, bounded in rows. Past the bound the oldest
/// events are dropped and the drop is counted (the count is kept in the file too). Thread-safe.
/// </summary>
public sealed class AnalyticsQueue : IDisposable
{
    public const string FileName = "analytics.db";

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    /// <summary>
    /// Mirrors the number of rows in events, so that Count and the bound check need no query. Code
    /// that inserts or deletes rows must adjust it under the gate.
    /// </summary>
    private long count;
    private bool disposed;

    public AnalyticsQueue(string path, int maxEvents = 100_000, Action<string>? warn = null)
    {
        // Checked before the file is touched, so a bad bound leaves nothing on disk.
        if (maxEvents < 1) throw new ArgumentOutOfRangeException(nameof(maxEvents));
        MaxEvents = maxEvents;
        Path = System.IO.Path.GetFullPath(path);
        connection = OpenOrReplace(Path, warn);
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM events";
        // Rows from earlier runs count too. A file holding more than MaxEvents is not cut here but
        // by the next Append that stores something.
        count = (long)cmd.ExecuteScalar()!;
    }

    public string Path { get; }
    public int MaxEvents { get; }

    private static SqliteConnection OpenOrReplace(string path, Action<string>? warn)
    {
        // At most two tries. The first SQLite or IO failure moves the file away and loops; a
        // second one, or an exception of another kind, disposes the connection and reaches the
        // caller.
        for (int attempt = 0; ; attempt++)
        {
            var c = new SqliteConnection($"Data Source={path};Pooling=False");
            string? problem;
            try
            {
                // Raised as an IOException so that a folder in the way takes the same set-aside
                // route as a damaged file.
                if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
                c.Open();
                Exec(c, "PRAGMA journal_mode=WAL");
                // With write-ahead logging this level skips a disk sync per commit: a power cut
                // may lose the latest events but does not corrupt the file.
                Exec(c, "PRAGMA synchronous=NORMAL");
                using (var check = c.CreateCommand())
                {
                    // Damage inside the file is found now rather than by a query later.
                    check.CommandText = "PRAGMA quick_check";
                    if (check.ExecuteScalar() is string verdict && verdict != "ok") throw new IOException("integrity check: " + Storage.SqliteSettingsStore.OneLine(verdict));
                }
                // AUTOINCREMENT does not hand out the id of a deleted row again, so id order stays
                // the order of arrival, and an id held by an uploader cannot come to mean a newer
                // event.
                Exec(c, "CREATE TABLE IF NOT EXISTS events(id INTEGER PRIMARY KEY AUTOINCREMENT, time INTEGER NOT NULL, " +
                        "session TEXT NOT NULL, kind TEXT NOT NULL, name TEXT NOT NULL, level INTEGER NOT NULL, params TEXT, " +
                        "uploaded INTEGER NOT NULL DEFAULT 0)");
                Exec(c, "CREATE TABLE IF NOT EXISTS meta(key TEXT PRIMARY KEY, value INTEGER NOT NULL)");
                // Tables of another shape (another program's file) would refuse every event.
                Exec(c, "SELECT id, time, session, kind, name, level, params, uploaded FROM events LIMIT 0");
                // IF NOT EXISTS accepts an existing table whatever its columns, so naming them
                // here makes a mismatch fail now, inside the try. LIMIT 0 reads no rows.
                Exec(c, "SELECT key, value FROM meta LIMIT 0");
                return c;
            }
            catch (Exception e) when ((e is SqliteException or IOException) && attempt == 0)
            {
                problem = e.Message;
            }
            catch
            {
                c.Dispose();
                throw;
            }
            // Telemetry is not worth stopping the game for: a broken queue file is set aside and a new one begun.
            c.Dispose();
            // No handle may stay on the file, or the moves below can fail on Windows.
            SqliteConnection.ClearPool(c);
            string aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else if (File.Exists(path)) File.Move(path, aside, true);
            // The side files belong to the old database: they may hold commits not yet merged into
            // it, and left behind they would sit beside the new file under its name.
            foreach (var side in new[] { "-wal", "-shm" }) if (File.Exists(path + side)) File.Move(path + side, aside + side, true);
            (warn ?? Console.Error.WriteLine)($"Analytics queue '{path}' could not be used ({problem}); moved it to '{aside}'.");
        }
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public long Count { get { lock (gate) return count; } }

    /// <summary>Events dropped because the queue was full, over the file's whole life.</summary>
    public long Dropped
    {
        get
        {
            lock (gate)
            {
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT value FROM meta WHERE key='dropped'";
                // The row first appears when something is trimmed; until then the query yields
                // nothing and the answer is 0.
                return cmd.ExecuteScalar() is long l ? l : 0;
            }
        }
    }

    /// <summary>Stores events in one transaction, then trims the oldest past the bound.</summary>
    public void Append(IReadOnlyList<AnalyticsEvent> events)
    {
        // Returns before the lock and the disposed check, so an empty batch costs nothing.
        if (events.Count == 0) return;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var tx = connection.BeginTransaction();
            using (var cmd = connection.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = "INSERT INTO events(time, session, kind, name, level, params) VALUES($t, $s, $k, $n, $l, $p)";
                // The parameters are made once and refilled for each event, so one prepared
                // command serves the whole batch.
                var t = cmd.Parameters.Add("$t", SqliteType.Integer);
                var s = cmd.Parameters.Add("$s", SqliteType.Text);
                var k = cmd.Parameters.Add("$k", SqliteType.Text);
                var n = cmd.Parameters.Add("$n", SqliteType.Text);
                var l = cmd.Parameters.Add("$l", SqliteType.Integer);
                var p = cmd.Parameters.Add("$p", SqliteType.Text);
                foreach (var e in events)
                {
                    // Kept as whole milliseconds since 1970 in UTC; the offset and finer fractions
                    // are not stored, so events read back have offset zero.
                    t.Value = e.Time.ToUnixTimeMilliseconds();
                    s.Value = e.SessionId;
                    k.Value = e.Kind;
                    n.Value = e.Name;
                    l.Value = e.Level;
                    p.Value = (object?)e.ParametersJson ?? DBNull.Value;
                    cmd.ExecuteNonQuery();
                }
            }
            count += events.Count;
            // With a bound of 100, 98 rows and 5 new events make 103, so the 3 lowest ids go,
            // uploaded or not. A batch larger than the bound loses its own first events too.
            long excess = count - MaxEvents;
            if (excess > 0)
            {
                using var trim = connection.CreateCommand();
                trim.Transaction = tx;
                trim.CommandText = "DELETE FROM events WHERE id IN (SELECT id FROM events ORDER BY id LIMIT $n)";
                trim.Parameters.AddWithValue("$n", excess);
                trim.ExecuteNonQuery();
                // The first trim creates the row and later ones add to it: 3 and then 2 give 5. It
                // shares the transaction with the delete, so the total and the rows change
                // together.
                trim.CommandText = "INSERT INTO meta(key, value) VALUES('dropped', $n) ON CONFLICT(key) DO UPDATE SET value = value + excluded.value";
                trim.ExecuteNonQuery();
                count = MaxEvents;
            }
            tx.Commit();
        }
    }

    /// <summary>The oldest events not yet uploaded, at most <paramref name="max"/>.</summary>
    public List<AnalyticsEvent> PendingUpload(int max) => Query("WHERE uploaded = 0 ORDER BY id LIMIT " + Math.Max(1, max));

    /// <summary>
    /// Flags the ids in one transaction, so a failure midway flags none of them. An id whose row
    /// has been trimmed meanwhile matches nothing and is passed over.
    /// </summary>
    public void MarkUploaded(IEnumerable<long> ids)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var tx = connection.BeginTransaction();
            using var cmd = connection.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "UPDATE events SET uploaded = 1 WHERE id = $id";
            var p = cmd.Parameters.Add("$id", SqliteType.Integer);
            foreach (var id in ids) { p.Value = id; cmd.ExecuteNonQuery(); }
            tx.Commit();
        }
    }

    public long PendingCount
    {
        get
        {
            lock (gate)
            {
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT COUNT(*) FROM events WHERE uploaded = 0";
                return (long)cmd.ExecuteScalar()!;
            }
        }
    }

    /// <summary>Every stored event, oldest first (for the report).</summary>
    public List<AnalyticsEvent> All() => Query("ORDER BY id");

    /// <summary>
    /// The tail is joined into the SQL as it stands, so pass fixed clauses or numbers, not outside
    /// text. Columns are read by position: a change to the SELECT list must be matched in the reads
    /// below, whose order follows the record's constructor. Rows are copied to a list, so callers
    /// hold no open reader once the lock is released.
    /// </summary>
    private List<AnalyticsEvent> Query(string tail)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT id, time, session, kind, name, level, params FROM events " + tail;
            using var r = cmd.ExecuteReader();
            var list = new List<AnalyticsEvent>();
            while (r.Read())
                list.Add(new AnalyticsEvent(r.GetString(3), r.GetString(4), r.GetInt32(5), r.IsDBNull(6) ? null : r.GetString(6),
                    DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1)), r.GetString(2)) { Id = r.GetInt64(0) });
            return list;
        }
    }

    public void Dispose()
    {
        // Taking the gate lets an operation in progress finish before the connection closes.
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            connection.Dispose();
        }
    }
}
