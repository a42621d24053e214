using Groundwork.Game.Autoplay;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>Faience tiling: the old floor tiles broken up and vacuumed away, and the new tiles laid in their grid.</summary>
public sealed class FaienceKind : TaskKind
{
    /// <summary>A floor of new tiles; a tile grid on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Slab) { Surface = Palette.Tile, Emblem = TileGrid };

    /// <summary>Three tile designs: the free one, one to buy and one for a rewarded video.</summary>
    public static ToolOffer Tiles { get; } = new(Global.ItemSelectionTypes.faience, "select_faience",
        () => Global.FaienceData, owned => Global.FaienceData = owned, FaienceArt.Picture);

    public override Global.LevelTasks Kind => Global.LevelTasks.Faience;
    public override ITaskKindBuilder CreateBuilder() => new FaienceBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new FaienceBot();
    public override FinishedWorkLook Look => FinishedLook;
    public override ToolOffer Tools => Tiles;

    /// <summary>Four square tiles with grout between them, seen from above.</summary>
    private static bool TileGrid(int x, int y)
    {
        bool inside = x is > 12 and < 52 && y is > 12 and < 52;
        bool grout = x is >= 30 and <= 33 || y is >= 30 and <= 33;
        return inside && !grout;
    }
}
