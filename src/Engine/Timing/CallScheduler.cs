namespace Groundwork.Engine;

/// <summary>
/// Delayed and repeating calls by method name, on scaled time. Entries live in one list of structs and are
/// reused, so scheduling and firing allocate nothing after warm-up.
/// </summary>
public sealed class CallScheduler
{
    private struct Entry
    {
        public Component Owner;
        public string Name;
        public Action Call;
        public float Due;
        public float Repeat; // < 0: once
        public bool Alive;
    }

    private Entry[] entries = new Entry[64];
    private int count;
    private readonly GameTime time;

    internal CallScheduler(GameTime time) { this.time = time; }

    public int PendingCount { get { int n = 0; for (int i = 0; i < count; i++) if (entries[i].Alive) n++; return n; } }

    internal void Schedule(Component owner, string name, Action call, float delay, float repeat)
    {
        if (count == entries.Length) Compact(grow: true);
        entries[count++] = new Entry { Owner = owner, Name = name, Call = call, Due = time.Time + MathF.Max(0f, delay), Repeat = repeat, Alive = true };
    }

    internal void Cancel(Component owner, string name)
    {
        for (int i = 0; i < count; i++)
            if (entries[i].Alive && ReferenceEquals(entries[i].Owner, owner) && entries[i].Name == name) entries[i].Alive = false;
    }

    internal void CancelAll(Component owner)
    {
        for (int i = 0; i < count; i++)
            if (entries[i].Alive && ReferenceEquals(entries[i].Owner, owner)) entries[i].Alive = false;
    }

    internal bool IsPending(Component owner, string? name)
    {
        for (int i = 0; i < count; i++)
            if (entries[i].Alive && ReferenceEquals(entries[i].Owner, owner) && (name == null || entries[i].Name == name)) return true;
        return false;
    }

    /// <summary>Fires every call that is due, in the order of their due times' scheduling.</summary>
    internal void Run()
    {
        float now = time.Time;
        int n = count; // calls scheduled while firing wait for the next frame
        for (int i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            if (!e.Alive || e.Due > now) continue;
            if (e.Owner.IsDestroyed) { e.Alive = false; continue; }
            var call = e.Call;
            if (e.Repeat < 0f) e.Alive = false;
            else e.Due += e.Repeat;
            call();
        }
        Compact(grow: false);
    }

    private void Compact(bool grow)
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            // a call made by a component while it was being torn down (after its calls were cancelled) goes too,
            // whenever it was due: it would keep the torn-down object, and after a reload its whole scene
            if (!entries[r].Alive || entries[r].Owner.IsDestroyed) continue;
            if (w != r) entries[w] = entries[r];
            w++;
        }
        for (int i = w; i < count; i++) entries[i] = default;
        count = w;
        if (grow && count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
    }

    internal void Clear() { Array.Clear(entries); count = 0; }

    /// <summary>Drops cancelled calls and those of destroyed owners now rather than after the next firing (a reload's teardown).</summary>
    internal void Sweep() => Compact(grow: false);
}
