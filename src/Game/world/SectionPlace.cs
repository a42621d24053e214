using System.Globalization;

namespace Groundwork.Game.World;

/// <summary>A place in the world by block, building and section index (counted from 0), as a jump names it.</summary>
public readonly record struct SectionPlace(int Block, int Building, int Section)
{
    /// <summary>"BLOCK,BUILDING,SECTION", three whole numbers from 0.</summary>
    public static bool TryParse(string? text, out SectionPlace place, out string? problem)
    {
        place = default;
        var parts = (text ?? "").Split(',');
        var n = new int[3];
        if (parts.Length != 3 || !parts.Select((p, i) => int.TryParse(p.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out n[i])).All(ok => ok))
        {
            problem = $"\"{text}\" is not BLOCK,BUILDING,SECTION (three whole numbers counted from 0, e.g. 1,2,5)";
            return false;
        }
        place = new SectionPlace(n[0], n[1], n[2]);
        problem = null;
        return true;
    }

    /// <summary>Why the place is not in the world, or null when it is.</summary>
    public string? ProblemIn(WorldDefinition world)
    {
        if (Block >= world.Blocks.Count) return $"block {Block} does not exist; the world has blocks 0 to {world.Blocks.Count - 1}";
        var block = world.Blocks[Block];
        if (Building >= block.Buildings.Count) return $"block {Block} has buildings 0 to {block.Buildings.Count - 1}, not {Building}";
        int sections = block.Buildings[Building].Floors.Sum(f => f.Sections.Count);
        if (Section >= sections) return $"building {Building} of block {Block} has sections 0 to {sections - 1}, not {Section}";
        return null;
    }

    public override string ToString() => $"{Block},{Building},{Section}";
}
