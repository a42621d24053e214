using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A round brush: its colour (alpha is its opacity), its radius as a fraction of the texture's width (times
/// <see cref="Scale"/>), and its hardness: the solid fraction of the radius, beyond which it fades out.
/// </summary>
public sealed class PaintBrush
{
    public Color Color { get; set; } = Color.Red;
    public float Radius { get; set; } = 0.05f;
    public float Hardness { get; set; } = 1f;
    public float Scale { get; set; } = 1f;
    public float EffectiveRadius => MathF.Max(0f, Radius * Scale);
}

/// <summary>Paints brushes into CPU textures. Nothing is allocated per stroke.</summary>
public static class TexturePainter
{
    /// <summary>Paints a dab centred on <paramref name="uv"/>; returns how many pixels changed.</summary>
    public static int Paint(Texture2D texture, Vector2 uv, PaintBrush brush)
    {
        float radiusPx = brush.EffectiveRadius * texture.Width;
        if (radiusPx <= 0f) return 0;
        float cx = uv.X * texture.Width - 0.5f, cy = uv.Y * texture.Height - 0.5f;
        int x0 = Math.Max(0, (int)MathF.Floor(cx - radiusPx)), x1 = Math.Min(texture.Width - 1, (int)MathF.Ceiling(cx + radiusPx));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - radiusPx)), y1 = Math.Min(texture.Height - 1, (int)MathF.Ceiling(cy + radiusPx));
        float hard = MathX.Clamp01(brush.Hardness) * radiusPx;
        var c = brush.Color;
        float opacity = MathX.Clamp01(c.A);
        var px = texture.Pixels;
        int changed = 0;
        for (int y = y0; y <= y1; y++)
        {
            float dy = y - cy;
            for (int x = x0; x <= x1; x++)
            {
                float dx = x - cx;
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                if (dist > radiusPx) continue;
                float a = dist <= hard ? opacity : opacity * (1f - (dist - hard) / MathF.Max(radiusPx - hard, 1e-6f));
                if (a <= 0f) continue;
                int i = y * texture.Width + x;
                var before = px[i];
                px[i] = Blend(before, c, a);
                if (px[i] != before) changed++;
            }
        }
        if (changed > 0) texture.MarkChanged();
        return changed;
    }

    /// <summary>"Over" blending of <paramref name="c"/> at opacity <paramref name="a"/> onto a packed pixel.</summary>
    public static uint Blend(uint dst, Color c, float a)
    {
        if (a >= 1f) return Texture2D.Pack(c.WithAlpha(1f));
        var d = Texture2D.Unpack(dst);
        float outA = a + d.A * (1f - a);
        if (outA <= 0f) return 0;
        float k = d.A * (1f - a);
        return Texture2D.Pack(new Color((c.R * a + d.R * k) / outA, (c.G * a + d.G * k) / outA, (c.B * a + d.B * k) / outA, outA));
    }

    /// <summary>Pixels whose colour is within <paramref name="tolerance"/> of <paramref name="reference"/> in each of R, G and B (alpha ignored).</summary>
    public static int CountMatching(Texture2D texture, Color reference, float tolerance) =>
        CountMatching(texture.Pixels, reference, tolerance);

    /// <summary>
    /// The same count over packed pixels. Each channel's test is turned once into the range of byte values that
    /// pass it, so the loop compares bytes only and allocates nothing.
    /// </summary>
    public static int CountMatching(ReadOnlySpan<uint> pixels, Color reference, float tolerance)
    {
        var (rLo, rSpan) = PassingBytes(reference.R, tolerance);
        var (gLo, gSpan) = PassingBytes(reference.G, tolerance);
        var (bLo, bSpan) = PassingBytes(reference.B, tolerance);
        if (rSpan < 0 || gSpan < 0 || bSpan < 0) return 0;
        uint rl = (uint)rLo, gl = (uint)gLo, bl = (uint)bLo, rs = (uint)rSpan, gs = (uint)gSpan, bs = (uint)bSpan;
        int n = 0;
        foreach (var p in pixels)
        {
            // (x - lo) <= span as unsigned is lo <= x <= lo + span.
            if ((p & 0xFF) - rl <= rs && ((p >> 8) & 0xFF) - gl <= gs && ((p >> 16) & 0xFF) - bl <= bs) n++;
        }
        return n;
    }

    /// <summary>
    /// The byte values b with |b / 255 - reference| &lt; tolerance: their lowest value and the width of the run
    /// (-1 when none passes). The values that pass are always one run, since b / 255 grows with b.
    /// </summary>
    public static (int low, int span) PassingBytes(float reference, float tolerance)
    {
        int low = -1, high = -1;
        for (int b = 0; b < 256; b++)
        {
            if (MathF.Abs(b / 255f - reference) < tolerance)
            {
                if (low < 0) low = b;
                high = b;
            }
        }
        return low < 0 ? (0, -1) : (low, high - low);
    }
}
