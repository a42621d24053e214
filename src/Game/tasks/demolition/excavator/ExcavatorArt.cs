using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Content;
using Groundwork.Game.Tasks.Demolition.Deformers;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The excavator and its site: the machine (tracks, turning cabin, bent boom, stick, toothed bucket), the cabin's
/// console with the lever and the red dump button, the dump truck, and the templates that a dig makes (trench
/// strip, spoil pile, dumped heap) with their soil particles.
/// </summary>
public static class ExcavatorArt
{
    // The arm's proportions: joints' rest directions (degrees about x from straight ahead) and lengths, chosen so
    // that the drive angles of the dig, the scoop, the carry and the dump put the bucket in the ground, in the
    // air, over the truck and open above it.
    public const float BoomRest = -9.24f, StickRest = 128.77f, BucketRest = -90f;
    public const float BoomLength = 3.34f, StickLength = 1.6f, BucketLength = 1.0f;
    public static readonly Vector3 BoomFoot = new(0.45f, 0.83f, 0.5f);

    /// <summary>The console panel; the progression driver gives it the remote joystick-panel colour.</summary>
    public static readonly Material PanelMaterial = new(Palette.Steel, "Excavator Panel");

    public static void Tracks(Transform root)
    {
        foreach (float x in new[] { -1.0f, 1.0f })
        {
            Art.RoundBox(root, "Track", new Vector3(x, 0.36f, 0), new Vector3(0.72f, 0.72f, 3.4f), 0.3f, Palette.Rubber);
            for (int i = 0; i < 4; i++)
                Art.Cylinder(root, "Roller", new Vector3(x, 0.36f, -1.2f + i * 0.8f), 0.22f, 0.76f, Palette.Steel, 10)
                    .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }
        Art.RoundBox(root, "Frame", new Vector3(0, 0.55f, 0), new Vector3(1.4f, 0.4f, 2.2f), 0.1f, Palette.HazardBlack);
    }

    /// <summary>The turning upper body: deck, counterweight, engine hood and the operator's cab (its glass left open at the front).</summary>
    public static void Upper(Transform cabin)
    {
        Art.RoundBox(cabin, "Deck", new Vector3(0, 0.22f, -0.25f), new Vector3(2.3f, 0.45f, 2.7f), 0.12f, Palette.MachineYellow);
        Art.RoundBox(cabin, "Counterweight", new Vector3(0, 0.6f, -1.45f), new Vector3(2.2f, 0.8f, 0.7f), 0.25f, Palette.MachineYellow);
        Art.RoundBox(cabin, "Stripe", new Vector3(0, 0.62f, -1.81f), new Vector3(1.8f, 0.18f, 0.05f), 0.02f, Palette.HazardBlack);
        Art.RoundBox(cabin, "Hood", new Vector3(0.55f, 0.7f, -0.6f), new Vector3(1.1f, 0.55f, 1.2f), 0.12f, Palette.MachineYellow);
        Art.Cylinder(cabin, "Exhaust", new Vector3(0.85f, 1.15f, -0.8f), 0.06f, 0.45f, Palette.HazardBlack, 8);
        // The cab: a floor, a roof on four posts, back and side panels; the front stays glass so the view is clear.
        var cab = Art.Group(cabin, "Cab", new Vector3(-0.55f, 0.45f, 0.35f)).Transform;
        Art.RoundBox(cab, "Cab Floor", new Vector3(0, 0.05f, 0), new Vector3(1.0f, 0.1f, 1.3f), 0.04f, Palette.HazardBlack);
        Art.RoundBox(cab, "Cab Roof", new Vector3(0, 1.55f, 0), new Vector3(1.06f, 0.1f, 1.36f), 0.05f, Palette.MachineYellow);
        // No front post on the boom side: it would stand in the middle of the operator's view.
        foreach (var (x, z) in new[] { (-0.48f, -0.62f), (0.48f, -0.62f), (-0.48f, 0.62f) })
            Art.Box(cab, "Post", new Vector3(x, 0.8f, z), new Vector3(0.06f, 1.5f, 0.06f), Palette.MachineYellow);
        Art.RoundBox(cab, "Cab Back", new Vector3(0, 0.8f, -0.6f), new Vector3(0.96f, 1.4f, 0.06f), 0.02f, Palette.MachineYellow);
        Art.Glass(cab, "Side Glass", new Vector3(-0.5f, 0.95f, 0.05f), new Vector3(0.03f, 1.0f, 1.1f));
        Art.RoundBox(cab, "Seat", new Vector3(0, 0.4f, -0.35f), new Vector3(0.5f, 0.5f, 0.45f), 0.1f, Palette.CabinSeat);
        Art.Box(cab, "Lamp", new Vector3(0.4f, 1.62f, 0.6f), new Vector3(0.14f, 0.08f, 0.1f), Palette.Spark);
    }

    /// <summary>The boom, drawn from the arm joint along +z in its rest frame, bent like a real one.</summary>
    public static void Boom(Transform frame)
    {
        float l = BoomLength;
        var a = Art.RoundBox(frame, "Boom Lower", new Vector3(0, 0.18f, l * 0.3f), new Vector3(0.34f, 0.42f, l * 0.64f), 0.1f, Palette.MachineYellow);
        a.Transform.LocalEulerAngles = new Vector3(-10f, 0, 0);
        var b = Art.RoundBox(frame, "Boom Upper", new Vector3(0, 0.2f, l * 0.78f), new Vector3(0.32f, 0.38f, l * 0.5f), 0.1f, Palette.MachineYellow);
        b.Transform.LocalEulerAngles = new Vector3(12f, 0, 0);
        Art.Cylinder(frame, "Boom Ram", new Vector3(0, -0.18f, l * 0.35f), 0.07f, l * 0.55f, Palette.Steel, 8)
            .Transform.LocalEulerAngles = new Vector3(84f, 0, 0);
        Art.Cylinder(frame, "Pin", Vector3.Zero, 0.13f, 0.5f, Palette.HazardBlack, 10).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
    }

    public static void Stick(Transform frame)
    {
        float l = StickLength;
        Art.RoundBox(frame, "Stick", new Vector3(0, 0, l * 0.5f), new Vector3(0.26f, 0.3f, l + 0.2f), 0.08f, Palette.MachineYellow);
        Art.Cylinder(frame, "Stick Ram", new Vector3(0, 0.24f, l * 0.4f), 0.06f, l * 0.7f, Palette.Steel, 8)
            .Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
        Art.Cylinder(frame, "Pin", Vector3.Zero, 0.11f, 0.4f, Palette.HazardBlack, 10).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
    }

    /// <summary>The bucket: a cup from the pivot to the teeth along +z, open towards -y.</summary>
    public static Transform Bucket(Transform frame)
    {
        float l = BucketLength;
        Art.RoundBox(frame, "Bucket Back", new Vector3(0, 0.12f, l * 0.45f), new Vector3(0.82f, 0.12f, l * 0.95f), 0.05f, Palette.SafetyOrange);
        foreach (float x in new[] { -0.4f, 0.4f })
            Art.RoundBox(frame, "Bucket Side", new Vector3(x, -0.12f, l * 0.45f), new Vector3(0.05f, 0.46f, l * 0.9f), 0.02f, Palette.SafetyOrange);
        Art.RoundBox(frame, "Bucket Lip", new Vector3(0, -0.16f, l * 0.93f), new Vector3(0.82f, 0.4f, 0.07f), 0.02f, Palette.Steel);
        for (int i = 0; i < 5; i++)
            Art.Cone(frame, "Tooth", new Vector3(-0.32f + i * 0.16f, -0.36f, l * 0.96f), 0.05f, 0.01f, 0.16f, Palette.Steel, 6)
                .Transform.LocalEulerAngles = new Vector3(180f, 0, 0);
        Art.Cylinder(frame, "Pin", Vector3.Zero, 0.1f, 0.9f, Palette.HazardBlack, 10).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // The load: a soil mound inside the cup, shown from its base upwards as the bucket fills.
        var load = Art.Group(frame, "Load", new Vector3(0, -0.05f, l * 0.5f));
        var mound = Art.Group(load.Transform, "Load Soil");
        var soil = new Material(Palette.Soil, "Bucket Load");
        var view = Art.Mesh(mound.Transform, "Soil", Mound, soil, Vector3.Zero);
        view.Transform.LocalScale = new Vector3(0.7f, 0.5f, 0.8f);
        view.Transform.LocalEulerAngles = new Vector3(180f, 0, 0);
        ClippingCentreReveal.Attach(mound, soil, view.Transform, 1, 1, -0.6f, 0.9f);
        soil.SetVector(ClippingCentreReveal.Property, new Vector4(0, -0.6f, 0, 0));
        return load.Transform;
    }

    /// <summary>A dome of soil one unit across and half a unit high, base at its origin.</summary>
    public static Mesh Mound => Art.Cached("excavator-mound", () =>
    {
        var m = Primitives.Sphere(0.5f, 6, 12);
        var v = m.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].X, MathF.Max(0f, v[i].Y), v[i].Z);
        m.RecalculateBounds();
        return m;
    });

    /// <summary>The console at the operator's right hand: the lever (returned) and the dump button on its mount.</summary>
    public static (Transform lever, Transform button) Console(Transform cabinCamera)
    {
        // On the cab's right-hand frame, in the right half of the view, clear of the hint and the stick.
        var console = Art.Group(cabinCamera, "Console", new Vector3(0.11f, -0.105f, 0.42f)).Transform;
        console.LocalEulerAngles = new Vector3(-55f, -18f, 0);
        console.LocalScale = new Vector3(0.28f);
        Art.Mesh(console, "Panel", Art.Cached("excavator-panel", () => Primitives.RoundedBox(new Vector3(0.5f, 0.05f, 0.22f), 0.02f, 2)),
            PanelMaterial, Vector3.Zero);
        var lever = Art.Group(console, "Lever", new Vector3(-0.12f, 0.03f, 0)).Transform;
        Art.Cylinder(lever, "Lever Rod", new Vector3(0, 0.06f, 0), 0.01f, 0.12f, Palette.Steel, 6);
        Art.Sphere(lever, "Lever Knob", new Vector3(0, 0.13f, 0), 0.028f, Palette.HazardBlack);
        // The button rests at y -0.159 on its mount and goes down to -0.268 when pressed; the mount's scale
        // turns those into a few centimetres.
        var mount = Art.Group(console, "Button Mount", new Vector3(0.12f, 0.03f + 0.159f * 0.3f, 0)).Transform;
        mount.LocalScale = new Vector3(0.3f);
        Art.Cylinder(mount, "Button Ring", new Vector3(0, -0.2f, 0), 0.2f, 0.06f, Palette.HazardBlack, 16);
        var button = Art.Cylinder(mount, "Dump Button", new Vector3(0, -0.1591135f, 0), 0.15f, 0.12f, Palette.PlugRed, 16);
        button.Tag = ExcavatorController.PlugTag;
        button.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.2f, 0.34f);
        return (lever, button.Transform);
    }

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
        Art.Box(t, "Bumper", new Vector3(2.28f, 0.85f, 0), new Vector3(0.08f, 0.2f, 1.6f), Palette.Steel);
        var tray = Art.Group(t, "Tray", new Vector3(-0.55f, 0.9f, 0)).Transform;
        Art.RoundBox(tray, "Bed", new Vector3(0, 0.1f, 0), new Vector3(2.9f, 0.2f, 1.9f), 0.05f, Palette.SafetyOrange);
        // Low sides, so that the operator looks into the tray from the cab.
        Art.RoundBox(tray, "Side Near", new Vector3(0, 0.4f, -0.92f), new Vector3(2.9f, 0.45f, 0.08f), 0.03f, Palette.SafetyOrange);
        Art.RoundBox(tray, "Side Far", new Vector3(0, 0.4f, 0.92f), new Vector3(2.9f, 0.45f, 0.08f), 0.03f, Palette.SafetyOrange);
        Art.RoundBox(tray, "Front", new Vector3(1.42f, 0.65f, 0), new Vector3(0.08f, 0.95f, 1.9f), 0.03f, Palette.SafetyOrange);
        Art.RoundBox(tray, "Tail", new Vector3(-1.42f, 0.4f, 0), new Vector3(0.08f, 0.45f, 1.9f), 0.03f, Palette.SafetyOrange);
        Art.Box(tray, "Rib", new Vector3(0, 0.4f, -0.97f), new Vector3(0.08f, 0.4f, 0.04f), Palette.MachineYellow);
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
        Art.Mesh(g.Transform, "Pile Base", Mound, Palette.Lit(Palette.Soil), Vector3.Zero).Transform.LocalScale = new Vector3(1.8f, 1.4f, 1.6f);
        var top = Art.Group(g.Transform, "Pile Top", new Vector3(0, 0.45f, 0));
        var soil = new Material(Palette.SoilDry, "Pile Soil");
        var view = Art.Mesh(top.Transform, "Loose Soil", Mound, soil, new Vector3(0, 0, -0.6f));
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
        Art.Mesh(g.Transform, "Heap", Mound, Palette.Lit(Palette.Soil), Vector3.Zero).Transform.LocalScale = new Vector3(1.3f, 0.9f, 1.1f);
        g.Transform.LocalScale = new Vector3(1f, 0.05f, 1f);
        g.SetActive(false);
        return g;
    });

    private static Mesh ClodMesh => Art.Cached("excavator-clod", () => Primitives.Sphere(0.5f, 4, 6));

    /// <summary>Soil thrown up while digging or falling from the bucket: small clods with gravity.</summary>
    public static ParticleSystem Clods(Transform parent, string name, float rate, float speed, bool collide, Vector3 direction)
    {
        var g = Art.Group(parent, name);
        g.Transform.Rotation = Quaternion.Identity;
        if (direction != Vector3.UnitZ) g.Transform.LocalRotation = WreckingArt.FromTo(Vector3.UnitZ, direction);
        var ps = TaskEmitters.Stream(g, rate, new EmitterLook(ParticleShape.Cone, 0.25f, speed * 0.7f, speed, 0.8f, 1.3f, 0.1f, 0.2f, 1f, 40) { ConeAngle = 22f })
            .AsSpheres(ClodMesh, new[] { Palette.Lit(Palette.Soil), Palette.Lit(Palette.SoilDark) });
        ps.CollisionEnabled = collide;
        ps.LifetimeLoss = 1f;
        return ps;
    }
}
