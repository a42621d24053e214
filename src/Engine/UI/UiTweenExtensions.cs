using System.Numerics;
using Groundwork.Engine.Tweening;

namespace Groundwork.Engine.UI;

/// <summary>
/// Tweens of UI values. Each tween's target is the element itself, so <c>Tween.Kill(image)</c> stops it, and it
/// ends quietly when the element's object is destroyed.
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>Animates an image's fill amount (for progress bars and rings).</summary>
    public static TweenHandle FillTo(this Image image, float end, float duration) =>
        Own(Tween.To(image, 0, end, duration), image);

    /// <summary>Fades a graphic's alpha.</summary>
    public static TweenHandle FadeTo(this Graphic graphic, float alpha, float duration) =>
        Own(Tween.To(() => graphic.Alpha, v => graphic.Alpha = v, alpha, duration), graphic);

    /// <summary>Animates a graphic's colour, alpha included.</summary>
    public static TweenHandle ColorTo(this Graphic graphic, Color end, float duration) =>
        Own(Tween.To(() => graphic.Color, v => graphic.Color = v, end, duration), graphic);

    /// <summary>Fades a whole branch through its canvas group.</summary>
    public static TweenHandle FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Own(Tween.To(() => group.Alpha, v => group.Alpha = v, alpha, duration), group);

    /// <summary>Moves an element's anchored position.</summary>
    public static TweenHandle AnchorMoveTo(this RectTransform rect, Vector2 end, float duration) =>
        Own(Tween.To(rect.AnchoredGetter, rect.AnchoredSetter, end, duration), rect);

    public static TweenHandle AnchorMoveX(this RectTransform rect, float end, float duration) =>
        Own(Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y), end, duration), rect);

    public static TweenHandle AnchorMoveY(this RectTransform rect, float end, float duration) =>
        Own(Tween.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v), end, duration), rect);

    /// <summary>Resizes an element's size delta.</summary>
    public static TweenHandle SizeTo(this RectTransform rect, Vector2 end, float duration) =>
        Own(Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, end, duration), rect);

    private static TweenHandle Own(TweenHandle handle, Component element)
    {
        if (handle.Core is { } t) { t.Target = element; t.Owner = element.GameObject; }
        return handle;
    }
}
