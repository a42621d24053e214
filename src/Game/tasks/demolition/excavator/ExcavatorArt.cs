using Groundwork.Game.Tasks.Demolition.Deformers;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The excavator's digging site: the dump truck, the dug ground and its pad, and the templates that a dig makes
/// (trench strip, spoil pile, dumped heap) with their soil particles. The machine itself is
/// <see cref="ExcavatorMachineArt"/>.
/// </summary>
public static class ExcavatorArt
{
    /// <summary>Where the tray's middle is on the truck.</summary>
    public static readonly Vector3 TrayOffset = new(-0.55f, 0, 0);

    /// <summary>A dump truck whose tray is open towards +y, length along x, the cab at +x. Named "Truck" and on the board layer.</summary>
    public static (GameObject truck, Transform tray, GameObject side, GameObject bottom) Truck(Transform parent, Vector3 position, float yaw)
    {
        var truck = Art.Group(parent, ExcavatorController.TruckName, position, yaw);
        truck.Layer = Core.GameLayers.Board;
        var t = truck.Transform;
        foreach (float x in new[] { -1.3f, -0.3f, 1.6f })
            foreach (float z in new[] { -0.85f, 0.85f })
                Art.Cylinder(t, "Wheel", new Vector3(x, 0.45f, z), 0.45f, 0.32f, Palette.Rubber, 14).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Art.RoundBox(t, "Chassis", new Vector3(0.1f, 0.75f, 0), new Vector3(4.2f, 0.3f, 1.5f), 0.08f, Palette.HazardBlack);
        var cab = Art.RoundBox(t, "Truck Cab", new Vector3(1.7f, 1.5f, 0), new Vector3(1.1f, 1.3f, 1.7f), 0.2f, Palette.TruckCab);
        Art.Glass(cab.Transform.Parent!, "Windscreen", new Vector3(2.26f, 1.75f, 0), new Vector3(0.04f, 0.55f, 1.4f));
        Art.RoundBox(t, "Bumper", new Vector3(2.28f, 0.85f, 0), new Vector3(0.1f, 0.2f, 1.6f), 0.04f, Palette.Steel);
        var tray = Art.Group(t, "Tray", new Vector3(-0.55f, 0.9f, 0)).Transform;
        Art.RoundBox(tray, "Bed", new Vector3(0, 0.1f, 0), new Vector3(2.9f, 0.2f, 1.9f), 0.05f, Palette.SafetyOrange);
        // Low sides, so that the operator looks into the tray from the cab.
        Art.RoundBox(tray, "Side Near", new Vector3(0, 0.4f, -0.92f), new Vector3(2.9f, 0.45f, 0.08f), 0.03f, Palette.SafetyOrange);
        Art.RoundBox(tray, "Side Far", new Vector3(0, 0.4f, 0.92f), new Vector3(2.9f, 0.45f, 0.08f), 0.03f, Palette.SafetyOrange);
        Art.RoundBox(tray, "Front", new Vector3(1.42f, 0.65f, 0), new Vector3(0.08f, 0.95f, 1.9f), 0.03f, Palette.SafetyOrange);
        Art.RoundBox(tray, "Tail", new Vector3(-1.42f, 0.4f, 0), new Vector3(0.08f, 0.45f, 1.9f), 0.03f, Palette.SafetyOrange);
        Art.RoundBox(tray, "Rib", new Vector3(0, 0.4f, -0.97f), new Vector3(0.08f, 0.4f, 0.05f), 0.02f, Palette.MachineYellow);
        // The dump ray stops on the bed.
        var bedBox = truck.AddComponent<BoxCollider>();
        bedBox.Center = new Vector3(-0.55f, 1.1f, 0);
        bedBox.Size = new Vector3(2.9f, 0.2f, 1.9f);
        // The tail is the side the bucket swings in from.
        var side = Art.Group(tray, "Tail Trigger", new Vector3(-1.42f, 0.4f, 0));
        side.Tag = ExcavatorController.LeftSideTag;
        var sb = side.AddComponent<BoxCollider>();
        sb.Size = new Vector3(0.2f, 0.5f, 1.9f);
        sb.IsTrigger = true;
        var bottom = Art.Group(tray, "Bottom Trigger", new Vector3(0, 0.35f, 0));
        bottom.Tag = ExcavatorController.BottomSideTag;
        var bb = bottom.AddComponent<BoxCollider>();
        bb.Size = new Vector3(2.8f, 0.3f, 1.8f);
        bb.IsTrigger = true;
        return (truck, tray, side, bottom);
    }

    /// <summary>The dug ground: a grid of soil, shaded darker where it has been carved.</summary>
    public static Mesh DigGround(float width, float depth)
    {
        const float cell = 0.2f;
        var m = Primitives.Plane(width, depth, (int)MathF.Ceiling(width / cell), (int)MathF.Ceiling(depth / cell));
        m.Name = "Dig Ground";
        m.Colors = Enumerable.Repeat(Palette.Soil, m.Vertices.Length).ToArray();
        return m;
    }

    /// <summary>Length of a trench strip, from where the bucket goes in to where the arm's pull ends.</summary>
    public const float StripLength = 1.7f;

    /// <summary>The pad's four earth sides, from its top down to the site's ground, just inside the fence.</summary>
    public static void PadSides(Transform set, float width, float depth, float height)
    {
        var sides = Art.Group(set, "Pad Sides").Transform;
        float y = -height / 2;
        Art.Box(sides, "Side", new Vector3(0, y, -depth / 2), new Vector3(width, height, 0.06f), Palette.SoilDark);
        Art.Box(sides, "Side", new Vector3(0, y, depth / 2), new Vector3(width, height, 0.06f), Palette.SoilDark);
        Art.Box(sides, "Side", new Vector3(-width / 2, y, 0), new Vector3(0.06f, height, depth), Palette.SoilDark);
        Art.Box(sides, "Side", new Vector3(width / 2, y, 0), new Vector3(0.06f, height, depth), Palette.SoilDark);
    }

    /// <summary>A trench strip: dark wet soil running back from its pivot towards the machine (-z), revealed as the arm digs, carved further by the bucket once finished.</summary>
    public static readonly Prefab MilledArea = new("Milled Area", scene =>
    {
        var g = new GameObject(scene, "Milled Area");
        var clip = Art.Group(g.Transform, "Strip");
        var soil = new Material(Palette.SoilDark, "Trench Soil");
        var view = Art.Mesh(clip.Transform, "Trench Floor", Art.Cached("excavator-strip", () =>
        {
            var m = Primitives.Plane(0.9f, 1f, 6, 12);
            var v = m.Vertices;
            for (int i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].X, 0, v[i].Z - 0.5f);
            m.RecalculateBounds();
            return m;
        }), soil, new Vector3(0, -0.3f, 0.2f));
        var carve = view.AddComponent<MeshDeformerCarve>();
        carve.mainCarveRadius = 0.45f;
        carve.carveForce = 0.6f;
        carve.Enabled = false;
        view.Transform.LocalScale = new Vector3(1f, 1f, StripLength);
        ClippingCentreReveal.Attach(clip, soil, view.Transform, 1, 2, 4.4f, -0.73f);
        g.SetActive(false);
        return g;
    });

    /// <summary>A spoil pile: child 0 the base, child 1 the loose top that the bucket scoops away.</summary>
    public static readonly Prefab AccumulationSand = new("Accumulation Sand", scene =>
    {
        var g = new GameObject(scene, "Accumulation Sand");
        Art.Mesh(g.Transform, "Pile Base", ExcavatorMachineArt.Mound, Palette.Lit(Palette.Soil), Vector3.Zero).Transform.LocalScale = new Vector3(1.8f, 1.4f, 1.6f);
        var top = Art.Group(g.Transform, "Pile Top", new Vector3(0, 0.45f, 0));
        var soil = new Material(Palette.SoilDry, "Pile Soil");
        var view = Art.Mesh(top.Transform, "Loose Soil", ExcavatorMachineArt.Mound, soil, new Vector3(0, 0, -0.6f));
        view.Transform.LocalScale = new Vector3(1.1f, 0.6f, 1.2f);
        ClippingCentreReveal.Attach(top, soil, view.Transform, 2, 2, -1.8f, 1f);
        soil.SetVector(ClippingCentreReveal.Property, new Vector4(0, 0, 1f, 0));
        var carve = view.AddComponent<MeshDeformerCarve>();
        carve.mainCarveRadius = 0.5f;
        carve.carveForce = 0.5f;
        carve.Enabled = false;
        return g;
    });

    /// <summary>A dumped heap: hidden until it grows from flat; child 0 its scattered clods.</summary>
    public static readonly Prefab SmallDust = new("Small Dust", scene =>
    {
        var g = new GameObject(scene, "Small Dust");
        var clods = Art.Group(g.Transform, "Clods");
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.256f;
            Art.Sphere(clods.Transform, "Clod", new Vector3(MathF.Cos(a) * 0.45f, 0.05f, MathF.Sin(a) * 0.4f), 0.09f, Palette.SoilDark);
        }
        clods.SetActive(false);
        Art.Mesh(g.Transform, "Heap", ExcavatorMachineArt.Mound, Palette.Lit(Palette.Soil), Vector3.Zero).Transform.LocalScale = new Vector3(1.3f, 0.9f, 1.1f);
        g.Transform.LocalScale = new Vector3(1f, 0.05f, 1f);
        g.SetActive(false);
        return g;
    });


    /// <summary>Soil thrown up while digging or falling from the bucket: small clods with gravity.</summary>
    public static ParticleSystem Clods(Transform parent, string name, float rate, float speed, bool collide, Vector3 direction)
    {
        var g = Art.Group(parent, name);
        g.Transform.Rotation = Quaternion.Identity;
        if (direction != Vector3.UnitZ) g.Transform.LocalRotation = MathX.FromToRotation(Vector3.UnitZ, direction);
        var ps = TaskEmitters.Stream(g, rate, new EmitterLook(ParticleShape.Cone, 0.25f, speed * 0.7f, speed, 0.8f, 1.3f, 0.1f, 0.2f, 1f, 40) { ConeAngle = 22f })
            .AsSpheres(TaskEmitters.Bit, new[] { Palette.Lit(Palette.Soil), Palette.Lit(Palette.SoilDark) });
        ps.CollisionEnabled = collide;
        ps.LifetimeLoss = 1f;
        return ps;
    }
}
