/*
 * Drives the input test screen through one whole visit with simulated touches: a swipe, the
 * joystick, the direction button and the close button. Each touch uses a new finger number after
 * the last one has lifted, and every press or release is followed by a step so the screen can
 * react. The steps share one screen, so their order matters and closing comes last.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Input;

namespace Groundwork.Game.Tests.Input;

public class InputTestScreenTests
{
    private static Vector2 ScreenCentreOf(Component c)
    {
        var p = c.GetComponent<RectTransform>()!.Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Shows_swipes_and_joystick_readings_and_closes_cleanly()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost(width: 540, height: 960);
        var screen = InputTestScreen.Open(host.Scene);
        host.Step();
        Assert.Equal("Swipe: None", screen.SwipeLine);
        Assert.Equal("Horizontal 0.00   Vertical 0.00", screen.ReadingsLine);

        // A swipe up the top of the screen, away from the stick.
        host.Input.Press(new Vector2(270, 700)); host.Step();
        host.Input.Move(new Vector2(275, 820)); host.Step();
        host.Input.Release(); host.Step();
        host.Step();
        // The screen keeps the swipe: this is one frame after the release, when polling would
        // already report none.
        Assert.Equal(Swipe.Up, screen.LastSwipe);
        Assert.Equal("Swipe: Up", screen.SwipeLine);

        // The stick: at half scale the area's centre is in screen pixels, the knob may travel 150 px.
        var centre = ScreenCentreOf(screen.Joystick!);
        host.Input.Press(centre + new Vector2(60, 0), 1); host.Step();
        // Full travel reads 5, so 60 px of 150 gives 60 / 150 * 5 = 2.
        Assert.Equal("Horizontal 2.00   Vertical 0.00", screen.ReadingsLine);
        host.Input.Release(1); host.Step();

        // The mode button switches to eight directions.
        var mode = host.Scene.Find("Directions")!;
        var modeAt = ScreenCentreOf(mode.GetComponent<Button>()!);
        host.Input.Press(modeAt, 2); host.Step();
        host.Input.Release(2); host.Step();
        Assert.True(screen.SwipeDetector!.useEightDirections);

        var closed = 0;
        screen.Closed += () => closed++;
        var close = host.Scene.Find("Close")!;
        var closeAt = ScreenCentreOf(close.GetComponent<Button>()!);
        host.Input.Press(closeAt, 3); host.Step();
        host.Input.Release(3); host.Step();
        Assert.Equal(1, closed);
        Assert.True(screen.IsDestroyed);
        Assert.Null(host.Scene.Find("InputTestScreen"));
        // Swipe detection is static state, so a screen that closed without unsubscribing would
        // leave it on for later tests.
        Assert.False(ManagerSwipe.AutoDetectSwipes);
    }
}
