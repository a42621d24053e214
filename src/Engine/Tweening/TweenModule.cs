namespace Groundwork.Engine.Tweening;

/// <summary>
/// Runs the tweens of one scene in its Frame phase, on scaled time unless a tween asks for unscaled time.
/// Tweens come from a pool and go back to it when they finish or are killed.
/// </summary>
public sealed class TweenModule : SceneModule
{
    private readonly List<TweenCore> running = new();
    private readonly Stack<TweenCore> pool = new();
    private uint nextSeed = 1;

    /// <summary>Ease of new tweens that do not set one (sequences are linear, shakes linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences that are alive (children of sequences are not counted).</summary>
    public int ActiveCount { get { int n = 0; foreach (var t in running) if (t.Active && t.Parent == null) n++; return n; } }
    /// <summary>Recycled tweens waiting for reuse.</summary>
    public int PooledCount => pool.Count;

    /// <summary>
    /// Readies the pool and the run list for <paramref name="count"/> tweens running at once, so that play which
    /// keeps many short tweens going (bricks popping in) never grows them mid-play.
    /// </summary>
    public void Prewarm(int count)
    {
        if (running.Capacity < running.Count + count) running.Capacity = running.Count + count;
        pool.EnsureCapacity(count);
        while (pool.Count < count) pool.Push(new TweenCore());
    }

    internal TweenCore Spawn(TweenKind kind)
    {
        var t = pool.Count > 0 ? pool.Pop() : new TweenCore();
        t.Module = this;
        t.Kind = kind;
        t.Active = true;
        t.Seed = nextSeed++;
        t.Ease = kind == TweenKind.Sequence ? Ease.Linear : DefaultEase;
        if (!t.Listed) { t.Listed = true; running.Add(t); }
        return t;
    }

    /// <summary>Ends a tween without callbacks and returns it (and any children) to the pool.</summary>
    internal void Despawn(TweenCore t)
    {
        if (!t.Active) return;
        t.Reset(); // bumps the id, so old handles go dead
        pool.Push(t);
    }

    internal void Kill(TweenCore t, bool complete)
    {
        if (!t.Active) return;
        if (complete) Complete(t);
        Despawn(t);
    }

    internal void Complete(TweenCore t)
    {
        if (!t.Active) return;
        int id = t.Id;
        if (!t.Initialized) t.Initialize();
        if (t.Infinite) t.Loops = t.Duration > 0f ? (int)(t.Elapsed / t.Duration) + 1 : 1;
        t.Elapsed = t.FullDuration;
        t.Goto(t.Elapsed);
        if (t.Id == id && t.Parent == null) Despawn(t);
    }

    protected internal override void Frame(float dt)
    {
        float unscaled = Scene.Time.UnscaledDeltaTime;
        int n = running.Count; // tweens made during this pass start next frame
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (!t.Active || t.Parent != null) continue;
            if (t.OwnerGone) { Despawn(t); continue; } // its object is gone: stop without a word
            if (t.Paused) continue;
            float step = t.Unscaled ? unscaled : dt;
            if (!t.DelayDone)
            {
                t.DelayLeft -= step;
                if (t.DelayLeft > 0f) continue;
                step = -t.DelayLeft;
                t.DelayLeft = 0f;
                t.DelayDone = true;
            }
            int id = t.Id;
            if (!t.Initialized) t.Initialize();
            t.Elapsed += step;
            t.Goto(t.Elapsed);
            if (t.Id == id && t.IsDoneAt(t.Elapsed)) Despawn(t);
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (!t.Active || t.Parent != null) { t.Listed = false; continue; }
            running[w++] = t;
        }
        running.RemoveRange(w, running.Count - w);
    }

    /// <summary>Kills every top-level tween that drives <paramref name="target"/> (an object, transform, material or camera).</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0, n = running.Count; // tweens started by completion callbacks live on
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (t.Active && t.Parent == null && t.Targets(target)) { Kill(t, complete); killed++; }
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0, n = running.Count; // tweens started by completion callbacks live on
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (t.Active && t.Parent == null) { Kill(t, complete); killed++; }
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in running) if (t.Active && t.Parent == null && !t.OwnerGone && t.Targets(target)) return true;
        return false;
    }

    protected internal override void Clear()
    {
        for (int i = 0; i < running.Count; i++) if (running[i].Parent == null) Despawn(running[i]);
        Compact();
    }
}
