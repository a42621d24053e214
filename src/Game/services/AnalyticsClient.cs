using Groundwork.Engine.Services.Analytics;

namespace Groundwork.Game.Services;

/// <summary>
/// The analytics client of the game. Every call returns at once: the event goes to the bound service (the
/// durable queue in a desktop run), stamped with the time and this run's session id. Nothing is given back.
/// </summary>
public static class AnalyticsClient
{
    private static IAnalyticsService service = new InMemoryAnalytics();

    /// <summary>This run's session id.</summary>
    public static string SessionId { get; private set; } = Guid.NewGuid().ToString("N");

    public static IAnalyticsService Service => service;

    /// <summary>Binds the service the events go to; a new session starts.</summary>
    public static void Use(IAnalyticsService analytics)
    {
        service = analytics;
        SessionId = Guid.NewGuid().ToString("N");
    }

    /// <summary>The clock events are stamped with (the system's unless replaced).</summary>
    public static Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    public static void Event(string type, int level, Params? parameters) => Send("event", type, level, parameters);
    public static void LevelStarted(int level, Params? parameters) => Send("level_started", "level_started", level, parameters);
    public static void LevelCompleted(int level, Params? parameters) => Send("level_completed", "level_completed", level, parameters);
    public static void LevelFailed(int level, Params? parameters) => Send("level_failed", "level_failed", level, parameters);

    /// <summary>A money movement: the sum moved, the balance after it and where it came from.</summary>
    public static void Transaction(string type, int level, long amount, long finalAmount, string source) =>
        Send("transaction", type, level, null,
            $"{{\"amount\":{amount},\"finalAmount\":{finalAmount},\"source\":{System.Text.Json.JsonSerializer.Serialize(source ?? "")}}}");

    private static void Send(string kind, string name, int level, Params? parameters, string? json = null)
    {
        try
        {
            service.Track(new AnalyticsEvent(kind, name, level, json ?? parameters?.ToJson(), Clock(), SessionId));
        }
        catch (Exception)
        {
            // Analytics never interrupts play.
        }
    }
}
