using System.Collections.Concurrent;
using System.Diagnostics;

namespace Groundwork.Engine.Services.Analytics;

/// <summary>
/// The analytics service of a desktop run: <see cref="Track"/> only hands the event to a background worker
/// (a frame never waits on a disk or the network); the worker stores events in the durable queue and, when a
/// collector is configured, uploads them in batches, backing off after failures.
/// </summary>
public sealed class DurableAnalytics : IAnalyticsService, IDisposable
{
    private readonly ConcurrentQueue<AnalyticsEvent> incoming = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly object drainGate = new();
    private readonly Thread worker;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Action<string>? log;
    private volatile bool stopping;
    private bool storeFailing, workerFailing;
    private int failures;
    private TimeSpan nextAttempt = TimeSpan.Zero;

    public DurableAnalytics(AnalyticsQueue queue, AnalyticsUploader? uploader = null, Action<string>? log = null)
    {
        Queue = queue;
        Uploader = uploader;
        this.log = log;
        worker = new Thread(Run) { IsBackground = true, Name = "analytics" };
        worker.Start();
    }

    public AnalyticsQueue Queue { get; }
    public AnalyticsUploader? Uploader { get; }
    public TimeSpan FirstBackoff { get; init; } = TimeSpan.FromSeconds(2);
    public TimeSpan MaxBackoff { get; init; } = TimeSpan.FromMinutes(5);
    /// <summary>Time between upload tries while all is well.</summary>
    public TimeSpan UploadInterval { get; init; } = TimeSpan.FromSeconds(15);

    public void Track(AnalyticsEvent e)
    {
        incoming.Enqueue(e);
        wake.Set();
    }

    /// <summary>Stores everything handed over so far (on quit, and for tests and the report).</summary>
    public void Flush()
    {
        lock (drainGate)
        {
            var batch = new List<AnalyticsEvent>();
            while (incoming.TryDequeue(out var e)) batch.Add(e);
            try
            {
                Queue.Append(batch);
            }
            catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or IOException or ObjectDisposedException)
            {
                // Said once a run: a nearly full disk fails and succeeds by turns, and would say it every few seconds.
                if (!storeFailing) log?.Invoke("Analytics events could not be stored (" + ex.Message + "); events that cannot be stored are dropped from now on without a word.");
                storeFailing = true;
            }
        }
    }

    private void Run()
    {
        while (!stopping)
        {
            TimeSpan wait = Uploader == null ? TimeSpan.FromSeconds(5) : nextAttempt - clock.Elapsed;
            wake.WaitOne(wait < TimeSpan.FromMilliseconds(10) ? TimeSpan.FromMilliseconds(10) : (wait > TimeSpan.FromSeconds(5) ? TimeSpan.FromSeconds(5) : wait));
            if (stopping) break;
            try
            {
                Flush();
                if (Uploader != null && clock.Elapsed >= nextAttempt) TryUpload();
                workerFailing = false;
            }
            catch (Exception e)
            {
                // Nothing this thread meets (a damaged or full queue under an upload) may end the game.
                if (!workerFailing) log?.Invoke("Analytics upload stopped for now: " + e.Message);
                workerFailing = true;
                failures++;
                nextAttempt = clock.Elapsed + AnalyticsUploader.Backoff(failures, FirstBackoff, MaxBackoff);
            }
        }
    }

    private void TryUpload()
    {
        AnalyticsUploader.Result r;
        try { r = Uploader!.UploadOnce(Queue); }
        catch (ObjectDisposedException) { return; }
        switch (r.Outcome)
        {
            case AnalyticsUploader.Outcome.Sent:
                failures = 0;
                // More may be waiting: go on at once, else at the next interval.
                nextAttempt = clock.Elapsed + (r.Count >= Uploader.BatchSize ? TimeSpan.Zero : UploadInterval);
                break;
            case AnalyticsUploader.Outcome.Failed:
                failures++;
                var delay = AnalyticsUploader.Backoff(failures, FirstBackoff, MaxBackoff);
                nextAttempt = clock.Elapsed + delay;
                if (failures == 1 || failures % 10 == 0)
                    log?.Invoke($"Analytics upload failed ({r.Error}); retrying in {delay.TotalSeconds:0.#} s");
                break;
            default:
                nextAttempt = clock.Elapsed + UploadInterval;
                break;
        }
    }

    public void Dispose()
    {
        stopping = true;
        wake.Set();
        worker.Join(TimeSpan.FromSeconds(5));
        Flush();
        Uploader?.Dispose();
        Queue.Dispose();
        wake.Dispose();
    }
}
