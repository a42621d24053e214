/*
 * Steps IEnumerator routines frame by frame, holding each as a stack of nested enumerators. Start
 * runs a routine until it has to wait and parks it in the added list; Run merges that list into
 * running, asks Ready whether a routine's wait is over, and lets Advance move it on. Advance turns
 * the yielded value into wait fields on the Coroutine, which Ready clears once they are met.
 * Stopping only marks a routine; Run or Sweep then removes it.
 */
using System.Collections;

namespace Groundwork.Engine;

/// <summary>A running routine; keep it to stop it early.</summary>
public sealed class Coroutine
{
    internal Component Owner = null!;
    internal readonly Stack<IEnumerator> Stack = new();
    /// <summary>
    /// Absolute time on the clock WaitRealtime selects; negative means no timed wait.
    /// </summary>
    internal float WaitUntilTime = -1f;
    internal bool WaitRealtime;
    internal Func<bool>? WaitCondition;
    internal bool ConditionIsWhile;
    internal Coroutine? WaitingFor;
    public bool IsDone { get; internal set; }
}

/// <summary>Yield instructions for routines.</summary>
public abstract class Wait
{
    public static Wait Seconds(float s) => new WaitSeconds(s, false);
    public static Wait SecondsRealtime(float s) => new WaitSeconds(s, true);
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, false);
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, true);
    public static readonly Wait FixedUpdate = new WaitFixed();

    internal sealed class WaitSeconds(float seconds, bool realtime) : Wait { public readonly float Duration = seconds; public readonly bool Realtime = realtime; }
    internal sealed class WaitCondition(Func<bool> condition, bool isWhile) : Wait { public readonly Func<bool> Condition = condition; public readonly bool IsWhile = isWhile; }
    internal sealed class WaitFixed : Wait { }
}

/// <summary>Steps routines once per frame, after the per-frame updates.</summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> running = new();
    /// <summary>
    /// Kept apart so that a routine started by another during Run does not change the list being
    /// walked; it is first stepped by the next Run.
    /// </summary>
    private readonly List<Coroutine> added = new();
    private readonly GameTime time;

    internal CoroutineRunner(GameTime time) { this.time = time; }

    public int Count => running.Count + added.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        co.Stack.Push(routine);
        // The routine runs up to its first yield at once, as callers expect.
        Advance(co);
        if (!co.IsDone) added.Add(co);
        return co;
    }

    internal void Stop(Coroutine co) { co.IsDone = true; co.Stack.Clear(); }

    internal void StopAll(Component owner)
    {
        foreach (var c in running) if (c.Owner == owner) Stop(c);
        foreach (var c in added) if (c.Owner == owner) Stop(c);
    }

    internal void Run()
    {
        if (added.Count > 0) { running.AddRange(added); added.Clear(); }
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            // A routine stepped earlier in this pass may have stopped this one.
            if (co.IsDone) continue;
            if (!Ready(co)) continue;
            Advance(co);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    private bool Ready(Coroutine co)
    {
        // A stopped routine counts as done too, so stopping it releases whoever waits for it.
        if (co.WaitingFor != null) { if (!co.WaitingFor.IsDone) return false; co.WaitingFor = null; }
        if (co.WaitUntilTime >= 0f)
        {
            float now = co.WaitRealtime ? time.UnscaledTime : time.Time;
            if (now < co.WaitUntilTime) return false;
            co.WaitUntilTime = -1f;
        }
        if (co.WaitCondition != null)
        {
            bool v = co.WaitCondition();
            // While holds as long as the condition is true, Until as long as it is false.
            if (co.ConditionIsWhile ? v : !v) return false;
            co.WaitCondition = null;
        }
        return true;
    }

    private void Advance(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            if (co.IsDone || co.Owner.IsDestroyed) { Stop(co); return; }
            var top = co.Stack.Peek();
            // A finished nested routine is popped and its parent resumes in the same call, without
            // losing a frame.
            if (!top.MoveNext()) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case IEnumerator nested: co.Stack.Push(nested); continue;
                case Coroutine other: co.WaitingFor = other; return;
                case Wait.WaitSeconds w:
                    co.WaitRealtime = w.Realtime;
                    // With time at 10, Seconds(0.5) gives 10.5, and the first Run at or past that
                    // resumes it. Even a zero duration waits for the next Run.
                    co.WaitUntilTime = (w.Realtime ? time.UnscaledTime : time.Time) + w.Duration;
                    return;
                case Wait.WaitCondition c:
                    co.WaitCondition = c.Condition; co.ConditionIsWhile = c.IsWhile;
                    // A condition already met costs no frame: Ready clears it and the loop goes
                    // on.
                    if (Ready(co)) continue;
                    return;
                default: return;
            }
        }
        co.IsDone = true;
    }

    internal void Clear() { running.Clear(); added.Clear(); }

    /// <summary>Drops the routines that have ended (a reload stops a torn-down scene's): each keeps its owner.</summary>
    internal void Sweep() { running.RemoveAll(static c => c.IsDone); added.RemoveAll(static c => c.IsDone); }
}
