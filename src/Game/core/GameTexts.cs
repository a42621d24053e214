using System.Globalization;

namespace Groundwork.Game.Core;

/// <summary>Captions the game composes from a table text and a number or a world name, in the current language.</summary>
public static class GameTexts
{
    /// <summary>"BLOCK #2" (in Turkish "BLOK #2") for the block at index 1.</summary>
    public static string BlockTitle(int blockIndex) =>
        Language.GetOrKey("block") + " #" + (blockIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>A floor name of the world file as the tables translate it ("Ground Floor" reads "Zemin Kat").</summary>
    public static string FloorName(string worldName) => Language.GetOrKey(worldName);
}
