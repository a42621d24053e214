namespace Groundwork.Game.Tasks.Demolition;

/// <summary>The wrecking ball: a crane's ball swung through the old buildings on a plot until all are down.</summary>
public sealed class WreckingBallKind() : TaskKind(
    Global.LevelTasks.WreckingBall, FinishedLook, () => new WreckingBallSceneBuilder(), _ => new WreckingBallBot(), tuning: WreckingBallTuning.Current, tools: Balls)
{
    /// <summary>The cleared plot; a ball hanging from its cable on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Demolition) { Emblem = EmblemPicture.Named("WreckingBall") };

    /// <summary>Three balls: the free one, one to buy and one for a rewarded video.</summary>
    public static ToolOffer Balls { get; } = new(Global.ItemSelectionTypes.wrecking_ball, "select_wrecking_ball",
        () => Global.CraneBallData, owned => Global.CraneBallData = owned, WreckingArt.Picture);
}
