namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The wall-plaster task's props, modelled in code. Everything that rides along the channel is built in the
/// channel's frame: +z along the channel, +y up the wall, +x out of the wall into the room, with the origin on
/// the wall's face where the channel is cut. All of it uses indoor materials, since the wall may face away from
/// the sun.
/// </summary>
public static class WallPlasterArt
{
    /// <summary>Turn of a drill model while it bites and while it rests (its own turn inside the machine).</summary>
    public static readonly Vector3 EngagedTurn = new(0f, -54.734f, 0f), RestTurn = new(0f, -43.023f, 0f);
    /// <summary>Where a drill model's pivot sits in the machine: at the back of the tool, so resting lifts the disc.</summary>
    public static readonly Vector3 ModelPivot = new(0f, 0f, -0.34f);
    public const float ChannelWidth = 0.045f, ChannelLength = 0.034f;
    public const float CableWidth = 0.011f, PlasterWidth = 0.1f;

    private static Material M(Color c) => Palette.Indoor(c);

    // ---- the room ----

    /// <summary>The wall to work on (face at z = 0), the floor, the side walls and the trims; the wall is <paramref name="w"/> wide.</summary>
    public static void Room(Transform t, float w, float h, float depth)
    {
        var shell = Art.Group(t, "Room").Transform;
        // The wall's mortar bed stands a little behind the bricks' faces (z = 0), so the joints read as lines.
        Art.Box(shell, "Wall", new Vector3(0f, h * 0.5f, 0.066f), new Vector3(w + 0.2f, h + 0.1f, 0.12f), M(Palette.Mortar));
        Art.Box(shell, "Floor", new Vector3(0f, -0.03f, -depth * 0.5f), new Vector3(w + 0.2f, 0.06f, depth + 0.1f), M(Palette.Concrete));
        Art.Box(shell, "Ceiling", new Vector3(0f, h + 0.03f, -depth * 0.5f), new Vector3(w + 0.2f, 0.06f, depth + 0.1f), M(Palette.Plaster));
        Art.Box(shell, "Left Wall", new Vector3(-w * 0.5f - 0.03f, h * 0.5f, -depth * 0.5f), new Vector3(0.06f, h + 0.1f, depth + 0.1f), M(Palette.OfficeWall));
        Art.Box(shell, "Right Wall", new Vector3(w * 0.5f + 0.03f, h * 0.5f, -depth * 0.5f), new Vector3(0.06f, h + 0.1f, depth + 0.1f), M(Palette.OfficeWall));
        Art.RoundBox(shell, "Skirting", new Vector3(0f, 0.05f, -0.015f), new Vector3(w, 0.1f, 0.03f), 0.008f, M(Palette.Trim));
        var remnants = Remnants(h);
        BareBricks(shell, w, h, remnants);
        PlasterRemnants(shell, w, remnants);
        Openings(shell, w, h);
        // A bucket of plaster and a roll of cable on the floor by the wall.
        var bucket = Art.Cylinder(shell, "Plaster Bucket", new Vector3(w * 0.3f, 0.17f, -0.35f), 0.15f, 0.34f, M(Palette.SafetyOrange), 16);
        Art.Cylinder(bucket.Transform, "Plaster In Bucket", new Vector3(0f, 0.173f, 0f), 0.13f, 0.008f, M(Palette.Plaster), 16);
        var roll = Art.Cylinder(shell, "Cable Roll", new Vector3(-w * 0.32f, 0.05f, -0.4f), 0.16f, 0.1f, M(Palette.CableRed), 16);
        Art.Cylinder(roll.Transform, "Roll Core", new Vector3(0f, 0.002f, 0f), 0.06f, 0.104f, M(Palette.HazardBlack), 12);
    }

    /// <summary>
    /// The bare brick face, laid in stretcher bond from the floor to the ceiling; the bricks run into the side walls
    /// and the ceiling, which hide their cut ends. Their faces lie on the wall's plane, never in front of it, so
    /// nothing stands between the camera and the channel.
    /// </summary>
    private static void BareBricks(Transform shell, float w, float h, (float x, float y0, float y1, float pw)[] remnants)
    {
        const float length = 0.225f, height = 0.065f, joint = 0.01f, thick = 0.01f;
        var bricks = Art.Group(shell, "Bricks").Transform;
        var size = new Vector3(length, height, thick);
        var light = M(Palette.OldBrick);
        var dark = M(Palette.OldBrickDark);
        int rows = (int)MathF.Ceiling(h / (height + joint));
        int cols = (int)MathF.Ceiling((w * 0.5f + 0.1f) / (length + joint)) + 1;
        for (int row = 0; row < rows; row++)
        {
            float y = joint + height * 0.5f + row * (height + joint);
            float shift = row % 2 == 1 ? (length + joint) * 0.5f : 0f;
            for (int col = -cols; col <= cols; col++)
            {
                float x = col * (length + joint) + shift;
                // Bricks wholly inside a side wall or under the old plaster would never be seen.
                if (MathF.Abs(x) - length * 0.5f > w * 0.5f || Covered(remnants, w, x, y, length * 0.5f, height * 0.5f)) continue;
                // A scatter of darker, burnt bricks, fixed by the brick's place so the wall is the same every time.
                bool burnt = ((row * 7 + col * 13) & 7) == 0;
                Art.RoundBox(bricks, "Brick", new Vector3(x, y, thick * 0.5f), size, 0.004f, burnt ? dark : light);
            }
        }
    }

    /// <summary>
    /// What is left of the old plaster: thick rounded slabs high and low on the wall, out of the band the drill
    /// may be steered through, so the channel always runs over bare brick.
    /// </summary>
    private static (float x, float y0, float y1, float pw)[] Remnants(float h)
    {
        float top = WallPlasterBuilder.ChannelHeight + WallPlasterBuilder.SteerBand + 0.12f;
        float low = WallPlasterBuilder.ChannelHeight - WallPlasterBuilder.SteerBand - 0.12f;
        // x is a share of the wall's width, the rest in metres.
        return new (float x, float y0, float y1, float pw)[]
        {
            (-0.3f, top, h, 0.7f), (0.22f, top + 0.12f, h, 0.5f), (0.42f, top, h, 0.4f),
            (-0.34f, 0f, low, 0.6f), (0.12f, 0f, low - 0.1f, 0.7f), (0.4f, 0f, low, 0.36f),
        };
    }

    /// <summary>Whether a brick (centre, half sizes) lies wholly under one of the old plaster's slabs.</summary>
    private static bool Covered((float x, float y0, float y1, float pw)[] remnants, float w, float x, float y, float hx, float hy)
    {
        foreach (var (rx, y0, y1, pw) in remnants)
            if (x - hx >= w * rx - pw * 0.5f && x + hx <= w * rx + pw * 0.5f && y - hy >= y0 && y + hy <= y1) return true;
        return false;
    }

    /// <summary>The old plaster's slabs, each with its darker broken rim.</summary>
    private static void PlasterRemnants(Transform shell, float w, (float x, float y0, float y1, float pw)[] remnants)
    {
        var plaster = M(Palette.OldPlaster);
        var edge = M(Palette.OldPlasterDark);
        foreach (var (x, y0, y1, pw) in remnants)
        {
            if (y1 <= y0) continue;
            var c = new Vector3(w * x, (y0 + y1) * 0.5f, -0.006f);
            // The broken edge shows the plaster's thickness: a darker rim a little larger than the face.
            Art.RoundBox(shell, "Plaster Edge", c + new Vector3(0f, 0f, 0.003f), new Vector3(pw + 0.02f, y1 - y0 + 0.02f, 0.006f), 0.006f, edge);
            Art.RoundBox(shell, "Old Plaster", c, new Vector3(pw, y1 - y0, 0.012f), 0.01f, plaster);
            // Chunks along the edge towards the channel break its line, as plaster breaks away.
            bool upper = y0 > WallPlasterBuilder.ChannelHeight;
            float edgeY = upper ? y0 : y1, dir = upper ? -1f : 1f;
            for (int k = 0; k < 3; k++)
            {
                float cw = pw * (0.22f + 0.07f * ((k * 5 + (int)(x * 10f)) & 3));
                float ch = 0.025f + 0.014f * ((k + (int)(x * 10f)) & 1);
                float cx = w * x + pw * (-0.3f + 0.29f * k);
                // Each chunk reaches back under the slab, so the two read as one piece with a ragged edge.
                var at = new Vector3(cx, edgeY + dir * (ch - 0.02f) * 0.5f, -0.006f);
                ch += 0.02f;
                Art.RoundBox(shell, "Plaster Edge", at + new Vector3(0f, 0f, 0.003f), new Vector3(cw + 0.02f, ch + 0.02f, 0.006f), 0.006f, edge);
                Art.RoundBox(shell, "Old Plaster", at, new Vector3(cw, ch, 0.012f), 0.01f, plaster);
            }
        }
    }

    /// <summary>A door's frame at the left end of the wall and a window's reveal at the right, cut by the side walls.</summary>
    private static void Openings(Transform shell, float w, float h)
    {
        var trim = M(Palette.Trim);
        var door = Art.Group(shell, "Door Frame", new Vector3(-w * 0.5f, 0f, 0f)).Transform;
        Art.RoundBox(door, "Architrave", new Vector3(0.05f, 1.05f, -0.012f), new Vector3(0.07f, 2.1f, 0.024f), 0.008f, trim);
        Art.RoundBox(door, "Head", new Vector3(0.05f, 2.1f, -0.012f), new Vector3(0.07f, 0.07f, 0.024f), 0.008f, trim);
        Art.RoundBox(door, "Shade", new Vector3(0.092f, 1.05f, -0.001f), new Vector3(0.02f, 2.1f, 0.002f), 0.001f, M(Palette.OldBrickDark));
        var window = Art.Group(shell, "Window Reveal", new Vector3(w * 0.5f, 0f, 0f)).Transform;
        float sill = WallPlasterBuilder.ChannelHeight + WallPlasterBuilder.SteerBand + 0.1f;
        float windowTop = MathF.Max(sill + 0.2f, h - 0.2f);
        Art.RoundBox(window, "Window Frame", new Vector3(-0.04f, (sill + windowTop) * 0.5f, -0.012f), new Vector3(0.06f, windowTop - sill, 0.024f), 0.008f, trim);
        Art.RoundBox(window, "Sill", new Vector3(-0.06f, sill - 0.02f, -0.03f), new Vector3(0.16f, 0.04f, 0.06f), 0.01f, trim);
    }

    /// <summary>
    /// The fuse box the channel starts from: a rounded grey cabinet with a lid hinged on its left, the breakers in
    /// a window across it, a latch, a conduit up to the ceiling and its shadow on the wall, at <paramref name="at"/>.
    /// </summary>
    public static GameObject FuseBox(Transform t, Vector3 at)
    {
        var g = Art.Group(t, "Fuse Box", at);
        var b = g.Transform;
        // The soft contact shadow falls a little down and to the right of the box.
        Art.RoundBox(b, "Shadow", new Vector3(0.008f, -0.012f, -0.001f), new Vector3(0.31f, 0.37f, 0.002f), 0.03f, M(Palette.OldBrickDark));
        Art.RoundBox(b, "Cabinet", new Vector3(0f, 0f, -0.04f), new Vector3(0.3f, 0.36f, 0.08f), 0.025f, M(Palette.FuseBox));
        Art.RoundBox(b, "Lid", new Vector3(0f, 0f, -0.084f), new Vector3(0.27f, 0.33f, 0.012f), 0.012f, M(Palette.SignWhite));
        foreach (int y in new[] { -1, 1 })
            Art.RoundBox(b, "Hinge", new Vector3(-0.137f, y * 0.11f, -0.084f), new Vector3(0.012f, 0.04f, 0.016f), 0.005f, M(Palette.Steel));
        Art.RoundBox(b, "Latch", new Vector3(0.115f, 0f, -0.092f), new Vector3(0.014f, 0.05f, 0.01f), 0.005f, M(Palette.HazardBlack));
        Art.RoundBox(b, "Breaker Window", new Vector3(0f, 0.05f, -0.091f), new Vector3(0.22f, 0.11f, 0.004f), 0.008f, M(Palette.HazardBlack));
        for (int i = 0; i < 4; i++)
        {
            Art.RoundBox(b, "Breaker", new Vector3(-0.075f + i * 0.05f, 0.05f, -0.094f), new Vector3(0.038f, 0.09f, 0.006f), 0.006f, M(Palette.SignWhite));
            Art.RoundBox(b, "Toggle", new Vector3(-0.075f + i * 0.05f, 0.062f, -0.099f), new Vector3(0.016f, 0.026f, 0.008f), 0.004f, M(i == 0 ? Palette.CableRed : Palette.HazardBlack));
        }
        Art.RoundBox(b, "Warning", new Vector3(0f, -0.09f, -0.092f), new Vector3(0.08f, 0.07f, 0.005f), 0.005f, M(Palette.MachineYellow));
        Art.RoundBox(b, "Warning Mark", new Vector3(0f, -0.09f, -0.095f), new Vector3(0.012f, 0.04f, 0.003f), 0.002f, M(Palette.HazardBlack));
        Art.Cylinder(b, "Conduit", new Vector3(-0.06f, 0.5f, -0.02f), 0.016f, 0.7f, M(Palette.FuseBox), 10);
        Art.RoundBox(b, "Gland", new Vector3(-0.06f, 0.19f, -0.02f), new Vector3(0.05f, 0.03f, 0.04f), 0.008f, M(Palette.HazardBlack));
        return g;
    }

    /// <summary>The socket the channel runs to: a rounded white plate with its face, two holes and a shadow on the wall.</summary>
    public static GameObject Socket(Transform t, Vector3 at)
    {
        var g = Art.Group(t, "Socket", at);
        Art.RoundBox(g.Transform, "Shadow", new Vector3(0.006f, -0.01f, -0.001f), new Vector3(0.146f, 0.146f, 0.002f), 0.025f, M(Palette.OldBrickDark));
        Art.RoundBox(g.Transform, "Plate", new Vector3(0f, 0f, -0.015f), new Vector3(0.14f, 0.14f, 0.03f), 0.02f, M(Palette.SignWhite));
        Art.Cylinder(g.Transform, "Face", new Vector3(0f, 0f, -0.032f), 0.045f, 0.006f, M(Palette.Trim), 16).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        foreach (int x in new[] { -1, 1 })
            Art.Cylinder(g.Transform, "Hole", new Vector3(x * 0.017f, 0f, -0.036f), 0.007f, 0.004f, M(Palette.HazardBlack), 8).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return g;
    }

    /// <summary>
    /// The pencil line along which the channel is to run: a group whose pivot is the end of the way and whose line
    /// reaches back over <paramref name="length"/> to the start (against <paramref name="direction"/>, +1 or -1
    /// along x), so that cutting it short from the start leaves only the part still ahead of the drill. Its own
    /// material carries the clipping values.
    /// </summary>
    public static (Transform line, Material material) PathMarking(Transform t, Vector3 end, float length, int direction)
    {
        var g = Art.Group(t, "Path Marking", end);
        var material = new Material(Palette.PencilLine, "Path Marking") { Emission = Palette.PencilLine * 0.3f };
        Art.Box(g.Transform, "Pencil Line", new Vector3(-direction * length * 0.5f, 0f, -0.0015f), new Vector3(length, 0.007f, 0.002f), material);
        return (g.Transform, material);
    }

    /// <summary>One piece of the channel, in the channel's frame: a dark groove with the scraped, dusty edges around it.</summary>
    public static GameObject Pit(Transform parent, string name)
    {
        var g = Art.Group(parent, name);
        Art.Box(g.Transform, "Scraped", new Vector3(0.001f, 0f, 0f), new Vector3(0.002f, ChannelWidth * 2.2f, ChannelLength), M(Palette.Dust));
        // Lit without the indoor glow: the groove is in its own shade.
        Art.Box(g.Transform, "Groove", new Vector3(0.002f, 0f, 0f), new Vector3(0.004f, ChannelWidth, ChannelLength), Palette.Lit(Palette.ConcreteDark));
        // The groove's upper lip throws its shade into the cut, so it reads as cut into the wall, not laid on it.
        Art.Box(g.Transform, "Lip Shade", new Vector3(0.00225f, ChannelWidth * 0.42f, 0f), new Vector3(0.0045f, ChannelWidth * 0.16f, ChannelLength), Palette.Lit(Palette.HazardBlack));
        return g;
    }

    // ---- the three drills ----

    /// <summary>The three drill models under <paramref name="machine"/> (children 0, 1, 2), each with its dust at child 0.</summary>
    public static void Drills(Transform machine)
    {
        HammerDrill(machine);
        Chaser(machine, "Wall Chaser", Palette.DrillGreen, Palette.DrillGrip, 1f);
        Chaser(machine, "Pro Chaser", Palette.SafetyOrange, Palette.HazardBlack, 1.12f);
    }

    /// <summary>
    /// A drill model's root (turned as it bites) and its body, whose space is the channel's frame while the model
    /// bites; its dust at child 0, thrown out of the cut into the room.
    /// </summary>
    private static (GameObject model, Transform body) Model(Transform machine, string name)
    {
        var model = Art.Group(machine, name, ModelPivot);
        var turn = MathX.Euler(EngagedTurn);
        model.Transform.LocalRotation = turn;
        var inverse = Quaternion.Inverse(turn);
        var dust = TaskEmitters.Stream(Art.Group(model.Transform, "Dust"), 55f,                      // child 0
                new EmitterLook(ParticleShape.Cone, 0.02f, 0.5f, 1.3f, 0.3f, 0.6f, 0.012f, 0.03f, 0.35f, 40) { ConeAngle = 35f, EndSize = 0.2f })
            .AsMeshes(TaskEmitters.Bit, M(Palette.Dust));
        dust.Transform.LocalPosition = Vector3.Transform(new Vector3(0.03f, 0f, 0f) - ModelPivot, inverse);
        dust.Transform.LocalRotation = inverse * FromUp(Vector3.Normalize(new Vector3(0.8f, 0.35f, -0.5f)));
        var body = Art.Group(model.Transform, "Body").Transform;
        body.LocalRotation = inverse;
        body.LocalPosition = Vector3.Transform(-ModelPivot, inverse);
        return (model, body);
    }

    /// <summary>The turn that takes +y to <paramref name="d"/>.</summary>
    private static Quaternion FromUp(Vector3 d)
    {
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float s = axis.Length();
        if (s < 1e-5f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / s, MathF.Atan2(s, Vector3.Dot(Vector3.UnitY, d)));
    }

    /// <summary>
    /// Model 0, a rotary hammer: a yellow body with a side grip and a chisel that beats into the wall. Child 1 of
    /// the model is the hammer's holder (<see cref="WallHammer"/>), whose child 0 is the chisel that swings.
    /// </summary>
    private static void HammerDrill(Transform machine)
    {
        var (model, body) = Model(machine, "Hammer Drill");
        var turn = MathX.Euler(EngagedTurn);
        // The hammer's holder turns back to the channel's frame and sits where the chisel leaves the chuck.
        var chuckAt = new Vector3(0.07f, 0f, -0.1f);
        var holder = Art.Group(model.Transform, "Hammer Holder");                                     // child 1
        holder.Transform.LocalRotation = Quaternion.Inverse(turn);
        holder.Transform.LocalPosition = Vector3.Transform(chuckAt - ModelPivot, Quaternion.Inverse(turn));
        var hammer = Art.Group(holder.Transform, "Chisel Pivot");                                     // holder child 0
        hammer.Transform.LocalEulerAngles = WallHammer.UpRotate;
        // The chisel points from the chuck to the cut while the hammer is up; its down beat drives it in.
        var towardsCut = Vector3.Normalize(-chuckAt);
        var chisel = Art.Group(hammer.Transform, "Chisel");
        chisel.Transform.LocalRotation = Quaternion.Inverse(MathX.Euler(WallHammer.UpRotate)) * MathX.LookRotation(towardsCut, Vector3.UnitY);
        float reach = chuckAt.Length();
        var bit = Art.Cylinder(chisel.Transform, "Bit", new Vector3(0f, 0f, reach * 0.5f), 0.011f, reach, M(Palette.Steel), 8);
        bit.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Art.Box(chisel.Transform, "Blade", new Vector3(0f, 0f, reach - 0.01f), new Vector3(0.004f, 0.03f, 0.03f), M(Palette.ScrewSteel));
        holder.AddComponent<WallHammer>().hammer = hammer.Transform;
        holder.Transform.SetSiblingIndex(1);

        // The body lies back along the channel from the chuck, away from the wall.
        Art.RoundBox(body, "Chuck", new Vector3(0.08f, 0f, -0.125f), new Vector3(0.06f, 0.06f, 0.06f), 0.015f, M(Palette.HazardBlack));
        Art.RoundBox(body, "Motor", new Vector3(0.11f, 0f, -0.26f), new Vector3(0.11f, 0.1f, 0.22f), 0.035f, M(Palette.MachineYellow));
        Art.RoundBox(body, "Stripe", new Vector3(0.166f, 0f, -0.26f), new Vector3(0.004f, 0.103f, 0.05f), 0.002f, M(Palette.HazardBlack));
        Art.RoundBox(body, "Handle", new Vector3(0.13f, -0.02f, -0.42f), new Vector3(0.05f, 0.13f, 0.05f), 0.02f, M(Palette.HazardBlack));
        Art.RoundBox(body, "Side Grip", new Vector3(0.2f, 0f, -0.17f), new Vector3(0.14f, 0.035f, 0.035f), 0.015f, M(Palette.HazardBlack));
        Art.RoundBox(body, "Power Cord", new Vector3(0.13f, -0.1f, -0.44f), new Vector3(0.02f, 0.08f, 0.02f), 0.008f, M(Palette.HazardBlack));
        Art.RoundBox(body, "Trigger", new Vector3(0.13f, 0.055f, -0.4f), new Vector3(0.02f, 0.03f, 0.03f), 0.008f, M(Palette.SafetyOrange));
        for (int i = 0; i < 3; i++)
            Art.Box(body, "Vent", new Vector3(0.166f, 0.028f - i * 0.028f, -0.33f), new Vector3(0.004f, 0.012f, 0.04f), M(Palette.HazardBlack));
    }

    /// <summary>A wall chaser: a round blade guard against the wall, the motor behind it and a handle at the back.</summary>
    private static void Chaser(Transform machine, string name, Color main, Color grip, float size)
    {
        var (_, body) = Model(machine, name);
        float s = size;
        // The blade cuts along the channel, upright to the wall: its axle runs up the wall.
        Art.Cylinder(body, "Disc", new Vector3(0.045f, 0f, 0f), 0.07f * s, 0.008f, M(Palette.Steel), 20);
        Art.Cylinder(body, "Guard", new Vector3(0.075f, 0f, -0.005f), 0.08f * s, 0.05f, M(main), 20);
        Art.Cylinder(body, "Hub", new Vector3(0.075f, 0f, -0.005f), 0.024f, 0.056f, M(Palette.HazardBlack), 12);
        Art.RoundBox(body, "Motor", new Vector3(0.075f, 0f, -0.17f * s), new Vector3(0.1f, 0.11f, 0.2f * s), 0.035f, M(main));
        Art.RoundBox(body, "Vents", new Vector3(0.126f, 0f, -0.2f * s), new Vector3(0.004f, 0.06f, 0.08f), 0.002f, M(grip));
        Art.RoundBox(body, "Handle", new Vector3(0.09f, 0.02f, -0.33f * s), new Vector3(0.05f, 0.05f, 0.14f), 0.02f, M(grip));
        Art.RoundBox(body, "Front Grip", new Vector3(0.1f, 0.1f * s, -0.07f), new Vector3(0.035f, 0.08f, 0.035f), 0.015f, M(grip));
        // The dust hose out of the guard (the pro model's is longer).
        Art.Cylinder(body, "Dust Port", new Vector3(0.06f, -0.09f * s, -0.06f), 0.016f, 0.07f * s, M(Palette.HazardBlack), 10);
    }

    /// <summary>A tool-shop picture of a drill model: the tool's silhouette in its colours on a clear square.</summary>
    public static Texture2D Picture(int model)
    {
        var (name, main, accent) = model switch
        {
            1 => ("Wall Chaser", Palette.DrillGreen, Palette.DrillGrip),
            2 => ("Pro Chaser", Palette.SafetyOrange, Palette.HazardBlack),
            _ => ("Hammer Drill", Palette.MachineYellow, Palette.HazardBlack),
        };
        return ToolPicture.Paint(name, (x, y) =>
        {
            var px = Color.Clear;
            if (model == 0)
            {
                if (x > 14 && x < 62 && y > 44 && y < 64) px = main;                                  // motor
                if (x > 18 && x < 32 && y > 18 && y <= 44) px = accent;                                // handle
                if (x >= 62 && x < 70 && y > 48 && y < 60) px = accent;                                // chuck
                if (x >= 70 && x < 90 && y > 52 && y < 56) px = Palette.Steel;                         // chisel
                if (x > 44 && x < 50 && y > 30 && y <= 44) px = accent;                                // side grip
            }
            else
            {
                float dx = x - 64, dy = y - 46;
                if (dx * dx + dy * dy < 22 * 22) px = main;                                            // guard
                if (dx * dx + dy * dy < 8 * 8) px = accent;                                            // hub
                if (x > 10 && x < 48 && y > 36 && y < 58) px = main;                                   // motor
                if (x > 8 && x < 24 && y > 22 && y <= 36) px = accent;                                 // handle
                if (model == 2 && x > 58 && x < 66 && y > 8 && y < 26) px = accent;                    // hose
            }
            return px;
        });
    }

    // ---- wiring and plastering ----

    /// <summary>
    /// The cable pulley: a yellow housing riding in the channel on two rollers, a red reel ahead and a blue one
    /// behind on its face, and a handle; the cables leave it at its back, at "Phase Point" and "Neutral Point".
    /// </summary>
    public static (Transform pulley, Transform phase, Transform neutral) Pulley(Transform t)
    {
        var g = Art.Group(t, "Cable Pulley");
        var p = g.Transform;
        Art.RoundBox(p, "Housing", new Vector3(0.035f, 0f, 0f), new Vector3(0.045f, 0.09f, 0.2f), 0.02f, M(Palette.MachineYellow));
        Art.RoundBox(p, "Stripe", new Vector3(0.058f, -0.03f, 0f), new Vector3(0.002f, 0.014f, 0.18f), 0.001f, M(Palette.HazardBlack));
        foreach (int z in new[] { -1, 1 })
            Art.Cylinder(p, "Roller", new Vector3(0.01f, 0f, z * 0.075f), 0.016f, 0.05f, M(Palette.HazardBlack), 10);
        foreach (var (name, z, color) in new[] { ("Phase Reel", 0.045f, Palette.CableRed), ("Neutral Reel", -0.045f, Palette.CableBlue) })
        {
            var reel = Art.Cylinder(p, name, new Vector3(0.075f, 0.01f, z), 0.04f, 0.03f, M(color), 18);
            reel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            var hub = Art.Cylinder(p, "Hub", new Vector3(0.092f, 0.01f, z), 0.012f, 0.008f, M(Palette.Steel), 10);
            hub.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }
        Art.RoundBox(p, "Handle Arm", new Vector3(0.05f, 0.07f, -0.02f), new Vector3(0.016f, 0.06f, 0.016f), 0.006f, M(Palette.HazardBlack));
        Art.RoundBox(p, "Handle", new Vector3(0.05f, 0.1f, -0.02f), new Vector3(0.03f, 0.026f, 0.1f), 0.012f, M(Palette.HazardBlack));
        var phase = Art.Group(p, "Phase Point", new Vector3(0.004f, 0.008f, -0.1f)).Transform;
        var neutral = Art.Group(p, "Neutral Point", new Vector3(0.004f, -0.008f, -0.1f)).Transform;
        return (p, phase, neutral);
    }

    /// <summary>
    /// The trowel: child 0 the blade (a steel plate against the wall with its wooden handle across it), ahead of
    /// which the plaster mass rides (returned, its own scale the mass left).
    /// </summary>
    public static (Transform trowel, Transform plaster) Trowel(Transform t)
    {
        var g = Art.Group(t, "Trowel");
        var blade = Art.Group(g.Transform, "Blade", new Vector3(0.1217f, 0f, 0f)).Transform;         // child 0
        // A big trowel, so that it reads from across the room; its plate meets the wall when pressed.
        var look = Art.Group(blade, "Look").Transform;
        look.LocalScale = new Vector3(1.4f);
        Art.RoundBox(look, "Plate", new Vector3(-0.022f, 0f, 0f), new Vector3(0.008f, 0.12f, 0.26f), 0.004f, M(Palette.Steel));
        Art.RoundBox(look, "Plate Edge", new Vector3(-0.017f, 0f, 0f), new Vector3(0.004f, 0.1f, 0.24f), 0.002f, M(Palette.ScrewSteel));
        foreach (int z in new[] { -1, 1 })
            Art.Box(look, "Post", new Vector3(0.005f, 0f, z * 0.05f), new Vector3(0.05f, 0.014f, 0.014f), M(Palette.HazardBlack));
        var handle = Art.Cylinder(look, "Handle", new Vector3(0.035f, 0f, 0f), 0.02f, 0.17f, M(Palette.Wood), 12);
        handle.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // The mass goes first along the way back (the trowel travels towards its -z).
        var plaster = Art.Group(blade, "Plaster Mass", new Vector3(-0.035f, 0f, -0.2f)).Transform;
        var lump = Art.Sphere(plaster, "Lump", Vector3.Zero, 0.5f, M(Palette.Plaster));
        lump.Transform.LocalScale = new Vector3(0.05f, 0.15f, 0.12f);
        var lump2 = Art.Sphere(plaster, "Lump", new Vector3(0.005f, 0.035f, 0.025f), 0.5f, M(Palette.Plaster));
        lump2.Transform.LocalScale = new Vector3(0.045f, 0.09f, 0.09f);
        return (g.Transform, plaster);
    }

    /// <summary>A polyline laid along the recorded way (a cable or the plaster), with room for <paramref name="room"/> points.</summary>
    public static LaidLine Line(Transform parent, string name, Color color, float width, int room)
    {
        var g = Art.Group(parent, name);
        var line = g.AddComponent<LineRenderer>();
        line.Width = width;
        line.Material = Palette.Unlit(color);
        return new LaidLine(line, room);
    }
}
