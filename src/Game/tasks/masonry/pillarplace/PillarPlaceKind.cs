using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>Pillar placement: concrete pillars carried by a winch over the floor and let go onto their marked spots.</summary>
public sealed class PillarPlaceKind : TaskKind
{
    /// <summary>Pillars standing on the floor; two pillars on a floor line on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Pillars) { Emblem = TwoPillars };

    public override Global.LevelTasks Kind => Global.LevelTasks.PillarPlace;
    public override ITaskKindBuilder CreateBuilder() => new PillarPlaceBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new PillarPlaceBot();
    public override FinishedWorkLook Look => FinishedLook;

    private static bool TwoPillars(int x, int y) =>
        (y is > 12 and < 17 && x is > 12 and < 52) || (y is > 16 and < 50 && (x is > 17 and < 26 || x is > 38 and < 47));
}
