using System.Numerics;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// raylib meshes index their vertices with 16 bits. A mesh with more vertices is cut into chunks of whole
/// triangles, each with its own vertices, so any mesh the game makes can be drawn.
/// </summary>
public static class MeshChunker
{
    public const int MaxVerticesPerChunk = 65535;

    /// <summary>One drawable piece: vertex arrays in raylib's layout and 16-bit indices into them.</summary>
    public sealed class Chunk
    {
        public required float[] Positions;   // xyz per vertex
        public required float[] Normals;     // xyz per vertex
        public required float[] TexCoords;   // uv per vertex
        public byte[]? Colors;               // rgba per vertex, or none
        public required ushort[] Indices;
        public int VertexCount => Positions.Length / 3;
        public int TriangleCount => Indices.Length / 3;
    }

    /// <summary>
    /// Cuts <paramref name="mesh"/> into chunks of at most <paramref name="maxVertices"/> vertices. Meshes without
    /// indices are read as a plain triangle list. Throws with a clear message when the mesh is malformed.
    /// </summary>
    public static List<Chunk> Split(Mesh mesh, int maxVertices = MaxVerticesPerChunk)
    {
        if (maxVertices < 3 || maxVertices > MaxVerticesPerChunk) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var verts = mesh.Vertices;
        int[] indices = mesh.Indices.Length > 0 ? mesh.Indices : Enumerable.Range(0, verts.Length - verts.Length % 3).ToArray();
        if (indices.Length % 3 != 0)
            throw new InvalidOperationException($"Mesh '{mesh.Name}' has {indices.Length} indices, which is not a whole number of triangles.");
        foreach (var i in indices)
            if ((uint)i >= (uint)verts.Length)
                throw new InvalidOperationException($"Mesh '{mesh.Name}' has an index {i} outside its {verts.Length} vertices.");

        bool hasNormals = mesh.Normals.Length == verts.Length;
        bool hasUv = mesh.Uv.Length == verts.Length;
        bool hasColors = mesh.Colors.Length == verts.Length;
        var chunks = new List<Chunk>();

        // Fast path: the whole mesh fits, keep its vertices as they are.
        if (verts.Length <= maxVertices)
        {
            var all = new int[verts.Length];
            for (int i = 0; i < all.Length; i++) all[i] = i;
            var idx = new ushort[indices.Length];
            for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)indices[i];
            chunks.Add(Build(mesh, all, idx, hasNormals, hasUv, hasColors));
            return chunks;
        }

        var map = new Dictionary<int, int>();
        var order = new List<int>();
        var chunkIndices = new List<ushort>();
        for (int t = 0; t < indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!map.ContainsKey(indices[t + k])) fresh++;
            if (order.Count + fresh > maxVertices)
            {
                chunks.Add(Build(mesh, order.ToArray(), chunkIndices.ToArray(), hasNormals, hasUv, hasColors));
                map.Clear(); order.Clear(); chunkIndices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int src = indices[t + k];
                if (!map.TryGetValue(src, out int dst)) { dst = order.Count; map[src] = dst; order.Add(src); }
                chunkIndices.Add((ushort)dst);
            }
        }
        if (chunkIndices.Count > 0) chunks.Add(Build(mesh, order.ToArray(), chunkIndices.ToArray(), hasNormals, hasUv, hasColors));
        return chunks;
    }

    private static Chunk Build(Mesh mesh, int[] source, ushort[] indices, bool hasNormals, bool hasUv, bool hasColors)
    {
        int n = source.Length;
        var pos = new float[n * 3];
        var nor = new float[n * 3];
        var uv = new float[n * 2];
        byte[]? col = hasColors ? new byte[n * 4] : null;
        for (int i = 0; i < n; i++)
        {
            int s = source[i];
            var p = mesh.Vertices[s];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            var q = hasNormals ? mesh.Normals[s] : Vector3.UnitY;
            nor[i * 3] = q.X; nor[i * 3 + 1] = q.Y; nor[i * 3 + 2] = q.Z;
            if (hasUv) { uv[i * 2] = mesh.Uv[s].X; uv[i * 2 + 1] = mesh.Uv[s].Y; }
            if (col != null)
            {
                var (r, g, b, a) = mesh.Colors[s].ToBytes();
                col[i * 4] = r; col[i * 4 + 1] = g; col[i * 4 + 2] = b; col[i * 4 + 3] = a;
            }
        }
        return new Chunk { Positions = pos, Normals = nor, TexCoords = uv, Colors = col, Indices = indices };
    }
}
