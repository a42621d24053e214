using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A polyline drawn as a flat ribbon turned towards the camera: points in world space or in the object's
/// local space, a width from start to end and a colour gradient from start to end. Points can be added while
/// the game runs (a cable paying out). Each frame it is rebuilt as a ribbon facing the main camera (when the line
/// or the camera moved) and drawn through a renderer on a helper object, so any host draws it.
/// </summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> points = new();

    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public float Width { set { StartWidth = EndWidth = value; } }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public Color Color { set { StartColor = EndColor = value; } }
    public Material? Material { get; set; }
    /// <summary>Bumped whenever the points change.</summary>
    public int Version { get; private set; }

    public int PositionCount
    {
        get => points.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < points.Count) points.RemoveRange(value, points.Count - value);
            while (points.Count < value) points.Add(points.Count > 0 ? points[^1] : Vector3.Zero);
            Version++;
        }
    }

    /// <summary>
    /// Makes room for a line of <paramref name="count"/> points, for a line that grows while it is drawn (a wire paid
    /// out, a score mark): its ribbon then keeps the same arrays, and the same buffers on the graphics side, as it
    /// grows up to that length. Beyond it the room doubles.
    /// </summary>
    public void Reserve(int count)
    {
        reserved = Math.Max(reserved, count);
        points.EnsureCapacity(count);
    }
    private int reserved;

    public Vector3 GetPosition(int index) => points[index];
    public void SetPosition(int index, Vector3 p) { points[index] = p; Version++; }
    public void AddPosition(Vector3 p) { points.Add(p); Version++; }
    public void SetPositions(IReadOnlyList<Vector3> ps) { points.Clear(); points.AddRange(ps); Version++; }
    public void Clear() { points.Clear(); Version++; }

    private WorldMeshDrawer? drawer;

    /// <summary>Builds this frame's ribbon facing the main camera, drawn through a renderer on a helper object.</summary>
    protected internal override void LateUpdate()
    {
        if (points.Count < 2) { drawer?.Show(false); return; }
        drawer ??= new WorldMeshDrawer(this, " line");
        var r = drawer.Renderer;
        drawer.Show(true);
        if (Material != null && r.Material != Material) r.Material = Material;
        var viewer = drawer.Viewer;
        int viewerVersion = viewer?.Transform.Version ?? 0, ownVersion = UseWorldSpace ? 0 : Transform.Version;
        if (builtVersion == Version && builtViewer == viewerVersion && builtOwn == ownVersion) return; // nothing moved
        BuildRibbon(viewer?.Transform.Position ?? Transform.Position - Vector3.UnitZ * 10f, drawer.Mesh);
        builtVersion = Version; builtViewer = viewerVersion; builtOwn = ownVersion;
    }
    private int builtVersion = -1, builtViewer, builtOwn;
    // The ribbon's segments whose indices were written, and the index array they were written into.
    private int builtSegments = -1;
    private int[]? builtIndices;

    protected override void OnDisable() => drawer?.Show(false);
    protected override void OnDestroy() => drawer?.Destroy();

    public Vector3 WorldPosition(int index) => UseWorldSpace ? points[index] : Transform.TransformPoint(points[index]);

    /// <summary>Total length of the line in world units.</summary>
    public float Length()
    {
        float len = 0f;
        for (int i = 1; i < points.Count; i++) len += Vector3.Distance(WorldPosition(i - 1), WorldPosition(i));
        if (Loop && points.Count > 2) len += Vector3.Distance(WorldPosition(points.Count - 1), WorldPosition(0));
        return len;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with a world-space ribbon facing <paramref name="viewer"/>: two vertices per
    /// point, widths and colours interpolated along the length. The arrays are kept while the line fits in them: a
    /// line that grows keeps room for more points (what <see cref="Reserve"/> asked for, doubled when it runs out),
    /// the room past its end folded onto its last point, where its triangles have no area and draw nothing.
    /// </summary>
    public void BuildRibbon(Vector3 viewer, Mesh into)
    {
        int n = points.Count + (Loop && points.Count > 2 ? 1 : 0);
        if (n < 2) { into.Vertices = Array.Empty<Vector3>(); into.Indices = Array.Empty<int>(); into.MarkChanged(); return; }
        int room = into.Vertices.Length / 2;
        if (room < n || room < reserved)
        {
            room = room < reserved || room < 2 ? Math.Max(n, reserved) : Math.Max(n, room * 2);
            into.Vertices = new Vector3[room * 2]; into.Normals = new Vector3[room * 2]; into.Uv = new Vector2[room * 2]; into.Colors = new Color[room * 2];
            into.Indices = new int[(room - 1) * 6];
        }
        if (builtSegments != n - 1 || builtIndices != into.Indices)
        {
            builtSegments = n - 1;
            builtIndices = into.Indices;
            for (int i = 0; i < room - 1; i++)
            {
                int v = i * 2, t = i * 6;
                if (i >= n - 1) { Array.Fill(into.Indices, (n - 1) * 2, t, 6); continue; } // past the end: no area
                // Wound so that the front faces the viewer (renderers cull back faces).
                into.Indices[t] = v; into.Indices[t + 1] = v + 1; into.Indices[t + 2] = v + 2;
                into.Indices[t + 3] = v + 1; into.Indices[t + 4] = v + 3; into.Indices[t + 5] = v + 2;
            }
        }
        into.IsStatic = false;
        float total = MathF.Max(Length(), 1e-6f), run = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = WorldPosition(i % points.Count);
            var prev = WorldPosition(Math.Max(0, i - 1) % points.Count);
            var next = WorldPosition(Math.Min(n - 1, i + 1) % points.Count);
            if (i > 0) run += Vector3.Distance(prev, p);
            var along = MathX.Normalized(next - prev);
            var toViewer = MathX.Normalized(viewer - p);
            var side = MathX.Normalized(Vector3.Cross(along, toViewer));
            float t = run / total;
            float half = MathX.LerpUnclamped(StartWidth, EndWidth, t) * 0.5f;
            var c = Color.Lerp(StartColor, EndColor, t);
            into.Vertices[i * 2] = p - side * half; into.Vertices[i * 2 + 1] = p + side * half;
            into.Normals[i * 2] = into.Normals[i * 2 + 1] = toViewer;
            into.Uv[i * 2] = new Vector2(t, 0); into.Uv[i * 2 + 1] = new Vector2(t, 1);
            into.Colors[i * 2] = into.Colors[i * 2 + 1] = c;
        }
        for (int i = n * 2; i < room * 2; i++)
        {
            into.Vertices[i] = into.Vertices[n * 2 - 1]; into.Normals[i] = into.Normals[n * 2 - 1];
            into.Uv[i] = into.Uv[n * 2 - 1]; into.Colors[i] = into.Colors[n * 2 - 1];
        }
        into.RecalculateBounds();
        into.MarkChanged();
    }
}
