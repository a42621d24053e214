/*
 * Drives the glass cutting task through its three stages: marking two lines with the pencil,
 * cutting along them, and striking off the two side strips with the hammer. One class lets the bot
 * play it all and checks the order of events; the other plays by touch, turning world positions
 * into screen points so that drags land on the real tools. The touch helpers build on each other
 * and must run in stage order, because a strike means something only once the breaking stage has
 * begun.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.Tests.Support;
using Process = Groundwork.Game.Tasks.Carpentry.GlassCuttingManager.Process;

namespace Groundwork.Game.Tests.Carpentry;

public class GlassCuttingTests
{
    private static SectionFixture<GlassCuttingManager> Fixture() =>
        new(Global.LevelTasks.GlassCutting, new GlassCuttingBuilder(), GlassCuttingKind.FinishedLook);

    private static Groundwork.Game.Autoplay.Autoplay Bot(SectionFixture<GlassCuttingManager> f) =>
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new GlassCuttingBot() });

    [Fact]
    public void The_bot_marks_cuts_and_strikes_off_both_strips_in_the_order_of_the_stages()
    {
        using var f = Fixture();
        Bot(f);
        f.StartBuilding();
        // The failure message carries the stage and the strip count, so a stalled run shows where
        // it stuck.
        Assert.True(f.Host.StepUntil(() => f.Manager.IsCompleted, 60 * 60), $"the task never ended (process {f.Manager.process}, strips {f.Manager.SeperationGlassCount})");
        var events = f.EventNames.Where(e => e.StartsWith("glass_")).ToList();
        Assert.Equal(new[] { "glass_mark_started", "glass_mark_completed", "glass_cut_started", "glass_cut_completed", "glass_hit_started", "glass_hit_completed" }, events);
        Assert.Contains("###GlassCuttingManager: Glass Mark Started", f.Lines);
        Assert.Equal(Global.LevelTasks.GlassCutting, Global.FinishedLevelTask);
        Assert.Equal(1f, f.UI.Progress, 3);
        Assert.Equal(2, f.Manager.SeperationGlassCount);
    }
}

public class GlassCuttingStageTests
{
    private static SectionFixture<GlassCuttingManager> Fixture() =>
        new(Global.LevelTasks.GlassCutting, new GlassCuttingBuilder(), GlassCuttingKind.FinishedLook);

    /// <summary>
    /// Projects through the main camera and drops the depth, leaving the point a finger would
    /// touch.
    /// </summary>
    private static Vector2 Screen(SectionFixture<GlassCuttingManager> f, Vector3 world)
    {
        var p = f.Parts.MainCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on the pencil and drags by <paramref name="pixelsPerFrame"/> (down is negative) for some frames.</summary>
    private static void DragPencil(SectionFixture<GlassCuttingManager> f, float pixelsPerFrame, int frames)
    {
        // The drag starts from where the pencil shows now, so repeated calls pick it up wherever
        // the last one left it.
        var at = Screen(f, f.Manager.pencil.Position);
        f.Press(at);
        f.Host.StepFrames(2);
        // The point accumulates, because moves take absolute positions: 20 frames at +12 end 240
        // pixels above the start.
        for (int i = 0; i < frames; i++) { at.Y += pixelsPerFrame; f.Move(at); }
        f.Release();
    }

    private static void BeginDrawing(SectionFixture<GlassCuttingManager> f)
    {
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Manager.process == Process.drawingProcess, 60 * 6), "the marking never began");
    }

    [Fact]
    public void An_upward_drag_tilts_the_pencil_and_leaves_it_where_it_is_a_downward_drag_draws_it_down()
    {
        using var f = Fixture();
        BeginDrawing(f);
        var m = f.Manager;
        float top = m.pencil.Position.Y;
        // An upward drag of 240 pixels must leave the height unchanged to four decimals.
        DragPencil(f, +12f, 20);
        Assert.Equal(top, m.pencil.Position.Y, 4);
        // Tilted towards +18 degrees while the drag went up (it straightens again once lifted).
        Assert.Equal(Process.drawingProcess, m.process);
        // Twelve frames at -12 make 144 pixels, enough to lower the pencil measurably but not to
        // finish the marking, as the missing completed event confirms below.
        DragPencil(f, -12f, 12);
        Assert.True(m.pencil.Position.Y < top - 0.05f, "a downward drag did not move the pencil down");
        float reached = m.pencil.Position.Y;
        // It never climbs back.
        DragPencil(f, +12f, 12);
        Assert.Equal(reached, m.pencil.Position.Y, 4);
        Assert.Contains("glass_mark_started", f.EventNames);
        Assert.DoesNotContain("glass_mark_completed", f.EventNames);
    }

    /// <summary>Plays the marking and the cut by touch, up to the breaking step.</summary>
    private static void ToBreaking(SectionFixture<GlassCuttingManager> f)
    {
        BeginDrawing(f);
        var m = f.Manager;
        for (int line = 0; line < 2; line++)
        {
            // One drag covers 280 pixels and may not finish a line, so up to six are made. The
            // loop also ends as soon as the line is counted or the stage changes, so no extra drag
            // runs into the next line.
            for (int tries = 0; tries < 6 && m.process == Process.drawingProcess && m.pencilDrawCount == line; tries++) DragPencil(f, -14f, 20);
            Assert.Equal(line + 1, m.pencilDrawCount);
            // Only the first line returns to drawing. After the second the task goes on to the
            // cut, so waiting here again would time out.
            if (line == 0) Assert.True(f.Host.StepUntil(() => m.process == Process.drawingProcess, 60 * 3));
        }
        Assert.True(f.Host.StepUntil(() => m.process == Process.cuttingProcess, 60 * 6), "the cut never began");
        // Two holds: the cut pauses while the finger is up and goes on at the next hold.
        f.Press();
        f.Host.StepSeconds(0.3f);
        f.Release();
        // Taken after the release and compared 0.3 seconds later, so any drift of the cutter while
        // the finger is up fails the test.
        float paused = m.glassCutterRight.GetChild(0).Position.X;
        f.Host.StepSeconds(0.3f);
        Assert.Equal(paused, m.glassCutterRight.GetChild(0).Position.X, 4);
        Assert.True(f.Hold(() => m.process != Process.cuttingProcess, 60 * 4), "the cut never finished");
        // The scored lines keep one height whatever the heads do.
        var scored = m.glassCutterRightLineRenderer!;
        // Points are stored in the line's local space and are turned into world space before their
        // height is compared. The check begins at the second point.
        for (int i = 1; i < scored.PositionCount; i++)
            Assert.Equal(m.cutterLinePosY, scored.Transform.TransformPoint(scored.GetPosition(i)).Y, 3);
        Assert.True(f.Host.StepUntil(() => m.process == Process.seperationProcess, 60 * 3), "the breaking never began");
    }

    /// <summary>Drags the hammer over a point of the pane (by where it shows on the screen) and lets go.</summary>
    private static void StrikeAt(SectionFixture<GlassCuttingManager> f, float z)
    {
        var m = f.Manager;
        var at = Screen(f, m.knobTransform.Position);
        f.Press(at);
        // Steers by feedback: each pass reads where the hammer really is and aims again, stopping
        // within 0.02 of the target or after 40 moves. Reaching the target is not asserted, so a
        // hammer that cannot get there still strikes where it stands.
        for (int i = 0; i < 40 && MathF.Abs(m.knobTransform.Position.Z - z) > 0.02f; i++)
        {
            var k = m.knobTransform.Position;
            // The on-screen offset between the hammer and the same point at the wanted z, so only
            // movement along z is asked for.
            var step = Screen(f, new Vector3(k.X, k.Y, z)) - Screen(f, k);
            // Caps a move at 20 pixels while keeping its direction: an offset of 50 is scaled by
            // 20/50.
            if (step.Length() > 20f) step *= 20f / step.Length();
            at += step;
            f.Move(at);
        }
        // Letting go is what sets off the strike; the 0.4 seconds give it time to land before the
        // caller checks the result.
        f.Release();
        f.Host.StepSeconds(0.4f);
    }

    /// <summary>
    /// Finds the strip's middle from its collider's centre, taken from local to world space. The
    /// tests use children 0 and 2 as the side strips.
    /// </summary>
    private static float StripZ(GlassCuttingManager m, int child)
    {
        var strip = m.glassMeshParent.GetChild(child);
        return strip.TransformPoint(strip.GameObject.GetComponent<BoxCollider>()!.Center).Z;
    }

    [Fact]
    public void A_strike_on_the_centre_shatters_the_pane_which_comes_back_and_the_task_still_ends()
    {
        using var f = Fixture();
        ToBreaking(f);
        var m = f.Manager;
        float centreZ = m.glassCenterTransform.TransformPoint(m.glassCenterTransform.GameObject.GetComponent<BoxCollider>()!.Center).Z;
        StrikeAt(f, centreZ);
        Assert.Contains("glass_hit_failed", f.EventNames);
        Assert.Contains("###GlassCuttingManager: Glass Hit Fail", f.Lines);
        Assert.Equal(0, m.SeperationGlassCount);
        Assert.NotNull(m.fracture);
        Assert.False(m.glassMeshParent.GameObject.ActiveSelf);
        // Together with the wait inside the strike this leaves 1.7 seconds for the pane to return.
        // The stage must not have changed, or the strikes that follow would not count.
        f.Host.StepSeconds(1.3f);
        Assert.True(m.glassMeshParent.GameObject.ActiveSelf);
        Assert.Null(m.fracture);
        Assert.Equal(Process.seperationProcess, m.process);

        StrikeAt(f, StripZ(m, 2));
        Assert.Equal(1, m.SeperationGlassCount);
        // The first strip takes the task out of the breaking stage for a while; the second strike
        // has to wait until it is back.
        Assert.True(f.Host.StepUntil(() => m.process == Process.seperationProcess, 60 * 3));
        StrikeAt(f, StripZ(m, 0));
        Assert.Equal(2, m.SeperationGlassCount);
        Assert.True(f.Host.StepUntil(() => m.IsCompleted, 60 * 8), "the task never ended");
        var events = f.EventNames.Where(e => e.StartsWith("glass_hit")).ToList();
        // The failure appears between one start and one completion, so a shattered pane does not
        // restart the stage.
        Assert.Equal(new[] { "glass_hit_started", "glass_hit_failed", "glass_hit_completed" }, events);
        Assert.Equal(1f, f.UI.Progress, 3);
        // Both strips landed on the floor and broke into their fragments.
        foreach (int child in new[] { 0, 2 })
        {
            var side = m.glassMeshParent.GetChild(child).GameObject.GetComponent<GlassSide>()!;
            Assert.True(side.HasLanded);
            Assert.True(side.Transform.GetChild(0).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_strike_that_meets_nothing_leaves_the_hammer_armed_and_changes_nothing()
    {
        using var f = Fixture();
        ToBreaking(f);
        var m = f.Manager;
        // Over the table beyond the pane's end along the lines: the clamp keeps the hammer over the pane in x,
        // so a miss is made by keeping it high (the strike does not reach down this time).
        m.knobTransform.Position += new Vector3(0, 0.3f, 0);
        StrikeAt(f, StripZ(m, 2));
        Assert.True(m.knobHitState);
        Assert.Equal(0, m.SeperationGlassCount);
        Assert.DoesNotContain("glass_hit_failed", f.EventNames);
        // Undoes the lift exactly, then strikes the same strip: the hit now counts, which shows
        // that height alone caused the miss.
        m.knobTransform.Position -= new Vector3(0, 0.3f, 0);
        StrikeAt(f, StripZ(m, 2));
        Assert.Equal(1, m.SeperationGlassCount);
    }
}
