/*
 * Plays the brick work section on the headless host through BrickWorkFixture, with scripted
 * touches in place of a finger. Each test makes its own fixture and calls Begin first, which
 * starts the building and waits until input is accepted. Hold then lays part of the walls,
 * HoldUntilBuilt carries on to the end of the building stage, and WaitForFixing waits for the
 * stage in which taps push wrong bricks in. The results are read from the bricks, the progress
 * bar, the log lines and the stage events.
 */
using Groundwork.Game.World;
using System.Numerics;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Core;

namespace Groundwork.Game.Tests.Masonry;

public class BrickWorkTests
{
    // One facing wall of 8 x 4 rows (34 bricks), no side walls: small enough to play through quickly.
    private static readonly BrickWorkLayout Small = new(FrontBricks: 8, Rows: 4, SideWalls: false);
    private static readonly BrickWorkLayout Room = new(FrontBricks: 6, SideBricks: 5, Rows: 4);

    [Fact]
    public void Holding_lays_every_wall_and_completes_the_building_stage_once()
    {
        using var f = new BrickWorkFixture(Room);
        f.Begin();
        Assert.Contains("###BrickWorkManager: Wall Build Started", f.Lines);
        int bricks = f.Bricks.Count();
        Assert.Equal(bricks, (int)f.Manager.brickCount);
        int wrong = f.WrongBricks.Count();
        Assert.InRange(wrong, 3, 7);

        f.HoldUntilBuilt();
        // Holding on after the walls stand changes nothing.
        f.Press();
        f.Host.StepFrames(30);
        f.Release();
        f.Host.StepFrames(30);

        Assert.Equal(bricks, f.LaidCount);
        // Single also proves that holding on after the end did not complete the stage a second
        // time.
        Assert.Single(f.Lines, l => l == "###BrickWorkManager: Wall Build Completed");
        // Each wrong brick keeps 0.05 of the bar back for the fixing stage: with 4 wrong bricks
        // the finished walls stand at 0.8.
        Assert.Equal(1f - 0.05f * wrong, f.Progress, 3);
        Assert.Equal(0, f.NextSectionCalls);
        // The frames stepped since the walls were done give the camera time to arrive, so
        // WaitForFixing is not needed here.
        Assert.Equal(BrickWorkManager.Process.Fixing, f.Manager.process);
        Assert.True(Global.canBrickTape);
        Assert.Contains("###BrickWorkManager: Fix Bricks Started", f.Lines);
    }

    [Fact]
    public void A_player_who_stops_touching_is_shown_the_hint_again_and_the_next_touch_puts_it_away()
    {
        using var f = new BrickWorkFixture(Room);
        f.Begin();
        var panel = f.Rig.UI.orientationPanel!;
        Assert.True(panel.ActiveSelf); // the task's first hint
        f.Hold(40); // it fades for half a second after the first touch
        Assert.False(panel.ActiveSelf);

        // idle just under the reminder's wait: nothing comes back
        f.Host.StepSeconds(HintReminder.IdleSeconds - 0.5f);
        Assert.False(panel.ActiveSelf);
        // Together with the wait above this makes IdleSeconds + 0.5 without a touch, just past the
        // limit.
        f.Host.StepSeconds(1f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(BrickWorkManager.HoldHint, f.Rig.UI.orientationText!.Value);

        f.Hold(5);
        Assert.False(panel.ActiveSelf);
        // the wait starts over from that touch
        f.Host.StepSeconds(HintReminder.IdleSeconds - 0.5f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Releasing_pauses_every_wall_and_pressing_again_resumes_at_the_next_brick()
    {
        using var f = new BrickWorkFixture(Room);
        f.Begin();
        f.Hold(20);
        var firstLaid = f.Walls.Select(w => w.AllBricks().Count(b => b.IsLaid)).ToArray();
        // A range and not an exact count, since the start delay takes some of the 20 frames. The
        // lower bound shows that every wall grows during the same hold.
        Assert.All(firstLaid, n => Assert.InRange(n, 5, 12));

        f.Host.StepFrames(60); // no finger: nothing grows
        Assert.Equal(firstLaid, f.Walls.Select(w => w.AllBricks().Count(b => b.IsLaid)).ToArray());

        f.Hold(20);
        foreach (var wall in f.Walls)
        {
            var bricks = wall.AllBricks();
            int laid = bricks.Count(b => b.IsLaid);
            // Compares each wall with its own earlier count; firstLaid has the same order as
            // Walls.
            Assert.True(laid > firstLaid[f.Walls.ToList().IndexOf(wall)]);
            // Laying never skips: the laid bricks are exactly the first ones in laying order.
            Assert.All(bricks.Take(laid), b => Assert.True(b.IsLaid));
            Assert.All(bricks.Skip(laid), b => Assert.False(b.IsLaid));
        }
    }

    [Fact]
    public void A_tap_shorter_than_the_start_delay_lays_nothing()
    {
        using var f = new BrickWorkFixture(Small);
        f.Begin();
        f.Press();
        f.Host.Step();
        f.Release();
        // Long enough for a start that was merely delayed, and not cancelled by the release, to
        // show itself.
        f.Host.StepFrames(120);
        Assert.Equal(0, f.LaidCount);
    }

    [Fact]
    public void Fixing_every_wrong_brick_fills_the_bar_and_ends_the_section()
    {
        using var f = new BrickWorkFixture(Small);
        f.Begin();
        f.HoldUntilBuilt();
        f.WaitForFixing();
        f.Host.StepFrames(5);

        // Fixed as a list now, so the checks at the end look at these same bricks even if fixing
        // changes what WrongBricks yields.
        var wrong = f.WrongBricks.ToList();
        // a wrong brick's tap target is larger than the brick: a tap may push a neighbour in, so tap what is left
        for (int round = 0; round < 3 && wrong.Any(b => b.IsTappable); round++)
            foreach (var brick in wrong.Where(b => b.IsTappable).ToList()) f.Tap(brick);
        // Leaves time for the push-in, the bar and the handover to finish before they are checked.
        f.Host.StepFrames(60);

        Assert.Equal(1f, f.Progress, 4);
        Assert.All(wrong, b =>
        {
            Assert.False(b.IsTappable);
            // A zero offset means the brick is flush with the wall, and its own material means the
            // darker look is gone.
            Assert.Equal(Vector3.Zero, b.brickMeshTransform.LocalPosition);
            Assert.Same(b.OwnMaterial, b.CurrentMaterial);
        });
        // The line carries a running count, so finding it with both numbers equal shows that every
        // fix was counted.
        Assert.Contains($"###BrickColumn: OnBrickTapped. ({wrong.Count}/{wrong.Count})", f.Lines);
        Assert.Equal(1, f.NextSectionCalls);
        Assert.Equal(Global.LevelTasks.BrickWork, Global.FinishedLevelTask);
        Assert.Equal(new[] { "wall_build_started", "wall_build_completed", "fix_bricks_started", "fix_bricks_completed" }, f.StageEvents);
        var lines = new[] { "###BrickWorkManager: Wall Build Started", "###BrickWorkManager: Wall Build Completed",
            "###BrickWorkManager: Fix Bricks Started", "###BrickColumn: OnAllBricksFixed", "###BrickWorkManager: Fix Bricks Completed" };
        // Filtering the log keeps both order and repeats, so this demands that each of the five
        // lines came exactly once and in this sequence.
        Assert.Equal(lines, f.Lines.Where(lines.Contains));
    }

    [Fact]
    public void Tapping_a_fixed_brick_or_a_right_brick_does_nothing()
    {
        // Two wrong bricks in a wall of 12 x 8: taps far from both can only hit what they aim at.
        using var f = new BrickWorkFixture(new BrickWorkLayout(FrontBricks: 12, Rows: 8, SideWalls: false), seed: 3, wrongMin: 2, wrongMax: 2);
        f.Begin();
        f.HoldUntilBuilt();
        f.WaitForFixing();
        var wrong = f.WrongBricks.ToList();
        Assert.Equal(2, wrong.Count);
        float Gap(Brick a, Brick b) => Vector3.Distance(a.Transform.Position, b.Transform.Position);
        // Checks the premise, not the game: if another draw puts the two closer together, a single
        // tap could reach both and a different seed is needed.
        Assert.True(Gap(wrong[0], wrong[1]) > 0.5f, "the seed put the two wrong bricks side by side");
        // Picks the right brick whose nearest wrong brick is farthest away. A brick 1.2 from one
        // and 0.4 from the other scores 0.4.
        var right = f.Bricks.Where(b => !b.isWrongReplacedBrick).OrderByDescending(b => wrong.Min(w => Gap(b, w))).First();

        f.Tap(wrong[0]);
        f.Host.StepFrames(20);
        float afterOne = f.Progress;
        f.Tap(wrong[0]);
        f.Tap(right);
        f.Host.StepFrames(20);
        // Neither the second tap on the fixed brick nor the tap on the right one may move the bar.
        Assert.Equal(afterOne, f.Progress, 5);
        Assert.Single(f.Lines, l => l.StartsWith("###BrickColumn: OnBrickTapped."));
        // Shows that none of the three taps spilled over to the other wrong brick.
        Assert.True(wrong[1].IsTappable);
        Assert.Equal(Vector3.Zero, right.brickMeshTransform.LocalPosition);
    }

    [Fact]
    public void Wrong_bricks_cannot_be_tapped_before_the_fixing_stage()
    {
        // Ten rows instead of four, so that the wall is still unfinished after the 100 frames held
        // below.
        using var f = new BrickWorkFixture(Small with { Rows = 10 });
        f.Begin();
        f.Hold(100); // about half the wall
        Assert.Equal(BrickWorkManager.Process.Building, f.Manager.process);
        // Has to be a brick already laid, or the tap would prove nothing about the stage. First
        // throws if the hold has not reached a wrong brick yet.
        var wrong = f.WrongBricks.First(b => b.IsLaid);
        Assert.False(Global.canBrickTape);
        f.Tap(wrong);
        f.Host.StepFrames(20);
        Assert.True(wrong.IsTappable);
        Assert.DoesNotContain(f.Lines, l => l.StartsWith("###BrickColumn: OnBrickTapped."));
    }

    [Fact]
    public void A_section_without_a_fixing_pose_ends_after_the_last_brick_in_steps_of_one_over_the_brick_count()
    {
        using var f = new BrickWorkFixture(Small with { FixingStage = false });
        f.Begin();
        Assert.Empty(f.WrongBricks);
        // Without a fixing stage nothing is kept back, so the bar is simply laid bricks over all
        // bricks. For 34 bricks a step is about 0.0294, and 10 laid bricks show about 0.294.
        float step = 1f / f.Manager.brickCount;
        Assert.Equal(step, f.Manager.progressInterval, 6);
        f.Hold(6);
        f.Host.StepFrames(20);
        Assert.Equal(f.LaidCount * step, f.Progress, 4);

        f.HoldUntilBuilt();
        f.Host.StepFrames(20);
        Assert.Equal(1f, f.Progress, 4);
        Assert.Equal(1, f.NextSectionCalls);
        Assert.DoesNotContain(f.Lines, l => l.Contains("Fix Bricks"));
        Assert.Equal(new[] { "wall_build_started", "wall_build_completed" }, f.StageEvents);
    }

    [Fact]
    public void A_wrong_brick_sticks_out_darker_with_a_tap_target_three_times_its_size()
    {
        using var f = new BrickWorkFixture(Small);
        f.Begin();
        var brick = f.WrongBricks.First();
        Assert.Equal(-0.8f, brick.brickDefaultLocalPosition.Z, 5);
        var meshBounds = BrickArt.FullBrick.Bounds.Size;
        var size = brick.TapCollider!.Size;
        // The first wrong brick may be a half brick, so three half-brick widths are accepted too.
        // The small margin absorbs float rounding.
        Assert.True(size.X >= meshBounds.X * 3f - 1e-3f || size.X >= BrickArt.HalfBrick.Bounds.Size.X * 3f - 1e-3f);
        Assert.Equal(meshBounds.Y * 3f, size.Y, 3);
        Assert.NotSame(brick.OwnMaterial, brick.CurrentMaterial);
        Assert.Equal(BrickArt.WrongColor, brick.CurrentMaterial!.Color);
        // The hand's tap points sit just in front of each wrong brick, in the wall's brick order.
        var points = f.WrongBricks.Select(b => b.Transform.Position - new Vector3(0, 0, 0.1f)).ToList();
        Assert.Equal(points, f.Manager.brickTapPoints);
    }

    [Theory]
    [InlineData(5, 12)]  // a drawn count of 5 in a wall of 12
    [InlineData(7, 4)]   // a wall smaller than the draw keeps one brick right
    [InlineData(3, 1)]   // a single brick cannot be wrong
    public void A_facing_wall_gets_exactly_the_drawn_number_of_wrong_bricks(int drawn, int bricks)
    {
        // Holds the places drawn for each seed as text, such as "0,4,7", so that equal draws fall
        // together.
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 4; seed++)
        {
            using var f = new BrickWorkFixture(new BrickWorkLayout(FrontBricks: bricks, Rows: 1, SideWalls: false), seed, drawn, drawn);
            f.Begin();
            // One brick always stays right: 5 drawn of 12 gives 5, 7 of 4 gives 3, and 3 of 1
            // gives 0.
            int expected = Math.Min(drawn, bricks - 1);
            var wall = f.Walls.Single();
            Assert.Equal(expected, f.WrongBricks.Count());
            Assert.Equal(expected, wall.totalWrongReplacedBrickCount);
            Assert.Contains("###BrickColumn: Brick Wall Total Wrong Distribute Count: " + expected, f.Lines);
            seen.Add(string.Join(",", wall.AllBricks().Select((b, i) => b.isWrongReplacedBrick ? i : -1).Where(i => i >= 0)));
        }
        // Only the large wall is checked. Five wrong bricks in 12 have 792 possible arrangements,
        // but three in 4 have just four and a single brick has one, so there the seeds may well
        // agree.
        if (drawn < bricks - 1) Assert.True(seen.Count > 1, "the wrong bricks were at the same places for every seed");
    }

    [Fact]
    public void A_facing_wall_that_can_have_no_wrong_brick_skips_the_fixing_stage()
    {
        // With one brick the wrong count is capped at 0, which leaves nothing to tap.
        using var f = new BrickWorkFixture(new BrickWorkLayout(FrontBricks: 1, Rows: 1, SideWalls: false));
        f.Begin();
        f.HoldUntilBuilt();
        f.Host.StepFrames(20);
        // The section hands over and the bar fills without any tap, where waiting for a fix would
        // never end.
        Assert.Equal(1, f.NextSectionCalls);
        Assert.Equal(1f, f.Progress, 4);
    }
}
