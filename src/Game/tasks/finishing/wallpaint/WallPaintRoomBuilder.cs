namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Size and look of a wall-paint room. The wall to paint spans the room from floor to ceiling; the exclude
/// bands are how much of each edge a finished wall need not show (the strips behind the skirting and the
/// cornice, and the corners the roller's soft edge only grazes).
/// </summary>
public readonly record struct WallPaintRoomLayout(
    float WallWidth = 2.0f,
    float WallHeight = 2.7f,
    float RoomDepth = 4.8f,
    float CameraDistance = 4.6f,
    float CameraRise = 0.18f,
    float ExcludeBottom = 0.2f,
    float ExcludeTop = 0.15f,
    float ExcludeSide = 0.12f,
    int PixelsPerMetre = 128)
{
    public Color Paint { get; init; } = Palette.PaintWarm;
    /// <summary>The room's own glow, as a share of each colour (more for a wall the sun does not reach).</summary>
    public float Glow { get; init; } = 0.6f;
}

/// <summary>
/// Makes a wall-paint room and its parts. In the room's own space the wall's face is the plane z = 0 with the
/// room in front of it (towards -z), the floor at y = 0 and the camera station looking along +z at the wall's
/// middle. The work scene's children: the room's shell and props, the paint on the wall (child "Wall Paint",
/// on the paintable-wall layer, with its canvas and collider), the exclude area, the roller rig and the camera
/// station whose child 0 is the measuring camera.
/// </summary>
public static class WallPaintRoomBuilder
{
    public const float DrumLength = 0.5f;
    public const float DrumRadius = 0.06f;
    /// <summary>How far the roller's reach stops short of the wall's edges.</summary>
    public const float ReachInsetSide = 0.12f, ReachInsetBottom = 0.16f, ReachInsetTop = 0.12f;
    /// <summary>Radius of the roller's brush as a fraction of the wall texture's width, at brush scale 1.</summary>
    public const float BrushRadius = 1f;
    /// <summary>Solid part of the brush: the rest fades out, so the paint has soft edges.</summary>
    public const float BrushHardness = 0.55f;

    private static readonly Dictionary<(Color, float), Material> RoomMaterials = new();

    /// <summary>
    /// A material for the room and the roller: lit, with enough glow of its own that a room whose wall faces away
    /// from the sun still reads at its true colours beside the paint, which is drawn without light.
    /// </summary>
    public static Material RoomMaterial(Color c, float glow)
    {
        glow = MathF.Round(glow, 2);
        lock (RoomMaterials)
        {
            if (RoomMaterials.TryGetValue((c, glow), out var m)) return m;
            m = new Material(c, "Room") { Emission = c * glow };
            RoomMaterials[(c, glow)] = m;
            return m;
        }
    }

    /// <summary>The glow the room's materials are built with (set for the room being built).</summary>
    [ThreadStatic] private static float glow;

    private static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size, Color c) =>
        Art.Box(parent, name, centre, size, RoomMaterial(c, glow));

    private static GameObject Cylinder(Transform parent, string name, Vector3 centre, float radius, float height, Color c, int sides) =>
        Art.Mesh(parent, name, Art.Cached($"wpcy{radius:0.000}:{height:0.000}:{sides}", () => Primitives.Cylinder(radius, height, sides)), RoomMaterial(c, glow), centre);

    /// <summary>
    /// The glow that makes a wall facing <paramref name="wallNormal"/> (in the world) read at its own colour under
    /// this sun: much for a wall in the shade, little for one in the sun.
    /// </summary>
    public static float GlowFor(Vector3 wallNormal, RenderSettings? light)
    {
        if (light == null) return 0.6f;
        float lambert = MathF.Max(0f, Vector3.Dot(Vector3.Normalize(wallNormal), -Vector3.Normalize(light.SunDirection)));
        return Math.Clamp(0.6f - 0.62f * light.SunIntensity * lambert, 0.15f, 0.6f);
    }

    /// <summary>The parts a manager, the tests and the autoplay look for.</summary>
    public sealed class Parts
    {
        public required GameObject Scene { get; init; }
        public required WallPaintManager Manager { get; init; }
        public required WallPaintController Controller { get; init; }
        public required PaintedAreaGrabber Grabber { get; init; }
        public required PaintCanvas Canvas { get; init; }
        public required GameObject ExcludeArea { get; init; }
        public required Transform Station { get; init; }
        public required Camera MeasuringCamera { get; init; }
    }

    /// <summary>
    /// Builds the room under <paramref name="parent"/> (hidden until the task starts) at a local pose and puts the
    /// manager on <paramref name="section"/>.
    /// </summary>
    public static Parts Build(GameObject section, Transform parent, Vector3 localPosition, float yawDegrees, WallPaintRoomLayout layout)
    {
        var scene = new GameObject("Wall Paint Room", parent);
        scene.Transform.LocalPosition = localPosition;
        scene.Transform.LocalRotation = MathX.Euler(0f, yawDegrees, 0f);
        var t = scene.Transform;
        glow = layout.Glow;
        float w = layout.WallWidth, h = layout.WallHeight, d = layout.RoomDepth;
        float midY = h * 0.5f;

        Shell(t, layout);
        var canvas = WallPaint(t, layout);
        var exclude = ExcludeArea(t, layout);

        // The roller rig stands at the middle of the wall, facing it.
        var rig = new GameObject("Roller Rig", t);
        rig.Transform.LocalPosition = new Vector3(0f, midY, 0f);
        var reach = Reach(rig.Transform, layout);
        var controller = Roller(rig.Transform, layout);
        var pointerObj = new GameObject("Paint Pointer", rig.Transform);
        var pointer = pointerObj.AddComponent<PaintPointer>();
        pointer.LayerMask = GameLayers.PaintableWallMask;
        pointer.Brush = new PaintBrush { Color = layout.Paint, Radius = BrushRadius, Hardness = BrushHardness };

        // The camera station, and on it the measuring camera that sees only the paint.
        var station = new GameObject("Camera Station", t);
        // Looking straight at the wall (so the finger's plane is the wall's), a little above its middle, and far
        // enough back that the floor in front of the wall, with the tin and the tray, shows above the banner.
        station.Transform.LocalPosition = new Vector3(0f, midY + layout.CameraRise, -MathF.Min(layout.CameraDistance, d - 0.15f));
        var measuringObj = new GameObject("Measuring Camera", station.Transform);
        var measuring = measuringObj.AddComponent<Camera>();
        measuring.CullingMask = GameLayers.PaintableWallMask;
        measuring.BackgroundColor = Color.Black;
        measuring.Depth = -10f;
        measuring.Enabled = false;

        var grabber = scene.AddComponent<PaintedAreaGrabber>();
        grabber.excludeArea = exclude;
        grabber.layerMaskWithoutPaintableWall = ~GameLayers.PaintableWallMask;
        grabber.inkCanvas = canvas;

        controller.brushColor = layout.Paint;
        controller.cameraPosRef = station.Transform;
        controller.inkCanvas = canvas;
        controller.rayPointer = pointer;
        controller.wallMesh = reach;
        controller.paintedAreaGrabber = grabber;
        controller.distance = -station.Transform.LocalPosition.Z;
        controller.highestDistance = (h - ReachInsetBottom - ReachInsetTop) * 0.5f;

        scene.AddComponent<RoomPutAway>().station = station.Transform;
        scene.SetActive(false);

        var manager = section.AddComponent<WallPaintManager>();
        manager.transformScene = scene;
        manager.controller = controller;
        controller.manager = manager;
        return new Parts
        {
            Scene = scene, Manager = manager, Controller = controller, Grabber = grabber, Canvas = canvas,
            ExcludeArea = exclude, Station = station.Transform, MeasuringCamera = measuring,
        };
    }

    /// <summary>Floor, ceiling, side walls, the wall behind the paint, trims and a few painter's props.</summary>
    private static void Shell(Transform t, WallPaintRoomLayout s)
    {
        float w = s.WallWidth, h = s.WallHeight, d = s.RoomDepth;
        var shell = new GameObject("Shell", t).Transform;
        Box(shell, "Floor", new Vector3(0f, -0.03f, -d * 0.5f), new Vector3(w + 0.2f, 0.06f, d + 0.1f), Palette.Wood);
        for (float x = -w * 0.5f + 0.25f; x < w * 0.5f; x += 0.25f)
            Box(shell, "Board Joint", new Vector3(x, 0.001f, -d * 0.5f), new Vector3(0.012f, 0.004f, d), Palette.WoodDark);
        Box(shell, "Ceiling", new Vector3(0f, h + 0.03f, -d * 0.5f), new Vector3(w + 0.2f, 0.06f, d + 0.1f), Palette.Plaster);
        Box(shell, "Back Of Wall", new Vector3(0f, h * 0.5f, 0.03f), new Vector3(w + 0.2f, h + 0.1f, 0.06f), Palette.Plaster);
        Box(shell, "Left Wall", new Vector3(-w * 0.5f - 0.03f, h * 0.5f, -d * 0.5f), new Vector3(0.06f, h + 0.1f, d + 0.1f), Palette.OfficeWall);
        Box(shell, "Right Wall", new Vector3(w * 0.5f + 0.03f, h * 0.5f, -d * 0.5f), new Vector3(0.06f, h + 0.1f, d + 0.1f), Palette.OfficeWall);
        // Trims in front of the paint: they hide the strips the exclude area leaves out.
        Box(shell, "Skirting", new Vector3(0f, 0.06f, -0.025f), new Vector3(w, 0.12f, 0.03f), Palette.Trim);
        Box(shell, "Cornice", new Vector3(0f, h - 0.04f, -0.03f), new Vector3(w, 0.08f, 0.04f), Palette.Trim);
        Box(shell, "Skirting Left", new Vector3(-w * 0.5f + 0.015f, 0.06f, -d * 0.5f), new Vector3(0.03f, 0.12f, d), Palette.Trim);
        Box(shell, "Skirting Right", new Vector3(w * 0.5f - 0.015f, 0.06f, -d * 0.5f), new Vector3(0.03f, 0.12f, d), Palette.Trim);

        // A drop sheet with a tray and a tin of the paint.
        Box(shell, "Drop Sheet", new Vector3(0f, 0.006f, -0.45f), new Vector3(w - 0.1f, 0.012f, 0.8f), Palette.Field);
        var tray = new GameObject("Paint Tray", shell);
        tray.Transform.LocalPosition = new Vector3(w * 0.28f, 0.02f, -0.55f);
        tray.Transform.LocalEulerAngles = new Vector3(0f, -12f, 0f);
        Box(tray.Transform, "Tray", Vector3.Zero, new Vector3(0.32f, 0.04f, 0.4f), Palette.Steel);
        Box(tray.Transform, "Tray Paint", new Vector3(0f, 0.021f, 0.05f), new Vector3(0.28f, 0.005f, 0.26f), s.Paint);
        var tin = Cylinder(shell, "Paint Tin", new Vector3(-w * 0.3f, 0.13f, -0.5f), 0.12f, 0.26f, Palette.SignBlue, 16);
        Cylinder(tin.Transform, "Tin Paint", new Vector3(0f, 0.131f, 0f), 0.11f, 0.004f, s.Paint, 16);
        Cylinder(shell, "Tin Lid", new Vector3(-w * 0.3f + 0.28f, 0.01f, -0.75f), 0.125f, 0.02f, Palette.Steel, 16);
    }

    /// <summary>The paint layer on the wall: a transparent texture the roller paints into, drawn without light.</summary>
    private static PaintCanvas WallPaint(Transform t, WallPaintRoomLayout s)
    {
        var obj = new GameObject("Wall Paint", t) { Layer = GameLayers.PaintableWall };
        obj.Transform.LocalPosition = new Vector3(0f, s.WallHeight * 0.5f, -0.008f);
        var mesh = Primitives.Quad(s.WallWidth, s.WallHeight);
        int texW = Math.Max(8, (int)MathF.Round(s.WallWidth * s.PixelsPerMetre));
        int texH = Math.Max(8, (int)MathF.Round(s.WallHeight * s.PixelsPerMetre));
        var texture = new Texture2D(texW, texH) { Name = "Wall Paint" };
        var material = new Material(Color.White, "Wall Paint")
        {
            Shading = ShadingMode.Unlit, Blend = BlendMode.Transparent, MainTexture = texture, RenderQueue = 1,
        };
        MeshRenderer.Add(obj, mesh, material);
        obj.AddComponent<MeshCollider>().SharedMesh = mesh;
        var canvas = obj.AddComponent<PaintCanvas>();
        canvas.InitialColor = Color.Clear;
        return canvas;
    }

    /// <summary>Bands along the wall's edges, on the paint's layer, in front of it: shown only during the full count.</summary>
    private static GameObject ExcludeArea(Transform t, WallPaintRoomLayout s)
    {
        var area = new GameObject("Exclude Area", t) { Layer = GameLayers.PaintableWall };
        var a = area.Transform;
        float w = s.WallWidth, h = s.WallHeight, z = -0.02f;
        var black = Palette.Unlit(Color.Black);
        void Band(string name, Vector3 centre, Vector3 size)
        {
            if (size.X <= 0f || size.Y <= 0f) return;
            Art.Box(a, name, centre, size, black).Layer = GameLayers.PaintableWall;
        }
        Band("Bottom", new Vector3(0f, s.ExcludeBottom * 0.5f, z), new Vector3(w + 0.02f, s.ExcludeBottom, 0.005f));
        Band("Top", new Vector3(0f, h - s.ExcludeTop * 0.5f, z), new Vector3(w + 0.02f, s.ExcludeTop, 0.005f));
        float sideH = h - s.ExcludeBottom - s.ExcludeTop;
        float sideY = s.ExcludeBottom + sideH * 0.5f;
        Band("Left", new Vector3(-w * 0.5f + s.ExcludeSide * 0.5f - 0.01f, sideY, z), new Vector3(s.ExcludeSide + 0.02f, sideH, 0.005f));
        Band("Right", new Vector3(w * 0.5f - s.ExcludeSide * 0.5f + 0.01f, sideY, z), new Vector3(s.ExcludeSide + 0.02f, sideH, 0.005f));
        area.SetActive(false);
        return area;
    }

    /// <summary>The rectangle the roller may travel: the wall less a margin, as an undrawn mesh whose bounds count.</summary>
    private static MeshRenderer Reach(Transform rig, WallPaintRoomLayout s)
    {
        float w = s.WallWidth - 2f * ReachInsetSide, h = s.WallHeight - ReachInsetBottom - ReachInsetTop;
        var obj = new GameObject("Roller Reach", rig);
        obj.Transform.LocalPosition = new Vector3(0f, (ReachInsetBottom - ReachInsetTop) * 0.5f, -DrumRadius - 0.012f);
        var r = MeshRenderer.Add(obj, Primitives.Quad(w, h), Palette.Unlit(Palette.WireFrame));
        r.Enabled = false;
        return r;
    }

    /// <summary>
    /// The roller: the arm (the controller's object) turns about the drum's axle; child 0 holds the frame, the
    /// drum pivot with its cover, and the pole that runs back towards the painter.
    /// </summary>
    private static WallPaintController Roller(Transform rig, WallPaintRoomLayout s)
    {
        var arm = new GameObject("Roller", rig);
        arm.Transform.LocalPosition = new Vector3(s.WallWidth * 0.18f, -s.WallHeight * 0.2f, -DrumRadius - 0.012f);
        arm.Transform.LocalEulerAngles = new Vector3(-ArmRestTilt, 0f, 0f);
        var pivot = new GameObject("Roller Pivot", arm.Transform).Transform;

        var drum = new GameObject("Drum Pivot", pivot).Transform;
        var alongX = new Vector3(0f, 0f, 90f);
        var core = Cylinder(drum, "Drum Core", Vector3.Zero, DrumRadius * 0.7f, DrumLength + 0.04f, Palette.HazardBlack, 14);
        core.Transform.LocalEulerAngles = alongX;
        var cover = Cylinder(drum, "Drum Cover", Vector3.Zero, DrumRadius, DrumLength, s.Paint, 14);
        cover.Transform.LocalEulerAngles = alongX;
        // Ridges of the nap, so the drum can be seen turning.
        var ridge = s.Paint * new Color(0.82f, 0.82f, 0.82f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            var g = Box(drum, "Nap Ridge", new Vector3(0f, MathF.Sin(a) * DrumRadius, MathF.Cos(a) * DrumRadius),
                new Vector3(DrumLength - 0.02f, 0.014f, 0.014f), ridge);
            g.Transform.LocalEulerAngles = new Vector3(-a * MathX.Rad2Deg, 0f, 0f);
        }

        // The frame: out of the drum's end, back towards the painter, across to the middle, and the long pole.
        float end = DrumLength * 0.5f + 0.03f;
        const float back = 0.14f, poleLength = 1.5f;
        Box(pivot, "Axle", new Vector3(end, 0f, -back * 0.5f), new Vector3(0.02f, 0.02f, back + 0.02f), Palette.Steel);
        Box(pivot, "Crossbar", new Vector3(end * 0.5f, 0f, -back), new Vector3(end + 0.02f, 0.02f, 0.02f), Palette.Steel);
        var pole = Cylinder(pivot, "Pole", new Vector3(0f, 0f, -back - poleLength * 0.5f), 0.018f, poleLength, Palette.Wood, 10);
        pole.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var ferrule = Cylinder(pivot, "Ferrule", new Vector3(0f, 0f, -back - 0.05f), 0.026f, 0.1f, Palette.SafetyOrange, 10);
        ferrule.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var grip = Cylinder(pivot, "Grip", new Vector3(0f, 0f, -back - poleLength + 0.15f), 0.03f, 0.3f, Palette.SafetyOrange, 10);
        grip.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        var controller = arm.AddComponent<WallPaintController>();
        controller.rollerBrushMesh = cover.GetComponent<MeshRenderer>();
        return controller;
    }

    /// <summary>The arm's lean before the first move.</summary>
    private const float ArmRestTilt = 30f;
}
