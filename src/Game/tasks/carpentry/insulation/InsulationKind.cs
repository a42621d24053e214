namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>Roof insulation: torch-on membrane strips heated and rolled out over the roof deck, their edges sealed.</summary>
public sealed class InsulationKind() : TaskKind(
    Global.LevelTasks.Insulation, FinishedLook, () => new InsulationBuilder(), _ => new InsulationBot())
{
    /// <summary>The roof covered in membrane; a roll unrolling its sheet on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Roof) { Emblem = EmblemPicture.Named("Insulation") };
}
