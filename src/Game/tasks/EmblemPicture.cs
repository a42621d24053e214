namespace Groundwork.Game.Tasks;

/// <summary>
/// A section icon's emblem drawn as a picture: a kind's <c>&lt;Name&gt;.emblem.txt</c> beside its descriptor holds
/// 64 rows of 64 characters, the top row first, <c>#</c> where the emblem is and <c>.</c> where the tile shows.
/// </summary>
public static class EmblemPicture
{
    public const int Size = 64;

    /// <summary>The emblem in <c>&lt;name&gt;.emblem.txt</c>, as the icon asks for it (origin bottom left).</summary>
    public static Func<int, int, bool> Named(string name)
    {
        string resource = name + ".emblem.txt";
        using var stream = typeof(EmblemPicture).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"no emblem picture {resource}");
        using var reader = new StreamReader(stream);
        var pixels = Parse(reader.ReadToEnd(), resource);
        return (x, y) => x is >= 0 and < Size && y is >= 0 and < Size && pixels[(Size - 1 - y) * Size + x];
    }

    /// <summary>The picture's pixels, row by row from the top; a picture of another size or with other characters is refused.</summary>
    public static bool[] Parse(string text, string source)
    {
        var rows = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (rows.Length != Size) throw new FormatException($"{source}: {rows.Length} rows, an emblem has {Size}");
        var pixels = new bool[Size * Size];
        for (int r = 0; r < Size; r++)
        {
            if (rows[r].Length != Size) throw new FormatException($"{source}: row {r + 1} has {rows[r].Length} characters, an emblem has {Size}");
            for (int c = 0; c < Size; c++)
                pixels[r * Size + c] = rows[r][c] switch
                {
                    '#' => true,
                    '.' => false,
                    var other => throw new FormatException($"{source}: row {r + 1} has '{other}', an emblem has only '#' and '.'"),
                };
        }
        return pixels;
    }
}
