/*
 * Checks fill shapes at two levels: the geometry helpers called directly on plain rects, and whole
 * images drawn by a stepped host. Radial shapes are judged mainly by area and bounds, so the tests
 * do not depend on how many points a shape uses. In the host tests the draw list is fetched once
 * and read again after each step, because the module refills the same list. A changed property
 * shows up there only after the next step.
 */
using System.Numerics;
using Groundwork.Engine.UI;

namespace Groundwork.Engine.Tests.UI;

public class GraphicGeometryTests
{
    /// <summary>
    /// Adds up the triangles from the centre to each pair of neighbouring edge points. Absolute
    /// values make the turning direction irrelevant. The last point is not joined to the first, and
    /// fewer than two points give 0.
    /// </summary>
    private static float FanArea(Vector2 centre, List<Vector2> edge)
    {
        float area = 0f;
        for (int i = 0; i + 1 < edge.Count; i++)
        {
            var a = edge[i] - centre; var b = edge[i + 1] - centre;
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// An eighth of a turn covers an eighth of the area only in a square. The 300 x 100 rect is
    /// therefore tried at quarter turns, where symmetry keeps the share equal to the amount from
    /// any side: 0.25 of 30000 is 7500.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 0.125f, 0.125f)]
    [InlineData(100f, 100f, 0.25f, 0.25f)]
    [InlineData(100f, 100f, 0.5f, 0.5f)]
    [InlineData(100f, 100f, 0.875f, 0.875f)]
    [InlineData(100f, 100f, 1f, 1f)]
    [InlineData(300f, 100f, 0.25f, 0.25f)]
    [InlineData(300f, 100f, 0.75f, 0.75f)]
    public void Radial_fill_covers_the_swept_share_of_the_rect(float w, float h, float amount, float share)
    {
        var rect = new UiRect(10, 20, w, h);
        foreach (FillOrigin origin in Enum.GetValues<FillOrigin>())
            foreach (bool cw in new[] { true, false })
            {
                var pts = new List<Vector2>();
                RadialFill.Build(rect, amount, origin, cw, pts);
                Assert.Equal(share * w * h, FanArea(rect.Center, pts), 1);
                // Edge points may overshoot the rect by no more than rounding error.
                foreach (var p in pts) Assert.True(p.X >= rect.X - 1e-3f && p.X <= rect.XMax + 1e-3f && p.Y >= rect.Y - 1e-3f && p.Y <= rect.YMax + 1e-3f);
            }
    }

    [Fact]
    public void Radial_fill_starts_at_the_origin_edge_and_turns_the_chosen_way()
    {
        var rect = new UiRect(0, 0, 100, 100);
        var pts = new List<Vector2>();
        // With y growing upwards, Top means y = 100, so the sweep starts at the middle of the top
        // edge, (50, 100).
        RadialFill.Build(rect, 0.25f, FillOrigin.Top, clockwise: true, pts);
        Assert.Equal(50f, pts[0].X, 3);
        Assert.Equal(100f, pts[0].Y, 3);
        Assert.Equal(100f, pts[^1].X, 3);   // a clockwise quarter from the top ends at the right edge
        Assert.Equal(50f, pts[^1].Y, 3);
        pts.Clear();
        RadialFill.Build(rect, 0.25f, FillOrigin.Top, clockwise: false, pts);
        // The other direction ends the same quarter on the left edge.
        Assert.Equal(0f, pts[^1].X, 3);
        pts.Clear();
        // An amount of zero must give no points at all, not a slice without width.
        RadialFill.Build(rect, 0f, FillOrigin.Top, true, pts);
        Assert.Empty(pts);
    }

    /// <summary>
    /// Filling from the far side moves the rect as well as shrinking it: Right at 0.3 starts at 100
    /// - 30 = 70, and Top at 0.4 starts at 50 - 20 = 30. The 1.5 in the last row is clamped to a
    /// full bar.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, 0f, 0f, 30f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 70f, 0f, 30f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.4f, 0f, 0f, 100f, 20f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.4f, 0f, 30f, 100f, 20f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.5f, 0f, 0f, 100f, 50f)]
    public void Linear_fill_cuts_from_its_origin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var r = Image.LinearFillRect(new UiRect(0, 0, 100, 50), method, origin, amount);
        Assert.Equal(x, r.X, 3); Assert.Equal(y, r.Y, 3); Assert.Equal(w, r.Width, 3); Assert.Equal(h, r.Height, 3);
    }

    [Fact]
    public void Filled_images_draw_their_part_a_rounded_bar_through_a_clip_and_a_ring_as_triangles()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = UiFactory.Canvas(host.Scene);
        var bar = UiFactory.Image("bar", canvas, new Vector2(400, 40), Color.Green);
        // Anchors and pivot at zero put the bar's bottom-left corner on that of the canvas.
        bar.RectTransform.SetAnchors(Vector2.Zero);
        bar.RectTransform.Pivot = Vector2.Zero;
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        host.Step();
        var list = host.Scene.Module<UiModule>().DrawList;
        var cmd = Assert.Single(list.Commands);
        // Draw rects measure y from the top of the screen: 1920 - 40 = 1880. The width is 400 *
        // 0.25 = 100.
        Assert.Equal(new Vector4(0, 1880, 100, 40), cmd.Rect);

        // The rounded bar is drawn at its full 400 width inside a clip of 100, so the left end
        // keeps its curve and the cut stays straight. Push and pop must enclose the shape.
        bar.CornerRadius = 20f;
        host.Step();
        Assert.Equal(new[] { UiDrawKind.PushClip, UiDrawKind.RoundedRect, UiDrawKind.PopClip }, list.Commands.Select(c => c.Kind));
        Assert.Equal(new Vector4(0, 1880, 100, 40), list.Commands[0].Rect);
        Assert.Equal(new Vector4(0, 1880, 400, 40), list.Commands[1].Rect);

        // The corner radius is still set, but a radial fill is drawn as plain triangles and its
        // area is half of the full 400 x 40 rect.
        bar.FillMethod = FillMethod.Radial360;
        bar.FillAmount = 0.5f;
        host.Step();
        var tri = Assert.Single(list.Commands);
        Assert.Equal(UiDrawKind.Triangles, tri.Kind);
        Assert.Equal(0, tri.VertexCount % 3);
        float area = 0f;
        // The command owns only its own slice of the shared vertex list, three vertices to a
        // triangle.
        for (int i = tri.VertexStart; i < tri.VertexStart + tri.VertexCount; i += 3)
        {
            var a = list.Vertices[i].Position; var b = list.Vertices[i + 1].Position; var c = list.Vertices[i + 2].Position;
            area += MathF.Abs((b - a).X * (c - a).Y - (b - a).Y * (c - a).X) * 0.5f;
        }
        Assert.Equal(400f * 40f * 0.5f, area, 1);

        bar.FillAmount = 0f;
        host.Step();
        // An empty fill leaves no commands, not even the clip pair.
        Assert.Empty(list.Commands);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_branch_and_zero_draws_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = UiFactory.Canvas(host.Scene);
        var panel = UiFactory.Image("panel", canvas, new Vector2(100, 100), new Color(1, 1, 1, 0.8f));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        UiFactory.Image("child", panel, new Vector2(10, 10), Color.Red);
        host.Step();
        var list = host.Scene.Module<UiModule>().DrawList;
        // The panel draws first with 0.8 * 0.5 = 0.4. The child gets 1 * 0.5 = 0.5, so the group's
        // alpha passes down but the panel's own colour alpha does not.
        Assert.Equal(0.4f, list.Commands[0].Color.A, 4);
        Assert.Equal(0.5f, list.Commands[1].Color.A, 4);
        group.Alpha = 0f;
        host.Step();
        Assert.Empty(list.Commands);
    }
}
