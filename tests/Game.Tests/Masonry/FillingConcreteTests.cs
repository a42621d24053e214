/*
 * Plays the concrete section in its two stages, the pour and then the smoothing, on the headless
 * host. Begin starts the building and waits until the winch vibrates, which the tests take as the
 * sign that the pour is running. From there they leave the stream alone or steer it, lower the
 * painter's totalVertexCount to end the pour early, and press to drive the screed's bar. The order
 * of the stages is read from the events that start with "cement_". One test leaves the whole
 * section to the autoplay's bot.
 */
using Groundwork.Game.Tests.Support;
using System.Numerics;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Masonry;

namespace Groundwork.Game.Tests.Masonry;

public class FillingConcreteTests
{
    private sealed class Fixture() : SectionFixture(Global.LevelTasks.FillingConcrete, new FillingConcreteBuilder())
    {
        public FillingConcreteManager Manager => SectionManager<FillingConcreteManager>();
    }

    [Fact]
    public void The_bot_pours_the_slab_full_and_smooths_it_in_order()
    {
        using var f = new Fixture();
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new FillingConcreteBot() });
        f.StartBuilding();
        // Arguments are evaluated from left to right, so the message reports the log and the
        // raised count as they stand after the wait.
        Assert.True(f.Host.StepUntil(() => f.Manager.IsCompleted, 60 * 150), "the bot never finished: " + string.Join("\n", f.Lines.TakeLast(15)) +
            $"\nraised {f.Manager.painter.vertexCount} of {f.Manager.painter.totalVertexCount}");
        f.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { "cement_pour_started", "cement_pour_completed", "cement_smooth_started", "cement_smooth_completed" }, f.Events("cement_"));
        Assert.Equal(1f, f.Progress, 3);
        Assert.Equal(Global.LevelTasks.FillingConcrete, Global.FinishedLevelTask);
    }

    private static void Begin(Fixture f)
    {
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Manager.winch.isVibrate, 300), "the pour never started");
    }

    [Fact]
    public void Pouring_on_one_spot_spreads_the_concrete_up_to_its_widest_and_raises_the_slab_there()
    {
        using var f = new Fixture();
        Begin(f);
        var painter = f.Manager.painter;
        Assert.Equal(MousePainter.DefaultRadius, painter.radius);
        // No steering: the stream keeps landing under the skip.
        float widest = 0f;
        // The condition runs between frames and stops at the first one in which the radius has
        // reached its maximum.
        Assert.True(f.Host.StepUntil(() => { widest = MathF.Max(widest, painter.radius); return painter.radius >= painter.maxDeformerRadius; }, 60 * 10), "the concrete never spread to its widest");
        f.Host.StepSeconds(1f);
        // It stops growing there (a stroke may take it just past).
        Assert.InRange(painter.radius, painter.maxDeformerRadius, painter.maxDeformerRadius + 0.02f);
        Assert.True(painter.vertexCount > 20, $"{painter.vertexCount} vertices raised");
        var deformer = f.Manager.transformScene!.GetComponentInChildren<MeshDeformer>()!;
        var mesh = deformer.mesh!;
        // Mesh vertices are in the deformer's own space, so the stream's world position is brought
        // there before the two are compared.
        var under = deformer.Transform.InverseTransformPoint(f.Manager.winch.Emitter.Position);
        int raised = 0, near = 0;
        foreach (var v in mesh.Vertices)
        {
            // Distance over the floor only. The emitter hangs above the slab, so its height would
            // distort the result.
            float d = new Vector2(v.X - under.X, v.Z - under.Z).Length();
            // Only the inner 80 percent of the widest radius is judged; the rim of the stream is
            // left out.
            if (d > painter.maxDeformerRadius * 0.8f) continue;
            near++;
            if (v.Y > SlabRiseRule.RiseCeiling) raised++;
        }
        // near > 0 keeps the check from passing when no vertex lies under the stream.
        Assert.True(near > 0 && raised == near, $"{raised} of {near} vertices under the stream have risen");
        Assert.False(f.Manager.PourDone);
    }

    [Fact]
    public void The_pour_ends_once_when_the_raised_count_reaches_the_full_slab_and_the_gauge_shows_its_last_level()
    {
        using var f = new Fixture();
        Begin(f);
        var painter = f.Manager.painter;
        f.Host.StepSeconds(1f);
        // A slab that is full a few more vertices on.
        painter.totalVertexCount = painter.vertexCount + 40;
        Assert.True(f.Host.StepUntil(() => f.Manager.PourDone, 60 * 10), "the pour never ended");
        Assert.Equal(MousePainter.GaugeEmptyScale, painter.concreteFillTransform!.LocalScale.X, 3);
        Assert.False(painter.concreteFillTransform.GameObject.ActiveSelf);
        // The count starts again from zero once the pour is over, so it no longer tells how much
        // was raised.
        Assert.Equal(0, painter.vertexCount);
        Assert.True(f.Host.StepUntil(() => f.Manager.SmoothingReady, 240));
        Assert.Equal(new[] { "cement_pour_started", "cement_pour_completed", "cement_smooth_started" }, f.Events("cement_"));
        // Each stage is worth half the bar; smoothing has only just become possible.
        Assert.Equal(0.5f, f.Progress, 3);
        Assert.False(f.Manager.winch.GameObject.ActiveSelf);
        Assert.Equal(MousePainter.DefaultRadius, painter.radius);
    }

    [Fact]
    public void Letting_go_half_way_through_the_smoothing_leaves_the_bar_and_both_layers_half_way_and_the_next_press_finishes()
    {
        using var f = new Fixture();
        Begin(f);
        // A slab that counts as full at one vertex ends the pour almost at once, which leads
        // straight to the smoothing.
        f.Manager.painter.totalVertexCount = 1;
        Assert.True(f.Host.StepUntil(() => f.Manager.SmoothingReady, 600));
        var screed = f.Manager.infinitive;
        var at = new Vector2(f.Host.Scene.Screen.Width * 0.5f, f.Host.Scene.Screen.Height * 0.3f);
        f.Host.Input.Press(at);
        Assert.True(f.Host.StepUntil(() => screed.Bar.LocalPosition.X >= screed.targetLocalX * 0.5f, 600));
        f.Host.Input.Release();
        f.Host.StepSeconds(0.5f);
        float x = screed.Bar.LocalPosition.X;
        // The upper bound leaves room for what the bar still travels around the release, while
        // showing that it did not run on during the half second after it.
        Assert.InRange(x, screed.targetLocalX * 0.5f, screed.targetLocalX * 0.7f);
        // Both layers follow the bar in proportion: with the bar at 0.55 of its way, each has 0.55
        // of its full scale, the concrete along Y and the flat floor along X.
        Assert.Equal(x / screed.targetLocalX * screed.infinitiveConcreteMaxScale, screed.infinitiveConcrete.LocalScale.Y, 3);
        Assert.Equal(x / screed.targetLocalX * screed.flatFloorMaxScale, f.Manager.flatFloor.LocalScale.X, 3);
        Assert.False(screed.isCompleted);
        // The second press carries on from where the bar stopped; nothing is reset in between.
        f.Host.Input.Press(at);
        Assert.True(f.Host.StepUntil(() => f.Manager.IsCompleted, 600));
        f.Host.Input.Release();
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1f, f.Progress, 3);
        Assert.Equal(new[] { "cement_pour_started", "cement_pour_completed", "cement_smooth_started", "cement_smooth_completed" }, f.Events("cement_"));
        // The work scene is gone and the building's own slab stands in for it.
        Assert.True(f.Manager.transformScene == null || f.Manager.transformScene.IsDestroyed);
        Assert.True(f.General.CurrentBuilding.buildStruct.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void Frames_in_which_the_stream_pours_and_the_slab_rises_allocate_nothing()
    {
        using var f = new Fixture();
        Begin(f);
        var stick = new Vector2(f.Host.Scene.Screen.Width * 0.5f, f.Host.Scene.Screen.Height * 0.3f);
        // Pressed once and held to the end, because the loop only moves the finger.
        f.Host.Input.Press(stick);
        f.Host.Step();
        var faults = new List<string>();
        int measured = 0;
        using var hold = Groundwork.Engine.Diagnostics.AllocationMeter.HoldCollections();
        for (int i = 0; i < 420 && !f.Manager.PourDone; i++)
        {
            // At most 300 of the 420 frames count, and fewer if the pour ends early, hence the
            // minimum asked for after the loop.
            if (i >= 120) measured++;
            // Round and round over the slab: the stream keeps landing on fresh concrete and old.
            float a = i * 0.03f;
            // A circle of radius 60 around the first touch. At 0.03 radians a frame one round
            // takes about 209 frames, so the loop makes about two.
            f.Host.Input.Move(stick + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 60f);
            var frame = StepAllocations.Step(f.Host);
            // The first two seconds warm up (the stream's first landings, the hint's close).
            if (i >= 120 && frame.Allocated) faults.Add($"frame {i}: {frame}");
        }
        // Without this a pour that ended during the warm-up would pass with nothing measured.
        Assert.True(measured >= 200, $"only {measured} pouring frames were measured");
        Assert.Empty(faults);
    }
}
