namespace Groundwork.Game.Content;

/// <summary>Flat shapes drawn straight into a small picture texture (panel pictures of blocks and buildings).</summary>
internal static class PicturePen
{
    /// <summary>A filled rectangle, clipped to the texture; y counts from the bottom row.</summary>
    public static void Rect(Texture2D t, int x, int y, int w, int h, Color c)
    {
        for (int j = Math.Max(0, y); j < Math.Min(t.Height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(t.Width, x + w); i++) t.SetPixel(i, j, c);
    }

    /// <summary>A filled disc of radius <paramref name="r"/> around (cx, cy), clipped to the texture.</summary>
    public static void Disc(Texture2D t, int cx, int cy, int r, Color c)
    {
        for (int j = cy - r; j <= cy + r; j++)
            for (int i = cx - r; i <= cx + r; i++)
                if (i >= 0 && j >= 0 && i < t.Width && j < t.Height && Vector2.Distance(new Vector2(i, j), new Vector2(cx, cy)) <= r) t.SetPixel(i, j, c);
    }
}
