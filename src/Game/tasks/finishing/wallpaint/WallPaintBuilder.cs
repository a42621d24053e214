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
    /// <summary>Deep enough for the camera to stand back from the wall until the floor before it shows.</summary>
    public const float MaxRoomDepth = 4.8f;

    public TaskManagerBase Build(TaskBuildContext c)
    {
        var slot = c.Slot;
        var layout = c.Layout;
        float along = slot.Side % 2 == 0 ? layout.Width : layout.Depth;
        float across = slot.Side % 2 == 0 ? layout.Depth : layout.Width;
        var paint = Palette.WallPaints[c.SectionIndex % Palette.WallPaints.Length];
        // The room's wall faces into the building: the glow makes up for the sun it gets or misses.
        var face = WorkScene.InsideOf(slot);
        var inwardInWorld = Vector3.TransformNormal(-face.Outward, c.Building.Transform.LocalToWorldMatrix);
        float glow = WallPaintRoomBuilder.GlowFor(inwardInWorld, c.Section.Scene.GetModule<RenderSettings>());
        var room = new WallPaintRoomLayout(
            WallWidth: MathF.Min(MaxWallWidth, along - 2f * BuildingLayout.WallThickness),
            WallHeight: layout.FloorHeight - BuildingLayout.SlabThickness - 0.05f,
            RoomDepth: MathF.Min(MaxRoomDepth, across - 2f * BuildingLayout.WallThickness))
        { Paint = paint, Glow = glow };

        // The room's wall is the inner face of the side: the room turns to look out through it.
        var parts = WallPaintRoomBuilder.Build(c.Section, c.WorkScenes, face.Foot, face.Yaw, room);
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
