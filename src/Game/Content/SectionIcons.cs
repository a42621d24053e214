/*
 * Draws square icon textures pixel by pixel and keeps them for reuse. Get looks in the shared
 * Cache under a lock and calls Draw on a miss. Draw takes two colours from ColoursOf, asks
 * RoundedInside whether a pixel is on the tile, and then Emblem whether it gets the emblem's
 * colour or the tile's.
 */
namespace Groundwork.Game.Content;

/// <summary>
/// Small section icons drawn in code: a rounded tile in the colour of the work with a simple emblem of it
/// (courses of brick, a window cross, a slab, ...). One texture per icon name.
/// </summary>
public static class SectionIcons
{
    /// <summary>
    /// The emblem coordinates below are written for 64 pixels and don't follow a change of this
    /// value.
    /// </summary>
    public const int Size = 64;
    private static readonly Dictionary<(string, FinishedWorkLook), Texture2D> Cache = new();

    /// <summary>The icon <paramref name="name"/> of a section whose kind looks like <paramref name="look"/>.</summary>
    public static Texture2D Get(string name, FinishedWorkLook look)
    {
        // The lock also covers the drawing, so two threads asking for the same icon don't draw it
        // twice. The key is name and look together: one name with two different looks gives two
        // textures. Callers share the returned texture, so changing it changes the icon
        // everywhere.
        lock (Cache)
        {
            var key = (name, look);
            if (Cache.TryGetValue(key, out var t)) return t;
            t = Draw(look);
            t.Name = name;
            Cache[key] = t;
            return t;
        }
    }

    private static Texture2D Draw(FinishedWorkLook look)
    {
        var t = new Texture2D(Size, Size);
        var (bg, fg) = ColoursOf(look.Part);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                bool inside = RoundedInside(x, y, 6, 14);
                t.SetPixel(x, y, inside ? (Emblem(look, x, y) ? fg : bg) : Color.Clear);
            }
        t.MarkChanged();
        return t;
    }

    private static (Color bg, Color fg) ColoursOf(SlotPart part) => part switch
    {
        SlotPart.Wall => (Palette.Brick, Palette.Mortar),
        SlotPart.Coat => (Palette.PaintCool, Palette.Plaster),
        SlotPart.Window => (Palette.Wood, Palette.Glass),
        SlotPart.GlassFacade => (Palette.GlassDeep, Palette.SignWhite),
        SlotPart.Door => (Palette.WoodDark, Palette.MachineYellow),
        SlotPart.Foundation or SlotPart.Demolition => (Palette.MachineYellow, Palette.HazardBlack),
        SlotPart.Cables => (Palette.Cable, Palette.MachineYellow),
        SlotPart.Roof => (Palette.Membrane, Palette.FlameOrange),
        _ => (Palette.Concrete, Palette.SignWhite),
    };

    private static bool Emblem(FinishedWorkLook look, int x, int y)
    {
        // A look's own emblem replaces the built-in one, but the colours still come from its Part.
        // It is asked about pixels inside the tile only.
        if (look.Emblem != null) return look.Emblem(x, y);
        switch (look.Part)
        {
            case SlotPart.Wall:
                // mortar joints of three courses in running bond
                if (y is 24 or 25 or 38 or 39) return x is > 12 and < 52;
                if (y is > 12 and < 52 && x is > 12 and < 52)
                {
                    // Shifts the upright joints by half a brick in the middle course: they fall at
                    // x 20 and 40 in course 0, and at 30 and 50 in course 1.
                    int course = (y - 12) / 13;
                    int off = course % 2 == 0 ? 0 : 10;
                    return (x + off) % 20 is 0 or 1;
                }
                return false;
            case SlotPart.Window:
            case SlotPart.GlassFacade:
                return (x is > 16 and < 48 && y is > 16 and < 48) && !(x is 31 or 32) && !(y is 31 or 32);
            case SlotPart.Door:
                return x is > 22 and < 42 && y is > 12 and < 50 && !(x is > 35 and < 39 && y is > 28 and < 32);
            default:
                return x is > 14 and < 50 && y is > 26 and < 38;
        }
    }

    private static bool RoundedInside(int x, int y, int inset, int radius)
    {
        int lo = inset, hi = Size - 1 - inset;
        // Measures from the nearest point of an inner square running from 20 to 43. Pixel (10, 10)
        // is 10 off both ways, 200 > 196, so outside; (11, 10) gives 181 and is inside. Twice the
        // radius must fit between lo and hi, or Clamp throws.
        int cx = Math.Clamp(x, lo + radius, hi - radius), cy = Math.Clamp(y, lo + radius, hi - radius);
        int dx = x - cx, dy = y - cy;
        return x >= lo && x <= hi && y >= lo && y <= hi && dx * dx + dy * dy <= radius * radius;
    }
}
