/*
 * Offers the ready-made tweens as extension methods that configure a pooled TweenCore and return a
 * handle to it. Each takes a tween from Tween.SpawnFor, which binds the target and picks the
 * scene, then fills in the end value and the settings its kind needs; Vec, Quat and Shake do this
 * for the transform families. The start value is not read here but when the tween first plays, so
 * a tween that waits begins from wherever its target stands by then.
 */
using System.Numerics;

namespace Groundwork.Engine.Tweening;

/// <summary>Tweens on transforms, materials and cameras in the usual vocabulary.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// These must match the bits that TweenCore tests in AxisMask.
    /// </summary>
    private const int X = 1, Y = 2, Z = 4;

    public static TweenHandle MoveTo(this Transform tr, Vector3 end, float duration) => Vec(tr, TweenKind.Position, end, duration, 7);
    /// <summary>
    /// Only the X bit is set, so the zeros in the end vector are never written, and a MoveY or
    /// MoveZ can run on the same transform at the same time.
    /// </summary>
    public static TweenHandle MoveX(this Transform tr, float end, float duration) => Vec(tr, TweenKind.Position, new Vector3(end, 0, 0), duration, X);
    public static TweenHandle MoveY(this Transform tr, float end, float duration) => Vec(tr, TweenKind.Position, new Vector3(0, end, 0), duration, Y);
    public static TweenHandle MoveZ(this Transform tr, float end, float duration) => Vec(tr, TweenKind.Position, new Vector3(0, 0, end), duration, Z);
    public static TweenHandle LocalMoveTo(this Transform tr, Vector3 end, float duration) => Vec(tr, TweenKind.LocalPosition, end, duration, 7);
    public static TweenHandle LocalMoveX(this Transform tr, float end, float duration) => Vec(tr, TweenKind.LocalPosition, new Vector3(end, 0, 0), duration, X);
    public static TweenHandle LocalMoveY(this Transform tr, float end, float duration) => Vec(tr, TweenKind.LocalPosition, new Vector3(0, end, 0), duration, Y);
    public static TweenHandle LocalMoveZ(this Transform tr, float end, float duration) => Vec(tr, TweenKind.LocalPosition, new Vector3(0, 0, end), duration, Z);

    /// <summary>Turns to Euler angles (degrees), each axis the short way round.</summary>
    public static TweenHandle RotateTo(this Transform tr, Vector3 euler, float duration) => Vec(tr, TweenKind.EulerRotation, euler, duration, 7);
    /// <summary>
    /// Each angle is interpolated by itself, so a turn about several axes need not follow the
    /// shortest arc; the quaternion versions do.
    /// </summary>
    public static TweenHandle LocalRotateTo(this Transform tr, Vector3 euler, float duration) => Vec(tr, TweenKind.LocalEulerRotation, euler, duration, 7);
    public static TweenHandle RotateQuaternionTo(this Transform tr, Quaternion end, float duration) => Quat(tr, TweenKind.QuaternionRotation, end, duration);
    public static TweenHandle LocalRotateQuaternionTo(this Transform tr, Quaternion end, float duration) => Quat(tr, TweenKind.LocalQuaternionRotation, end, duration);

    public static TweenHandle ScaleTo(this Transform tr, Vector3 end, float duration) => Vec(tr, TweenKind.Scale, end, duration, 7);
    public static TweenHandle ScaleTo(this Transform tr, float end, float duration) => Vec(tr, TweenKind.Scale, new Vector3(end), duration, 7);
    /// <summary>
    /// The mask keeps the two zeros from flattening Y and Z.
    /// </summary>
    public static TweenHandle ScaleX(this Transform tr, float end, float duration) => Vec(tr, TweenKind.Scale, new Vector3(end, 0, 0), duration, X);
    public static TweenHandle ScaleY(this Transform tr, float end, float duration) => Vec(tr, TweenKind.Scale, new Vector3(0, end, 0), duration, Y);
    public static TweenHandle ScaleZ(this Transform tr, float end, float duration) => Vec(tr, TweenKind.Scale, new Vector3(0, 0, end), duration, Z);

    /// <summary>Shakes the local position and comes back to rest where it started.</summary>
    public static TweenHandle ShakePosition(this Transform tr, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(tr, duration, new Vector3(strength), vibrato, randomness, fadeOut);
    /// <summary>
    /// Strength scales the kick direction axis by axis, so (1, 0, 1) leaves the height still.
    /// </summary>
    public static TweenHandle ShakePosition(this Transform tr, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(tr, TweenKind.ShakePosition, duration, strength, vibrato, randomness, fadeOut);
    /// <summary>Shakes the local rotation (strength in degrees) and comes back to the start rotation.</summary>
    public static TweenHandle ShakeRotation(this Transform tr, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeRotation(tr, duration, new Vector3(strength), vibrato, randomness, fadeOut);
    /// <summary>
    /// The offset is read as Euler angles, so strength (0, 0, 15) only rolls the transform about
    /// its local Z axis, by at most 15 degrees.
    /// </summary>
    public static TweenHandle ShakeRotation(this Transform tr, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(tr, TweenKind.ShakeRotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Moves from the current position through <paramref name="points"/> at an even pace.</summary>
    public static TweenHandle PathTo(this Transform tr, IReadOnlyList<Vector3> points, float duration, PathType type = PathType.Linear)
    {
        var t = Tween.SpawnFor(tr, TweenKind.Path, duration);
        t.PathType = type;
        // The points are copied, so the caller may change or reuse the list afterwards. The
        // starting position is added as the first node when the tween starts and need not be
        // given. With no points there is nothing to travel, and the tween runs out its duration
        // without moving the transform.
        for (int i = 0; i < points.Count; i++) t.Waypoints.Add(points[i]);
        if (points.Count > 0) t.End = TweenCore.V(points[^1]);
        return new TweenHandle(t);
    }

    /// <summary>
    /// A material belongs to no scene or game object, so the tween runs in the current scene,
    /// throws when there is none, and has no owner whose destruction would stop it.
    /// </summary>
    public static TweenHandle ColorTo(this Material material, Color end, float duration)
    {
        var t = Tween.SpawnFor(material, TweenKind.MaterialColor, duration);
        t.End = end.ToVector4();
        return new TweenHandle(t);
    }

    /// <summary>Tweens only the alpha of the material's colour.</summary>
    public static TweenHandle FadeTo(this Material material, float alpha, float duration)
    {
        var t = Tween.SpawnFor(material, TweenKind.MaterialAlpha, duration);
        // Only X is used for this kind; the colour channels are left to the material.
        t.End = new Vector4(alpha, 0, 0, 0);
        return new TweenHandle(t);
    }

    /// <summary>
    /// Runs in the camera's own scene and is owned by its game object, so it stops writing once
    /// that object is destroyed.
    /// </summary>
    public static TweenHandle FieldOfViewTo(this Camera camera, float end, float duration)
    {
        var t = Tween.SpawnFor(camera, TweenKind.FieldOfView, duration);
        t.End = new Vector4(end, 0, 0, 0);
        return new TweenHandle(t);
    }

    /// <summary>Kills the tweens on this transform.</summary>
    public static int KillTweens(this Transform tr, bool complete = false) => Tween.ModuleOf(tr.GameObject.Scene).Kill(tr, complete);

    /// <summary>
    /// Shared by the position, Euler and scale tweens. Only position and scale heed the mask; the
    /// Euler kinds write a whole rotation and are passed 7.
    /// </summary>
    private static TweenHandle Vec(Transform tr, TweenKind kind, Vector3 end, float duration, int mask)
    {
        var t = Tween.SpawnFor(tr, kind, duration);
        t.End = TweenCore.V(end);
        t.AxisMask = mask;
        return new TweenHandle(t);
    }

    private static TweenHandle Quat(Transform tr, TweenKind kind, Quaternion end, float duration)
    {
        var t = Tween.SpawnFor(tr, kind, duration);
        // Distance treats the dot product as a cosine and Slerp expects unit quaternions, so a
        // scaled input would give wrong angles.
        t.End = TweenCore.Q(Quaternion.Normalize(end));
        return new TweenHandle(t);
    }

    private static TweenHandle Shake(Transform tr, TweenKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var t = Tween.SpawnFor(tr, kind, duration);
        // At least one kick per second is kept. Randomness 0 makes each kick the exact opposite of
        // the last, while 180 allows any bend, even one that repeats the same direction.
        t.ShakeStrength = strength; t.Vibrato = Math.Max(1, vibrato); t.Randomness = MathX.Clamp(randomness, 0f, 180f); t.FadeOut = fadeOut;
        // Progress selects the kick, so the default OutQuad would crowd the kicks into the
        // beginning; linear spaces them evenly, and FadeOut alone shapes the decay.
        t.Ease = Ease.Linear;
        return new TweenHandle(t);
    }
}
