namespace Groundwork.Game.Content;

/// <summary>
/// Low-poly procedural people: a bone hierarchy (hips, spine, head, two arms of three bones, two legs of two)
/// dressed with rounded shapes. Every figure stands with its feet at its object's origin and faces +Z; its
/// bones carry the names the clips pose. The chief wears a suit, the manager a shirt and tie, the workers
/// hard hats and safety vests over work clothes.
/// </summary>
public static class People
{
    public const string Hips = "Hips", Spine = "Spine", Head = "Head";
    public const string ArmL = "ArmL", ForearmL = "ForearmL", HandL = "HandL";
    public const string ArmR = "ArmR", ForearmR = "ForearmR", HandR = "HandR";
    public const string LegL = "LegL", ShinL = "ShinL", LegR = "LegR", ShinR = "ShinR";

    public const float HipHeight = 0.92f;

    /// <summary>The clothes and colours of one figure.</summary>
    public sealed record Outfit(Color Torso, Color Sleeves, Color Legs, Color Feet, Color Skin, Color Hair,
        bool HardHat = false, Color HatColor = default, bool Vest = false, bool Tie = false, Color TieColor = default, bool Jacket = false);

    public static Outfit ChiefOutfit => new(Palette.Suit, Palette.Suit, Palette.SuitDark, Palette.Shoes, Palette.Skin, Palette.HairGrey, Tie: true, TieColor: Palette.Tie, Jacket: true);
    public static Outfit ManagerOutfit => new(Palette.ShirtBlue, Palette.ShirtBlue, Palette.SuitDark, Palette.Shoes, Palette.SkinTan, Palette.Hair, Tie: true, TieColor: Palette.SignBlue);

    /// <summary>A worker; <paramref name="variant"/> picks the skin, shirt and hat colour.</summary>
    public static Outfit WorkerOutfit(int variant)
    {
        var skin = variant % 2 == 0 ? Palette.Skin : Palette.SkinTan;
        var shirt = variant % 3 == 0 ? Palette.WorkShirt : variant % 3 == 1 ? Palette.Shirt : Palette.ShirtBlue;
        var hat = variant % 4 == 3 ? Palette.SignWhite : Palette.MachineYellow;
        return new Outfit(shirt, shirt, Palette.Jeans, Palette.Boots, skin, Palette.Hair, HardHat: true, HatColor: hat, Vest: true);
    }

    /// <summary>
    /// Builds a figure under <paramref name="parent"/>. The returned object is the figure's root (feet at its
    /// origin); its bones are its descendants, named as the constants of this class.
    /// </summary>
    public static GameObject Figure(Transform? parent, string name, Outfit o, Vector3 localPosition = default, float yaw = 0f)
    {
        var root = Art.Group(parent, name, localPosition, yaw);
        var r = root.Transform;
        Shadow(r, 0.42f);

        var hips = Bone(r, Hips, new Vector3(0, HipHeight, 0));
        Art.RoundBox(hips, "Pelvis", new Vector3(0, -0.02f, 0), new Vector3(0.36f, 0.2f, 0.22f), 0.06f, o.Legs);

        var spine = Bone(hips, Spine, new Vector3(0, 0.06f, 0));
        Art.RoundBox(spine, "Torso", new Vector3(0, 0.27f, 0), new Vector3(0.42f, 0.5f, 0.25f), 0.09f, o.Torso);
        if (o.Jacket)
        {
            // Lapels open over a white shirt.
            Art.Box(spine, "ShirtFront", new Vector3(0, 0.38f, 0.122f), new Vector3(0.13f, 0.26f, 0.02f), Palette.Shirt);
            Art.Box(spine, "Buttons", new Vector3(0, 0.16f, 0.128f), new Vector3(0.03f, 0.1f, 0.01f), Palette.SuitDark);
        }
        if (o.Tie)
            Art.Box(spine, "Tie", new Vector3(0, 0.34f, o.Jacket ? 0.135f : 0.128f), new Vector3(0.06f, 0.24f, 0.015f), o.TieColor);
        if (o.Vest)
        {
            Art.RoundBox(spine, "Vest", new Vector3(0, 0.27f, 0), new Vector3(0.44f, 0.44f, 0.27f), 0.08f, Palette.Vest);
            Art.Box(spine, "StripeFront", new Vector3(0, 0.2f, 0.137f), new Vector3(0.4f, 0.045f, 0.01f), Palette.VestStripe);
            Art.Box(spine, "StripeBack", new Vector3(0, 0.2f, -0.137f), new Vector3(0.4f, 0.045f, 0.01f), Palette.VestStripe);
        }
        Art.Cylinder(spine, "Neck", new Vector3(0, 0.55f, 0), 0.055f, 0.08f, o.Skin, 8);

        var head = Bone(spine, Head, new Vector3(0, 0.58f, 0));
        Art.Sphere(head, "Face", new Vector3(0, 0.13f, 0.005f), 0.135f, o.Skin);
        Art.Sphere(head, "Nose", new Vector3(0, 0.12f, 0.135f), 0.025f, o.Skin);
        Art.Box(head, "EyeL", new Vector3(-0.045f, 0.16f, 0.125f), new Vector3(0.022f, 0.03f, 0.01f), Palette.HazardBlack);
        Art.Box(head, "EyeR", new Vector3(0.045f, 0.16f, 0.125f), new Vector3(0.022f, 0.03f, 0.01f), Palette.HazardBlack);
        if (o.HardHat)
        {
            Art.Sphere(head, "Hat", new Vector3(0, 0.2f, 0), 0.15f, o.HatColor).Transform.LocalScale = new Vector3(1.02f, 0.72f, 1.06f);
            Art.Cylinder(head, "Brim", new Vector3(0, 0.2f, 0.03f), 0.175f, 0.025f, o.HatColor, 12);
        }
        else
        {
            Art.Sphere(head, "HairTop", new Vector3(0, 0.2f, -0.02f), 0.138f, o.Hair).Transform.LocalScale = new Vector3(1f, 0.6f, 1f);
        }

        Arm(spine, ArmL, ForearmL, HandL, -1f, o);
        Arm(spine, ArmR, ForearmR, HandR, 1f, o);
        Leg(hips, LegL, ShinL, -1f, o);
        Leg(hips, LegR, ShinR, 1f, o);
        return root;
    }

    private static void Arm(Transform spine, string upper, string lower, string hand, float side, Outfit o)
    {
        var a = Bone(spine, upper, new Vector3(side * 0.26f, 0.47f, 0));
        Art.Sphere(a, upper + "Shoulder", Vector3.Zero, 0.07f, o.Jacket || o.Vest ? (o.Vest ? Palette.Vest : o.Torso) : o.Sleeves);
        Art.Cylinder(a, upper + "Sleeve", new Vector3(0, -0.14f, 0), 0.058f, 0.28f, o.Sleeves, 8);
        var f = Bone(a, lower, new Vector3(0, -0.28f, 0));
        Art.Cylinder(f, lower + "Mesh", new Vector3(0, -0.12f, 0), 0.05f, 0.25f, o.Jacket ? o.Sleeves : o.Skin, 8);
        var h = Bone(f, hand, new Vector3(0, -0.26f, 0));
        Art.Sphere(h, hand + "Mesh", new Vector3(0, -0.03f, 0), 0.055f, o.Skin);
    }

    private static void Leg(Transform hips, string upper, string lower, float side, Outfit o)
    {
        var l = Bone(hips, upper, new Vector3(side * 0.1f, -0.06f, 0));
        Art.Cylinder(l, upper + "Mesh", new Vector3(0, -0.2f, 0), 0.075f, 0.42f, o.Legs, 8);
        var s = Bone(l, lower, new Vector3(0, -0.41f, 0));
        Art.Cylinder(s, lower + "Mesh", new Vector3(0, -0.2f, 0), 0.065f, 0.4f, o.Legs, 8);
        Art.RoundBox(s, lower + "Shoe", new Vector3(0, -0.41f, 0.04f), new Vector3(0.12f, 0.08f, 0.24f), 0.03f, o.Feet);
    }

    private static Transform Bone(Transform parent, string name, Vector3 localPosition) => Art.Group(parent, name, localPosition).Transform;

    /// <summary>A soft dark disc on the ground under a figure or a prop.</summary>
    public static GameObject Shadow(Transform parent, float radius)
    {
        var mesh = Art.Cached($"blob{radius:0.00}", () => Primitives.Cylinder(radius, 0.01f, 16));
        var g = Art.Mesh(parent, "BlobShadow", mesh, ShadowMaterial, new Vector3(0, 0.012f, 0));
        g.Transform.LocalScale = new Vector3(1f, 1f, 0.8f);
        return g;
    }

    private static readonly Material ShadowMaterial = new(Palette.BlobShadow, "BlobShadow")
    {
        Blend = BlendMode.Transparent, Shading = ShadingMode.Unlit, RenderQueue = 5,
    };

    /// <summary>A bundle of bank notes (the chief's money props).</summary>
    public static GameObject MoneyBundle(Transform parent, string name, Vector3 localPosition)
    {
        var g = Art.Group(parent, name, localPosition);
        Art.RoundBox(g.Transform, "Notes", Vector3.Zero, new Vector3(0.17f, 0.06f, 0.09f), 0.012f, Palette.Money);
        Art.Box(g.Transform, "Band", Vector3.Zero, new Vector3(0.035f, 0.065f, 0.095f), Palette.MoneyBand);
        return g;
    }

    /// <summary>A hammer held in a hand, head forward.</summary>
    public static GameObject Hammer(Transform hand)
    {
        var g = Art.Group(hand, "Hammer", new Vector3(0, -0.05f, 0.02f));
        Art.Cylinder(g.Transform, "Handle", new Vector3(0, 0, 0.1f), 0.018f, 0.3f, Palette.Wood, 6).Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
        Art.Box(g.Transform, "HammerHead", new Vector3(0, 0, 0.25f), new Vector3(0.05f, 0.14f, 0.05f), Palette.Steel);
        return g;
    }

    /// <summary>The first transform named <paramref name="name"/> at or under <paramref name="t"/>.</summary>
    public static Transform? FindBone(Transform t, string name)
    {
        if (t.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindBone(t.GetChild(i), name) is { } f) return f;
        return null;
    }

    /// <summary>Sets <paramref name="layer"/> on the object and everything under it.</summary>
    public static void SetLayerRecursively(GameObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).GameObject, layer);
    }
}
