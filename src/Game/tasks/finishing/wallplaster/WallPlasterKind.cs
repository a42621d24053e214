using Groundwork.Game.Autoplay;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>Wall drilling, wiring and plastering: a channel cut along a wall, the cables laid in it and the channel plastered over.</summary>
public sealed class WallPlasterKind : TaskKind
{
    /// <summary>A fresh coat of plaster on its side; a wall with its wired channel on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Coat) { Surface = Palette.Plaster, Emblem = WiredWall };

    /// <summary>Three wall drills: the free hammer drill, a chaser to buy and a pro chaser for a rewarded video.</summary>
    public static ToolOffer WallDrills { get; } = new(Global.ItemSelectionTypes.drill, "select_drill",
        () => Global.WallDrillData, owned => Global.WallDrillData = owned, WallPlasterArt.Picture);

    public override Global.LevelTasks Kind => Global.LevelTasks.WallPlaster;
    public override ITaskKindBuilder CreateBuilder() => new WallPlasterBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new WallPlasterBot();
    public override FinishedWorkLook Look => FinishedLook;
    public override ToolOffer Tools => WallDrills;

    /// <summary>A fuse box on the left, the channel running from it along the wall to a socket on the right.</summary>
    private static bool WiredWall(int x, int y)
    {
        bool box = x is > 8 and < 24 && y is > 24 and < 46;
        bool channel = x is > 23 and < 48 && y is > 32 and < 37;
        bool socket = x is > 46 and < 58 && y is > 28 and < 41 && !(x is > 50 and < 54 && y is > 32 and < 37);
        return box || channel || socket;
    }
}
