namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Makes the fuse-box work scene. In the scene's own space the wall is the plane z = 0 with the room in front of
/// it (towards -z) and the floor at y = 0; the cabinet hangs on the wall at eye height. Inside it: a row of
/// breakers, a socket per cable (each with its colour label and lamp), and the cables coming in through the
/// bottom with their plugs, which move in one plane in front of the sockets. The cover swings on its left hinge.
/// The camera's two stations look along +z at the cabinet: the overview from a step back, the working one close.
/// </summary>
public static class FuseBoxBuilder
{
    public const float BoxHeight = 1.45f;
    public const float BoxWidth = 0.56f, BoxTall = 0.76f, BoxDepth = 0.16f;
    public const float OverviewDistance = 2.1f, WorkingDistance = 1.35f;
    /// <summary>The plugs' plane, in the cabinet's space.</summary>
    public const float PlugPlaneZ = -0.075f;
    public const float SocketRowY = 0.06f, PlugRestY = -0.15f, SocketSpacing = 0.24f;
    public const float CableWidth = 0.026f;
    /// <summary>How far the scene's wall stands in front of the building's inner face (past a finished room's coat).</summary>
    public const float OutFromWall = 0.06f;
    /// <summary>The socket's face and the ring round it in its plug's colour, which says whose socket it is.</summary>
    public const float SocketFace = 0.1f, SocketRing = 0.136f;
    /// <summary>The sockets stand out from the cabinet's back; a seated head rests this far in front of its socket.</summary>
    public const float SocketZ = -0.026f, SeatDepth = -0.07f;

    /// <summary>The parts the manager, the tests and the autoplay look for.</summary>
    public sealed class Parts
    {
        public required GameObject Scene { get; init; }
        public required CableConnectionManager Manager { get; init; }
        public required Transform Cabinet { get; init; }
    }

    /// <summary>Builds the scene under <paramref name="parent"/> (hidden until the task starts) and puts the manager on <paramref name="section"/>.</summary>
    public static Parts Build(GameObject section, Transform parent, Vector3 localPosition, float yawDegrees, int cableCount = 2)
    {
        var scene = new GameObject("Fuse Box Scene", parent);
        scene.Transform.LocalPosition = localPosition;
        scene.Transform.LocalRotation = MathX.Euler(0f, yawDegrees, 0f);
        var t = scene.Transform;

        Wall(t);
        var cabinet = Art.Group(t, "Fuse Box", new Vector3(0f, BoxHeight, 0f)).Transform;
        Cabinet(cabinet);
        Breakers(cabinet);

        var manager = section.AddComponent<CableConnectionManager>();
        manager.transformScene = scene;
        manager.cableCount = cableCount;
        manager.electricMaterial = new Material(Palette.Electric, "Electric") { Shading = ShadingMode.Unlit };

        var wiring = Art.Group(cabinet, "Wiring").Transform;
        var bounds = Art.Group(wiring, "Bounds").Transform;
        Art.Group(bounds, "Corner Min", new Vector3(-BoxWidth * 0.5f + 0.06f, PlugRestY - 0.12f, PlugPlaneZ));
        Art.Group(bounds, "Corner Max", new Vector3(BoxWidth * 0.5f - 0.06f, SocketRowY + 0.1f, PlugPlaneZ));

        var lampOn = Palette.Unlit(Palette.Tick);
        for (int i = 0; i < cableCount; i++)
        {
            float x = (i - (cableCount - 1) * 0.5f) * SocketSpacing;
            var colour = Palette.CableColours[i % Palette.CableColours.Length];
            var socket = MakeSocket(wiring, i, new Vector3(x, SocketRowY, SocketZ), colour, lampOn);
            manager.sockets.Add(socket);
        }
        for (int i = 0; i < cableCount; i++)
        {
            // Each plug starts under another cable's socket, so the cables cross on their way in.
            int own = (i + 1) % cableCount;
            float x = (i - (cableCount - 1) * 0.5f) * SocketSpacing;
            var plug = MakePlug(wiring, own, new Vector3(x, PlugRestY, PlugPlaneZ), Palette.CableColours[own % Palette.CableColours.Length], manager, bounds);
            manager.plugs.Add(plug);
        }

        manager.coverPivot = Cover(cabinet);
        manager.overviewStation = Station(t, "Overview Station", OverviewDistance, 0.2f);
        // A little above the box, so that the bar at the top of the screen leaves the breakers in view.
        manager.workingStation = Station(t, "Working Station", WorkingDistance, 0.12f);
        scene.SetActive(false);
        return new Parts { Scene = scene, Manager = manager, Cabinet = cabinet };
    }

    private static Transform Station(Transform t, string name, float distance, float rise) =>
        Art.Group(t, name, new Vector3(0f, BoxHeight + rise, -distance)).Transform;

    /// <summary>The scene's material of a colour: indoor, so the box reads at its colours on any side of a building.</summary>
    private static Material Lit(Color c) => Palette.Indoor(c);

    private static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size, Color c) =>
        Art.Box(parent, name, centre, size, Lit(c));

    /// <summary>The wall behind the cabinet, with a conduit down to the floor and a switch beside it.</summary>
    private static void Wall(Transform t)
    {
        var wall = Art.Group(t, "Wall").Transform;
        Box(wall, "Plaster", new Vector3(0f, 1.4f, 0.03f), new Vector3(3.0f, 2.8f, 0.06f), Palette.PaintWarm);
        Box(wall, "Floor", new Vector3(0f, -0.03f, -1.3f), new Vector3(3.0f, 0.06f, 2.6f), Palette.Wood);
        Box(wall, "Skirting", new Vector3(0f, 0.06f, -0.015f), new Vector3(3.0f, 0.12f, 0.03f), Palette.Trim);
        Box(wall, "Conduit", new Vector3(0f, (BoxHeight - BoxTall * 0.5f) * 0.5f, -0.03f), new Vector3(0.07f, BoxHeight - BoxTall * 0.5f, 0.05f), Palette.Trim);
        Box(wall, "Conduit Top", new Vector3(0f, 2.45f, -0.03f), new Vector3(0.07f, 2.45f - BoxHeight - BoxTall * 0.5f + 0.1f, 0.05f), Palette.Trim);
        var sw = Art.RoundBox(wall, "Switch Plate", new Vector3(0.62f, 1.2f, -0.01f), new Vector3(0.09f, 0.09f, 0.02f), 0.008f, Lit(Palette.SignWhite));
        Art.RoundBox(sw.Transform, "Rocker", new Vector3(0f, 0f, -0.012f), new Vector3(0.045f, 0.06f, 0.012f), 0.004f, Lit(Palette.Field));
    }

    /// <summary>The cabinet's shell: back, sides, top and bottom, with the grommets the cables come in by.</summary>
    private static void Cabinet(Transform c)
    {
        float w = BoxWidth, h = BoxTall, d = BoxDepth;
        Box(c, "Back", new Vector3(0f, 0f, -0.01f), new Vector3(w, h, 0.02f), Palette.Field);
        Box(c, "Left", new Vector3(-w * 0.5f + 0.015f, 0f, -d * 0.5f), new Vector3(0.03f, h, d), Palette.FuseBox);
        Box(c, "Right", new Vector3(w * 0.5f - 0.015f, 0f, -d * 0.5f), new Vector3(0.03f, h, d), Palette.FuseBox);
        Box(c, "Top", new Vector3(0f, h * 0.5f - 0.015f, -d * 0.5f), new Vector3(w, 0.03f, d), Palette.FuseBox);
        Box(c, "Bottom", new Vector3(0f, -h * 0.5f + 0.015f, -d * 0.5f), new Vector3(w, 0.03f, d), Palette.FuseBox);
        foreach (float x in new[] { -0.07f, 0.07f })
            Art.Cylinder(c, "Grommet", new Vector3(x, -h * 0.5f + 0.02f, PlugPlaneZ + 0.02f), 0.022f, 0.035f, Lit(Palette.HazardBlack), 12);
    }

    /// <summary>A rail of breakers across the top, and the main switch.</summary>
    private static void Breakers(Transform c)
    {
        float y = BoxTall * 0.5f - 0.14f;
        Box(c, "Rail", new Vector3(0f, y, -0.025f), new Vector3(BoxWidth - 0.08f, 0.035f, 0.01f), Palette.Steel);
        for (int i = 0; i < 6; i++)
        {
            float x = -0.2f + i * 0.072f;
            bool main = i == 0;
            var b = Art.RoundBox(c, main ? "Main Switch" : "Breaker", new Vector3(x, y, -0.05f), new Vector3(0.06f, 0.13f, 0.05f), 0.008f, Lit(Palette.SignWhite));
            Art.RoundBox(b.Transform, "Toggle", new Vector3(0f, 0.015f, -0.03f), new Vector3(0.024f, 0.035f, 0.02f), 0.005f, Lit(main ? Palette.Tie : Palette.HazardBlack));
        }
        // A label strip under the rail.
        Box(c, "Label Strip", new Vector3(0f, y - 0.1f, -0.025f), new Vector3(BoxWidth - 0.1f, 0.025f, 0.006f), Palette.MachineYellow);
    }

    /// <summary>
    /// A socket: the white face with its two holes on a ring in its plug's colour (the mark that tells which plug
    /// it takes, with the colour label under it), a lamp above; its trigger; child 0 the seat.
    /// </summary>
    private static Socket MakeSocket(Transform wiring, int id, Vector3 at, Color colour, Material lampOn)
    {
        var obj = Art.Group(wiring, "Socket " + id, at);
        // The seat is where the head's body rests with its prongs in the holes, just in front of the face.
        Art.Group(obj.Transform, "Seat", new Vector3(0f, 0f, SeatDepth));
        var ring = Art.RoundBox(obj.Transform, "Ring", new Vector3(0f, 0f, 0.004f), new Vector3(SocketRing, SocketRing, 0.02f), 0.02f, Lit(colour));
        var face = Art.RoundBox(obj.Transform, "Face", new Vector3(0f, 0f, -0.006f), new Vector3(SocketFace, SocketFace, 0.03f), 0.012f, Lit(Palette.SignWhite));
        Box(face.Transform, "Hole", new Vector3(-0.018f, 0f, -0.016f), new Vector3(0.012f, 0.03f, 0.004f), Palette.HazardBlack);
        Box(face.Transform, "Hole", new Vector3(0.018f, 0f, -0.016f), new Vector3(0.012f, 0.03f, 0.004f), Palette.HazardBlack);
        Box(obj.Transform, "Label", new Vector3(0f, -0.088f, -0.005f), new Vector3(0.1f, 0.022f, 0.01f), colour);
        var lamp = Art.Sphere(obj.Transform, "Lamp", new Vector3(0.084f, 0.05f, -0.01f), 0.014f, Lit(Palette.HazardBlack));

        obj.Tag = Socket.Tag;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.1f, 0.1f, 0.05f);
        trigger.Center = new Vector3(0f, 0f, -0.03f);
        trigger.IsTrigger = true;
        var socket = obj.AddComponent<Socket>();
        socket.socketId = id;
        socket.lamp = lamp.GetComponent<MeshRenderer>();
        socket.mark = ring.GetComponent<MeshRenderer>();
        socket.lampOnMaterial = lampOn;
        return socket;
    }

    /// <summary>
    /// A plug and its cable: the plug carries the trigger tagged "Plug"; child 0 is the head (the body in the
    /// cable's colour, the prongs up); the cable runs from its grommet through a bend to the plug's tail.
    /// </summary>
    private static PlugController MakePlug(Transform wiring, int socketId, Vector3 at, Color colour, CableConnectionManager manager, Transform bounds)
    {
        var obj = Art.Group(wiring, "Plug " + socketId, at);
        var head = Art.Group(obj.Transform, "Head");
        Art.RoundBox(head.Transform, "Body", Vector3.Zero, new Vector3(0.07f, 0.1f, 0.05f), 0.014f, Lit(colour));
        Art.RoundBox(head.Transform, "Grip", new Vector3(0f, -0.02f, -0.026f), new Vector3(0.05f, 0.03f, 0.006f), 0.003f, Lit(Palette.SignWhite));
        Art.Cylinder(head.Transform, "Prong", new Vector3(-0.018f, 0.065f, 0f), 0.006f, 0.03f, Lit(Palette.Steel), 8);
        Art.Cylinder(head.Transform, "Prong", new Vector3(0.018f, 0.065f, 0f), 0.006f, 0.03f, Lit(Palette.Steel), 8);
        // The trigger sits on the plug itself, not on the head: a collider that moved against its body would
        // have the body's shape rebuilt every frame the head turns or seats.
        obj.Tag = PlugController.Tag;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.08f, 0.13f, 0.06f);
        collider.IsTrigger = true;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var plug = obj.AddComponent<PlugController>();
        plug.connectionManager = manager;
        plug.socketId = socketId;
        plug.bounds = bounds;

        // The cable: in at its grommet, a short rise, to the plug's tail.
        float grommetX = at.X < 0f ? -0.07f : 0.07f;
        var entry = Art.Group(wiring, "Cable Entry " + socketId, new Vector3(grommetX, -BoxTall * 0.5f + 0.02f, PlugPlaneZ)).Transform;
        var rise = Art.Group(wiring, "Cable Rise " + socketId, new Vector3(grommetX, -BoxTall * 0.5f + 0.07f, PlugPlaneZ)).Transform;
        var tail = Art.Group(obj.Transform, "Tail", new Vector3(0f, -0.05f, 0f)).Transform;
        plug.linePoints.Add(entry);
        plug.linePoints.Add(rise);
        plug.linePoints.Add(tail);
        var line = Art.Group(wiring, "Cable " + socketId).AddComponent<LineRenderer>();
        line.Width = CableWidth;
        line.Material = Palette.Unlit(colour);
        plug.cableLine = line;
        return plug;
    }

    /// <summary>The cover on its left hinge: a door panel with a window strip, a warning sign and a latch.</summary>
    private static Transform Cover(Transform c)
    {
        var pivot = Art.Group(c, "Cover Pivot", new Vector3(-BoxWidth * 0.5f, 0f, -BoxDepth - 0.01f)).Transform;
        var door = Art.RoundBox(pivot, "Cover", new Vector3(BoxWidth * 0.5f, 0f, 0f), new Vector3(BoxWidth + 0.01f, BoxTall + 0.01f, 0.02f), 0.01f, Lit(Palette.FuseBox)).Transform;
        Art.Box(door, "Window", new Vector3(0f, BoxTall * 0.5f - 0.14f, -0.011f), new Vector3(BoxWidth - 0.12f, 0.12f, 0.004f), Palette.GlassMaterial(Palette.GlassDeep));
        // A warning sign: a yellow plate with a bolt.
        var sign = Art.RoundBox(door, "Warning", new Vector3(0f, -0.06f, -0.012f), new Vector3(0.16f, 0.16f, 0.004f), 0.02f, Lit(Palette.MachineYellow)).Transform;
        Art.Box(sign, "Bolt", new Vector3(0.012f, 0.025f, -0.003f), new Vector3(0.022f, 0.07f, 0.003f), Palette.HazardBlack).Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        Art.Box(sign, "Bolt", new Vector3(-0.012f, -0.025f, -0.003f), new Vector3(0.022f, 0.07f, 0.003f), Palette.HazardBlack).Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        Art.RoundBox(door, "Latch", new Vector3(BoxWidth * 0.5f - 0.05f, 0f, -0.016f), new Vector3(0.025f, 0.09f, 0.014f), 0.006f, Lit(Palette.Steel));
        return pivot;
    }
}
