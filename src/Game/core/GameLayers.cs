using Groundwork.Engine;

namespace Groundwork.Game.Core;

/// <summary>The object layers the game names.</summary>
public static class GameLayers
{
    public const string CharacterChiefName = "CharacterChief";

    /// <summary>The chief's figure: the office camera hides it while it looks over his shoulder.</summary>
    public static int CharacterChief { get; } = Define(8, CharacterChiefName);

    /// <summary>The culling-mask bit of the chief's layer.</summary>
    public static int CharacterChiefMask => 1 << CharacterChief;

    private static int Define(int layer, string name)
    {
        if (Layers.NameToLayer(name) is int known and >= 0) return known;
        Layers.Define(layer, name);
        return layer;
    }
}
