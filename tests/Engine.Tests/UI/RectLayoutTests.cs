/*
 * Checks where UI rectangles land by building small canvases in a HeadlessHost and reading back
 * corners, scale factors or draw commands. Canvas corners are measured upwards from the bottom
 * left: index 0 is the bottom-left corner, 2 the top-right and 3 the bottom-right. The draw list
 * instead measures screen pixels down from the top left. Corners are read straight after the
 * properties are set, while the draw list and the safe area are read after a host step.
 */
using System.Numerics;
using Groundwork.Engine.UI;

namespace Groundwork.Engine.Tests.UI;

public class RectLayoutTests
{
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(2160, 1920, 0f, 2f)]      // width-matched: twice as wide, twice the scale
    [InlineData(2160, 1920, 1f, 1f)]      // height-matched: same height, same scale
    [InlineData(1280, 1024, 0.5f, 0.7950f)] // sqrt(1280/1080 * 1024/1920)
    public void Canvas_scale_follows_the_window(int w, int h, float match, float expected)
    {
        using var host = new HeadlessHost(width: w, height: h);
        var canvas = UiFactory.Canvas(host.Scene);
        canvas.MatchWidthOrHeight = match;
        // The rows fix a 1080x1920 reference and a geometric blend of the two ratios. For
        // 1280x1024 the ratios are 1.185 and 0.533: their geometric mean is 0.795, where a plain
        // average would give 0.859. The last argument is the number of decimals compared.
        Assert.Equal(expected, canvas.ScaleFactor, 3);
        // The canvas always covers the whole window.
        Assert.Equal(w, canvas.CanvasSize.X * canvas.ScaleFactor, 2);
        Assert.Equal(h, canvas.CanvasSize.Y * canvas.ScaleFactor, 2);
    }

    /// <summary>
    /// Each row follows one rule: size is the anchor span plus sizeDelta, and the pivot sits at its
    /// place between the anchors plus anchoredPosition. In the first row the anchor point is (40 +
    /// 500, 60 + 1000) = (540, 1060), and taking off half of 100x50 gives (490, 1035). In the last,
    /// anchors 0.25 to 0.75 span 500 units and start at 40 + 250 = 290.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector4> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta => canvas rect (x, y, w, h) in a 1000x2000 parent at (40, 60)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(490, 1035, 100, 50) },
        { new(0f, 0f), new(0f, 0f), new(0f, 0f), new(10, 20), new(100, 50), new(50, 80, 100, 50) },
        { new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-10, -20), new(100, 50), new(930, 1990, 100, 50) },
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new(50, 80, 980, 1960) },   // stretched with 10/20 insets
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -5), new(0, 100), new(40, 1955, 1000, 100) },     // top bar
        { new(0.25f, 0f), new(0.75f, 0f), new(0f, 0f), new(0, 0), new(0, 30), new(290, 60, 500, 30) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_stretch_place_the_rect_inside_its_parent(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Vector4 expected)
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = UiFactory.Canvas(host.Scene);
        var parent = UiFactory.Element("parent", canvas, new Vector2(1000, 2000));
        // Anchors and pivot at zero make AnchoredPosition the parent's own bottom-left corner,
        // which the expected values count from.
        parent.SetAnchors(Vector2.Zero);
        parent.Pivot = Vector2.Zero;
        parent.AnchoredPosition = new Vector2(40, 60);
        var child = UiFactory.Element("child", parent, size);
        // SizeDelta means something different once the anchors are apart, so the row's value is
        // set again after them.
        child.AnchorMin = aMin; child.AnchorMax = aMax; child.Pivot = pivot; child.AnchoredPosition = pos; child.SizeDelta = size;

        Span<Vector2> c = stackalloc Vector2[4];
        child.GetCanvasCorners(c);
        Assert.Equal(expected.X, c[0].X, 3);
        Assert.Equal(expected.Y, c[0].Y, 3);
        Assert.Equal(expected.Z, c[2].X - c[0].X, 3);
        Assert.Equal(expected.W, c[2].Y - c[0].Y, 3);
    }

    [Fact]
    public void Stretch_insets_hold_for_any_pivot_and_follow_a_resized_parent()
    {
        using var host = new HeadlessHost();
        var canvas = UiFactory.Canvas(host.Scene);
        var parent = UiFactory.Element("parent", canvas, new Vector2(400, 300));
        var child = UiFactory.Element("child", parent, Vector2.Zero);
        // An off-centre pivot exposes any inset arithmetic that only works for a centred one.
        child.Pivot = new Vector2(0.2f, 0.9f);
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        // Resizing after Stretch shows that the insets are kept, not a size computed once: the
        // child must now be 800 - 40 = 760 by 600 - 60 = 540.
        parent.SizeDelta = new Vector2(800, 600);
        Span<Vector2> p = stackalloc Vector2[4];
        Span<Vector2> c = stackalloc Vector2[4];
        parent.GetCanvasCorners(p);
        child.GetCanvasCorners(c);
        Assert.Equal(p[0].X + 10, c[0].X, 3);
        Assert.Equal(p[0].Y + 20, c[0].Y, 3);
        Assert.Equal(p[2].X - 30, c[2].X, 3);
        Assert.Equal(p[2].Y - 40, c[2].Y, 3);
    }

    [Fact]
    public void Scale_and_rotation_act_about_the_pivot()
    {
        using var host = new HeadlessHost();
        var canvas = UiFactory.Canvas(host.Scene);
        var e = UiFactory.Element("e", canvas, new Vector2(200, 100));
        e.SetAnchors(Vector2.Zero);
        e.Pivot = Vector2.Zero;
        e.AnchoredPosition = new Vector2(100, 100);
        e.Transform.LocalScale = new Vector3(2, 2, 1);
        Span<Vector2> c = stackalloc Vector2[4];
        e.GetCanvasCorners(c);
        Assert.Equal(new Vector2(100, 100), c[0]);
        // Doubled from a pivot at (100, 100), 200x100 becomes 400x200, so only the far corner
        // moves, to (500, 300).
        Assert.Equal(new Vector2(500, 300), c[2]);

        e.Transform.LocalScale = Vector3.One;
        e.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        e.GetCanvasCorners(c);
        // A quarter turn counter-clockwise: the right edge now points up.
        Assert.Equal(100f, c[3].X, 3);
        Assert.Equal(300f, c[3].Y, 3);
        // The turned element covers x 0 to 100 and y 100 to 300. The first point lies only in the
        // turned shape and the second only in the unturned one, so a hit test that ignored
        // rotation would fail both.
        Assert.True(e.ContainsCanvasPoint(new Vector2(60, 150)));
        Assert.False(e.ContainsCanvasPoint(new Vector2(150, 150)));
    }

    [Fact]
    public void Draw_list_is_in_screen_pixels_from_the_top_left()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var canvas = UiFactory.Canvas(host.Scene);
        var img = UiFactory.Image("img", canvas, new Vector2(200, 100), Color.Red);
        img.RectTransform.SetAnchors(Vector2.Zero);
        img.RectTransform.Pivot = Vector2.Zero;
        host.Step();
        var list = host.Scene.Module<UiModule>().DrawList;
        // Code that takes the list from the services must see the same commands as code that asks
        // the module.
        Assert.Same(list, host.Scene.Services.Get<UiDrawList>());
        var cmd = Assert.Single(list.Commands);
        Assert.Equal(UiDrawKind.Rect, cmd.Kind);
        // Half scale: 100x50 pixels at the bottom-left corner, whose top is 50 px above the bottom edge.
        Assert.Equal(new Vector4(0, 910, 100, 50), cmd.Rect);
        Assert.Equal(Color.Red, cmd.Color);
    }

    [Fact]
    public void Safe_area_moves_its_element_inside_the_notch_free_part()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        // The second number is counted from the bottom: the area runs from 60 to 60 + 1760 = 1820,
        // leaving 100 at the top. At this window size the scale is 1, so pixels and canvas units
        // agree.
        host.Scene.Screen.SafeArea = new Vector4(0, 60, 1080, 1760);
        var canvas = UiFactory.Canvas(host.Scene);
        var safe = UiFactory.Element("safe", canvas, new Vector2(10, 10));
        safe.GameObject.AddComponent<SafeArea>();
        host.Step();
        Span<Vector2> c = stackalloc Vector2[4];
        safe.GetCanvasCorners(c);
        Assert.Equal(60f, c[0].Y, 3);
        Assert.Equal(1820f, c[2].Y, 3);
        Assert.Equal(1080f, c[2].X, 3);
    }
}
