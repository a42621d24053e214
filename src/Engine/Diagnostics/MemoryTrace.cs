using System.Diagnostics;

namespace Groundwork.Engine.Diagnostics;

/// <summary>
/// Where a long run's memory goes: with <c>GROUNDWORK_MEMORY_TRACE=SECONDS</c> a background thread prints one line
/// to the error output every SECONDS of real time: the process's resident memory (all, anonymous, file-backed;
/// Linux only), the managed heap as the collector sees it (size, fragmentation, committed, promoted) and the
/// collection counts per generation. Without the variable nothing starts.
/// </summary>
public static class MemoryTrace
{
    /// <summary>Environment variable that switches the trace on; its value is the interval in seconds.</summary>
    public const string Variable = "GROUNDWORK_MEMORY_TRACE";

    private static Thread? thread;

    /// <summary>Starts the trace when the variable asks for it (once per process).</summary>
    public static void StartIfAsked()
    {
        if (thread != null || !double.TryParse(Environment.GetEnvironmentVariable(Variable), System.Globalization.CultureInfo.InvariantCulture, out double seconds) || seconds <= 0) return;
        var interval = TimeSpan.FromSeconds(seconds);
        var watch = Stopwatch.StartNew();
        var ticks = new AllocationTicks();
        thread = new Thread(() =>
        {
            while (true)
            {
                Console.Error.WriteLine(Line(watch.Elapsed) + " " + ticks.TakeSummary());
                Thread.Sleep(interval);
            }
        }) { IsBackground = true, Name = "memory trace" };
        thread.Start();
    }

    /// <summary>One sample: "memory: T s rss=.. anon=.. file=.. heap=.. frag=.. committed=.. promoted=.. live=.. total=.. loh=.. gen2=.. gc=g0/g1/g2 threads=..".</summary>
    public static string Line(TimeSpan at)
    {
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        // what the last full collection found alive: the game's own footprint, without the collector's slack
        var background = GC.GetGCMemoryInfo(GCKind.Background);
        var blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var full = background.Index > blocking.Index ? background : blocking;
        var (rss, anon, file) = ResidentKilobytes();
        return $"memory: {at.TotalSeconds:0} s rss={rss / 1024} MB anon={anon / 1024} MB file={file / 1024} MB " +
               $"heap={Mb(info.HeapSizeBytes)} frag={Mb(info.FragmentedBytes)} committed={Mb(info.TotalCommittedBytes)} " +
               $"promoted={Mb(info.PromotedBytes)} live={Mb(full.PromotedBytes)} total={Mb(GC.GetTotalMemory(false))} " +
               $"allocated={Mb(GC.GetTotalAllocatedBytes(false))} " +
               $"loh={Mb(info.GenerationInfo[3].SizeAfterBytes)} gen2={Mb(info.GenerationInfo[2].SizeAfterBytes)} " +
               $"gc={GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} " +
               $"threads={Process.GetCurrentProcess().Threads.Count}";
    }

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0}";

    /// <summary>VmRSS, RssAnon and RssFile of this process in kB; zeros where /proc is not there.</summary>
    private static (long Rss, long Anon, long File) ResidentKilobytes()
    {
        long rss = 0, anon = 0, file = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kilobytes(line);
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kilobytes(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kilobytes(line);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (rss, anon, file);
    }

    private static long Kilobytes(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length > 1 && long.TryParse(parts[1], out long kb) ? kb : 0;
    }

    /// <summary>The runtime's allocation ticks (one about every 100 KB allocated), summed by kind and type.</summary>
    private sealed class AllocationTicks : System.Diagnostics.Tracing.EventListener
    {
        private readonly Dictionary<string, long> bytes = new();

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            int kindAt = e.PayloadNames!.IndexOf("AllocationKind"), typeAt = e.PayloadNames.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
            string kind = Convert.ToInt32(e.Payload[kindAt]) switch { 1 => "L", 2 => "P", _ => "S" };
            string key = kind + ":" + (typeAt >= 0 ? e.Payload[typeAt] : "?");
            long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt]) : 100_000;
            lock (bytes) bytes[key] = bytes.GetValueOrDefault(key) + amount;
        }

        public string TakeSummary()
        {
            lock (bytes)
            {
                var top = bytes.OrderByDescending(p => p.Value).Take(8).Select(p => $"{p.Key}={p.Value / (1024 * 1024.0):0.0}");
                string text = "alloc[" + string.Join(" ", top) + "]";
                bytes.Clear();
                return text;
            }
        }
    }
}
