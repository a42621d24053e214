using Groundwork.Game.Autoplay;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>Concrete pouring and smoothing: a slab filled from a moving winch's skip and then swept flat with a screed bar.</summary>
public sealed class FillingConcreteKind : TaskKind
{
    /// <summary>A concrete slab; a skip pouring on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Slab) { Surface = Palette.Concrete, Emblem = Skip };

    public override Global.LevelTasks Kind => Global.LevelTasks.FillingConcrete;
    public override ITaskKindBuilder CreateBuilder() => new FillingConcreteBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new FillingConcreteBot();
    public override FinishedWorkLook Look => FinishedLook;

    /// <summary>A skip: a funnel narrowing down to its spout, a stream below, the slab's line at the bottom.</summary>
    private static bool Skip(int x, int y)
    {
        int half = (y - 34) / 2 + 4;
        bool funnel = y is > 33 and < 52 && x > 32 - half && x < 32 + half;
        bool stream = y is > 18 and < 34 && x is > 30 and < 34;
        bool slab = y is > 12 and < 18 && x is > 12 and < 52;
        return funnel || stream || slab;
    }
}
