using System.Numerics;
using Groundwork.Engine;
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
        var slot = c.Slot;
        float inside = BuildingLayout.WallThickness * 0.5f + 0.01f;
        float yaw = BuildingLayout.SideYaw(slot.Side);
        var outward = Vector3.Transform(-Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
        var foot = new Vector3(slot.Center.X, slot.FloorBase + BuildingLayout.SlabThickness, slot.Center.Z) - outward * inside;
        return FuseBoxBuilder.Build(c.Section, c.WorkScenes, foot, yaw + 180f).Manager;
    }
}
