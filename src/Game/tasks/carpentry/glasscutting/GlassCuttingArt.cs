using B = Groundwork.Game.Tasks.Carpentry.GlassCuttingBuilder;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The art of the glass cutting, made in code: the glazier's bench (a table with a dark cutting mat, an easel,
/// a rack of panes, the window frame the cut pane goes into), the pane and its parts, the pencil, the two
/// cutters on their rails with their sparks, the breaking hammer, and the shattered pane.
/// </summary>
public static class GlassCuttingArt
{
    /// <summary>Where the window frame stands that the cut pane goes into.</summary>
    public static readonly Vector3 FrameAt = new(-1.35f, 1.25f, 0.35f);
    public const string PieceTag = "GlassPiece";

    public static void Workshop(Transform set)
    {
        var w = Art.Group(set, "Workshop").Transform;
        Art.RoundBox(w, "Deck", new Vector3(0.3f, 0.03f, 0.2f), new Vector3(3.8f, 0.06f, 2.8f), 0.02f, Palette.WoodDark);
        for (int i = -4; i <= 4; i++)
            Art.Box(w, "Deck Seam", new Vector3(0.3f + i * 0.42f, 0.061f, 0.2f), new Vector3(0.015f, 0.002f, 2.8f), Palette.Trunk);
        // The table: a wooden frame with a dark mat the pane shows on; narrower than the pane, so the side strips hang over.
        Art.RoundBox(w, "Table Top", new Vector3(0, B.TableTop - 0.034f, 0), new Vector3(1.5f, 0.06f, 0.56f), 0.02f, Palette.Wood);
        Art.Box(w, "Cutting Mat", new Vector3(0, B.TableTop - 0.002f, 0), new Vector3(1.42f, 0.004f, 0.5f), Palette.RoofSlate);
        for (int i = -3; i <= 3; i++)
            Art.Box(w, "Mat Line", new Vector3(i * 0.2f, B.TableTop + 0.0003f, 0), new Vector3(0.004f, 0.0006f, 0.48f), Palette.Steel);
        foreach (var (x, z) in new[] { (-0.68f, -0.22f), (0.68f, -0.22f), (-0.68f, 0.22f), (0.68f, 0.22f) })
            Art.RoundBox(w, "Leg", new Vector3(x, (B.TableTop - 0.06f) / 2 + 0.06f, z), new Vector3(0.07f, B.TableTop - 0.06f, 0.07f), 0.016f, Palette.WoodDark);
        Art.RoundBox(w, "Shelf", new Vector3(0, 0.3f, 0), new Vector3(1.36f, 0.03f, 0.44f), 0.01f, Palette.Wood);
        // The easel the pane stands on while it is marked.
        Art.RoundBox(w, "Easel Leg L", new Vector3(-0.5f, 0.5f, 0.62f), new Vector3(0.05f, 1.0f, 0.05f), 0.012f, Palette.WoodDark);
        Art.RoundBox(w, "Easel Leg R", new Vector3(0.5f, 0.5f, 0.62f), new Vector3(0.05f, 1.0f, 0.05f), 0.012f, Palette.WoodDark);
        Art.RoundBox(w, "Easel Ledge", new Vector3(0, 0.9f, 0.56f), new Vector3(1.3f, 0.04f, 0.1f), 0.01f, Palette.Wood);
        // A light board behind the easel, against which the pane and its marks read.
        Art.RoundBox(w, "Backing Board", new Vector3(0, 1.36f, 0.68f), new Vector3(1.45f, 1.0f, 0.03f), 0.015f, Palette.SignWhite);
        // A rack with spare panes.
        Art.RoundBox(w, "Rack Base", new Vector3(1.55f, 0.1f, 0.75f), new Vector3(0.5f, 0.08f, 0.6f), 0.015f, Palette.Steel);
        Art.RoundBox(w, "Rack Back", new Vector3(1.75f, 0.6f, 0.75f), new Vector3(0.05f, 1.0f, 0.6f), 0.012f, Palette.Steel);
        for (int i = 0; i < 3; i++)
            Art.Glass(w, "Spare Pane", new Vector3(1.62f + i * 0.035f, 0.62f, 0.75f), new Vector3(0.012f, 0.9f, 0.55f));
        // The window frame the cut pane is set into.
        var f = FrameAt;
        float hw = 0.36f, hh = 0.44f, bar = 0.06f;
        Art.RoundBox(w, "Frame Top", f + new Vector3(0, hh, 0), new Vector3(2 * hw + bar, bar, 0.07f), 0.012f, Palette.Trim);
        Art.RoundBox(w, "Frame Bottom", f + new Vector3(0, -hh, 0), new Vector3(2 * hw + bar, bar, 0.07f), 0.012f, Palette.Trim);
        Art.RoundBox(w, "Frame Left", f + new Vector3(-hw, 0, 0), new Vector3(bar, 2 * hh, 0.07f), 0.012f, Palette.Trim);
        Art.RoundBox(w, "Frame Right", f + new Vector3(hw, 0, 0), new Vector3(bar, 2 * hh, 0.07f), 0.012f, Palette.Trim);
        Art.RoundBox(w, "Frame Stand L", new Vector3(f.X - 0.3f, (f.Y - hh) / 2, f.Z), new Vector3(0.05f, f.Y - hh, 0.3f), 0.012f, Palette.WoodDark);
        Art.RoundBox(w, "Frame Stand R", new Vector3(f.X + 0.3f, (f.Y - hh) / 2, f.Z), new Vector3(0.05f, f.Y - hh, 0.3f), 0.012f, Palette.WoodDark);
        Art.RoundBox(w, "Crate", new Vector3(1.45f, 0.28f, -0.55f), new Vector3(0.45f, 0.45f, 0.45f), 0.03f, Palette.Wood);
    }

    // ---- the pane ----

    private static Mesh PaneMesh => Art.Cached("glass-pane", () => Primitives.Box(new Vector3(B.PaneWidth, B.PaneHeight, B.PaneThickness)));

    /// <summary>
    /// The pane with its reference points: child 0 the pre-split pane (left strip, centre, right strip; their
    /// meshes are cut from the whole pane along the marks), child 1 the whole pane.
    /// </summary>
    public static GlassData Pane(Transform set, GlassCuttingManager m)
    {
        var g = Art.Group(set, "Glass Pane");
        var data = g.AddComponent<GlassData>();
        var split = Art.Group(g.Transform, "Split Pane");                       // child 0
        split.SetActive(false);
        var whole = Art.Mesh(g.Transform, "Whole Pane", PaneMesh, Palette.GlassMaterial(Palette.Glass), Vector3.Zero); // child 1
        whole.AddComponent<BlobShadow>().Size = new Vector2(1.2f, 0.2f);
        float face = -B.PaneThickness / 2 - 0.001f, top = B.PaneHeight / 2 - 0.02f;
        data.leftStartPoint = Art.Group(g.Transform, "Left Start", new Vector3(-B.LineOffset, top, face)).Transform;
        data.leftEndPoint = Art.Group(g.Transform, "Left End", new Vector3(-B.LineOffset, -top, face)).Transform;
        data.rightStartPoint = Art.Group(g.Transform, "Right Start", new Vector3(B.LineOffset, top, face)).Transform;
        data.rightEndPoint = Art.Group(g.Transform, "Right End", new Vector3(B.LineOffset, -top, face)).Transform;
        data.drawLineLeftParent = Art.Group(g.Transform, "Lines Left").Transform;
        data.drawLineRightParent = Art.Group(g.Transform, "Lines Right").Transform;

        float sideWidth = B.PaneWidth / 2 - B.LineOffset;
        Strip(split.Transform, "Left Strip", -(B.LineOffset + sideWidth / 2), sideWidth, data.drawLineLeftParent, m);
        var centre = Art.Group(split.Transform, "Centre");
        var cr = MeshRenderer.Add(centre, new Mesh { Name = "glass centre" }, Palette.GlassMaterial(Palette.Glass));
        cr.CastShadows = false;
        var cbox = centre.AddComponent<BoxCollider>();
        cbox.Size = new Vector3(2 * B.LineOffset - 0.004f, B.PaneHeight, B.PaneThickness);
        centre.AddComponent<GlassCenter>().manager = m;
        Strip(split.Transform, "Right Strip", B.LineOffset + sideWidth / 2, sideWidth, data.drawLineRightParent, m);
        return data;
    }

    private static void Strip(Transform parent, string name, float centreX, float width, Transform lines, GlassCuttingManager m)
    {
        var g = Art.Group(parent, name);
        var box = g.AddComponent<BoxCollider>();
        box.Center = new Vector3(centreX, 0, 0);
        box.Size = new Vector3(width - 0.004f, B.PaneHeight, B.PaneThickness);
        var rb = g.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = 0.6f;
        var side = g.AddComponent<GlassSide>();
        side.lineParent = lines;
        side.transformPieceTag = PieceTag;
        side.manager = m;
        var fragments = Art.Group(g.Transform, "Fragments");                    // child 0
        fragments.SetActive(false);
        var whole = Art.Group(g.Transform, "Whole");                            // child 1: its material blinks
        var material = Palette.GlassMaterial(Palette.Glass).Clone("Glass Strip");
        MeshRenderer.Add(whole, new Mesh { Name = "glass strip" }, material).CastShadows = false;
    }

    /// <summary>
    /// Cuts the whole pane along its two marks with the mesh slicer into the left strip, the centre and the right
    /// strip, and each strip across into the fragments it breaks into when it lands.
    /// </summary>
    public static void Split(GlassData data)
    {
        var split = data.Transform.GetChild(0);
        float leftX = data.leftStartPoint.LocalPosition.X, rightX = data.rightStartPoint.LocalPosition.X;
        MeshSlicer.Slice(PaneMesh, new Vector3(leftX, 0, 0), Vector3.UnitX, out var rest, out var left);
        if (rest == null || left == null) return;
        MeshSlicer.Slice(rest, new Vector3(rightX, 0, 0), Vector3.UnitX, out var right, out var centre);
        if (right == null || centre == null) return;
        SetMesh(split.GetChild(0).GetChild(1), left);
        SetMesh(split.GetChild(1), centre);
        SetMesh(split.GetChild(2).GetChild(1), right);
        Fragments(split.GetChild(0), left);
        Fragments(split.GetChild(2), right);
    }

    private static void SetMesh(Transform t, Mesh mesh) => t.GameObject.GetComponent<MeshRenderer>()!.Mesh = mesh;

    /// <summary>A strip's fragments: its mesh cut across three times, each piece a loose body of glass.</summary>
    private static void Fragments(Transform strip, Mesh mesh)
    {
        var fragments = strip.GetChild(0);
        var material = Palette.GlassMaterial(Palette.GlassDeep);
        var piece = mesh;
        float[] cuts = { 0.22f, 0.02f, -0.17f };
        for (int i = 0; i <= cuts.Length; i++)
        {
            Mesh? upper = null, lower = piece;
            if (i < cuts.Length)
            {
                // A slanted cut, as glass breaks.
                var normal = Vector3.Normalize(new Vector3(i % 2 == 0 ? 0.35f : -0.35f, 1f, 0));
                MeshSlicer.Slice(piece, new Vector3(0, cuts[i], 0), normal, out upper, out lower);
            }
            var part = i < cuts.Length ? upper : piece;
            if (part != null)
            {
                var g = Art.Mesh(fragments, "Fragment", part, material, Vector3.Zero);
                g.Tag = PieceTag;
                part.RecalculateBounds();
                var b = part.Bounds;
                var box = g.AddComponent<BoxCollider>();
                box.Center = b.Center;
                box.Size = Vector3.Max(b.Extents * 2f, new Vector3(0.01f));
                var rb = g.AddComponent<Rigidbody>();
                rb.Mass = 0.15f;
            }
            if (lower == null) break;
            piece = lower;
        }
    }

    // ---- tools ----

    /// <summary>The pencil; its child 0 is the model, whose tip is 4 cm off the glass when lifted.</summary>
    public static (Transform pencil, Transform model) Pencil(Transform set)
    {
        var root = Art.Group(set, "Pencil");
        var model = Art.Group(root.Transform, "Model", new Vector3(0.0526f, 0, 0));
        var tip = new Vector3(-0.0526f, 0, -0.04f);
        var body = Art.Group(model.Transform, "Body", tip);
        body.Transform.LocalEulerAngles = new Vector3(-20f, 0, 12f);
        Art.Cylinder(body.Transform, "Wood", new Vector3(0, 0.03f, 0), 0.012f, 0.04f, Palette.Wood, 6);
        Art.Cone(body.Transform, "Point", new Vector3(0, 0.005f, 0), 0.002f, 0.012f, 0.012f, Palette.HazardBlack, 6);
        Art.Cylinder(body.Transform, "Barrel", new Vector3(0, 0.14f, 0), 0.013f, 0.18f, Palette.MachineYellow, 6);
        Art.Cylinder(body.Transform, "Ferrule", new Vector3(0, 0.235f, 0), 0.0135f, 0.012f, Palette.Steel, 8);
        Art.Cylinder(body.Transform, "Eraser", new Vector3(0, 0.25f, 0), 0.013f, 0.02f, Palette.PaintRose, 8);
        return (root.Transform, model.Transform);
    }

    /// <summary>A cutter: a rail along x; its child 0 is the head, whose child 0 holds its sparks.</summary>
    public static Transform Cutter(Transform parent, string name, Vector3 at, float headX)
    {
        var g = Art.Group(parent, name, at);
        var head = Art.Group(g.Transform, "Head", new Vector3(headX, 0, 0));
        var sparks = Art.Group(head.Transform, "Sparks", new Vector3(0, -0.065f, 0));
        TaskEmitters.Stream(sparks, 50f, new EmitterLook(ParticleShape.Sphere, 0.005f, 0.3f, 0.9f, 0.12f, 0.25f, 0.008f, 0.016f, 0.4f, 16))
            .AsSpheres(TaskEmitters.SmallBit, new[] { Palette.Unlit(Palette.Spark), Palette.Unlit(Palette.SparkHot) });
        Art.RoundBox(head.Transform, "Carriage", new Vector3(0, 0.005f, 0), new Vector3(0.07f, 0.05f, 0.07f), 0.012f, Palette.SafetyOrange);
        Art.Box(head.Transform, "Arm", new Vector3(0, -0.04f, 0), new Vector3(0.012f, 0.04f, 0.012f), Palette.Steel);
        Art.Cylinder(head.Transform, "Wheel", new Vector3(0, -0.06f, 0), 0.008f, 0.006f, Palette.HazardBlack, 8).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Art.RoundBox(g.Transform, "Rail", Vector3.Zero, new Vector3(1.25f, 0.025f, 0.04f), 0.008f, Palette.Steel);
        Art.RoundBox(g.Transform, "End L", new Vector3(-0.64f, -0.02f, 0), new Vector3(0.05f, 0.09f, 0.07f), 0.01f, Palette.MachineYellow);
        Art.RoundBox(g.Transform, "End R", new Vector3(0.64f, -0.02f, 0), new Vector3(0.05f, 0.09f, 0.07f), 0.01f, Palette.MachineYellow);
        return g.Transform;
    }

    /// <summary>The breaking hammer: child 0 swings about its pivot; its head's tip is the "Knob" trigger, under the hammer's point.</summary>
    public static Transform Knob(Transform set)
    {
        var root = Art.Group(set, "Knob");
        var swing = Art.Group(root.Transform, "Swing", new Vector3(0.28f, 0, 0));   // child 0
        Art.RoundBox(swing.Transform, "Handle", new Vector3(-0.12f, 0, 0), new Vector3(0.3f, 0.028f, 0.028f), 0.01f, Palette.Wood);
        Art.RoundBox(swing.Transform, "Grip", new Vector3(0.0f, 0, 0), new Vector3(0.12f, 0.038f, 0.038f), 0.015f, Palette.SafetyOrange);
        Art.RoundBox(swing.Transform, "Head", new Vector3(-0.28f, -0.01f, 0), new Vector3(0.05f, 0.08f, 0.05f), 0.01f, Palette.BallSteel);
        Art.Sphere(swing.Transform, "Tip", new Vector3(-0.28f, -0.055f, 0), 0.02f, Palette.HazardBlack);
        var hit = Art.Group(swing.Transform, "Hit", new Vector3(-0.28f, -0.06f, 0));
        hit.Tag = GlassSide.KnobTag;
        var trigger = hit.AddComponent<SphereCollider>();
        trigger.Radius = 0.03f;
        trigger.IsTrigger = true;
        hit.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<BlobShadow>().Size = new Vector2(0.3f, 0.12f);
        return root.Transform;
    }

    /// <summary>A line drawn on the pane, in the space of its parent, so that it moves with the pane.</summary>
    public static LineRenderer Line(Transform parent, string name, float width, Color color)
    {
        var g = Art.Group(parent, name);
        var line = g.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Width = width;
        line.Material = Palette.Unlit(color);
        line.Reserve(256); // a mark grows a point a frame while it is drawn
        return line;
    }

    /// <summary>The shattered pane: shards lying where it was, each a little askew.</summary>
    public static readonly Prefab Fracture = new("Shattered Glass", scene =>
    {
        var g = new GameObject(scene, "Shattered Glass");
        var rng = new Random(7);
        int nx = 5, ny = 4;
        float w = B.PaneWidth / nx, h = B.PaneHeight / ny;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < ny; j++)
            {
                var at = new Vector3(-B.PaneWidth / 2 + w * (i + 0.5f), -B.PaneHeight / 2 + h * (j + 0.5f), 0);
                var shard = Art.Glass(g.Transform, "Shard", at + new Vector3((float)rng.NextDouble() * 0.02f, (float)rng.NextDouble() * 0.02f, 0),
                    new Vector3(w * 0.86f, h * 0.82f, B.PaneThickness));
                shard.Transform.LocalRotation = MathX.Euler((float)rng.NextDouble() * 8f - 4f, (float)rng.NextDouble() * 8f - 4f, (float)rng.NextDouble() * 30f - 15f);
            }
        return g;
    });
}
