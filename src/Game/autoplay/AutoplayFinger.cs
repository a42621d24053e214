namespace Groundwork.Game.Autoplay;

/// <summary>
/// The autoplay's one finger on the screen. It goes down, moves, lifts and taps through the scripted input,
/// exactly as a person's finger would; the game sees nothing else of the autoplay. The game reads input once
/// per frame, so after a lift the finger waits until the game has seen it up before it goes down again.
/// </summary>
public sealed class AutoplayFinger
{
    private readonly ScriptedInput input;
    private readonly Func<long> frame;
    private long readyFrame;

    public AutoplayFinger(ScriptedInput input, Func<long> frame)
    {
        this.input = input;
        this.frame = frame;
    }

    public bool IsDown { get; private set; }
    public Vector2 Position { get; private set; }
    /// <summary>Number of presses so far (holds and taps).</summary>
    public int Presses { get; private set; }
    /// <summary>A press now would reach the game as a new touch.</summary>
    public bool CanPress => !IsDown && frame() >= readyFrame;

    /// <summary>Puts the finger down; false (and nothing happens) while the last lift has not reached the game.</summary>
    public bool Press(Vector2 position)
    {
        if (!CanPress) return false;
        input.Press(position);
        Position = position;
        IsDown = true;
        Presses++;
        return true;
    }

    public void Move(Vector2 position)
    {
        if (!IsDown) return;
        input.Move(position);
        Position = position;
    }

    /// <summary>
    /// Step <paramref name="step"/> of <paramref name="steps"/> of a straight drag from <paramref name="from"/> to
    /// <paramref name="to"/>: moves the finger there and says true, or says false once the drag is over.
    /// </summary>
    public bool Drag(Vector2 from, Vector2 to, int step, int steps)
    {
        if (step > steps) return false;
        Move(Vector2.Lerp(from, to, step / (float)steps));
        return true;
    }

    public void Release()
    {
        if (!IsDown) return;
        input.Release();
        IsDown = false;
        readyFrame = frame() + 1;
    }

    /// <summary>Down in the next frame, up in the one after, at the same point.</summary>
    public bool Tap(Vector2 position)
    {
        if (!Press(position)) return false;
        Release();
        readyFrame = frame() + 2;
        return true;
    }
}
