namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Where the concrete stream lands: a ray from above finds the slab, the slab rises there and is painted with
/// concrete, and pouring on one spot spreads the concrete wider. The raised vertices count towards the full
/// slab, which the gauge on the winch shows emptying.
/// </summary>
public sealed class MousePainter : Component
{
    public static MousePainter? instance;

    /// <summary>Spreading: the radius grows while strokes land this close to the last one.</summary>
    public const float SpreadDistance = 0.2f;
    public const float DefaultRadius = 0.2f, DefaultBrushScale = 0.05f;
    public const float GaugeEmptyScale = 0.45f;

    public FillingConcreteManager fillingConcreteManager = null!;
    public PaintBrush brush = new();
    /// <summary>Where the paint ray starts.</summary>
    public Transform startPoint = null!;
    public float radius = DefaultRadius;
    public float force = 1f;
    public float lastY;
    public Vector3 lastPoint = new(float.MaxValue);
    public float maxDeformerRadius = 0.9f;
    public float maxBrushRadius = 0.16f;
    /// <summary>The concrete gauge on the winch.</summary>
    public Transform? concreteFillTransform;
    public int vertexCount;
    /// <summary>How many raised vertices complete the pour.</summary>
    public float totalVertexCount = 1f;
    public int layerMask = Layers.DefaultRaycastLayers;

    private bool completed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A stroke of the stream at <paramref name="point"/> on the slab of <paramref name="deformer"/>.</summary>
    public void SetBrush(Vector3 point, MeshDeformer deformer)
    {
        var from = startPoint.Position;
        var dir = point - from;
        float length = dir.Length();
        if (length < 1e-5f) return;
        if (!Physics.Raycast(new Ray(from, dir / length), out var hit, length + 1f, layerMask)) return;
        deformer.Deform(hit.Point, radius, force);
        lastY = hit.Point.Y;
        if (Vector3.Distance(hit.Point, lastPoint) < SpreadDistance && radius < maxDeformerRadius)
        {
            radius += Scene.Time.DeltaTime;
            brush.Scale = UtilScript.Remap(radius, DefaultRadius, maxDeformerRadius, DefaultBrushScale, maxBrushRadius) / DefaultBrushScale;
        }
        lastPoint = hit.Point;
        hit.GameObject.GetComponent<PaintCanvas>()?.Paint(hit, brush);
        vertexCount = (int)deformer.Raised.Value;
        if (vertexCount != 0) UpdateFill(deformer);
    }

    /// <summary>The gauge follows the raised count; a full slab ends the pour.</summary>
    private void UpdateFill(MeshDeformer deformer)
    {
        // A last stroke raises many vertices at once: a count past the full slab reads as the empty gauge.
        concreteFillTransform?.SetLocalScale(UtilScript.Remap(MathF.Min(vertexCount, totalVertexCount), 0f, totalVertexCount, 1f, GaugeEmptyScale));
        if (completed || vertexCount < totalVertexCount) return;
        completed = true;
        vertexCount = 0;
        deformer.Raised.Reset();
        fillingConcreteManager.FillingConcreteCompleted();
    }

    /// <summary>Back to the first stroke's size.</summary>
    public void ResetBrush()
    {
        radius = DefaultRadius;
        brush.Scale = 1f;
    }
}

internal static class ScaleExtensions
{
    public static void SetLocalScale(this Transform t, float uniform) => t.LocalScale = new Vector3(uniform);
}
