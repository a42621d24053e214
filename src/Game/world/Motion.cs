using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.World;

/// <summary>
/// The moves the progression plays: the camera turning and moving to a station together, and chained scale
/// steps. Every move can be stopped at once without completing (a building shown finished stops them all).
/// </summary>
public static class Motion
{
    /// <summary>Turns and moves <paramref name="t"/> to the pose of <paramref name="target"/> over <paramref name="duration"/>.</summary>
    public static void MoveAndTurn(Transform t, Transform target, float duration, Action? onComplete) =>
        MoveAndTurn(t, target.Position, target.EulerAngles, duration, onComplete);

    public static void MoveAndTurn(Transform t, Vector3 position, Vector3 euler, float duration, Action? onComplete) =>
        Module(t).Add(new MotionModule.Step(t, MotionModule.Kind.Pose, t.Position, position, t.Rotation, MathX.Euler(euler), duration), null, onComplete);

    /// <summary>Scales through the given steps one after another, then calls <paramref name="onComplete"/>.</summary>
    public static void ScaleSteps(Transform t, IReadOnlyList<(Vector3 scale, float duration)> steps, Action? onComplete)
    {
        var m = Module(t);
        MotionModule.Step? first = null, prev = null;
        foreach (var (scale, duration) in steps)
        {
            var s = new MotionModule.Step(t, MotionModule.Kind.Scale, Vector3.Zero, scale, Quaternion.Identity, Quaternion.Identity, duration);
            if (first == null) first = s; else prev!.Next = s;
            prev = s;
        }
        if (first == null) { onComplete?.Invoke(); return; }
        m.Add(first, prev, onComplete);
    }

    /// <summary>Stops every running move without completing it.</summary>
    public static void KillAll(Scene scene) => scene.GetModule<MotionModule>()?.KillAll();

    public static bool IsMoving(Transform t) => t.GameObject.Scene.GetModule<MotionModule>()?.IsMoving(t) ?? false;

    private static MotionModule Module(Transform t) => t.GameObject.Scene.Module<MotionModule>();
}

/// <summary>Steps the running moves in the frame phase, on scaled time, with the default out-quadratic ease.</summary>
public sealed class MotionModule : SceneModule
{
    internal enum Kind { Pose, Scale }

    internal sealed class Step(Transform t, Kind kind, Vector3 from, Vector3 to, Quaternion rotFrom, Quaternion rotTo, float duration)
    {
        public readonly Transform Target = t;
        public readonly Kind Kind = kind;
        public Vector3 From = from;
        public readonly Vector3 To = to;
        public readonly Quaternion RotFrom = rotFrom, RotTo = rotTo;
        public readonly float Duration = MathF.Max(0f, duration);
        public float Elapsed;
        public bool Begun;
        public Step? Next;
        public Action? OnComplete;
    }

    private readonly List<Step> running = new();
    private int generation;

    internal void Add(Step first, Step? last, Action? onComplete)
    {
        (last ?? first).OnComplete = onComplete;
        running.Add(first);
    }

    internal void KillAll() { running.Clear(); generation++; }

    internal bool IsMoving(Transform t) { foreach (var s in running) if (s.Target == t) return true; return false; }

    protected override void Frame(float dt)
    {
        int gen = generation;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.Target.GameObject.IsDestroyed) { running.RemoveAt(i--); continue; }
            if (!s.Begun) { s.Begun = true; if (s.Kind == Kind.Scale) s.From = s.Target.LocalScale; }
            s.Elapsed += dt;
            float k = s.Duration <= 0f ? 1f : MathX.Clamp01(s.Elapsed / s.Duration);
            float e = 1f - (1f - k) * (1f - k);
            if (s.Kind == Kind.Pose)
            {
                s.Target.Position = Vector3.Lerp(s.From, s.To, e);
                s.Target.Rotation = Quaternion.Slerp(s.RotFrom, s.RotTo, e);
            }
            else s.Target.LocalScale = Vector3.Lerp(s.From, s.To, e);
            if (k < 1f) continue;
            if (s.Next != null) { running[i] = s.Next; continue; }
            running.RemoveAt(i--);
            s.OnComplete?.Invoke();
            if (gen != generation) return; // a completion stopped every move
        }
    }

    protected override void Clear() => KillAll();
}
