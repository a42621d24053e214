namespace Groundwork.Game.World;

/// <summary>
/// Keeps the persisted place inside the world. A hand-edited store or a world file that shrank can leave an
/// index past the end of its list; rather than fail at every start, the place moves to the nearest valid
/// section and one line says so.
/// </summary>
public static class PersistedPlace
{
    public const string logTag = "PersistedPlace";

    /// <summary>Clamps block, building, section and task index; true when something had to change.</summary>
    public static bool ClampToWorld(GeneralManager general)
    {
        var blocks = general.blocks;
        if (blocks.Count == 0) return false;
        int block = Global.BlockIndex, building = Global.BuildingIndex, section = Global.SectionIndex, task = Global.TaskIndex;
        int nb = Math.Clamp(block, 0, blocks.Count - 1);
        var buildings = blocks[nb].EnsureBuildings();
        int ni = buildings.Count == 0 ? 0 : Math.Clamp(building, 0, buildings.Count - 1);
        int nt = task, ns = section;
        if (buildings.Count > 0)
        {
            var b = buildings[ni];
            int sections = b.managers.ChildCount;
            ns = sections == 0 ? 0 : Math.Clamp(section, 0, sections - 1);
            var (floorTasks, sectionTask) = TasksAround(b, ns);
            // A task index that the floor does not have follows the section; a moved section brings its own.
            if (ns != section || ni != building || nb != block || task < 0 || task > floorTasks) nt = sectionTask;
        }
        if (nb == block && ni == building && ns == section && nt == task) return false;

        UtilScript.Log(logTag, $"Saved place Block {block}, Building {building}, Section {section}, Task {task} is outside the world; continuing at Block {nb}, Building {ni}, Section {ns}, Task {nt}");
        if (nb != block) Global.BlockIndex = nb;
        if (ni != building) Global.BuildingIndex = ni;
        if (ns != section) Global.SectionIndex = ns;
        if (nt != task) Global.TaskIndex = nt;
        return true;
    }

    /// <summary>The next building of the block, from its first section; false when the block has no further building.</summary>
    public static bool MoveToNextBuilding(int buildingsInBlock)
    {
        if (Global.BuildingIndex >= buildingsInBlock - 1) return false;
        Global.BuildingIndex += 1;
        Global.SectionIndex = 0;
        return true;
    }

    /// <summary>The next block from its start; after the last block, alternately the second and the third.</summary>
    public static void MoveToNextBlock(int blockCount)
    {
        if (Global.BlockIndex >= blockCount - 1 || Global.Completed == 1)
        {
            Global.BlockIndex = Global.BlockIndex == 2 ? 1 : 2;
            Global.Completed = 1;
        }
        else Global.BlockIndex += 1;
        Global.BuildingIndex = 0;
        Global.SectionIndex = 0;
    }

    /// <summary>The largest task index of the section's floor, and the section's own task index.</summary>
    private static (int maxTask, int sectionTask) TasksAround(BuildingManager b, int section)
    {
        int i = 0;
        foreach (var floor in b.floors)
        {
            if (section < i + floor.sections.Count)
            {
                int max = 0;
                foreach (var sp in floor.sections) max = Math.Max(max, sp.taskIndex);
                return (max, floor.sections[section - i].taskIndex);
            }
            i += floor.sections.Count;
        }
        return (0, 0);
    }
}
