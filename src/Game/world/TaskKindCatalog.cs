using Groundwork.Game.Core;

namespace Groundwork.Game.World;

/// <summary>
/// The one list of the game's task kinds: one line per kind, naming its work-scene builder. A task kind joins
/// the game (and becomes usable in the world file) by adding its line here.
/// </summary>
public static class TaskKindCatalog
{
    public static TaskKinds RegisterAll(TaskKinds kinds)
    {
        // Stand-in until the brick work arrives: a hold-to-build section, so that the world can be played
        // end to end. The brick work's own builder replaces this line.
        kinds.Register(Global.LevelTasks.BrickWork, new PracticeTaskBuilder(Global.LevelTasks.BrickWork));
        return kinds;
    }
}
