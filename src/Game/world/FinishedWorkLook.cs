namespace Groundwork.Game.World;

/// <summary>
/// What a task kind leaves on a building once its section is passed, and how its section icon reads: the part
/// of the building it works on, the colour of that part's surface where the kind gives one (a coat, a slab),
/// whether a coat is cut into tiles, and the emblem of its icon where the part's own emblem does not fit.
/// </summary>
public sealed record FinishedWorkLook(SlotPart Part)
{
    /// <summary>A kind the game has no look for: no slot, no finished work.</summary>
    public static FinishedWorkLook None { get; } = new(SlotPart.Nothing);

    /// <summary>The part's surface colour; null keeps the part's usual one.</summary>
    public Color? Surface { get; init; }
    /// <summary>Grout lines over a coat.</summary>
    public bool TileLines { get; init; }
    /// <summary>The coat is inside the room: the outside keeps its wall and shows the painted room through windows.</summary>
    public bool PaintedRoom { get; init; }
    /// <summary>Which pixels of the 64x64 icon tile (origin bottom left) are the emblem; null draws the part's emblem.</summary>
    public Func<int, int, bool>? Emblem { get; init; }
}
