using System.Runtime.CompilerServices;

namespace Groundwork.Game.World;

/// <summary>
/// The moves the progression plays, as tweens with the default ease: the camera turning and moving to a
/// station together, and chained scale steps. Stopping every tween of the game (a building shown finished)
/// stops these too, without completing them.
/// </summary>
public static class Motion
{
    /// <summary>Turns and moves <paramref name="t"/> to the pose of <paramref name="target"/> over <paramref name="duration"/>.</summary>
    /// <remarks><paramref name="mover"/> names the move for <see cref="CameraMoveStarted"/> (the calling method unless given).</remarks>
    public static void MoveAndTurn(Transform t, Transform target, float duration, Action? onComplete, Ease ease = Ease.OutQuad,
        [CallerMemberName] string mover = "") =>
        MoveAndTurn(t, target.Position, target.EulerAngles, duration, onComplete, ease, mover);

    public static void MoveAndTurn(Transform t, Vector3 position, Vector3 euler, float duration, Action? onComplete, Ease ease = Ease.OutQuad,
        [CallerMemberName] string mover = "")
    {
        var camera = t.GameObject.GetComponent<Camera>();
        if (camera != null) CameraMoveStarted?.Invoke(mover, duration);
        // A camera never flies through what it draws: it fades, jumps past the obstacle and travels on from there.
        if (camera != null && duration > 2f * CameraPath.FadeSeconds
            && CameraPath.Crosses(camera, t.Position, position, out var landing, out _))
        {
            CutAndMove(t, landing, position, euler, duration, onComplete, ease);
            return;
        }
        t.RotateTo(euler, duration).SetEase(ease);
        var move = t.MoveTo(position, duration).SetEase(ease);
        if (onComplete != null) move.OnComplete(onComplete);
    }

    // Fades the view out where the camera stands, jumps to the landing already facing the way the move ends (so
    // what it jumped past stays behind it) and fades back in while it travels the clear rest of the way; the whole
    // move keeps its length.
    private static void CutAndMove(Transform t, Vector3 landing, Vector3 position, Vector3 euler, float duration, Action? onComplete, Ease ease)
    {
        var cover = SceneCover.Of(t.GameObject.Scene);
        float fade = CameraPath.FadeSeconds;
        var seq = Tween.Sequence().SetTarget(t);
        if (cover != null) seq.Append(Tween.To(() => cover.Alpha, a => cover.Alpha = a, 1f, fade));
        else seq.AppendInterval(fade);
        seq.AppendCallback(() =>
        {
            t.Position = landing;
            t.EulerAngles = euler;
        });
        seq.Append(t.MoveTo(position, duration - fade).SetEase(ease));
        if (cover != null) seq.Join(Tween.To(() => cover.Alpha, a => cover.Alpha = a, 0f, fade).SetDelay(0.05f));
        if (onComplete != null) seq.OnComplete(onComplete);
    }

    /// <summary>A camera move began: who moved it, and for how many seconds (a tour of the screens shoots its middle).</summary>
    public static event Action<string, float>? CameraMoveStarted;

    /// <summary>Whether anything listens for camera moves (a name built for nobody is not built).</summary>
    public static bool CameraMovesWatched => CameraMoveStarted != null;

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
