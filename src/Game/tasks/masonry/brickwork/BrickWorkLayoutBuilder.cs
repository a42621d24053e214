namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// A brick-work section whose walls follow a chosen free-standing layout (a room of four walls, a single wall)
/// rather than the building's side, standing in front of the building. For previews, benchmarks and tests.
/// </summary>
public sealed class BrickWorkLayoutBuilder(BrickWorkLayout layout) : ITaskKindBuilder
{
    public TaskManagerBase Build(TaskBuildContext c) =>
        BrickWorkSceneBuilder.Build(c.Section, c.WorkScenes, new Vector3(0f, 0f, c.Slot.Center.Z), 0f, layout);
}
