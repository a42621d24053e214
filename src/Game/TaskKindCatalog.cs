using Groundwork.Game.Autoplay;
using Groundwork.Game.Services;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Tasks.Masonry;

namespace Groundwork.Game;

/// <summary>
/// The game's task kinds, one line each. A kind joins the game (and becomes usable in the world file) by its
/// folder under <c>tasks/</c> and its line here; the world's builders and looks, the autoplay's task bots and
/// remote tuning all come from this list.
/// </summary>
public static class TaskKindCatalog
{
    /// <summary>Every kind the game plays. The order is the order in which the autoplay asks the task bots.</summary>
    public static IReadOnlyList<TaskKind> All { get; } = new TaskKind[]
    {
        new BrickWorkKind(),
        new WallPaintKind(),
        new WreckingBallKind(),
        new TntKind(),
        new GlassCuttingKind(),
        new GlassBuildingKind(),
        new WoodMarkKind(),
        new WindowCuttingKind(),
        new CableConnectionKind(),
        new PolyurethaneKind(),
        new InsulationKind(),
        new PillarPlaceKind(),
        new FloorPlasterKind(),
        new FillingConcreteKind(),
        new ExcavatorKind(),
        new WallPlasterKind(),
        new DoorWorkingKind(),
        new ExcavatorDestructionKind(),
        new FaienceKind(),
    };

    static TaskKindCatalog()
    {
        foreach (var kind in All)
        {
            AutoplayRegistry.RegisterTask(kind.Kind, kind.CreateBot);
            if (kind.Tuning is { } tuning) TaskTunings.Register(tuning);
        }
    }

    /// <summary>
    /// Makes sure the autoplay and remote tuning know the kinds (they learn them once, when the catalog is first
    /// used). The game scene calls it before remote tuning is read.
    /// </summary>
    public static void Install() { }

    /// <summary>The game's kinds as the world builds them: a fresh builder for each, with its look.</summary>
    public static TaskKinds Game()
    {
        var kinds = new TaskKinds();
        foreach (var kind in All) kinds.Register(kind.Kind, kind.CreateBuilder(), kind.Look);
        return kinds;
    }

    /// <summary>The descriptor of a kind, or null when the game has none.</summary>
    public static TaskKind? Of(Global.LevelTasks kind)
    {
        foreach (var k in All) if (k.Kind == kind) return k;
        return null;
    }
}
