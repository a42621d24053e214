using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>Excavator demolition: an old building torn down with the excavator's arm, driven from its cab with one stick.</summary>
public sealed class ExcavatorDestructionKind : TaskKind
{
    /// <summary>The cleared plot; a raised arm over a broken wall on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Demolition) { Emblem = ArmOverRubble };

    public override Global.LevelTasks Kind => Global.LevelTasks.ExcavatorDestruction;
    public override ITaskKindBuilder CreateBuilder() => new ExcavatorDestructionBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new ExcavatorDestructionBot();
    public override FinishedWorkLook Look => FinishedLook;

    /// <summary>A boom rising from the cab at the left, the stick and bucket reaching down onto a stepped, broken wall at the right.</summary>
    private static bool ArmOverRubble(int x, int y)
    {
        bool cab = x is > 4 and < 18 && y is > 8 and < 18;
        bool boom = x is > 12 and < 34 && MathF.Abs(y - (14 + (x - 12) * 1.5f)) < 3f;
        bool stick = x is > 32 and < 38 && y is > 32 and < 48;
        bool bucket = x is > 34 and < 44 && y is > 26 and < 33;
        bool wall = x is > 44 and < 60 && y > 4 && y < 14 + (x - 44) * 1.6f && !((x - 44) % 5 == 0) && (y % 6 != 0);
        return cab || boom || stick || bucket || wall;
    }
}
