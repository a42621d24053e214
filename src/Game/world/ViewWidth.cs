namespace Groundwork.Game.World;

/// <summary>
/// A view laid out on a 9:16 phone keeps at least the width it had there on a narrower (taller) screen: its
/// vertical field of view opens until the sides it showed on the phone show again. Wider screens keep it as it is.
/// </summary>
public static class ViewWidth
{
    /// <summary>The screen shape the views were laid out on.</summary>
    public const float ReferenceAspect = 9f / 16f;

    /// <summary>The vertical field of view, in degrees, that shows at <paramref name="aspect"/> what <paramref name="fieldOfView"/> showed across a 9:16 screen.</summary>
    public static float Keeping(float fieldOfView, float aspect)
    {
        if (aspect <= 0f || aspect >= ReferenceAspect) return fieldOfView;
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad) * ReferenceAspect / aspect;
        return 2f * MathF.Atan(tanHalf) * MathX.Rad2Deg;
    }
}

/// <summary>Keeps a camera's view as wide as it was laid out on a 9:16 phone, whatever the window's shape becomes.</summary>
public sealed class KeepsViewWidth : Component
{
    /// <summary>The field of view laid out for a 9:16 phone.</summary>
    public float fieldOfView = 60f;
    private Camera? camera;

    /// <summary>Puts the view on <paramref name="target"/> and sets its field of view for the screen as it is now.</summary>
    public static KeepsViewWidth On(Camera target, float fieldOfView)
    {
        var keep = target.GameObject.AddComponent<KeepsViewWidth>();
        keep.fieldOfView = fieldOfView;
        keep.camera = target;
        keep.Apply();
        return keep;
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        camera ??= GetComponent<Camera>();
        if (camera == null) return;
        float fov = ViewWidth.Keeping(fieldOfView, camera.Aspect);
        if (camera.FieldOfView != fov) camera.FieldOfView = fov;
    }
}
