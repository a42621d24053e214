namespace Groundwork.Game.Tasks;

/// <summary>
/// The tool shop's picture of one model of a task's tool: a square painted in code on a clear ground. The tool
/// offer asks for each model's picture once and keeps it, so these only paint.
/// </summary>
public static class ToolPicture
{
    /// <summary>The side of a shop picture, in pixels.</summary>
    public const int Size = 96;

    /// <summary>A clear picture named <paramref name="name"/>, drawn on by <paramref name="draw"/>.</summary>
    public static Texture2D Draw(string name, Action<Texture2D> draw)
    {
        var t = new Texture2D(Size, Size) { Name = name };
        draw(t);
        t.MarkChanged();
        return t;
    }

    /// <summary>A picture named <paramref name="name"/> whose pixel at (x, y), y counting from the bottom row, is <paramref name="colourAt"/>(x, y).</summary>
    public static Texture2D Paint(string name, Func<int, int, Color> colourAt) => Draw(name, t =>
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) t.SetPixel(x, y, colourAt(x, y));
    });
}
