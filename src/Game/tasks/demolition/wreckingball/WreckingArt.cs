/*
 * Assembles the wrecking-ball scenery from primitive shapes in palette colours and paints the
 * matching shop pictures pixel by pixel. The building methods can be called in any order: they
 * hang new objects under the transform they are given and keep no reference to them. BallRadius
 * ties the ball models to the spark emitter, while the pictures use their own proportions in
 * pixels. Crane and Cable meet at the boom tip: the first ends its boom there, and the second
 * draws a rope that CraneCable's placement stretches from that point to the ball.
 */
namespace Groundwork.Game.Tasks.Demolition;

/// <summary>The crane, its three balls, the dust puff, the sparks of a flying ball and the shop pictures.</summary>
public static class WreckingArt
{
    /// <summary>
    /// Ball surfaces, stripe heights and spike positions scale with this, but band heights, stud
    /// size and spike size are plain numbers, so a new radius changes their proportions.
    /// </summary>
    public const float BallRadius = 1f;

    /// <summary>
    /// The three ball models under <paramref name="shapes"/>, then the shackle (not a model): a plain steel ball,
    /// a striped heavy-duty one, and a golden spiked one.
    /// </summary>
    public static void BallModels(Transform shapes)
    {
        float r = BallRadius;
        var plain = Art.Group(shapes, "Ball Steel");
        Art.Sphere(plain.Transform, "Ball", Vector3.Zero, r, Palette.BallSteel);
        Art.Cylinder(plain.Transform, "Band", Vector3.Zero, r * 1.02f, 0.22f, Palette.Steel, 16);

        var striped = Art.Group(shapes, "Ball Hazard");
        Art.Sphere(striped.Transform, "Ball", Vector3.Zero, r * 1.05f, Palette.MachineYellow);
        for (int i = -1; i <= 1; i++)
        {
            float y = i * 0.45f * r;
            // The sphere's cross-section at height y, widened by 1% so the stripe shows. With r =
            // 1 the outer stripes sit at y = ±0.45 and get sqrt(1.1025 - 0.2025) * 1.01, about
            // 0.96; the middle one gets about 1.06. The 0.05 floor keeps the root real if a stripe
            // is moved beyond the ball's top.
            float rr = MathF.Sqrt(MathF.Max(0.05f, 1.05f * 1.05f - (y / r) * (y / r))) * r * 1.01f;
            Art.Cylinder(striped.Transform, "Stripe", new Vector3(0, y, 0), rr, 0.16f, Palette.HazardBlack, 16);
        }
        for (int i = 0; i < 6; i++)
        {
            // Six studs 60 degrees apart on the equator. Their centres lie at r, inside the 1.05 r
            // surface, so only the outer part of each shows.
            float a = i * MathF.PI / 3f;
            Art.Sphere(striped.Transform, "Stud", new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), 0.2f, Palette.HazardBlack);
        }

        var gold = Art.Group(shapes, "Ball Gold");
        Art.Sphere(gold.Transform, "Ball", Vector3.Zero, r * 1.08f, Palette.BallGold);
        foreach (var dir in SpikeDirections)
        {
            var spike = Art.Cone(gold.Transform, "Spike", Vector3.Zero, 0.22f, 0.02f, 0.55f, Palette.MoneyGold, 8);
            // The cone is modelled along local y, so it is turned to its direction before being
            // pushed out. At 0.98 r its origin lies inside the 1.08 r surface, which hides the
            // base.
            spike.Transform.LocalRotation = MathX.FromToRotation(Vector3.UnitY, dir);
            spike.Transform.LocalPosition = dir * r * 0.98f;
        }

        var shackle = Art.Group(shapes, "Shackle");
        // Spans 0.975 to 1.325 above the centre for r = 1, so its foot is sunk into the tallest
        // ball (1.08) as well as the plain one.
        Art.Cylinder(shackle.Transform, "Eye", new Vector3(0, r + 0.15f, 0), 0.22f, 0.35f, Palette.Steel, 10);
    }

    /// <summary>
    /// Five axes and the eight cube corners. Straight up is left out because the shackle sits
    /// there. Entries must have unit length, since they also scale the spike's distance from the
    /// centre.
    /// </summary>
    private static readonly Vector3[] SpikeDirections =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY,
        Vector3.Normalize(new Vector3(1, 1, 1)), Vector3.Normalize(new Vector3(-1, 1, 1)),
        Vector3.Normalize(new Vector3(1, 1, -1)), Vector3.Normalize(new Vector3(-1, 1, -1)),
        Vector3.Normalize(new Vector3(1, -1, 1)), Vector3.Normalize(new Vector3(-1, -1, 1)),
        Vector3.Normalize(new Vector3(1, -1, -1)), Vector3.Normalize(new Vector3(-1, -1, -1)),
    };

    /// <summary>A crawler crane whose boom tip is at <paramref name="tip"/>, its body standing at <paramref name="body"/>.</summary>
    public static GameObject Crane(Transform parent, Vector3 body, Vector3 tip)
    {
        var g = Art.Group(parent, "Crane", body);
        var t = g.Transform;
        Art.RoundBox(t, "Track L", new Vector3(-1.1f, 0.45f, 0), new Vector3(0.8f, 0.9f, 4.2f), 0.3f, Palette.HazardBlack);
        Art.RoundBox(t, "Track R", new Vector3(1.1f, 0.45f, 0), new Vector3(0.8f, 0.9f, 4.2f), 0.3f, Palette.HazardBlack);
        Art.RoundBox(t, "Deck", new Vector3(0, 1.25f, 0.3f), new Vector3(2.6f, 0.8f, 3.4f), 0.15f, Palette.MachineYellow);
        Art.RoundBox(t, "Cab", new Vector3(-0.7f, 2.25f, -0.6f), new Vector3(1.1f, 1.2f, 1.3f), 0.15f, Palette.MachineYellow);
        Art.Glass(t, "Cab Window", new Vector3(-0.7f, 2.4f, -1.27f), new Vector3(0.9f, 0.6f, 0.05f));
        Art.RoundBox(t, "Counterweight", new Vector3(0, 1.9f, 1.6f), new Vector3(2.4f, 0.9f, 0.9f), 0.2f, Palette.HazardBlack);
        Art.RoundBox(t, "Stripe", new Vector3(0, 1.9f, 2.06f), new Vector3(2.0f, 0.25f, 0.05f), 0.02f, Palette.SafetyOrange);

        // The lattice boom: two chords with rungs, from the deck to the tip.
        var foot = body + new Vector3(0.4f, 1.8f, -0.8f);
        // World-space vector, as the boom and its head are placed by Position and not
        // LocalPosition. The tip must differ from the foot, or normalizing gives no direction.
        var boomDir = tip - foot;
        float length = boomDir.Length();
        var rot = MathX.FromToRotation(Vector3.UnitY, Vector3.Normalize(boomDir));
        var boom = Art.Group(t, "Boom");
        boom.Transform.Position = foot;
        boom.Transform.Rotation = rot;
        foreach (float side in new[] { -0.35f, 0.35f })
        {
            var chord = Art.Box(boom.Transform, "Chord", new Vector3(side, length / 2, 0), new Vector3(0.16f, length, 0.16f), Palette.MachineYellow);
            chord.GetComponent<MeshRenderer>()!.CastShadows = true;
        }
        // Rounds down, then spreads the rungs evenly with both ends left bare: a 13-unit boom
        // gives 10 gaps of 1.3 and nine rungs. Below 2.4 units the loop draws none.
        int rungs = (int)(length / 1.2f);
        for (int i = 1; i < rungs; i++)
            Art.Box(boom.Transform, "Rung", new Vector3(0, i * length / rungs, 0), new Vector3(0.7f, 0.08f, 0.08f), Palette.HazardBlack);
        var head = Art.RoundBox(t, "Boom Head", Vector3.Zero, new Vector3(0.9f, 0.5f, 0.6f), 0.12f, Palette.SafetyOrange);
        // Half the head's height above the tip, so its underside is level with the point the cable
        // hangs from. It is a child of the crane, not the boom, and so does not tilt with it.
        head.Transform.Position = tip + new Vector3(0, 0.25f, 0);
        return g;
    }

    /// <summary>The steel cable from the boom tip to the ball, drawn along the cable body's local y.</summary>
    public static void Cable(Transform cable, float length)
    {
        // Centred on the body's origin because CraneCable puts the body midway between tip and
        // ball, with local +y towards the tip. That placement never scales the rope, so length has
        // to match the resting distance. The hook therefore belongs at the -y end.
        Art.Cylinder(cable, "Rope", Vector3.Zero, 0.06f, length, Palette.Cable, 6);
        Art.Cylinder(cable, "Hook", new Vector3(0, -length / 2 + 0.35f, 0), 0.18f, 0.4f, Palette.Steel, 8);
    }


    /// <summary>The dust puff where the ball strikes: a short burst of dust that swells and fades.</summary>
    public static readonly Prefab Puff = new("Puff", scene => ParticleSpheres.Puff(scene, "Puff",
        new ParticleSpheres.PuffLook(1.2f, 14, 0.5f, 1.2f, 3f, 0.6f, 1.1f, 0.5f, 1f, 0.1f),
        TaskEmitters.Bit, new[] { Palette.Lit(Palette.Dust), Palette.Lit(Palette.DustDark) }));

    /// <summary>Sparks that trail the flying ball.</summary>
    public static ParticleSystem Fever(Transform parent)
    {
        var g = Art.Group(parent, "Fever");
        // Born at 0.9 of the ball's radius, just under its surface, and shrunk to nothing by
        // EndSize.
        return TaskEmitters.Stream(g, 45f, new EmitterLook(ParticleShape.Sphere, BallRadius * 0.9f, 0.4f, 1.4f, 0.3f, 0.55f, 0.18f, 0.34f, 0f, 32) { EndSize = 0f })
            .AsSpheres(TaskEmitters.Bit, new[] { Palette.Unlit(Palette.Spark), Palette.Unlit(Palette.SparkHot) });
    }

    /// <summary>The shop picture of ball model <paramref name="index"/>: the ball on a light tile.</summary>
    public static Texture2D Picture(int index)
    {
        const int size = ToolPicture.Size;
        // Indices follow the order in which BallModels adds its balls. Any index other than 1 or 2
        // gets the steel colours, though the band below is drawn for 0 only.
        var (ball, mark) = index switch
        {
            1 => (Palette.MachineYellow, Palette.HazardBlack),
            2 => (Palette.BallGold, Palette.MoneyGold),
            _ => (Palette.BallSteel, Palette.Steel),
        };
        float c = size / 2f, r = size * 0.34f;
        return ToolPicture.Paint("Ball " + index, (x, y) =>
        {
            float dx = x - c, dy = y - c + 4, d = MathF.Sqrt(dx * dx + dy * dy);
            var px = Color.Clear;
            // Fixed columns 41 to 55, centred on 48, so they line up with the ball only while size
            // is 96. The ball is painted afterwards and covers any overlap.
            if (x > 40 && x < 56 && y > size - 18) px = Palette.Cable;          // the cable
            if (d < r)
            {
                // light from the upper left
                float shade = 1.1f - 0.35f * ((dx + dy * -1f) / r + 1f) * 0.5f;
                // Shade runs from about 1.17 at the upper-left rim through 0.925 in the middle to
                // 0.68 at the lower right.
                px = Scale(ball, shade);
                // The sine repeats in absolute value about every 14 pixels, giving stripes nearly
                // 6 pixels thick, the first ones centred about 7 pixels either side of the middle.
                if (index == 1 && MathF.Abs(MathF.Sin(dy * 0.22f)) > 0.8f) px = mark;
                if (index == 0 && MathF.Abs(dy) < 3) px = mark;
            }
            else if (index == 2 && d < r + 9 && (int)(MathF.Atan2(dy, dx) * 8f / MathF.PI + 16) % 2 == 0 &&
                     MathF.Abs(MathF.Atan2(dy, dx) * 8f / MathF.PI - MathF.Round(MathF.Atan2(dy, dx) * 8f / MathF.PI)) < (r + 9 - d) / 18f)
                px = mark;
            return px;
        });
    }

    /// <summary>
    /// Capped at 1 because the lit side's shade exceeds 1; alpha is left alone so shading never
    /// changes opacity.
    /// </summary>
    private static Color Scale(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
}
