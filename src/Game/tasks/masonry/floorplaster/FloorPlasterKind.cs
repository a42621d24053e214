namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Floor plastering: a trench cut across the floor with a concrete breaker, two pipe ends welded in it, and the
/// trench plastered over with a trowel.
/// </summary>
public sealed class FloorPlasterKind() : TaskKind(
    Global.LevelTasks.FloorPlaster, FinishedLook, () => new FloorPlasterBuilder(), _ => new FloorPlasterBot())
{
    /// <summary>A finished floor slab; a trowel on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Slab) { Surface = Palette.Sand, Emblem = EmblemPicture.Named("FloorPlaster") };
}
