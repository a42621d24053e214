namespace Groundwork.Engine;

/// <summary>
/// A paint nozzle: casts a ray from its position along its forward axis, up to <see cref="Distance"/>, and paints
/// its brush on the <see cref="PaintCanvas"/> it hits.
/// </summary>
public sealed class PaintPointer : Component
{
    public PaintBrush Brush { get; set; } = new();
    public float Distance { get; set; } = 10f;
    public int LayerMask { get; set; } = Layers.DefaultRaycastLayers;
    /// <summary>The camera the painting is seen with (kept for the game; painting itself does not need it).</summary>
    public Camera? Camera { get; set; }

    /// <summary>Paints once; returns the canvas painted, or null when the ray found none.</summary>
    public PaintCanvas? PaintNow()
    {
        if (!Scene.Module<PhysicsWorld>().Raycast(new Ray(Transform.Position, Transform.Forward), out var hit, Distance, LayerMask, QueryTriggers.Ignore)) return null;
        var canvas = hit.GameObject.GetComponent<PaintCanvas>();
        if (canvas == null || !canvas.Paint(hit, Brush)) return null;
        return canvas;
    }
}
