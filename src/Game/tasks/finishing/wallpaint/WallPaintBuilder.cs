using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Content;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The wall-paint section of a building: a room just inside the section's side of the floor, whose wall (the
/// inner face of that side) the player paints. Each section picks the next paint of the palette, and the
/// building's finished coat of the section shows the same colour.
/// </summary>
public sealed class WallPaintBuilder : ITaskKindBuilder
{
    /// <summary>Widest wall a portrait screen shows whole from the room's camera station.</summary>
    public const float MaxWallWidth = 2.0f;
    public const float MaxRoomDepth = 4.0f;

    public TaskManagerBase Build(TaskBuildContext c)
    {
        var slot = c.Slot;
        var layout = c.Layout;
        float along = slot.Side % 2 == 0 ? layout.Width : layout.Depth;
        float across = slot.Side % 2 == 0 ? layout.Depth : layout.Width;
        float inside = BuildingLayout.WallThickness * 0.5f + 0.01f;
        var paint = Palette.WallPaints[c.SectionIndex % Palette.WallPaints.Length];
        // The room's wall faces into the building: the glow makes up for the sun it gets or misses.
        float yaw = BuildingLayout.SideYaw(slot.Side);
        var outward = Vector3.Transform(-Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
        var inwardInWorld = Vector3.TransformNormal(-outward, c.Building.Transform.LocalToWorldMatrix);
        float glow = WallPaintRoomBuilder.GlowFor(inwardInWorld, c.Section.Scene.GetModule<RenderSettings>());
        var room = new WallPaintRoomLayout(
            WallWidth: MathF.Min(MaxWallWidth, along - 2f * BuildingLayout.WallThickness),
            WallHeight: layout.FloorHeight - BuildingLayout.SlabThickness - 0.05f,
            RoomDepth: MathF.Min(MaxRoomDepth, across - 2f * BuildingLayout.WallThickness))
        { Paint = paint, Glow = glow };

        // The room's wall is the inner face of the side: the room turns to look out through it.
        var foot = new Vector3(slot.Center.X, slot.FloorBase + BuildingLayout.SlabThickness, slot.Center.Z) - outward * inside;
        var parts = WallPaintRoomBuilder.Build(c.Section, c.WorkScenes, foot, yaw + 180f, room);
        TintFinishedCoat(c.FinishedWork, paint);
        return parts.Manager;
    }

    /// <summary>The building's finished coat of this section in the section's paint.</summary>
    private static void TintFinishedCoat(Transform finished, Engine.Color paint)
    {
        foreach (var r in finished.GameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Name == "Coat") r.Material = Palette.Lit(paint);
    }
}
