/*
 * Checks that cutting a mesh with a plane gives sealed parts of the right volume on the right
 * sides. Slices of a single cube go through a helper that verifies the surface edge by edge and
 * returns its volume. The last test runs the whole chain on scene objects: it merges several cubes
 * into one mesh, cuts that with a tool and looks at where the parts end up.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Rendering;

public class MeshSlicingTests
{
    /// <summary>
    /// Closed and consistently wound: with vertices welded by position, every directed edge is matched by
    /// exactly one edge running the other way. Returns the enclosed volume (positive when faces point out).
    /// </summary>
    private static float AssertClosed(Mesh m)
    {
        var ids = new List<Vector3>();
        // Returns the index of a known point within about 3e-5, or adds a new one. A cube repeats
        // its corners for each face, so edges compared by raw vertex index would find no partners.
        int Id(Vector3 p) { for (int i = 0; i < ids.Count; i++) if (Vector3.DistanceSquared(ids[i], p) < 1e-9f) return i; ids.Add(p); return ids.Count - 1; }
        var edges = new Dictionary<(int, int), int>();
        float volume = 0f;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
            // Signed volume of the tetrahedron between the origin and the triangle. Over a closed
            // surface the parts outside the body cancel, wherever the origin lies.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            int ia = Id(a), ib = Id(b), ic = Id(c);
            foreach (var e in new[] { (ia, ib), (ib, ic), (ic, ia) }) edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        foreach (var (e, count) in edges)
        {
            // A directed edge seen twice means that two triangles run along it the same way, so
            // one is flipped or duplicated.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((e.Item2, e.Item1)), $"edge {ids[e.Item1]} -> {ids[e.Item2]} has no partner: the mesh has a hole");
        }
        return volume;
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0.3f, 0.7f)]       // a flat cut at y = 0.2 of a unit cube (centre 0)
    [InlineData(1f, 1f, 0f, 0.5f, 0.5f)]       // a diagonal cut through the centre
    [InlineData(0.3f, 1f, 0.2f, 0.5f, 0.5f)]
    public void Slicing_a_box_gives_two_closed_halves_whose_volumes_add_up(float nx, float ny, float nz, float frontVolume, float backVolume)
    {
        var box = Primitives.Cube(1f);
        var normal = new Vector3(nx, ny, nz);
        // The flat cut is moved up to y = 0.2, leaving 0.5 - 0.2 = 0.3 in front and 0.7 behind.
        // The tilted planes pass through the centre, where symmetry gives equal halves.
        var point = nx == 0 && nz == 0 ? new Vector3(0, 0.2f, 0) : Vector3.Zero;
        Assert.True(MeshSlicer.Slice(box, point, normal, out var front, out var back));
        float vf = AssertClosed(front!), vb = AssertClosed(back!);
        Assert.Equal(frontVolume, vf, 3);
        Assert.Equal(backVolume, vb, 3);
        var n = Vector3.Normalize(normal);
        // Front is the side the normal points to. The tolerance is for cut vertices, which lie on
        // the plane only up to rounding.
        Assert.All(front!.Vertices, v => Assert.True(Vector3.Dot(v - point, n) >= -1e-4f));
        Assert.All(back!.Vertices, v => Assert.True(Vector3.Dot(v - point, n) <= 1e-4f));
    }

    [Fact]
    public void A_plane_that_misses_the_mesh_leaves_it_whole_on_one_side()
    {
        var box = Primitives.Cube(1f);
        Assert.False(MeshSlicer.Slice(box, new Vector3(0, 3, 0), Vector3.UnitY, out var front, out var back));
        Assert.Null(front);
        // The whole cube lies behind the plane, so the same mesh object comes back, not a copy.
        Assert.Same(box, back);
    }

    [Fact]
    public void A_slicer_tool_cuts_the_meshes_under_a_parent_and_hands_the_cut_off_parts_to_a_pivot()
    {
        using var host = new HeadlessHost();
        var foam = new GameObject("foam");
        var combiner = foam.AddComponent<MeshCombiner>();
        for (int i = 0; i < 3; i++)
        {
            var blob = new GameObject("blob" + i, foam.Transform);
            blob.Transform.LocalPosition = new Vector3(i * 2f, 0, 0);
            MeshRenderer.Add(blob, Primitives.Cube(1f), new Material(Color.White, "foam"));
        }
        var merged = combiner.CombineChildren()!;
        Assert.Equal(3 * 24, merged.VertexCount);
        // The cubes are centred at x = 0, 2 and 4 and are 1 wide, so together they reach from -0.5
        // to 4.5. This holds only if each child's offset went into the merged vertices.
        Assert.Equal(5f, merged.Bounds.Size.X, 3);
        Assert.Equal(3f * 1f, AssertClosedParts(merged), 3);

        var pivot = new GameObject("pivot");
        pivot.Transform.Position = new Vector3(0, 5, 0);
        var saw = new GameObject("saw").AddComponent<MeshSlicerTool>();
        saw.Transform.Position = new Vector3(0, 0.25f, 0); // cuts off the top quarter of every blob
        var cut = saw.SliceUnder(foam.Transform, pivot.Transform);
        Assert.Single(cut);
        Assert.Same(cut[0].Transform, pivot.Transform.GetChild(0));
        // The part hangs under a pivot at y = 5 yet keeps its world position at zero, so it does
        // not jump when handed over.
        Assert.Equal(Vector3.Zero, cut[0].Transform.Position);
        var top = cut[0].GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(0.25f, top.Bounds.Min.Y, 3);
        Assert.Equal(0.25f, foam.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Max.Y, 3);
    }

    /// <summary>
    /// Sums the signed tetrahedron volumes of all triangles, without examining edges; for separate
    /// closed bodies the result is their total volume.
    /// </summary>
    private static float AssertClosedParts(Mesh m)
    {
        float v = 0f;
        for (int t = 0; t < m.Indices.Length; t += 3)
            v += Vector3.Dot(m.Vertices[m.Indices[t]], Vector3.Cross(m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]])) / 6f;
        return v;
    }
}
