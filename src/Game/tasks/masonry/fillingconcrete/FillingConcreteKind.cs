namespace Groundwork.Game.Tasks.Masonry;

/// <summary>Concrete pouring and smoothing: a slab filled from a moving winch's skip and then swept flat with a screed bar.</summary>
public sealed class FillingConcreteKind() : TaskKind(
    Global.LevelTasks.FillingConcrete, FinishedLook, () => new FillingConcreteBuilder(), _ => new FillingConcreteBot())
{
    /// <summary>A concrete slab; a skip pouring on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Slab) { Surface = Palette.Concrete, Emblem = EmblemPicture.Named("FillingConcrete") };
}
