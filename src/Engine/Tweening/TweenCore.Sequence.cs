/*
 * Makes a tween act as a timeline of child tweens and callbacks. The insert methods place entries
 * at absolute times and stretch Duration to cover them. While playing, Goto calls SequenceGoto,
 * which settles a change of loop and lets MoveTo walk the entries between seqPos and the new
 * position, with Drive setting each child to its own local time. Entries store the child's Id next
 * to the reference, because a pooled child can be recycled while it is still listed.
 */
namespace Groundwork.Engine.Tweening;

internal sealed partial class TweenCore
{
    internal struct Entry
    {
        public TweenCore? Tween;
        public int TweenId;
        public Action? Callback;
        public float At, End;
    }

    public readonly List<Entry> Entries = new(8);
    private float lastAppendAt;
    private float seqPos = -1f; // -1: before the start, so callbacks at 0 fire
    private int seqLoop = -1;

    private void ResetSequence()
    {
        // The Id check spares a child that has already been recycled and may be serving someone
        // else.
        foreach (var e in Entries) if (e.Tween != null && e.Tween.Id == e.TweenId) Module.Despawn(e.Tween);
        Entries.Clear();
        lastAppendAt = 0f; seqPos = -1f; seqLoop = -1;
    }

    public void Append(TweenCore child) => Insert(Duration, child);
    public void Join(TweenCore child) => Insert(lastAppendAt, child);

    public void Insert(float at, TweenCore child)
    {
        if (child == this || child.Parent != null || child.Kind == TweenKind.Sequence && child.Contains(this))
            throw new InvalidOperationException("A tween can belong to one sequence only.");
        child.Parent = this;
        Module.ChildAdopted();
        if (child.Infinite) child.Loops = 1; // an endless child would never let the sequence finish
        // The end time below needs the real duration, which a speed-based child only learns by
        // reading its start value now.
        if (child.SpeedBased) child.Initialize();
        // The delay becomes part of the child's place: at 1 with delay 0.5 and duration 2, the
        // entry runs from 1.5 to 3.5.
        at = MathF.Max(0f, at) + child.Delay;
        child.DelayLeft = 0f; child.DelayDone = true;
        float end = at + child.FullDuration;
        Entries.Add(new Entry { Tween = child, TweenId = child.Id, At = at, End = end });
        lastAppendAt = at;
        Duration = MathF.Max(Duration, end);
    }

    public void AppendInterval(float seconds) => Duration += MathF.Max(0f, seconds);

    public void InsertCallback(float at, Action callback)
    {
        at = MathF.Max(0f, at);
        Entries.Add(new Entry { Callback = callback, At = at, End = at });
        Duration = MathF.Max(Duration, at);
    }

    private bool Contains(TweenCore other)
    {
        foreach (var e in Entries)
            if (e.Tween == other || e.Tween != null && e.Tween.Kind == TweenKind.Sequence && e.Tween.Contains(other)) return true;
        return false;
    }

    /// <summary>True when this tween or any tween inside it drives <paramref name="target"/>.</summary>
    public bool Targets(object target)
    {
        if (ReferenceEquals(Target, target) || ReferenceEquals(Owner, target)) return true;
        foreach (var e in Entries) if (e.Tween != null && e.Tween.Targets(target)) return true;
        return false;
    }

    private void SequenceGoto(float pos, int loop, bool backwards)
    {
        int id = Id;
        if (seqLoop >= 0 && loop != seqLoop)
        {
            // Finish the cycle that was running, then rewind for a restart (a yoyo simply turns around).
            bool wasBackwards = LoopType == LoopType.Yoyo && (seqLoop & 1) == 1;
            MoveTo(wasBackwards ? 0f : Duration);
            if (Id != id) return;
            // Walking back to 0 returns started children to their start values; -1 then lets
            // callbacks at 0 fire again in the new cycle.
            if (LoopType != LoopType.Yoyo) { MoveTo(0f); seqPos = -1f; }
        }
        seqLoop = loop;
        MoveTo(pos);
    }

    private void MoveTo(float to)
    {
        int id = Id; // a callback that kills the sequence ends the walk
        float from = seqPos;
        if (to >= from)
        {
            for (int i = 0; i < Entries.Count; i++)
            {
                var e = Entries[i];
                // The window excludes the old position and includes the new one, so a callback at
                // 2 fires on the move from 1 to 2 and not again on the move from 2 to 3.
                if (e.Callback != null) { if (from < e.At - TimeSlack && e.At <= to + TimeSlack) e.Callback(); }
                else if (e.At <= to + TimeSlack && (e.End > from || from < 0f)) Drive(e, to);
                if (Id != id) return;
            }
        }
        else
        {
            // Last entry first, so when several children drive the same value the earliest one
            // writes last and its start value stands.
            for (int i = Entries.Count - 1; i >= 0; i--)
            {
                var e = Entries[i];
                // Callbacks stay silent on the way back, and a child that never started has
                // nothing to undo.
                if (e.Callback != null || !e.Tween!.Initialized) continue;
                if (e.At < from && e.End >= to) Drive(e, to);
                if (Id != id) return;
            }
        }
        seqPos = to;
    }

    private static void Drive(in Entry e, float to)
    {
        var child = e.Tween!;
        if (child.Id != e.TweenId) return;
        // Clamping lands a child exactly on its end value even when one large step jumps past it.
        child.Elapsed = MathX.Clamp(to - e.At, 0f, child.FullDuration);
        child.Goto(child.Elapsed);
    }
}
