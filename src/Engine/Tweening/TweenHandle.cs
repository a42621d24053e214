namespace Groundwork.Engine.Tweening;

/// <summary>
/// A handle on a running tween or sequence. Tweens are recycled; a handle kept past the end of its tween
/// goes dead (every call does nothing, <see cref="IsActive"/> is false) rather than touching the reused tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenCore? core;
    private readonly int id;

    internal TweenHandle(TweenCore core) { this.core = core; id = core.Id; }

    // A tween in the module's lean lane is handed back to the general path before anyone reads or changes it.
    private TweenCore? Live => core != null && core.Active && core.Id == id ? core.Module.Unlean(core) : null;
    internal TweenCore? Core => Live;

    public bool IsActive => Live != null;
    public bool IsPlaying => Live is { } t && !t.Paused;
    public bool IsSequence => Live is { Kind: TweenKind.Sequence };
    /// <summary>Length of one loop in seconds (for speed-based tweens, known once it has started).</summary>
    public float Duration => Live?.Duration ?? 0f;
    /// <summary>Seconds played since the delay ran out, over all loops.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    public TweenHandle SetEase(Ease ease) { if (Live is { } t) t.Ease = ease; return this; }
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { Initialized: false } t) { t.Delay = MathF.Max(0f, seconds); t.DelayLeft = t.Delay; t.DelayDone = t.Delay <= 0f; }
        return this;
    }
    /// <summary>Plays <paramref name="loops"/> cycles in all (-1: forever).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } t) { t.Loops = loops < 0 ? -1 : Math.Max(1, loops); t.LoopType = type; }
        return this;
    }
    /// <summary>Runs on unscaled time (menus over a paused game) when true.</summary>
    public TweenHandle SetUpdate(bool unscaled) { if (Live is { } t) t.Unscaled = unscaled; return this; }
    /// <summary>The duration given becomes a speed (units, degrees or value per second).</summary>
    public TweenHandle SetSpeedBased(bool speedBased = true) { if (Live is { Initialized: false } t) t.SpeedBased = speedBased; return this; }
    /// <summary>The object <see cref="Tween.Kill"/> and <see cref="Tween.IsTweening"/> match this tween by.</summary>
    public TweenHandle SetTarget(object? target) { if (Live is { } t) t.Target = target; return this; }

    public TweenHandle OnStart(Action callback) { if (Live is { } t) t.OnStart += callback; return this; }
    public TweenHandle OnUpdate(Action callback) { if (Live is { } t) t.OnUpdate += callback; return this; }
    public TweenHandle OnComplete(Action callback) { if (Live is { } t) t.OnComplete += callback; return this; }
    /// <summary>Called with the index of each path point as the mover passes it (the first given point is 0).</summary>
    public TweenHandle OnWaypointChange(Action<int> callback) { if (Live is { } t) t.OnWaypoint += callback; return this; }

    public TweenHandle Pause() { if (Live is { } t) t.Paused = true; return this; }
    public TweenHandle Play() { if (Live is { } t) t.Paused = false; return this; }
    public TweenHandle TogglePause() { if (Live is { } t) t.Paused = !t.Paused; return this; }
    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and fires its completion.</summary>
    public void Kill(bool complete = false) { if (Live is { } t) t.Module.Kill(t, complete); }
    /// <summary>Jumps to the end, fires the completion and ends the tween.</summary>
    public void Complete() { if (Live is { } t) t.Module.Complete(t); }

    // ---- sequences ----

    public TweenHandle Append(TweenHandle tween) { Seq().Append(Child(tween)); return this; }
    /// <summary>Starts with the tween appended (or joined) last.</summary>
    public TweenHandle Join(TweenHandle tween) { Seq().Join(Child(tween)); return this; }
    public TweenHandle Insert(float at, TweenHandle tween) { Seq().Insert(at, Child(tween)); return this; }
    public TweenHandle AppendInterval(float seconds) { Seq().AppendInterval(seconds); return this; }
    public TweenHandle AppendCallback(Action callback) { var s = Seq(); s.InsertCallback(s.Duration, callback); return this; }
    public TweenHandle InsertCallback(float at, Action callback) { Seq().InsertCallback(at, callback); return this; }

    private TweenCore Seq()
    {
        var t = Live ?? throw new InvalidOperationException("The sequence has already ended.");
        if (t.Kind != TweenKind.Sequence) throw new InvalidOperationException("Only a sequence takes appended tweens.");
        if (t.Initialized) throw new InvalidOperationException("A sequence cannot change once it plays.");
        return t;
    }
    private static TweenCore Child(TweenHandle h) => h.Live ?? throw new InvalidOperationException("The tween has already ended.");

    public bool Equals(TweenHandle other) => core == other.core && id == other.id;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(core, id);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
