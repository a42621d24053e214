namespace Groundwork.Game.Tasks.Demolition;

/// <summary>Excavator demolition: an old building torn down with the excavator's arm, driven from its cab with one stick.</summary>
public sealed class ExcavatorDestructionKind() : TaskKind(
    Global.LevelTasks.ExcavatorDestruction, FinishedLook, () => new ExcavatorDestructionBuilder(), _ => new ExcavatorDestructionBot())
{
    /// <summary>The cleared plot; a raised arm over a broken wall on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Demolition) { Emblem = EmblemPicture.Named("ExcavatorDestruction") };
}
