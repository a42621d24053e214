using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>
/// A scroll view: dragging inside it moves <see cref="Content"/> along the enabled axes, kept within the view
/// (the content's rect may not pull away from the view's edges). Switching the component off stops scrolling.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler
{
    public RectTransform? Content { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    public void OnBeginDrag(PointerEventData data) { }

    public void OnDrag(PointerEventData data)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        float scale = data.PressCanvas?.ScaleFactor ?? 1f;
        var delta = data.Delta / MathF.Max(scale, 1e-6f);
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        Content.AnchoredPosition = Clamp(Content.AnchoredPosition + delta);
    }

    /// <summary>Keeps a content larger than the view covering it, and a smaller one at its start.</summary>
    private Vector2 Clamp(Vector2 pos)
    {
        var view = GetComponent<RectTransform>();
        if (view == null || Content == null) return pos;
        var overflow = Vector2.Max(Vector2.Zero, Content.Size - view.Size);
        if (Vertical) pos.Y = Math.Clamp(pos.Y, 0f, overflow.Y);
        if (Horizontal) pos.X = Math.Clamp(pos.X, -overflow.X, 0f);
        return pos;
    }
}
