using System.Diagnostics;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Services;

namespace Groundwork.Bench;

/// <summary>
/// What an analytics call costs the frame that makes it: AnalyticsClient.Event on the durable service (hand-over to the
/// background worker) against the same call on the in-memory recorder, in the same run. Fails above 10 us.
/// </summary>
public static class AnalyticsTrackBenchmark
{
    public const double BudgetMicroseconds = 10.0;

    public static int Run(string[] args)
    {
        string dir = Directory.CreateTempSubdirectory("gw-bench-analytics").FullName;
        try
        {
            var durable = new DurableAnalytics(new AnalyticsQueue(Path.Combine(dir, AnalyticsQueue.FileName), maxEvents: 1_000_000));
            AnalyticsClient.Use(durable);
            double onQueue = Measure(50_000);
            var flush = Stopwatch.StartNew();
            durable.Dispose(); // stores what is left
            flush.Stop();
            AnalyticsClient.Use(new InMemoryAnalytics(capacity: 1_000_000));
            double inMemory = Measure(50_000);

            Console.WriteLine($"analytics: Korvel.Event with parameters, durable queue: {onQueue:F2} us/call on the calling thread (budget {BudgetMicroseconds:F0} us)");
            Console.WriteLine($"analytics: the same call on the in-memory recorder: {inMemory:F2} us/call");
            Console.WriteLine($"analytics: storing the remainder at quit took {flush.Elapsed.TotalMilliseconds:F0} ms");
            bool ok = onQueue <= BudgetMicroseconds;
            Console.WriteLine(ok ? "analytics: within budget" : "analytics: OVER BUDGET");
            return ok ? 0 : 1;
        }
        finally
        {
            AnalyticsClient.Use(new InMemoryAnalytics());
            Directory.Delete(dir, true);
        }
    }

    private static double Measure(int calls)
    {
        for (int i = 0; i < 1000; i++) AnalyticsClient.Event("warm_up_started", 1, null);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++)
            AnalyticsClient.Event("wall_build_completed", i, Params.New().Set("seconds", "12").Set("Level", i));
        sw.Stop();
        return sw.Elapsed.TotalMicroseconds / calls;
    }
}
