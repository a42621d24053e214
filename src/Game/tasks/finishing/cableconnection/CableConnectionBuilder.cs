using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The cable section of a building: a fuse box on the inner face of the section's side of the floor, looked at
/// from inside the building.
/// </summary>
public sealed class CableConnectionBuilder : ITaskKindBuilder
{
    public TaskManagerBase Build(TaskBuildContext c)
    {
        var face = WorkScene.InsideOf(c.Slot);
        return FuseBoxBuilder.Build(c.Section, c.WorkScenes, face.Foot, face.Yaw).Manager;
    }
}
