/*
 * Reduces a list of stored analytics events to totals and lays them out as fixed-width text.
 * PrintFor resolves the folder, opens the queue and hands its events and counters to Build, which
 * fills per-stage, per-source and duration tallies in one pass and returns them as a report for
 * ToString to format. Build opens no file itself, so it works on any event list. An event whose
 * parameters cannot be used still counts in EventCount.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Groundwork.Engine.Services.Analytics;

namespace Groundwork.Game.Services;

/// <summary>
/// A readable summary of recorded analytics: per task stage how often it started, completed and failed; the
/// median task duration; money in and out by source.
/// </summary>
public sealed class AnalyticsReport
{
    public sealed record StageCounts(string Stage, int Started, int Completed, int Failed);
    /// <summary>
    /// Out holds spending with its sign turned, so In minus Out is the net gain from the source.
    /// </summary>
    public sealed record MoneyBySource(string Source, long In, long Out);

    public IReadOnlyList<StageCounts> Stages { get; private init; } = Array.Empty<StageCounts>();
    public IReadOnlyList<MoneyBySource> Money { get; private init; } = Array.Empty<MoneyBySource>();
    /// <summary>The balance after the last recorded movement of money.</summary>
    public long? LastBalance { get; private init; }
    /// <summary>
    /// Null when no duration could be read, which keeps "no finished task" apart from a median of
    /// zero.
    /// </summary>
    public double? MedianTaskSeconds { get; private init; }
    public int TaskDurations { get; private init; }
    public int EventCount { get; private init; }
    public int Sessions { get; private init; }
    public long Pending { get; init; }
    public long Dropped { get; init; }

    /// <summary>Prints the report of a data folder's queue; 0, or 2 when the folder cannot be used.</summary>
    public static int PrintFor(string? dataFolderOverride, TextWriter output, TextWriter error)
    {
        // Reading a report makes nothing: a folder that is not there has recorded nothing yet.
        string dir;
        // A blank override means the default folder; a relative one is made absolute against the
        // current directory. A path that cannot be formed ends in exit code 2.
        try { dir = string.IsNullOrWhiteSpace(dataFolderOverride) ? Engine.Storage.DataFolder.DefaultPath() : Path.GetFullPath(dataFolderOverride); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error.WriteLine($"The data folder '{dataFolderOverride}' is not a valid path: {e.Message}");
            return 2;
        }
        string path = Path.Combine(dir, AnalyticsQueue.FileName);
        // Tested before the queue is opened, so a missing file is a normal empty result with code
        // 0, not a read error.
        if (!File.Exists(path)) { output.WriteLine($"No analytics recorded yet in {dir}."); return 0; }
        try
        {
            using var queue = new AnalyticsQueue(path, warn: error.WriteLine);
            // The pending and dropped counts come from the queue itself because Build cannot
            // derive them from the events.
            output.Write(Build(queue.All(), queue.PendingCount, queue.Dropped).ToString());
            return 0;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The analytics queue '{path}' cannot be read: {e.Message}");
            return 2;
        }
    }

    public static AnalyticsReport Build(IReadOnlyList<AnalyticsEvent> events, long pending = 0, long dropped = 0)
    {
        // Ordinal sorting gives the rows the same order whatever the culture or the order of
        // events. Each array holds started, completed and failed in slots 0, 1 and 2.
        var stages = new SortedDictionary<string, int[]>(StringComparer.Ordinal);
        var money = new SortedDictionary<string, long[]>(StringComparer.Ordinal);
        var durations = new List<double>();
        long? lastBalance = null;

        foreach (var e in events)
        {
            if (e.Kind == "event")
            {
                // Handled apart from the stages: a readable duration joins the median, an
                // unreadable one is passed over, and neither reaches the suffix test.
                if (e.Name == "duration_task")
                {
                    if (ReadParam(e, "seconds") is { } s && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec))
                        durations.Add(sec);
                    continue;
                }
                // The suffix picks the slot and the rest of the name is the stage: "dig_completed"
                // adds one to slot 1 of "dig". A name with none of these endings adds no row.
                foreach (var (suffix, slot) in new[] { ("_started", 0), ("_completed", 1), ("_failed", 2) })
                {
                    if (!e.Name.EndsWith(suffix, StringComparison.Ordinal)) continue;
                    string stage = e.Name[..^suffix.Length];
                    if (!stages.TryGetValue(stage, out var c)) stages[stage] = c = new int[3];
                    c[slot]++;
                    break;
                }
            }
            else if (e.Kind == "transaction" && e.ParametersJson != null)
            {
                // The amount is required: without it GetProperty throws, and the catch leaves this
                // transaction out of the money totals while the loop goes on.
                try
                {
                    using var d = JsonDocument.Parse(e.ParametersJson);
                    long amount = d.RootElement.GetProperty("amount").GetInt64();
                    // Each later balance overwrites the earlier one, so the events must come in
                    // the order they were recorded.
                    if (d.RootElement.TryGetProperty("finalAmount", out var final) && final.TryGetInt64(out long b)) lastBalance = b;
                    string source = d.RootElement.TryGetProperty("source", out var src) ? src.GetString() ?? "" : "";
                    if (!money.TryGetValue(source, out var m)) money[source] = m = new long[2];
                    // Amounts of 50 and -20 from one source give In 50 and Out 20; a zero amount
                    // still creates the row.
                    if (amount >= 0) m[0] += amount; else m[1] += -amount;
                }
                catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException) { }
            }
        }

        durations.Sort();
        // Needs the sorted list. Durations 10, 20, 60 give the middle one, 20; 10, 20, 30, 60 give
        // (20 + 30) / 2 = 25. An empty list must stop here, before any indexing.
        double? median = durations.Count == 0 ? null
            : durations.Count % 2 == 1 ? durations[durations.Count / 2]
            : (durations[durations.Count / 2 - 1] + durations[durations.Count / 2]) / 2;

        return new AnalyticsReport
        {
            Stages = stages.Select(kv => new StageCounts(kv.Key, kv.Value[0], kv.Value[1], kv.Value[2])).ToList(),
            Money = money.Select(kv => new MoneyBySource(kv.Key, kv.Value[0], kv.Value[1])).ToList(),
            MedianTaskSeconds = median,
            LastBalance = lastBalance,
            TaskDurations = durations.Count,
            EventCount = events.Count,
            Sessions = events.Select(e => e.SessionId).Distinct().Count(),
            Pending = pending,
            Dropped = dropped,
        };
    }

    private static string? ReadParam(AnalyticsEvent e, string key)
    {
        if (e.ParametersJson == null) return null;
        try
        {
            using var d = JsonDocument.Parse(e.ParametersJson);
            if (!d.RootElement.TryGetProperty(key, out var v)) return null;
            // Accepts the value quoted or bare: "12.5" and 12.5 both come back as the text 12.5
            // for the caller to parse.
            return v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        }
        catch (JsonException) { return null; }
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.AppendLine(string.Format(inv, "Analytics queue: {0} events in {1} sessions, {2} not yet uploaded, {3} dropped (queue full)",
            EventCount, Sessions, Pending, Dropped));
        sb.AppendLine();
        sb.AppendLine("Task stages                        started  completed  failed");
        if (Stages.Count == 0) sb.AppendLine("  (none)");
        // The widths line up with the heading above, so change both together; a stage name over 32
        // characters pushes its row to the right.
        foreach (var s in Stages)
            sb.AppendLine(string.Format(inv, "  {0,-32} {1,7} {2,10} {3,7}", s.Stage, s.Started, s.Completed, s.Failed));
        sb.AppendLine();
        sb.AppendLine(MedianTaskSeconds is { } m
            ? string.Format(inv, "Median task duration: {0:0.#} s over {1} tasks", m, TaskDurations)
            : "Median task duration: no finished task yet");
        sb.AppendLine();
        sb.AppendLine("Money by source                         in         out");
        if (Money.Count == 0) sb.AppendLine("  (none)");
        foreach (var m2 in Money)
            sb.AppendLine(string.Format(inv, "  {0,-28} {1,11:n0} {2,11:n0}", m2.Source.Length == 0 ? "(unnamed)" : m2.Source, m2.In, m2.Out));
        // Left out for a single source, where it would only repeat that row.
        if (Money.Count > 1)
            sb.AppendLine(string.Format(inv, "  {0,-28} {1,11:n0} {2,11:n0}", "total", Money.Sum(x => x.In), Money.Sum(x => x.Out)));
        if (Money.Count > 0)
        {
            // Negative when more was spent than earned.
            sb.AppendLine(string.Format(inv, "  {0,-28} {1,11:n0}", "gained (in minus out)", Money.Sum(x => x.In) - Money.Sum(x => x.Out)));
            if (LastBalance is long balance) sb.AppendLine(string.Format(inv, "  {0,-28} {1,11:n0}", "balance after the last", balance));
        }
        return sb.ToString();
    }
}
