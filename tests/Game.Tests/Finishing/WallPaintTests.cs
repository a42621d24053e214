/*
 * Plays the wall-paint task on a headless host through WallPaintFixture, with scripted touches or
 * with the WallPaintBot holding the finger. Painting changes the canvas texture, the measuring
 * camera draws it, and the controller's repeated checks compare the painted pixels with skipCount,
 * the full count taken while the wall was briefly filled. The tests therefore call Begin, which
 * waits for the camera and that count, before they touch the roller; those about the opening
 * itself call only Start. A second class repeats a drag and looks for memory allocated in its
 * frames.
 */
using Groundwork.Game.Tests.Support;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Core;

namespace Groundwork.Game.Tests.Finishing;

public class WallPaintTests
{
    /// <summary>
    /// The log is shared with the rest of the game, so lines are filtered by these prefixes before
    /// a whole list is compared.
    /// </summary>
    private static readonly string[] OwnTags = { "###WallPaintManager: ", "###WallPaintController: ", "###PaintedAreaGrabber: " };

    private static List<string> OwnLines(WallPaintFixture f) =>
        f.Lines.Where(l => OwnTags.Any(t => l.StartsWith(t, StringComparison.Ordinal))).ToList();

    /// <summary>
    /// Only the wall-paint bot is attached, so nothing else presses the finger in these tests.
    /// </summary>
    private static Groundwork.Game.Autoplay.Autoplay AttachBot(WallPaintFixture f) =>
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new WallPaintBot() });

    [Fact]
    public void Dragging_the_roller_over_the_wall_completes_the_task_with_its_events_and_lines_in_order()
    {
        using var f = new WallPaintFixture();
        var autoplay = AttachBot(f);
        f.Start();
        // The bot waits while the camera moves in.
        for (int i = 0; i < 120 && !f.Controller.canPaint; i++)
        {
            // A press made before canPaint would be lost on the controller, so the bot has to hold
            // back until the camera is in place.
            Assert.Equal(0, autoplay.Context.Finger.Presses);
            f.Host.Step();
        }
        // The limit is 60 * 90 frames, which is 90 seconds of play at 60 frames a second.
        Assert.True(f.Host.StepUntil(() => f.Controller.IsFinished, 60 * 90), $"the wall was never finished: {f.Controller.LastCount} of {f.Controller.skipCount}");
        int skip = f.Controller.skipCount;
        Assert.True(f.Controller.LastCount >= skip);
        Assert.True(autoplay.Context.Finger.Presses > 1, "the wall was painted in one stroke");
        // The finished wall shows the paint all over.
        uint paint = Texture2D.Pack(f.Controller.brushColor);
        // The count can reach skipCount with some rows still bare, as the next test shows, so this
        // asks for more than the finish condition does: no pixel may be left in another colour.
        Assert.All(f.Canvas.Texture.Pixels, p => Assert.Equal(paint, p));
        Assert.True(f.Host.StepUntil(() => f.NextSectionCalls > 0, 120));

        Assert.Equal(new[] { "wall_paint_started", "wall_paint_completed" }, f.StageEvents);
        Assert.Equal(Global.LevelTasks.WallPaint, Global.FinishedLevelTask);
        // The whole list is compared, so a missing, repeated or reordered line fails. The RT width
        // follows from the dpi: 320 / 30 gives 10 in whole numbers, and 1080 / 10 is 108.
        Assert.Equal(new[]
        {
            "###WallPaintManager: Wall paint Started",
            "###PaintedAreaGrabber: Screen DPI: 320, Pixel Width: 1080, RT Width: 108",
            "###PaintedAreaGrabber: Skip Count: " + skip,
            "###WallPaintController: Skip Count: " + skip,
            "###WallPaintController: OnFinish",
            "###WallPaintManager: Wall Paint Completed",
        }, OwnLines(f));
        // Two more seconds pass to show that the handover is not repeated.
        f.Host.StepFrames(120);
        Assert.Equal(1, f.NextSectionCalls);
        Assert.False(autoplay.IsNeeded());
    }

    [Fact]
    public void The_task_ends_at_the_first_check_whose_count_reaches_the_full_count_and_the_bar_shows_the_share_before()
    {
        using var f = new WallPaintFixture();
        f.Begin();
        // The finger must be held for the checks to run, but a held roller would add paint of its
        // own and spoil the exact row counts.
        f.RollerPaintsNothing();
        int skip = f.Controller.skipCount;
        // The fewest painted rows, from the bottom, whose picture reaches the full count.
        int rows = 0, height = f.Canvas.Texture.Height;
        // Binary search, which works because more rows never show fewer painted pixels. The answer
        // stays between lo and hi: a sufficient mid becomes hi, a short one moves lo past it. With
        // 8 rows of which 5 are needed, mid goes 4 (short), 6 (enough), 5 (enough) and ends at 5.
        for (int lo = 0, hi = height; lo < hi;)
        {
            int mid = (lo + hi) / 2;
            f.PaintRows(mid);
            if (f.MeasureNow() >= skip) hi = mid; else lo = mid + 1;
            rows = lo;
        }
        // At least 1, so that rows - 1 below is a real amount, and under the full height, so that
        // the search did not simply run out of rows.
        Assert.InRange(rows, 1, height - 1);

        // One row short: check after check the bar shows the share, and nothing ends.
        f.PaintRows(rows - 1);
        int below = f.MeasureNow();
        Assert.True(below < skip);
        // Pressing on the roller itself starts the checks without giving it anywhere to go.
        f.Host.Input.Press(f.RollerOnScreen);
        int checks = f.Controller.Checks;
        // A second of holding: 50 physics steps (the first frame's come before the touch is taken), a check every fifth.
        for (int i = 0; i < 60; i++) f.Host.Step();
        // 50 steps with a check every fifth make 10; losing the first frame's steps can cost one
        // of them.
        Assert.InRange(f.Controller.Checks - checks, 9, 10);
        Assert.False(f.Controller.IsFinished);
        Assert.Equal(below, f.Controller.LastCount);
        Assert.Equal((float)below / skip, f.Progress, 4);

        // The missing row: the task ends at the first check that counts it (the picture counted is the one
        // drawn after the last frame), and at no step in between.
        f.PaintRows(rows);
        for (int guard = 0; ; guard++)
        {
            // Checks that still count the older picture are tolerated, but only four checks in all
            // may pass before the new row has to show.
            Assert.True(guard < 4, "the painted row was never counted");
            checks = f.Controller.Checks;
            while (f.Controller.Checks == checks)
            {
                Assert.False(f.Controller.IsFinished);
                f.Host.Step();
            }
            // A check below the full count must have seen the old picture exactly. Any other
            // number would mean that a half-updated wall was counted.
            if (f.Controller.LastCount < skip)
            {
                Assert.False(f.Controller.IsFinished);
                Assert.Equal(below, f.Controller.LastCount);
                continue;
            }
            Assert.True(f.Controller.IsFinished);
            break;
        }
        // The bar is full (its fill stops at 1 however far the count goes past).
        Assert.Equal(MathF.Min(1f, (float)f.Controller.LastCount / skip), f.Progress, 4);
        f.Host.Input.Release();

        // A second after the finish the section is handed over.
        Assert.Equal(0, f.NextSectionCalls);
        // Stops 0.1 seconds short of the delay; the 0.2 seconds stepped below then end 0.1 seconds
        // past it. Both sides of the moment are checked without depending on the exact frame.
        f.Host.StepSeconds(WallPaintManager.CompleteDelaySeconds - 0.1f);
        Assert.Equal(0, f.NextSectionCalls);
        Assert.DoesNotContain("wall_paint_completed", f.StageEvents);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, f.NextSectionCalls);
    }

    [Fact]
    public void The_full_count_leaves_out_the_exclude_area_and_the_player_never_sees_the_wall_filled()
    {
        var bands = new WallPaintRoomLayout(ExcludeBottom: 0.3f, ExcludeTop: 0.2f, ExcludeSide: 0.25f);
        // Copying the layout keeps the wall size the same, so the two counts differ only by the
        // excluded bands.
        var none = bands with { ExcludeBottom = 0f, ExcludeTop = 0f, ExcludeSide = 0f };
        int full, counted;
        // This fixture is disposed of before the next is built, since the game keeps its state in
        // statics such as Global.
        using (var f = new WallPaintFixture(none)) { f.Begin(); full = f.Controller.skipCount; }
        using (var f = new WallPaintFixture(bands))
        {
            var camera = f.Camera;
            // Taken before the section starts, to compare with the mask once the count is over.
            int mask = camera.CullingMask;
            f.Start();
            int filledFrames = 0;
            for (int i = 0; i < 240 && !f.Grabber.FullCountDone; i++)
            {
                f.Host.Step();
                // A clear canvas holds zeros, so the first pixel alone tells whether the wall is
                // filled in this frame.
                bool filled = f.Canvas.Texture.Pixels[0] != 0;
                if (!filled) continue;
                filledFrames++;
                // While the wall is filled, the player's camera must not draw the paintable wall
                // layer, or the finished colour would flash up before any painting.
                Assert.Equal(0, camera.CullingMask & GameLayers.PaintableWallMask);
                Assert.True(f.Grabber.excludeArea!.ActiveSelf);
            }
            Assert.True(f.Grabber.FullCountDone);
            // If no filled frame had been seen, the assertions in the loop would never have run.
            Assert.True(filledFrames > 0);
            counted = f.Controller.skipCount;
            // Everything is put back: the mask, the clear wall, the exclude area hidden.
            Assert.Equal(mask, camera.CullingMask);
            Assert.False(f.Grabber.excludeArea!.ActiveSelf);
            Assert.All(f.Canvas.Texture.Pixels, p => Assert.Equal(0u, p));
        }
        var s = bands;
        // The side band is taken off twice, bottom and top once each. On a wall 4 wide and 3 high
        // that would be 3.5 * 2.5 / 12, about 0.73 of the whole.
        float share = (s.WallWidth - 2f * s.ExcludeSide) * (s.WallHeight - s.ExcludeBottom - s.ExcludeTop) / (s.WallWidth * s.WallHeight);
        // A very small picture would make the ratio below too coarse to judge; the 0.03 on either
        // side allows for pixels cut by the edges of the bands.
        Assert.True(full > 5000, $"the whole wall showed only {full} pixels");
        Assert.InRange((float)counted / full, share - 0.03f, share + 0.03f);
    }

    /// <summary>
    /// The usual divisor is dpi / quality in whole numbers: 96 / 30 gives 3. Where that gives 0, or
    /// the dpi or quality is unusable (0, negative, NaN), the expected values are the longer side /
    /// 192 rounded up: 960 gives 5, 1000 gives 6 and 150 gives 1. The 1000 by 500 row shows that
    /// the longer side counts, not the height.
    /// </summary>
    [Theory]
    [InlineData(320f, 30, 1080, 1920, 10)]
    [InlineData(96f, 30, 540, 960, 3)]
    [InlineData(30f, 30, 540, 960, 1)]
    // Below the quality (or without a dpi) the division gives 0: measured like a phone, about 192 pixels long.
    [InlineData(29f, 30, 1080, 1920, 10)]
    [InlineData(0f, 30, 1080, 1920, 10)]
    [InlineData(0f, 30, 540, 960, 5)]
    [InlineData(0f, 30, 1000, 500, 6)]
    [InlineData(-1f, 30, 2160, 3840, 20)]
    [InlineData(float.NaN, 30, 540, 960, 5)]
    [InlineData(320f, 0, 540, 960, 5)]
    // A screen smaller than the measuring picture is measured at its own size.
    [InlineData(0f, 30, 100, 150, 1)]
    public void The_measuring_divisor_is_never_zero(float dpi, int quality, int width, int height, int divisor) =>
        Assert.Equal(divisor, PaintedAreaGrabber.DivisorFor(dpi, quality, width, height));

    [Fact]
    public void A_screen_that_reports_no_dpi_is_measured_like_a_phone_screen()
    {
        int phone;
        using (var f = new WallPaintFixture(dpi: 320f)) { f.Begin(); phone = f.Controller.skipCount; }
        using var none = new WallPaintFixture(dpi: 0f);
        none.Begin();
        var rt = none.Grabber.RenderTexture!;
        // The fallback divisor for 1920 pixels is 10, so 1080 by 1920 becomes 108 by 192, just as
        // 320 dpi gives.
        Assert.Equal((108, 192), (rt.Width, rt.Height));
        Assert.Contains("###PaintedAreaGrabber: Screen DPI: 0, Pixel Width: 1080, RT Width: 108", none.Lines);
        // The same picture as a 320 dpi phone of this size, so the same full count; and the task plays to its end.
        Assert.Equal(phone, none.Controller.skipCount);
        Groundwork.Game.Autoplay.Autoplay.Attach(none.Host.Scene, none.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new WallPaintBot() });
        Assert.True(none.Host.StepUntil(() => none.NextSectionCalls > 0, 60 * 90));
    }

    [Fact]
    public void Touches_before_the_camera_arrives_do_nothing_and_the_first_accepted_touch_closes_the_hint()
    {
        using var f = new WallPaintFixture();
        f.Start();
        // Few enough frames that the camera is still on its way, which the next two assertions
        // confirm.
        f.Host.StepFrames(5);
        Assert.False(f.Controller.canPaint);
        Assert.False(f.Manager.InputAllowed);
        var before = f.Controller.Transform.LocalPosition;
        f.Drag(new Vector2(540, 900), new Vector2(200, 1500), 20);
        Assert.Equal(before, f.Controller.Transform.LocalPosition);
        Assert.True(f.Host.StepUntil(() => f.Controller.canPaint, 120));
        Assert.True(f.Manager.InputAllowed);
        Assert.True(f.Rig.UI.orientationOpen);
        // Checked again after the camera has arrived, so the early drag was dropped and not merely
        // kept back until painting was allowed.
        Assert.Equal(before, f.Controller.Transform.LocalPosition);

        f.Host.Input.Press(f.RollerOnScreen);
        f.Host.Step();
        Assert.False(f.Rig.UI.orientationOpen);
        // Scheduled follows the finger: the repeated check is on while the touch is held and off
        // once it is lifted.
        Assert.True(f.Controller.Scheduled);
        f.Host.Input.Release();
        f.Host.Step();
        Assert.False(f.Controller.Scheduled);
    }

    [Fact]
    public void The_roller_stays_on_the_wall_however_far_the_finger_goes()
    {
        using var f = new WallPaintFixture();
        f.Begin();
        var b = f.Controller.WallBound;
        float z = f.Controller.Transform.LocalPosition.Z;
        // Targets far off the screen to the left, right, bottom and top, in the order in which the
        // edges are compared at the end. The fifth pulls into a corner and is only held to the
        // bounds inside the loop.
        var far = new[] { new Vector2(-4000, 960), new Vector2(5000, 960), new Vector2(540, -6000), new Vector2(540, 8000), new Vector2(-3000, -3000) };
        var seen = new List<Vector3>();
        foreach (var target in far)
        {
            // Each pull starts from where the roller stands now, since the previous one left it at
            // another edge.
            f.Host.Input.Press(f.RollerOnScreen);
            f.Host.Step();
            f.Host.Input.Move(target);
            // the roller eases to the edge it is held against
            for (int i = 0; i < 200; i++)
            {
                f.Host.Step();
                var p = f.Controller.Transform.LocalPosition;
                // The bounds are checked in each frame on the way, not just at rest, so
                // overshooting and springing back would fail too.
                Assert.InRange(p.X, b.Min.X - 1e-4f, b.Max.X + 1e-4f);
                Assert.InRange(p.Y, b.Min.Y - 1e-4f, b.Max.Y + 1e-4f);
                Assert.Equal(z, p.Z, 4);
            }
            seen.Add(f.Controller.Transform.LocalPosition);
            f.Host.Input.Release();
            f.Host.Step();
        }
        // It was pushed against each edge in turn.
        Assert.Equal(b.Min.X, seen[0].X, 3);
        Assert.Equal(b.Max.X, seen[1].X, 3);
        Assert.Equal(b.Min.Y, seen[2].Y, 3);
        Assert.Equal(b.Max.Y, seen[3].Y, 3);
    }

    [Fact]
    public void A_finger_brought_back_from_past_the_edge_moves_the_roller_at_once()
    {
        using var f = new WallPaintFixture();
        f.Begin();
        var b = f.Controller.WallBound;
        var start = f.RollerOnScreen;
        // far past the wall's bottom, then back up a little with the finger still down
        var below = start + new Vector2(0f, -3000f);
        // The finger stays down, because lifting it would start a new touch and hide an offset
        // built up past the edge.
        f.Drag(start, below, 60, lift: false);
        for (int i = 0; i < 60; i++) f.Host.Step();
        Assert.InRange(f.Controller.Transform.LocalPosition.Y, b.Min.Y, b.Min.Y + 0.01f);
        for (int i = 1; i <= 30; i++)
        {
            // The finger returns only 400 of the 3000 pixels. A roller that first had to work off
            // the whole overshoot would still be at the bottom edge.
            f.Host.Input.Move(below + new Vector2(0f, 400f * i / 30f));
            f.Host.Step();
        }
        for (int i = 0; i < 60; i++) f.Host.Step();
        // The margin of 0.05 is well above the 0.01 allowed for resting at the edge, so easing
        // alone cannot pass for movement.
        Assert.True(f.Controller.Transform.LocalPosition.Y > b.Min.Y + 0.05f,
            $"the roller stayed at the edge ({f.Controller.Transform.LocalPosition.Y} against {b.Min.Y}) while the finger came back");
    }

    [Theory]
    [InlineData(0f, 300f, 1)]    // up: the drum turns one way
    [InlineData(0f, -300f, -1)]  // down: the other way
    [InlineData(300f, 0f, 0)]    // sideways only: not at all
    public void The_drum_turns_with_the_fingers_up_and_down(float dx, float dy, int sign)
    {
        using var f = new WallPaintFixture();
        f.Begin();
        var drum = f.Controller.DrumPivot!;
        var before = drum.LocalRotation;
        var start = f.RollerOnScreen;
        f.Drag(start, start + new Vector2(dx, dy), 20);
        // The turn about the drum's own axle, in degrees.
        var delta = Quaternion.Inverse(before) * drum.LocalRotation;
        float degrees = 2f * MathF.Atan2(delta.X, delta.W) * MathX.Rad2Deg;
        // Y and Z must stay zero, or the drum would be wobbling off its axle and the angle below
        // would mean little.
        Assert.Equal(0f, delta.Y, 4);
        Assert.Equal(0f, delta.Z, 4);
        if (sign == 0) Assert.Equal(0f, degrees, 3);
        else
        {
            Assert.Equal(sign, Math.Sign(degrees));
            // The sign alone could come from a tiny jitter, so the turn must also exceed three
            // times the rotate speed.
            Assert.True(MathF.Abs(degrees) > f.Controller.brushRotateSpeed * 3f, $"the drum turned only {degrees} degrees");
        }
    }

    [Fact]
    public void The_arm_tilts_from_low_to_high_across_its_range()
    {
        using var f = new WallPaintFixture();
        f.Begin();
        var c = f.Controller;
        // Euler angles come back between 0 and 360, so a small negative tilt reads as a large one.
        // Taking off 360 makes them comparable: 350 becomes -10.
        float Tilt() { var e = c.Transform.LocalEulerAngles.X; return e > 180f ? e - 360f : e; }
        f.Drag(f.RollerOnScreen, new Vector2(540, -5000), 90);
        float low = Tilt();
        f.Drag(f.RollerOnScreen, new Vector2(540, 9000), 90);
        float high = Tilt();
        // At the bottom of its travel the arm leans least, at the top most; never beyond the range.
        Assert.True(low > high, $"low {low}, high {high}");
        // The range is centred on -ArmLean and reaches maxRotation to either side. A lean of 30
        // with a range of 20 would allow -50 to -10.
        Assert.InRange(low, -WallPaintController.ArmLean - c.maxRotation, c.maxRotation - WallPaintController.ArmLean + 0.01f);
        Assert.InRange(high, -WallPaintController.ArmLean - c.maxRotation - 0.01f, c.maxRotation - WallPaintController.ArmLean);
    }

    [Fact]
    public void The_room_stays_under_the_completion_panel_and_goes_once_the_camera_leaves()
    {
        using var f = new WallPaintFixture();
        AttachBot(f);
        f.Start();
        Assert.True(f.Host.StepUntil(() => f.NextSectionCalls > 0, 60 * 90));
        // Held in a local before the claim, because Manager looks through rig.Current afresh on
        // each use.
        var room = f.Manager.transformScene!;
        f.Host.StepFrames(60);
        // A second after the handover the room must still be there, since it is the background of
        // the panel until the player claims.
        Assert.True(room.ActiveSelf, "the room went before the player claimed");
        f.Rig.Claim();
        Assert.True(f.Host.StepUntil(() => !room.ActiveSelf, 300), "the room stayed after the camera left");
    }
}

/// <summary>
/// Guards the painting loop against garbage: after a warm-up drag, a held finger is moved for 90
/// frames and the allocations of each are measured.
/// </summary>
public class WallPaintAllocationTests
{
    [Fact]
    public void Frames_of_painting_and_counting_allocate_nothing()
    {
        using var f = new WallPaintFixture();
        f.Begin();
        var c = f.Controller;
        // Warm up: one drag, so every list and pool has its working size.
        f.Drag(f.RollerOnScreen, f.RollerOnScreen + new Vector2(200, 500), 30);
        // The count is taken after the warm-up, so that only checks made in the measured stretch
        // are credited to it below.
        int checks = c.Checks;
        var start = f.RollerOnScreen;
        f.Host.Input.Press(start);
        f.Host.Step();
        var faults = new List<string>();
        using var hold = Groundwork.Engine.Diagnostics.AllocationMeter.HoldCollections();
        for (int i = 1; i <= 90; i++)
        {
            // A sideways wave 300 pixels to either side while the finger sinks 6 pixels a frame,
            // 540 in all, so that the roller keeps moving and painting.
            f.Host.Input.Move(start + new Vector2(MathF.Sin(i * 0.1f) * 300f, -i * 6f));
            var frame = StepAllocations.Step(f.Host);
            // Faults are collected and asserted after the loop, so that one failure names all the
            // frames that allocated.
            if (frame.Allocated) faults.Add($"frame {i}: {frame}");
        }
        f.Host.Input.Release();
        // Had the wall been finished on the way, the remaining frames would not have been painting
        // at all.
        Assert.False(c.IsFinished);
        // 90 frames are 1.5 seconds, about 75 physics steps and so about 15 checks. Fewer than 10
        // would mean that the counting was hardly measured.
        Assert.True(c.Checks - checks >= 10, "the painted area was hardly counted");
        Assert.Empty(faults);
    }
}
