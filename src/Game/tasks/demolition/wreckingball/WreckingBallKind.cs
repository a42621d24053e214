using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>The wrecking ball: a crane's ball swung through the old buildings on a plot until all are down.</summary>
public sealed class WreckingBallKind : TaskKind
{
    /// <summary>The cleared plot; a ball hanging from its cable on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Demolition) { Emblem = BallOnCable };

    /// <summary>Three balls: the free one, one to buy and one for a rewarded video.</summary>
    public static ToolOffer Balls { get; } = new(Global.ItemSelectionTypes.wrecking_ball, "select_wrecking_ball",
        () => Global.CraneBallData, owned => Global.CraneBallData = owned, WreckingArt.Picture);

    public override Global.LevelTasks Kind => Global.LevelTasks.WreckingBall;
    public override ITaskKindBuilder CreateBuilder() => new WreckingBallSceneBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new WreckingBallBot();
    public override FinishedWorkLook Look => FinishedLook;
    public override TaskTuning Tuning => WreckingBallTuning.Current;
    public override ToolOffer Tools => Balls;

    /// <summary>A wrecking ball: the cable from the top, a shackle ring, the round ball below.</summary>
    private static bool BallOnCable(int x, int y)
    {
        bool cable = x is > 30 and < 34 && y is > 37 and < 56;
        int rx = x - 32, ry = y - 35;
        int ring = rx * rx + ry * ry;
        bool shackle = ring is >= 9 and <= 20;
        int bx = x - 32, by = y - 21;
        bool ball = bx * bx + by * by <= 13 * 13;
        return cable || shackle || ball;
    }
}
