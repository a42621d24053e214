/*
 * Checks tweens on UI elements in two ways: the values they reach on the way, at the end and after
 * a kill or destroy, and the memory used by a chain of moves. Time passes only through
 * StepSeconds, so the values can be worked out by hand.
 */
using System.Numerics;
using Groundwork.Engine.Tests.Support;
using Groundwork.Engine.Tweening;
using Groundwork.Engine.UI;

namespace Groundwork.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Ui_values_tween_to_their_ends_and_stop_with_their_element()
    {
        using var host = new HeadlessHost();
        var canvas = UiFactory.Canvas(host.Scene);
        var bar = UiFactory.Image("bar", canvas, new Vector2(100, 10), Color.White);
        bar.FillAmount = 0f;
        bar.FillTo(1f, 1f).SetEase(Ease.Linear);
        bar.FadeTo(0.25f, 1f).SetEase(Ease.Linear);
        bar.RectTransform.AnchorMoveTo(new Vector2(100, -50), 1f).SetEase(Ease.Linear);
        host.StepSeconds(0.5f);
        Assert.Equal(0.5f, bar.FillAmount, 2);
        // Halfway from 1 to 0.25 is 1 - 0.375 = 0.625.
        Assert.Equal(0.625f, bar.Alpha, 2);
        Assert.Equal(50f, bar.RectTransform.AnchoredPosition.X, 1);
        // This brings the total to 1.1 seconds, past the one-second end, so the values must stop
        // at their targets and not overshoot.
        host.StepSeconds(0.6f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(0.25f, bar.Alpha, 4);
        Assert.Equal(new Vector2(100, -50), bar.RectTransform.AnchoredPosition);

        bar.FillAmount = 0f;
        bar.FillTo(1f, 1f);
        Assert.True(Tween.IsTweening(bar));
        // Kill returns how many tweens it stopped. The fill then stays at 0, with no jump to its
        // end value.
        Assert.Equal(1, Tween.Kill(bar));
        host.StepSeconds(0.5f);
        Assert.Equal(0f, bar.FillAmount);

        var other = UiFactory.Image("other", canvas, new Vector2(10, 10), Color.White);
        other.FadeTo(0f, 1f);
        Component.Destroy(other.GameObject);
        host.StepSeconds(1.2f);    // the tween ends quietly with its object
        Assert.False(Tween.IsTweening(other));
    }

    /// <summary>A hint's hand walks from point to point by anchored moves, one begun as the last ends: none of them after the first makes anything.</summary>
    [Fact]
    public void Anchored_moves_begun_one_after_another_allocate_nothing_after_the_first()
    {
        using var host = new HeadlessHost();
        host.Scene.Module<TweenModule>().Prewarm(8);
        var canvas = UiFactory.Canvas(host.Scene);
        var hand = UiFactory.Image("hand", canvas, new Vector2(80, 80), Color.White).RectTransform;
        int moves = 0;
        Action? next = null;
        // The delegate is created once and hands itself to OnComplete, so the chain itself needs
        // no new closure per move. Odd counts go to 200 and even ones back to 0, which gives each
        // move a real distance.
        next = () => { moves++; hand.AnchorMoveTo(new Vector2(moves % 2 == 0 ? 0f : 200f, 0f), 0.1f).OnComplete(next!); };
        next();
        // The first moves run outside the measurement, so their one-time costs are not counted.
        host.StepSeconds(0.5f);
        int before = moves;
        var (bytes, windows) = SteadyAllocation.Measure(() => host.StepSeconds(0.5f));
        Assert.True(moves - before >= 5, $"only {moves - before} moves");
        Assert.True(bytes == 0, windows);
    }
}
