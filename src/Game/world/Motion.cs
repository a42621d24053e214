using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Tweening;

namespace Groundwork.Game.World;

/// <summary>
/// The moves the progression plays, as tweens with the default ease: the camera turning and moving to a
/// station together, and chained scale steps. Stopping every tween of the game (a building shown finished)
/// stops these too, without completing them.
/// </summary>
public static class Motion
{
    /// <summary>Turns and moves <paramref name="t"/> to the pose of <paramref name="target"/> over <paramref name="duration"/>.</summary>
    public static void MoveAndTurn(Transform t, Transform target, float duration, Action? onComplete, Ease ease = Ease.OutQuad) =>
        MoveAndTurn(t, target.Position, target.EulerAngles, duration, onComplete, ease);

    public static void MoveAndTurn(Transform t, Vector3 position, Vector3 euler, float duration, Action? onComplete, Ease ease = Ease.OutQuad)
    {
        t.RotateTo(euler, duration).SetEase(ease);
        var move = t.MoveTo(position, duration).SetEase(ease);
        if (onComplete != null) move.OnComplete(onComplete);
    }

    /// <summary>Scales through the given steps one after another, then calls <paramref name="onComplete"/>.</summary>
    public static void ScaleSteps(Transform t, IReadOnlyList<(Vector3 scale, float duration)> steps, Action? onComplete)
    {
        var seq = Tween.Sequence().SetTarget(t);
        foreach (var (scale, duration) in steps) seq.Append(t.ScaleTo(scale, duration));
        if (onComplete != null) seq.OnComplete(onComplete);
    }

    /// <summary>Stops every running tween of the scene without completing it.</summary>
    public static void KillAll(Scene scene) => scene.Module<TweenModule>().KillAll(false);

    public static bool IsMoving(Transform t) => t.GameObject.Scene.Module<TweenModule>().IsTweening(t);
}
