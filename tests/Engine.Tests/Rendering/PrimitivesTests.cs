/*
 * Checks the geometry of the built-in meshes: outward winding, no collapsed triangles, the
 * requested size with unit normals, and surfaces without holes. The triangle tests walk Indices in
 * threes and look the corners up in Vertices. The first class judges triangles one by one, while
 * PrimitivesClosureTests joins corners by position and counts how often each edge is used.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Engine.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string> ConvexMeshes => new() { "box", "rounded", "cylinder", "cone", "sphere" };

    /// <summary>
    /// Names without an arm of their own, "sphere" among them, give the sphere.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 3)),
        "rounded" => Primitives.RoundedBox(new Vector3(2, 1, 3), 0.2f),
        "cylinder" => Primitives.Cylinder(0.5f, 2f),
        "cone" => Primitives.Cone(1f, 0.3f, 1.5f),
        _ => Primitives.Sphere(1f),
    };

    [Theory, MemberData(nameof(ConvexMeshes))]
    public void Every_triangle_of_a_convex_primitive_faces_outward(string name)
    {
        var m = Make(name);
        Assert.True(m.TriangleCount > 0);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]]; var b = m.Vertices[m.Indices[i + 1]]; var c = m.Vertices[m.Indices[i + 2]];
            // The winding's normal must point the same way as the triangle's centre seen from the
            // origin. That holds only for convex shapes with the origin inside, so other meshes do
            // not belong in ConvexMeshes.
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue; // degenerate pole slivers
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f) > 0, $"{name}: triangle {i / 3} faces inward");
        }
    }

    /// <summary>
    /// One segment gives 6 * 2 + 12 * 2 + 8 = 44 triangles. A count of -1 leaves the number
    /// unchecked and tests for slivers alone.
    /// </summary>
    [Theory]
    [InlineData(1, 44)] // six faces, twelve edge strips, eight corners
    [InlineData(3, -1)]
    public void Rounded_boxes_carry_no_sliver_triangles(int segments, int expectedTriangles)
    {
        var m = Primitives.RoundedBox(new Vector3(2, 1, 3), 0.2f, segments);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]]; var b = m.Vertices[m.Indices[i + 1]]; var c = m.Vertices[m.Indices[i + 2]];
            Assert.False(a == b || b == c || a == c, $"triangle {i / 3} has two corners in one place");
        }
        if (expectedTriangles > 0) Assert.Equal(expectedTriangles, m.TriangleCount);
    }

    [Fact]
    public void Rounded_box_keeps_the_requested_size()
    {
        var m = Primitives.RoundedBox(new Vector3(2, 1, 3), 0.2f);
        // The rounding has to be cut out of the 2 x 1 x 3 box, not added around it.
        Assert.Equal(new Vector3(2, 1, 3), m.Bounds.Size, new Vector3Comparer(1e-3f));
        foreach (var n in m.Normals) Assert.InRange(n.Length(), 0.99f, 1.01f);
    }

    /// <summary>
    /// Equality has a tolerance, so vectors that differ slightly may be equal and must share a hash
    /// code; a constant is the simple way to keep that rule.
    /// </summary>
    private sealed class Vector3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}

public class PrimitivesClosureTests
{
    [Theory]
    [InlineData("rounded")]
    [InlineData("bevel")]
    [InlineData("box")]
    public void Closed_primitives_have_no_holes(string name)
    {
        var m = name switch
        {
            "box" => Primitives.Box(Vector3.One),
            "bevel" => Primitives.RoundedBox(new Vector3(2, 1, 3), 0.2f, 1),
            _ => Primitives.RoundedBox(new Vector3(2, 1, 3), 0.2f),
        };
        // Weld by position, then every undirected edge of a non-degenerate triangle must be used exactly twice.
        static (int, int, int) Key(Vector3 v) => ((int)MathF.Round(v.X * 1000), (int)MathF.Round(v.Y * 1000), (int)MathF.Round(v.Z * 1000));
        // Corners are keyed by position in thousandths, because faces may hold separate vertices
        // at one place and their shared edge would otherwise count as two.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var k = new[] { Key(m.Vertices[m.Indices[i]]), Key(m.Vertices[m.Indices[i + 1]]), Key(m.Vertices[m.Indices[i + 2]]) };
            // A triangle with two corners in one place would count the same edge twice by itself
            // and upset the totals.
            if (k[0] == k[1] || k[1] == k[2] || k[0] == k[2]) continue;
            for (int e = 0; e < 3; e++)
            {
                var a = k[e]; var b = k[(e + 1) % 3];
                // Neighbours walk a shared edge in opposite directions; sorting the ends gives
                // both the same key.
                var key = a.CompareTo(b) < 0 ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // One use means a hole, and more than two an extra sheet. A plain box has 12 triangles, so
        // 36 uses over 18 edges, diagonals included.
        Assert.All(edges.Values, n => Assert.Equal(2, n));
    }
}
