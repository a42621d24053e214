namespace Groundwork.Game.Content;

/// <summary>
/// The paper of the office's blueprint boards: the board's blue with a fine grid, a bolder line every fourth
/// one, and rounded corners, so that a board of few buildings reads as a drawing rather than an empty panel.
/// One picture, painted the first time a board is drawn, serves every board.
/// </summary>
internal static class BlueprintPaper
{
    /// <summary>Half the board's canvas size: one pixel for two canvas units.</summary>
    public const int Width = 320, Height = 410;
    private const int Cell = 16, MajorEvery = 4, Radius = 12;

    private static readonly Lazy<Texture2D> picture = new(() =>
    {
        var t = Texture2D.Deferred(Width, Height, Paint);
        t.Name = "Blueprint Paper";
        return t;
    });

    public static Texture2D Picture => picture.Value;

    private static void Paint(Texture2D t)
    {
        var paper = Palette.Blueprint;
        var fine = Color.Lerp(paper, Palette.BlueprintLine, 0.16f);
        var bold = Color.Lerp(paper, Palette.BlueprintLine, 0.32f);
        var clear = paper.WithAlpha(0f);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (OutsideCorner(x, y)) { t.SetPixel(x, y, clear); continue; }
                int gx = x - Width / 2, gy = y - Height / 2; // the grid is centred on the board
                bool onX = gx % Cell == 0, onY = gy % Cell == 0;
                bool major = (onX && gx / Cell % MajorEvery == 0) || (onY && gy / Cell % MajorEvery == 0);
                t.SetPixel(x, y, major ? bold : onX || onY ? fine : paper);
            }
    }

    private static bool OutsideCorner(int x, int y)
    {
        int cx = Math.Clamp(x, Radius, Width - 1 - Radius), cy = Math.Clamp(y, Radius, Height - 1 - Radius);
        int dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy > Radius * Radius;
    }
}
