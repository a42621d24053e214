/*
 * Checks how UI elements adapt to the window's shape, to their own content and to an opening
 * animation. Each test builds a hub with a phone-sized window through `Phone`, puts its own nodes
 * on the hub's canvas, adds the component under test, and steps the hub before it reads positions,
 * scales or sizes. The screen flags in `Global` are static and describe the host just built, so
 * they are read only after `Phone` has returned. Fields a component depends on are filled in
 * before the step that lets it act.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.UI;

public class ResponsiveTests
{
    /// <summary>A 1080 x 2400 window is taller than the reference aspect: a tall phone; 1080 x 1920 is not.</summary>
    private static HubHost Phone(bool tall) => new(width: 1080, height: tall ? 2400 : 1920);

    /// <summary>
    /// The same nodes are built for both shapes, so the window's height alone decides the outcome.
    /// On the tall phone `moved` takes over the y of 300 from `target`; on the 1920 one it keeps
    /// its own 100.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_shape_decides_the_tall_phone_layouts(bool tall)
    {
        using var hub = Phone(tall);
        Assert.Equal(tall, Global.isOverYPhone);
        var canvas = hub.Hub.Canvas;

        var target = UiKit.Node("TallPlace", canvas, new Vector2(10f, 10f), new Vector2(0f, 300f));
        var moved = UiKit.Node("Moved", canvas, new Vector2(100f, 100f), new Vector2(0f, 100f));
        moved.GameObject.AddComponent<ResponsiveOverYPositionRect>().overYRectTransform = target;

        var menu = UiKit.Node("Menu", canvas, new Vector2(100f, 100f), Vector2.Zero);
        var anim = menu.GameObject.AddComponent<UiAnimation>();
        // Both clips hold the same resting pose, so the clip's name is the only thing that can
        // show which one was chosen.
        anim.AddClip(new UiClip("Open", 1f, false, t => UiPose.Rest));
        anim.AddClip(new UiClip("Open_over", 1f, false, t => UiPose.Rest));
        anim.DefaultClip = "Open";
        var holder = new GameObject("Holder", canvas.Transform);
        // `menuAnim` is set before the component is attached, so the reference is already there
        // whenever the component first runs.
        var responsive = new ResponsiveOverYAnim { menuAnim = anim };
        holder.AddComponent(responsive);

        var banner = UiKit.Node("Banner", canvas, new Vector2(1080f, 150f), Vector2.Zero);
        // The safe area ends 100 pixels below the top of the 2400 window and at the very top of
        // the 1920 one. It is set before the banner's component is added, so that component finds
        // the final value.
        hub.Host.Scene.Screen.SafeArea = new Vector4(0f, 0f, 1080f, tall ? 2300f : 1920f);
        banner.GameObject.AddComponent<BannerPlaceholder>();
        hub.Step();

        Assert.Equal(tall ? new Vector2(0f, 300f) : new Vector2(0f, 100f), moved.AnchoredPosition);
        Assert.Equal(tall ? "Open_over" : "Open", anim.Current!.Name);
        Assert.True(anim.PlayAutomatically);
        // The banner's offset is in canvas units: the 100 screen pixels outside the safe area are
        // divided by the canvas scale of a 1080 x 2400 window. Without the division the check
        // would compare pixels with units.
        Assert.Equal(tall ? 100f / Canvas.ScaleFor(1080, 2400, new Vector2(1080, 1920), 0.5f) : 0f, banner.AnchoredPosition.Y, 2);
        Assert.Contains(hub.State.Lines, l => l.StartsWith("###BannerPlaceholder: Safe Area yMax: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Position setting is switched on with a y of 400, far from the button's 50, so a component
    /// that acted on a phone would show up in the position as well as in the scale.
    /// </summary>
    [Fact]
    public void Off_a_tablet_the_tablet_scale_changes_nothing()
    {
        using var hub = Phone(false);
        var button = UiKit.Button("B", hub.Hub.Canvas, new Vector2(300f, 100f), new Vector2(0f, 50f), "Go", UiPalette.Claim, UiPalette.ClaimDark, () => { });
        var scaler = button.GameObject.AddComponent<ResponsiveTabletScale>();
        scaler.isSetPosition = true;
        scaler.pos = 400f;
        hub.Step();
        Assert.False(Global.isTablet);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(50f, button.GetComponent<RectTransform>()!.AnchoredPosition.Y);
    }

    /// <summary>
    /// 1920 is the edge: an element exactly as tall as the canvas counts as fitting and keeps scale
    /// 1. For 2100, a scale of 0.92 still gives 1932, which is too tall.
    /// </summary>
    [Theory]
    [InlineData(1800f, 1f)]
    [InlineData(1920f, 1f)]
    // Measured 1911 at 0.91 (the first fit), so it stops one step further, at 0.90.
    [InlineData(2100f, 0.90f)]
    public void An_element_taller_than_the_canvas_shrinks_in_steps_until_it_fits(float height, float scale)
    {
        using var hub = Phone(false);
        var rt = UiKit.Node("Tall", hub.Hub.Canvas, new Vector2(500f, height), Vector2.Zero);
        rt.GameObject.AddComponent<ResponsiveScaleFitter>();
        hub.Step();
        Assert.Equal(scale, rt.Transform.LocalScale.Y, 3);
    }

    /// <summary>
    /// The height decides the cell: two gaps of 20 leave 960 of the 1000, three rows get 320 each,
    /// and the 0.75 aspect turns that into a width of 240. The starting cell of 123 x 50 must have
    /// no influence.
    /// </summary>
    [Fact]
    public void Grid_rows_share_the_height_and_cells_keep_the_aspect()
    {
        using var hub = Phone(false);
        var rt = UiKit.Node("Grid", hub.Hub.Canvas, new Vector2(900f, 1000f), Vector2.Zero);
        var grid = rt.GameObject.AddComponent<GridLayoutGroup>();
        grid.FixedColumns = 3;
        grid.Spacing = new Vector2(10f, 20f);
        grid.CellSize = new Vector2(123f, 50f);
        var adjust = rt.GameObject.AddComponent<AdjustGridLayoutCellSize>();
        adjust.aspectTurn = true;
        adjust.aspectRatio = 0.75f;
        hub.Step();
        Assert.Equal(new Vector2(240f, 320f), grid.CellSize);

        // With the X setting the same call leaves the cell size alone. The 1 x 1 cell could not
        // come out of the calculation above, so finding it unchanged proves that nothing was
        // written.
        adjust.expandingSetting = AdjustGridLayoutCellSize.ExpandSetting.X;
        grid.CellSize = new Vector2(1f, 1f);
        adjust.UpdateCellSize();
        Assert.Equal(new Vector2(1f, 1f), grid.CellSize);
    }

    [Fact]
    public void A_text_panel_enabled_with_new_content_takes_its_height_in_the_same_frame()
    {
        using var hub = Phone(false);
        var text = UiKit.Label("Body", hub.Hub.Canvas, new Vector2(400f, 10f), Vector2.Zero, "", 40f, Color.White);
        // With best fit off the font stays at 40, which the expected height below relies on: lines
        // x 40 x line spacing.
        text.BestFit = false;
        var fitter = text.GameObject.AddComponent<ContentSizeFitter>();
        // The fitter starts disabled and the panel spends a frame inactive, so the new height has
        // to arrive through `CSFSolver` when the panel is enabled.
        fitter.Enabled = false;
        text.GameObject.AddComponent<CSFSolver>();
        text.GameObject.SetActive(false);
        hub.Step();
        text.Value = "one two three four five six seven eight nine ten eleven twelve";
        text.GameObject.SetActive(true);
        // One step of zero seconds: the height must be right in the first frame, without any time
        // passing.
        hub.Host.Scene.Step(0f);
        Assert.True(text.Lines.Count > 1);
        Assert.Equal(text.Lines.Count * 40f * text.LineSpacing, text.RectTransform.SizeDelta.Y, 2);
    }

    /// <summary>
    /// The opening clip lasts 0.5 s. Scrolling is still off after 0.3 s and back on after 0.6 s, so
    /// the two waits lie on either side of its end.
    /// </summary>
    [Fact]
    public void Scrolling_waits_while_the_panel_opens_and_the_content_stays_put()
    {
        using var hub = Phone(false);
        var panel = UiKit.Node("Panel", hub.Hub.Canvas, new Vector2(800f, 800f), Vector2.Zero);
        var anim = panel.GameObject.AddComponent<UiAnimation>();
        anim.AddClip(new UiClip("Open", 0.5f, false, t => UiPose.Rest));
        anim.DefaultClip = "Open";
        var view = UiKit.Node("View", panel, new Vector2(800f, 600f), Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiKit.Node("Content", view, new Vector2(800f, 2000f), new Vector2(0f, 40f));
        scroll.Content = content;
        panel.GameObject.SetActive(false);
        // The stabilizer is added while the content rests at y 40. The later move to 500 stands
        // for a disturbance that activating the panel has to undo at once, before any step.
        content.GameObject.AddComponent<ScrollContentStabilizer>();
        content.AnchoredPosition = new Vector2(0f, 500f);
        panel.GameObject.SetActive(true);
        Assert.Equal(new Vector2(0f, 40f), content.AnchoredPosition);
        Assert.False(scroll.Enabled);
        hub.Seconds(0.3f);
        Assert.False(scroll.Enabled);
        Assert.Equal(new Vector2(0f, 40f), content.AnchoredPosition);
        hub.Seconds(0.3f);
        Assert.True(scroll.Enabled);
    }
}
