namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The gantry winch that the masonry tasks carry and pour with: four posts outside the floor with a rail along each
/// side, a bridge beam that runs along the rails with the trolley, and the trolley itself.
/// </summary>
public static class GantryArt
{
    private static readonly (int, int)[] Corners = { (-1, -1), (1, -1), (-1, 1), (1, 1) };

    /// <summary>The gantry's fixed frame: four posts outside the floor and the two rails along its sides.</summary>
    public static void Gantry(Transform parent, float halfX, float halfZ, float railY)
    {
        foreach (var (x, z) in Corners)
        {
            Art.RoundBox(parent, "Post", new Vector3(x * halfX, railY / 2, z * halfZ), new Vector3(0.22f, railY, 0.22f), 0.04f, Palette.MachineYellow);
            Art.RoundBox(parent, "Post Foot", new Vector3(x * halfX, 0.08f, z * halfZ), new Vector3(0.45f, 0.16f, 0.45f), 0.04f, Palette.HazardBlack);
        }
        foreach (int x in new[] { -1, 1 })
            Art.RoundBox(parent, "Rail", new Vector3(x * halfX, railY, 0), new Vector3(0.26f, 0.3f, halfZ * 2 + 0.3f), 0.05f, Palette.MachineYellow);
    }

    /// <summary>The bridge beam that spans the rails and runs along them with the trolley.</summary>
    public static GameObject Bridge(Transform parent, float halfX, float railY)
    {
        var g = Art.Group(parent, "Bridge", new Vector3(0, railY, 0));
        Art.RoundBox(g.Transform, "Beam", Vector3.Zero, new Vector3(halfX * 2 + 0.4f, 0.32f, 0.3f), 0.05f, Palette.SafetyOrange);
        for (int i = -3; i <= 3; i++)
            Art.Box(g.Transform, "Stripe", new Vector3(i * halfX / 3.5f, 0, -0.155f), new Vector3(0.18f, 0.3f, 0.01f), Palette.HazardBlack);
        foreach (int x in new[] { -1, 1 })
            Art.RoundBox(g.Transform, "Truck", new Vector3(x * halfX, 0.12f, 0), new Vector3(0.36f, 0.3f, 0.6f), 0.06f, Palette.HazardBlack);
        return g;
    }

    /// <summary>The trolley under the bridge with its winch drum (drawn on the trolley object).</summary>
    public static void Trolley(Transform trolley)
    {
        Art.RoundBox(trolley, "Body", new Vector3(0, 0, 0), new Vector3(0.7f, 0.4f, 0.6f), 0.08f, Palette.MachineYellow);
        Art.Cylinder(trolley, "Drum", new Vector3(0, -0.24f, 0), 0.14f, 0.4f, Palette.HazardBlack, 10).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
    }

    /// <summary>The cable: a unit-length rope that <see cref="WinchLook"/> stretches from the trolley to the hook.</summary>
    public static Transform Cable(Transform parent)
    {
        var g = Art.Group(parent, "Cable Rope");
        var rope = Art.Cylinder(g.Transform, "Rope", Vector3.Zero, 0.025f, 1f, Palette.Cable, 6);
        rope.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        return g.Transform;
    }

    /// <summary>Where the rope leaves the trolley, under its drum.</summary>
    public static readonly Vector3 TrolleyRopeEnd = new(0, -0.3f, 0);

    /// <summary>
    /// The cable on <paramref name="frame"/> with what keeps the winch's looks with its moving parts: the bridge runs
    /// with the trolley and the rope reaches <paramref name="hook"/> at <paramref name="hookEnd"/> (in the hook's space).
    /// </summary>
    public static WinchLook Rig(Transform frame, Transform trolley, Transform hook, Transform bridge, Vector3 hookEnd)
    {
        var rope = Cable(frame);
        var look = frame.GameObject.AddComponent<WinchLook>();
        look.rope = rope;
        look.trolley = trolley;
        look.hook = hook;
        look.bridge = bridge;
        look.trolleyEnd = TrolleyRopeEnd;
        look.hookEnd = hookEnd;
        return look;
    }
}

/// <summary>Keeps the winch's looks with its moving parts: the bridge runs with the trolley, the rope reaches the hook.</summary>
public sealed class WinchLook : Component
{
    public Transform trolley = null!, hook = null!, bridge = null!, rope = null!;
    /// <summary>Where the rope leaves the trolley and meets the hook, in their own spaces.</summary>
    public Vector3 trolleyEnd, hookEnd;

    protected override void LateUpdate()
    {
        var b = bridge.Position;
        var tp = trolley.Position;
        if (MathF.Abs(b.Z - tp.Z) > 1e-5f) bridge.Position = new Vector3(b.X, b.Y, tp.Z);
        var top = trolley.TransformPoint(trolleyEnd);
        var bottom = hook.TransformPoint(hookEnd);
        var d = bottom - top;
        float length = d.Length();
        if (length < 1e-4f) return;
        rope.Position = (top + bottom) * 0.5f;
        rope.Rotation = MathX.LookRotation(d / length, MathF.Abs(d.Y / length) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        rope.LocalScale = new Vector3(1f, 1f, length);
    }
}
