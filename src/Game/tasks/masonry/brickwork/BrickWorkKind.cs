using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>Brick work: the walls of a floor laid by holding a finger down, then the wrong bricks tapped into place.</summary>
public sealed class BrickWorkKind : TaskKind
{
    /// <summary>A wall of bricks on its side of the floor; its icon is the part's courses of brick.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Wall);

    public override Global.LevelTasks Kind => Global.LevelTasks.BrickWork;
    public override ITaskKindBuilder CreateBuilder() => new BrickWorkBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new BrickWorkBot();
    public override FinishedWorkLook Look => FinishedLook;
    public override TaskTuning Tuning => BrickWorkTuning.Current;
}
