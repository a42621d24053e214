/*
 * Tests the analytics path from the stored queue to the collector: AnalyticsQueue keeps a bounded
 * list on disk, AnalyticsUploader sends batches from it, and DurableAnalytics runs both on a
 * background worker. A LoopbackServer plays the collector with scripted status codes. Events count
 * as sent only after a success answer, so most checks compare PendingCount before and after an
 * upload.
 */
using System.Text.Json;
using Groundwork.Engine.Services.Analytics;

namespace Groundwork.Engine.Tests.Services;

public sealed class AnalyticsQueueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and database. Queues
    /// are disposed inside the test, before Dispose deletes the folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("gw-analytics").FullName;
    private string DbPath => Path.Combine(dir, AnalyticsQueue.FileName);
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Time and session are fixed, so the same events give the same request body and bodies can be
    /// compared.
    /// </summary>
    private static AnalyticsEvent E(string name, int level = 1, string? json = null) =>
        new("event", name, level, json, DateTimeOffset.FromUnixTimeSeconds(1_800_000_000), "s1");

    [Fact]
    public void Past_the_bound_the_oldest_are_dropped_and_counted_across_reopening()
    {
        using (var q = new AnalyticsQueue(DbPath, maxEvents: 5))
        {
            q.Append(Enumerable.Range(1, 4).Select(i => E("e" + i)).ToList());
            // Range takes a start and a count, so this adds e5 to e8. Eight events against a bound
            // of 5 drop e1, e2 and e3.
            q.Append(Enumerable.Range(5, 4).Select(i => E("e" + i)).ToList());
            Assert.Equal(5, q.Count);
            Assert.Equal(3, q.Dropped);
        }
        using var r = new AnalyticsQueue(DbPath, maxEvents: 5);
        Assert.Equal(new[] { "e4", "e5", "e6", "e7", "e8" }, r.All().Select(e => e.Name));
        r.Append(new[] { E("e9") });
        // The drop count is stored with the queue: it goes on from 3 after reopening, and e4 is
        // the one to go.
        Assert.Equal(4, r.Dropped);
        Assert.Equal("e5", r.All()[0].Name);
    }

    [Fact]
    public void The_uploader_retries_a_failing_collector_and_sends_each_event_once()
    {
        // Two failures, then success. The fourth code stays unused, because an empty queue makes
        // no request.
        using var server = new LoopbackServer(500, 503, 200, 200);
        using var q = new AnalyticsQueue(DbPath);
        // The second event's JSON has a string and numbers; it must arrive under "params" with
        // those types kept.
        q.Append(new[] { E("wall_build_started", 4), E("duration_task", 4, "{\"seconds\":\"12\",\"Building\":1,\"Level\":4}") });
        using var up = new AnalyticsUploader(new Uri(server.Url), batchSize: 10);

        Assert.Equal(AnalyticsUploader.Outcome.Failed, up.UploadOnce(q).Outcome);
        Assert.Equal(AnalyticsUploader.Outcome.Failed, up.UploadOnce(q).Outcome);
        Assert.Equal(2, q.PendingCount);
        var ok = up.UploadOnce(q);
        Assert.Equal((AnalyticsUploader.Outcome.Sent, 2), (ok.Outcome, ok.Count));
        Assert.Equal(0, q.PendingCount);
        Assert.Equal(AnalyticsUploader.Outcome.NothingToSend, up.UploadOnce(q).Outcome);
        // Two failed tries and one success; the call that found nothing to send did not reach the
        // server.
        Assert.Equal(3, server.Requests.Count);

        using var sent = JsonDocument.Parse(server.Requests[2].body);
        var events = sent.RootElement.GetProperty("events").EnumerateArray().ToList();
        Assert.Equal("wall_build_started", events[0].GetProperty("name").GetString());
        Assert.Equal("12", events[1].GetProperty("params").GetProperty("seconds").GetString());
        Assert.Equal(4, events[1].GetProperty("level").GetInt32());
        Assert.Equal("s1", events[1].GetProperty("session").GetString());
        // The failed tries carried the same batch: nothing was marked sent before the 2xx.
        Assert.Equal(server.Requests[0].body, server.Requests[2].body);
    }

    [Fact]
    public void An_unreachable_collector_is_a_failure_not_an_exception()
    {
        using var q = new AnalyticsQueue(DbPath);
        q.Append(new[] { E("x") });
        // Nothing is expected to listen on this port. The timeout bounds the try on a machine that
        // drops the connection instead of refusing it.
        using var up = new AnalyticsUploader(new Uri("http://127.0.0.1:1/none"), timeout: TimeSpan.FromSeconds(2));
        Assert.Equal(AnalyticsUploader.Outcome.Failed, up.UploadOnce(q).Outcome);
        Assert.Equal(1, q.PendingCount);
    }

    /// <summary>
    /// The wait is 2 s * 2^(failures - 1), and none without failures: 5 failures give 2 * 16 = 32
    /// s. Twelve would give 4096 s and are held at 300 s; 400 checks that a huge exponent still
    /// ends at the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2000)]
    [InlineData(2, 4000)]
    [InlineData(5, 32000)]
    [InlineData(12, 300000)]
    [InlineData(400, 300000)]
    public void Backoff_doubles_and_is_capped(int failures, int ms) =>
        Assert.Equal(TimeSpan.FromMilliseconds(ms), AnalyticsUploader.Backoff(failures, TimeSpan.FromSeconds(2), TimeSpan.FromMinutes(5)));

    /// <summary>
    /// Covers well-formed addresses with another scheme and text that is no address. Both give null
    /// and an error message rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("ftp://collector/x")]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    public void Only_http_addresses_make_an_uploader(string address)
    {
        Assert.Null(AnalyticsUploader.TryCreate(address, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void Track_hands_over_without_waiting_and_the_worker_stores_and_uploads()
    {
        using var server = new LoopbackServer();
        // Done before the service exists, so its first upload is sure to stall. The uploader's 90
        // s timeout outlasts the 60 s the server holds a request, so the client does not give up
        // first.
        server.Answering.Reset();
        var service = new DurableAnalytics(new AnalyticsQueue(DbPath), new AnalyticsUploader(new Uri(server.Url), timeout: TimeSpan.FromSeconds(90)))
        {
            UploadInterval = TimeSpan.FromMilliseconds(20),
        };
        using (service)
        {
            // The worker stores the first event and then hangs in its upload on the stalled collector.
            service.Track(E("first"));
            Assert.True(server.FirstRequest.Wait(TimeSpan.FromSeconds(30)), "the worker never tried to upload");
            // A Track that waited on the worker, its disk or the network could not finish while it is stuck.
            var tracking = new Thread(() => { for (int i = 0; i < 1000; i++) service.Track(E("e" + i)); }) { IsBackground = true };
            // Track runs on a thread of its own, so if it blocked, Join would fail the test after
            // 30 s instead of hanging it.
            tracking.Start();
            Assert.True(tracking.Join(TimeSpan.FromSeconds(30)), "Track waited for the stuck worker");
            // The collector has not been let go yet, so the tracking finished without its answer.
            Assert.False(server.Answering.IsSet);

            server.Answering.Set();
            // Bounded wait for the background worker (it runs on real time by nature); generous for a busy machine.
            // The count is read before the pending count: between the first upload and the storing of the other
            // thousand, nothing is pending yet, so reading them the other way round could stop the wait too early.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until)
            {
                long stored = service.Queue.Count;
                if (stored >= 1001 && service.Queue.PendingCount == 0) break;
                Thread.Sleep(10);
            }
            // Count includes events already sent: 1 + 1000 remain although none is pending. If the
            // wait ran out, these checks show how far the worker got.
            Assert.Equal(1001, service.Queue.Count);
            Assert.Equal(0, service.Queue.PendingCount);
        }
    }
}
