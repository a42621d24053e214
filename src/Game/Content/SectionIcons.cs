using Groundwork.Engine;
using Groundwork.Game.Core;

namespace Groundwork.Game.Content;

/// <summary>
/// Small section icons drawn in code: a rounded tile in the colour of the work with a simple emblem of it
/// (courses of brick, a window cross, a slab, ...). One texture per icon name.
/// </summary>
public static class SectionIcons
{
    public const int Size = 64;
    private static readonly Dictionary<string, Texture2D> Cache = new();

    public static Texture2D Get(string name, Global.LevelTasks kind)
    {
        lock (Cache)
        {
            var key = name + "/" + kind;
            if (Cache.TryGetValue(key, out var t)) return t;
            t = Draw(kind);
            t.Name = string.IsNullOrEmpty(name) ? kind.ToString() : name;
            Cache[key] = t;
            return t;
        }
    }

    private static Texture2D Draw(Global.LevelTasks kind)
    {
        var t = new Texture2D(Size, Size);
        var (bg, fg) = ColoursOf(kind);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                bool inside = RoundedInside(x, y, 6, 14);
                t.SetPixel(x, y, inside ? (Emblem(kind, x, y) ? fg : bg) : Color.Clear);
            }
        t.MarkChanged();
        return t;
    }

    private static (Color bg, Color fg) ColoursOf(Global.LevelTasks kind) => World.BuildingLayout.PartOf(kind) switch
    {
        World.SlotPart.Wall => (Palette.Brick, Palette.Mortar),
        World.SlotPart.Coat => (Palette.PaintCool, Palette.Plaster),
        World.SlotPart.Window => (Palette.Wood, Palette.Glass),
        World.SlotPart.GlassFacade => (Palette.GlassDeep, Palette.SignWhite),
        World.SlotPart.Door => (Palette.WoodDark, Palette.MachineYellow),
        World.SlotPart.Foundation or World.SlotPart.Demolition => (Palette.MachineYellow, Palette.HazardBlack),
        World.SlotPart.Cables => (Palette.Cable, Palette.MachineYellow),
        _ => (Palette.Concrete, Palette.SignWhite),
    };

    private static bool Emblem(Global.LevelTasks kind, int x, int y)
    {
        if (kind == Global.LevelTasks.WallPaint) return PaintRoller(x, y);
        if (kind == Global.LevelTasks.FloorPlaster) return Trowel(x, y);
        switch (World.BuildingLayout.PartOf(kind))
        {
            case World.SlotPart.Wall:
                // mortar joints of three courses in running bond
                if (y is 24 or 25 or 38 or 39) return x is > 12 and < 52;
                if (y is > 12 and < 52 && x is > 12 and < 52)
                {
                    int course = (y - 12) / 13;
                    int off = course % 2 == 0 ? 0 : 10;
                    return (x + off) % 20 is 0 or 1;
                }
                return false;
            case World.SlotPart.Window:
            case World.SlotPart.GlassFacade:
                return (x is > 16 and < 48 && y is > 16 and < 48) && !(x is 31 or 32) && !(y is 31 or 32);
            case World.SlotPart.Pillars:
                // two pillars standing on a floor line
                return (y is > 12 and < 17 && x is > 12 and < 52) || (y is > 16 and < 50 && (x is > 17 and < 26 || x is > 38 and < 47));
            case World.SlotPart.Door:
                return x is > 22 and < 42 && y is > 12 and < 50 && !(x is > 35 and < 39 && y is > 28 and < 32);
            default:
                return x is > 14 and < 50 && y is > 26 and < 38;
        }
    }

    /// <summary>A paint roller: the drum across the top, the frame down its side and in to the handle.</summary>
    private static bool PaintRoller(int x, int y)
    {
        bool drum = x is > 12 and < 46 && y is > 38 and < 50;
        bool side = x is > 46 and < 51 && y is > 30 and < 46;
        bool frame = y is > 29 and < 34 && x is > 29 and < 51;
        bool handle = x is > 28 and < 35 && y is > 10 and < 34;
        return drum || side || frame || handle;
    }

    /// <summary>A plastering trowel: the flat blade below, the handle standing on it.</summary>
    private static bool Trowel(int x, int y)
    {
        bool blade = y is > 12 and < 22 && x > 10 + (22 - y) && x < 54 - (22 - y);
        bool shank = x is > 30 and < 34 && y is > 21 and < 30;
        bool handle = x is > 22 and < 42 && y is > 29 and < 37;
        return blade || shank || handle;
    }

    private static bool RoundedInside(int x, int y, int inset, int radius)
    {
        int lo = inset, hi = Size - 1 - inset;
        int cx = Math.Clamp(x, lo + radius, hi - radius), cy = Math.Clamp(y, lo + radius, hi - radius);
        int dx = x - cx, dy = y - cy;
        return x >= lo && x <= hi && y >= lo && y <= hi && dx * dx + dy * dy <= radius * radius;
    }
}
