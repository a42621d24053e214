namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The tools and props of the window task, modelled from rounded boxes and cylinders in the palette's colours:
/// the tape measures (a reel tape, a case tape and a laser), the pencils and the writing hand, the clipboard,
/// the mitre saw (the drills and screws are <see cref="PowerToolArt"/>'s).
/// </summary>
public static class WindowArt
{
    /// <summary>A rotation whose local x and y axes point along <paramref name="x"/> and <paramref name="y"/>.</summary>
    public static Quaternion Basis(Vector3 x, Vector3 y) => PowerToolArt.Basis(x, y);

    public static GameObject Turned(GameObject g, Quaternion local)
    {
        g.Transform.LocalRotation = local;
        return g;
    }

    /// <summary>
    /// The tape models under a tape whose end runs along its local -y: child 0 the reel tape (its child 0 the
    /// spool), child 1 the case tape, child 2 the laser (its child 0 the beam), child 3 the case tape's belt clip,
    /// child 4 the blade and the end (added by the caller).
    /// </summary>
    public static void TapeModels(Transform tape)
    {
        // 0: an open-frame reel tape.
        var reel = Art.Group(tape, "Reel Tape");
        var spool = Art.Group(reel.Transform, "Spool", new Vector3(0f, 0.07f, 0f));
        Turned(Art.Cylinder(spool.Transform, "Reel", Vector3.Zero, 0.06f, 0.03f, Palette.TapeBlade, 14), Basis(Vector3.UnitX, Vector3.UnitZ));
        Art.Box(spool.Transform, "Spoke", Vector3.Zero, new Vector3(0.11f, 0.012f, 0.035f), Palette.TapeTick);
        Art.RoundBox(reel.Transform, "Frame", new Vector3(0f, 0.07f, 0.03f), new Vector3(0.15f, 0.15f, 0.015f), 0.01f, Palette.TapeCaseRed);
        Art.RoundBox(reel.Transform, "Handle", new Vector3(0.085f, 0.07f, 0.0f), new Vector3(0.02f, 0.05f, 0.05f), 0.008f, Palette.HazardBlack);

        // 1: the classic case tape.
        var caseTape = Art.Group(tape, "Case Tape");
        Art.RoundBox(caseTape.Transform, "Case", new Vector3(0f, 0.06f, 0f), new Vector3(0.11f, 0.11f, 0.045f), 0.02f, Palette.TapeCase);
        Art.RoundBox(caseTape.Transform, "Grip", new Vector3(0f, 0.06f, -0.024f), new Vector3(0.07f, 0.07f, 0.006f), 0.01f, Palette.HazardBlack);
        Art.Box(caseTape.Transform, "Lock", new Vector3(0.035f, 0.1f, 0f), new Vector3(0.02f, 0.02f, 0.02f), Palette.TapeCaseRed);

        // 2: the laser measure with its beam.
        var laser = Art.Group(tape, "Laser");
        var beam = Art.Group(laser.Transform, "Beam");
        var beamMesh = Art.Box(beam.Transform, "Ray", new Vector3(0f, -0.0005f, 0f), new Vector3(0.006f, 0.001f, 0.006f), Palette.Unlit(Palette.LaserBeam));
        beam.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        Art.RoundBox(laser.Transform, "Body", new Vector3(0f, 0.06f, 0f), new Vector3(0.06f, 0.12f, 0.03f), 0.012f, Palette.LaserBody);
        Art.Box(laser.Transform, "Display", new Vector3(0f, 0.075f, -0.016f), new Vector3(0.04f, 0.03f, 0.004f), Palette.Unlit(Palette.ElevatorDisplay));
        _ = beamMesh;

        // 3: the case tape's belt clip (drawn only with the case tape).
        var clip = Art.Group(tape, "Belt Clip");
        Art.Box(clip.Transform, "Clip", new Vector3(0f, 0.06f, 0.026f), new Vector3(0.03f, 0.08f, 0.006f), Palette.Steel);
    }

    /// <summary>The yellow blade (scaled along y by the tape) and the hook at the end.</summary>
    public static Transform Blade(Transform parent)
    {
        var blade = Art.Group(parent, "Blade Strip");
        Art.Box(blade.Transform, "Steel", Vector3.Zero, new Vector3(0.025f, 1f, 0.004f), Palette.TapeBlade);
        Art.Box(blade.Transform, "Ticks", new Vector3(0.006f, 0f, -0.0025f), new Vector3(0.01f, 1f, 0.001f), Palette.TapeTick);
        return blade.Transform;
    }

    public static void Hook(Transform end)
    {
        Art.Box(end, "Hook", new Vector3(0f, -0.004f, 0.006f), new Vector3(0.03f, 0.008f, 0.02f), Palette.Steel);
    }

    /// <summary>A carpenter's pencil with its tip at the origin, lying back along +y.</summary>
    public static GameObject Pencil(Transform parent, string name, float length = 0.16f)
    {
        var g = Art.Group(parent, name);
        Turned(Art.Cone(g.Transform, "Tip", new Vector3(0f, 0.012f, 0f), 0.0f, 0.008f, 0.024f, Palette.PencilWood, 8), Quaternion.Identity);
        Art.Cone(g.Transform, "Lead", new Vector3(0f, 0.003f, 0f), 0.0f, 0.0025f, 0.006f, Palette.Graphite, 6);
        Art.Cylinder(g.Transform, "Body", new Vector3(0f, 0.024f + length / 2f, 0f), 0.008f, length, Palette.PencilBody, 6);
        Art.Cylinder(g.Transform, "End", new Vector3(0f, 0.024f + length + 0.006f, 0f), 0.0085f, 0.012f, Palette.ClipMetal, 8);
        return g;
    }

    /// <summary>A hand in a work sleeve holding a pencil at the origin.</summary>
    public static GameObject Hand(Transform parent)
    {
        var g = Art.Group(parent, "Hand");
        Art.RoundBox(g.Transform, "Palm", new Vector3(0.03f, 0.09f, 0.015f), new Vector3(0.07f, 0.08f, 0.03f), 0.014f, Palette.Skin);
        Art.RoundBox(g.Transform, "Thumb", new Vector3(-0.012f, 0.05f, 0.0f), new Vector3(0.02f, 0.045f, 0.02f), 0.009f, Palette.Skin);
        Art.RoundBox(g.Transform, "Finger", new Vector3(0.008f, 0.045f, 0.012f), new Vector3(0.02f, 0.05f, 0.02f), 0.009f, Palette.Skin);
        Art.RoundBox(g.Transform, "Cuff", new Vector3(0.045f, 0.15f, 0.02f), new Vector3(0.08f, 0.05f, 0.05f), 0.015f, Palette.WorkShirt);
        Art.RoundBox(g.Transform, "Sleeve", new Vector3(0.06f, 0.25f, 0.03f), new Vector3(0.075f, 0.16f, 0.055f), 0.02f, Palette.Vest);
        return g;
    }

    /// <summary>The clipboard lying on the table: its sheet faces its local -z.</summary>
    public static void Clipboard(Transform board)
    {
        Art.RoundBox(board, "Board", new Vector3(0f, 0f, 0.006f), new Vector3(0.34f, 0.44f, 0.012f), 0.012f, Palette.Clipboard);
        Art.Box(board, "Sheet", new Vector3(0f, -0.015f, -0.002f), new Vector3(0.29f, 0.37f, 0.004f), Palette.Paper);
        Art.Box(board, "Title", new Vector3(0f, 0.13f, -0.0045f), new Vector3(0.2f, 0.012f, 0.001f), Palette.SignBlue);
        Art.RoundBox(board, "Clip", new Vector3(0f, 0.2f, -0.008f), new Vector3(0.12f, 0.035f, 0.015f), 0.006f, Palette.ClipMetal);
    }

    /// <summary>The tool shop's pictures of the three tape measures.</summary>
    public static Texture2D TapePicture(int model) => model switch
    {
        1 => Picture("Case Tape", Palette.TapeCase, Palette.HazardBlack, false),
        2 => Picture("Laser", Palette.LaserBody, Palette.LaserBeam, false),
        _ => Picture("Reel Tape", Palette.TapeCaseRed, Palette.TapeBlade, false),
    };

    /// <summary>The tool shop's pictures of the three drills.</summary>
    public static Texture2D DrillPicture(int model) => model switch
    {
        1 => Picture("Pro Drill", Palette.DrillGreen, Palette.DrillGrip, true),
        2 => Picture("Gold Drill", Palette.SafetyOrange, Palette.HazardBlack, true),
        _ => Picture("Drill", Palette.MachineYellow, Palette.DrillGrip, true),
    };

    /// <summary>A tool-shop picture: a coloured tool silhouette on a clear square.</summary>
    public static Texture2D Picture(string name, Color main, Color accent, bool drill) => ToolPicture.Paint(name, (x, y) =>
    {
        var px = Color.Clear;
        if (drill)
        {
            if (x > 18 && x < 66 && y > 48 && y < 70) px = main;                 // motor
            if (x > 30 && x < 48 && y > 16 && y <= 48) px = accent;              // handle
            if (x > 24 && x < 54 && y > 8 && y <= 18) px = main;                 // battery
            if (x >= 66 && x < 86 && y > 56 && y < 62) px = Palette.ScrewSteel;  // bit
        }
        else
        {
            float dx = x - 44, dy = y - 50;
            if (dx * dx + dy * dy < 30 * 30) px = main;                            // case
            if (dx * dx + dy * dy < 14 * 14) px = accent;
            if (x >= 62 && x < 90 && y > 22 && y < 30) px = Palette.TapeBlade;    // blade
        }
        return px;
    });
}
