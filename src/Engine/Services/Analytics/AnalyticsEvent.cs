namespace Groundwork.Engine.Services.Analytics;

/// <summary>
/// One recorded analytics event. <see cref="Kind"/> is "event", "level_started", "level_completed",
/// "level_failed" or "transaction"; <see cref="ParametersJson"/> is a JSON object (or null for none).
/// </summary>
public sealed record AnalyticsEvent(
    string Kind,
    string Name,
    int Level,
    string? ParametersJson,
    DateTimeOffset Time,
    string SessionId)
{
    /// <summary>Row number in the durable queue (0 until stored).</summary>
    public long Id { get; init; }
}

/// <summary>Where the game's analytics calls go. Implementations return at once and never throw at the caller.</summary>
public interface IAnalyticsService
{
    void Track(AnalyticsEvent e);
}

/// <summary>Keeps the last events in memory: the service of runs without a data folder, and what tests observe.</summary>
public sealed class InMemoryAnalytics : IAnalyticsService
{
    private readonly object gate = new();
    private readonly List<AnalyticsEvent> events = new();

    public InMemoryAnalytics(int capacity = 10_000) => Capacity = capacity;

    public int Capacity { get; }
    public int Dropped { get; private set; }

    public void Track(AnalyticsEvent e)
    {
        lock (gate)
        {
            events.Add(e);
            if (events.Count > Capacity) { events.RemoveAt(0); Dropped++; }
        }
    }

    public IReadOnlyList<AnalyticsEvent> Events { get { lock (gate) return events.ToArray(); } }

    public void Clear() { lock (gate) events.Clear(); }
}
