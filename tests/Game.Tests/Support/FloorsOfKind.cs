using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Support;

/// <summary>The floors of a world that hold a section of one kind, each with its index in its building.</summary>
public static class FloorsOfKind
{
    public static List<(FloorDefinition f, int i)> In(WorldDefinition world, Global.LevelTasks kind) =>
        world.Blocks.SelectMany(b => b.Buildings).SelectMany(b => b.Floors.Select((f, i) => (f, i)))
            .Where(x => x.f.Sections.Any(s => s.Kind == kind)).ToList();
}
