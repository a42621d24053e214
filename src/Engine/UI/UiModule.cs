using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>
/// Keeps the scene's canvases and, after the late updates, redraws them into <see cref="DrawList"/>
/// (canvases in ascending sort order, each tree parent before children, siblings in order). The window host
/// draws that list over the 3D picture; it is also in <c>scene.Services</c> as <see cref="UiDrawList"/>.
/// Layout groups arrange their children during the same walk, before the children are placed.
/// </summary>
public sealed class UiModule : SceneModule
{
    internal static readonly ITextMeasurer DefaultMeasurer = new EstimatedTextMeasurer();

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly UiDrawContext ctx = new();
    private bool servicesSet;

    public UiDrawList DrawList { get; } = new();
    /// <summary>
    /// Whether the redraw fills <see cref="DrawList"/>. A run that shows nothing (a headless autoplay) turns it
    /// off: layout groups are still arranged (every other frame), so every element stands where it would be drawn.
    /// </summary>
    public bool EmitDrawing { get; set; } = true;
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        Scene.Module<EventSystem>();
    }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Root canvases that are live, lowest sort order first (ties keep the order they were enabled in).</summary>
    internal List<Canvas> SortedCanvases()
    {
        sorted.Clear();
        foreach (var c in canvases) if (c.IsActiveAndEnabled && c.IsRootCanvas) sorted.Add(c);
        // Insertion sort: stable and allocation-free for the handful of canvases a scene has.
        for (int i = 1; i < sorted.Count; i++)
        {
            var x = sorted[i]; int j = i - 1;
            while (j >= 0 && sorted[j].SortOrder > x.SortOrder) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = x;
        }
        return sorted;
    }

    protected internal override void LateFrame()
    {
        // Without drawing, the walk only arranges layout groups: every other frame keeps every element in place.
        if (!EmitDrawing && (Scene.Time.FrameCount & 1) == 1) return;
        Redraw();
    }

    /// <summary>Lays out and draws every canvas into <see cref="DrawList"/> now.</summary>
    public void Redraw()
    {
        if (!servicesSet) { Scene.Services.Set(DrawList); servicesSet = true; }
        DrawList.Clear();
        ctx.List = DrawList;
        ctx.ScreenHeight = Scene.Screen.Height;
        ctx.Measurer = Scene.Services.Get<ITextMeasurer>() ?? DefaultMeasurer;
        foreach (var canvas in SortedCanvases())
        {
            ctx.Canvas = canvas;
            var rt = canvas.RectTransform;
            var size = rt.Size;
            var rect = new UiRect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
            Draw(rt, rect, Matrix3x2.CreateTranslation(rt.Pivot * size), 1f);
        }
    }

    private void Draw(RectTransform rt, UiRect rect, Matrix3x2 m, float alpha)
    {
        var go = rt.GameObject;
        if (!go.ActiveInHierarchy) return;
        Mask? mask = null;
        var comps = go.Components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (c is CanvasGroup g && g.Enabled) alpha *= g.Alpha;
            else if (c is LayoutGroup lg && lg.Enabled) lg.Arrange(rect.Size);
            else if (c is Mask mk && mk.Enabled) mask = mk;
        }
        if (alpha <= 0f) return;
        ctx.Matrix = m;
        if (EmitDrawing)
        {
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Graphic gr && gr.IsActiveAndEnabled && (mask == null || mask.ShowMaskGraphic)) gr.Populate(ctx, rect, alpha);
            if (mask != null) DrawList.PushClip(ctx.DrawBounds(rect));
        }
        var kids = go.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject.GetComponent<RectTransform>();
            if (child == null) continue;
            var size = child.SizeIn(rect.Size);
            var childRect = new UiRect(-child.Pivot.X * size.X, -child.Pivot.Y * size.Y, size.X, size.Y);
            Draw(child, childRect, child.LocalMatrix(rect) * m, alpha);
        }
        if (mask != null && EmitDrawing) DrawList.PopClip();
    }

    /// <summary>
    /// The top-most graphic that takes pointer presses at a screen point (origin bottom-left): canvases from the
    /// highest sort order down, and within a canvas the element drawn last first. Inactive objects, disabled
    /// graphics, graphics with <see cref="Graphic.RaycastTarget"/> off, branches under a canvas group that does
    /// not block raycasts and points outside an enclosing mask are skipped.
    /// </summary>
    public Graphic? Raycast(Vector2 screen, out Canvas? canvas)
    {
        var list = SortedCanvases();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!c.ScreenToCanvas(screen, out var p)) continue;
            var rt = c.RectTransform;
            var size = rt.Size;
            var rect = new UiRect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
            var hit = Hit(rt, rect, Matrix3x2.CreateTranslation(rt.Pivot * size), p);
            if (hit != null) { canvas = c; return hit; }
        }
        canvas = null;
        return null;
    }

    private static Graphic? Hit(RectTransform rt, UiRect rect, Matrix3x2 m, Vector2 p)
    {
        var go = rt.GameObject;
        if (!go.ActiveInHierarchy) return null;
        bool masked = false;
        var own = go.Components;
        for (int k = 0; k < own.Count; k++)
        {
            var c = own[k];
            if (c is CanvasGroup g && g.Enabled && !g.BlocksRaycasts) return null;
            if (c is Mask mk && mk.Enabled) masked = true;
        }
        bool inside = Matrix3x2.Invert(m, out var inv) && rect.Contains(Vector2.Transform(p, inv));
        if (masked && !inside) return null;
        var kids = go.Transform.ChildList;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var child = kids[i].GameObject.GetComponent<RectTransform>();
            if (child == null) continue;
            var size = child.SizeIn(rect.Size);
            var childRect = new UiRect(-child.Pivot.X * size.X, -child.Pivot.Y * size.Y, size.X, size.Y);
            var h = Hit(child, childRect, child.LocalMatrix(rect, withFeedback: false) * m, p);
            if (h != null) return h;
        }
        if (!inside) return null;
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled && gr.RaycastTarget) return gr;
        return null;
    }

    // Torn-down canvases go; a canvas kept across a reload (the ads service's) stays drawn and hit.
    protected internal override void Clear()
    {
        canvases.RemoveAll(static c => c.IsDestroyed);
        sorted.Clear();
        DrawList.Clear();
    }
}
