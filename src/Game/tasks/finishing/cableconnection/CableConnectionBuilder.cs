namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The cable section of a building: a fuse box on the inner face of the section's side of the floor, looked at
/// from inside the building. The box stands a little out from the wall, clear of the coat of paint a finished
/// room shows on that face: flush with it, the coat hid the sockets and left only the breakers in view.
/// </summary>
public sealed class CableConnectionBuilder : ITaskKindBuilder
{
    public TaskManagerBase Build(TaskBuildContext c)
    {
        var face = WorkScene.InsideOf(c.Slot);
        var foot = face.Foot - face.Outward * FuseBoxBuilder.OutFromWall;
        return FuseBoxBuilder.Build(c.Section, c.WorkScenes, foot, face.Yaw).Manager;
    }
}
