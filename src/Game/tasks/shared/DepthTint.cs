namespace Groundwork.Game.Tasks;

/// <summary>
/// Colours a deformed surface by how far each vertex has sunk below its start height: the top colour at the
/// surface, the deep colour at <see cref="depth"/> and below. A carved ground keeps its normals, so the light alone
/// would not show the trench; the darker soil does. Recolours only when the mesh has changed.
/// </summary>
public sealed class DepthTint : Component
{
    public Color top, deep;
    public float depth = 0.8f;

    private MeshRenderer? view;
    private Mesh? tinted;
    private float[]? startHeights;
    private int seen = -1;

    protected override void Start() => view = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        var mesh = view?.Mesh;
        if (mesh == null) return;
        if (!ReferenceEquals(mesh, tinted))
        {
            tinted = mesh;
            var v = mesh.Vertices;
            startHeights = new float[v.Length];
            for (int i = 0; i < v.Length; i++) startHeights[i] = v[i].Y;
            if (mesh.Colors.Length != v.Length) mesh.Colors = new Color[v.Length];
            seen = -1;
        }
        if (mesh.Version == seen) return;
        var verts = mesh.Vertices;
        var colors = mesh.Colors;
        var heights = startHeights!;
        float inv = depth > 0f ? 1f / depth : 1f;
        for (int i = 0; i < verts.Length; i++)
        {
            float t = Math.Clamp((heights[i] - verts[i].Y) * inv, 0f, 1f);
            colors[i] = Color.Lerp(top, deep, t);
        }
        mesh.MarkChanged();
        seen = mesh.Version;
    }
}
