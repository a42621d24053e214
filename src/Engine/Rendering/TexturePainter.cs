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
    public static int CountMatching(Texture2D texture, Color reference, float tolerance)
    {
        int n = 0;
        foreach (var p in texture.Pixels)
        {
            float r = (byte)p / 255f, g = (byte)(p >> 8) / 255f, b = (byte)(p >> 16) / 255f;
            if (MathF.Abs(r - reference.R) < tolerance && MathF.Abs(g - reference.G) < tolerance && MathF.Abs(b - reference.B) < tolerance) n++;
        }
        return n;
    }
}
