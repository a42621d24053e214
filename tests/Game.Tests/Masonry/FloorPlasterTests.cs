/*
 * Plays a section of drilling, pipe welding and floor plastering on a headless host and checks its
 * stages through progress, analytics events, log lines and manager state. The stages open in a
 * fixed order, so the nested fixture's DrillThrough has to run before WeldReleasingAt, and the
 * plastering starts only after a weld that did not miss. The scripted finger acts on the game as
 * the host is stepped, so waits are step budgets that fail the test when they run out. Each test
 * builds and disposes its own fixture, because the analytics client it installs is shared
 * statically.
 */
using System.Numerics;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Tests.Support;

namespace Groundwork.Game.Tests.Masonry;

public class FloorPlasterTests
{
    private sealed class Fixture() : SectionFixture(Global.LevelTasks.FloorPlaster, new FloorPlasterBuilder())
    {
        /// <summary>
        /// Looked up again on each read, as the component on child 0 of the current building's
        /// managers. The plaster manager is reached through it, so one section covers all three
        /// stages.
        /// </summary>
        public ConcreteBrokenManager Drill => SectionManager<ConcreteBrokenManager>();
        public FloorPlasterManager Plaster => Drill.plaster;
        /// <summary>
        /// Follows the host's screen size: at 540 by 960 this is (270, 240).
        /// </summary>
        public Vector2 Finger => new(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.25f);

        /// <summary>
        /// The step after the input lets the game take the press in before the test reads anything.
        /// </summary>
        public void Press() { Host.Input.Press(Finger); Host.Step(); }
        public void Lift() { Host.Input.Release(); Host.Step(); }

        /// <summary>Starts, waits for the drilling view and holds until the trench is cut, then waits for the pipes.</summary>
        public void DrillThrough()
        {
            StartBuilding();
            // The flag is false both before the drilling and after it, so this wait for true must
            // come first. Without it the wait for false below could pass before any cutting.
            Assert.True(Host.StepUntil(() => Drill.concreteProcess, 300), "the drilling never started");
            Press();
            Assert.True(Host.StepUntil(() => !Drill.concreteProcess, 60 * 40), "the trench was never finished");
            // Lifted before the welding opens, because a finger still held would start the heat by
            // itself, as the held-on test below shows.
            Lift();
            Assert.True(Host.StepUntil(() => Drill.weldingProcess, 300), "the welding never started");
        }

        /// <summary>Holds until the pipes are heating, then until the heat bar is at or below <paramref name="fill"/>, and lets go.</summary>
        public void WeldReleasingAt(float fill, float windowMin, float windowMax)
        {
            Press();
            Assert.True(Host.StepUntil(() => Drill.warmingState, 120), "the pipes never met");
            // Written only once the heating is on, so the release is graded against the caller's
            // window and not the one the game chose for this try.
            Drill.inputFillAmountMinValue = windowMin;
            Drill.inputFillAmountMaxValue = windowMax;
            // The bar runs down from 1, so the wait ends on the first step at or just under the
            // asked fill. The release therefore lands a little lower than the number given.
            Assert.True(Host.StepUntil(() => Drill.HeatFill <= fill, 200));
            Lift();
        }
    }

    [Fact]
    public void The_bot_cuts_the_trench_welds_the_pipes_and_plasters_the_floor_in_order()
    {
        using var f = new Fixture();
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new FloorPlasterBot() });
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Plaster.IsCompleted, 60 * 120), "the bot never finished: " + string.Join("\n", f.Lines.TakeLast(15)));
        // The bot welds at its first heating, so the failed event (sent whenever the heat comes on) appears once.
        Assert.Equal(new[] { "floor_drill_started", "floor_drill_completed", "pipe_weld_started", "pipe_weld_failed", "pipe_weld_completed", "floor_plaster_started", "floor_plaster_completed" },
            f.Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("floor_") || n.StartsWith("pipe_")));
        // The whole bar is three equal shares: one third after the drilling, two thirds after the
        // weld and 1 after the plastering.
        Assert.Equal(1f, f.Progress, 3);
        Assert.Equal(Global.LevelTasks.FloorPlaster, Global.FinishedLevelTask);
        // The task ends but the floor does not, because the fixture puts a brick-work section
        // after this one on the same floor.
        Assert.Contains(f.Lines, l => l == "###GeneralManager: Next. isFloorEnd?: False, isTaskEnd?: True");
        Assert.True(f.Drill.pitCount > 10, "the trench has " + f.Drill.pitCount + " pieces");
        Assert.True(f.Plaster.fakePlaster!.ActiveSelf);
        Assert.False(f.Plaster.trowelTransform.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_drilling_fills_exactly_a_third_and_pauses_where_the_finger_lifts()
    {
        using var f = new Fixture();
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Drill.concreteProcess, 300));
        Assert.Contains(f.Lines, l => l == "###ConcreteBrokenManager: Floor Drill Started");
        f.Press();
        f.Host.StepSeconds(1.5f);
        f.Lift();
        // Read after Lift has stepped once, so the breaker has already seen the release and any
        // later movement would be a real failure to pause.
        var paused = f.Drill.concreteBreaker.Position;
        int pits = f.Drill.pitCount;
        Assert.True(pits > 0);
        f.Host.StepSeconds(1f);
        Assert.Equal(paused, f.Drill.concreteBreaker.Position);
        Assert.Equal(pits, f.Drill.pitCount);
        // The margin of 0.01 at both ends shows that the cutting has moved the bar but has not yet
        // used up the drilling's share.
        Assert.InRange(f.Progress, 0.01f, ConcreteBrokenManager.Third - 0.01f);

        f.Press();
        Assert.True(f.Host.StepUntil(() => !f.Drill.concreteProcess, 60 * 40));
        f.Host.StepSeconds(0.3f);
        Assert.Equal(ConcreteBrokenManager.Third, f.Progress, 4);
        // The path ends at the last child of pathPoints, and the breaker has to stop on it, not
        // merely near it.
        var last = f.Drill.pathPoints.GetChild(f.Drill.pathPoints.ChildCount - 1).Position;
        Assert.True(Vector3.Distance(last, f.Drill.concreteBreaker.Position) < 1e-3f);
    }

    /// <summary>
    /// The window moves linearly against the marker and keeps its width of 0.421. From -123 to 67
    /// the marker goes 190 to the right and the lower edge falls by 0.306, from 0.489 to 0.183;
    /// halfway, at -28, it is 0.336.
    /// </summary>
    [Theory]
    [InlineData(-123, 0.489f, 0.910f)]
    [InlineData(67, 0.183f, 0.604f)]
    [InlineData(-28, 0.336f, 0.757f)]
    public void The_target_window_follows_where_its_marker_is_drawn(int a, float min, float max)
    {
        using var f = new Fixture();
        f.StartBuilding();
        f.Host.Step();
        f.Drill.SetWindow(a);
        Assert.Equal(min, f.Drill.inputFillAmountMinValue, 3);
        Assert.Equal(max, f.Drill.inputFillAmountMaxValue, 3);
        Assert.Equal(a, f.Drill.warmImagePoint!.AnchoredPosition.X);
        Assert.Equal(1f, f.Drill.HeatFill);
    }

    /// <summary>
    /// The better band is thus 0.25 to 0.471. A release at 0.35 falls in it; 0.20 is only 0.05
    /// above the lower edge and 0.55 only 0.021 below the upper one, so both get the lesser grade;
    /// 0.10 and 0.65 are outside and miss.
    /// </summary>
    [Theory]
    // Window 0.15 to 0.571: inside by 0.1 on both sides is the better grade, inside but near an edge the lesser.
    [InlineData(0.35f, 0)]
    [InlineData(0.20f, 1)]
    [InlineData(0.55f, 1)]
    [InlineData(0.10f, 2)]
    [InlineData(0.65f, 2)]
    public void Where_the_heat_bar_is_at_the_release_grades_the_weld(float releaseAt, int badge)
    {
        using var f = new Fixture();
        f.DrillThrough();
        int eventsBefore = f.Analytics.Events.Count;
        f.WeldReleasingAt(releaseAt, 0.15f, 0.571f);
        Assert.True(f.UI.feedBackPanel!.Transform.GetChild(badge).GameObject.ActiveSelf, "badge " + badge + " is not shown");
        // A snapshot taken just after the release. The completed event may come later, so the
        // passing branch searches the live list again once the plastering has started.
        var events = f.Analytics.Events.Skip(eventsBefore).Select(e => e.Name).ToList();
        if (badge < 2)
        {
            Assert.Equal(badge, f.Drill.weldGrade);
            Assert.True(f.Host.StepUntil(() => f.Plaster.IsActiveAndEnabled, 240), "the plastering never started");
            Assert.Contains("pipe_weld_completed", f.Analytics.Events.Select(e => e.Name));
            Assert.Equal(2f * ConcreteBrokenManager.Third, f.Progress, 3);
            return;
        }
        // A miss: a new window and the weld back for another try, the task going on.
        Assert.DoesNotContain("pipe_weld_completed", events);
        Assert.True(f.Host.StepUntil(() => f.Drill.weldingProcess, 120));
        Assert.False(f.Plaster.GameObject.ActiveSelf);
        // The second try sets the window again, since a miss gives the weld a new one.
        f.WeldReleasingAt(0.35f, 0.15f, 0.571f);
        Assert.True(f.Host.StepUntil(() => f.Plaster.IsActiveAndEnabled, 240));
        // The miss and the good weld both count as tries.
        Assert.Equal(2, f.Drill.weldTries);
    }

    /// <summary>A player who keeps the finger down from the drilling through the camera's move starts the heat; letting go in the window welds.</summary>
    [Fact]
    public void A_finger_held_on_from_the_drilling_heats_the_pipes_and_a_release_in_the_window_welds()
    {
        using var f = new Fixture();
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Drill.concreteProcess, 300), "the drilling never started");
        f.Press();
        // The finger is never lifted on the way here, so this one budget covers the rest of the
        // drilling, the camera's move and the pipes coming together.
        Assert.True(f.Host.StepUntil(() => f.Drill.warmingState, 60 * 50), "a finger held on never heated the pipes");
        // With the window opened to the whole bar, the release cannot miss by its timing. What is
        // tested is that the old press carries over into the heating.
        f.Drill.inputFillAmountMinValue = 0f;
        f.Drill.inputFillAmountMaxValue = 1f;
        f.Host.StepSeconds(0.5f);
        f.Lift();
        Assert.True(f.Host.StepUntil(() => f.Lines.Contains("###ConcreteBrokenManager: Pipe Weld Completed"), 120), "the weld did not hold");
    }

    [Fact]
    public void Holding_through_the_whole_heat_restarts_the_weld_after_two_seconds_and_each_heating_reports_a_failure()
    {
        using var f = new Fixture();
        f.DrillThrough();
        f.Press();
        Assert.True(f.Host.StepUntil(() => f.Drill.warmingState, 120));
        float heatingFrom = f.Host.Scene.Time.Time;
        Assert.True(f.Host.StepUntil(() => !f.Drill.warmingState, 60 * 3));
        // The heat runs out by itself while the finger stays down. The range leaves room for the
        // step on which each end is noticed.
        Assert.InRange(f.Host.Scene.Time.Time - heatingFrom, 1.95f, 2.1f);
        Assert.True(f.UI.feedBackPanel!.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.Contains(f.Lines, l => l == "###ConcreteBrokenManager: Pipe Weld Fail");
        f.Lift();
        Assert.True(f.Host.StepUntil(() => f.Drill.weldingProcess, 120));
        // Let go before the ends meet: they part again, and no heating (no failure) is reported.
        int failures = f.Analytics.Events.Count(e => e.Name == "pipe_weld_failed");
        f.Press();
        f.Host.StepFrames(10);
        f.Lift();
        // Long enough for a heating wrongly set off by the short press to show before the checks.
        f.Host.StepSeconds(0.8f);
        Assert.False(f.Drill.warmingState);
        Assert.Equal(failures, f.Analytics.Events.Count(e => e.Name == "pipe_weld_failed"));
        // The single failure is from the first heating, held to its end; the short press added
        // none.
        Assert.Equal(1, failures);
        Assert.Equal(1, f.Analytics.Events.Count(e => e.Name == "level_failed"));
    }

    [Fact]
    public void The_trowel_goes_from_the_second_to_last_point_to_point_one_pausing_with_the_finger_and_the_view_turns_past_point_19()
    {
        using var f = new Fixture();
        f.DrillThrough();
        f.WeldReleasingAt(0.35f, 0.15f, 0.571f);
        Assert.True(f.Host.StepUntil(() => f.Plaster.inputPermission, 240));
        var p = f.Plaster;
        int n = p.pathPoint.ChildCount;
        // The path is walked by falling index, from n - 2 down to 1. More than 20 points puts the
        // start at 19 or higher, so the turn lies on the way; with 25 points the trowel starts at
        // 23.
        Assert.True(n > 20);
        Assert.Equal(n - 2, p.pointIndex);
        Assert.Equal(p.pathPoint.GetChild(n - 2).Position, p.trowelTransform.Position);
        f.Host.StepSeconds(0.6f);

        f.Press();
        f.Host.StepSeconds(1f);
        f.Lift();
        var paused = p.trowelTransform.Position;
        int towards = p.pointIndex;
        f.Host.StepSeconds(0.5f);
        Assert.Equal(paused, p.trowelTransform.Position);
        Assert.True(towards < n - 2);

        f.Press();
        Assert.True(f.Host.StepUntil(() => p.pointIndex < FloorPlasterManager.FollowUntilPoint, 600));
        // The finger stays down while the camera finishes its turn, so the angle is measured at
        // rest.
        f.Host.StepSeconds(1.5f);
        var cam = f.Parts.MainCamera.Transform;
        // DeltaAngle gives the shortest signed difference, so a yaw that wraps past 360 does not
        // upset the comparison; the minus sign checks which way the view turned.
        float turned = Engine.MathX.DeltaAngle(p.cameraDefaultReferance.EulerAngles.Y, cam.EulerAngles.Y);
        Assert.Equal(-FloorPlasterManager.TurnDegrees, turned, 1);
        Assert.True(f.Host.StepUntil(() => p.IsCompleted, 60 * 30));
        Assert.Equal(1, p.pointIndex);
        Assert.Equal(1f, f.Progress, 3);
        Assert.Contains(f.Lines, l => l == "###FloorPlasterManager: Floor Plaster Completed");
    }

    [Fact]
    public void Frames_in_which_the_breaker_cuts_and_the_trowel_spreads_allocate_nothing()
    {
        using var f = new Fixture();
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Drill.concreteProcess, 300));
        f.Press();
        var faults = new List<string>();
        // Both stages add to the same list, which is asserted only at the end, so one run can
        // report the drilling and the plastering together.
        void Measure(string stage, int frames, Func<bool> still) => StepAllocations.Measure(f.Host, faults, stage, frames, still);
        // Warmed up: the breaker is down and cutting.
        f.Host.StepSeconds(1f);
        Measure("drilling", 180, () => f.Drill.concreteProcess);
        Assert.True(f.Host.StepUntil(() => !f.Drill.concreteProcess, 60 * 40));
        f.Lift();
        Assert.True(f.Host.StepUntil(() => f.Drill.weldingProcess, 300));
        f.WeldReleasingAt(0.35f, 0.15f, 0.571f);
        Assert.True(f.Host.StepUntil(() => f.Plaster.inputPermission, 240));
        f.Host.StepSeconds(0.6f);
        f.Press();
        f.Host.StepSeconds(1f);
        // Stopping above point 2 keeps the measured frames to plain spreading, clear of the finish
        // at point 1.
        Measure("plastering", 180, () => !f.Plaster.IsCompleted && f.Plaster.pointIndex > 2);
        Assert.Empty(faults);
    }
}
