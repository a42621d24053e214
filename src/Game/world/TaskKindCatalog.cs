using Groundwork.Game.Content.Finishing;
using Groundwork.Game.Content.Masonry;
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
        kinds.Register(Global.LevelTasks.BrickWork, new BrickWorkBuilder());
        kinds.Register(Global.LevelTasks.WreckingBall, new Content.Demolition.WreckingBallSceneBuilder());
        kinds.Register(Global.LevelTasks.WallPaint, new WallPaintBuilder());
        kinds.Register(Global.LevelTasks.PillarPlace, new Tasks.Masonry.PillarPlaceBuilder());
        kinds.Register(Global.LevelTasks.FloorPlaster, new Tasks.Masonry.FloorPlasterBuilder());
        return kinds;
    }
}
