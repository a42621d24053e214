using System.Numerics;

namespace Groundwork.Engine.UI;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal: Left/Right; vertical: Bottom/Top; radial: the edge the sweep starts from.</summary>
public enum FillOrigin { Left = 0, Right = 1, Bottom = 2, Top = 3 }

/// <summary>
/// A coloured, optionally textured, optionally rounded rect. A filled image shows <see cref="FillAmount"/>
/// of itself: a horizontal or vertical fill cuts the rect (and the sprite's uv) from its origin; a radial
/// fill sweeps a pie from the centre, starting at the middle of the origin edge, and is drawn as triangles
/// in the image's colour (radial fills are used for plain progress rings).
/// </summary>
public sealed class Image : Graphic, Groundwork.Engine.Tweening.ITweenFloats
{
    private float fillAmount = 1f;

    public Texture2D? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Radial fills only: sweep clockwise from the origin.</summary>
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => fillAmount; set => fillAmount = MathX.Clamp01(value); }

    // Its fill is tweened by number, so easing a bar to a new step makes no delegate.
    float Groundwork.Engine.Tweening.ITweenFloats.GetTweened(int slot) => fillAmount;
    void Groundwork.Engine.Tweening.ITweenFloats.SetTweened(int slot, float value) => FillAmount = value;
    /// <summary>Corner radius in canvas units (0 = square corners).</summary>
    public float CornerRadius { get; set; }
    /// <summary>Keeps the sprite's aspect ratio inside the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of the local rect a linear fill shows.</summary>
    public static UiRect LinearFillRect(UiRect r, FillMethod method, FillOrigin origin, float amount)
    {
        amount = MathX.Clamp01(amount);
        if (method == FillMethod.Vertical)
        {
            float h = r.Height * amount;
            return origin == FillOrigin.Top ? new UiRect(r.X, r.YMax - h, r.Width, h) : new UiRect(r.X, r.Y, r.Width, h);
        }
        float w = r.Width * amount;
        return origin == FillOrigin.Right ? new UiRect(r.XMax - w, r.Y, w, r.Height) : new UiRect(r.X, r.Y, w, r.Height);
    }

    internal override void Populate(UiDrawContext ctx, UiRect rect, float alpha)
    {
        var color = FinalColor(alpha);
        if (PreserveAspect && Sprite != null) rect = FitAspect(rect, (float)Sprite.Width / Math.Max(1, Sprite.Height));
        var fullUv = new Vector4(0f, 0f, 1f, 1f);
        if (Type == ImageType.Simple || fillAmount >= 1f) { ctx.Quad(rect, color, CornerRadius, Sprite, fullUv); return; }
        if (fillAmount <= 0f) return;

        if (FillMethod == FillMethod.Radial360)
        {
            var points = ctx.Scratch;
            points.Clear();
            RadialFill.Build(rect, fillAmount, FillOrigin, FillClockwise, points);
            var centre = ctx.ToDraw(rect.Center);
            ctx.List.BeginTriangles(out int start);
            for (int i = 0; i + 1 < points.Count; i++) ctx.Tri(centre, ctx.ToDraw(points[i]), ctx.ToDraw(points[i + 1]), color);
            ctx.List.EndTriangles(start);
            return;
        }

        var part = LinearFillRect(rect, FillMethod, FillOrigin, fillAmount);
        if (CornerRadius > 0f && Sprite == null)
        {
            // A rounded bar fills as the full rounded shape seen through the filled part, so the cut edge stays straight.
            ctx.List.PushClip(ctx.DrawBounds(part));
            ctx.Quad(rect, color, CornerRadius, null, fullUv);
            ctx.List.PopClip();
            return;
        }
        var uv = new Vector4((part.X - rect.X) / rect.Width, (part.Y - rect.Y) / rect.Height,
                             (part.XMax - rect.X) / rect.Width, (part.YMax - rect.Y) / rect.Height);
        ctx.Quad(part, color, 0f, Sprite, uv);
    }

    private static UiRect FitAspect(UiRect r, float aspect)
    {
        if (r.Height <= 0f || aspect <= 0f) return r;
        float ra = r.Width / r.Height;
        if (ra > aspect) { float w = r.Height * aspect; return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height); }
        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}

/// <summary>The outline of a radial (pie) fill of a rect: points on the rect's edge, corners included, in sweep order.</summary>
public static class RadialFill
{
    /// <summary>
    /// Appends the edge points of the pie to <paramref name="points"/>; with the rect's centre they form a triangle
    /// fan. The sweep is by angle (360 degrees times the amount), so a quarter, a half and three quarters cover
    /// exactly that share of the rect.
    /// </summary>
    public static void Build(UiRect r, float amount, FillOrigin origin, bool clockwise, List<Vector2> points)
    {
        amount = MathX.Clamp01(amount);
        if (amount <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        float start = origin switch { FillOrigin.Bottom => -90f, FillOrigin.Right => 0f, FillOrigin.Top => 90f, _ => 180f };
        float sweep = 360f * amount * (clockwise ? -1f : 1f);
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        var c = r.Center;
        points.Add(c + EdgePoint(start, hw, hh));
        // Corner angles, measured from the start in the sweep's direction.
        float cornerA = MathF.Atan2(hh, hw) * MathX.Rad2Deg;
        Span<float> corners = stackalloc float[] { cornerA, 180f - cornerA, 180f + cornerA, 360f - cornerA };
        Span<float> offsets = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            float d = clockwise ? start - corners[i] : corners[i] - start;
            offsets[i] = ((d % 360f) + 360f) % 360f;
        }
        offsets.Sort();
        float total = MathF.Abs(sweep);
        foreach (var off in offsets)
        {
            if (off <= 1e-4f || off >= total - 1e-4f) continue;
            points.Add(c + EdgePoint(start + (clockwise ? -off : off), hw, hh));
        }
        points.Add(c + EdgePoint(start + sweep, hw, hh));
    }

    private static Vector2 EdgePoint(float degrees, float hw, float hh)
    {
        float a = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }
}
