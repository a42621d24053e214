/*
 * Drives tweens through a headless host at 60 frames to the second and checks what handles,
 * targets, callbacks and a scene reload do to them. A finished or killed tween goes back to a pool
 * in TweenModule and a later call may take the same object, so a handle can outlive the tween it
 * was made for. ControlTests covers the controls and that stale handle; PoolingTests covers reuse,
 * the module's counts and allocation. Tests create the host before any object or tween, then step
 * frames and compare values worked out from the frame count.
 */
using Groundwork.Engine.Tests.Support;
using System.Numerics;
using Groundwork.Engine.Tweening;

namespace Groundwork.Engine.Tests.Tweening;

public class ControlTests
{
    /// <summary>
    /// Linear easing makes the value proportional to time, so expectations follow from frames: 15
    /// of 60 frames towards 1 gives 0.25.
    /// </summary>
    private static TweenHandle Linear(Func<float> get, Action<float> set, float end, float dur) =>
        Tween.To(get, set, end, dur).SetEase(Ease.Linear);

    /// <summary>
    /// The rows at 200 frames (3.33 s) lie past both one-second cycles and check the resting value:
    /// Incremental adds 10 twice and stays at 20, Restart stays at 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 75, 2.5f)]     // second cycle, halfway
    [InlineData(LoopType.Yoyo, 75, 7.5f)]        // coming back, halfway
    [InlineData(LoopType.Incremental, 75, 12.5f)] // second cycle continues from 10
    [InlineData(LoopType.Yoyo, 200, 0f)]         // 2 cycles done: back at the start
    [InlineData(LoopType.Incremental, 200, 20f)]
    [InlineData(LoopType.Restart, 200, 10f)]
    public void Loops(LoopType type, int frames, float expected)
    {
        using var host = new HeadlessHost();
        float v = 0f;
        Linear(() => v, x => v = x, 10f, 1f).SetLoops(2, type); // 75 frames = 1.25 s
        host.StepFrames(frames);
        Assert.Equal(expected, v, 2);
    }

    [Fact]
    public void Infinite_loops_keep_going_until_killed_and_completion_fires_on_complete()
    {
        using var host = new HeadlessHost();
        float v = 0f; bool done = false;
        var h = Linear(() => v, x => v = x, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        // 10.25 s is twenty whole cycles of 0.5 s and half of the next, so the value stands at
        // 0.5.
        host.StepFrames(60 * 10 + 15); // ten seconds plus a quarter second
        Assert.True(h.IsActive);
        Assert.Equal(0.5f, v, 2);
        // An endless tween does not complete by itself; killing it with complete set is what runs
        // OnComplete here.
        h.Kill(complete: true);
        Assert.True(done);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void Delay_holds_the_start_value_and_the_start_is_read_when_the_delay_ends()
    {
        using var host = new HeadlessHost();
        var tr = new GameObject("d").Transform;
        tr.MoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.StepFrames(15);
        tr.Position = new Vector3(4, 0, 0); // moved by something else during the delay
        host.StepFrames(15);
        // 30 frames are the whole delay of 0.5 s, and the tween has not yet overwritten the
        // outside move to 4.
        Assert.Equal(4f, tr.Position.X, 3);
        host.StepFrames(30); // half of the tween after the delay
        // Half way from 4 to 10 is 7. A start value taken when the tween was made would be 0 and
        // give 5 instead.
        Assert.Equal(7f, tr.Position.X, 2);
    }

    [Fact]
    public void Pause_freezes_and_play_resumes_where_it_left_off()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        var h = Linear(() => v, x => v = x, 1f, 1f);
        host.StepFrames(15);
        h.Pause();
        Assert.False(h.IsPlaying);
        // The pause lasts as long as the whole tween, so time counted during it would show as a
        // finished value.
        host.StepFrames(60);
        Assert.Equal(0.25f, v, 3);
        h.Play();
        host.StepFrames(15);
        Assert.Equal(0.5f, v, 3);
    }

    [Fact]
    public void Kill_by_target_with_and_without_completing()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        int aDone = 0, bDone = 0;
        a.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => aDone++);
        a.ScaleTo(3f, 1f);
        b.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => bDone++);
        host.StepFrames(10);
        Assert.True(Tween.IsTweening(a));

        // The count covers both tweens aimed at this transform, the move and the scale.
        Assert.Equal(2, Tween.Kill(a));
        float aStopped = a.Position.X;
        // Completing on kill puts b at its end value and runs its callback, while the plain kill
        // of a leaves the position where it was and stays silent.
        Assert.Equal(1, Tween.Kill(b, complete: true));
        host.StepFrames(60);

        Assert.False(Tween.IsTweening(a));
        Assert.Equal(aStopped, a.Position.X);
        // Shows the move was under way when killed; a tween that had not started, or had finished,
        // would also hold still.
        Assert.InRange(aStopped, 0.01f, 9.9f);
        Assert.Equal(0, aDone);
        Assert.Equal(new Vector3(10, 0, 0), b.Position);
        Assert.Equal(1, bDone);
    }

    [Fact]
    public void Kill_by_target_reaches_a_sequence_holding_the_target_and_kill_all_stops_everything()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").Transform;
        // After one frame the sequence is still in its interval and the move has not begun, yet
        // the target is already found through the child.
        var seq = Tween.Sequence().AppendInterval(0.1f).Append(a.MoveX(5f, 1f));
        float v = 0f;
        var other = Tween.To(() => v, x => v = x, 1f, 1f);
        host.Step();
        Assert.True(Tween.IsTweening(a));
        Tween.Kill(a);
        // Killing the child's target ends the whole sequence, not just that child, so KillAll
        // below finds one tween left.
        Assert.False(seq.IsActive);
        Assert.True(other.IsActive);
        Assert.Equal(1, Tween.KillAll());
        Assert.False(other.IsActive);
        Assert.Equal(0, host.Scene.Module<TweenModule>().ActiveCount);
    }

    [Fact]
    public void A_stale_handle_does_not_act_on_the_recycled_tween()
    {
        using var host = new HeadlessHost();
        float first = 0f, second = 0f;
        var old = Linear(() => first, x => first = x, 1f, 0.1f);
        host.StepFrames(10); // finished and pooled
        Assert.False(old.IsActive);
        var fresh = Linear(() => second, x => second = x, 1f, 1f);
        // The old handle must notice that its tween has ended. The fresh tween runs on the same
        // pooled object, as the PooledCount check shows, so without that these calls would pause
        // or kill it.
        old.Pause(); old.Kill(); old.SetLoops(-1);
        Assert.True(fresh.IsActive);
        Assert.True(fresh.IsPlaying);
        Assert.True(host.Scene.Module<TweenModule>().PooledCount == 0, "the finished tween was reused");
        host.StepFrames(60);
        Assert.Equal(1f, second, 3);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_stop_silently()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("gone");
        bool called = false;
        go.Transform.MoveTo(new Vector3(1, 0, 0), 1f).OnComplete(() => called = true).OnUpdate(() => { });
        var seq = Tween.Sequence().Append(go.Transform.ScaleTo(2f, 0.5f));
        host.StepFrames(5);
        Component.Destroy(go);
        // 1.5 s is longer than both the move and the sequence, so each had time to reach its end
        // and call back if it were still alive.
        host.StepFrames(90);
        Assert.False(called);
        Assert.False(Tween.IsTweening(go.Transform));
        Assert.False(seq.IsActive); // the sequence ran out without touching the destroyed object
    }

    [Fact]
    public void Completion_callback_can_start_the_next_tween()
    {
        using var host = new HeadlessHost();
        var tr = new GameObject("c").Transform;
        // The second tween starts inside the first one's completion, while the module is still
        // handling that tween. Both need 0.4 s, or 24 frames, so 40 leave room.
        tr.MoveX(1f, 0.2f).OnComplete(() => tr.MoveY(1f, 0.2f));
        host.StepFrames(40);
        Assert.Equal(new Vector3(1, 1, 0), tr.Position);
    }

    [Fact]
    public void Scene_reload_clears_running_tweens()
    {
        float v = 0f;
        using var host = new HeadlessHost(s => { });
        var h = Tween.To(() => v, x => v = x, 1f, 1f);
        host.Scene.Reload();
        // The step lets the check hold whether the reload acts at once or at the next frame.
        host.Step();
        Assert.False(h.IsActive);
    }
}

public class PoolingTests
{
    [Fact]
    public void Tweens_killed_from_their_own_callbacks_come_back_from_the_pool_clean()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        // Declared first so that the callbacks can capture them; the lambdas read the variables
        // when they run, after the handles are assigned.
        TweenHandle self = default, seq = default;
        // With a duration of zero the kill comes in the very frame in which the tween would end
        // anyway.
        self = Tween.To(() => v, x => v = x, 1f, 0f).OnUpdate(() => self.Kill());
        seq = Tween.Sequence().AppendCallback(() => seq.Kill()).AppendInterval(1f);
        host.Step();
        Assert.False(self.IsActive);
        Assert.False(seq.IsActive);

        // The same pooled objects serve the next tween and sequence; their callbacks must still fire.
        var log = new List<string>();
        Tween.To(() => v, x => v = x, 2f, 0.1f).OnComplete(() => log.Add("tween done"));
        Tween.Sequence().AppendCallback(() => log.Add("seq start")).AppendInterval(0.1f).OnComplete(() => log.Add("seq done"));
        // Zero means that nothing is left in the pool: the new tween and sequence took the objects
        // just returned.
        Assert.Equal(0, host.Scene.Module<TweenModule>().PooledCount);
        host.StepFrames(10);
        // Sorted before comparing, so the test asks that each callback fires once and leaves their
        // order open.
        Assert.Equal(new[] { "seq done", "seq start", "tween done" }, log.Order());
    }

    [Fact]
    public void A_tween_ending_as_the_next_begins_moves_the_begun_or_ended_count_though_the_other_counts_stay()
    {
        using var host = new HeadlessHost();
        var tweens = host.Scene.Module<TweenModule>();
        // Fills the pool in advance, so the second move takes a pooled tween and the pooled count
        // can balance at the handover.
        tweens.Prewarm(4);
        var tr = new GameObject("relay").Transform;
        tr.MoveX(1f, 0.1f).OnComplete(() => tr.MoveY(1f, 0.5f));
        for (int i = 0; i < 30 && tr.Position.X < 1f; i++)
        {
            int active = tweens.ActiveCount, pooled = tweens.PooledCount;
            long moves = tweens.BegunOrEndedCount;
            host.Step();
            // Until the first move arrives nothing begins or ends, so the count must stand still.
            if (tr.Position.X < 1f) { Assert.Equal(moves, tweens.BegunOrEndedCount); continue; }
            // the frame of the handover: one tween out of the pool, one back, as many running as before
            Assert.Equal((active, pooled), (tweens.ActiveCount, tweens.PooledCount));
            // One ended and one begun make two. ActiveCount and PooledCount cancel out in this
            // frame, so this count is what reveals the change.
            Assert.Equal(moves + 2, tweens.BegunOrEndedCount);
        }
        // The loop gives up after 30 frames, and without this check a move that never arrived
        // would pass unnoticed.
        Assert.Equal(1f, tr.Position.X);
        Assert.True(Tween.IsTweening(tr), "the second move never began");
    }

    [Fact]
    public void Starting_and_finishing_tweens_after_warm_up_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var tr = new GameObject("p").Transform;
        var points = new[] { new System.Numerics.Vector3(1, 0, 0), new System.Numerics.Vector3(1, 1, 0) };
        // The callback and the points are made once, outside the burst, so the test adds no
        // allocations of its own to the measurement.
        Action noop = static () => { };
        // The longest item is the sequence, two loops of 0.05 s or 6 frames, so 12 frames bring
        // everything back to the pool before the next burst.
        void Burst()
        {
            for (int i = 0; i < 20; i++)
            {
                tr.MoveX(i, 0.05f).SetEase(Ease.OutBack).OnComplete(noop);
                tr.PathTo(points, 0.05f, PathType.CatmullRom);
                Tween.Sequence().Append(tr.ScaleTo(2f, 0.05f)).AppendCallback(noop).SetLoops(2, LoopType.Yoyo);
            }
            host.StepFrames(12);
        }
        // Warm-up: the pool and lists grow to what one burst needs before measuring.
        Burst(); Burst();
        var (allocated, windows) = SteadyAllocation.Measure(Burst);
        Assert.True(allocated == 0, windows);
        Assert.Equal(0, host.Scene.Module<TweenModule>().ActiveCount);
    }
}
