namespace Groundwork.Game.Tasks.Masonry;

/// <summary>Pillar placement: concrete pillars carried by a winch over the floor and let go onto their marked spots.</summary>
public sealed class PillarPlaceKind() : TaskKind(
    Global.LevelTasks.PillarPlace, FinishedLook, () => new PillarPlaceBuilder(), _ => new PillarPlaceBot())
{
    /// <summary>Pillars standing on the floor; two pillars on a floor line on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Pillars) { Emblem = EmblemPicture.Named("PillarPlace") };
}
