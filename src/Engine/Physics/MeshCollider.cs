using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

/// <summary>
/// A collider made from a mesh: a convex hull of its vertices (<see cref="Convex"/>, required on dynamic
/// bodies and used for them automatically), or its triangles for static and kinematic objects. The shape is
/// built from the mesh when assigned; after editing the mesh, assign it again or call <see cref="Refresh"/>,
/// or set <see cref="FollowMeshChanges"/> to rebuild whenever the mesh reports a change.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convex;
    internal int BuiltMeshVersion = -1;
    internal TriangleMesh? Triangles;
    internal Vector3[]? BodyVertices; // the mesh's vertices in the body's frame, for texture coordinates
    internal int[]? TriangleMap;      // physics triangle -> mesh triangle

    public Mesh? SharedMesh { get => mesh; set { mesh = value; ShapeChanged(); } }
    public bool Convex { get => convex; set { if (convex == value) return; convex = value; ShapeChanged(); } }
    public bool FollowMeshChanges { get; set; }

    public void Refresh() => ShapeChanged();

    internal bool MeshChangedSinceBuild => FollowMeshChanges && mesh != null && mesh.Version != BuiltMeshVersion;

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toBody, Vector3 scale, bool dynamic)
    {
        Triangles = null; TriangleMap = null; BodyVertices = null;
        if (mesh == null || mesh.Vertices.Length == 0) return;
        BuiltMeshVersion = mesh.Version;
        var m = Matrix4x4.CreateScale(scale) * toBody;
        var src = mesh.Vertices;
        if (convex || dynamic || mesh.Indices.Length < 3)
        {
            var pts = new JVector[src.Length];
            for (int i = 0; i < src.Length; i++) pts[i] = Vector3.Transform(src[i], m);
            try { into.Add(new PointCloudShape(pts)); }
            catch (InvalidOperationException) { into.Add(FlatFallback(pts)); } // a flat mesh has no volume
            return;
        }
        var verts = new Vector3[src.Length];
        for (int i = 0; i < src.Length; i++) verts[i] = Vector3.Transform(src[i], m);
        // Drop slivers here so that physics triangle i maps to a known mesh triangle.
        var idx = mesh.Indices;
        var kept = new List<int>(idx.Length / 3);
        var flat = new List<int>(idx.Length);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 a = verts[idx[t]], b = verts[idx[t + 1]], c = verts[idx[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            float scaleSq = MathF.Max((b - a).LengthSquared(), MathF.Max((c - a).LengthSquared(), 1e-12f));
            if (n.LengthSquared() <= 1e-6f * scaleSq * scaleSq) continue;
            kept.Add(t / 3);
            flat.Add(idx[t]); flat.Add(idx[t + 1]); flat.Add(idx[t + 2]);
        }
        if (flat.Count == 0) return;
        var jverts = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) jverts[i] = verts[i];
        try { Triangles = new TriangleMesh(jverts, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(flat), false); TriangleMap = kept.ToArray(); }
        catch (TriangleMesh.DegenerateTriangleException)
        {
            Triangles = new TriangleMesh(jverts, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(flat), true);
            TriangleMap = null;
        }
        BodyVertices = verts;
        for (int i = 0; i < Triangles.Indices.Length; i++) into.Add(new TriangleShape(Triangles, i));
    }

    /// <summary>A thin box around a flat point set, so that planes can still be dynamic.</summary>
    private static RigidBodyShape FlatFallback(JVector[] pts)
    {
        Vector3 min = pts[0], max = pts[0];
        foreach (Vector3 p in pts) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var size = Vector3.Max(max - min, new Vector3(0.01f));
        return new TransformedShape(new BoxShape(size.X, size.Y, size.Z), (JVector)((min + max) * 0.5f));
    }

    /// <summary>Texture coordinate and mesh triangle of a hit on physics triangle <paramref name="triangle"/> at body-space point <paramref name="bodyPoint"/>.</summary>
    internal bool TryTextureCoord(int triangle, Vector3 bodyPoint, out Vector2 uv, out int meshTriangle)
    {
        uv = default; meshTriangle = -1;
        if (TriangleMap == null || BodyVertices == null || mesh == null || (uint)triangle >= (uint)TriangleMap.Length) return false;
        meshTriangle = TriangleMap[triangle];
        if (mesh.Uv.Length != mesh.Vertices.Length || mesh.Vertices.Length != BodyVertices.Length) return false;
        int ia = mesh.Indices[meshTriangle * 3], ib = mesh.Indices[meshTriangle * 3 + 1], ic = mesh.Indices[meshTriangle * 3 + 2];
        var bary = Barycentric(bodyPoint, BodyVertices[ia], BodyVertices[ib], BodyVertices[ic]);
        uv = mesh.Uv[ia] * bary.X + mesh.Uv[ib] * bary.Y + mesh.Uv[ic] * bary.Z;
        return true;
    }

    internal static Vector3 Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 v0 = b - a, v1 = c - a, v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float denom = d00 * d11 - d01 * d01;
        if (MathF.Abs(denom) < 1e-12f) return new Vector3(1, 0, 0);
        float v = (d11 * d20 - d01 * d21) / denom, w = (d00 * d21 - d01 * d20) / denom;
        return new Vector3(1f - v - w, v, w);
    }
}
