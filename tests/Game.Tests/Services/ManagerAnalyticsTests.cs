/*
 * Covers start-up analytics, crash reports and attribution events with an in-memory recorder and a
 * temporary crash folder. xUnit creates a new instance for each test, so the constructor installs
 * the recorder and resets the usage and activation state, and Dispose stops the crash reporter
 * before deleting its folder. One test takes the component through a scene reload and a pause, one
 * makes a main loop throw, and one sends a milestone directly through Attribution.
 */
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Services.Impl;
using Groundwork.Game.Tests.Core;

namespace Groundwork.Game.Tests.Services;

public sealed class ManagerAnalyticsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gw-crash").FullName;
    private readonly FreshState state = new();
    private readonly InMemoryAnalytics rec = new();

    public ManagerAnalyticsTests()
    {
        AnalyticsClient.Use(rec);
        UsageAnalytics.Reset();
        AppEvents.Reset();
    }

    public void Dispose()
    {
        CrashReporter.Stop();
        ManagerAnalytics.CrashFolder = null;
        AnalyticsClient.Use(new InMemoryAnalytics());
        state.Dispose();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Creating_it_starts_the_crash_reporter_and_starting_it_sends_usage_and_activation_once_across_reloads()
    {
        // Must be set before the host builds the scene, because creating the component is what
        // starts the crash reporter.
        ManagerAnalytics.CrashFolder = dir;
        using var host = new HeadlessHost(scene => new GameObject(scene, "Analytics").AddComponent<ManagerAnalytics>());
        host.Step();
        Assert.True(CrashReporter.IsStarted);
        Assert.Equal(new[] { "app_usage", "app_activate" }, rec.Events.Select(e => e.Name));
        using (var p = System.Text.Json.JsonDocument.Parse(rec.Events[0].ParametersJson!))
            Assert.Equal("1080x1920", p.RootElement.GetProperty("screen").GetString());
        Assert.Contains("###ManagerAnalytics: App Activated: app_activate", state.Lines);

        // The reload builds a second one, which removes itself; the kept one does not start again.
        host.Scene.Reload();
        host.StepFrames(2);
        Assert.Equal(2, rec.Events.Count);
        Assert.Single(host.Scene.FindObjectsOfType<ManagerAnalytics>(), a => a.IsActiveAndEnabled);

        host.Scene.SetApplicationPaused(true);
        Assert.Contains("###ManagerAnalytics: OnApplicationPause. Has Paused?: True", state.Lines);
    }

    [Fact]
    public void A_crash_in_the_main_loop_is_written_with_its_stack_and_ends_with_the_crash_code()
    {
        CrashReporter.Start(dir);
        bool cleaned = false;
        // Run turns the exception into an exit code and still calls the clean-up action, so the
        // test carries on and can read the one file written.
        int code = CrashReporter.Run(() => Boom(), () => cleaned = true);
        Assert.Equal(CrashReporter.CrashExitCode, code);
        Assert.True(cleaned);
        var file = Assert.Single(Directory.GetFiles(dir, "crash-*.txt"));
        string text = File.ReadAllText(file);
        Assert.Contains("InvalidOperationException: the crane fell", text);
        Assert.Contains(nameof(Boom), text); // the stack is there
    }

    /// <summary>
    /// A named method of its own, so the stack trace has a frame the test can look for.
    /// </summary>
    private static int Boom() => throw new InvalidOperationException("the crane fell");

    [Fact]
    public void Attribution_milestones_carry_their_token()
    {
        Global.TaskCounter = 20;
        Attribution.TrackEvent(Global.attributionLevel20Token);
        var e = Assert.Single(rec.Events);
        // TrackEvent is given only the token; the level of 20 on the event comes from TaskCounter.
        Assert.Equal(("attribution_event", 20), (e.Name, e.Level));
        Assert.Contains(Global.attributionLevel20Token, e.ParametersJson);
    }
}
