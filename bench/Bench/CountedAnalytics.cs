using Groundwork.Engine.Services.Analytics;

namespace Groundwork.Bench;

/// <summary>Passes analytics events on and counts them: a frame that sent one (a stage begun or done) is an event frame, not a steady one.</summary>
internal sealed class CountedAnalytics(IAnalyticsService inner) : IAnalyticsService
{
    public int Sent { get; private set; }

    public void Track(AnalyticsEvent e)
    {
        Sent++;
        inner.Track(e);
    }
}
