namespace Groundwork.Game.Tasks.Demolition;

/// <summary>Excavator digging: the foundation pit dug with an excavator, three bucket loads into the truck.</summary>
public sealed class ExcavatorKind() : TaskKind(
    Global.LevelTasks.Excavator, FinishedLook, () => new ExcavatorSceneBuilder(), _ => new ExcavatorBot())
{
    /// <summary>The foundation in the dug pit; an excavator's arm and bucket on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Foundation) { Emblem = EmblemPicture.Named("Excavator") };
}
