using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>The explosive demolition: an old building mined with dynamite, wired to a plunger and blown up storey by storey.</summary>
public sealed class TntKind : TaskKind
{
    /// <summary>The cleared plot; the icon is a bundle of dynamite.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Demolition) { Emblem = DynamiteBundle };

    public override Global.LevelTasks Kind => Global.LevelTasks.TNT;
    public override ITaskKindBuilder CreateBuilder() => new TntSceneBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new TntBot();
    public override FinishedWorkLook Look => FinishedLook;

    /// <summary>Three sticks side by side, a band across them, a fuse curling up from the middle one.</summary>
    private static bool DynamiteBundle(int x, int y)
    {
        bool sticks = y is > 12 and < 42 && (x is > 17 and < 26 || x is > 28 and < 36 || x is > 38 and < 47);
        bool band = y is > 22 and < 27 && x is > 15 and < 49;
        bool fuse = (x is 32 or 33 && y is > 41 and < 48) || (y is 48 or 49 && x is > 31 and < 40);
        return (sticks && !band) || fuse;
    }
}
