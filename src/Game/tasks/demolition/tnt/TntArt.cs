namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The art of the explosive demolition, made in code: old buildings of separate pieces, storey by storey, the
/// dynamite sticks with their cables, the wire reel, the plunger box, and the blasts (flash, smoke and debris).
/// </summary>
public static class TntArt
{
    public const float RowHeight = 0.95f;
    public const int RowsPerStorey = 3;
    public const float SlabThickness = 0.25f;
    public const float WallThickness = 0.3f;
    public const float PieceLength = 1.3f;
    /// <summary>Height of a stick above its storey's floor.</summary>
    public const float StickHeight = 1.2f;
    /// <summary>How far in front of its building the wire starts (where the reel stands).</summary>
    public const float ReelSetBack = 1.3f;
    /// <summary>
    /// Scale of the reel's frame: its pivot runs 17 local units, which this makes a walk of about six metres
    /// along the front of the plot (the reel's own art is scaled back up).
    /// </summary>
    public const float ReelScale = 0.36f;
    private const float Seam = 0.012f;
    private const float Bevel = 0.04f;

    public static float StoreyHeight => RowHeight * RowsPerStorey + SlabThickness;

    /// <summary>Makes a whole variant: its buildings, their sticks and cables, and the tools of the task.</summary>
    public static GameObject Variant(Scene scene, BlastVariant v, TntSceneValues tuning)
    {
        // Made switched off, so that nothing in it starts (no blast plays) before it stands in its place.
        var root = new GameObject(scene, "TNT " + v.Name);
        root.SetActive(false);
        var t = root.Transform;
        var managersRoot = Art.Group(t, "Buildings").Transform;                     // child 0
        var sticksRoots = new Transform[v.Buildings.Count];
        for (int i = 0; i < v.Buildings.Count; i++) sticksRoots[i] = Art.Group(t, $"Sticks {i + 1}").Transform; // children 1, 2
        var tools = Art.Group(t, "Tools").Transform;
        var smoke = Art.Group(tools, "Smoke").Transform;
        float front = -v.Depth / 2;
        var reelAt = new Vector3(v.CentreX(0) * (v.Buildings.Count > 1 ? 0.35f : 0f), 0, front - ReelSetBack);

        var managers = new ExplosiveBuildingManager[v.Buildings.Count];
        for (int i = 0; i < v.Buildings.Count; i++)
        {
            var b = v.Buildings[i];
            var centre = new Vector3(v.CentreX(i), 0, 0);
            var m = Building(managersRoot, $"Old Building {i + 1}", b, centre, tuning);
            m.smoke = Puff;
            m.smokeParent = smoke;
            m.totalDynamite = v.TotalSticks;
            managers[i] = m;
            var cables = Art.Group(tools, $"Cables {i + 1}").Transform;
            m.cables = cables;
            // The sticks' cables meet at a junction on the ground in front of the building.
            var junctionAt = i == 0 ? reelAt : new Vector3(centre.X, 0, front - ReelSetBack);
            var junction = Art.RoundBox(tools, $"Junction {i + 1}", junctionAt + new Vector3(0, 0.1f, 0), new Vector3(0.34f, 0.2f, 0.26f), 0.04f, Palette.HazardBlack);
            var pin = Art.Group(junction.Transform, "Pin", new Vector3(0, 0.08f, 0)).Transform;
            Sticks(sticksRoots[i], cables, b, centre, front, pin);
            if (i > 0)
            {
                var link = Wire(tools, "Connection", junctionAt + new Vector3(0, 0.04f, 0), reelAt + new Vector3(0, 0.04f, 0));
                link.SetActive(false);
                m.doubleBuildingConnection = link;
            }
        }

        var first = managers[0];
        Reel(tools, reelAt, first);
        var wire = Art.Group(tools, "Wire");
        var line = wire.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Width = 0.05f;
        line.Material = Palette.Lit(Palette.DetonatorWire);
        // The wire grows a point a step of the reel and a point a frame along its path to the plunger.
        line.Reserve(256);
        first.rollLineRenderer = line;

        var reelEnd = reelAt + new Vector3(0, 0, ExplosiveDestructionManager.RollEndZ * ReelScale);
        var plungerAt = reelEnd + new Vector3(1.7f, 0, -1.1f);
        var plug = Art.RoundBox(tools, "Plug", reelEnd, new Vector3(0.12f, 0.1f, 0.16f), 0.03f, Palette.DetonatorWire);
        plug.SetActive(false);
        first.referance = plug.Transform;
        var path = Art.Group(tools, "Wire Path").Transform;
        Art.Group(path, "Off the Reel", reelEnd + new Vector3(0, 0.05f, 0));
        Art.Group(path, "Bend", reelEnd + new Vector3(0.9f, 0.05f, -0.7f));
        Art.Group(path, "Terminal", plungerAt + new Vector3(-0.36f, 0.28f, 0));
        first.referancePathTransform = path;
        first.tntHandle = Plunger(tools, plungerAt);

        var cams = Art.Group(tools, "Camera Points").Transform;
        float h = v.Height;
        float back = MathF.Max(13f, v.Width * 1.9f);
        WorkScene.Pose(cams, "Placing", new Vector3(0, 3.2f, front - back), new Vector3(0, 2.6f, 0));
        WorkScene.Pose(cams, "Placing Top", new Vector3(0, h * 0.55f + 3.6f, front - back - 2f), new Vector3(0, h * 0.5f, 0));
        WorkScene.Pose(cams, "Reel", reelAt + new Vector3(2.6f, 3.0f, -4.4f), reelAt + new Vector3(0, 0.2f, -0.6f));
        WorkScene.Pose(cams, "Plunger", plungerAt + new Vector3(1.3f, 1.9f, -2.6f), plungerAt + new Vector3(-0.2f, 0.35f, 0));
        WorkScene.Pose(cams, "Blast", new Vector3(1.5f, h * 0.35f + 3.5f, front - back - 1f - h * 0.35f), new Vector3(0, h * 0.42f, 0));
        first.cameraRoot = cams;
        return root;
    }

    // ---- buildings ----

    /// <summary>One building: a section per storey (its blast at the front, its slab and, unless it falls free, its walls).</summary>
    public static ExplosiveBuildingManager Building(Transform parent, string name, BlastBuilding b, Vector3 centre, TntSceneValues tuning)
    {
        var g = Art.Group(parent, name, centre);
        g.Tag = "ExplosiveBuilding";
        var m = g.AddComponent<ExplosiveBuildingManager>();
        m.freeFall = b.FreeFall;
        m.explodeDuration = tuning.ExplodeDuration;
        m.power = tuning.Power;
        m.radius = tuning.Radius;
        // Reaches the storey's own sticks (at the sides of its front) but not the next storey's.
        m.dynamiteSensorRadius = MathF.Min(b.Width * 0.3f + 0.6f, StoreyHeight * 0.8f);
        Transform? shell = null;
        var sections = new Transform[b.Storeys];
        for (int s = 0; s < b.Storeys; s++)
        {
            float baseY = s * StoreyHeight;
            var section = Art.Group(g.Transform, $"Storey {s + 1}").Transform;
            sections[s] = section;
            var middle = Art.Group(section, "Centre", new Vector3(0, baseY + StoreyHeight / 2, 0)).Transform;
            Blast(middle, new Vector3(0, StickHeight - StoreyHeight / 2, -b.Depth / 2 - 0.25f), b);
        }
        if (b.FreeFall) shell = Art.Group(g.Transform, "Shell").Transform;
        for (int s = 0; s < b.Storeys; s++)
        {
            var walls = shell != null ? Art.Group(shell, $"Shell {s + 1}").Transform : sections[s];
            Storey(sections[s], walls, b, s);
        }
        return m;
    }

    private static void Storey(Transform section, Transform walls, BlastBuilding b, int s)
    {
        float w = b.Width, d = b.Depth, t = WallThickness, baseY = s * StoreyHeight;
        for (int r = 0; r < RowsPerStorey; r++)
        {
            float y = baseY + r * RowHeight + RowHeight / 2;
            bool windows = r == 1;
            bool door = s == 0 && r < 2;
            Row(walls, b, new Vector3(0, y, -d / 2 + t / 2), w, 0f, r, windows, door && r == 0, door);
            Row(walls, b, new Vector3(0, y, d / 2 - t / 2), w, 0f, r, windows, false, false);
            Row(walls, b, new Vector3(w / 2 - t / 2, y, 0), d - 2 * t, 90f, r + 1, windows, false, false);
            Row(walls, b, new Vector3(-w / 2 + t / 2, y, 0), d - 2 * t, 90f, r + 1, windows, false, false);
        }
        // The slab over the storey in two halves, and a water tank on the roof.
        float sy = baseY + RowsPerStorey * RowHeight + SlabThickness / 2;
        var half = new Vector3(w / 2, SlabThickness, d);
        Piece(section, "Slab L", new Vector3(-w / 4, sy, 0), half, 0f, Palette.OldSlab);
        Piece(section, "Slab R", new Vector3(w / 4, sy, 0), half, 0f, Palette.OldSlab);
        if (s == b.Storeys - 1)
            Piece(section, "Roof Tank", new Vector3(w * 0.22f, sy + SlabThickness / 2 + 0.35f, d * 0.15f), new Vector3(0.9f, 0.7f, 0.9f), 0f, b.WallDark);
    }

    /// <summary>One course of a wall along its local x; every other course is offset by half a piece.</summary>
    private static void Row(Transform parent, BlastBuilding b, Vector3 centre, float length, float yaw, int row, bool windows, bool doorRow, bool doorColumn)
    {
        bool offset = row % 2 == 1;
        OldBuildingArt.Course(centre, length, PieceLength, yaw, offset, (i, _, c, len, full, end) =>
        {
            var size = new Vector3(len, RowHeight, WallThickness);
            bool middle = MathF.Abs(end - len / 2) < full * 0.51f;
            if (doorColumn && middle && !offset) Door(parent, c, size, yaw, doorRow);
            else if (windows && len == full && i % 2 == 1 && !(doorColumn && middle)) Window(parent, c, size, yaw);
            else Piece(parent, "Wall", c, size, yaw, (row + i) % 3 == 0 ? b.WallDark : b.Wall);
        });
    }

    private static void Window(Transform parent, Vector3 centre, Vector3 size, float yaw)
    {
        var piece = Piece(parent, "Window", centre, size, yaw, Palette.Trim);
        Art.Box(piece.Transform, "Pane", Vector3.Zero, new Vector3(size.X * 0.7f, size.Y * 0.66f, size.Z * 1.08f), Palette.OldWindow);
    }

    private static void Door(Transform parent, Vector3 centre, Vector3 size, float yaw, bool lower)
    {
        var piece = Piece(parent, "Door", centre, size, yaw, Palette.Trim);
        Art.Box(piece.Transform, "Leaf", lower ? new Vector3(0, 0.05f, 0) : new Vector3(0, -0.12f, 0),
            new Vector3(size.X * 0.62f, lower ? size.Y * 0.9f : size.Y * 0.75f, size.Z * 1.08f), Palette.WoodDark);
    }

    private static GameObject Piece(Transform parent, string name, Vector3 centre, Vector3 size, float yaw, Color color) =>
        OldBuildingArt.LoosePiece(parent, name, centre, size - new Vector3(Seam), yaw, color, Bevel, "tnt-piece");

    // ---- sticks and cables ----

    /// <summary>Two sticks per storey on the building's front, bottom storey first, each with its cable to the junction.</summary>
    private static void Sticks(Transform sticks, Transform cables, BlastBuilding b, Vector3 centre, float front, Transform junctionPin)
    {
        int k = 0;
        for (int s = 0; s < b.Storeys; s++)
        {
            for (int j = 0; j < b.SticksPerStorey; j++)
            {
                float u = b.SticksPerStorey == 1 ? 0f : -1f + 2f * j / (b.SticksPerStorey - 1);
                var at = centre + new Vector3(u * b.Width * 0.3f, s * StoreyHeight + StickHeight, front - 0.12f);
                var sensor = Art.Group(sticks, $"Dynamite {k + 1}", at);
                sensor.Tag = ExplosiveBuildingManager.DynamiteTag;
                var trigger = sensor.AddComponent<SphereCollider>();
                trigger.Radius = 0.3f;
                trigger.IsTrigger = true;
                var stick = Stick(sensor.Transform);
                var end = stick.Transform.GetChild(stick.Transform.ChildCount - 1);
                Cable(cables, $"Cable {k + 1}", end, junctionPin, Vector3.Distance(at, junctionPin.Position));
                k++;
            }
        }
    }

    /// <summary>A bundle of three red sticks with a paper band and a fuse; its last child is where the cable is tied.</summary>
    private static Dynamite Stick(Transform parent)
    {
        var g = Art.Group(parent, "Stick");
        g.Transform.LocalScale = new Vector3(1.4f);
        for (int i = -1; i <= 1; i++)
        {
            Art.Cylinder(g.Transform, "Stick", new Vector3(i * 0.105f, 0, 0), 0.055f, 0.46f, Palette.Dynamite, 8);
            Art.Cylinder(g.Transform, "Cap", new Vector3(i * 0.105f, 0.232f, 0), 0.045f, 0.012f, Palette.DynamiteBand, 8);
        }
        Art.RoundBox(g.Transform, "Band", new Vector3(0, 0.06f, 0), new Vector3(0.34f, 0.08f, 0.125f), 0.02f, Palette.DynamiteBand);
        Art.RoundBox(g.Transform, "Tape", new Vector3(0, -0.12f, 0), new Vector3(0.34f, 0.05f, 0.125f), 0.02f, Palette.HazardBlack);
        Art.Cylinder(g.Transform, "Fuse", new Vector3(0, 0.3f, 0), 0.012f, 0.12f, Palette.Fuse, 5);
        Art.Group(g.Transform, "Tie", new Vector3(0, -0.2f, -0.07f));
        return g.AddComponent<Dynamite>();
    }

    /// <summary>A hanging cable from a stick to the junction; hidden until its stick is laid.</summary>
    private static void Cable(Transform parent, string name, Transform from, Transform to, float distance)
    {
        var g = Art.Group(parent, name);
        var rope = g.AddComponent<Rope>();
        rope.Segments = 10;
        rope.Length = distance * 1.06f;
        rope.Radius = 0.022f;
        rope.Sides = 5;
        rope.Iterations = 8;
        rope.Material = Palette.Lit(Palette.Fuse);
        var a = Art.Group(g.Transform, "At Stick").AddComponent<RopeAttachment>();
        a.Target = from;
        var b = Art.Group(g.Transform, "At Junction").AddComponent<RopeAttachment>();
        b.Target = to;
    }

    /// <summary>A wire laid straight along the ground between two points.</summary>
    private static GameObject Wire(Transform parent, string name, Vector3 a, Vector3 b)
    {
        var d = b - a;
        var g = Art.Group(parent, name, (a + b) / 2);
        g.Transform.LocalRotation = MathX.LookRotation(d) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Art.Cylinder(g.Transform, "Wire", Vector3.Zero, 0.025f, d.Length(), Palette.DetonatorWire, 5);
        return g;
    }

    // ---- the reel and the plunger ----

    /// <summary>The wire reel on its little cart; its pivot runs back along local z, its drum turns as it goes.</summary>
    private static void Reel(Transform parent, Vector3 at, ExplosiveBuildingManager first)
    {
        var reel = Art.Group(parent, "Reel", at);
        reel.Transform.LocalScale = new Vector3(ReelScale);
        var up = new Vector3(1f / ReelScale);
        var pivot = Art.Group(reel.Transform, "Pivot").Transform;                    // child 0
        Art.Group(reel.Transform, "Wire Height", new Vector3(0, 0.04f / ReelScale, 0)); // child 1
        // Pivot child 0 is the drum, which turns about its local y (its axle, across the cart).
        var drum = Art.Group(pivot, "Drum", new Vector3(0, 0.42f / ReelScale, 0));
        drum.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        drum.Transform.LocalScale = up;
        Art.Cylinder(drum.Transform, "Core", Vector3.Zero, 0.2f, 0.46f, Palette.DetonatorWire, 14);
        Art.Cylinder(drum.Transform, "Flange L", new Vector3(0, 0.25f, 0), 0.34f, 0.04f, Palette.MachineYellow, 14);
        Art.Cylinder(drum.Transform, "Flange R", new Vector3(0, -0.25f, 0), 0.34f, 0.04f, Palette.MachineYellow, 14);
        Art.Box(drum.Transform, "Spoke", new Vector3(0, 0.275f, 0), new Vector3(0.5f, 0.015f, 0.06f), Palette.HazardBlack);
        var cart = Art.Group(pivot, "Cart").Transform;
        cart.LocalScale = up;
        foreach (float side in new[] { -1f, 1f })
        {
            Art.Box(cart, "Leg Front", new Vector3(side * 0.32f, 0.24f, -0.14f), new Vector3(0.05f, 0.5f, 0.05f), Palette.Steel);
            Art.Box(cart, "Leg Back", new Vector3(side * 0.32f, 0.24f, 0.14f), new Vector3(0.05f, 0.5f, 0.05f), Palette.Steel);
            Art.Cylinder(cart, "Wheel", new Vector3(side * 0.36f, 0.08f, 0.14f), 0.08f, 0.05f, Palette.HazardBlack, 10).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }
        Art.Box(cart, "Handle", new Vector3(0, 0.62f, -0.3f), new Vector3(0.56f, 0.04f, 0.04f), Palette.HazardBlack);
        cart.GameObject.AddComponent<BlobShadow>().Size = new Vector2(0.9f, 0.7f);
        reel.SetActive(false);
        first.rollTransform = reel.Transform;
    }

    /// <summary>The plunger box; returns the handle, which travels one local unit down when pushed.</summary>
    private static Transform Plunger(Transform parent, Vector3 at)
    {
        var box = Art.Group(parent, "Plunger", at);
        Art.RoundBox(box.Transform, "Box", new Vector3(0, 0.22f, 0), new Vector3(0.62f, 0.44f, 0.46f), 0.05f, Palette.Plunger);
        Art.Box(box.Transform, "Label", new Vector3(0, 0.26f, -0.232f), new Vector3(0.44f, 0.14f, 0.01f), Palette.MachineYellow);
        Art.Box(box.Transform, "Label Stripe", new Vector3(0, 0.26f, -0.237f), new Vector3(0.3f, 0.035f, 0.01f), Palette.HazardBlack);
        Art.Cylinder(box.Transform, "Terminal", new Vector3(-0.34f, 0.28f, 0), 0.035f, 0.08f, Palette.Steel, 8).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // The handle's travel is scaled so that one local unit is a short push.
        var travel = Art.Group(box.Transform, "Handle Travel", new Vector3(0, 0.62f, 0));
        travel.Transform.LocalScale = new Vector3(0.22f);
        var handle = Art.Group(travel.Transform, "Handle");
        Art.Cylinder(handle.Transform, "Rod", new Vector3(0, -0.6f, 0), 0.12f, 2.2f, Palette.Steel, 8);
        var bar = Art.Cylinder(handle.Transform, "Bar", new Vector3(0, 0.55f, 0), 0.2f, 3.2f, Palette.HazardBlack, 10);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        foreach (float side in new[] { -1f, 1f })
            Art.Sphere(handle.Transform, "Grip", new Vector3(side * 1.6f, 0.55f, 0), 0.32f, Palette.Plunger);
        box.AddComponent<BlobShadow>().Size = new Vector2(0.9f, 0.7f);
        return handle.Transform;
    }

    // ---- blasts and smoke ----

    private static Mesh SmokeMesh => Art.Cached("tnt-smoke", () => Primitives.Sphere(0.5f, 4, 7));
    private static Mesh ChunkMesh => Art.Cached("tnt-chunk", () => Primitives.Box(new Vector3(1f)));

    /// <summary>A section's blast at <paramref name="at"/> (local to the section's centre): flash, smoke and debris.</summary>
    private static void Blast(Transform centre, Vector3 at, BlastBuilding b)
    {
        var blast = Art.Group(centre, "Blast", at);
        var flash = Burst(blast.Transform, "Flash", 12, 0.35f, 4f, 8f, 0.2f, 0.4f, 0.35f, 0.8f, 0f, SmokeMesh,
            new[] { Palette.Unlit(Palette.Flash), Palette.Unlit(Palette.Spark) });
        flash.SizeOverLifetime = true; flash.EndSizeMultiplier = 0.1f;
        var smoke = Burst(blast.Transform, "Smoke", 18, 1.2f, 1.2f, 3.2f, 1.4f, 2.4f, 0.9f, 1.7f, -0.04f, SmokeMesh,
            new[] { Palette.Haze(Palette.Smoke), Palette.Haze(Palette.SmokeDark), Palette.Haze(Palette.Dust) });
        smoke.SizeOverLifetime = true; smoke.EndSizeMultiplier = 1.5f;
        Burst(blast.Transform, "Debris", 16, 0.6f, 4.5f, 9f, 1.0f, 1.6f, 0.12f, 0.26f, 1f, ChunkMesh,
            new[] { Palette.Lit(b.WallDark), Palette.Lit(Palette.OldSlab), Palette.Lit(b.Wall) });
    }

    private static ParticleSystem Burst(Transform parent, string name, int count, float radius, float speedMin, float speedMax,
        float lifeMin, float lifeMax, float sizeMin, float sizeMax, float gravity, Mesh mesh, Material[] materials)
    {
        var g = Art.Group(parent, name);
        return TaskEmitters.Burst(g, new EmitterLook(ParticleShape.Sphere, radius, speedMin, speedMax, lifeMin, lifeMax, sizeMin, sizeMax, gravity, count))
            .AsSpheres(mesh, materials);
    }

    /// <summary>The smoke where a falling piece of a shell meets the ground.</summary>
    public static readonly Prefab Puff = new("TNT Puff", scene => ParticleSpheres.Puff(scene, "TNT Puff",
        new ParticleSpheres.PuffLook(1.6f, 6, 0.4f, 0.8f, 2.2f, 0.9f, 1.5f, 0.7f, 1.2f, 1.4f),
        SmokeMesh, new[] { Palette.Haze(Palette.Smoke), Palette.Haze(Palette.SmokeDark) }));
}
