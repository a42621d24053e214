/*
 * Checks the figures and the wording that AnalyticsReport.Build makes from recorded events. The
 * first test sends events through the static AnalyticsClient into a recorder, builds a report from
 * them and compares both its data and its text, and the second builds from an empty array. The
 * client is shared by the whole process, so the first test swaps its recorder out in a finally
 * block.
 */
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Services;

namespace Groundwork.Game.Tests.Services;

public class AnalyticsReportTests
{
    [Fact]
    public void Counts_stages_takes_the_median_duration_and_sums_money_by_source()
    {
        var rec = new InMemoryAnalytics();
        AnalyticsClient.Use(rec);
        try
        {
            AnalyticsClient.Event("wall_build_started", 1, null);
            AnalyticsClient.Event("wall_build_completed", 1, null);
            AnalyticsClient.Event("wall_build_started", 2, null);
            AnalyticsClient.Event("pipe_weld_failed", 2, null);
            AnalyticsClient.Event("pipe_weld_failed", 2, null);
            foreach (var s in new[] { "12", "30", "7", "100" })
                AnalyticsClient.Event("duration_task", 1, Params.New().Set("seconds", s).Set("Building", 1).Set("Level", 1));
            AnalyticsClient.Transaction("money", 1, 600, 600, "task");
            AnalyticsClient.Transaction("money", 2, 1200, 1800, "task");
            AnalyticsClient.Transaction("money", 2, -500, 1300, "block_expenses");
            AnalyticsClient.LevelStarted(1, null);

            var report = AnalyticsReport.Build(rec.Events, pending: 3, dropped: 1);
            // A stage is the event name without its last word, and the rows are compared in order,
            // so pipe_weld must come before wall_build.
            Assert.Equal(new[] { ("pipe_weld", 0, 0, 2), ("wall_build", 2, 1, 0) },
                report.Stages.Select(s => (s.Stage, s.Started, s.Completed, s.Failed)));
            Assert.Equal(21, report.MedianTaskSeconds); // (12 + 30) / 2
            // The spend of -500 appears as a positive 500 in the out column.
            Assert.Equal(new[] { ("block_expenses", 0L, 500L), ("task", 1800L, 0L) }, report.Money.Select(m => (m.Source, m.In, m.Out)));

            string text = report.ToString();
            // 5 stage events, 4 durations, 3 transactions and 1 level start make 13.
            Assert.Contains("13 events in 1 sessions, 3 not yet uploaded, 1 dropped", text);
            Assert.Contains("Median task duration: 21 s over 4 tasks", text);
            Assert.Matches(@"task\s+1,800\s+0", text);
        }
        finally { AnalyticsClient.Use(new InMemoryAnalytics()); }
    }

    [Fact]
    public void An_empty_queue_reads_plainly()
    {
        string text = AnalyticsReport.Build(Array.Empty<AnalyticsEvent>()).ToString();
        Assert.Contains("Median task duration: no finished task yet", text);
        Assert.Contains("(none)", text);
    }
}
