namespace Groundwork.Game.Autoplay;

/// <summary>
/// One player of one part of the game (a task kind or a panel). Each frame the autoplay asks the bots in turn
/// whether they have something to do; the first that has plays the frame through the finger. Bots read the
/// scene only to decide where and when to press.
/// </summary>
public abstract class AutoplayBot
{
    public abstract string Name { get; }

    /// <summary>Whether this bot has something to do now (its panel is open, its task is waiting for input).</summary>
    public abstract bool IsNeeded(AutoplayContext context);

    /// <summary>Acts for this frame: press, hold, move, release or tap, and perhaps pause.</summary>
    public abstract void Play(AutoplayContext context);

    /// <summary>Another bot takes over (or the autoplay stops): let go of anything held.</summary>
    public virtual void Yield(AutoplayContext context) => context.Finger.Release();

    /// <summary>The scene was rebuilt: forget everything found in the old one.</summary>
    public virtual void Reset() { }

    public override string ToString() => Name;
}
