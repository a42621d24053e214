namespace Groundwork.Game.Core;

/// <summary>The object layers the game names.</summary>
public static class GameLayers
{
    public const string CharacterChiefName = "CharacterChief";
    public const string PaintableWallName = "PaintableWall";
    public const string BoardName = "Board";

    /// <summary>The chief's figure: the office camera hides it while it looks over his shoulder.</summary>
    public static int CharacterChief { get; } = Define(8, CharacterChiefName);

    /// <summary>The culling-mask bit of the chief's layer.</summary>
    public static int CharacterChiefMask => 1 << CharacterChief;

    /// <summary>
    /// The paint on a wall that is being painted: the measuring camera sees only this layer, and the main camera
    /// leaves it out while the wall is filled for the full count.
    /// </summary>
    public static int PaintableWall { get; } = Define(9, PaintableWallName);

    public static int PaintableWallMask => 1 << PaintableWall;

    /// <summary>What a dumped excavator load can land on: the truck and the dug ground.</summary>
    public static int Board { get; } = Define(10, BoardName);

    public static int BoardMask => 1 << Board;

    private static int Define(int layer, string name)
    {
        if (Layers.NameToLayer(name) is int known and >= 0) return known;
        Layers.Define(layer, name);
        return layer;
    }
}
