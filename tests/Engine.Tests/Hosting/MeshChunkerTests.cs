/*
 * Checks how MeshChunker.Split turns a mesh into chunks that 16-bit indices can address. Small,
 * unshared and heavily shared meshes go in, and the tests compare vertex counts, triangle counts
 * and corner positions of the chunks that come out. Malformed index lists must be refused before
 * drawing could use them.
 */
using System.Numerics;
using Groundwork.Engine.RaylibHost;

namespace Groundwork.Engine.Tests.Hosting;

public class MeshChunkerTests
{
    /// <summary>
    /// No two triangles share a vertex, so the vertex count is three times the triangle count, and
    /// each position differs, which lets a misplaced corner be noticed.
    /// </summary>
    private static Mesh TriangleSoup(int triangles)
    {
        var v = new Vector3[triangles * 3];
        var idx = new int[triangles * 3];
        for (int i = 0; i < v.Length; i++) { v[i] = new Vector3(i, i * 0.5f, -i); idx[i] = i; }
        return new Mesh { Name = "soup", Vertices = v, Indices = idx };
    }

    [Fact]
    public void A_small_mesh_stays_one_chunk_with_its_own_indices()
    {
        var box = Primitives.Cube(1f);
        var chunks = MeshChunker.Split(box);
        var c = Assert.Single(chunks);
        Assert.Equal(box.VertexCount, c.VertexCount);
        Assert.Equal(box.Indices.Select(i => (ushort)i), c.Indices);
        // Chunk normals are a flat float array with three values per vertex, so the Y of vertex 5
        // is at 5 * 3 + 1 = 16.
        Assert.Equal(box.Normals[5].Y, c.Normals[5 * 3 + 1]);
        Assert.Null(c.Colors);
    }

    [Fact]
    public void A_mesh_past_16_bit_indices_is_cut_into_whole_triangles()
    {
        var mesh = TriangleSoup(30000); // 90,000 vertices
        var chunks = MeshChunker.Split(mesh);
        Assert.True(chunks.Count >= 2);
        Assert.All(chunks, c => Assert.True(c.VertexCount <= MeshChunker.MaxVerticesPerChunk));
        Assert.Equal(30000, chunks.Sum(c => c.TriangleCount));
        // every triangle comes out with the same corners in the same order
        int t = 0;
        // t runs on across the chunks, so this also demands that the chunks follow the order of
        // the source triangles.
        foreach (var c in chunks)
            for (int i = 0; i < c.Indices.Length; i++, t++)
            {
                var expected = mesh.Vertices[mesh.Indices[t]];
                int k = c.Indices[i];
                Assert.Equal(expected, new Vector3(c.Positions[k * 3], c.Positions[k * 3 + 1], c.Positions[k * 3 + 2]));
            }
    }

    [Fact]
    public void Shared_vertices_are_not_duplicated_inside_a_chunk()
    {
        // a strip where every vertex is shared: cutting must keep the sharing within each chunk
        int n = 70000;
        var v = new Vector3[n];
        for (int i = 0; i < n; i++) v[i] = new Vector3(i, 0, 0);
        var idx = new List<int>();
        for (int i = 0; i + 2 < n; i++) idx.AddRange(new[] { i, i + 1, i + 2 });
        var chunks = MeshChunker.Split(new Mesh { Vertices = v, Indices = idx.ToArray() });
        // Without sharing, the 69,998 triangles would need 209,994 vertices and more than two
        // chunks.
        Assert.Equal(2, chunks.Count);
        Assert.Equal(n - 2, chunks.Sum(c => c.TriangleCount));
        Assert.True(chunks[0].VertexCount > 65000);
    }

    [Fact]
    public void Vertex_colours_travel_as_bytes()
    {
        var m = Primitives.Cube(1f);
        m.Colors = Enumerable.Repeat(new Color(1f, 0.5f, 0f, 1f), m.VertexCount).ToArray();
        var c = MeshChunker.Split(m)[0];
        // 0.5 * 255 is 127.5 and comes out as 128, so channels are rounded and not cut off.
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, c.Colors!.Take(4).ToArray());
    }

    [Theory]
    [InlineData(new[] { 0, 1, 7 }, "outside")]
    [InlineData(new[] { 0, 1 }, "whole number of triangles")]
    public void Malformed_meshes_are_refused_by_name(int[] indices, string words)
    {
        // With three vertices the valid indices are 0 to 2. The first case has a full triangle but
        // points at 7, the second has valid indices but one too few.
        var m = new Mesh { Name = "broken", Vertices = new Vector3[3], Indices = indices };
        var e = Assert.Throws<InvalidOperationException>(() => MeshChunker.Split(m));
        Assert.Contains("broken", e.Message);
        Assert.Contains(words, e.Message);
    }
}
