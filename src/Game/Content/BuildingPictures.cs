namespace Groundwork.Game.Content;

/// <summary>
/// Flat illustrations of finished buildings for the panels: a sky card with the building in its style
/// (house, apartment, tower, glass) and as many floors as it has.
/// </summary>
public static class BuildingPictures
{
    private static readonly Dictionary<string, Texture2D> cache = new();

    public static Texture2D Get(string style, int floors)
    {
        string key = style + "_" + floors;
        lock (cache)
        {
            if (cache.TryGetValue(key, out var t)) return t;
            // painted when a panel first shows it, not while the scene is built
            t = Texture2D.Deferred(W, H, tex => Paint(tex, style, Math.Clamp(floors, 1, 6)));
            t.Name = "building_" + key;
            cache[key] = t;
            return t;
        }
    }

    private const int W = 320, H = 240;

    private static void Paint(Texture2D tex, string style, int floors)
    {
        var sky0 = Color.Hex("#BFE6F7");
        var sky1 = Color.Hex("#EAF7FD");
        for (int y = 0; y < H; y++)
        {
            var c = Color.Lerp(sky1, sky0, (float)y / H);
            for (int x = 0; x < W; x++) tex.SetPixel(x, y, c);
        }
        // Ground and a soft shadow strip.
        PicturePen.Rect(tex, 0, 0, W, 34, Palette.Grass);
        PicturePen.Rect(tex, 0, 30, W, 6, Palette.GrassDark);

        bool glass = style == "glass";
        int storey = style == "tower" ? 26 : 36;
        int width = style switch { "house" => 150, "tower" => 110, _ => 170 };
        int height = Math.Min(H - 70, storey * floors + 16);
        int x0 = (W - width) / 2, y0 = 34;
        var wall = glass ? Palette.GlassDeep : style == "house" ? Palette.PaintWarm : style == "tower" ? Palette.Concrete : Palette.Brick;
        PicturePen.Rect(tex, x0 - 4, y0, width + 8, 10, Palette.ConcreteDark);
        PicturePen.Rect(tex, x0, y0 + 8, width, height, wall);

        // Windows floor by floor.
        int cols = glass ? 6 : width / 36;
        for (int f = 0; f < floors; f++)
        {
            int fy = y0 + 16 + f * storey;
            for (int c = 0; c < cols; c++)
            {
                int cw = glass ? width / cols - 4 : 20, gap = (width - cols * cw) / (cols + 1);
                int wx = x0 + gap + c * (cw + gap);
                int wh = glass ? storey - 6 : storey - 16;
                if (fy + wh > y0 + 8 + height - 4) continue;
                PicturePen.Rect(tex, wx, fy, cw, wh, glass ? Palette.Glass : Palette.Trim);
                if (!glass) PicturePen.Rect(tex, wx + 2, fy + 2, cw - 4, wh - 4, Palette.Glass);
            }
        }
        // The door.
        if (!glass) PicturePen.Rect(tex, W / 2 - 11, y0 + 8, 22, 26, Palette.WoodDark);

        int top = y0 + 8 + height;
        if (style == "house")
        {
            // A pitched roof.
            for (int y = 0; y < 46; y++)
            {
                int half = (width / 2 + 14) * (46 - y) / 46;
                PicturePen.Rect(tex, W / 2 - half, top + y, half * 2, 1, Palette.Roof);
            }
        }
        else PicturePen.Rect(tex, x0 - 6, top, width + 12, 8, glass ? Palette.Steel : Palette.ConcreteDark);

        // A tree on each side.
        foreach (int tx in new[] { 36, W - 36 })
        {
            PicturePen.Rect(tex, tx - 3, 30, 6, 22, Palette.WoodDark);
            PicturePen.Disc(tex, tx, 62, 18, Palette.GrassDark);
            PicturePen.Disc(tex, tx - 4, 66, 12, Palette.Grass);
        }
    }
}
