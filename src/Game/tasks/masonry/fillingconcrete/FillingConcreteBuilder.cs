namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Builds a concrete section: the empty slab in its formwork (a fine grid whose vertices rise where the concrete
/// lands, drawn larger than life upwards so that the rise reads), the gantry winch with its skip and stream, the
/// screed bar at the slab's left edge with the smooth floor it leaves, the flash, and the two camera poses.
/// </summary>
public sealed class FillingConcreteBuilder : ITaskKindBuilder
{
    /// <summary>How far round from straight ahead the smoothing is watched, in degrees.</summary>
    public const float SmoothingYaw = 30f;

    /// <summary>The slab's grid is this fine (metres per cell).</summary>
    public const float Cell = 0.2f;
    /// <summary>The slab is drawn this much taller than its vertices say, so a rise of a centimetre shows as a fill.</summary>
    public const float RiseScale = 12f;
    /// <summary>Share of the slab's vertices that must have risen for the pour to end.</summary>
    public const float FullShare = 0.7f;
    public const float SkipDrop = 1.6f;

    public TaskManagerBase Build(TaskBuildContext c) => WorkScene.Build<FillingConcreteManager>(c, "Concrete", WorkScene.OnFloor(c.Slot),
        (scene, manager) => BuildSet(scene.Transform, c.Layout.Width, c.Layout.Depth, manager));

    public static void BuildSet(Transform t, float width, float depth, FillingConcreteManager manager)
    {
        float floorTop = WorkScene.DeckTop;
        float sw = width - 0.3f, sd = depth - 0.3f;
        float hx = sw / 2, hz = sd / 2;
        // The formwork: boards round the slab.
        foreach (var (x, z, w, d) in new[] { (0f, -hz - 0.05f, sw + 0.2f, 0.1f), (0f, hz + 0.05f, sw + 0.2f, 0.1f), (-hx - 0.05f, 0f, 0.1f, sd), (hx + 0.05f, 0f, 0.1f, sd) })
            Art.RoundBox(t, "Formwork", new Vector3(x, floorTop + 0.1f, z), new Vector3(w, 0.3f, d), 0.02f, Palette.Wood);

        var slabObj = Art.Group(t, "Slab", new Vector3(0, floorTop, 0));
        slabObj.Tag = ParticleConcrete.SlabTag;
        slabObj.Transform.LocalScale = new Vector3(1f, RiseScale, 1f);
        int cx = Math.Max(4, (int)MathF.Round(sw / Cell)), cz = Math.Max(4, (int)MathF.Round(sd / Cell));
        var plane = Primitives.Plane(sw, sd, cx, cz);
        MeshRenderer.Add(slabObj, plane, new Material(Color.White, "Slab"));
        var canvas = slabObj.AddComponent<PaintCanvas>();
        canvas.TextureSize = 128;
        canvas.InitialColor = Palette.DirtDark;
        slabObj.AddComponent<MeshCollider>().SharedMesh = plane;
        slabObj.AddComponent<MeshDeformer>();

        // The winch: the gantry's frame and bridge, the trolley and, under it, the skip that pours.
        float skipY = floorTop + 2.6f;
        float trolleyY = skipY + SkipDrop;
        float railY = trolleyY + 0.3f;
        float gx = width / 2 + 0.55f, gz = depth / 2 + 0.55f;
        var frame = Art.Group(t, "Concrete Gantry").Transform;
        GantryArt.Gantry(frame, gx, gz, railY);
        var bridge = GantryArt.Bridge(frame, gx, railY);
        var winchObj = Art.Group(frame, "Concrete Winch", new Vector3(0, trolleyY, 0));
        // Turned half round: the trolley's own (-h, 0, -v) runs to the right for h and away for v.
        winchObj.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        var trolley = Art.Group(winchObj.Transform, "Trolley");                                   // child 0
        GantryArt.Trolley(trolley.Transform);
        var skip = Art.Group(winchObj.Transform, "Skip", new Vector3(0, -SkipDrop, 0));         // child 1
        var emitterBody = skip.AddComponent<Rigidbody>();
        emitterBody.IsKinematic = true;
        var stream = FillingConcreteArt.Stream(skip.Transform);                                     // skip child 0
        var gauge = FillingConcreteArt.Skip(skip.Transform);
        GantryArt.Rig(frame, trolley.Transform, skip.Transform, bridge.Transform, hookEnd: new Vector3(0, 0.55f, 0));
        var splash = FillingConcreteArt.Splash(t);
        splash.SetActive(false);

        var winch = winchObj.AddComponent<WinchController>();
        winch.joystick = TaskJoystick.Get();
        winch.ps = stream;
        winch.emitter = emitterBody;
        winch.winchMoveSpeed = 2.4f;
        var particle = stream.GameObject.AddComponent<ParticleConcrete>();
        particle.part = stream;
        particle.splashEffect = splash;

        var bounds = Art.Group(t, "Bounds").Transform;
        Art.Group(bounds, "Corner A", new Vector3(-hx + 0.3f, trolleyY, -hz + 0.3f));
        Art.Group(bounds, "Corner B", new Vector3(hx - 0.3f, trolleyY, hz - 0.3f));
        var centre = Art.Group(t, "Winch Centre", new Vector3(0, trolleyY, 0));
        centre.Transform.LocalRotation = winchObj.Transform.LocalRotation;

        var painterObj = Art.Group(t, "Painter", new Vector3(0, floorTop + 12f, 0));
        var painter = painterObj.AddComponent<MousePainter>();
        painter.fillingConcreteManager = manager;
        painter.brush = new PaintBrush { Color = Palette.ConcreteDark, Radius = MousePainter.DefaultBrushScale, Hardness = 0.6f };
        painter.startPoint = painterObj.Transform;
        painter.force = 1f;
        painter.maxDeformerRadius = 0.9f;
        painter.maxBrushRadius = 0.16f;
        painter.concreteFillTransform = gauge;
        painter.totalVertexCount = MathF.Floor(plane.VertexCount * FullShare);
        particle.painter = painter;

        // The screed: the bar spans the slab's depth at its left edge and sweeps to the right.
        float rise = RiseScale * (SlabRiseRule.RiseCeiling + 1f / 60f);
        var infinitiveAt = Art.Group(t, "Screed Start", new Vector3(-hx, floorTop + rise, 0));
        var screed = Art.Group(t, "Screed");
        var bar = FillingConcreteArt.ScreedBar(screed.Transform, sd);                               // child 0
        var roll = FillingConcreteArt.Roll(bar, sd);
        var flat = Art.Group(t, "Flat Floor", new Vector3(-hx, floorTop + rise + 0.01f, 0));
        Art.Box(flat.Transform, "Surface", new Vector3(0.5f, 0, 0), new Vector3(1f, 0.02f, sd), Palette.Concrete);
        flat.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        var infinitive = screed.AddComponent<InfinitiveController>();
        infinitive.infinitiveConcrete = roll;
        infinitive.targetLocalX = sw;
        infinitive.flatFloorMaxScale = sw;
        infinitive.infinitiveConcreteMaxScale = 1f;

        var flash = Art.Box(t, "Flash", new Vector3(0, floorTop + rise + 0.05f, 0), new Vector3(sw, 0.02f, sd),
            new Material(Palette.FinishGlow.WithAlpha(0.8f), "Flash") { Blend = BlendMode.Transparent, Shading = ShadingMode.Unlit });
        flash.SetActive(false);

        var cams = Art.Group(t, "Camera Root").Transform;
        var lookAt = new Vector3(0, floorTop + 0.8f, 0.2f);
        float distance = MathF.Max(13f, (gx + 1.1f) / 0.29f);
        float pitch = 56f * MathX.Deg2Rad;
        WorkScene.Pose(cams, "Pouring", lookAt + distance * new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch)), lookAt);
        // The smoothing is watched from as high as the pouring, over the scaffold, turned a little towards the
        // edge the screed starts from so that its sweep runs across the view.
        var smoothAt = new Vector3(-hx * 0.2f, floorTop, 0);
        float yaw = SmoothingYaw * MathX.Deg2Rad;
        var fromSide = new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
        WorkScene.Pose(cams, "Smoothing", smoothAt + distance * 0.9f * fromSide, smoothAt);

        manager.painter = painter;
        manager.slabCanvas = canvas;
        manager.winchCenterReferance = centre.Transform;
        manager.infinitiveReferance = infinitiveAt.Transform;
        manager.cameraRoot = cams;
        manager.transparentFloor = flash;
        manager.flatFloor = flat.Transform;
        manager.bounds = bounds;
        manager.winch = winch;
        manager.infinitive = infinitive;
        manager.startColor = Palette.FinishGlow.WithAlpha(0.8f);
        manager.endColor = Palette.FinishGlow.WithAlpha(0f);
    }
}
