using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>The wrecking ball: a crane's ball swung through the old buildings on a plot until all are down.</summary>
public sealed class WreckingBallKind : TaskKind
{
    /// <summary>The cleared plot; the icon is the part's emblem.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Demolition);

    /// <summary>Three balls: the free one, one to buy and one for a rewarded video.</summary>
    public static ToolOffer Balls { get; } = new(Global.ItemSelectionTypes.wrecking_ball, "select_wrecking_ball",
        () => Global.CraneBallData, owned => Global.CraneBallData = owned, WreckingArt.Picture);

    public override Global.LevelTasks Kind => Global.LevelTasks.WreckingBall;
    public override ITaskKindBuilder CreateBuilder() => new WreckingBallSceneBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new WreckingBallBot();
    public override FinishedWorkLook Look => FinishedLook;
    public override TaskTuning Tuning => WreckingBallTuning.Current;
    public override ToolOffer Tools => Balls;
}
