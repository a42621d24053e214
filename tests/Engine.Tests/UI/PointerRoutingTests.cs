/*
 * Follows simulated fingers from the screen to the handlers that receive them: which graphic a
 * raycast picks, which events its components get and in what order, and what the game still sees
 * of the same touch. Make builds the host and canvas, Box places targets at known pixel positions,
 * and each Press, Move or Release is followed by a step so that it is routed in its own frame.
 * Recorder logs what reaches a UI object, while GameSide logs what ordinary game code reads from
 * the scene's input. The order of the log entries is part of what is checked.
 */
using System.Numerics;
using Groundwork.Engine.UI;

namespace Groundwork.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Implements the pointer and drag handlers together and writes them to one log, so the order
    /// between different kinds of event can be compared.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public readonly List<Vector2> Deltas = new();
        public void OnPointerDown(PointerEventData d) => Log.Add("down");
        public void OnPointerUp(PointerEventData d) => Log.Add("up");
        public void OnPointerClick(PointerEventData d) => Log.Add("click");
        public void OnBeginDrag(PointerEventData d) => Log.Add("begin");
        public void OnDrag(PointerEventData d) { Log.Add("drag"); Deltas.Add(d.Delta); }
        public void OnEndDrag(PointerEventData d) => Log.Add("end");
    }

    // 1080x1920 window: canvas units are pixels; screen origin bottom-left like the canvas.
    private static (HeadlessHost host, Canvas canvas) Make()
    {
        var host = new HeadlessHost(width: 1080, height: 1920);
        return (host, UiFactory.Canvas(host.Scene));
    }

    /// <summary>
    /// Anchoring at zero makes the position count from the parent's bottom-left corner, which on
    /// the root canvas equals screen pixels. Children meant to sit in the middle of a box are
    /// anchored again at (0.5, 0.5) by their tests.
    /// </summary>
    private static Image Box(Component parent, string name, Vector2 centre, Vector2 size)
    {
        var img = UiFactory.Image(name, parent, size, Color.White);
        img.RectTransform.SetAnchors(Vector2.Zero);
        img.RectTransform.AnchoredPosition = centre;
        return img;
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release.
    /// </summary>
    private static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Input.Press(at);
        host.Step();
        host.Input.Release();
        host.Step();
    }

    [Fact]
    public void The_top_most_target_wins_by_sort_order_then_hierarchy_order()
    {
        var (host, low) = Make();
        // Variables from a deconstructed tuple cannot be declared with using, so a second name
        // takes on the disposal of the host.
        using var owner = host;
        var ui = host.Scene.Module<UiModule>();
        // The boxes span x 400 to 600 and 450 to 650. Both contain 540, and only the first
        // contains 420.
        var first = Box(low, "first", new(500, 500), new(200, 200));
        var second = Box(low, "second", new(550, 500), new(200, 200));
        Assert.Same(second, ui.Raycast(new(540, 500), out _));   // later sibling is drawn on top
        Assert.Same(first, ui.Raycast(new(420, 500), out _));
        Assert.Null(ui.Raycast(new(100, 100), out _));

        var high = UiFactory.Canvas(host.Scene, "high", sortOrder: 5);
        var over = Box(high, "over", new(500, 500), new(50, 50));
        Assert.Same(over, ui.Raycast(new(500, 500), out var c));
        Assert.Same(high, c);
        // No step follows, so the raycast must read the sort order as it is now and not one saved
        // from the last frame.
        high.SortOrder = -1;
        Assert.Same(second, ui.Raycast(new(500, 500), out _));
    }

    /// <summary>
    /// Each switch is turned off, checked and turned back on before the next, so every fall-through
    /// to the box below has a single cause.
    /// </summary>
    [Fact]
    public void Hidden_disabled_non_target_blocked_and_masked_graphics_are_passed_through()
    {
        var (host, canvas) = Make();
        using var owner = host;
        var ui = host.Scene.Module<UiModule>();
        var under = Box(canvas, "under", new(500, 500), new(400, 400));
        var top = Box(canvas, "top", new(500, 500), new(100, 100));
        var at = new Vector2(500, 500);
        Assert.Same(top, ui.Raycast(at, out _));

        top.RaycastTarget = false;
        Assert.Same(under, ui.Raycast(at, out _));
        top.RaycastTarget = true;

        top.Enabled = false;
        Assert.Same(under, ui.Raycast(at, out _));
        top.Enabled = true;

        top.GameObject.SetActive(false);
        Assert.Same(under, ui.Raycast(at, out _));
        top.GameObject.SetActive(true);

        var group = top.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Same(under, ui.Raycast(at, out _));
        group.BlocksRaycasts = true;
        Assert.Same(top, ui.Raycast(at, out _));

        // A child sticking out of a masked parent is hit only inside the mask.
        var child = Box(top, "child", new(0, 0), new(300, 50));
        // Centred on its parent, the child reaches from x = 350 to 650, beyond the parent's 450 to
        // 550.
        child.RectTransform.SetAnchors(new Vector2(0.5f, 0.5f));
        top.GameObject.AddComponent<Mask>();
        Assert.Same(child, ui.Raycast(at, out _));
        // 620 lies on the child but outside the mask, so the hit goes to the large box, which
        // spans 300 to 700.
        Assert.Same(under, ui.Raycast(new(620, 500), out _));
    }

    /// <summary>
    /// The button covers x 400 to 600 and y 450 to 550. The running count is compared after each
    /// gesture, so a stray click in one case would also upset those after it.
    /// </summary>
    [Fact]
    public void Button_clicks_only_when_pressed_and_released_over_it_while_interactable()
    {
        var (host, canvas) = Make();
        using var owner = host;
        var btnImg = Box(canvas, "btn", new(500, 500), new(200, 100));
        var button = btnImg.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Tap(host, new(500, 500));
        Assert.Equal(1, clicks);

        // Released outside: no click.
        host.Input.Press(new(500, 500)); host.Step();
        host.Input.Move(new(900, 900)); host.Step();
        host.Input.Release(); host.Step();
        Assert.Equal(1, clicks);

        // Pressed outside, released over it: no click.
        host.Input.Press(new(900, 900)); host.Step();
        host.Input.Move(new(500, 500)); host.Step();
        host.Input.Release(); host.Step();
        Assert.Equal(1, clicks);

        // Released just inside the edge: the press feedback shrinks the picture, not the target.
        host.Input.Press(new(500, 500)); host.Step();
        // (598, 548) is 2 pixels inside the top-right corner. The finger has moved far beyond the
        // 10-pixel drag threshold, and the click still counts.
        host.Input.Move(new(598, 548)); host.Step();
        host.Input.Release(); host.Step();
        Assert.Equal(2, clicks);

        button.Interactable = false;
        Tap(host, new(500, 500));
        Assert.Equal(2, clicks);
        button.Interactable = true;

        // A group on the button's own object can block it although the button's own flag is on
        // again; both must allow the click.
        var group = btnImg.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Tap(host, new(500, 500));
        Assert.Equal(2, clicks);
        group.Interactable = true;
        Tap(host, new(500, 500));
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void Held_button_shows_pressed_feedback_and_marks_the_press_as_over_the_ui()
    {
        var (host, canvas) = Make();
        using var owner = host;
        var img = Box(canvas, "btn", new(500, 500), new(200, 100));
        var button = img.GameObject.AddComponent<Button>();
        host.Input.Press(new(500, 500));
        host.Step();
        Assert.True(host.Scene.Input.PointerOverUi);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, img.Tint);
        Span<Vector2> c = stackalloc Vector2[4];
        img.RectTransform.GetCanvasCorners(c);
        // The width from bottom-left to bottom-right shrinks by the pressed scale while the finger
        // is down.
        Assert.Equal(200f * button.PressedScale, c[3].X - c[0].X, 3);
        host.Input.Release();
        host.Step();
        // A second frame passes before the look is checked, so the test does not require the tint
        // to be restored in the very frame of the release.
        host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(Color.White, img.Tint);

        // A press on empty screen is the game's.
        host.Input.Press(new(100, 1800));
        host.Step();
        Assert.False(host.Scene.Input.PointerOverUi);
    }

    /// <summary>What the game's code reads of the primary finger, frame by frame.</summary>
    private sealed class GameSide : Component
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// The else-if chain logs at most one word per frame, with down before up and up before
        /// held, so the log has one entry for each frame of a touch.
        /// </summary>
        protected internal override void Update()
        {
            var i = Scene.Input;
            if (i.PrimaryDown) Seen.Add("down");
            else if (i.PrimaryUp) Seen.Add("up");
            else if (i.PrimaryHeld) Seen.Add("held");
        }
    }

    /// <summary>
    /// With TakesTouches on, the game must see nothing of the press, not even its release away from
    /// the banner. With it off, the same three frames reach the game as down, held and up, although
    /// a button lies under the finger.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_a_canvas_that_takes_its_touches_never_reaches_the_game_until_it_lifts(bool takes)
    {
        var (host, canvas) = Make();
        using var owner = host;
        canvas.TakesTouches = takes;
        var banner = Box(canvas, "banner", new(540, 75), new(1080, 150));
        banner.GameObject.AddComponent<Button>();
        var game = new GameObject(host.Scene, "Game").AddComponent<GameSide>();
        // An idle frame before the press; no finger is down, so nothing is logged.
        host.Step();

        host.Input.Press(new(540, 75));
        host.Step();
        host.Input.Move(new(540, 600)); // dragged off the banner: still the banner's press
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.Equal(takes ? Array.Empty<string>() : new[] { "down", "held", "up" }, game.Seen.ToArray());

        // The next press, off the banner, is the game's again.
        game.Seen.Clear();
        // The banner covers y from 0 to 150, so this tap misses it. It also shows that the
        // canvas's claim on the touch ended with the lift.
        Tap(host, new(540, 900));
        Assert.Equal(new[] { "down", "up" }, game.Seen.ToArray());
    }

    /// <summary>
    /// The release comes over the same object, so the drag does not cancel the click: up and click
    /// are both delivered before the end of the drag.
    /// </summary>
    [Fact]
    public void Drag_begins_past_the_threshold_and_reports_deltas_then_ends_before_no_click_elsewhere()
    {
        var (host, canvas) = Make();
        using var owner = host;
        var img = Box(canvas, "pad", new(500, 500), new(400, 400));
        var rec = img.GameObject.AddComponent<Recorder>();
        host.Input.Press(new(500, 500)); host.Step();
        host.Input.Move(new(505, 500)); host.Step();      // inside the 10 px threshold
        Assert.Equal(new[] { "down" }, rec.Log);
        // Now 30 pixels from the press, the drag begins and reports its first movement in the same
        // frame.
        host.Input.Move(new(530, 500)); host.Step();
        host.Input.Move(new(530, 540)); host.Step();
        host.Input.Release(); host.Step();
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "click", "end" }, rec.Log);
        // Deltas count from the previous frame, not from the press: 530 - 505 = 25, so the 5
        // pixels moved below the threshold are not made up for.
        Assert.Equal(new[] { new Vector2(25, 0), new Vector2(0, 40) }, rec.Deltas);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_with_a_handler_and_each_finger_is_routed_alone()
    {
        var (host, canvas) = Make();
        using var owner = host;
        var left = Box(canvas, "left", new(200, 500), new(200, 200));
        var right = Box(canvas, "right", new(800, 500), new(200, 200));
        var leftRec = left.GameObject.AddComponent<Recorder>();
        var rightRec = right.GameObject.AddComponent<Recorder>();
        // The icon has no handler of its own and sits in the middle of the left box, right under
        // the first finger.
        var icon = Box(left, "icon", new(0, 0), new(50, 50));
        icon.RectTransform.SetAnchors(new Vector2(0.5f, 0.5f));

        // Both fingers go down in the same frame, told apart by the ids 0 and 1.
        host.Input.Press(new(200, 500), 0);
        host.Input.Press(new(800, 500), 1);
        host.Step();
        // Lifting finger 1 must complete the click on the right box only; the left one stays
        // pressed until finger 0 lifts.
        host.Input.Release(1);
        host.Step();
        Assert.Equal(new[] { "down" }, leftRec.Log);          // hit the icon, delivered to its parent
        Assert.Equal(new[] { "down", "up", "click" }, rightRec.Log);
        host.Input.Release(0);
        host.Step();
        Assert.Equal(new[] { "down", "up", "click" }, leftRec.Log);
    }
}
