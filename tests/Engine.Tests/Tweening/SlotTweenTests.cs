/*
 * Eases floats that are named by an owner object and a slot number in place of getter and setter
 * delegates. The owner is also the target, so a kill or a query by target covers all of its slots.
 * Tests that control a tween step some frames first, to reach it while it is running and not just
 * created. Values follow from 60 frames to the second.
 */
using Groundwork.Engine.Tests.Support;
using Groundwork.Engine.Tweening;

namespace Groundwork.Engine.Tests.Tweening;

/// <summary>
/// Float tweens on numbered values (<see cref="ITweenFloats"/>): after their first frame they run from the
/// module's compact lane, which every control of a handle, a kill by target and the end must see through.
/// </summary>
public class SlotTweenTests
{
    /// <summary>
    /// Eight slots in one array that is never replaced, so reading and writing values allocates
    /// nothing.
    /// </summary>
    private sealed class Gauges : ITweenFloats
    {
        public readonly float[] Values = new float[8];
        public float GetTweened(int slot) => Values[slot];
        public void SetTweened(int slot, float value) => Values[slot] = value;
    }

    private static TweenHandle Linear(Gauges g, int slot, float end, float duration) => Tween.To(g, slot, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_slot_tween_eases_from_the_value_it_found_and_ends_exactly_with_its_callback()
    {
        using var host = new HeadlessHost();
        var g = new Gauges();
        g.Values[3] = 2f;
        int completed = 0;
        var h = Tween.To(g, 3, 10f, 1f).SetEase(Ease.OutQuad).OnComplete(() => completed++);
        host.StepFrames(30); // half way along an out-quad curve: three quarters of the way
        // Out-quad at a half is 1 - 0.5 * 0.5 = 0.75, so from 2 to 10 the value is 2 + 8 * 0.75 =
        // 8.
        Assert.Equal(2f + 8f * 0.75f, g.Values[3], 2);
        Assert.Equal(0.5f, h.Elapsed, 3);
        // One frame more than the second needs, so rounding cannot leave the tween unfinished.
        host.StepFrames(31);
        Assert.Equal(10f, g.Values[3]);
        Assert.Equal(1, completed);
        Assert.False(h.IsActive);
        // The untouched slots show that the tween wrote to its own number alone.
        Assert.All(g.Values.Where((_, i) => i != 3), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Pausing_changing_and_killing_through_the_handle_act_on_a_tween_that_is_already_running()
    {
        using var host = new HeadlessHost();
        var g = new Gauges();
        var paused = Linear(g, 0, 10f, 1f);
        var killed = Linear(g, 1, 10f, 1f);
        var completed = Linear(g, 2, 10f, 1f);
        host.StepFrames(15);
        paused.Pause();
        killed.Kill();
        completed.Complete();
        // Complete writes the end value at once, without waiting for the next step.
        Assert.Equal(10f, g.Values[2]);
        host.StepFrames(15);
        Assert.Equal(2.5f, g.Values[0], 2); // held where it was paused
        Assert.Equal(2.5f, g.Values[1], 2); // stopped where it was killed
        paused.Play();
        host.StepFrames(15);
        // 15 frames before the pause and 15 after it make 0.5 s; the 15 between did not count.
        Assert.Equal(5f, g.Values[0], 2);
        Assert.True(paused.IsActive);
        Assert.False(killed.IsActive);
        Assert.False(completed.IsActive);
    }

    [Fact]
    public void Kill_by_target_and_is_tweening_see_running_slot_tweens()
    {
        using var host = new HeadlessHost();
        var a = new Gauges();
        var b = new Gauges();
        Linear(a, 0, 1f, 2f);
        Linear(a, 1, 1f, 2f);
        Linear(b, 0, 1f, 2f);
        host.StepFrames(5);
        Assert.True(Tween.IsTweening(a));
        var tweens = host.Scene.Module<TweenModule>();
        Assert.Equal(3, tweens.ActiveCount);
        // Matching goes by owner, not by slot number: both slots of a are ended at their final
        // value, while slot 0 of b runs on.
        Assert.Equal(2, Tween.Kill(a, complete: true));
        Assert.Equal(1f, a.Values[0]);
        Assert.Equal(1f, a.Values[1]);
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        Assert.Equal(1, tweens.ActiveCount);
    }

    [Fact]
    public void A_running_slot_tween_put_into_a_sequence_is_played_by_the_sequence()
    {
        using var host = new HeadlessHost();
        var g = new Gauges();
        var h = Linear(g, 0, 10f, 1f);
        host.StepFrames(6);
        // The tween has already run alone for 6 frames when the sequence takes it over.
        Tween.Sequence().AppendInterval(1f).Append(h);
        host.StepFrames(30); // inside the interval: the child waits
        float held = g.Values[0];
        // 30 and 95 make 125 frames, five more than the two seconds of interval and child.
        host.StepFrames(95); // past the interval and the child's second
        Assert.True(held < 10f);
        Assert.Equal(10f, g.Values[0], 2);
    }

    [Fact]
    public void Starting_and_finishing_many_slot_tweens_from_a_warmed_pool_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var g = new Gauges();
        // Four tweens a frame, each lasting 15 frames, keep about 60 alive at once, which 64
        // pooled ones can serve.
        host.Scene.Module<TweenModule>().Prewarm(64);
        int next = 0;
        // The counter spreads the tweens over all slots and over end values 0 to 4; the values
        // themselves are not checked.
        void Start() { for (int i = 0; i < 4; i++, next++) Tween.To(g, next % 8, next % 5, 0.25f); }
        for (int f = 0; f < 60; f++) { Start(); host.Step(); }
        using var hold = Diagnostics.AllocationMeter.HoldCollections();
        long before = Support.SteadyAllocation.Bytes;
        // After the 60 warm-up frames about as many tweens end as start in each frame, so the pool
        // neither runs dry nor grows.
        for (int f = 0; f < 120; f++) { Start(); host.Step(); }
        Assert.Equal(0, Support.SteadyAllocation.Bytes - before);
    }
}
