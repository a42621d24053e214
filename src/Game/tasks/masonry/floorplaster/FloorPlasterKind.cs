using Groundwork.Game.Autoplay;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Floor plastering: a trench cut across the floor with a concrete breaker, two pipe ends welded in it, and the
/// trench plastered over with a trowel.
/// </summary>
public sealed class FloorPlasterKind : TaskKind
{
    /// <summary>A finished floor slab; a trowel on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Slab) { Surface = Palette.Sand, Emblem = Trowel };

    public override Global.LevelTasks Kind => Global.LevelTasks.FloorPlaster;
    public override ITaskKindBuilder CreateBuilder() => new FloorPlasterBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new FloorPlasterBot();
    public override FinishedWorkLook Look => FinishedLook;

    /// <summary>A plastering trowel: the flat blade below, the handle standing on it.</summary>
    private static bool Trowel(int x, int y)
    {
        bool blade = y is > 12 and < 22 && x > 10 + (22 - y) && x < 54 - (22 - y);
        bool shank = x is > 30 and < 34 && y is > 21 and < 30;
        bool handle = x is > 22 and < 42 && y is > 29 and < 37;
        return blade || shank || handle;
    }
}
