using System.Numerics;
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
        Assert.Equal(0.625f, bar.Alpha, 2);
        Assert.Equal(50f, bar.RectTransform.AnchoredPosition.X, 1);
        host.StepSeconds(0.6f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(0.25f, bar.Alpha, 4);
        Assert.Equal(new Vector2(100, -50), bar.RectTransform.AnchoredPosition);

        bar.FillAmount = 0f;
        bar.FillTo(1f, 1f);
        Assert.True(Tween.IsTweening(bar));
        Assert.Equal(1, Tween.Kill(bar));
        host.StepSeconds(0.5f);
        Assert.Equal(0f, bar.FillAmount);

        var other = UiFactory.Image("other", canvas, new Vector2(10, 10), Color.White);
        other.FadeTo(0f, 1f);
        Component.Destroy(other.GameObject);
        host.StepSeconds(1.2f);    // the tween ends quietly with its object
        Assert.False(Tween.IsTweening(other));
    }
}
