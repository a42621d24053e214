namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The faience task's things, modelled in code: the tile designs (a clean and a worn face of each, and the floor
/// colour under them), the tile-breaking machine with its hammering bit, the vacuum cleaner with its hose and
/// nozzle, the old tiles with their shards, the new tiles with their sparkle, and the shop's pictures.
/// </summary>
public static class FaienceArt
{
    /// <summary>How many tile designs the shop offers (free, bought, rewarded).</summary>
    public const int DesignCount = 3;
    public const int TexturePixels = 64;
    public const float OldTileSize = 0.385f, OldTilePitch = 0.4f, OldTileThickness = 0.04f;
    public const int OldTilesPerSide = 5;
    public const float NewTileSize = 0.655f, NewTileThickness = 0.035f;
    public const int NewTilesPerSide = 3;
    public const float NewTilePitch = OldTilePitch * OldTilesPerSide / NewTilesPerSide;
    public const string OldTileTag = "Faience", ShardTag = "FaienceSmaller";

    private static readonly Dictionary<(int design, bool dirty), Texture2D> Faces = new();

    /// <summary>The ground, the pattern and the edge colour of each design.</summary>
    private static (Color ground, Color pattern, Color edge) Design(int design) => design switch
    {
        1 => (Palette.OldBrick, Palette.Sand, Palette.BrickDark),
        2 => (Palette.PaintMint, Palette.MoneyGold, Palette.FacadeTeal),
        _ => (Palette.Tile, Palette.SignBlue, Palette.Steel),
    };

    /// <summary>The colour of the floor (the grout between the tiles) of each design.</summary>
    public static Color FloorColour(int design) => design switch
    {
        1 => Palette.Sand,
        2 => Palette.Mortar,
        _ => Palette.Concrete,
    };

    /// <summary>The face of a tile of <paramref name="design"/>: clean (a new tile) or worn and stained (an old one).</summary>
    public static Texture2D Face(int design, bool dirty)
    {
        design = Math.Clamp(design, 0, DesignCount - 1);
        lock (Faces)
        {
            if (Faces.TryGetValue((design, dirty), out var t)) return t;
            t = Texture2D.Deferred(TexturePixels, TexturePixels, tex => PaintFace(tex, design, dirty));
            t.Name = (dirty ? "Old Tile " : "Tile ") + design;
            Faces[(design, dirty)] = t;
            return t;
        }
    }

    /// <summary>A bevelled tile: light top-left edges, dark bottom-right ones, the design's motif in the middle.</summary>
    private static void PaintFace(Texture2D t, int design, bool dirty)
    {
        var (ground, pattern, edge) = Design(design);
        int n = t.Width;
        float c = (n - 1) * 0.5f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                var px = ground;
                // the motif: a four-petal flower, a diamond or a framed diamond
                float diamond = MathF.Abs(dx) + MathF.Abs(dy);
                bool motif = design switch
                {
                    1 => diamond is > 0.45f and < 0.62f || diamond < 0.18f,
                    2 => diamond is > 0.55f and < 0.68f || (MathF.Abs(dx) < 0.08f || MathF.Abs(dy) < 0.08f) && diamond < 0.5f,
                    _ => Petal(dx, dy) || diamond is > 1.05f and < 1.2f,
                };
                if (motif) px = pattern;
                // the bevel: a frame of light and shade, then a thin edge line
                int edgeDistance = Math.Min(Math.Min(x, y), Math.Min(n - 1 - x, n - 1 - y));
                if (edgeDistance < 1) px = edge;
                else if (edgeDistance < 4) px = x < y ? Color.Lerp(px, Palette.SignWhite, 0.35f) : Color.Lerp(px, edge, 0.35f);
                if (dirty) px = Worn(px, x, y, design);
                t.SetPixel(x, y, px);
            }
        t.MarkChanged();
    }

    private static bool Petal(float dx, float dy)
    {
        // four round petals on the diagonals around a small centre
        float r = 0.24f;
        foreach (var (px, py) in new[] { (0.3f, 0.3f), (-0.3f, 0.3f), (0.3f, -0.3f), (-0.3f, -0.3f) })
            if ((dx - px) * (dx - px) + (dy - py) * (dy - py) < r * r) return true;
        return dx * dx + dy * dy < 0.12f * 0.12f;
    }

    /// <summary>An old tile's look: duller, stained in blotches and crossed by a crack.</summary>
    private static Color Worn(Color px, int x, int y, int design)
    {
        px = Color.Lerp(px, Palette.DustDark, 0.4f);
        // blotches from a few fixed hashes, so every old tile of a design looks the same
        float s = MathF.Sin(x * 0.37f + design) * MathF.Cos(y * 0.29f - design * 0.7f) + MathF.Sin((x + y) * 0.11f);
        if (s > 0.9f) px = Color.Lerp(px, Palette.DirtDark, 0.55f);
        // a crack from one corner towards the middle
        float crack = y - (x * 0.7f + 6f + 3f * MathF.Sin(x * 0.5f));
        if (MathF.Abs(crack) < 0.8f && x < 44) px = Palette.HazardBlack;
        return px;
    }

    /// <summary>The shop picture of design <paramref name="design"/>: four of its tiles on its floor colour.</summary>
    public static Texture2D Picture(int design)
    {
        const int size = ToolPicture.Size;
        // Painted when first drawn: it paints a whole tile face first.
        var t = Texture2D.Deferred(size, size, tex =>
        {
            var face = new Texture2D(TexturePixels, TexturePixels);
            PaintFace(face, design, dirty: false);
            var floor = FloorColour(design);
            const int margin = 6, gap = 4, cell = (size - 2 * margin - gap) / 2;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    int ix = x - margin, iy = y - margin;
                    bool inside = ix >= 0 && iy >= 0 && ix < 2 * cell + gap && iy < 2 * cell + gap;
                    if (!inside) { tex.SetPixel(x, y, Color.Clear); continue; }
                    int cx = ix % (cell + gap), cy = iy % (cell + gap);
                    if (cx >= cell || cy >= cell) { tex.SetPixel(x, y, floor); continue; }
                    tex.SetPixel(x, y, face.GetPixel(cx * TexturePixels / cell, cy * TexturePixels / cell));
                }
            tex.MarkChanged();
        });
        t.Name = "Faience " + design;
        return t;
    }

    // ---- meshes ----

    /// <summary>A box whose top face shows the part of a tile's face it covers (a shard shows its own quarter).</summary>
    public static Mesh TileBox(Vector3 size, Vector2 uvMin, Vector2 uvMax) =>
        Art.Cached($"faience-box{size.X:0.000}:{size.Y:0.000}:{size.Z:0.000}:{uvMin.X:0.00}:{uvMin.Y:0.00}:{uvMax.X:0.00}:{uvMax.Y:0.00}", () =>
        {
            var m = Primitives.Box(size);
            var uv = new Vector2[m.Vertices.Length];
            for (int i = 0; i < uv.Length; i++)
            {
                var v = m.Vertices[i];
                float u = v.X / size.X + 0.5f, w = v.Z / size.Z + 0.5f;
                uv[i] = new Vector2(MathX.Lerp(uvMin.X, uvMax.X, u), MathX.Lerp(uvMin.Y, uvMax.Y, w));
            }
            m.Uv = uv;
            return m;
        });


    // ---- the machine ----

    /// <summary>
    /// The tile-breaking machine: its object stands on the floor; child 0 is the head (the motor housing with its
    /// handle bar), whose child 0 is the bit's pivot and child 1 the point its stroke ray starts from; child 1 of the
    /// machine is where the dust of a stroke rises.
    /// </summary>
    public static (Transform machine, Transform head, Transform bitPivot, Transform rayPoint, Transform dustPoint) Machine(Transform parent, float headHeight, float bitUpY)
    {
        var m = Art.Group(parent, "Tile Breaker").Transform;
        var head = Art.Group(m, "Head", new Vector3(0, headHeight, 0)).Transform;                              // child 0
        var bit = Art.Group(head, "Bit Pivot", new Vector3(0, bitUpY, 0)).Transform;                             // head child 0
        Art.Cylinder(bit, "Shank", new Vector3(0, 0.05f, 0), 0.022f, 0.14f, Palette.Steel, 8);
        Art.Cylinder(bit, "Bit", new Vector3(0, -0.04f, 0), 0.03f, 0.06f, Palette.ScrewSteel, 8);
        Art.Cone(bit, "Chisel", new Vector3(0, -0.085f, 0), 0.012f, 0.03f, 0.03f, Palette.ScrewSteel, 8);
        var ray = Art.Group(head, "Ray Point", new Vector3(0, bitUpY + 0.1f, 0)).Transform;                    // head child 1
        // The motor housing: its label faces the head's +x, the handle bar runs along its z.
        Art.Cylinder(head, "Chuck", new Vector3(0, bitUpY + 0.1f, 0), 0.05f, 0.08f, Palette.HazardBlack, 12);
        Art.RoundBox(head, "Housing", new Vector3(0, bitUpY + 0.33f, 0), new Vector3(0.24f, 0.38f, 0.26f), 0.07f, Palette.MachineYellow);
        Art.RoundBox(head, "Stripe", new Vector3(0.121f, bitUpY + 0.27f, 0), new Vector3(0.01f, 0.06f, 0.22f), 0.005f, Palette.HazardBlack);
        Art.RoundBox(head, "Vent", new Vector3(0.121f, bitUpY + 0.41f, 0), new Vector3(0.01f, 0.09f, 0.14f), 0.01f, Palette.HazardBlack);
        Art.RoundBox(head, "Cap", new Vector3(0, bitUpY + 0.54f, 0), new Vector3(0.2f, 0.06f, 0.22f), 0.03f, Palette.SafetyOrange);
        Art.Cylinder(head, "Stem", new Vector3(0, bitUpY + 0.62f, 0), 0.025f, 0.12f, Palette.HazardBlack, 8);
        Art.RoundBox(head, "Handle Bar", new Vector3(0, bitUpY + 0.68f, 0), new Vector3(0.05f, 0.05f, 0.56f), 0.02f, Palette.HazardBlack);
        foreach (int z in new[] { -1, 1 })
            Art.RoundBox(head, "Grip", new Vector3(0, bitUpY + 0.68f, z * 0.24f), new Vector3(0.08f, 0.08f, 0.13f), 0.035f, Palette.SafetyOrange);
        var dust = Art.Group(m, "Dust Point", new Vector3(0, 0.06f, 0)).Transform;                            // child 1
        var shadow = m.GameObject.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(0.45f, 0.45f);
        return (m, head, bit, ray, dust);
    }

    /// <summary>
    /// A puff of tile dust and chips, replayed at each stroke (one of a small pool). It bursts whenever it is
    /// shown: the pool waits under the floor, where the first bursts draw unseen.
    /// </summary>
    public static ParticleSystem StrokeDust(Transform pool, int index)
    {
        var look = new EmitterLook(ParticleShape.Cone, 0.05f, 0.6f, 1.4f, 0.25f, 0.5f, 0.03f, 0.07f, 0.5f, 10) { ConeAngle = 55f, EndSize = 0.3f };
        var ps = TaskEmitters.Burst(Art.Group(pool, "Dust " + index), look).AsMeshes(TaskEmitters.SmallBit, Palette.Lit(Palette.Dust));
        ps.PlayOnAwake = true;
        return ps;
    }

    // ---- the vacuum ----

    /// <summary>
    /// The vacuum cleaner: a drum on castors with its lid and handle; its inlet is where the hose begins.
    /// </summary>
    public static Transform VacuumCleaner(Transform parent, Vector3 at)
    {
        var v = Art.Group(parent, "Vacuum Cleaner", at).Transform;
        Art.Cylinder(v, "Drum", new Vector3(0, 0.3f, 0), 0.22f, 0.46f, Palette.SignBlue, 18);
        Art.Cylinder(v, "Band", new Vector3(0, 0.42f, 0), 0.225f, 0.05f, Palette.HazardBlack, 18);
        Art.Cylinder(v, "Lid", new Vector3(0, 0.56f, 0), 0.2f, 0.07f, Palette.HazardBlack, 18);
        Art.RoundBox(v, "Motor", new Vector3(0, 0.64f, 0), new Vector3(0.22f, 0.1f, 0.18f), 0.04f, Palette.MachineYellow);
        Art.RoundBox(v, "Handle", new Vector3(0, 0.73f, 0), new Vector3(0.2f, 0.04f, 0.04f), 0.015f, Palette.HazardBlack);
        foreach (var (x, z) in new[] { (-0.15f, -0.15f), (0.15f, -0.15f), (-0.15f, 0.15f), (0.15f, 0.15f) })
            Art.Sphere(v, "Castor", new Vector3(x, 0.04f, z), 0.04f, Palette.Rubber);
        // the inlet faces the room, where the hose goes
        Art.Cylinder(v, "Inlet", new Vector3(0, 0.36f, -0.22f), 0.05f, 0.08f, Palette.Steel, 10).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var shadow = v.GameObject.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(0.6f, 0.6f);
        return v;
    }

    /// <summary>The nozzle's look (its object's child 0): a wide floor head with its neck; child 1 of the nozzle is its mouth.</summary>
    public static void Nozzle(Transform nozzle)
    {
        var look = Art.Group(nozzle, "Floor Head").Transform;                                                  // child 0
        Art.RoundBox(look, "Head", new Vector3(0, 0.03f, 0), new Vector3(0.34f, 0.06f, 0.14f), 0.025f, Palette.HazardBlack);
        Art.RoundBox(look, "Lip", new Vector3(0, 0.012f, -0.07f), new Vector3(0.32f, 0.024f, 0.02f), 0.008f, Palette.SafetyOrange);
        Art.Cylinder(look, "Neck", new Vector3(0, 0.12f, 0), 0.035f, 0.14f, Palette.Steel, 10);
        Art.Group(nozzle, "Mouth", new Vector3(0, 0.05f, 0));                                                  // child 1
    }

    /// <summary>Dust drawn along into the nozzle while it sucks.</summary>
    public static ParticleSystem Wind(Transform nozzle)
    {
        // inwards, towards the mouth
        var look = new EmitterLook(ParticleShape.Sphere, 0.2f, -0.8f, -0.4f, 0.2f, 0.35f, 0.02f, 0.04f, 0f, 16) { EndSize = 0.2f };
        var ps = TaskEmitters.Stream(Art.Group(nozzle, "Wind", new Vector3(0, 0.02f, 0)), 24f, look).AsMeshes(TaskEmitters.SmallBit, Palette.Lit(Palette.DustDark));
        ps.SimulationSpace = SimulationSpace.Local;
        return ps;
    }

    // ---- the tiles ----

    /// <summary>A little burst of sparkles over a laid tile.</summary>
    public static ParticleSystem Sparkle(Transform tile)
    {
        var look = new EmitterLook(ParticleShape.Sphere, NewTileSize * 0.4f, 0.2f, 0.6f, 0.35f, 0.6f, 0.03f, 0.06f, -0.1f, 8) { EndSize = 0f };
        var sparkle = TaskEmitters.Burst(Art.Group(tile, "Sparkle", new Vector3(0, 0.06f, 0)), look).AsMeshes(TaskEmitters.SmallBit, Palette.Unlit(Palette.FinishGlow));
        sparkle.Warm(); // it first plays at the finish, over the laid tiles
        return sparkle;
    }
}
