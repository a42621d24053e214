using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>
/// Turns an element's local rect into draw commands: screen pixels, origin top-left. Axis-aligned rects stay
/// rects; rotated ones carry a rotation (positive turns clockwise on screen); a world-space canvas seen in
/// perspective becomes two triangles per rect.
/// </summary>
internal sealed class UiDrawContext
{
    public UiDrawList List = null!;
    public Canvas Canvas = null!;
    public Matrix3x2 Matrix;
    public float ScreenHeight;
    public ITextMeasurer Measurer = null!;
    public readonly List<Vector2> Scratch = new(8);

    public Vector2 ToDraw(Vector2 local)
    {
        var c = Vector2.Transform(local, Matrix);
        var s = Canvas.CanvasToScreen(c);
        return new Vector2(s.X, ScreenHeight - s.Y);
    }

    /// <summary>The rect's corners in draw space: bottom-left, top-left, top-right, bottom-right (of the local rect).</summary>
    public void Corners(UiRect r, Span<Vector2> p)
    {
        p[0] = ToDraw(new Vector2(r.X, r.Y));
        p[1] = ToDraw(new Vector2(r.X, r.YMax));
        p[2] = ToDraw(new Vector2(r.XMax, r.YMax));
        p[3] = ToDraw(new Vector2(r.XMax, r.Y));
    }

    public static Vector4 Bounds(ReadOnlySpan<Vector2> p)
    {
        float x0 = p[0].X, y0 = p[0].Y, x1 = x0, y1 = y0;
        for (int i = 1; i < p.Length; i++)
        {
            x0 = MathF.Min(x0, p[i].X); y0 = MathF.Min(y0, p[i].Y);
            x1 = MathF.Max(x1, p[i].X); y1 = MathF.Max(y1, p[i].Y);
        }
        return new Vector4(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool Valid(ReadOnlySpan<Vector2> p)
    {
        foreach (var v in p) if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return false;
        return true;
    }

    /// <summary>How many draw pixels one local unit is, vertically (for font sizes and corner radii).</summary>
    public float PixelsPerUnit(UiRect r)
    {
        if (r.Height <= 0f) return 0f;
        var a = ToDraw(new Vector2(r.X, r.Y));
        var b = ToDraw(new Vector2(r.X, r.YMax));
        return Vector2.Distance(a, b) / r.Height;
    }

    /// <summary>Emits a filled rect: rounded when <paramref name="radius"/> is positive, textured when a texture is given.</summary>
    public void Quad(UiRect r, Color color, float radius, Texture2D? texture, Vector4 uv)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A <= 0f) return;
        Span<Vector2> p = stackalloc Vector2[4];
        Corners(r, p);
        if (!Valid(p)) return;
        var side = p[3] - p[0];   // local +X in draw space
        var up = p[1] - p[0];     // local +Y in draw space
        float w = side.Length(), h = up.Length();
        float rad = radius * (r.Height > 0 ? h / r.Height : 0f);
        bool parallelogram = Vector2.DistanceSquared(p[2], p[1] + side) < 0.25f;
        bool square = MathF.Abs(Vector2.Dot(side, up)) <= 0.01f * w * h + 1e-3f;
        if (parallelogram && square)
        {
            float angle = MathF.Atan2(side.Y, side.X) * MathX.Rad2Deg; // draw space is y-down: positive is clockwise
            // Mirrored rects (negative scale) are drawn unmirrored; they are only ever used for flips of symmetric art.
            if (MathF.Abs(angle) < 0.01f || MathF.Abs(MathF.Abs(angle) - 180f) < 0.01f) angle = 0f;
            var centre = (p[0] + p[2]) * 0.5f;
            var rect = new Vector4(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
            if (texture != null) List.Texture(rect, texture, uv, color, angle);
            else if (rad > 0.5f) List.Add(new UiDrawCommand { Kind = UiDrawKind.RoundedRect, Rect = rect, Radius = rad, Color = color, Rotation = angle });
            else List.Rect(rect, color, angle);
            return;
        }
        if (texture != null) { List.Texture(Bounds(p), texture, uv, color); return; }
        List.BeginTriangles(out int start);
        Tri(p[0], p[1], p[2], color);
        Tri(p[0], p[2], p[3], color);
        List.EndTriangles(start);
    }

    public void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        List.Vertices.Add(new UiVertex(a, color));
        List.Vertices.Add(new UiVertex(b, color));
        List.Vertices.Add(new UiVertex(c, color));
    }

    /// <summary>The draw-space bounding box of a local rect, for clipping.</summary>
    public Vector4 DrawBounds(UiRect r)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        Corners(r, p);
        return Valid(p) ? Bounds(p) : Vector4.Zero;
    }
}
