using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game.UI;

public enum UiEase { Linear, OutQuad, InOutQuad, OutBack, OutSine, InOutSine }

/// <summary>
/// One running interface motion: a value driven from 0 to 1 over a duration on the scene clock, with an
/// easing, an optional delay and a completion callback. Motions are keyed by a target object so that all
/// motions of one element can be stopped together.
/// </summary>
public sealed class UiMotion
{
    internal object? target;
    internal float duration, elapsed, delay;
    internal UiEase ease;
    internal Action<float>? apply;
    internal Action? complete;
    internal bool killed;

    public bool IsActive => !killed;

    public UiMotion SetEase(UiEase e) { ease = e; return this; }
    public UiMotion SetDelay(float seconds) { delay = MathF.Max(0f, seconds); return this; }
    public UiMotion OnComplete(Action action) { complete = action; return this; }
    /// <summary>Stops the motion where it is; with <paramref name="complete"/> it jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        killed = true;
        if (complete) { apply?.Invoke(1f); this.complete?.Invoke(); }
    }

    internal static float Evaluate(UiEase e, float t) => e switch
    {
        UiEase.OutQuad => 1f - (1f - t) * (1f - t),
        UiEase.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        UiEase.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        UiEase.OutSine => MathF.Sin(t * MathF.PI / 2f),
        UiEase.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        _ => t,
    };
}

/// <summary>Steps the interface motions once per frame, after the per-frame updates and timed calls.</summary>
public sealed class UiMotionModule : SceneModule
{
    private readonly List<UiMotion> running = new();
    private readonly List<UiMotion> added = new();

    internal UiMotion Add(UiMotion m) { added.Add(m); return m; }

    public int Count => running.Count + added.Count;

    protected override void Frame(float deltaTime)
    {
        if (added.Count > 0) { running.AddRange(added); added.Clear(); }
        for (int i = 0; i < running.Count; i++)
        {
            var m = running[i];
            if (m.killed) continue;
            if (m.delay > 0f)
            {
                m.delay -= deltaTime;
                if (m.delay > 0f) continue;
                deltaTime = -m.delay;
                m.delay = 0f;
            }
            m.elapsed += deltaTime;
            float t = m.duration <= 0f ? 1f : MathF.Min(1f, m.elapsed / m.duration);
            m.apply?.Invoke(UiMotion.Evaluate(m.ease, t));
            if (t >= 1f)
            {
                m.killed = true;
                m.complete?.Invoke();
            }
        }
        running.RemoveAll(static m => m.killed);
    }

    public void Kill(object target, bool complete = false)
    {
        foreach (var m in running) if (ReferenceEquals(m.target, target)) m.Kill(complete);
        foreach (var m in added) if (ReferenceEquals(m.target, target)) m.Kill(complete);
    }

    public bool IsMoving(object target)
    {
        foreach (var m in running) if (!m.killed && ReferenceEquals(m.target, target)) return true;
        foreach (var m in added) if (!m.killed && ReferenceEquals(m.target, target)) return true;
        return false;
    }

    protected override void Clear() { running.Clear(); added.Clear(); }
}

/// <summary>The motions the interface uses, in the usual vocabulary.</summary>
public static class UiMotions
{
    private static UiMotionModule Module(Component c) => c.Scene.Module<UiMotionModule>();

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, written through <paramref name="set"/>.</summary>
    public static UiMotion Float(Component owner, object target, float from, float to, float duration, Action<float> set)
    {
        var m = new UiMotion { target = target, duration = duration };
        m.apply = k => set(from + (to - from) * k);
        return Module(owner).Add(m);
    }

    /// <summary>Counts an integer from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="step"/> with each new value.</summary>
    public static UiMotion Count(Component owner, object target, int from, int to, float duration, Action<int> step)
    {
        var m = new UiMotion { target = target, duration = duration };
        int last = int.MinValue;
        m.apply = k =>
        {
            int v = (int)MathF.Round(from + (float)(to - from) * k);
            if (k >= 1f) v = to;
            if (v != last) { last = v; step(v); }
        };
        return Module(owner).Add(m);
    }

    /// <summary>Waits <paramref name="seconds"/>, then runs <paramref name="action"/> (killed with its target).</summary>
    public static UiMotion Delay(Component owner, object target, float seconds, Action action) =>
        Module(owner).Add(new UiMotion { target = target, duration = seconds, complete = action });

    public static UiMotion FillMotion(this Image image, float to, float duration)
    {
        float from = image.FillAmount;
        return Float(image, image, from, to, duration, v => image.FillAmount = v);
    }

    public static UiMotion AnchorMotion(this RectTransform rect, Vector2 to, float duration)
    {
        var from = rect.AnchoredPosition;
        var m = new UiMotion { target = rect, duration = duration };
        m.apply = k => rect.AnchoredPosition = Vector2.Lerp(from, to, k);
        return Module(rect).Add(m);
    }

    public static UiMotion ScaleMotion(this Transform t, Vector3 to, float duration)
    {
        var from = t.LocalScale;
        var m = new UiMotion { target = t, duration = duration };
        m.apply = k => t.LocalScale = Vector3.Lerp(from, to, k);
        return t.GameObject.Scene.Module<UiMotionModule>().Add(m);
    }

    /// <summary>Moves to a world position.</summary>
    public static UiMotion MoveMotion(this Transform t, Vector3 to, float duration)
    {
        var from = t.Position;
        var m = new UiMotion { target = t, duration = duration };
        m.apply = k => t.Position = Vector3.Lerp(from, to, k);
        return t.GameObject.Scene.Module<UiMotionModule>().Add(m);
    }

    /// <summary>Turns to a world rotation.</summary>
    public static UiMotion RotateMotion(this Transform t, Quaternion to, float duration)
    {
        var from = t.Rotation;
        var m = new UiMotion { target = t, duration = duration };
        m.apply = k => t.Rotation = Quaternion.Slerp(from, to, k);
        return t.GameObject.Scene.Module<UiMotionModule>().Add(m);
    }

    public static void Kill(Component owner, object target, bool complete = false) => Module(owner).Kill(target, complete);
    public static void Kill(Transform t, bool complete = false) => t.GameObject.Scene.Module<UiMotionModule>().Kill(t, complete);
}
