/*
 * Tests the on-screen joystick by pressing, moving and lifting simulated fingers over it and
 * reading its axes, its state flags and the knob's position. Make lays out an area, a centre mark
 * and a knob on a canvas whose units equal screen pixels, so expected values can be worked out by
 * hand: a reading is the knob's offset divided by 100 px, times 5. Input takes effect only on the
 * next host step. The last test builds its own incomplete joysticks instead.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Input;

namespace Groundwork.Game.Tests.Input;

public class UIJoystickTests
{
    // A 1080x1920 window: canvas units are screen pixels. The area is centred at (540, 400); with Radio 20
    // the knob may go 100 px from the centre.
    private static readonly Vector2 Centre = new(540, 400);

    private static (HeadlessHost host, UIJoystick stick) Make(Color? press = null)
    {
        var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = UiFactory.Canvas(host.Scene);
        var area = UiFactory.Image("area", canvas, new Vector2(400, 400), Color.White);
        // Anchoring at the canvas's zero corner makes the anchored position equal to screen
        // coordinates, so touches can be given relative to Centre.
        area.RectTransform.SetAnchors(Vector2.Zero);
        area.RectTransform.AnchoredPosition = Centre;
        var centre = UiFactory.Element("centre", area, new Vector2(10, 10));
        var knob = UiFactory.Image("knob", centre, new Vector2(120, 120), Color.White);
        // The knob lies over the area, so it must let presses through to the area, which carries
        // the joystick.
        knob.RaycastTarget = false;
        var stick = area.GameObject.AddComponent<UIJoystick>();
        stick.Radio = 20f;
        stick.CenterReference = centre;
        stick.StickRect = knob.RectTransform;
        stick.PressColor = press ?? Color.White;
        // The first step runs the joystick's start-up checks, so the references above have to be
        // set before it.
        host.Step();
        return (host, stick);
    }

    [Fact]
    public void The_knob_follows_the_finger_inside_the_radius_and_reads_its_offset()
    {
        var (host, stick) = Make();
        using var owner = host;
        Assert.Equal(100f, stick.radio, 3);
        host.Input.Press(Centre + new Vector2(30, -40));
        host.Step();
        Assert.True(stick.IsTracking);
        // 30 / 100 * 5 = 1.5 across, and -40 / 100 * 5 = -2 down.
        Assert.Equal(1.5f, stick.Horizontal, 3);
        Assert.Equal(-2f, stick.Vertical, 3);
        host.Input.Move(Centre + new Vector2(-60, 0));
        host.Step();
        Assert.Equal(-3f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
    }

    /// <summary>
    /// For (300, 400) the length is 500 and the direction (0.6, 0.8), so the knob stops at (60, 80)
    /// and the axes read 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(500f, 0f)]
    [InlineData(300f, 400f)]
    [InlineData(-800f, -800f)]
    public void Far_outside_the_radius_the_knob_is_held_on_the_rim_in_the_fingers_direction(float dx, float dy)
    {
        var (host, stick) = Make();
        using var owner = host;
        host.Input.Press(Centre); host.Step();
        host.Input.Move(Centre + new Vector2(dx, dy)); host.Step();
        var offset = new Vector2(stick.StickRect!.Position.X, stick.StickRect.Position.Y) - Centre;
        Assert.Equal(100f, offset.Length(), 2);
        var dir = Vector2.Normalize(new Vector2(dx, dy));
        Assert.Equal(dir.X * 5f, stick.Horizontal, 3);
        Assert.Equal(dir.Y * 5f, stick.Vertical, 3);
    }

    [Fact]
    public void After_release_the_knob_glides_back_and_stops_exactly_on_the_centre()
    {
        var (host, stick) = Make();
        using var owner = host;
        host.Input.Press(Centre + new Vector2(80, 0)); host.Step();
        host.Input.Release(); host.Step();
        // IsTracking means a finger holds the stick; IsFree means the knob is on its way back, and
        // it turns false on arrival.
        Assert.True(stick.IsFree);
        Assert.False(stick.IsTracking);
        host.Step();
        float afterOne = stick.Horizontal;
        // The press at 80 px read 4, so anything below that shows the knob has moved, and anything
        // above zero that it has not arrived.
        Assert.InRange(afterOne, 0.01f, 3.999f);                      // gliding, not jumping
        Assert.True(host.StepUntil(() => !stick.IsFree, 600));
        // No tolerance is given here: the glide has to end on the centre itself and not merely
        // close to it.
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
        Assert.Equal(stick.DeathArea, stick.StickRect!.Position);
        host.StepFrames(5);
        Assert.Equal(0f, stick.Horizontal);
    }

    [Fact]
    public void A_second_finger_is_ignored_until_the_first_lifts()
    {
        var (host, stick) = Make();
        using var owner = host;
        host.Input.Press(Centre + new Vector2(40, 0), 0); host.Step();
        host.Input.Press(Centre + new Vector2(-40, 0), 1); host.Step();
        host.Input.Move(Centre + new Vector2(-80, 60), 1); host.Step();
        // Still 40 / 100 * 5 = 2 from the first finger; following the second would have turned the
        // reading negative.
        Assert.Equal(2f, stick.Horizontal, 3);
        host.Input.Release(1); host.Step();
        Assert.True(stick.IsTracking);
        Assert.False(stick.IsFree);                                     // the other finger's lift lets nothing go
        host.StepFrames(10);
        Assert.Equal(2f, stick.Horizontal, 3);

        host.Input.Release(0); host.Step();
        // Finger 1 has to press anew to take over, and it may do so while the knob is still free.
        host.Input.Press(Centre + new Vector2(0, 60), 1); host.Step();
        Assert.True(stick.IsTracking);
        Assert.Equal(3f, stick.Vertical, 3);
    }

    [Fact]
    public void Colours_fade_on_unscaled_time_alpha_included()
    {
        var (host, stick) = Make(press: new Color(1f, 0f, 0f, 0.5f));
        using var owner = host;
        host.StepFrames(10);                                            // the start fade to the normal colour is over
        var area = stick.GetComponent<Image>()!;
        var knob = stick.StickRect!.GetComponent<Image>()!;
        // A time scale of zero stops game time, so a fade that ran on scaled time would never
        // move.
        host.Scene.Time.TimeScale = 0f;
        host.Input.Press(Centre); host.Step();
        host.StepFrames(30);                                            // half of the one-second fade, game time stopped
        // Halfway from white to the press colour, green has gone from 1 to about 0.5 and alpha
        // from 1 to about 0.75.
        Assert.InRange(area.Tint.G, 0.45f, 0.55f);
        Assert.InRange(area.Tint.A, 0.72f, 0.78f);
        Assert.Equal(area.Tint, knob.Tint);
        // Over 70 frames have now passed since the press, more than the 60 of the fade, so the
        // tint must match exactly.
        host.StepFrames(40);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), area.Tint);
        Assert.Equal(Color.White, area.Color);                          // the image's own colour is left alone
    }

    [Fact]
    public void Missing_stick_or_canvas_logs_an_error_and_switches_the_joystick_off()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var canvas = UiFactory.Canvas(host.Scene);
        // This joystick stands on a canvas but gets no stick, so only the stick check can fail.
        var noStick = UiFactory.Image("area", canvas, new Vector2(100, 100), Color.White).GameObject.AddComponent<UIJoystick>();

        // The opposite case: a stick is set, but no parent holds a canvas.
        var loose = new GameObject(host.Scene, "loose");
        loose.AddComponent<RectTransform>();
        var knob = new GameObject("knob", loose.Transform).AddComponent<RectTransform>();
        var noCanvas = loose.AddComponent<UIJoystick>();
        noCanvas.StickRect = knob;
        host.Step();

        Assert.False(noStick.Enabled);
        Assert.False(noCanvas.Enabled);
        // Comparing the whole list also checks the order, which follows creation, and that each
        // fault is logged once with nothing else beside it.
        Assert.Equal(new[]
        {
            "###UIJoystick: Please add the stick for joystick work!.",
            "###UIJoystick: Required at lest one canvas for joystick work.!",
        }, log.Lines);
    }
}
