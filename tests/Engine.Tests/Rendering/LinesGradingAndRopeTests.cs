/*
 * Exercises line ribbons, colour grading and ropes through the data they produce, without looking
 * at a rendered image. The line tests add points, build a ribbon for a given viewer position and
 * inspect its vertices, colours and triangles; the grading tests compare single colours and a
 * small picture. The rope test runs the simulation long enough to settle, first fixed at both ends
 * and then released. The growing-line test compares a line with reserved room against one without,
 * fed the same points.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Rendering;

public class LinesGradingAndRopeTests
{
    [Fact]
    public void A_line_grows_point_by_point_and_its_ribbon_tapers_and_fades_along_its_length()
    {
        using var host = new HeadlessHost();
        var line = new GameObject("cable").AddComponent<LineRenderer>();
        line.StartWidth = 0.2f; line.EndWidth = 0.1f;
        line.StartColor = Color.Red; line.EndColor = new Color(0, 0, 1);
        line.AddPosition(new Vector3(0, 0, 0));
        line.AddPosition(new Vector3(1, 0, 0));
        line.AddPosition(new Vector3(3, 0, 0));
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(3f, line.Length(), 4);
        var ribbon = new Mesh();
        line.BuildRibbon(new Vector3(0, 10, 0), ribbon); // seen from above: width along z
        // Each point of the line gives two vertices, one on either side, so vertices 0 and 1
        // belong to the first point and 4 and 5 to the last.
        Assert.Equal(6, ribbon.VertexCount);
        Assert.Equal(0.2f, Vector3.Distance(ribbon.Vertices[0], ribbon.Vertices[1]), 4);
        Assert.Equal(0.1f, Vector3.Distance(ribbon.Vertices[4], ribbon.Vertices[5]), 4);
        Assert.Equal(0f, ribbon.Vertices[0].Y, 4);
        // Vertex 2 belongs to the middle point, which lies 1 m along a 3 m line. The fade follows
        // distance and not the point's index, which would give one half.
        Assert.Equal(Color.Lerp(Color.Red, new Color(0, 0, 1), 1f / 3f), ribbon.Colors[2]);
        for (int t = 0; t < ribbon.Indices.Length; t += 3)
        {
            Vector3 a = ribbon.Vertices[ribbon.Indices[t]], b = ribbon.Vertices[ribbon.Indices[t + 1]], c = ribbon.Vertices[ribbon.Indices[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "every triangle faces the viewer, or it is culled");
        }

        // The stored points now count as local, so the last one, (3, 0, 0), is shifted by the
        // object's position to (3, 5, 0).
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(3, 5, 0), line.WorldPosition(2));
        line.PositionCount = 1;
        // A single point has no segment to draw. The mesh still holds the earlier ribbon, so this
        // also checks that it is emptied.
        line.BuildRibbon(Vector3.Zero, ribbon);
        Assert.Equal(0, ribbon.VertexCount);
    }

    [Theory]
    [InlineData(120f, 1f, 0f, 1f, 0f)]  // red turns green
    [InlineData(240f, 1f, 0f, 0f, 1f)]  // red turns blue
    [InlineData(0f, 1f, 1f, 0f, 0f)]    // unchanged
    public void Hue_shift_rotates_colours_round_the_colour_wheel(float shift, float saturation, float r, float g, float b)
    {
        var c = ColorGrading.Apply(Color.Red, shift, saturation);
        Assert.Equal(r, c.R, 2); Assert.Equal(g, c.G, 2); Assert.Equal(b, c.B, 2);
    }

    [Fact]
    public void Zero_saturation_gives_grey_and_the_pass_only_acts_when_switched_on()
    {
        var grey = ColorGrading.Apply(new Color(0.9f, 0.2f, 0.1f), 0f, 0f);
        Assert.Equal(grey.R, grey.G, 4); Assert.Equal(grey.G, grey.B, 4);
        var picture = new Texture2D(2, 2);
        picture.Fill(Color.Red);
        var settings = new RenderSettings { HueShift = 120f };
        // Applied first with grading left at its default: the hue shift alone must not touch the
        // picture.
        ColorGrading.ApplyTo(picture, settings);
        Assert.Equal(Color.Red, picture.GetPixel(0, 0));
        settings.GradingEnabled = true;
        ColorGrading.ApplyTo(picture, settings);
        Assert.Equal(Color.Green, picture.GetPixel(1, 1));
    }

    [Fact]
    public void A_rope_hangs_between_its_fixing_points_and_falls_onto_the_floor_when_they_let_go()
    {
        using var host = new HeadlessHost();
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var left = new GameObject("left"); left.Transform.Position = new Vector3(-2, 3, 0);
        var right = new GameObject("right"); right.Transform.Position = new Vector3(2, 3, 0);
        var cable = new GameObject("cable");
        var rope = cable.AddComponent<Rope>();
        // The rope is 5 m long over a 4 m gap, so it has to sag. Pulled into a sharp V it would
        // reach sqrt(2.5^2 - 2^2) = 1.5 m below the ends.
        rope.Length = 5f; rope.Segments = 20;
        var a = new GameObject("fix A", cable.Transform).AddComponent<RopeAttachment>(); a.Target = left.Transform;
        var b = new GameObject("fix B", cable.Transform).AddComponent<RopeAttachment>(); b.Target = right.Transform;
        host.StepSeconds(4f);
        var pts = rope.Points.ToArray();
        // The end points are compared exactly, as attached points have to sit on their targets and
        // not merely near them.
        Assert.Equal(left.Transform.Position, pts[0]);
        Assert.Equal(right.Transform.Position, pts[^1]);
        float lowest = pts.Min(p => p.Y);
        Assert.InRange(lowest, 0.8f, 2.6f); // it sags below the fixing points
        float length = 0f;
        for (int i = 1; i < pts.Length; i++) length += Vector3.Distance(pts[i - 1], pts[i]);
        // Summing the segments shows whether the solver lets the rope stretch or shrink under its
        // own weight.
        Assert.InRange(length, 4.8f, 5.3f);
        Assert.True(cable.GetComponent<MeshRenderer>()!.Mesh!.VertexCount > 0, "it is drawn as a tube");

        a.Enabled = false; b.Enabled = false; // the cable is torn off
        host.StepSeconds(3f);
        // The floor's top is at y = 0, so every point has to be down there without sinking
        // through.
        Assert.All(rope.Points.ToArray(), p => Assert.InRange(p.Y, -0.01f, 0.35f));
    }
}

public class GrowingLineTests
{
    [Fact]
    public void A_reserved_line_grows_in_the_same_arrays_and_its_unused_room_draws_nothing()
    {
        using var host = new HeadlessHost();
        var line = new GameObject("wire").AddComponent<LineRenderer>();
        line.Reserve(16);
        var ribbon = new Mesh();
        var exact = new Mesh();
        // This line never reserves room, so its ribbon shows what the used part of the reserved
        // one should contain.
        var exactLine = new GameObject("exact").AddComponent<LineRenderer>();
        Vector3[]? arrays = null;
        for (int n = 1; n <= 16; n++)
        {
            var p = new Vector3(n, MathF.Sin(n), 0);
            line.AddPosition(p);
            exactLine.AddPosition(p);
            if (n < 2) continue;
            line.BuildRibbon(new Vector3(0, 0, -10), ribbon);
            // The array from the first build, at two points, is remembered; later builds must
            // write into it instead of replacing it.
            arrays ??= ribbon.Vertices;
            Assert.Same(arrays, ribbon.Vertices);
            // The size follows the reserved room and not the points in use: 16 points times 2
            // vertices.
            Assert.Equal(32, ribbon.VertexCount);
            exactLine.BuildRibbon(new Vector3(0, 0, -10), exact);
            for (int v = 0; v < n * 2; v++) Assert.Equal(exact.Vertices[v], ribbon.Vertices[v]);
            // triangles past the end have no area
            for (int t = (n - 1) * 6; t < ribbon.Indices.Length; t += 3)
            {
                Vector3 a = ribbon.Vertices[ribbon.Indices[t]], b = ribbon.Vertices[ribbon.Indices[t + 1]], c = ribbon.Vertices[ribbon.Indices[t + 2]];
                Assert.Equal(0f, Vector3.Cross(b - a, c - a).Length(), 5);
            }
        }
        // past the room it doubles, once
        line.AddPosition(new Vector3(17, 0, 0));
        // The seventeenth point exceeds the room for 16, which grows to 32 points and so to 64
        // vertices.
        line.BuildRibbon(new Vector3(0, 0, -10), ribbon);
        Assert.Equal(64, ribbon.VertexCount);
    }
}
