/*
 * Drives a joystick with simulated fingers and checks its visibility, readings and knob position.
 * Input is queued on the host and takes effect at the next step, so each press, move or release is
 * followed by a step before the stick is read. Positions are in window pixels with y upwards, and
 * readings are the offset from the press point divided by the 75-pixel radius.
 */
using System.Numerics;
using Groundwork.Engine.UI;

namespace Groundwork.Engine.Tests.UI;

public class VariableJoystickTests
{
    // 540x960 window: half scale, so a 300-unit ring is 150 pixels across (75 px radius).
    private static (HeadlessHost host, VariableJoystick stick) Make()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        var canvas = UiFactory.Canvas(host.Scene);
        var zone = UiFactory.Stretched("zone", canvas);
        var stick = VariableJoystick.Create(zone, 300f, Color.White, Color.Gray);
        host.Step();
        // The host passes to the caller, who must dispose it; the tests do so through their owner
        // variable.
        return (host, stick);
    }

    [Fact]
    public void Appears_under_the_finger_and_reads_zero_at_rest()
    {
        var (host, stick) = Make();
        using var owner = host;
        Assert.False(stick.IsVisible);
        Assert.False(stick.Background!.GameObject.ActiveSelf);

        host.Input.Press(new Vector2(100, 200));
        host.Step();
        Assert.True(stick.IsVisible && stick.IsHeld);
        var centre = stick.Background.Position;
        Assert.Equal(100f, centre.X, 2);
        Assert.Equal(200f, centre.Y, 2);
        Assert.Equal(Vector2.Zero, stick.Direction);

        host.Input.Move(new Vector2(130, 160));
        host.Step();
        // The offset (30, -40) is 50 pixels long, inside the 75-pixel rim, so it is divided by the
        // radius without being limited.
        Assert.Equal(30f / 75f, stick.Horizontal, 3);
        Assert.Equal(-40f / 75f, stick.Vertical, 3);

        host.Input.Release();
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);
        Assert.False(stick.IsVisible);
    }

    [Theory]
    [InlineData(75f, 0f, 1f, 0f)]       // at the rim
    [InlineData(0f, -75f, 0f, -1f)]
    [InlineData(300f, 0f, 1f, 0f)]      // far beyond: held at the rim
    [InlineData(300f, 300f, 0.7071f, 0.7071f)]
    public void Readings_reach_one_at_the_rim_and_stay_there_beyond_it(float dx, float dy, float h, float v)
    {
        var (host, stick) = Make();
        using var owner = host;
        host.Input.Press(new Vector2(270, 480));
        host.Step();
        host.Input.Move(new Vector2(270 + dx, 480 + dy));
        host.Step();
        // The length is limited, not each axis: (300, 300) keeps its direction and reads 0.7071 on
        // both, where limiting the axes separately would read 1 and 1.
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.True(stick.Direction.Length() <= 1.0001f);
        // The knob sits on the rim, 150 units from the ring's centre.
        Assert.Equal(new Vector2(h, v).Length() * 150f, stick.Handle!.AnchoredPosition.Length(), 1);
    }

    [Fact]
    public void A_second_finger_is_ignored_and_reset_forgets_the_finger()
    {
        var (host, stick) = Make();
        using var owner = host;
        host.Input.Press(new Vector2(270, 480), 0);
        host.Step();
        host.Input.Press(new Vector2(400, 300), 1);
        host.Input.Move(new Vector2(300, 480), 0);
        host.Step();
        // If the stick followed this finger, the readings would change strongly; they must still
        // show the first finger's 30 pixels.
        host.Input.Move(new Vector2(500, 100), 1);
        host.Step();
        Assert.Equal(30f / 75f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        host.Input.Release(1);
        host.Step();
        Assert.True(stick.IsHeld);

        // Reset takes effect at once, without a step, and while finger 0 is still down.
        stick.Reset();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Dead_zone_and_axis_options_filter_the_reading()
    {
        var (host, stick) = Make();
        using var owner = host;
        stick.DeadZone = 0.2f;
        stick.AxisOptions = VariableJoystick.Axis.Horizontal;
        host.Input.Press(new Vector2(270, 480));
        host.Step();
        host.Input.Move(new Vector2(280, 480));
        host.Step();
        // Ten pixels read 10 / 75 = 0.133, below the dead zone of 0.2, so the result is exactly
        // zero.
        Assert.Equal(0f, stick.Horizontal);
        host.Input.Move(new Vector2(300, 400));
        host.Step();
        // The offset is (30, -80), longer than the radius. Reading 0.4 shows that the vertical
        // part is dropped before the length is limited, as otherwise x would shrink to 30 / 85.4 =
        // 0.351. It also shows that readings above the dead zone are not rescaled.
        Assert.Equal(30f / 75f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical);
    }
}
