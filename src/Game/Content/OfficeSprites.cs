namespace Groundwork.Game.Content;

/// <summary>Arrow signs of the office side, painted once in code (white, so that an image's colour tints them).</summary>
public static class OfficeSprites
{
    private static Texture2D? right, down;

    /// <summary>A bold chevron pointing right (the block panel's "before to after").</summary>
    public static Texture2D Right => right ??= Paint("arrow_right", (x, y) => Chevron(x, y));

    /// <summary>A solid triangle pointing down (the elevator on its way).</summary>
    public static Texture2D Down => down ??= Paint("arrow_down", (x, y) => y > 0.2f && y < 0.85f && MathF.Abs(x - 0.5f) < (y - 0.2f) * 0.62f);

    private static bool Chevron(float x, float y)
    {
        // Two strokes meeting at the right, 0.16 thick.
        float dy = MathF.Abs(y - 0.5f);
        float along = x - (0.72f - dy);
        return x > 0.22f && x < 0.82f && dy < 0.34f && along < 0.05f && along > -0.2f;
    }

    private static Texture2D Paint(string name, Func<float, float, bool> inside)
    {
        const int n = 96, ss = 3;
        var tex = new Texture2D(n, n) { Name = name };
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int hits = 0;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                        if (inside((i + (sx + 0.5f) / ss) / n, (j + (sy + 0.5f) / ss) / n)) hits++;
                tex.SetPixel(i, j, new Color(1f, 1f, 1f, hits / (float)(ss * ss)));
            }
        tex.MarkChanged();
        return tex;
    }
}
