/*
 * Plays a section with one fuse box on the headless host and checks how plugs, sockets, the
 * progress bar, the stage events and the section's end answer to touches. Each test makes its own
 * CableConnectionFixture, drives it with a scripted finger or with the autoplay's bot, then reads
 * the result from the manager and the fixture's counters. Begin has to come before scripted
 * touches, because it accepts the building and steps until the box takes cables; the test that
 * watches the bot from the closed box calls StartBuilding instead. A drag returns only after the
 * release has had time to settle, so asserts can follow it directly.
 */
using System.Numerics;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Finishing;

namespace Groundwork.Game.Tests.Finishing;

public class CableConnectionTests
{
    /// <summary>
    /// Slack for comparing positions that went through transforms and screen rays, where floats
    /// seldom come out equal to the last bit.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Fact]
    public void Each_plug_in_its_own_socket_lights_its_cable_fills_the_last_quarter_of_the_bar_and_the_box_closes_at_the_end()
    {
        using var f = new CableConnectionFixture();
        f.Begin();
        var m = f.Manager;
        Assert.Equal(2, m.cableCount);
        Assert.Equal(CableConnectionManager.CoverOpenEuler.Y, m.coverPivot!.LocalEulerAngles.Y, 1);
        // The bar stands at 0.75 once the box is open, and the two cables share the last 0.25: one
        // lit gives 0.75 + 0.25 / 2 = 0.875, both give 1.
        Assert.Equal(0.75f, f.Progress, 3);
        Assert.Equal(new[] { "cable_bind_started" }, f.StageEvents);

        var first = f.PlugFor(0);
        f.DragPlugTo(first, f.Socket(0).Transform.Position);
        Assert.True(first.IsConnected && first.IsLit);
        Assert.Same(m.electricMaterial, first.cableLine!.Material);
        Assert.False(f.PlugFor(1).IsLit);
        Assert.Equal(1, m.cableMeter);
        Assert.Equal(0.875f, f.Progress, 3);

        f.DragPlugTo(f.PlugFor(1), f.Socket(1).Transform.Position);
        // The end of the section comes some frames after the last plug seats, so the test steps
        // until it is signalled, at most 240 frames.
        Assert.True(f.Host.StepUntil(() => f.NextSectionCalls > 0, 240), "the section never ended");
        Assert.Equal(1f, f.Progress, 3);
        Assert.Equal(0f, m.coverPivot.LocalEulerAngles.Y, 1);
        Assert.Equal(new[] { "cable_bind_started", "cable_bind_completed" }, f.StageEvents);
        Assert.Equal(Global.LevelTasks.CableConnection, Global.FinishedLevelTask);
        Assert.Equal(new[] { "###CableConnectionManager: Cable Bind Started", "###CableConnectionManager: Cable Bind Completed" },
            f.Lines.Where(l => l.StartsWith("###CableConnectionManager: ", StringComparison.Ordinal)));
        // Sixty further frames show that the finished section asks for the next one once, not
        // again on later frames.
        f.Host.StepFrames(60);
        Assert.Equal(1, f.NextSectionCalls);
    }

    [Fact]
    public void A_plug_in_a_wrong_socket_seats_but_counts_nothing_and_pulled_out_it_frees_the_socket_and_straightens()
    {
        using var f = new CableConnectionFixture();
        f.Begin();
        var plug = f.PlugFor(1);
        var wrong = f.Socket(0);
        f.DragPlugTo(plug, wrong.Transform.Position);
        // Seating and connecting are separate states: the turned head and the full socket show
        // that the plug sits, while IsConnected also needs the ids to match, here plug 1 against
        // socket 0.
        Assert.True(plug.childRotateChange);
        Assert.True(wrong.fullState);
        Assert.True(Vector3.Distance(wrong.Seat.Position, plug.Head.Position) < Tolerance, "the head did not seat in the socket");
        Assert.False(plug.IsConnected);
        Assert.False(plug.IsLit);
        Assert.Equal(0, f.Manager.cableMeter);
        Assert.Equal(0.75f, f.Progress, 3);

        // Pulled out and let go away from the sockets: the socket is free and the head straight again.
        var away = plug.Transform.Parent!.TransformPoint(new Vector3(0f, FuseBoxBuilder.PlugRestY, FuseBoxBuilder.PlugPlaneZ));
        f.DragPlugTo(plug, away);
        Assert.False(wrong.fullState);
        Assert.False(plug.childRotateChange);
        // Compared exactly, without tolerance: pulling out must put the head back at its rest
        // pose, not merely near it.
        Assert.Equal(Vector3.Zero, plug.Head.LocalPosition);
        Assert.Equal(0f, plug.Head.LocalEulerAngles.X, 1);

        // The task still ends: the wrong try cost nothing.
        f.DragPlugTo(plug, f.Socket(1).Transform.Position);
        // Plug 0 goes into the socket that the wrong plug held before, so this also proves that
        // the socket was really freed.
        f.DragPlugTo(f.PlugFor(0), f.Socket(0).Transform.Position);
        Assert.True(f.Host.StepUntil(() => f.NextSectionCalls > 0, 240), "the section never ended");
        Assert.Equal(new[] { "cable_bind_started", "cable_bind_completed" }, f.StageEvents);
    }

    [Fact]
    public void A_plug_let_go_over_a_taken_socket_rests_beside_it_and_goes_in_once_the_other_plug_is_out()
    {
        using var f = new CableConnectionFixture();
        f.Begin();
        var taken = f.Socket(0);
        var intruder = f.PlugFor(1);
        f.DragPlugTo(intruder, taken.Transform.Position);
        var own = f.PlugFor(0);
        f.DragPlugTo(own, taken.Transform.Position);
        // InBox gives a position local to the plug's parent, so the socket's world position is
        // brought into that same space before the two are compared.
        var socketInBox = own.Transform.Parent!.InverseTransformPoint(taken.Transform.Position);
        var rest = CableConnectionFixture.InBox(own);
        // A refused plug rests BesideTakenSocket away on the lower X side, level with the socket
        // and still in the plane the plugs slide in.
        Assert.Equal(socketInBox.X - PlugController.BesideTakenSocket, rest.X, 3);
        Assert.Equal(socketInBox.Y, rest.Y, 3);
        Assert.Equal(FuseBoxBuilder.PlugPlaneZ, rest.Z, 3);
        Assert.False(own.IsConnected);

        // The intruder goes to its own socket; the plug beside is pressed and let go where it is, and goes in.
        f.DragPlugTo(intruder, f.Socket(1).Transform.Position);
        Assert.True(intruder.IsConnected);
        var at = f.OnScreen(own.Head.Position);
        // Start and end are the same point, so the finger presses and lifts without travelling;
        // the plug must find the freed socket from where it rests.
        f.Drag(at, at, 2);
        Assert.True(own.IsConnected, "the plug beside the freed socket could not go in");
        Assert.True(f.Host.StepUntil(() => f.NextSectionCalls > 0, 240), "the section never ended");
    }

    /// <summary>
    /// Drag offsets in screen heights: four diagonals and one straight along Y, long enough to push
    /// the plug against the bounds. With dx = 3 the finger ends three screen heights to the side,
    /// moving 0.15 of a height per step.
    /// </summary>
    public static TheoryData<float, float> FarTargets => new()
    {
        { -3f, 3f }, { 3f, -3f }, { 3f, 3f }, { -3f, -3f }, { 0f, 2f },
    };

    [Theory]
    [MemberData(nameof(FarTargets))]
    public void A_plug_never_leaves_the_rectangle_of_the_two_bounds_markers(float dx, float dy)
    {
        using var f = new CableConnectionFixture();
        f.Begin();
        var plug = f.PlugFor(0);
        var b = plug.bounds!;
        // The first two children of the bounds object are opposite corners of the allowed
        // rectangle. Their X order is left open by the Min and Max below, while for Y child 0 has
        // to be the lower one.
        var a = b.GetChild(0).LocalPosition;
        var c = b.GetChild(1).LocalPosition;
        float screen = f.Host.Scene.Screen.Height;
        var from = f.OnScreen(plug.Head.Position);
        f.Host.Input.Press(from);
        f.Host.Step();
        for (int i = 1; i <= 20; i++)
        {
            f.Host.Input.Move(from + new Vector2(dx, -dy) * screen * i / 20f);
            f.Host.Step();
            // Checked after every step and not just at the end, so a plug that overshoots for a
            // single frame and is then pulled back still fails.
            var p = CableConnectionFixture.InBox(plug);
            Assert.InRange(p.X, MathF.Min(a.X, c.X) - Tolerance, MathF.Max(a.X, c.X) + Tolerance);
            Assert.InRange(p.Y, a.Y - Tolerance, c.Y + Tolerance);
            Assert.Equal(FuseBoxBuilder.PlugPlaneZ, p.Z, 4);
        }
        f.Host.Input.Release();
        f.Host.Step();
        // The drag went far enough to be stopped at the rectangle's edge.
        var end = CableConnectionFixture.InBox(plug);
        // A plug that hardly moved would pass the range checks above; touching at least one edge
        // shows that the limit was what stopped it.
        bool onEdge = MathF.Abs(end.X - a.X) < Tolerance || MathF.Abs(end.X - c.X) < Tolerance || MathF.Abs(end.Y - a.Y) < Tolerance || MathF.Abs(end.Y - c.Y) < Tolerance;
        Assert.True(onEdge, $"the plug stopped inside at {end}");
    }

    [Fact]
    public void With_two_fingers_on_the_screen_no_plug_moves()
    {
        using var f = new CableConnectionFixture();
        f.Begin();
        var plug = f.PlugFor(0);
        var start = plug.Transform.Position;
        var at = f.OnScreen(plug.Head.Position);
        // Both fingers land together, one of them on the plug.
        f.Host.Input.Press(at);
        // The second finger has id 1 and is pressed before the scene steps, so the game meets both
        // touches in the same frame and never sees a lone finger on the plug.
        f.Host.Input.Press(at + new Vector2(200f, 300f), 1);
        f.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            f.Host.Input.Move(at + new Vector2(0f, -20f * i));
            f.Host.Step();
        }
        Assert.False(plug.dragPermission);
        Assert.Equal(start, plug.Transform.Position);
        f.Host.Input.ReleaseAll();
        f.Host.Step();
    }

    [Fact]
    public void A_touch_beside_the_plugs_moves_none_of_them()
    {
        using var f = new CableConnectionFixture();
        f.Begin();
        // ToList takes the positions now; a lazy query would read them after the drag and compare
        // the plugs with themselves.
        var starts = f.Manager.plugs.Select(p => p.Transform.Position).ToList();
        var between = (f.OnScreen(f.PlugFor(0).Head.Position) + f.OnScreen(f.PlugFor(1).Head.Position)) * 0.5f;
        f.Drag(between, between + new Vector2(0f, -200f));
        Assert.Equal(starts, f.Manager.plugs.Select(p => p.Transform.Position));
        Assert.All(f.Manager.plugs, p => Assert.False(p.dragPermission));
    }

    [Fact]
    public void The_bot_connects_both_cables_by_sight_and_the_section_ends()
    {
        using var f = new CableConnectionFixture();
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new CableConnectionBot() });
        f.StartBuilding();
        // Nothing is pressed while the box is still closed.
        while (!f.Manager.Connecting && f.Host.Scene.Time.Time < 10f)
        {
            // The loop also stops after ten seconds of scene time, so a box that never opens fails
            // at the wait below instead of hanging here.
            Assert.Equal(0, autoplay.Context.Finger.Presses);
            f.Host.Step();
        }
        Assert.True(f.Host.StepUntil(() => f.NextSectionCalls > 0, 60 * 30), "the bot never finished: " + string.Join("\n", f.Lines.TakeLast(10)));
        // One press per cable: a missed grab or a second try would raise the count.
        Assert.Equal(2, autoplay.Context.Finger.Presses);
        Assert.All(f.Manager.plugs, p => Assert.True(p.IsLit));
        Assert.Equal(new[] { "cable_bind_started", "cable_bind_completed" }, f.StageEvents);
    }

    [Fact]
    public void The_bot_takes_over_a_box_whose_plugs_sit_crossed_in_each_others_sockets_and_finishes_it()
    {
        using var f = new CableConnectionFixture();
        f.Begin();
        // Each plug seated in the other's socket: neither socket is free for its own plug.
        f.DragPlugTo(f.PlugFor(0), f.Socket(1).Transform.Position);
        f.DragPlugTo(f.PlugFor(1), f.Socket(0).Transform.Position);
        Assert.All(f.Manager.plugs, p => Assert.True(p.childRotateChange && !p.IsConnected));
        Assert.All(f.Manager.sockets, s => Assert.True(s.fullState));
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new CableConnectionBot() });
        Assert.True(f.Host.StepUntil(() => f.NextSectionCalls > 0, 60 * 30), "the bot never finished: presses " + autoplay.Context.Finger.Presses + ", bot " + autoplay.CurrentBot + ", "
            + string.Join("; ", f.Manager.plugs.Select(p => $"plug {p.socketId} at {p.Transform.LocalPosition} turned {p.childRotateChange} lit {p.IsLit}")));
        // Three is the least possible: one plug has to leave its wrong socket, the other then
        // moves into its own, and the first can go home. The upper limit leaves room for a few
        // extra presses but not for endless shuffling.
        Assert.InRange(autoplay.Context.Finger.Presses, 3, 6);
        Assert.Equal(2, f.Manager.cableMeter);
    }
}
