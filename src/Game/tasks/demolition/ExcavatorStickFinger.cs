using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// A bot's finger on an excavator's stick: it presses the stick's ring where it shows and then drags from there,
/// as far as a deflection asks, for as long as the bot keeps steering.
/// </summary>
public sealed class ExcavatorStickFinger
{
    private Vector2 pressedAt;

    /// <summary>The finger is down on the stick.</summary>
    public bool Steering { get; private set; }

    /// <summary>Holds the stick deflected by (h, v): pressed at the stick's ring, then dragged from there.</summary>
    public void Steer(AutoplayContext ctx, VariableJoystick stick, float h, float v)
    {
        if (!ctx.Finger.IsDown)
        {
            if (stick.Background == null || ctx.ScreenPointOf(stick.Background) is not { } ring) return;
            if (ctx.Finger.Press(ring)) { pressedAt = ring; Steering = true; }
            return;
        }
        ctx.Finger.Move(pressedAt + new Vector2(h, v) * RingRadius(stick) * 1.1f);
    }

    /// <summary>Lifts the finger.</summary>
    public void LetGo(AutoplayContext ctx)
    {
        Steering = false;
        ctx.Finger.Release();
    }

    /// <summary>Forgets the stick (the bot was told to stop).</summary>
    public void Forget() => Steering = false;

    private static float RingRadius(VariableJoystick stick)
    {
        var canvas = Canvas.RootOf(stick);
        float scale = canvas?.ScaleFactor ?? 1f;
        return (stick.Background?.Size.X ?? 200f) * 0.5f * scale;
    }
}
