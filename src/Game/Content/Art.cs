namespace Groundwork.Game.Content;

/// <summary>
/// Building blocks of the procedural low-poly art: objects with a shared mesh and a shared palette material,
/// so that repeated pieces draw instanced. Boxes are a unit mesh scaled by the transform; rounded boxes and
/// round shapes are cached per size.
/// </summary>
public static class Art
{
    private static readonly Mesh UnitBox = Primitives.Box(Vector3.One);
    private static readonly Dictionary<string, Mesh> Cache = new();

    public static GameObject Group(Transform? parent, string name, Vector3 localPosition = default, float yaw = 0f)
    {
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = localPosition;
        if (yaw != 0f) g.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return g;
    }

    public static GameObject Box(Transform parent, string name, Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        Box(parent, name, center, size, Palette.Lit(color), yaw);

    /// <summary>An indoor box (evenly lit, see <see cref="Palette.Interior"/>).</summary>
    public static GameObject Inside(Transform parent, string name, Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        Box(parent, name, center, size, Palette.Interior(color), yaw);

    public static GameObject Box(Transform parent, string name, Vector3 center, Vector3 size, Material material, float yaw = 0f)
    {
        var g = Group(parent, name, center, yaw);
        g.Transform.LocalScale = size;
        MeshRenderer.Add(g, UnitBox, material);
        return g;
    }

    /// <summary>A box with softened edges (the casual look); the mesh is shared per size.</summary>
    public static GameObject RoundBox(Transform parent, string name, Vector3 center, Vector3 size, float radius, Color color, float yaw = 0f) =>
        RoundBox(parent, name, center, size, radius, Palette.Lit(color), yaw);

    /// <summary>A box with softened edges in a given material (an indoor one, say).</summary>
    public static GameObject RoundBox(Transform parent, string name, Vector3 center, Vector3 size, float radius, Material material, float yaw = 0f)
    {
        var key = $"rb{Q(size.X)}:{Q(size.Y)}:{Q(size.Z)}:{Q(radius)}";
        var mesh = Cached(key, () => Primitives.RoundedBox(size, radius, 2));
        return Mesh(parent, name, mesh, material, center, yaw);
    }

    public static GameObject Cylinder(Transform parent, string name, Vector3 center, float radius, float height, Color color, int sides = 12) =>
        Cylinder(parent, name, center, radius, height, Palette.Lit(color), sides);

    public static GameObject Cylinder(Transform parent, string name, Vector3 center, float radius, float height, Material material, int sides = 12) =>
        Mesh(parent, name, Cached($"cy{Q(radius)}:{Q(height)}:{sides}", () => Primitives.Cylinder(radius, height, sides)), material, center);

    public static GameObject Cone(Transform parent, string name, Vector3 center, float bottom, float top, float height, Color color, int sides = 10) =>
        Mesh(parent, name, Cached($"co{Q(bottom)}:{Q(top)}:{Q(height)}:{sides}", () => Primitives.Cone(bottom, top, height, sides)), Palette.Lit(color), center);

    public static GameObject Sphere(Transform parent, string name, Vector3 center, float radius, Color color) =>
        Sphere(parent, name, center, radius, Palette.Lit(color));

    public static GameObject Sphere(Transform parent, string name, Vector3 center, float radius, Material material) =>
        Mesh(parent, name, Cached($"sp{Q(radius)}", () => Primitives.Sphere(radius, 6, 10)), material, center);

    /// <summary>A pane of glass (translucent, both faces drawn).</summary>
    public static GameObject Glass(Transform parent, string name, Vector3 center, Vector3 size, float yaw = 0f) =>
        Box(parent, name, center, size, Palette.GlassMaterial(Palette.Glass), yaw);

    /// <summary>A flat sign or marking drawn without light.</summary>
    public static GameObject Flat(Transform parent, string name, Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        Box(parent, name, center, size, Palette.Unlit(color), yaw);

    public static GameObject Mesh(Transform parent, string name, Mesh mesh, Material material, Vector3 center, float yaw = 0f)
    {
        var g = Group(parent, name, center, yaw);
        MeshRenderer.Add(g, mesh, material);
        return g;
    }

    /// <summary>A mesh made once per key (shared by every object that uses it).</summary>
    public static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var m)) return m;
            m = make();
            Cache[key] = m;
            return m;
        }
    }

    private static string Q(float v) => MathF.Round(v, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
