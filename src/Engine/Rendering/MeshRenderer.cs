namespace Groundwork.Engine;

/// <summary>Draws a mesh with a material at its object's world pose, when enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>
    /// What it draws. A renderer given another mesh once a host draws (an object's own copy made as it first
    /// shows) is readied by the host like a new renderer, in that frame: drawn first frames later, when it comes
    /// into view, it allocates nothing then.
    /// </summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            if (value != null) Scene.GetModule<LiveRenderers>()?.Remeshed(this);
        }
    }
    private Mesh? mesh;
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;
    /// <summary>
    /// A lighter mesh of the same shape, drawn in its place when the renderer's bounding sphere is farther than
    /// <see cref="CoarseBeyond"/> from the camera: detail too small to see there still costs the software
    /// renderer its vertices and triangles. Sight lines and queries always use <see cref="Mesh"/>.
    /// </summary>
    public Mesh? CoarseMesh { get; set; }
    /// <summary>Distance from the camera to the nearest point of the bounding sphere beyond which <see cref="CoarseMesh"/> is drawn.</summary>
    public float CoarseBeyond { get; set; } = float.PositiveInfinity;
    /// <summary>Place in the scene's list of live renderers; -1 while switched off.</summary>
    internal int LiveIndex = -1;

    protected override void Awake() => Scene.Module<LiveRenderers>().Reserve(this);
    protected override void OnDestroy() => Scene.GetModule<LiveRenderers>()?.Forget();
    protected override void OnEnable()
    {
        if (makeMesh != null) { Mesh = makeMesh(); makeMesh = null; }
        if (makeCoarse != null) { CoarseMesh = makeCoarse(); makeCoarse = null; }
        Scene.Module<LiveRenderers>().Add(this);
    }
    protected override void OnDisable() => Scene.GetModule<LiveRenderers>()?.Remove(this);

    private Func<Mesh>? makeMesh, makeCoarse;

    /// <summary>
    /// A renderer whose mesh is made the first time it is switched on, so a big mesh that a run may never show
    /// (finished work of sections not yet played) costs nothing at start.
    /// </summary>
    public static MeshRenderer AddWhenShown(GameObject obj, Func<Mesh> makeMesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Material = material;
        r.makeMesh = makeMesh;
        return r;
    }

    /// <summary><see cref="AddWhenShown(GameObject, Func{Mesh}, Material)"/> with a coarse mesh for far views, made at the same moment.</summary>
    public static MeshRenderer AddWhenShown(GameObject obj, Func<Mesh> makeMesh, Func<Mesh> makeCoarse, float coarseBeyond, Material material)
    {
        var r = AddWhenShown(obj, makeMesh, material);
        r.makeCoarse = makeCoarse;
        r.CoarseBeyond = coarseBeyond;
        return r;
    }

    /// <summary>Makes a renderer on <paramref name="obj"/> in one line.</summary>
    public static MeshRenderer Add(GameObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh; r.Material = material;
        return r;
    }
}
