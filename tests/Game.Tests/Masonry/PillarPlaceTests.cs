/*
 * Plays the pillar section on a headless host, either with the bot or with a scripted stick, and
 * checks where pillars stand, what a miss does and how the trolley follows the stick. Most tests
 * call Begin first, since there is nothing to steer until a pillar hangs on the hook. They then
 * bring the trolley over a target, let go and give the fall time to play out. A pillar let go over
 * a free spot stands and adds a quarter to the progress, while a miss leaves a broken copy behind
 * and brings the same pillar back to the hook.
 */
using Groundwork.Game.Tests.Support;
using System.Numerics;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Masonry;

namespace Groundwork.Game.Tests.Masonry;

public class PillarPlaceTests
{
    [Fact]
    public void The_bot_sets_every_pillar_on_its_spot_by_the_stick_and_the_task_hands_over()
    {
        using var f = new PillarPlaceFixture();
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new PillarPlaceBot() });
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Manager.IsCompleted, 60 * 120), "the bot never placed every pillar: " + string.Join("\n", f.Lines.TakeLast(15)));

        Assert.Equal(4, f.Manager.placedCount);
        Assert.Equal(1f, f.Progress, 3);
        Assert.Equal(Global.LevelTasks.PillarPlace, Global.FinishedLevelTask);
        // Misses are allowed (a failed event each), but the stage starts once and completes once, in order.
        Assert.Equal(new[] { "pillar_place_started", "pillar_place_completed" }, f.StageEvents.Where(e => e != "pillar_place_failed"));
        Assert.Equal(1, f.Lines.Count(l => l == "###MoveColumnManager: Pillar Place Started"));
        Assert.Equal(1, f.Lines.Count(l => l == "###MoveColumnManager: Pillar Place Completed"));
        Assert.Contains(f.Lines, l => l == "###GeneralManager: Next. isFloorEnd?: False, isTaskEnd?: True");
        // The winch and the stick are gone, and the bot has nothing more to do.
        Assert.False(f.Winch.GameObject.ActiveSelf);
        // Asked through the hierarchy, so a stick hidden by way of a parent counts as gone too.
        Assert.False(f.Winch.joystick!.GameObject.ActiveInHierarchy);
        // The finger's count of presses is compared across 120 idle frames, which would catch a
        // bot that goes on tapping after the section is done.
        int presses = autoplay.Context.Finger.Presses;
        f.Host.StepFrames(120);
        Assert.Equal(presses, autoplay.Context.Finger.Presses);
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Drop { OnSpotCentre, HalfOverSpot, OffEverySpot, OntoAStandingPillar }

    [Theory]
    [InlineData(Drop.OnSpotCentre, true)]
    [InlineData(Drop.HalfOverSpot, true)]
    [InlineData(Drop.OffEverySpot, false)]
    [InlineData(Drop.OntoAStandingPillar, false)]
    public void Where_a_pillar_is_let_go_decides_whether_it_stands(Drop drop, bool stands)
    {
        using var f = new PillarPlaceFixture();
        f.Begin();
        var spots = f.Manager.Spots;
        if (drop == Drop.OntoAStandingPillar)
        {
            // The first pillar fills spot 0, so that the one under test can be dropped on top of
            // it.
            f.TrolleyOver(spots[0].Transform.Position);
            f.LetGo();
            // The count alone is not enough: steering must be allowed again, or Hanging below
            // might not yet give the second pillar.
            Assert.True(f.Host.StepUntil(() => f.Manager.placedCount == 1 && f.Winch.dragPermission, 120));
            f.Host.StepSeconds(0.3f);
        }
        // Taken after the setup above, so the standing-pillar case starts from one placed pillar
        // and the others from none.
        float progressBefore = f.Progress;
        int placedBefore = f.Manager.placedCount;
        // Kept now because after a good drop Hanging returns the next pillar.
        var pillar = f.Hanging!;
        var target = drop switch
        {
            Drop.OnSpotCentre => spots[1].Transform.Position,
            // Inside the spot's trigger, but well off its centre.
            Drop.HalfOverSpot => spots[1].Transform.Position + new Vector3(0.3f, 0f, 0.2f),
            Drop.OffEverySpot => (spots[0].Transform.Position + spots[3].Transform.Position) * 0.5f,
            _ => spots[0].Transform.Position,
        };
        f.TrolleyOver(target);
        // Checked while the pillar still hangs: isTrigger is on only over a spot that is free.
        // Spot 0, already filled in the last case, does not turn it on.
        Assert.Equal(drop is Drop.OnSpotCentre or Drop.HalfOverSpot, pillar.isTrigger);
        int eventsBefore = f.Analytics.Events.Count;
        f.LetGo();
        f.Host.StepSeconds(0.8f);

        if (stands)
        {
            Assert.Equal(placedBefore + 1, f.Manager.placedCount);
            // Four pillars share the bar, so each one that stands adds 0.25, whatever was placed
            // before.
            Assert.Equal(progressBefore + 0.25f, f.Progress, 3);
            // Snapped onto the spot's centre, upright, and counted as floor for the pillars to come.
            Assert.True(Vector3.Distance(spots[1].Transform.Position, pillar.Transform.Position) < 1e-3f);
            Assert.Equal("Floor", pillar.GameObject.Tag);
            Assert.False(spots[1].ActiveSelf);
            Assert.DoesNotContain(f.Analytics.Events.Skip(eventsBefore), e => e.Name == "pillar_place_failed");
            // The next pillar is on the hook.
            Assert.NotSame(pillar, f.Hanging);
            return;
        }
        Assert.Equal(placedBefore, f.Manager.placedCount);
        Assert.Equal(progressBefore, f.Progress, 3);
        // The two failure events must come in this order and once each; other events sent in the
        // meantime are filtered out.
        Assert.Equal(new[] { "pillar_place_failed", "level_failed" }, f.Analytics.Events.Skip(eventsBefore).Select(e => e.Name).Where(n => n is "pillar_place_failed" or "level_failed"));
        Assert.Contains(f.Lines, l => l == "###MoveColumnManager: Pillar Place Fail");
        Assert.Contains(f.Lines, l => l == "###MoveColumnManager: SetBrokenColumn");
        // The same pillar is back on the hook, steerable again.
        Assert.Same(pillar, f.Hanging);
        Assert.True(pillar.GameObject.ActiveSelf);
        Assert.True(f.Winch.dragPermission);
        // The broken pillar is an object apart from the one that was dropped, which is why the
        // dropped one can hang whole again.
        Assert.NotNull(f.Manager.brokenColumn);
    }

    [Fact]
    public void A_missed_pillar_breaks_into_loose_pieces_that_are_tidied_away_and_the_task_still_ends()
    {
        using var f = new PillarPlaceFixture();
        f.Begin();
        var spots = f.Manager.Spots;
        // Halfway between two neighbouring spots the pillar is over neither, so this drop is a
        // sure miss.
        f.TrolleyOver((spots[0].Transform.Position + spots[1].Transform.Position) * 0.5f);
        f.LetGo();
        f.Host.StepSeconds(0.6f);
        var broken = f.Manager.brokenColumn!;
        // A piece counts if it is loose or already shrunk to nothing, so the number holds even if
        // the tidying has begun.
        Assert.Equal(PillarArt.PieceCount, broken.GetComponentsInChildren<Engine.Rigidbody>().Count(b => !b.IsKinematic || b.Transform.LocalScale == Vector3.Zero));
        Assert.True(f.Host.StepUntil(() => broken.IsDestroyed, 60 * 6), "the broken pillar was never tidied away");
        // the next pillar hangs where the first did, in the middle of the view, not where the miss was
        Assert.True(f.Host.StepUntil(() => f.Winch.dragPermission, 60 * 3), "no next pillar to steer");
        Assert.Equal(Vector3.Zero, f.Winch.Trolley.LocalPosition);
        var hanging = f.Hanging!.Transform.Position;
        // Only the level distance is compared, with half a unit allowed because the load can hang
        // a little off the trolley.
        Assert.True(MathF.Abs(hanging.X - f.Winch.Trolley.Position.X) < 0.5f && MathF.Abs(hanging.Z - f.Winch.Trolley.Position.Z) < 0.5f, $"the pillar hangs at {hanging}, the trolley at {f.Winch.Trolley.Position}");

        // Each round relies on the 0.8 seconds at its end for the pillar to land and the next one
        // to reach the hook.
        for (int i = 0; i < spots.Count; i++)
        {
            f.TrolleyOver(spots[i].Transform.Position);
            f.LetGo();
            f.Host.StepSeconds(0.8f);
        }
        Assert.True(f.Host.StepUntil(() => f.Manager.IsCompleted, 120));
        Assert.Equal(1f, f.Progress, 3);
        // Only the planned miss is counted, so the four drops in the loop all stood.
        Assert.Equal(1, f.Manager.failedCount);
    }

    [Fact]
    public void The_stick_moves_the_trolley_the_way_it_points_on_the_screen_and_no_further_than_the_bounds()
    {
        using var f = new PillarPlaceFixture();
        f.Begin();
        var cam = f.Parts.MainCamera;
        var stick = new Vector2(f.Host.Scene.Screen.Width * 0.5f, f.Host.Scene.Screen.Height * 0.3f);
        // Compares positions as the camera shows them, so the test does not depend on how the
        // world's axes lie to the view.
        Vector2 OnScreen() { var p = cam.WorldToScreenPoint(f.Winch.Trolley.Position); return new Vector2(p.X, p.Y); }

        // Right and up on the stick: right and up on the screen.
        var before = OnScreen();
        f.Host.Input.Press(stick);
        f.Host.Step();
        // The stick reads the offset from where the press landed, so the press gets a step of its
        // own before the finger moves.
        f.Host.Input.Move(stick + new Vector2(60f, 30f));
        f.Host.StepSeconds(0.5f);
        var after = OnScreen();
        Assert.True(after.X > before.X + 5f && after.Y > before.Y + 5f, $"{before} -> {after}");

        // Held hard right and up for long: the trolley stops at the corner of the bounds.
        f.Host.Input.Move(stick + new Vector2(200f, 200f));
        f.Host.StepSeconds(6f);
        // Child 1 of the bounds is the corner that lies right and up on the screen. Height is left
        // out, as the bounds limit only X and Z here.
        var corner = f.Manager.bounds.GetChild(1).Position;
        var t = f.Winch.Trolley.Position;
        Assert.Equal(corner.X, t.X, 3);
        Assert.Equal(corner.Z, t.Z, 3);
        // Still held: nothing was let go.
        Assert.True(f.Winch.dragPermission);
    }

    /// <summary>A push straight along one axis of the stick (a mouse dragged exactly up leaves no sideways part) drives the trolley that way.</summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void A_push_straight_along_one_axis_of_the_stick_moves_the_trolley_that_way(float x, float y)
    {
        using var f = new PillarPlaceFixture();
        f.Begin();
        var cam = f.Parts.MainCamera;
        var stick = new Vector2(f.Host.Scene.Screen.Width * 0.5f, f.Host.Scene.Screen.Height * 0.3f);
        Vector2 OnScreen() { var p = cam.WorldToScreenPoint(f.Winch.Trolley.Position); return new Vector2(p.X, p.Y); }
        // From the middle of the reach, so that every way is open.
        var a = f.Manager.bounds.GetChild(0).Position;
        var b = f.Manager.bounds.GetChild(1).Position;
        var t = f.Winch.Trolley;
        // Starting at the limits could block one of the four pushes, and the test would then fail
        // for the wrong reason.
        t.Position = new Vector3((a.X + b.X) / 2f, t.Position.Y, (a.Z + b.Z) / 2f);
        f.Host.Step();
        var before = OnScreen();
        f.Host.Input.Press(stick);
        f.Host.Step();
        f.Host.Input.Move(stick + new Vector2(x, y) * 60f);
        f.Host.StepSeconds(0.4f);
        var moved = OnScreen() - before;
        // The dot product keeps only the movement along the push: for a push of (0, -1), a move of
        // (3, -12) gives 12 and passes, while a move the other way comes out negative.
        Assert.True(Vector2.Dot(moved, new Vector2(x, y)) > 5f, $"the trolley went {moved} for a push ({x}, {y})");
        f.Host.Input.Release();
    }

    [Fact]
    public void Frames_in_which_the_winch_is_steered_and_the_load_swings_allocate_nothing()
    {
        using var f = new PillarPlaceFixture();
        f.Begin();
        var stick = new Vector2(f.Host.Scene.Screen.Width * 0.5f, f.Host.Scene.Screen.Height * 0.3f);
        f.Host.Input.Press(stick);
        f.Host.Step();
        var faults = new List<string>();
        // Held to the end of the method, so that no garbage collection falls into the measured
        // frames.
        using var hold = Groundwork.Engine.Diagnostics.AllocationMeter.HoldCollections();
        for (int i = 0; i < 360; i++)
        {
            // Round and round: the trolley keeps moving and the hook keeps swinging.
            float a = i * 0.05f;
            // The finger circles at 70 pixels. At 0.05 radians a frame one lap takes about 126
            // frames, so measuring from frame 130 starts just after the first lap and covers 230
            // frames.
            f.Host.Input.Move(stick + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 70f);
            var frame = StepAllocations.Step(f.Host);
            // The warm-up is the first lap.
            if (i >= 130 && frame.Allocated) faults.Add($"frame {i}: {frame}");
        }
        // Still steerable at the end, so the measured frames had a load on the hook throughout.
        Assert.True(f.Winch.dragPermission);
        Assert.Empty(faults);
    }
}
