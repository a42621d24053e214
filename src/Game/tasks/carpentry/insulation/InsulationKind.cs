using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>Roof insulation: torch-on membrane strips heated and rolled out over the roof deck, their edges sealed.</summary>
public sealed class InsulationKind : TaskKind
{
    /// <summary>The roof covered in membrane; a roll unrolling its sheet on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Roof) { Emblem = Roll };

    public override Global.LevelTasks Kind => Global.LevelTasks.Insulation;
    public override ITaskKindBuilder CreateBuilder() => new InsulationBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new InsulationBot();
    public override FinishedWorkLook Look => FinishedLook;

    /// <summary>A roll (a ring round its core) with its sheet running out to the right.</summary>
    private static bool Roll(int x, int y)
    {
        int dx = x - 24, dy = y - 32;
        int r2 = dx * dx + dy * dy;
        bool roll = r2 <= 13 * 13 && r2 > 5 * 5;
        bool sheet = y is > 18 and < 25 && x is > 24 and < 54;
        return roll || sheet;
    }
}
