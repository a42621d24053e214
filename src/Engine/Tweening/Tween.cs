using System.Numerics;

namespace Groundwork.Engine.Tweening;

/// <summary>Starts and controls tweens in the current scene.</summary>
public static class Tween
{
    internal static TweenModule ModuleOf(Scene? scene) =>
        (scene ?? Scene.Current ?? throw new InvalidOperationException("No current scene.")).Module<TweenModule>();


    // Value tweens: the setter receives each new value; the start is read from the getter when the tween starts.

    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var t = Spawn(TweenKind.Float, duration);
        t.GetFloat = getter; t.SetFloat = setter; t.End = new Vector4(end, 0, 0, 0);
        return new TweenHandle(t);
    }

    /// <summary>
    /// A float tween on one of <paramref name="target"/>'s values (its <paramref name="slot"/>), with no delegate
    /// to make: starting one from a warmed pool allocates nothing, where a getter and setter lambda that capture
    /// state allocate at every start.
    /// </summary>
    public static TweenHandle To(ITweenFloats target, int slot, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Spawn(TweenKind.FloatSlot, duration);
        t.Floats = target; t.Slot = slot; t.Target = target; t.End = new Vector4(end, 0, 0, 0);
        return new TweenHandle(t);
    }

    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var t = Spawn(TweenKind.Vector2, duration);
        t.GetVector2 = getter; t.SetVector2 = setter; t.End = new Vector4(end.X, end.Y, 0, 0);
        return new TweenHandle(t);
    }

    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var t = Spawn(TweenKind.Vector3, duration);
        t.GetVector3 = getter; t.SetVector3 = setter; t.End = TweenCore.V(end);
        return new TweenHandle(t);
    }

    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var t = Spawn(TweenKind.Color, duration);
        t.GetColor = getter; t.SetColor = setter; t.End = end.ToVector4();
        return new TweenHandle(t);
    }

    /// <summary>An empty sequence; fill it with Append, Join, Insert, AppendInterval and AppendCallback.</summary>
    public static TweenHandle Sequence() => new(Spawn(TweenKind.Sequence, 0f));

    /// <summary>Kills the tweens driving <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => ModuleOf(null).Kill(target, complete);
    public static int KillAll(bool complete = false) => ModuleOf(null).KillAll(complete);
    public static bool IsTweening(object target) => ModuleOf(null).IsTweening(target);

    private static TweenCore Spawn(TweenKind kind, float duration, Scene? scene = null)
    {
        var t = ModuleOf(scene).Spawn(kind);
        t.Duration = MathF.Max(0f, duration);
        return t;
    }

    internal static TweenCore SpawnFor(Transform transform, TweenKind kind, float duration)
    {
        var t = Spawn(kind, duration, transform.GameObject.Scene);
        t.Transform = transform; t.Target = transform; t.Owner = transform.GameObject;
        return t;
    }

    internal static TweenCore SpawnFor(Material material, TweenKind kind, float duration)
    {
        var t = Spawn(kind, duration);
        t.Material = material; t.Target = material;
        return t;
    }

    internal static TweenCore SpawnFor(Camera camera, TweenKind kind, float duration)
    {
        var t = Spawn(kind, duration, camera.Scene);
        t.Camera = camera; t.Target = camera; t.Owner = camera.GameObject;
        return t;
    }
}
