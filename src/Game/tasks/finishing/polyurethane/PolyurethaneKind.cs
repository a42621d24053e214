using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>Polyurethane foam: the gap round a window frame is sprayed full of foam, and what swells out is sawn off flush.</summary>
public sealed class PolyurethaneKind : TaskKind
{
    /// <summary>The sealed window stays on the building; a foam gun on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Window) { Emblem = FoamGun };

    public override Global.LevelTasks Kind => Global.LevelTasks.Polyurethane;
    public override ITaskKindBuilder CreateBuilder() => new PolyurethaneBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new PolyurethaneBot();
    public override FinishedWorkLook Look => FinishedLook;

    /// <summary>A foam gun: the can upside down on top, the long barrel to the right, the grip below, a puff at the nozzle.</summary>
    private static bool FoamGun(int x, int y)
    {
        bool can = x is > 14 and < 26 && y is > 34 and < 54;
        bool body = x is > 12 and < 30 && y is > 26 and < 35;
        bool barrel = x is > 29 and < 50 && y is > 28 and < 32;
        bool grip = x is > 14 and < 21 && y is > 10 and < 27;
        int dx = x - 53, dy = y - 30;
        bool puff = dx * dx + dy * dy < 14;
        return can || body || barrel || grip || puff;
    }
}
