/*
 * Paints two small pictures per block in code, pixel by pixel, and hands them out as shared
 * textures. Both public methods build a key from the block's name and pass a paint callback to the
 * cache, which creates a deferred texture on the first request and returns the same one
 * afterwards. Each callback lays down sky and grass first, then draws its scene over them, with y
 * growing upwards from the ground line.
 */
namespace Groundwork.Game.Content;

/// <summary>
/// The block panel's two pictures of a block: the empty plot with its sign before the work, and the street of
/// finished buildings after it, each in its style and height.
/// </summary>
public static class BlockPictures
{
    private const int W = 320, H = 240, GroundTop = 40;
    private static readonly Dictionary<string, Texture2D> cache = new();

    public static Texture2D Before(BlockDefinition block) => Cached("block_before_" + block.Name, tex =>
    {
        Sky(tex);
        PicturePen.Rect(tex, 20, GroundTop - 6, W - 40, 8, Palette.DirtDark);
        // Seeding from the name's length makes the bushes repeat on each run; names of equal
        // length get the same layout.
        var rnd = new Random(block.Name.Length * 7 + 3);
        for (int i = 0; i < 5; i++) PicturePen.Disc(tex, 40 + rnd.Next(W - 80), GroundTop + 6, 10 + rnd.Next(8), Palette.LeafLight);
        // The sign on two posts.
        PicturePen.Rect(tex, 118, GroundTop, 6, 60, Palette.WoodDark);
        PicturePen.Rect(tex, 196, GroundTop, 6, 60, Palette.WoodDark);
        PicturePen.Rect(tex, 100, GroundTop + 52, 120, 62, Palette.SignWhite);
        PicturePen.Rect(tex, 100, GroundTop + 52, 120, 14, Palette.SafetyOrange);
        for (int i = 0; i < 3; i++) PicturePen.Rect(tex, 114, GroundTop + 74 + i * 12, 92 - i * 18, 5, Palette.HazardBlack);
    });

    public static Texture2D After(BlockDefinition block) => Cached("block_after_" + block.Name, tex =>
    {
        Sky(tex);
        int n = Math.Max(1, Math.Min(block.Buildings.Count, 4));
        // Four buildings get slots of 75 pixels and one gets 300; the width below leaves at least
        // 14 pixels of gap per slot.
        int slot = (W - 20) / n;
        for (int i = 0; i < n; i++)
        {
            var b = block.Buildings[i];
            int floors = Math.Clamp(b.Floors.Count, 1, 5);
            bool glass = b.IsGlassBuilding || b.Style == "glass";
            int width = Math.Min(slot - 14, b.Style == "tower" ? 52 : 70);
            int storey = b.Style == "tower" ? 30 : 26;
            // The cap is 160 pixels, which a five-floor tower just reaches (5 * 30 + 10), leaving
            // 40 above for the roof.
            int height = Math.Min(H - GroundTop - 40, floors * storey + 10);
            int x0 = 10 + i * slot + (slot - width) / 2;
            // Glass wins over style here, so a glass tower keeps its narrow shape but not the
            // concrete colour.
            var wall = glass ? Palette.GlassDeep : b.Style switch { "house" => Palette.PaintWarm, "tower" => Palette.Concrete, _ => Palette.Brick };
            PicturePen.Rect(tex, x0, GroundTop, width, height, wall);
            for (int f = 0; f < floors; f++)
                for (int c = 0; c < 2; c++)
                    PicturePen.Rect(tex, x0 + 8 + c * (width - 26), GroundTop + 10 + f * storey, 10, Math.Max(6, storey - 14), glass ? Palette.Glass : Palette.Trim);
            int top = GroundTop + height;
            if (b.Style == "house")
                for (int y = 0; y < 22; y++)
                {
                    // Overhangs the wall by 6 pixels a side at the eaves and narrows row by row:
                    // for width 70, half runs from 41 down to 1.
                    int half = (width / 2 + 6) * (22 - y) / 22;
                    PicturePen.Rect(tex, x0 + width / 2 - half, top + y, half * 2, 1, Palette.Roof);
                }
            else PicturePen.Rect(tex, x0 - 3, top, width + 6, 6, Palette.ConcreteDark);
        }
        PicturePen.Disc(tex, 14, GroundTop + 14, 12, Palette.Leaf);
        PicturePen.Disc(tex, W - 14, GroundTop + 14, 12, Palette.Leaf);
    });

    // painted when the block panel first shows it, not while the scene is built
    private static Texture2D Cached(string key, Action<Texture2D> paint)
    {
        // Lookup and insert share one lock, so concurrent callers get a single texture per key. A
        // later block with the same name receives the first one's picture.
        lock (cache)
        {
            if (cache.TryGetValue(key, out var t)) return t;
            t = Texture2D.Deferred(W, H, paint);
            t.Name = key;
            cache[key] = t;
            return t;
        }
    }

    private static void Sky(Texture2D tex)
    {
        var top = Color.Hex("#BFE6F7");
        var low = Color.Hex("#EAF7FD");
        for (int y = 0; y < H; y++)
        {
            var c = Color.Lerp(low, top, (float)y / H);
            for (int x = 0; x < W; x++) tex.SetPixel(x, y, c);
        }
        PicturePen.Rect(tex, 0, 0, W, GroundTop, Palette.Grass);
        PicturePen.Rect(tex, 0, GroundTop - 4, W, 4, Palette.GrassDark);
    }
}
