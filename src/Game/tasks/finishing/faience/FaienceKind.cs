namespace Groundwork.Game.Tasks.Finishing;

/// <summary>Faience tiling: the old floor tiles broken up and vacuumed away, and the new tiles laid in their grid.</summary>
public sealed class FaienceKind() : TaskKind(
    Global.LevelTasks.Faience, FinishedLook, () => new FaienceBuilder(), _ => new FaienceBot(), tools: Tiles)
{
    /// <summary>A floor of new tiles; a tile grid on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Slab) { Surface = Palette.Tile, Emblem = EmblemPicture.Named("Faience") };

    /// <summary>Three tile designs: the free one, one to buy and one for a rewarded video.</summary>
    public static ToolOffer Tiles { get; } = new(Global.ItemSelectionTypes.faience, "select_faience",
        () => Global.FaienceData, owned => Global.FaienceData = owned, FaienceArt.Picture);
}
