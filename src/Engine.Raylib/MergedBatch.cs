using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// Many copies of one small mesh drawn as one mesh whose vertices are already placed in the world. Software GL
/// runs its whole vertex pipeline again for each instance of an instanced draw, a few microseconds each, which
/// made a wall of a thousand bricks cost most of a frame; placing the vertices here costs a fraction of that,
/// once the copies hold still (the placements are hashed and compared with the last frame's and the last
/// build's). Copies that keep moving (pieces of a falling building) are left to instancing meanwhile.
/// The buffers live in native memory, sized in powers of two, so a growing wall allocates nothing managed.
/// </summary>
internal sealed unsafe class MergedBatch : IDisposable
{
    /// <summary>Larger meshes are drawn instanced: placing their vertices would cost more than it saves.</summary>
    public const int MaxSourceVertices = 1024;

    private struct Part
    {
        public RMesh Mesh;
        public int Capacity; // instances
    }

    // Room for many parts from the start: a wall growing brick by brick reallocates only native memory.
    private readonly List<Part> parts = new(16);
    private Engine.Mesh? source;
    private int sourceVersion = int.MinValue, perPart, builtHash, builtCount = -1, lastHash, lastCount = -1;

    /// <summary>Whether copies of <paramref name="mesh"/> can be merged: small, indexed, with a normal per vertex.</summary>
    public static bool CanMerge(Engine.Mesh mesh) =>
        mesh.VertexCount is > 0 and <= MaxSourceVertices && mesh.Normals.Length == mesh.VertexCount
        && mesh.Indices.Length > 0 && mesh.Indices.Length % 3 == 0;

    /// <summary>
    /// Draws <paramref name="worlds"/> (row-vector world matrices) copies of <paramref name="mesh"/> as one mesh and
    /// gives the draw calls made; false (nothing drawn) while the copies moved since the last frame.
    /// </summary>
    public bool TryDraw(Engine.Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Raylib_cs.Material material, out int calls)
    {
        calls = 0;
        var hash = new HashCode();
        hash.AddBytes(MemoryMarshal.AsBytes(worlds));
        int h = hash.ToHashCode();
        bool sameSource = ReferenceEquals(mesh, source) && mesh.Version == sourceVersion;
        bool built = sameSource && h == builtHash && worlds.Length == builtCount;
        bool still = h == lastHash && worlds.Length == lastCount;
        lastHash = h;
        lastCount = worlds.Length;
        if (!built && !still) return false;
        if (!built) Build(mesh, worlds, h);
        int left = worlds.Length;
        int trianglesPer = mesh.Indices.Length / 3;
        foreach (var p in parts)
        {
            if (left <= 0) break;
            int n = Math.Min(left, p.Capacity);
            var m = p.Mesh;
            m.TriangleCount = n * trianglesPer; // the rest of the buffers is room to grow
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
            left -= n;
            calls++;
        }
        return true;
    }

    private void Build(Engine.Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, int hash)
    {
        bool sameSource = ReferenceEquals(mesh, source) && mesh.Version == sourceVersion;
        if (!sameSource || Capacity < worlds.Length) Allocate(mesh, worlds.Length);
        int v = mesh.VertexCount, index = 0;
        var srcPos = mesh.Vertices; var srcNormal = mesh.Normals;
        foreach (var p in parts)
        {
            int n = Math.Min(worlds.Length - index, p.Capacity);
            if (n <= 0) break;
            var pos = (Vector3*)p.Mesh.Vertices; var nor = (Vector3*)p.Mesh.Normals;
            for (int k = 0; k < n; k++)
            {
                ref readonly var w = ref worlds[index + k];
                // Normals through the cofactor of the placement, as the shader does for an instance.
                var ax = new Vector3(w.M11, w.M12, w.M13); var ay = new Vector3(w.M21, w.M22, w.M23); var az = new Vector3(w.M31, w.M32, w.M33);
                Vector3 cx = Vector3.Cross(ay, az), cy = Vector3.Cross(az, ax), cz = Vector3.Cross(ax, ay);
                int o = k * v;
                for (int i = 0; i < v; i++)
                {
                    pos[o + i] = Vector3.Transform(srcPos[i], w);
                    var sn = srcNormal[i];
                    nor[o + i] = cx * sn.X + cy * sn.Y + cz * sn.Z;
                }
            }
            int bytes = n * v * sizeof(Vector3);
            Raylib.UpdateMeshBuffer(p.Mesh, 0, p.Mesh.Vertices, bytes, 0);
            Raylib.UpdateMeshBuffer(p.Mesh, 2, p.Mesh.Normals, bytes, 0);
            index += n;
        }
        builtHash = hash;
        builtCount = worlds.Length;
    }

    private int Capacity { get { int c = 0; foreach (var p in parts) c += p.Capacity; return c; } }

    /// <summary>
    /// Buffers for at least <paramref name="instances"/> copies, with the per-copy data that never moves (texture
    /// coordinates, colours, indices) written once here.
    /// </summary>
    private void Allocate(Engine.Mesh mesh, int instances)
    {
        Free();
        int v = mesh.VertexCount, t = mesh.Indices.Length / 3;
        foreach (var i in mesh.Indices)
            if ((uint)i >= (uint)v)
                throw new InvalidOperationException($"Mesh '{mesh.Name}' has an index {i} outside its {v} vertices.");
        source = mesh;
        sourceVersion = mesh.Version;
        perPart = Math.Max(1, MeshChunker.MaxVerticesPerChunk / v);
        int capacity = (int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)Math.Max(instances, 16)), int.MaxValue);
        bool uv = mesh.Uv.Length == v, colours = mesh.Colors.Length == v;
        for (int left = capacity; left > 0; left -= perPart)
        {
            int n = Math.Min(left, perPart);
            var m = new RMesh(n * v, n * t);
            m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
            if (colours) m.AllocColors();
            var tex = (Vector2*)m.TexCoords; var col = m.Colors; var idx = m.Indices;
            for (int k = 0; k < n; k++)
            {
                int o = k * v;
                for (int i = 0; i < v; i++)
                {
                    tex[o + i] = uv ? mesh.Uv[i] : Vector2.Zero;
                    if (colours)
                    {
                        var (r, g, b, a) = mesh.Colors[i].ToBytes();
                        byte* c = col + (o + i) * 4;
                        c[0] = r; c[1] = g; c[2] = b; c[3] = a;
                    }
                }
                for (int i = 0; i < t * 3; i++) idx[k * t * 3 + i] = (ushort)(o + mesh.Indices[i]);
            }
            Raylib.UploadMesh(ref m, true);
            parts.Add(new Part { Mesh = m, Capacity = n });
        }
        builtCount = -1;
    }

    private void Free()
    {
        foreach (var p in parts) Raylib.UnloadMesh(p.Mesh);
        parts.Clear();
        source = null;
        builtCount = -1;
    }

    public void Dispose() => Free();
}
