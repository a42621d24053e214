namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The foam task's props: the foam gun with its can and its stream, the sabre saw with its blade, and the foam
/// blobs that swell out of the gap. Sizes are in metres unless a prop says it has units of its own.
/// </summary>
public static class PolyurethaneArt
{
    /// <summary>Segments of a blob that swell, one after another; one more, the seed, shows at once.</summary>
    public const int BlobSegments = 6;
    /// <summary>The y scale a segment swells to.</summary>
    public const float SwollenScale = 0.4f;
    /// <summary>A segment's height once swollen, and how far apart the segments sit along the blob.</summary>
    public const float SegmentHeight = 0.06f, SegmentSpacing = 0.036f;
    /// <summary>The saw's own unit: its blade strokes between 0.888 and 1.063 of these along its length.</summary>
    public const float SawUnit = 0.28f;
    /// <summary>The gun is drawn this much larger than life, so it reads from the spraying station.</summary>
    public const float GunScale = 1.25f;

    private static Mesh Lump => Art.Cached("foam-lump", () => Primitives.Sphere(0.5f, 6, 12));

    /// <summary>A soft foam pattern: cream with small darker pores, tiling, so a scrolling offset reads as foam flowing.</summary>
    public static Texture2D FoamTexture { get; } = MakeFoamTexture();

    private static Texture2D MakeFoamTexture()
    {
        const int size = 32;
        var t = new Texture2D(size, size) { Name = "Foam", Repeat = true };
        var rng = new Random(11);
        var baseColour = Palette.SignWhite;
        var pore = Color.Lerp(Palette.SignWhite, Palette.Sand, 0.35f);
        t.Fill(baseColour);
        for (int i = 0; i < 26; i++)
        {
            int cx = rng.Next(size), cy = rng.Next(size), r = 1 + rng.Next(2);
            for (int y = -r; y <= r; y++)
                for (int x = -r; x <= r; x++)
                    if (x * x + y * y <= r * r) t.SetPixel((cx + x + size) % size, (cy + y + size) % size, pore);
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>The material of one blob: foam over the pore pattern, its own so its texture can flow by itself.</summary>
    public static Material FoamMaterial() => new(FoamColour, "Foam") { MainTexture = FoamTexture, Emission = FoamColour * 0.15f };

    /// <summary>Fresh foam: the palette's foam yellow, paled towards cream.</summary>
    public static Color FoamColour { get; } = Color.Lerp(Palette.Foam, Palette.SignWhite, 0.35f);

    /// <summary>
    /// One foam blob under <paramref name="parent"/>, switched off: <see cref="BlobSegments"/> segments along its y
    /// (each a group whose child 0 is its lump, flat until it swells) and, last, the seed that shows at once.
    /// Its y is the way it swells; x is across the gap, z along it.
    /// </summary>
    public static GameObject FoamBlob(Transform parent, string name)
    {
        var blob = Art.Group(parent, name);
        blob.SetActive(false);
        var material = FoamMaterial();
        float across = UtilScript.RandomRange(0.9f, 1.1f), along = UtilScript.RandomRange(0.85f, 1.15f);
        float lump = SegmentHeight / SwollenScale;
        for (int k = 0; k < BlobSegments; k++)
        {
            var segment = Art.Group(blob.Transform, "Segment " + k, new Vector3(0f, k * SegmentSpacing, 0f));
            segment.Transform.LocalScale = new Vector3(1f, 0f, 1f);
            // Narrow inside the gap, mushrooming once out of it.
            float out01 = k / (float)(BlobSegments - 1);
            var l = Art.Mesh(segment.Transform, "Lump", Lump, material, new Vector3(0f, lump * 0.5f, 0f));
            l.Transform.LocalScale = new Vector3((0.07f + 0.05f * out01) * across, lump, (0.16f + 0.07f * out01) * along);
            l.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        var seed = Art.Mesh(blob.Transform, "Seed", Lump, material, new Vector3(0f, 0.02f, 0f));
        seed.Transform.LocalScale = new Vector3(0.06f * across, 0.04f, 0.1f * along);
        seed.GetComponent<MeshRenderer>()!.CastShadows = false;
        return blob;
    }

    /// <summary>
    /// The foam gun under <paramref name="parent"/>, its origin at the nozzle's tip and its +z the way it sprays:
    /// child 0 is the barrel, whose child 0 carries the foam stream. The can sits upside down on top.
    /// </summary>
    public static (Transform gun, ParticleSystem stream) Gun(Transform parent)
    {
        var gun = Art.Group(parent, "Foam Gun").Transform;
        gun.LocalScale = new Vector3(GunScale);
        var barrel = Art.Group(gun, "Barrel").Transform;                                   // child 0
        var emitter = Art.Group(barrel, "Foam Stream", new Vector3(0f, 0f, 0.005f));        // barrel child 0
        var pipe = Art.Cylinder(barrel, "Pipe", new Vector3(0f, 0f, -0.16f), 0.007f, 0.3f, Palette.Steel, 8);
        pipe.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var tip = Art.Cone(barrel, "Tip", new Vector3(0f, 0f, -0.012f), 0.011f, 0.005f, 0.025f, Palette.HazardBlack, 8);
        tip.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        Art.RoundBox(gun, "Body", new Vector3(0f, 0f, -0.36f), new Vector3(0.05f, 0.065f, 0.13f), 0.015f, Palette.SafetyOrange);
        Art.RoundBox(gun, "Nose", new Vector3(0f, 0f, -0.29f), new Vector3(0.03f, 0.035f, 0.03f), 0.008f, Palette.HazardBlack);
        var grip = Art.RoundBox(gun, "Grip", new Vector3(0f, -0.09f, -0.41f), new Vector3(0.036f, 0.13f, 0.05f), 0.012f, Palette.HazardBlack);
        grip.Transform.LocalEulerAngles = new Vector3(-14f, 0f, 0f);
        var trigger = Art.RoundBox(gun, "Trigger", new Vector3(0f, -0.055f, -0.36f), new Vector3(0.014f, 0.05f, 0.018f), 0.005f, Palette.Steel);
        trigger.Transform.LocalEulerAngles = new Vector3(-10f, 0f, 0f);
        Art.Cylinder(gun, "Adapter", new Vector3(0f, 0.045f, -0.38f), 0.02f, 0.03f, Palette.Steel, 10);
        // The can, upside down in the adapter: a yellow body with a white band, its dome under the adapter.
        Art.Cylinder(gun, "Can", new Vector3(0f, 0.15f, -0.38f), 0.034f, 0.18f, Palette.MachineYellow, 14);
        Art.Cylinder(gun, "Band", new Vector3(0f, 0.17f, -0.38f), 0.0345f, 0.05f, Palette.SignWhite, 14);
        Art.Cylinder(gun, "Base", new Vector3(0f, 0.245f, -0.38f), 0.03f, 0.012f, Palette.Steel, 14);

        // Drops of foam that die where they land (the collision handler makes the blobs).
        var look = new EmitterLook(ParticleShape.Cone, Radius: 0.004f, SpeedMin: 2.2f, SpeedMax: 2.8f, LifetimeMin: 0.35f, LifetimeMax: 0.35f,
            SizeMin: 0.028f, SizeMax: 0.042f, Gravity: 0.25f, MaxParticles: 40) { ConeAngle = 3f };
        var ps = TaskEmitters.Stream(emitter, 70f, look).AsMeshes(TaskEmitters.SmallBit, Palette.Lit(FoamColour));
        ps.CollisionEnabled = true;
        ps.LifetimeLoss = 1f;
        return (gun, ps);
    }

    /// <summary>
    /// The sabre saw under <paramref name="parent"/>, built in <see cref="SawUnit"/>s along its own +z: child 0 is
    /// the blade, stroking along z, in the plane x = 0; the body stands off towards -x.
    /// </summary>
    public static (Transform saw, Transform blade) Saw(Transform parent)
    {
        var saw = Art.Group(parent, "Sabre Saw").Transform;
        saw.LocalScale = new Vector3(SawUnit);
        var blade = Art.Group(saw, "Blade", new Vector3(0f, 0f, 0.888f)).Transform;       // child 0
        Art.RoundBox(blade, "Steel", new Vector3(0f, 0.03f, 0.32f), new Vector3(0.04f, 0.26f, 1.0f), 0.015f, Palette.SawBlade);
        Art.Box(blade, "Teeth", new Vector3(0f, -0.115f, 0.32f), new Vector3(0.045f, 0.05f, 0.98f), Palette.HazardBlack);
        Art.Box(blade, "Clamp", new Vector3(-0.05f, 0.02f, -0.12f), new Vector3(0.1f, 0.22f, 0.14f), Palette.Steel);

        const float off = -0.36f;
        Art.RoundBox(saw, "Body", new Vector3(off, 0.05f, -0.05f), new Vector3(0.42f, 0.5f, 1.25f), 0.12f, Palette.SawBody);
        Art.RoundBox(saw, "Stripe", new Vector3(off, 0.05f, -0.05f), new Vector3(0.44f, 0.12f, 1.0f), 0.04f, Palette.MachineYellow);
        Art.RoundBox(saw, "Grip", new Vector3(off, -0.05f, -0.95f), new Vector3(0.34f, 0.62f, 0.5f), 0.12f, Palette.DrillGrip);
        Art.RoundBox(saw, "Nose", new Vector3(off * 0.6f, 0.02f, 0.68f), new Vector3(0.36f, 0.32f, 0.3f), 0.08f, Palette.HazardBlack);
        Art.RoundBox(saw, "Shoe", new Vector3(-0.08f, 0.02f, 0.84f), new Vector3(0.1f, 0.38f, 0.06f), 0.02f, Palette.Steel);
        return (saw, blade);
    }
}
