namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The floor-plaster task's props, modelled in code: the concrete breaker, the trench pieces, the two pipe ends
/// with their sparks, the trowel with its heap of plaster, the finished strip, the path markings, and the heat
/// bar with its target window on the screen.
/// </summary>
public static class FloorPlasterArt
{
    public const float TrenchWidth = 0.42f;
    public const float PipeLength = 1.3f, PipeRadius = 0.09f;
    public const string HeatPanelName = "WeldHeat";
    /// <summary>The heat bar's width in its own units: the window marker's position (-123..67) is on this scale.</summary>
    public const float BarWidth = 617f;


    /// <summary>The breaker: child 0 the pivot, whose child 0 is the body that shakes; the dust comes off its bit.</summary>
    public static (Transform breaker, Transform pivot, ParticleSystem dust) Breaker(Transform parent)
    {
        var g = Art.Group(parent, "Concrete Breaker");
        var pivot = Art.Group(g.Transform, "Pivot").Transform;                           // child 0
        var body = Art.Group(pivot, "Body").Transform;                                    // pivot child 0
        Art.Cylinder(body, "Bit", new Vector3(0, 0.2f, 0), 0.035f, 0.4f, Palette.Steel, 8);
        Art.Cone(body, "Tip", new Vector3(0, -0.02f, 0), 0.01f, 0.035f, 0.06f, Palette.Steel, 8);
        Art.RoundBox(body, "Chuck", new Vector3(0, 0.44f, 0), new Vector3(0.16f, 0.1f, 0.16f), 0.03f, Palette.HazardBlack);
        Art.RoundBox(body, "Motor", new Vector3(0, 0.72f, 0), new Vector3(0.3f, 0.46f, 0.26f), 0.08f, Palette.MachineYellow);
        Art.RoundBox(body, "Stripe", new Vector3(0, 0.66f, -0.132f), new Vector3(0.28f, 0.07f, 0.01f), 0.01f, Palette.HazardBlack);
        Art.Cylinder(body, "Stem", new Vector3(0, 1.02f, 0), 0.03f, 0.16f, Palette.HazardBlack, 8);
        var bar = Art.RoundBox(body, "Handle", new Vector3(0, 1.12f, 0), new Vector3(0.62f, 0.06f, 0.06f), 0.025f, Palette.HazardBlack);
        foreach (int x in new[] { -1, 1 })
            Art.RoundBox(bar.Transform.Parent!, "Grip", new Vector3(x * 0.27f, 1.12f, 0), new Vector3(0.12f, 0.09f, 0.09f), 0.04f, Palette.SafetyOrange);
        var dust = Dust(g.Transform, "Dust", Palette.Dust, 40f);
        dust.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var shadow = g.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(0.7f, 0.7f);
        return (g.Transform, pivot, dust);
    }

    /// <summary>Concrete chips and dust thrown up while the breaker cuts (or sparks, brighter and quicker).</summary>
    public static ParticleSystem Dust(Transform parent, string name, Color color, float rate)
    {
        var g = Art.Group(parent, name);
        return TaskEmitters.Stream(g, rate, new EmitterLook(ParticleShape.Cone, 0.08f, 0.8f, 1.8f, 0.3f, 0.6f, 0.05f, 0.11f, 0.6f, 40)
                { ConeAngle = 40f, EndSize = 0.2f })
            .AsMeshes(TaskEmitters.Bit, Palette.Lit(color));
    }

    /// <summary>A trench piece, made to be laid with the turn (0, 0, 90) the breaker gives it: it lies flat then.</summary>
    public static GameObject Pit(Transform parent, string name)
    {
        var g = Art.Group(parent, name);
        // Turned back by the inverse of the laying turn, so the piece ends up flat and square to the floor.
        var flat = Art.Group(g.Transform, "Flat");
        flat.Transform.LocalRotation = MathX.Euler(0f, 0f, -90f);
        // Round, so that pieces laid close along any line make a smooth trench.
        Art.Cylinder(flat.Transform, "Cut", new Vector3(0, 0.006f, 0), TrenchWidth / 2, 0.012f, Palette.ConcreteDark, 14);
        Art.Cylinder(flat.Transform, "Floor", new Vector3(0, 0.014f, 0), TrenchWidth * 0.36f, 0.012f, Palette.DirtDark, 14);
        return g;
    }

    /// <summary>
    /// A pipe end whose object sits at its open end: child 0 the pipe (its own material, so it can darken),
    /// child 1 the sparks at the open end. <paramref name="side"/> is +1 for a pipe reaching out to +x.
    /// </summary>
    public static Transform Pipe(Transform parent, string name, int side, Color color)
    {
        var g = Art.Group(parent, name);
        var pipe = Art.Group(g.Transform, "Pipe", new Vector3(side * PipeLength / 2, 0, 0));                    // child 0
        MeshRenderer.Add(pipe, Art.Cached("weld-pipe", () => Primitives.Cylinder(PipeRadius, PipeLength, 14)), new Material(color, "Pipe"));
        pipe.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var sparks = Dust(g.Transform, "Sparks", Palette.SparkHot, 70f);                                          // child 1
        sparks.StartSpeedMin = 1.5f; sparks.StartSpeedMax = 3f;
        sparks.StartLifetimeMin = 0.15f; sparks.StartLifetimeMax = 0.35f;
        sparks.StartSizeMin = 0.03f; sparks.StartSizeMax = 0.06f;
        sparks.ConeAngle = 70f;
        sparks.Mesh = TaskEmitters.SmallBit;
        sparks.Material = Palette.Unlit(Palette.SparkHot);
        var flange = Art.Cylinder(g.Transform, "Flange", new Vector3(side * 0.05f, 0, 0), PipeRadius * 1.35f, 0.06f, Palette.Steel, 14);
        flange.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        return g.Transform;
    }

    /// <summary>The trowel: child 0 the blade (with its handle) that tilts; the heap rides in front of it.</summary>
    public static (Transform trowel, Transform heap) Trowel(Transform parent)
    {
        var g = Art.Group(parent, "Trowel");
        var blade = Art.Group(g.Transform, "Blade").Transform;                                                   // child 0
        Art.RoundBox(blade, "Plate", new Vector3(0, 0.02f, 0.05f), new Vector3(0.5f, 0.025f, 0.26f), 0.012f, Palette.Steel);
        Art.Box(blade, "Shank", new Vector3(0, 0.09f, 0.05f), new Vector3(0.03f, 0.13f, 0.03f), Palette.HazardBlack);
        var handle = Art.Cylinder(blade, "Handle", new Vector3(0, 0.17f, 0.05f), 0.035f, 0.3f, Palette.Wood, 8);
        handle.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var heap = Art.Group(g.Transform, "Heap", new Vector3(0, 0.02f, -0.28f));
        heap.Transform.LocalScale = new Vector3(0.55f, 0.22f, 0.4f);
        MeshRenderer.Add(heap, Art.Cached("plaster-heap", () => Primitives.Sphere(0.5f, 6, 10)), Palette.Lit(Palette.Plaster));
        var shadow = g.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(0.6f, 0.5f);
        return (g.Transform, heap.Transform);
    }

    /// <summary>A flat strip of <paramref name="width"/> along the points (in the points' own space), slightly raised.</summary>
    public static Mesh Strip(IReadOnlyList<Vector3> points, float width, float lift)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[Math.Max(0, i - 1)];
            var b = points[Math.Min(points.Count - 1, i + 1)];
            var dir = Vector3.Normalize(new Vector3(b.X - a.X, 0, b.Z - a.Z));
            var side = new Vector3(-dir.Z, 0, dir.X) * (width / 2);
            var p = points[i] + new Vector3(0, lift, 0);
            verts.Add(p - side); verts.Add(p + side);
            normals.Add(Vector3.UnitY); normals.Add(Vector3.UnitY);
            if (i == 0) continue;
            int k = i * 2;
            tris.AddRange(new[] { k - 2, k, k - 1, k - 1, k, k + 1 });
        }
        var mesh = new Mesh { Name = "Plaster Strip" };
        mesh.Vertices = verts.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.Indices = tris.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The heat bar on the in-game panel, made once: child 0 the track, whose child 0 is the green target window
    /// and child 1 the heat (a bar that empties towards the right). Hidden until a weld is heated.
    /// </summary>
    public static GameObject? HeatPanel()
    {
        var panel = UIManager.instance?.inGamePanel;
        if (panel == null) return null;
        var existing = panel.Transform.Find(HeatPanelName);
        if (existing != null) return existing.GameObject;
        var root = UiKit.Card(HeatPanelName, panel.GetComponent<RectTransform>()!, new Vector2(760f, 160f), new Vector2(0f, 620f), UiKit.BottomCenter, 40f);
        root.RaycastTarget = false;
        var track = UiKit.Tile("Track", root, new Vector2(BarWidth, 56f), Vector2.Zero, UiPalette.Track, 18f);     // child 0
        track.RaycastTarget = false;
        var window = UiKit.Tile("Window", track, new Vector2(BarWidth * ConcreteBrokenManager.WindowWidth, 96f), Vector2.Zero, UiPalette.Perfect, 20f);
        window.RaycastTarget = false;
        var heatRt = UiKit.Node("Heat", track, new Vector2(BarWidth, 40f), Vector2.Zero);
        var heat = heatRt.GameObject.AddComponent<Image>();
        heat.Color = UiPalette.Accent;
        heat.CornerRadius = 14f;
        heat.Type = ImageType.Filled;
        heat.FillMethod = FillMethod.Horizontal;
        heat.FillOrigin = FillOrigin.Right;
        heat.FillAmount = 1f;
        heat.RaycastTarget = false;
        // Under the hint and the badges.
        root.Transform.SetSiblingIndex(2);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
