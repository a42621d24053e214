namespace Groundwork.Game.Tasks.Masonry;

/// <summary>Brick work: the walls of a floor laid by holding a finger down, then the wrong bricks tapped into place.</summary>
public sealed class BrickWorkKind() : TaskKind(
    Global.LevelTasks.BrickWork, FinishedLook, () => new BrickWorkBuilder(), _ => new BrickWorkBot(), tuning: BrickWorkTuning.Current)
{
    /// <summary>A wall of bricks on its side of the floor; its icon is the part's courses of brick.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Wall);
}
