namespace Groundwork.Game.Tasks.Finishing;

/// <summary>Wall painting: a room's wall rolled over with paint until it is covered.</summary>
public sealed class WallPaintKind() : TaskKind(
    Global.LevelTasks.WallPaint, FinishedLook, () => new WallPaintBuilder(), _ => new WallPaintBot())
{
    /// <summary>A room painted warm inside its side's wall, seen through windows from the street; a roller on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Coat) { Surface = Palette.PaintWarm, PaintedRoom = true, Emblem = EmblemPicture.Named("WallPaint") };
}
