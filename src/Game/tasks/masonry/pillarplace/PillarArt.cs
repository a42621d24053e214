namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The pillar task's props, modelled in code: the concrete pillar with its rebar ends, the marked spot, the
/// broken pillar's pieces, and the gantry winch (posts, rails, a bridge that runs with the trolley, the trolley,
/// its cable and the hook).
/// </summary>
public static class PillarArt
{
    public const float PillarWidth = 0.45f;
    public const float SpotSize = 0.95f;
    /// <summary>Pieces a pillar breaks into.</summary>
    public const int PieceCount = 6;
    /// <summary>Seconds the pieces of a broken pillar lie before they are tidied away.</summary>
    public const float BrokenLieSeconds = 1.2f;


    /// <summary>
    /// A pillar with its foot at the origin of its object: child 0 the dust of its setting down, then the
    /// concrete, the rebar ends and the lifting eye. It carries a box collider and a kinematic body.
    /// </summary>
    public static GameObject Pillar(Transform parent, string name, float height)
    {
        var g = Art.Group(parent, name);
        var t = g.Transform;
        Dust(t, "Dust", 18, 0.35f);                                                           // child 0
        Art.RoundBox(t, "Concrete", new Vector3(0, height / 2, 0), new Vector3(PillarWidth, height, PillarWidth), 0.05f, Palette.Concrete);
        Art.RoundBox(t, "Foot", new Vector3(0, 0.06f, 0), new Vector3(PillarWidth + 0.06f, 0.12f, PillarWidth + 0.06f), 0.03f, Palette.ConcreteDark);
        float r = PillarWidth * 0.3f;
        foreach (var (x, z) in Corners)
            Art.Cylinder(t, "Rebar", new Vector3(x * r, height + 0.12f, z * r), 0.025f, 0.24f, Palette.SafetyOrange, 6);
        var box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(PillarWidth, height, PillarWidth);
        box.Center = new Vector3(0, height / 2, 0);
        var body = g.AddComponent<Rigidbody>();
        body.Mass = 40f;
        body.IsKinematic = true;
        var shadow = g.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(PillarWidth * 2.2f, PillarWidth * 2.2f);
        shadow.FadeHeight = 9f;
        shadow.Opacity = 0.45f;
        return g;
    }

    private static readonly (int, int)[] Corners = { (-1, -1), (1, -1), (-1, 1), (1, 1) };

    /// <summary>A marked spot on the floor with a tall trigger over it (a pillar hanging over it is inside).</summary>
    public static GameObject Spot(Transform parent, string name, Vector3 at, float triggerHeight, Color color)
    {
        var g = Art.Group(parent, name, at);
        g.Tag = Column.PlaceHolderTag;
        // Its own material: the plate changes colour while a pillar hangs over it.
        var plate = new Material(color, "Spot") { Shading = ShadingMode.Unlit };
        Art.Box(g.Transform, "Plate", new Vector3(0, 0.012f, 0), new Vector3(SpotSize, 0.02f, SpotSize), plate);
        float e = SpotSize / 2f, w = 0.06f;
        Art.Flat(g.Transform, "Edge", new Vector3(0, 0.026f, -e), new Vector3(SpotSize, 0.01f, w), Palette.HazardBlack);
        Art.Flat(g.Transform, "Edge", new Vector3(0, 0.026f, e), new Vector3(SpotSize, 0.01f, w), Palette.HazardBlack);
        Art.Flat(g.Transform, "Edge", new Vector3(-e, 0.026f, 0), new Vector3(w, 0.01f, SpotSize), Palette.HazardBlack);
        Art.Flat(g.Transform, "Edge", new Vector3(e, 0.026f, 0), new Vector3(w, 0.01f, SpotSize), Palette.HazardBlack);
        Art.Flat(g.Transform, "Cross", new Vector3(0, 0.028f, 0), new Vector3(PillarWidth, 0.01f, 0.05f), Palette.SignWhite);
        Art.Flat(g.Transform, "Cross", new Vector3(0, 0.028f, 0), new Vector3(0.05f, 0.01f, PillarWidth), Palette.SignWhite);
        var trigger = g.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(SpotSize, triggerHeight, SpotSize);
        trigger.Center = new Vector3(0, triggerHeight / 2 + 0.05f, 0);
        return g;
    }

    /// <summary>A broken pillar: <see cref="PieceCount"/> chunks stacked where the pillar was, each a loose body.</summary>
    public static Prefab Broken(float height) => new("Broken Pillar", scene =>
    {
        var g = new GameObject(scene, "Broken Pillar");
        float h = height / PieceCount;
        for (int i = 0; i < PieceCount; i++)
        {
            // Chunks a little uneven, turned a little, so that they fall apart rather than stand as a stack.
            float k = 0.9f + 0.1f * (i % 3);
            var piece = Art.RoundBox(g.Transform, "Piece " + i, new Vector3((i % 2 - 0.5f) * 0.04f, h * (i + 0.5f), 0),
                new Vector3(PillarWidth * k, h * 0.96f, PillarWidth * (1.9f - k)), 0.04f, i % 2 == 0 ? Palette.Concrete : Palette.ConcreteDark);
            piece.Transform.LocalEulerAngles = new Vector3(0, i * 23f, (i % 2 == 0 ? 1 : -1) * 4f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(PillarWidth * k, h * 0.96f, PillarWidth * (1.9f - k));
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 6f;
        }
        // The dust is not a piece: it goes last, after the pieces the tidying shrinks one by one.
        Dust(g.Transform, "Dust", 24, 0.6f).Play();
        g.AddComponent<CloseColumnPiece>().startDelay = BrokenLieSeconds;
        return g;
    });

    /// <summary>A burst of concrete dust that puffs out when played.</summary>
    public static ParticleSystem Dust(Transform parent, string name, int count, float radius)
    {
        var g = Art.Group(parent, name);
        return TaskEmitters.Burst(g, new EmitterLook(ParticleShape.Sphere, radius, 0.6f, 1.8f, 0.5f, 1f, 0.18f, 0.36f, -0.05f, count) { EndSize = 0.1f })
            .AsMeshes(TaskEmitters.Bit, Palette.Lit(Palette.Dust));
    }

    /// <summary>The hook block (drawn on the hook object) and the slings down to a hanging pillar's top.</summary>
    public static void Hook(Transform hook, float slingLength)
    {
        Art.RoundBox(hook, "Block", new Vector3(0, 0, 0), new Vector3(0.34f, 0.3f, 0.26f), 0.06f, Palette.MachineYellow);
        Art.Box(hook, "Stripe", new Vector3(0, 0, -0.135f), new Vector3(0.3f, 0.08f, 0.01f), Palette.HazardBlack);
        Art.Cylinder(hook, "Hook", new Vector3(0, -0.22f, 0), 0.05f, 0.16f, Palette.Steel, 8);
        foreach (int x in new[] { -1, 1 })
        {
            var sling = Art.Box(hook, "Sling", new Vector3(x * 0.09f, -0.3f - slingLength / 2, 0), new Vector3(0.025f, slingLength, 0.025f), Palette.Cable);
            sling.Transform.LocalEulerAngles = new Vector3(0, 0, x * -6f);
        }
    }
}
