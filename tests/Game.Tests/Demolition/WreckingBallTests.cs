/*
 * Plays the wrecking-ball task in a headless scene and checks when a building counts as wrecked,
 * how the shop picks the ball, how a swing launches, steers and comes home, and when an
 * unsupported piece falls. Each test builds a WreckingFixture from a layout and a callback that
 * sets global state, then calls StartBuilding, or BeginToBall when it needs the ball ready to
 * swing. From there a tap launches, a drag steers and WaitReady waits for the ball's return. Tests
 * that are not about the shop switch it off, so the task goes straight to the ball.
 */
using Groundwork.Game.Tasks.Masonry;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Content;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.Core;

namespace Groundwork.Game.Tests.Demolition;

public class WreckingBallTests
{
    /// <summary>Two one-storey buildings: quick to wreck, still well over 80 pieces each.</summary>
    private static WreckingLayout Small => WreckingLayout.ForPlot(6f, 5f, 1, 0) with
    {
        Buildings = WreckingLayout.ForPlot(6f, 5f, 1, 0).Buildings.Select(b => (b.Centre, b.Style with { Floors = 1 })).ToList(),
    };

    /// <summary>Two small buildings far to the sides: a swing that is not steered misses both.</summary>
    private static WreckingLayout Apart
    {
        get
        {
            var style = new OldBuildingStyle(2.8f, 3f, 1, Palette.OldBrick, Palette.OldBrickDark, true);
            // The centres stand 11 units apart on either side of x = 0, which leaves the middle
            // open for the tests of timing, camera and steering.
            return new WreckingLayout(new[] { (new Vector3(-5.5f, 0, 0), style), (new Vector3(5.5f, 0, 0), style with { Wall = Palette.OldPlaster }) });
        }
    }

    /// <summary>
    /// Expects a Rigidbody on the piece: the null-forgiving mark checks nothing at run time, so a
    /// child without one fails where the caller first uses the result.
    /// </summary>
    private static Rigidbody Body(Transform piece) => piece.GameObject.GetComponent<Rigidbody>()!;

    /// <summary>
    /// Frees up to count pieces in child order. Pieces already loose are skipped, so calls add up:
    /// pieces - 81 and then 1 leave pieces - 80 loose. With too few standing pieces it stops early
    /// without a failure.
    /// </summary>
    private static void Loosen(WreckingBuildingManager b, int count)
    {
        int done = 0;
        for (int i = 0; i < b.Transform.ChildCount && done < count; i++)
        {
            var rb = Body(b.Transform.GetChild(i));
            if (!rb.IsKinematic) continue;
            // As the ball's knock does: loose and no longer part of the building's support.
            rb.GameObject.Tag = "Untagged";
            // The cleared tag keeps the count exact: a loose piece that still has its building's
            // tag brings down the piece resting on it, and more would come loose than asked for.
            rb.IsKinematic = false;
            done++;
        }
    }

    [Fact]
    public void A_building_counts_as_wrecked_once_all_but_80_pieces_are_loose()
    {
        using var f = new WreckingFixture(Small, () => Global.rcItemSelectionEnabled = false);
        f.BeginToBall();
        var first = f.OldBuildings.First();
        int pieces = first.Transform.ChildCount;
        Assert.True(pieces > 80);
        // The total is the number of pieces that must come loose, not the number in the building:
        // 100 pieces would give 20.
        Assert.Equal(pieces - 80, first.total);

        // One short of the threshold: with 100 pieces, 19 are loose against a total of 20, and the
        // building must still stand.
        Loosen(first, pieces - 81);
        f.Host.StepFrames(2);
        Assert.False(first.isCompleted);
        Assert.Equal(pieces - 81, first.meter);
        float before = f.UI.Progress;

        Loosen(first, 1);
        f.Host.StepFrames(2);
        Assert.True(first.isCompleted);
        Assert.Equal(1, f.Manager.completedMeter);
        // The bar needs a moment to reach its new value, so it is read after a short wait. There
        // are two buildings, so one is worth half of it.
        f.Host.StepSeconds(0.2f);
        Assert.Equal(before + 0.5f, f.UI.Progress, 3);
        // The rest of the building still carrying its tag is blown loose.
        int standing = Enumerable.Range(0, pieces).Count(i => Body(first.Transform.GetChild(i)).IsKinematic);
        // The 80 pieces that were still standing when the threshold was met must be loose too,
        // though Loosen never touched them.
        Assert.Equal(0, standing);
        // One building down is not the task.
        Assert.DoesNotContain("building_wreck_completed", f.EventNames);
        // The ball is finished only when both buildings are down, so swings have to stay possible
        // here.
        Assert.False(f.Ball.isCompleted);
    }

    [Fact]
    public void A_building_of_80_pieces_or_fewer_is_wrecked_before_any_swing()
    {
        var tiny = new OldBuildingStyle(1.2f, 1.2f, 1, Palette.OldBrick, Palette.OldBrickDark, true);
        var big = new OldBuildingStyle(3.2f, 3.4f, 1, Palette.OldPlaster, Palette.OldPlasterDark, false);
        var layout = new WreckingLayout(new[] { (new Vector3(-2.5f, 0, 0), tiny), (new Vector3(2f, 0, 0), big) });
        using var f = new WreckingFixture(layout, () => Global.rcItemSelectionEnabled = false);
        f.StartBuilding();
        f.Host.StepFrames(3);
        var (small, large) = (f.OldBuildings.First(), f.OldBuildings.Last());
        Assert.True(small.Transform.ChildCount <= 80);
        Assert.True(small.total <= 0);
        // The total is the piece count less 80, so 70 pieces would give -10. A meter still at 0
        // already meets that, and the building completes within the first frames.
        Assert.True(small.isCompleted);
        Assert.False(large.isCompleted);
        Assert.Equal(1, f.Manager.completedMeter);
    }

    [Fact]
    public void Playing_until_every_building_is_down_ends_the_task_once_with_its_events_in_order()
    {
        using var f = new WreckingFixture(Small, () => Global.rcItemSelectionEnabled = false);
        f.BeginToBall();
        Assert.Equal(WreckingBallManager.HintText, f.UI.orientationText!.Value);
        Assert.True(f.UI.orientationOpen);
        Assert.False(f.Parts.Office.GameObject.ActiveSelf);

        // Swing at each building in turn, steering towards the one still standing.
        for (int swing = 0; swing < 30 && !f.Ball.isCompleted; swing++)
        {
            var target = f.OldBuildings.FirstOrDefault(b => !b.isCompleted);
            // The last building can be down before the ball is marked completed; with no target
            // left to steer at, the loop ends here.
            if (target == null) break;
            f.Tap();
            Assert.False(f.UI.orientationOpen);
            // Screen right is world -x here: a building on the left (-x... +x) needs a drag the other way.
            float dx = target.Transform.Position.X - f.Ball.Transform.Position.X;
            // The second argument grows by 4 per unit of distance and is cut to a whole number:
            // 2.5 units give 10, and 3.5 or more give the cap of 14. Under a quarter of a unit it
            // is 0, as the ball is already lined up.
            f.Drag(dx < 0 ? 8f : -8f, (int)MathF.Min(14, MathF.Abs(dx) * 4));
            Assert.True(f.WaitReady(), "the ball never came home");
        }
        Assert.True(f.Ball.isCompleted, "the buildings were not all wrecked in 30 swings");
        Assert.True(f.OldBuildings.All(b => b.isCompleted));
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1f, f.UI.Progress, 3);
        // The manager completes some time after the ball does, so this end is waited for
        // separately.
        Assert.True(f.Host.StepUntil(() => f.Manager.IsCompleted, 180), "the task never handed over");
        // Running on past the end gives a repeated completion time to show up in the exact counts
        // below.
        f.Host.StepSeconds(2f);

        Assert.Equal(Global.LevelTasks.WreckingBall, Global.FinishedLevelTask);
        Assert.Equal(1, f.Lines.Count(l => l == "###WreckingBallManager: Building Wreck Completed"));
        Assert.Equal(1, f.Lines.Count(l => l.StartsWith("###GeneralManager: Next", StringComparison.Ordinal)));
        var events = f.EventNames.Where(n => n.StartsWith("building_wreck", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { WreckingBallManager.StartedEvent, WreckingBallManager.CompletedEvent }, events);
        var lines = f.Lines.Where(l => l.StartsWith("###WreckingBallManager", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "###WreckingBallManager: Building Wreck Started", "###WreckingBallManager: Building Wreck Completed" }, lines);
        
        // The hand-over undoes the task's set-up: its scene is switched off, the office hidden
        // during play is back, and the camera no longer follows the ball.
        Assert.False(f.Manager.transformScene!.ActiveSelf);
        Assert.True(f.Parts.Office.GameObject.ActiveSelf);
        Assert.False(f.Manager.Follow!.ConstraintActive);
    }

    /// <summary>
    /// The list keeps the order of buying and is not sorted: "0,2" with slot 1 becomes "0,2,1".
    /// Choosing a ball already in the list shows it and leaves the list as it was.
    /// </summary>
    public static TheoryData<string, int, string, int> ShopChoices => new()
    {
        // stored, slot chosen, stored afterwards, ball shown
        { "0", 1, "0,1", 1 },
        { "0,1", 2, "0,1,2", 2 },
        { "0", 2, "0,2", 2 },
        { "0,2", 1, "0,2,1", 1 },
        { "0,1,2", 0, "0,1,2", 0 },
        { "0,1,2", 2, "0,1,2", 2 },
    };

    [Theory]
    [MemberData(nameof(ShopChoices))]
    public void The_chosen_ball_is_shown_and_a_new_one_is_remembered(string stored, int slot, string after, int shown)
    {
        using var f = new WreckingFixture(Small, () => { Global.CraneBallData = stored; Global.Money = 5000; });
        f.BeginToBall(slot);
        Assert.Equal(after, Global.CraneBallData);
        Assert.Equal(shown, f.Manager.ShownBall);
        // A panel that was never created counts as closed, the same as an inactive one.
        Assert.False(f.UI.itemPanel?.ActiveSelf ?? false);
        Assert.True(f.Manager.Follow!.ConstraintActive);
        Assert.Equal(WreckingBallManager.HintText, f.UI.orientationText!.Value);
    }

    [Fact]
    public void Buying_when_the_list_is_full_appends_nothing()
    {
        using var f = new WreckingFixture(Small, () => Global.CraneBallData = "0,2,1");
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Manager.InputAllowed, 240));
        // Calls the shop's buy callback directly instead of touching a button. It is set by the
        // time input is allowed, hence the wait before it.
        f.UI.buyFunction!.Invoke();
        Assert.Equal("0,2,1", Global.CraneBallData);
    }

    /// <summary>
    /// In the last row ball 2 is owned but the shop is off, so ball 0 is shown: the stored list
    /// counts only while the shop is on.
    /// </summary>
    [Theory]
    [InlineData(true, "0,2", 2)]
    [InlineData(true, "0,1", 1)]
    [InlineData(false, "0,2", 0)]
    public void The_task_opens_on_the_largest_owned_ball_unless_the_shop_is_off(bool shopOn, string stored, int shown)
    {
        using var f = new WreckingFixture(Small, () => { Global.rcItemSelectionEnabled = shopOn; Global.CraneBallData = stored; });
        f.StartBuilding();
        f.Host.StepFrames(2);
        Assert.Equal(shown, f.Manager.ShownBall);
        Assert.True(f.Host.StepUntil(() => f.Manager.InputAllowed, 240));
        // The free callback is set only when the shop opens, so its presence tells whether there
        // is a shop.
        Assert.Equal(shopOn, f.UI.freeFunction != null);
        if (!shopOn)
        {
            // No shop: straight to the ball, whose hint opens once the camera is there.
            Assert.False(f.UI.orientationOpen);
            Assert.True(f.Host.StepUntil(() => f.Ball.IsActiveAndEnabled, 120));
            Assert.True(f.UI.orientationOpen);
            Assert.Equal(WreckingBallManager.HintText, f.UI.orientationText!.Value);
        }
    }

    [Fact]
    public void A_tap_in_the_first_three_quarters_of_a_second_after_a_reset_does_not_launch()
    {
        using var f = new WreckingFixture(Apart, () => Global.rcItemSelectionEnabled = false);
        f.BeginToBall();
        f.Tap();
        Assert.True(f.Ball.isSwerving);
        // A kinematic ball is no longer moved by the physics, which marks the start of the reset
        // from which the launch delay is timed.
        Assert.True(f.Host.StepUntil(() => f.Ball.ball.IsKinematic, 600), "the ball never started home");
        // 0.6 s after the reset began: still gliding home or waiting.
        f.Host.StepSeconds(0.5f);
        f.Tap();
        Assert.False(f.Ball.isSwerving);
        Assert.True(f.Ball.ball.IsKinematic);
        // Another 0.3 s brings the time since the reset to at least 0.8 s, past the three quarters
        // of a second, so the same tap now launches.
        f.Host.StepSeconds(0.3f);
        f.Tap();
        Assert.True(f.Ball.isSwerving);
        Assert.False(f.Ball.ball.IsKinematic);
    }

    [Fact]
    public void The_first_pass_through_the_floor_trigger_cuts_the_steering_and_turns_the_camera_to_the_buildings()
    {
        using var f = new WreckingFixture(Apart, () => Global.rcItemSelectionEnabled = false);
        f.BeginToBall();
        f.Tap();
        Assert.Equal(WreckingBallTuning.Current.DefaultSwerveMultiplier, f.Ball.maxSwerveMultiplier);
        Assert.True(f.Host.StepUntil(() => f.Ball.onFloor, 120), "the ball never reached the floor trigger");
        Assert.Equal(WreckingBallTuning.Current.MinSwerveMultiplier, f.Ball.maxSwerveMultiplier);
        // Following has to be off here, or it would pull the camera back to the ball while it
        // moves to the buildings.
        Assert.False(f.Manager.Follow!.Enabled);
        f.Host.StepSeconds(0.8f);
        var cam = f.Parts.MainCamera.Transform;
        Assert.True(Vector3.Distance(cam.Position, f.Manager.cameraBuildingCenterReference.Position) < 0.01f);
        // Back through the bottom of the arc: home, and the camera follows the ball again.
        Assert.True(f.WaitReady());
        Assert.False(f.Ball.onFloor);
        Assert.True(f.Manager.Follow.Enabled);
        Assert.True(Vector3.Distance(f.Ball.Transform.Position, f.Ball.defaultPos) < 0.01f);
    }

    [Fact]
    public void A_drag_to_the_right_swings_the_ball_to_the_right_of_the_screen()
    {
        float ScreenX(WreckingFixture f) => f.Parts.MainCamera.WorldToScreenPoint(f.Ball.Transform.Position).X;
        float Swing(float drag)
        {
            // A new fixture for each swing lets all three start from the same state, so only the
            // drag differs.
            using var f = new WreckingFixture(Apart, () => Global.rcItemSelectionEnabled = false);
            f.BeginToBall();
            f.Tap();
            f.Drag(drag, 8);
            f.Host.StepFrames(10);
            // The ball is measured from a fixed point 10 units ahead of the building view, seen
            // through the same camera in the same frame, so the result is an offset on the screen
            // and not a raw position.
            return ScreenX(f) - f.Parts.MainCamera.WorldToScreenPoint(f.Manager.cameraBuildingCenterReference.Position + f.Manager.cameraBuildingCenterReference.Forward * 10).X;
        }
        float straight = Swing(0f), right = Swing(10f), left = Swing(-10f);
        // The undragged swing is the baseline, and the margin of 5 keeps small differences from
        // passing as steering.
        Assert.True(right > straight + 5f, $"right {right} vs straight {straight}");
        Assert.True(left < straight - 5f, $"left {left} vs straight {straight}");
    }

    /// <summary>
    /// The wording of a row sets up its case: the test compares with "still standing" and searches
    /// for "retagged", so changing the text can change what is tested.
    /// </summary>
    public static TheoryData<string, bool> Supports => new()
    {
        // what happened to the piece underneath, whether the piece on it falls
        { "loose, keeping its building's tag", true },
        { "knocked loose by the ball (retagged)", false },
        { "still standing", false },
    };

    [Theory]
    [MemberData(nameof(Supports))]
    public void A_piece_falls_only_when_a_loose_piece_of_its_own_building_was_under_it(string below, bool falls)
    {
        using var f = new WreckingFixture(Small, () => Global.rcItemSelectionEnabled = false);
        f.StartBuilding();
        f.Host.StepFrames(3);
        var building = f.OldBuildings.First().Transform;
        // A wall block of the bottom course and the one resting on it.
        var pieces = Enumerable.Range(0, building.ChildCount).Select(building.GetChild).Where(p => p.Name.StartsWith("Wall")).ToList();
        var lower = pieces.First(p => p.Position.Y < OldBuildingArt.RowHeight);
        // Looks in the second course for a block whose downward ray, started 0.01 below its own
        // start point, meets the chosen lower block within 1 unit. Height alone would not do, as a
        // block can rest on a different one.
        var piece = pieces.First(p => p.Position.Y > OldBuildingArt.RowHeight && p.Position.Y < 2 * OldBuildingArt.RowHeight
            && p.GameObject.GetComponent<BuildingPiece>() is { } bp && Physics.Raycast(bp.rayStartPoint - new Vector3(0, 0.01f, 0), -Vector3.UnitY, out var hit, 1f) && hit.Transform == lower);
        if (below != "still standing")
        {
            if (below.Contains("retagged")) lower.GameObject.Tag = "Untagged";
            var rb = Body(lower);
            rb.IsKinematic = false;
            rb.UseGravity = false; // keep it under the piece for the check
        }
        f.Host.StepFrames(4);
        // A piece that fell is no longer kinematic, so the expected value is the opposite of
        // falls.
        Assert.Equal(!falls, Body(piece).IsKinematic);
    }
}
