using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Bench;

/// <summary>Where the window benchmarks find a task kind in the shipped world.</summary>
internal static class ShippedSections
{
    /// <summary>The first section of <paramref name="kind"/> in world order, or null when the world has none.</summary>
    public static SectionPlace? FirstOf(WorldDefinition world, Global.LevelTasks kind)
    {
        for (int b = 0; b < world.Blocks.Count; b++)
            for (int i = 0; i < world.Blocks[b].Buildings.Count; i++)
            {
                int s = 0;
                foreach (var floor in world.Blocks[b].Buildings[i].Floors)
                    foreach (var section in floor.Sections)
                    {
                        if (section.Kind == kind) return new SectionPlace(b, i, s);
                        s++;
                    }
            }
        return null;
    }
}
