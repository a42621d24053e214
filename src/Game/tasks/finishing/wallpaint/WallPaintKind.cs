using Groundwork.Game.Autoplay;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>Wall painting: a room's wall rolled over with paint until it is covered.</summary>
public sealed class WallPaintKind : TaskKind
{
    /// <summary>A room painted warm inside its side's wall, seen through windows from the street; a roller on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Coat) { Surface = Palette.PaintWarm, PaintedRoom = true, Emblem = PaintRoller };

    public override Global.LevelTasks Kind => Global.LevelTasks.WallPaint;
    public override ITaskKindBuilder CreateBuilder() => new WallPaintBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new WallPaintBot();
    public override FinishedWorkLook Look => FinishedLook;

    /// <summary>A paint roller: the drum across the top, the frame down its side and in to the handle.</summary>
    private static bool PaintRoller(int x, int y)
    {
        bool drum = x is > 12 and < 46 && y is > 38 and < 50;
        bool side = x is > 46 and < 51 && y is > 30 and < 46;
        bool frame = y is > 29 and < 34 && x is > 29 and < 51;
        bool handle = x is > 28 and < 35 && y is > 10 and < 34;
        return drum || side || frame || handle;
    }
}
