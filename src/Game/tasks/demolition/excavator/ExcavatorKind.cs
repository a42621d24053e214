using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>Excavator digging: the foundation pit dug with an excavator, three bucket loads into the truck.</summary>
public sealed class ExcavatorKind : TaskKind
{
    /// <summary>The foundation in the dug pit; an excavator's arm and bucket on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Foundation) { Emblem = ArmAndBucket };

    public override Global.LevelTasks Kind => Global.LevelTasks.Excavator;
    public override ITaskKindBuilder CreateBuilder() => new ExcavatorSceneBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new ExcavatorBot();
    public override FinishedWorkLook Look => FinishedLook;

    /// <summary>A boom rising from the left, the stick hanging from its tip and the toothed bucket at its foot.</summary>
    private static bool ArmAndBucket(int x, int y)
    {
        bool boom = x is > 10 and < 40 && MathF.Abs(y - (20 + (x - 10) * 0.9f)) < 3.5f;
        bool stick = x is > 38 and < 45 && y is > 22 and < 48;
        bool bucket = x is > 34 and < 54 && y is > 12 and < 24 && !(x > 40 && y > 19);
        bool teeth = y is > 8 and <= 12 && x is > 34 and < 54 && (x - 35) % 5 < 3;
        bool cab = x is > 6 and < 22 && y is > 12 and < 22;
        return boom || stick || bucket || teeth || cab;
    }
}
