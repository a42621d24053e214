namespace Groundwork.Engine.Tweening;

/// <summary>
/// Runs the tweens of one scene in its Frame phase, on scaled time unless a tween asks for unscaled time.
/// Tweens come from a pool and go back to it when they finish or are killed.
/// </summary>
public sealed class TweenModule : SceneModule
{
    private readonly List<TweenCore> running = new();
    // Tweens that only move a value from a start to an end once (no loops, delay left, updates or owner) run
    // from compact entries here, which is several times faster over many tweens than walking the pooled
    // objects; any use of a handle, a kill or the end hands a tween back to the general path.
    private LeanTween[] lean = new LeanTween[64];
    private int leanCount;
    private bool leanHoles, runningHoles;

    private struct LeanTween
    {
        public TweenCore? Core;
        public ITweenFloats Target;
        public int Slot;
        public float Elapsed, Duration, PerSecond, Start, Delta;
        public Ease Ease;
        public bool Unscaled;
    }
    private readonly Stack<TweenCore> pool = new(256); // roomy: a burst of tweens ending together does not grow it mid-play
    private uint nextSeed = 1;

    /// <summary>Ease of new tweens that do not set one (sequences are linear, shakes linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences that are alive (children of sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in running) if (t.Active && t.Parent == null && t.LeanIndex < 0) n++;
            for (int i = 0; i < leanCount; i++) if (lean[i].Core != null) n++;
            return n;
        }
    }
    /// <summary>Recycled tweens waiting for reuse.</summary>
    public int PooledCount => pool.Count;

    /// <summary>
    /// Tweens begun and ended since the scene began. Two readings differ whenever a tween began or ended between
    /// them, even when one ended as another began and the active and pooled counts came out the same.
    /// </summary>
    public long BegunOrEndedCount { get; private set; }

    /// <summary>
    /// Readies the pool and the run list for <paramref name="count"/> tweens running at once, so that play which
    /// keeps many short tweens going (bricks popping in) never grows them mid-play.
    /// </summary>
    public void Prewarm(int count)
    {
        if (running.Capacity < running.Count + count) running.Capacity = running.Count + count;
        if (lean.Length < leanCount + count) Array.Resize(ref lean, leanCount + count);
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
        BegunOrEndedCount++;
        t.Ease = kind == TweenKind.Sequence ? Ease.Linear : DefaultEase;
        if (!t.Listed) { t.Listed = true; running.Add(t); }
        return t;
    }

    /// <summary>Ends a tween without callbacks and returns it (and any children) to the pool.</summary>
    internal void Despawn(TweenCore t)
    {
        if (!t.Active) return;
        Unlean(t);
        runningHoles = true;
        BegunOrEndedCount++;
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
        StepLean(dt, unscaled); // first: the tweens that join it below have played this frame already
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
            bool starting = !t.Initialized;
            if (starting) t.Initialize();
            t.Elapsed += step;
            t.Goto(t.Elapsed);
            if (t.Id != id) continue;
            if (t.IsDoneAt(t.Elapsed)) Despawn(t);
            else if (starting) TryLean(t);
        }
        Compact();
    }

    /// <summary>A tween became a sequence's child: it leaves the run list (its sequence plays it).</summary>
    internal void ChildAdopted() => runningHoles = true;

    private void TryLean(TweenCore t)
    {
        if (t.Kind != TweenKind.FloatSlot || t.Parent != null || t.Owner != null || t.Paused || t.Loops != 1 || t.OnUpdate != null
            || t.Duration <= 0f || !t.DelayDone) return;
        if (leanCount == lean.Length) Array.Resize(ref lean, lean.Length * 2);
        lean[leanCount] = new LeanTween
        {
            Core = t, Target = t.Floats!, Slot = t.Slot, Elapsed = t.Elapsed, Duration = t.Duration, PerSecond = 1f / t.Duration,
            Start = t.Start.X, Delta = t.End.X - t.Start.X, Ease = t.Ease, Unscaled = t.Unscaled,
        };
        t.LeanIndex = leanCount++;
        runningHoles = true;
    }

    /// <summary>Hands a tween of the lean lane back to the general path (its clock written back); returns it.</summary>
    internal TweenCore Unlean(TweenCore t)
    {
        if (t.LeanIndex < 0) return t;
        ref var e = ref lean[t.LeanIndex];
        t.Elapsed = e.Elapsed;
        e.Core = null;
        t.LeanIndex = -1;
        leanHoles = true;
        if (!t.Listed) { t.Listed = true; running.Add(t); }
        return t;
    }

    private void StepLean(float dt, float unscaled)
    {
        int n = leanCount;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref lean[i];
            if (e.Core == null) continue;
            e.Elapsed += e.Unscaled ? unscaled : dt;
            if (e.Elapsed < e.Duration - TweenCore.TimeSlack)
            {
                e.Target.SetTweened(e.Slot, e.Start + e.Delta * Easing.Evaluate(e.Ease, e.Elapsed * e.PerSecond));
                continue;
            }
            // the end, with its callbacks, on the general path
            var t = Unlean(e.Core);
            int id = t.Id;
            t.Goto(t.Elapsed);
            if (t.Id == id) Despawn(t);
        }
        CompactLean();
    }

    private void CompactLean()
    {
        if (!leanHoles) return;
        leanHoles = false;
        int w = 0;
        for (int r = 0; r < leanCount; r++)
        {
            if (lean[r].Core is not { } t) continue;
            if (w != r) { lean[w] = lean[r]; t.LeanIndex = w; }
            w++;
        }
        Array.Clear(lean, w, leanCount - w);
        leanCount = w;
    }

    private void Compact()
    {
        if (!runningHoles) return;
        runningHoles = false;
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (!t.Active || t.Parent != null || t.LeanIndex >= 0) { t.Listed = false; continue; }
            running[w++] = t;
        }
        running.RemoveRange(w, running.Count - w);
    }

    /// <summary>Kills every top-level tween that drives <paramref name="target"/> (an object, transform, material or camera).</summary>
    public int Kill(object target, bool complete = false)
    {
        UnleanAll();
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
        UnleanAll();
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
        for (int i = 0; i < leanCount; i++) if (lean[i].Core is { } l && l.Targets(target)) return true;
        foreach (var t in running) if (t.Active && t.Parent == null && !t.OwnerGone && t.Targets(target)) return true;
        return false;
    }

    private void UnleanAll()
    {
        for (int i = 0; i < leanCount; i++) if (lean[i].Core is { } t) Unlean(t);
    }

    protected internal override void Clear()
    {
        UnleanAll();
        CompactLean();
        for (int i = 0; i < running.Count; i++) if (running[i].Parent == null) Despawn(running[i]);
        Compact();
    }
}
