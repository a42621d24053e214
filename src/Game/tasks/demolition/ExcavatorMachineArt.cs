namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The excavator machine that the digging and the demolition share: tracks, the turning upper body with the
/// operator's cab, the bent boom, the stick, the toothed bucket (with the soil load it can carry) and the console
/// in the cab with the lever (and the dump button where the work has one).
/// </summary>
public static class ExcavatorMachineArt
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
        Art.RoundBox(cab, "Lamp", new Vector3(0.4f, 1.62f, 0.6f), new Vector3(0.14f, 0.08f, 0.1f), 0.03f, Palette.Spark);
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

    /// <summary>
    /// The console at the operator's right hand: the lever, and the dump button on its mount when the work has one
    /// (tagged <paramref name="buttonTag"/>; null when there is none).
    /// </summary>
    public static (Transform lever, Transform? button) Console(Transform cabinCamera, string? buttonTag)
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
        if (buttonTag == null) return (lever, null);
        // The button rests at y -0.159 on its mount and goes down to -0.268 when pressed; the mount's scale
        // turns those into a few centimetres.
        var mount = Art.Group(console, "Button Mount", new Vector3(0.12f, 0.03f + 0.159f * 0.3f, 0)).Transform;
        mount.LocalScale = new Vector3(0.3f);
        Art.Cylinder(mount, "Button Ring", new Vector3(0, -0.2f, 0), 0.2f, 0.06f, Palette.HazardBlack, 16);
        var button = Art.Cylinder(mount, "Dump Button", new Vector3(0, -0.1591135f, 0), 0.15f, 0.12f, Palette.PlugRed, 16);
        button.Tag = buttonTag;
        button.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.2f, 0.34f);
        return (lever, button.Transform);
    }
}
