using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>
/// The rectangle of a UI element, beside its <see cref="Transform"/>. Units are canvas units (reference
/// pixels of a screen-space canvas), +Y up, like the rest of the world. The anchors are fractions of the
/// parent's rect; with equal anchors the element keeps its <see cref="SizeDelta"/> and sits at
/// <see cref="AnchoredPosition"/> from the anchor point; with spread anchors it stretches and
/// <see cref="SizeDelta"/> is added to the spread. The pivot is the point, in fractions of the element's own
/// rect, that the anchored position places, and about which the Transform's local scale and Z rotation act.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition, sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Version++; } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Version++; } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Version++; } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Version++; } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Version++; } }
    /// <summary>Bumped by every change of the five layout values (caches of texts and layout groups watch it).</summary>
    public int Version { get; private set; }

    // The anchored position's accessors for its tweens, made at the first one: each tween made them anew (a hint's
    // hand walking from point to point made a pair at every step).
    private Func<Vector2>? anchoredGetter;
    private Action<Vector2>? anchoredSetter;
    internal Func<Vector2> AnchoredGetter => anchoredGetter ??= () => anchoredPosition;
    internal Action<Vector2> AnchoredSetter => anchoredSetter ??= v => AnchoredPosition = v;

    /// <summary>A press-feedback scale owned by controls, on top of the Transform's own scale (which tweens own).</summary>
    internal float feedbackScale = 1f;

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 point) { anchorMin = point; anchorMax = point; Version++; }

    /// <summary>Anchors to all four edges of the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        // The pivot sits at its fraction of the inset area.
        anchoredPosition = new Vector2(left - (left + right) * pivot.X, bottom - (bottom + top) * pivot.Y);
        Version++;
    }

    /// <summary>
    /// Width and height in canvas units. A screen-space canvas is as large as the scaled screen; a world-space
    /// canvas or a loose element without a parent rect keeps its <see cref="SizeDelta"/>.
    /// </summary>
    public Vector2 Size
    {
        get
        {
            var p = ParentRect;
            if (p != null) return SizeIn(p.Size);
            var canvas = GetComponent<Canvas>();
            return canvas != null && canvas.IsRootCanvas ? canvas.CanvasSize : sizeDelta;
        }
    }

    public Vector2 SizeIn(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>The element's rect in its own space: the pivot is at the origin.</summary>
    public UiRect Rect
    {
        get { var s = Size; return new UiRect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y); }
    }

    /// <summary>
    /// Where the pivot lies in the parent's rect space (the parent's pivot at the origin), before this element's
    /// own scale and rotation.
    /// </summary>
    public Vector2 PivotInParent(UiRect parentRect)
    {
        var anchorRef = parentRect.Min + parentRect.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
        return anchorRef + anchoredPosition;
    }

    /// <summary>
    /// Local rect space to the parent's rect space: scale and Z rotation about the pivot, then the placement.
    /// Hit tests leave out the press feedback, so a button that shrinks under the finger still counts a release
    /// near its edge as over it.
    /// </summary>
    public Matrix3x2 LocalMatrix(UiRect parentRect, bool withFeedback = true)
    {
        var s = Transform.LocalScale * (withFeedback ? feedbackScale : 1f);
        float rz = Transform.LocalEulerAngles.Z * MathX.Deg2Rad;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (rz != 0f) m *= Matrix3x2.CreateRotation(rz);
        m *= Matrix3x2.CreateTranslation(PivotInParent(parentRect));
        return m;
    }

    /// <summary>Local rect space to canvas space (origin at the canvas's bottom-left corner).</summary>
    public Matrix3x2 ToCanvasMatrix()
    {
        var parent = ParentRect;
        if (parent == null)
        {
            // The root's rect spans the canvas from its bottom-left corner.
            return Matrix3x2.CreateTranslation(pivot * Size);
        }
        return LocalMatrix(parent.Rect) * parent.ToCanvasMatrix();
    }

    /// <summary>The four corners in canvas units (bottom-left, top-left, top-right, bottom-right).</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var m = ToCanvasMatrix();
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>
    /// The four corners in screen pixels (origin bottom-left, as input reports touches) for a screen-space canvas,
    /// or in world space (Z filled) for a world-space canvas. Order: bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public Vector3[] GetWorldCorners()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetCanvasCorners(c);
        var canvas = Canvas.RootOf(this);
        var result = new Vector3[4];
        for (int i = 0; i < 4; i++)
            result[i] = canvas == null ? new Vector3(c[i], 0f) : canvas.CanvasToWorld(c[i]);
        return result;
    }

    /// <summary>
    /// The pivot's position: screen pixels (origin bottom-left, Z = 0) on a screen-space canvas, world space on a
    /// world-space canvas. Setting it moves <see cref="AnchoredPosition"/> so that the pivot lands there.
    /// </summary>
    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, ToCanvasMatrix());
            var canvas = Canvas.RootOf(this);
            return canvas == null ? new Vector3(p, 0f) : canvas.CanvasToWorld(p);
        }
        set
        {
            var canvas = Canvas.RootOf(this);
            var parent = ParentRect;
            if (canvas == null || parent == null) { AnchoredPosition = new Vector2(value.X, value.Y); return; }
            var canvasPoint = canvas.WorldToCanvas(value);
            var local = parent.CanvasToLocal(canvasPoint);
            AnchoredPosition += local - PivotInParent(parent.Rect);
        }
    }

    /// <summary>Puts the pivot exactly on the parent's pivot (no round trip through screen space).</summary>
    public void MoveToParentPivot()
    {
        var parent = ParentRect;
        if (parent != null) AnchoredPosition -= PivotInParent(parent.Rect);
    }

    /// <summary>Is a canvas-space point inside this rect (scale and rotation respected)?</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ToCanvasMatrix(), out var inv)) return false;
        return Rect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>A canvas-space point in this element's local rect space.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(ToCanvasMatrix(), out var inv) ? Vector2.Transform(canvasPoint, inv) : Vector2.Zero;
}

/// <summary>An axis-aligned rectangle: x, y of the minimum corner, width and height.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y), x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
