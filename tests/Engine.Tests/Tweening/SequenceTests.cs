/*
 * Builds sequences from tweens, intervals and callbacks and checks when each part plays, how loops
 * replay them and when building is refused. A tween handed to a sequence is from then on played by
 * that sequence, at its place on the timeline. Checks fall at frame counts, with 60 frames to the
 * second.
 */
using System.Numerics;
using Groundwork.Engine.Tweening;

namespace Groundwork.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_interval_and_callback_run_in_timeline_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        float a = 0, b = 0, c = 0, d = 0;
        // Logs the scene time at which each tween completes, so one comparison of the log covers
        // both order and timing.
        TweenHandle T(string name, Func<float> get, Action<float> set, float dur) =>
            Tween.To(get, set, 1f, dur).SetEase(Ease.Linear).OnComplete(() => log.Add($"{name}@{host.Scene.Time.Time:0.00}"));

        // Join shares the start of the tween appended before it. Insert takes an absolute time, so
        // "d" ends at 0.75 and leaves the sequence's end at 1.5.
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(T("a", () => a, x => a = x, 0.5f))        // 0.0 - 0.5
            .Join(T("b", () => b, x => b = x, 0.25f))         // 0.0 - 0.25
            .AppendInterval(0.5f)                              // 0.5 - 1.0
            .AppendCallback(() => log.Add($"mid@{host.Scene.Time.Time:0.00}"))
            .Append(T("c", () => c, x => c = x, 0.5f))        // 1.0 - 1.5
            .Insert(0.25f, T("d", () => d, x => d = x, 0.5f)) // 0.25 - 0.75
            .OnComplete(() => log.Add("end"));

        host.StepFrames(15); // 0.25 s
        Assert.Equal(0.5f, a, 2);
        Assert.Equal(1f, b, 2);
        // 0.25 s is the very moment at which "d" begins, so it has not moved yet.
        Assert.Equal(0f, d, 2);
        host.StepFrames(30); // 0.75 s
        Assert.Equal(1f, a);
        Assert.Equal(1f, d, 2);
        Assert.Equal(0f, c);
        host.StepFrames(75); // 2 s
        Assert.Equal(new[] { "begin", "b@0.25", "a@0.50", "d@0.75", "mid@1.00", "c@1.50", "end" }, log);
        Assert.False(seq.IsActive);
        Assert.Equal(1f, c);
    }

    [Fact]
    public void Sequence_of_moves_on_one_transform_plays_each_in_turn_and_loops_back()
    {
        using var host = new HeadlessHost();
        var tr = new GameObject("m").Transform;
        Tween.Sequence()
            .Append(tr.MoveTo(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(tr.MoveTo(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Restart);
        // 0.75 s: the first move is done and the second is half way up.
        host.StepFrames(45);
        Assert.True(Vector3.Distance(new Vector3(1, 0.5f, 0), tr.Position) < 0.02f, tr.Position.ToString());
        host.StepFrames(30); // 1.25 s: second cycle, first move again from the origin
        // The transform stood at (1, 1, 0) when the cycle ended. Restart replays the first move
        // from the start it had in the first cycle, not from there.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0), tr.Position) < 0.02f, tr.Position.ToString());
        host.StepFrames(60);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), tr.Position) < 1e-4f);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_the_start()
    {
        using var host = new HeadlessHost();
        float v = 0f; int calls = 0;
        Tween.Sequence().Append(Tween.To(() => v, x => v = x, 10f, 0.5f).SetEase(Ease.Linear)).AppendCallback(() => calls++)
            .SetLoops(2, LoopType.Yoyo);
        // 0.75 s is half way through the backward pass, so 10 has come down to 5.
        host.StepFrames(45);
        Assert.Equal(5f, v, 1);
        host.StepFrames(30);
        Assert.Equal(0f, v, 3);
        Assert.Equal(1, calls); // callbacks fire on the forward pass only
    }

    [Fact]
    public void A_tween_cannot_join_two_sequences_and_a_playing_sequence_is_closed()
    {
        using var host = new HeadlessHost();
        float v = 0f;
        var t = Tween.To(() => v, x => v = x, 1f, 1f);
        var s1 = Tween.Sequence().Append(t);
        // The tween already belongs to s1. The next two calls are refused as well: a sequence put
        // into itself, and an Append on a tween that is no sequence.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(t));
        Assert.Throws<InvalidOperationException>(() => s1.Append(s1));
        Assert.Throws<InvalidOperationException>(() => t.Append(Tween.To(() => v, x => v = x, 1f, 1f)));
        host.Step();
        // One step sets the sequence playing, so all building has to happen before the first frame
        // after its creation.
        Assert.Throws<InvalidOperationException>(() => s1.AppendInterval(1f));
    }
}
