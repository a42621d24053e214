/*
 * Checks that ManagerStopwatch counts whole seconds into Global, sends them as an analytics event,
 * and holds the interstitial stopwatch while the application is paused. A test builds a Rig,
 * starts a stopwatch, moves time on and sends the data. Two clocks are in play: stepping the host
 * drives the task and floor counts, while State.Clock drives stopWatchInterstitial, so moving one
 * does not stand in for the other.
 */
using System.Text.Json;
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.World;
using T = Groundwork.Game.Services.ManagerStopwatch.StopwatchType;

namespace Groundwork.Game.Tests.Services;

public class ManagerStopwatchTests
{
    /// <summary>
    /// Field initialisers run in textual order before the constructor body, so the state, the
    /// analytics and the host exist when the component is added.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly FreshState State = new();
        public readonly InMemoryAnalytics Analytics = new();
        public readonly HeadlessHost Host = new();
        public readonly ManagerStopwatch Stopwatch;
        public Rig()
        {
            AnalyticsClient.Use(Analytics);
            Stopwatch = new GameObject("Stopwatch").AddComponent<ManagerStopwatch>();
        }
        /// <summary>
        /// The host goes before the state its objects use, and a new analytics sink replaces this
        /// one so that later events do not land in it.
        /// </summary>
        public void Dispose() { Host.Dispose(); State.Dispose(); AnalyticsClient.Use(new InMemoryAnalytics()); }
    }

    [Fact]
    public void A_12_second_task_reports_its_seconds_and_advances_the_task_counter()
    {
        using var r = new Rig();
        Global.TaskCounter = 4;
        Global.BuildingIndex = 0; // one building started
        r.Stopwatch.StartIncreaserSpecific(T.Task);
        r.Host.StepSeconds(12.5f);
        Assert.Equal(12, Global.stopWatchTask);
        r.Stopwatch.SendStopwatchData(T.Task, false);

        var e = Assert.Single(r.Analytics.Events);
        // The event carries the counter as it was before the report: 4 is sent, then 5 is stored.
        Assert.Equal(("duration_task", 4), (e.Name, e.Level));
        Assert.Equal("{\"seconds\":\"12\",\"Building\":2,\"Level\":4}", e.ParametersJson);
        Assert.Equal(5, Global.TaskCounter);
        Assert.Equal(0, Global.stopWatchTask);
        Assert.Contains("###ManagerStopwatch: StopIncreaser Task. Duration: 12, Building: 2, Task Counter:4", r.State.Lines);
        r.Host.StepSeconds(3);
        Assert.Equal(0, Global.stopWatchTask); // the reset cancelled the counting
    }

    [Fact]
    public void Under_one_second_nothing_is_reported_and_the_counter_stays()
    {
        using var r = new Rig();
        r.Stopwatch.StartIncreaserSpecific(T.Task);
        // 0.9 seconds ends before the first whole second, so the count is still 0 when it is sent.
        r.Host.StepSeconds(0.9f);
        r.Stopwatch.SendStopwatchData(T.Task, false);
        Assert.Empty(r.Analytics.Events);
        Assert.Equal(1, Global.TaskCounter);
    }

    [Fact]
    public void Starting_twice_does_not_double_the_rate_and_floor_reports_use_the_previous_level()
    {
        using var r = new Rig();
        Global.TaskCounter = 9;
        r.Stopwatch.StartIncreaserSpecific(T.Floor);
        r.Stopwatch.StartIncreaserSpecific(T.Floor);
        // A second running count would give about 10 here instead of 5.
        r.Host.StepSeconds(5.5f);
        Assert.Equal(5, Global.stopWatchFloor);
        Assert.Single(r.State.Lines, l => l == "###ManagerStopwatch: StartIncreaserSpecific : Floor");
        r.Stopwatch.SendStopwatchData(T.Floor, true);
        var e = Assert.Single(r.Analytics.Events);
        // The floor report takes the counter less one, 9 - 1 = 8, and leaves the counter itself at
        // 9.
        Assert.Equal(("duration_floor", 8), (e.Name, e.Level));
        Assert.Equal(9, Global.TaskCounter);
    }

    [Fact]
    public void A_restart_continues_the_persisted_count()
    {
        using var r = new Rig();
        r.Stopwatch.StartIncreaserSpecific(T.Task);
        r.Host.StepSeconds(40.2f);
        // The process is killed here: a new start on the same store.
        r.Host.Dispose();
        // Binding Global to the same store lets the new component go on from the stored 40, so 10
        // more seconds make 50.
        Global.Bind(r.State.Store, r.State.Device, () => r.State.Clock);
        // This host is disposed before the rig, which then disposes its own host a second time;
        // HeadlessHost.Dispose has to bear that.
        using var host2 = new HeadlessHost();
        var again = new GameObject("Stopwatch").AddComponent<ManagerStopwatch>();
        again.StartIncreaserSpecific(T.Task);
        host2.StepSeconds(10.2f);
        again.SendStopwatchData(T.Task, false);
        using var p = JsonDocument.Parse(r.Analytics.Events.Single().ParametersJson!);
        Assert.Equal("50", p.RootElement.GetProperty("seconds").GetString());
    }

    [Fact]
    public void Going_to_the_background_pauses_the_interstitial_stopwatch()
    {
        using var r = new Rig();
        r.State.Clock = 10;
        r.Host.Scene.SetApplicationPaused(true);
        r.State.Clock = 100;
        Assert.Equal(10, Global.stopWatchInterstitial.ElapsedSeconds, 6);
        // The 90 seconds between pause and resume do not count: 10 before the pause and 5 after it
        // make 15.
        r.Host.Scene.SetApplicationPaused(false);
        r.State.Clock = 105;
        Assert.Equal(15, Global.stopWatchInterstitial.ElapsedSeconds, 6);
        Assert.Contains("###ManagerStopwatch: OnApplicationPause. Has Paused?: True", r.State.Lines);
        Assert.Contains(r.State.Lines, l => l.StartsWith("###ManagerStopwatch: stopWatchInterstitial: 00:00:10"));
    }
}
