namespace Groundwork.Game.World;

/// <summary>
/// A sheet of sky colour over the 3D view (under every panel): a camera move that would pass through a wall,
/// a floor or someone's head fades to it, jumps past the obstacle and fades back while it travels on.
/// </summary>
public sealed class SceneCover : Component
{
    public Image? image;

    /// <summary>How much of the 3D view is hidden, 0 (none) to 1 (all of it).</summary>
    public float Alpha
    {
        get => image?.Color.A ?? 0f;
        set
        {
            if (image == null) return;
            image.Color = image.Color.WithAlpha(Math.Clamp(value, 0f, 1f));
            image.Enabled = value > 0.001f;
        }
    }

    public static SceneCover? Of(Scene scene) => scene.FindObjectOfType<SceneCover>();
}
