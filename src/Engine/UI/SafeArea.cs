/*
 * Recomputes the element's anchors as fractions of the screen at start and on each update, so a
 * changed safe area is picked up by polling.
 */
using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>Keeps its element anchored to the screen's safe area (placed directly under a screen-space canvas).</summary>
public sealed class SafeArea : Component
{
    protected override void Start() => Apply();
    protected internal override void Update() => Apply();

    public void Apply()
    {
        var rt = GetComponent<RectTransform>();
        var screen = Scene.Screen;
        if (rt == null || screen.Width <= 0 || screen.Height <= 0) return;
        var a = screen.SafeArea;
        var min = new Vector2(a.X / screen.Width, a.Y / screen.Height);
        // Z and W are extents: Y 100 plus W 1800 on a 2000-pixel height gives 0.95.
        var max = new Vector2((a.X + a.Z) / screen.Width, (a.Y + a.W) / screen.Height);
        // RectTransform's setters bump Version even for an equal value, so unguarded writes would
        // invalidate layout caches every update.
        if (rt.AnchorMin != min) rt.AnchorMin = min;
        if (rt.AnchorMax != max) rt.AnchorMax = max;
        if (rt.SizeDelta != Vector2.Zero) rt.SizeDelta = Vector2.Zero;
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
    }
}
