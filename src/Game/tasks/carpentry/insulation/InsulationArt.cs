namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The models of the roof insulation, made in code: the roof deck with its parapet and the membrane already laid,
/// the membrane roll (its sheet, seam and end rings round a card core), the gas torch with its flame and gas
/// bottle, the seam roller in the roofer's gloved hand, the bubbles under the hot sheet, and the textures of the
/// heat on the membrane and the sheen of the bubbles.
/// </summary>
public static class InsulationArt
{
    public const float RollRadius = 0.16f, RollWidth = 1.0f;
    public const float SheetThickness = 0.014f;
    public const float ParapetHeight = 0.35f, ParapetThickness = 0.2f;
    /// <summary>Width of one laid strip of membrane, and how far neighbouring strips overlap.</summary>
    public const float StripWidth = 1.0f;

    private static readonly object Gate = new();
    private static Texture2D? heat, sheen, rings;

    /// <summary>A glow that fades from full (v = 0) to nothing (v = 1).</summary>
    public static Texture2D HeatFade { get { lock (Gate) return heat ??= MakeFade(); } }
    /// <summary>The runs of light over a hot bubble, scrolled while the torch works.</summary>
    public static Texture2D Sheen { get { lock (Gate) return sheen ??= MakeSheen(); } }
    /// <summary>The wound layers seen at a roll's end.</summary>
    public static Texture2D Rings { get { lock (Gate) return rings ??= MakeRings(); } }

    /// <summary>The membrane's material; <paramref name="name"/> gives a section its own (its clipping is its own).</summary>
    public static Material Membrane(string name) =>
        new(Palette.Membrane, name);

    /// <summary>A flame's see-through glow: its own colour over whatever lies behind it.</summary>
    public static Material Flame(Color c, float alpha, string name) =>
        new(c.WithAlpha(alpha), name) { Shading = ShadingMode.Unlit, Blend = BlendMode.Transparent, DoubleSided = true, RenderQueue = 20 };

    public static Material Additive(Color c, Texture2D? texture, string name) =>
        new(c, name) { Shading = ShadingMode.Unlit, Blend = BlendMode.Additive, MainTexture = texture, DoubleSided = true, RenderQueue = 20 };

    // ---- the roof ----

    /// <summary>
    /// The roof deck (its top at y = 0 of <paramref name="parent"/>), the parapet round it and the membrane: over
    /// all of it when <paramref name="finished"/>, else everywhere but the strips still to lay (x in
    /// [<paramref name="openFrom"/>, <paramref name="openTo"/>], z up to <paramref name="openEnd"/>).
    /// </summary>
    public static void Roof(Transform parent, float w, float d, bool finished, float openFrom, float openTo, float openEnd)
    {
        Art.Box(parent, "Deck", new Vector3(0f, -0.1f, 0f), new Vector3(w, 0.2f, d), Palette.Concrete);
        float t = ParapetThickness, h = ParapetHeight;
        Art.RoundBox(parent, "Parapet", new Vector3(0f, h / 2, -d / 2 + t / 2), new Vector3(w, h, t), 0.03f, Palette.Parapet);
        Art.RoundBox(parent, "Parapet", new Vector3(0f, h / 2, d / 2 - t / 2), new Vector3(w, h, t), 0.03f, Palette.Parapet);
        Art.RoundBox(parent, "Parapet", new Vector3(-w / 2 + t / 2, h / 2, 0f), new Vector3(t, h, d - 2 * t), 0.03f, Palette.Parapet);
        Art.RoundBox(parent, "Parapet", new Vector3(w / 2 - t / 2, h / 2, 0f), new Vector3(t, h, d - 2 * t), 0.03f, Palette.Parapet);
        var sheet = Membrane("Laid Membrane");
        float x0 = -w / 2 + t, x1 = w / 2 - t, z0 = -d / 2 + t, z1 = d / 2 - t;
        if (finished) Sheet(parent, sheet, x0, x1, z0, z1);
        else
        {
            Sheet(parent, sheet, x0, openFrom, z0, z1);
            Sheet(parent, sheet, openTo, x1, z0, z1);
            Sheet(parent, sheet, openFrom, openTo, openEnd, z1);
        }
        // the seams of the strips, a strip's width apart, running front to back
        for (float x = openFrom - StripWidth; x > x0 + 0.1f; x -= StripWidth) Seam(parent, x, z0, z1);
        for (float x = openTo + StripWidth; x < x1 - 0.1f; x += StripWidth) Seam(parent, x, z0, z1);
        Seam(parent, openFrom, finished ? z0 : openEnd, z1);
        Seam(parent, openTo, finished ? z0 : openEnd, z1);
        if (finished) Seam(parent, (openFrom + openTo) / 2, z0, z1);
        // a vent and a hatch, towards the back where they stay out of the work's way
        var vent = Art.Group(parent, "Vent", new Vector3(x0 + 0.6f, 0f, z1 - 0.6f)).Transform;
        Art.Cylinder(vent, "Pipe", new Vector3(0f, 0.3f, 0f), 0.08f, 0.6f, Palette.Steel);
        Art.Cone(vent, "Cap", new Vector3(0f, 0.66f, 0f), 0.14f, 0.02f, 0.12f, Palette.Steel);
        Art.RoundBox(parent, "Hatch", new Vector3(x1 - 0.8f, 0.12f, z1 - 0.7f), new Vector3(0.8f, 0.24f, 0.8f), 0.04f, Palette.ConcreteDark);
        Art.RoundBox(parent, "Hatch Lid", new Vector3(x1 - 0.8f, 0.26f, z1 - 0.7f), new Vector3(0.86f, 0.05f, 0.86f), 0.02f, Palette.Steel);
    }

    private static void Sheet(Transform parent, Material m, float x0, float x1, float z0, float z1)
    {
        if (x1 - x0 < 0.01f || z1 - z0 < 0.01f) return;
        Art.Box(parent, "Membrane", new Vector3((x0 + x1) / 2, SheetThickness / 2, (z0 + z1) / 2), new Vector3(x1 - x0, SheetThickness, z1 - z0), m);
    }

    private static void Seam(Transform parent, float x, float z0, float z1) =>
        Art.Box(parent, "Seam", new Vector3(x, SheetThickness + 0.002f, (z0 + z1) / 2), new Vector3(0.05f, 0.006f, z1 - z0), Palette.MembraneSeam);

    /// <summary>Two spare rolls standing on end, ready for the next strips.</summary>
    public static void SpareRolls(Transform parent, Vector3 at)
    {
        var g = Art.Group(parent, "Spare Rolls", at).Transform;
        for (int i = 0; i < 2; i++)
        {
            var p = new Vector3(i * 0.36f, RollWidth / 2, i * 0.1f);
            Art.Cylinder(g, "Roll", p, RollRadius, RollWidth, Palette.Membrane, 16);
            Art.Cylinder(g, "Wrapper", p, RollRadius + 0.004f, 0.22f, Palette.SafetyOrange, 16);
            Art.Cylinder(g, "Core", p + new Vector3(0f, RollWidth / 2, 0f), 0.05f, 0.02f, Palette.RollCore, 10);
        }
    }

    // ---- the roll ----

    /// <summary>
    /// The roll under <paramref name="roll"/> (whose origin is where it touches the roof): child 0 the body, turned so
    /// that its own y runs across the strip and its x points up, whose child 0 (the wound sheet) spins.
    /// </summary>
    public static Transform RollBody(Transform roll)
    {
        var body = Art.Group(roll, "Body").Transform;
        body.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var spinner = Art.Group(body, "Wound Sheet", new Vector3(RollRadius, 0f, 0f)).Transform;
        var side = Art.Cached("insulation-roll-side", () => Primitives.Cylinder(RollRadius, RollWidth, 20, caps: false));
        Art.Mesh(spinner, "Sheet", side, Membrane("Roll Sheet"), Vector3.Zero);
        // the loose end of the sheet, so the spin shows
        Art.Box(spinner, "Loose End", new Vector3(RollRadius, 0f, 0f), new Vector3(0.012f, RollWidth + 0.002f, 0.05f), Palette.MembraneLight);
        var ends = new Material(Color.White, "Roll Ends") { MainTexture = Rings };
        var cap = Art.Cached("insulation-roll-cap", () => Primitives.Cylinder(RollRadius - 0.002f, 0.01f, 20));
        Art.Mesh(spinner, "End", cap, ends, new Vector3(0f, RollWidth / 2, 0f));
        Art.Mesh(spinner, "End", cap, ends, new Vector3(0f, -RollWidth / 2, 0f));
        Art.Cylinder(spinner, "Core", Vector3.Zero, 0.045f, RollWidth + 0.03f, Palette.RollCore, 12);
        Art.Cylinder(spinner, "Core Hole", Vector3.Zero, 0.03f, RollWidth + 0.034f, Palette.HazardBlack, 10);
        return body;
    }

    /// <summary>The heat at the roll: the glowing bead at its foot, the hot patch before it and the fresh sheet behind it.</summary>
    public static void Heat(Transform roll)
    {
        var bead = Art.Cylinder(roll, "Melt Bead", new Vector3(0f, 0.012f, 0.05f), 0.013f, RollWidth + 0.04f, Palette.Unlit(Palette.FlameOrange), 10);
        bead.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var glow = Art.Cached("insulation-glow", () => Primitives.Plane(1f, 1f));
        // the patch the flame plays on, brightest at the roll
        var front = Art.Mesh(roll, "Hot Patch", glow, Additive(Palette.FlameOrange * 0.45f, HeatFade, "Hot Patch"), new Vector3(0f, 0.004f, 0.2f));
        front.Transform.LocalScale = new Vector3(RollWidth * 0.8f, 1f, 0.3f);
        front.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var back = Art.Mesh(roll, "Hot Sheet", glow, Additive(Palette.MembraneHot * 0.35f, HeatFade, "Hot Sheet"), new Vector3(0f, SheetThickness + 0.003f, -0.35f));
        back.Transform.LocalScale = new Vector3(RollWidth - 0.04f, 1f, 0.7f);
    }

    // ---- the torch ----

    /// <summary>
    /// The gas torch under <paramref name="torch"/> (its origin at the grip): child 0 the flame at the nozzle, then the
    /// grip with its valve, the long tube forward over the roll and the bent neck down to the nozzle.
    /// <paramref name="side"/> (+1 or -1) is the side of the roll the roofer holds it from.
    /// </summary>
    public static Transform Torch(Transform torch, float side, out Vector3 nozzle)
    {
        var tubeEnd = new Vector3(-side * 0.24f, -0.12f, 0.8f);
        nozzle = new Vector3(-side * 0.27f, -0.27f, 0.85f);
        var flame = Art.Group(torch, "Flame", nozzle).Transform; // child 0
        var down = Vector3.Normalize(new Vector3(0f, -0.84f, -0.55f));
        flame.LocalRotation = MathX.FromToRotation(Vector3.UnitY, down);
        var outer = Art.Cached("insulation-flame-outer", () => Primitives.Cone(0.07f, 0.015f, 0.26f, 12));
        var inner = Art.Cached("insulation-flame-inner", () => Primitives.Cone(0.04f, 0.008f, 0.16f, 10));
        var core = Art.Cached("insulation-flame-core", () => Primitives.Cone(0.022f, 0.004f, 0.08f, 8));
        // a flame grows out of the nozzle: its widest at the nozzle, thinning to its tip
        Art.Mesh(flame, "Outer Flame", outer, Flame(Palette.FlameOrange, 0.6f, "Outer Flame"), new Vector3(0f, 0.13f, 0f)).Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        Art.Mesh(flame, "Inner Flame", inner, Flame(Palette.FlameYellow, 0.7f, "Inner Flame"), new Vector3(0f, 0.08f, 0f)).Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        Art.Mesh(flame, "Core Flame", core, Flame(Palette.FlameCore, 0.8f, "Core Flame"), new Vector3(0f, 0.04f, 0f)).Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        flame.GameObject.AddComponent<FlameFlicker>();

        var art = Art.Group(torch, "Torch").Transform;
        Art.RoundBox(art, "Grip", new Vector3(0f, 0f, -0.08f), new Vector3(0.05f, 0.06f, 0.2f), 0.02f, Palette.TorchGrip);
        Art.RoundBox(art, "Trigger", new Vector3(0f, -0.045f, -0.05f), new Vector3(0.02f, 0.04f, 0.05f), 0.008f, Palette.MachineYellow);
        Art.Cylinder(art, "Valve", new Vector3(0f, 0.05f, 0.02f), 0.025f, 0.02f, Palette.CableRed, 10);
        Rod(art, "Tube", new Vector3(0f, 0f, 0.02f), tubeEnd, 0.011f, Palette.Steel);
        Rod(art, "Neck", tubeEnd, nozzle - down * 0.06f, 0.013f, Palette.Steel);
        var bell = Art.Mesh(art, "Nozzle", Art.Cached("insulation-nozzle", () => Primitives.Cone(0.045f, 0.022f, 0.12f, 12)), Palette.Lit(Palette.HazardBlack), nozzle - down * 0.03f);
        bell.Transform.LocalRotation = MathX.FromToRotation(-Vector3.UnitY, down);
        Art.Cylinder(art, "Guard", nozzle - down * 0.1f, 0.03f, 0.02f, Palette.SafetyOrange, 10).Transform.LocalRotation = MathX.FromToRotation(Vector3.UnitY, down);
        return flame;
    }

    /// <summary>The gas bottle the torch's hose runs from; its valve is the returned point (local to <paramref name="parent"/>).</summary>
    public static Vector3 GasBottle(Transform parent, Vector3 at)
    {
        var g = Art.Group(parent, "Gas Bottle", at).Transform;
        Art.Cylinder(g, "Body", new Vector3(0f, 0.24f, 0f), 0.13f, 0.42f, Palette.GasBottle, 16);
        Art.Sphere(g, "Shoulder", new Vector3(0f, 0.45f, 0f), 0.12f, Palette.GasBottle);
        Art.Cylinder(g, "Foot Ring", new Vector3(0f, 0.02f, 0f), 0.12f, 0.04f, Palette.HazardBlack, 16);
        Art.Cylinder(g, "Collar", new Vector3(0f, 0.58f, 0f), 0.07f, 0.08f, Palette.Steel, 12);
        Art.Cylinder(g, "Valve", new Vector3(0f, 0.64f, 0f), 0.025f, 0.05f, Palette.MachineYellow, 8);
        Art.Box(g, "Band", new Vector3(0f, 0.3f, -0.128f), new Vector3(0.14f, 0.08f, 0.01f), Palette.SignWhite);
        return at + new Vector3(0f, 0.66f, 0f);
    }

    // ---- the seam roller and the hand ----

    /// <summary>The seam roller under <paramref name="digger"/> (its origin on the membrane); returns the mount of the hand on its grip.</summary>
    public static Transform SealRoller(Transform digger)
    {
        var art = Art.Group(digger, "Seam Roller").Transform;
        var wheel = Art.Cylinder(art, "Roller", new Vector3(0f, 0.05f, 0f), 0.05f, 0.3f, Palette.Rubber, 14);
        wheel.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Art.Cylinder(art, "Axle", new Vector3(0f, 0.05f, 0f), 0.012f, 0.34f, Palette.Steel, 8).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var grip = new Vector3(0f, 0.3f, -0.22f);
        Rod(art, "Fork", new Vector3(0f, 0.05f, -0.17f), new Vector3(0f, 0.14f, -0.12f), 0.01f, Palette.Steel);
        Rod(art, "Fork", new Vector3(0f, 0.05f, 0.17f), new Vector3(0f, 0.14f, -0.12f), 0.01f, Palette.Steel);
        Rod(art, "Shaft", new Vector3(0f, 0.14f, -0.12f), grip, 0.012f, Palette.Steel);
        Rod(art, "Handle", grip, grip + Vector3.Normalize(grip - new Vector3(0f, 0.14f, -0.12f)) * 0.14f, 0.022f, Palette.WoodDark);
        return Art.Group(digger, "Hand Mount", grip + new Vector3(0f, 0.05f, -0.04f)).Transform;
    }

    /// <summary>The roofer's gloved right hand round the roller's grip, with the cuff and the sleeve.</summary>
    public static Transform Hand(Transform mount)
    {
        var hand = Art.Group(mount, "Right Hand").Transform;
        Art.RoundBox(hand, "Palm", new Vector3(0f, 0.02f, 0f), new Vector3(0.1f, 0.045f, 0.11f), 0.02f, Palette.Glove);
        for (int i = 0; i < 4; i++)
            Art.RoundBox(hand, "Finger", new Vector3(-0.036f + i * 0.024f, -0.012f, 0.05f), new Vector3(0.022f, 0.05f, 0.03f), 0.01f, Palette.Glove);
        Art.RoundBox(hand, "Thumb", new Vector3(-0.06f, 0f, 0.02f), new Vector3(0.025f, 0.03f, 0.06f), 0.011f, Palette.Glove);
        Art.RoundBox(hand, "Cuff", new Vector3(0f, 0.03f, -0.075f), new Vector3(0.11f, 0.07f, 0.05f), 0.02f, Palette.GloveCuff);
        // the arm trails behind the roller along the pressed edge, so the camera behind sees it from the side
        var sleeve = Rod(hand, "Sleeve", new Vector3(-0.01f, 0.04f, -0.09f), new Vector3(-0.24f, 0.12f, -0.2f), 0.04f, Palette.Vest);
        Art.Cylinder(sleeve.Transform, "Reflective Band", Vector3.Zero, 0.042f, 0.03f, Palette.VestStripe, 8);
        return hand;
    }

    // ---- the bubbles ----

    /// <summary>A bubble's dome: a flattened sphere of radius <paramref name="radius"/>.</summary>
    public static Mesh Dome(float radius) => Art.Cached($"insulation-dome:{radius:0.0000}", () => Primitives.Sphere(radius, 5, 10));

    public static Material BubbleMaterial(string name) =>
        new(Color.White, name) { MainTexture = Sheen, Emission = Palette.MembraneHot * 0.1f };

    /// <summary>The flame's splash: bright bits thrown off where it meets the roof, drawn as one batch of small spheres.</summary>
    public static ParticleSystem Splash(Transform parent, Vector3 at)
    {
        var g = Art.Group(parent, "Splash", at);
        var look = new EmitterLook(ParticleShape.Cone, 0.12f, 0.3f, 0.8f, 0.18f, 0.35f, 0.02f, 0.045f, -0.2f, 24) { ConeAngle = 50f, EndSize = 0f };
        var ps = TaskEmitters.Stream(g, 36f, look)
            .AsMeshes(Art.Cached("insulation-spark", () => Primitives.Sphere(1f, 3, 6)), Palette.Unlit(Palette.FlameOrange));
        ps.RandomSeed = 11;
        return ps;
    }

    // ---- helpers ----

    /// <summary>A round rod from <paramref name="a"/> to <paramref name="b"/> (local).</summary>
    public static GameObject Rod(Transform parent, string name, Vector3 a, Vector3 b, float radius, Color color)
    {
        var d = b - a;
        var g = Art.Cylinder(parent, name, (a + b) / 2, radius, d.Length(), color, 8);
        g.Transform.LocalRotation = MathX.FromToRotation(Vector3.UnitY, Vector3.Normalize(d));
        return g;
    }

    private static Texture2D MakeFade()
    {
        var t = new Texture2D(4, 32) { Name = "Heat Fade" };
        for (int y = 0; y < t.Height; y++)
        {
            float k = 1f - y / (float)(t.Height - 1);
            var c = Color.Lerp(Palette.HazardBlack * 0f, Color.White, k * k);
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c.WithAlpha(1f));
        }
        t.MarkChanged();
        return t;
    }

    private static Texture2D MakeSheen()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { Name = "Bubble Sheen" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float s = 0.5f + 0.5f * MathF.Sin((x + y * 0.5f) / n * MathF.PI * 4f);
                t.SetPixel(x, y, Color.Lerp(Palette.MembraneLight, Palette.MembraneSoft, s * s));
            }
        t.MarkChanged();
        return t;
    }

    private static Texture2D MakeRings()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { Name = "Roll Rings" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n - 0.5f, dy = (y + 0.5f) / n - 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
                var c = (int)(r * 9f) % 2 == 0 ? Palette.Membrane : Palette.MembraneLight;
                t.SetPixel(x, y, c);
            }
        t.MarkChanged();
        return t;
    }
}
