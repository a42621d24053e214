namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The wall-plaster section of a building: a bare wall just inside the section's side of the floor, with a fuse
/// box on its left and a socket on its right; the channel is cut, wired and plastered from the one to the other.
/// In the scene's own space the wall's face is the plane z = 0 with the room towards -z and the floor at y = 0.
/// </summary>
public sealed class WallPlasterBuilder : ITaskKindBuilder
{
    public const float MaxWallWidth = 2.4f, MaxRoomDepth = 3.2f;
    /// <summary>Height of the channel above the floor, and how far the machine may be steered up or down from it.</summary>
    public const float ChannelHeight = 1.15f, SteerBand = 0.42f;
    /// <summary>Where the channel starts and ends, in from the wall's edges (the fuse box and the socket sit beyond).</summary>
    public const float StartInset = 0.5f, EndInset = 0.36f;
    /// <summary>The camera's offset from the start of the channel while it follows the drill.</summary>
    public static readonly Vector3 CameraOffset = new(0.12f, 0.2f, -1.65f);

    public TaskManagerBase Build(TaskBuildContext c)
    {
        var slot = c.Slot;
        float along = slot.Side % 2 == 0 ? c.Layout.Width : c.Layout.Depth;
        float across = slot.Side % 2 == 0 ? c.Layout.Depth : c.Layout.Width;
        var face = WorkScene.InsideOf(slot);
        var scene = Art.Group(c.WorkScenes, "Wall Plaster " + c.Section.Name, face.Foot, face.Yaw);
        float width = MathF.Min(MaxWallWidth, along - 2f * BuildingLayout.WallThickness);
        float height = c.Layout.FloorHeight - BuildingLayout.SlabThickness - 0.05f;
        float depth = MathF.Min(MaxRoomDepth, across - 2f * BuildingLayout.WallThickness);
        var manager = BuildSet(c.Section, scene, width, height, depth);
        scene.SetActive(false);
        return manager;
    }

    /// <summary>Builds the set under <paramref name="scene"/> and puts the manager on <paramref name="section"/>.</summary>
    public static WiringManager BuildSet(GameObject section, GameObject scene, float width, float height, float depth)
    {
        var t = scene.Transform;
        WallPlasterArt.Room(t, width, height, depth);
        float startX = -width * 0.5f + StartInset, endX = width * 0.5f - EndInset;
        // The fuse box hangs above and before the start, clear of the drill's body, and in the first view.
        var fuseBox = WallPlasterArt.FuseBox(t, new Vector3(startX - 0.18f, ChannelHeight + 0.3f, 0f));
        WallPlasterArt.Socket(t, new Vector3(endX + 0.16f, ChannelHeight, 0f));

        // The way-points along the wall: only the first and last decide where drilling starts and ends.
        var path = Art.Group(t, "Path").Transform;
        const int points = 5;
        for (int i = 0; i < points; i++)
            Art.Group(path, "Point " + i, new Vector3(MathX.LerpUnclamped(startX, endX, i / (float)(points - 1)), ChannelHeight, 0f));
        var top = Art.Group(t, "Top Bound", new Vector3(0f, ChannelHeight + SteerBand, 0f)).Transform;
        var bottom = Art.Group(t, "Bottom Bound", new Vector3(0f, ChannelHeight - SteerBand, 0f)).Transform;

        // The pencil line shows the way still to cut: the clipping hides it behind the drill (all of it shown at
        // the clipping's low end, none at its high end).
        var (line, marking) = WallPlasterArt.PathMarking(t, new Vector3(endX, ChannelHeight, 0f), endX - startX, 1);
        ClippingCentreReveal.Attach(line.GameObject, marking, line, 0, 0, 1f, 0f);

        // The channel's pieces: enough for a way twice as long as the wall's, steered up and down.
        var pits = Art.Group(t, "Channel").Transform;
        var manager = section.AddComponent<WiringManager>();
        int pitCount = (int)MathF.Ceiling(2f * (endX - startX) / manager.pitDistanceSensivity) + 8;
        for (int i = 0; i < pitCount; i++) WallPlasterArt.Pit(pits, "Pit " + i).SetActive(false);

        var machine = Art.Group(t, "Drilling Machine").Transform;
        WallPlasterArt.Drills(machine);
        var facing = MathX.Euler(0f, 90f, 0f);
        machine.LocalPosition = path.GetChild(0).LocalPosition;
        machine.LocalRotation = facing;
        machine.GameObject.SetActive(false);

        var (pulley, phase, neutral) = WallPlasterArt.Pulley(t);
        pulley.GameObject.SetActive(false);
        var (trowel, plaster) = WallPlasterArt.Trowel(t);
        // Parked by the bucket on the floor; it comes back there when the channel is covered.
        trowel.LocalPosition = new Vector3(width * 0.3f, 0.42f, -0.35f);
        trowel.LocalRotation = facing;
        trowel.GameObject.SetActive(false);
        // Room for a point every few millimetres along the longest way.
        int room = pitCount * 3;
        var cablePhase = WallPlasterArt.Line(t, "Phase Cable", Palette.CableRed, WallPlasterArt.CableWidth, room);
        var cableNeutral = WallPlasterArt.Line(t, "Neutral Cable", Palette.CableBlue, WallPlasterArt.CableWidth, room);
        var plasterLine = WallPlasterArt.Line(t, "Laid Plaster", Palette.Plaster, WallPlasterArt.PlasterWidth, room);

        // The camera follows the tools from in front of the wall; the second pose is its view at the wall's end.
        var cams = Art.Group(t, "Camera Root").Transform;
        var start = path.GetChild(0).LocalPosition;
        var end = path.GetChild(points - 1).LocalPosition;
        // Looking down a little, so the floor by the wall is in the picture under the channel.
        var lookAhead = new Vector3(CameraOffset.X, CameraOffset.Y - 0.42f, 0f);
        WorkScene.Pose(cams, "Drilling", start + CameraOffset, start + lookAhead);
        WorkScene.Pose(cams, "Wall End", end + CameraOffset, end + lookAhead);

        manager.transformScene = scene;
        manager.path = path;
        manager.cameraRoot = cams;
        manager.concreteBreakMachine = machine;
        manager.machineDefaultReferance = facing;
        manager.topBound = top;
        manager.bottomBound = bottom;
        manager.pitParent = pits;
        manager.pulleyTransform = pulley;
        manager.phasePointReferance = phase;
        manager.neutralPointReferance = neutral;
        manager.phaseCable = cablePhase;
        manager.neutralCable = cableNeutral;
        manager.cableLineRendererPhase = cablePhase.Renderer;
        manager.cableLineRendererNeutral = cableNeutral.Renderer;
        manager.trowelTransform = trowel;
        manager.plaster = plaster;
        manager.laidPlaster = plasterLine;
        manager.plasterLineRenderer = plasterLine.Renderer;
        manager.pathObscuringMaterial = marking;
        manager.pathObscuringMinClipping = 0f;
        manager.pathObscuringMaxClipping = 1f;
        manager.fuseBox = fuseBox;
        manager.wallHammer = machine.GetChild(0).GetChild(1).GameObject.GetComponent<WallHammer>();
        return manager;
    }
}
