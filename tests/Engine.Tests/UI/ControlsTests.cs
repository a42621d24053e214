/*
 * Exercises layout groups, the dropdown and a world-space canvas through a headless host, using
 * simulated input in place of a player. Input and layout changes take effect when the host steps,
 * so tests step before they read corners, hits or draw commands. CentreOf turns a laid-out element
 * into a screen point, Tap presses there, and UiModule.Raycast reports which graphic lies under a
 * point. Dropdown items exist in the scene only once the list has been opened, so they are looked
 * up by name after the first tap.
 */
using System.Numerics;
using Groundwork.Engine.UI;

namespace Groundwork.Engine.Tests.UI;

public class ControlsTests
{
    /// <summary>
    /// Press and release fall in separate frames, so the UI sees one frame with the finger down and
    /// one where it lifts.
    /// </summary>
    private static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Input.Press(at);
        host.Step();
        host.Input.Release();
        host.Step();
    }

    /// <summary>
    /// Corners run bottom-left, top-left, top-right, bottom-right, so the average of 0 and 2 is the
    /// centre. Multiplying by the root canvas's scale factor turns canvas units into the screen
    /// pixels that input and raycasts use. The rect must sit under a canvas.
    /// </summary>
    private static Vector2 CentreOf(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetCanvasCorners(c);
        return (c[0] + c[2]) * 0.5f * Canvas.RootOf(rt)!.ScaleFactor;
    }

    [Fact]
    public void Vertical_and_grid_groups_place_active_children_in_order()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = UiFactory.Canvas(host.Scene);
        var column = UiFactory.Element("column", canvas, new Vector2(300, 1000));
        var v = column.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = new UiPadding(10f);
        v.Spacing = 5f;
        // Across the column the group sets the width: 300 less 10 of padding on each side is 280,
        // in place of the child's own 50. Along the column each child keeps its own height.
        v.ChildControlCrossSize = true;
        var a = UiFactory.Element("a", column, new Vector2(50, 100));
        var hidden = UiFactory.Element("hidden", column, new Vector2(50, 100));
        // Deactivated before the first step, between a and b in order. If it were still counted, b
        // would start lower by its height and one more spacing.
        hidden.GameObject.SetActive(false);
        var b = UiFactory.Element("b", column, new Vector2(50, 40));
        host.Step();
        Span<Vector2> pc = stackalloc Vector2[4], ac = stackalloc Vector2[4], bc = stackalloc Vector2[4];
        column.GetCanvasCorners(pc); a.GetCanvasCorners(ac); b.GetCanvasCorners(bc);
        // Canvas y grows upwards, so moving inward from the top-left corner is +10 in x and -10 in
        // y.
        Assert.Equal(pc[1] + new Vector2(10, -10), ac[1]);           // top-left inside the padding
        Assert.Equal(280f, ac[2].X - ac[1].X, 3);                     // stretched across
        Assert.Equal(ac[0].Y - 5f, bc[1].Y, 3);                       // the hidden child takes no room
        Assert.Equal(40f, bc[1].Y - bc[0].Y, 3);

        var grid = UiFactory.Element("grid", canvas, new Vector2(330, 500));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        // A row of three needs 3 * 100 + 2 * 10 = 320, and a fourth cell would need 430. The next
        // row starts 50 + 10 = 60 lower.
        g.Spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 4).Select(i => UiFactory.Element("c" + i, grid, Vector2.One)).ToArray();
        host.Step();
        Span<Vector2> gc = stackalloc Vector2[4], c3 = stackalloc Vector2[4];
        grid.GetCanvasCorners(gc); cells[3].GetCanvasCorners(c3);
        // Three cells fit a row of 330; the fourth starts the second row.
        Assert.Equal(gc[1] + new Vector2(0, -60), c3[1]);
        // The grid overrides the 1 x 1 size the cells were created with.
        Assert.Equal(new Vector2(100, 50), cells[3].SizeDelta);
    }

    [Fact]
    public void Dropdown_opens_over_everything_and_a_tapped_option_becomes_the_value()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var canvas = UiFactory.Canvas(host.Scene);
        var box = UiFactory.Image("dd", canvas, new Vector2(400, 100), Color.White);
        var label = UiFactory.Text("Label", box, new Vector2(400, 100), "", 40, Color.Black);
        var dd = box.GameObject.AddComponent<Dropdown>();
        dd.CaptionText = label;
        dd.AddOptions(new[] { "Block 1", "Block 2", "Block 3" });
        // Adding the options already writes the option at the current value, 0, into the caption,
        // without any tap.
        Assert.Equal("Block 1", label.Value);
        var changes = new List<int>();
        // Attached after the options are added, so the list records only what the taps below
        // cause.
        dd.OnValueChanged.AddListener(changes.Add);
        // Something drawn later on the same canvas must not hide the list.
        UiFactory.Image("cover", canvas, new Vector2(1080, 1920), new Color(0, 0, 0, 0.2f)).RaycastTarget = false;

        Tap(host, CentreOf(box.RectTransform));
        Assert.True(dd.IsExpanded);
        // Items are named by zero-based index, so "Item 2" is the third option, "Block 3".
        var item = host.Scene.Find("Item 2")!.GetComponent<RectTransform>()!;
        var hit = host.Scene.Module<UiModule>().Raycast(CentreOf(item), out _);
        Assert.Equal("Item 2", hit?.Name);
        Tap(host, CentreOf(item));
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal("Block 3", label.Value);
        Assert.Equal(new[] { 2 }, changes);

        // A tap beside the open list closes it and changes nothing.
        Tap(host, CentreOf(box.RectTransform));
        Assert.True(dd.IsExpanded);
        // A point near the top-left corner of the 540 x 960 window, clear of the centred box and
        // its list.
        Tap(host, new Vector2(10, 950));
        Assert.False(dd.IsExpanded);
        Assert.Equal(new[] { 2 }, changes);
    }

    /// <summary>
    /// A list of ten rows showing four can scroll by at most 10 - 4 = 6 rows. The point of the
    /// first row is kept as a fixed screen position, and a raycast there tells how far the list has
    /// moved: "Item 2" after two rows, "Item 6" at the end.
    /// </summary>
    [Fact]
    public void A_long_dropdown_list_scrolls_by_dragging_and_a_drag_is_not_a_pick()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = UiFactory.Canvas(host.Scene);
        var box = UiFactory.Image("dd", canvas, new Vector2(400, 100), Color.White, new Vector2(0, 600));
        var dd = box.GameObject.AddComponent<Dropdown>();
        dd.MaxVisibleItems = 4;
        dd.AddOptions(Enumerable.Range(0, 10).Select(i => "Section " + i));
        Tap(host, CentreOf(box.RectTransform));
        Assert.True(dd.IsExpanded);
        var first = CentreOf(host.Scene.Find("Item 0")!.GetComponent<RectTransform>()!);

        // Drag the list up by two rows: the rows below come into view, nothing is picked.
        host.Input.Press(first); host.Step();
        // The drag is spread over two frames and totals 200 pixels, two rows of 100.
        host.Input.Move(first + new Vector2(0, 100)); host.Step();
        host.Input.Move(first + new Vector2(0, 200)); host.Step();
        host.Input.Release(); host.Step();
        Assert.True(dd.IsExpanded);
        // The finger lifts over a row, yet the value stays 0 and the list stays open, because the
        // press had become a drag.
        Assert.Equal(0, dd.Value);
        var hit = host.Scene.Module<UiModule>().Raycast(first, out _);
        Assert.Equal("Item 2", hit?.Name);

        // Dragging far past the end stops at the last row.
        host.Input.Press(first); host.Step();
        host.Input.Move(first + new Vector2(0, 3000)); host.Step();
        host.Input.Release(); host.Step();
        Assert.Equal("Item 6", host.Scene.Module<UiModule>().Raycast(first, out _)?.Name);
        // A plain tap at the same point picks the row scrolled there, so the earlier drags have
        // not blocked later picks.
        Tap(host, first);
        Assert.Equal(6, dd.Value);
        Assert.False(dd.IsExpanded);
    }

    [Fact]
    public void World_space_canvas_projects_through_the_camera_and_is_hit_where_it_is_seen()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var camGo = new GameObject(host.Scene, "cam");
        var cam = camGo.AddComponent<Camera>();
        // Half the view is 45 degrees, so at distance 5 the camera sees 5 * tan 45 = 5 units to
        // each side.
        cam.FieldOfView = 90f;
        camGo.Transform.Position = new Vector3(0, 0, -5);

        var boardGo = new GameObject(host.Scene, "board");
        var boardRect = boardGo.AddComponent<RectTransform>();
        boardRect.SizeDelta = new Vector2(1000, 1000);
        var board = boardGo.AddComponent<Canvas>();
        board.RenderMode = CanvasRenderMode.WorldSpace;
        board.WorldCamera = cam;
        boardGo.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f); // 10 x 10 world units, as much as the camera sees at 5
        var card = UiFactory.Image("card", board, new Vector2(200, 200), Color.White);
        card.RectTransform.AnchoredPosition = new Vector2(250, 0);        // 2.5 units right of centre
        card.GameObject.AddComponent<Button>();

        host.Step();
        // The canvas itself draws nothing, so the card gives the one command.
        var cmd = Assert.Single(host.Scene.Module<UiModule>().DrawList.Commands);
        // At distance 5 with a 90 degree view, 10 world units span the screen: one canvas unit is one pixel.
        Assert.Equal(UiDrawKind.Rect, cmd.Kind);
        // Rect holds x, y, width and height in X, Y, Z and W, so the centre is X + Z / 2. Screen
        // centre 500 plus the offset of 250 gives 750.
        Assert.Equal(750f, cmd.Rect.X + cmd.Rect.Z * 0.5f, 1);
        Assert.Equal(500f, cmd.Rect.Y + cmd.Rect.W * 0.5f, 1);
        Assert.Equal(200f, cmd.Rect.Z, 1);

        var ui = host.Scene.Module<UiModule>();
        Assert.Same(card, ui.Raycast(new Vector2(750, 500), out _));
        // The card covers x from 650 to 850. The middle of the board has no graphic, so the bare
        // canvas does not count as a hit.
        Assert.Null(ui.Raycast(new Vector2(500, 500), out _));
    }
}
