namespace Groundwork.Game.Tasks.Demolition;

/// <summary>The explosive demolition: an old building mined with dynamite, wired to a plunger and blown up storey by storey.</summary>
public sealed class TntKind() : TaskKind(
    Global.LevelTasks.TNT, FinishedLook, () => new TntSceneBuilder(), _ => new TntBot())
{
    /// <summary>The cleared plot; the icon is a bundle of dynamite.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Demolition) { Emblem = EmblemPicture.Named("Tnt") };
}
