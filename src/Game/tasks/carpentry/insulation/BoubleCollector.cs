namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The seam roller's bubble catcher: while it is shown, a bubble that comes within <see cref="radius"/> of it is
/// pressed out (each bubble once). It watches the bubbles of its section by distance instead of by a physics
/// trigger: a swelling bubble changes its scale every few frames, and a trigger would have its shape rebuilt each time.
/// </summary>
public sealed class BoubleCollector : Component
{
    public float radius = 0.2f;
    public readonly List<BoubleScale> bubbles = new();

    /// <summary>Catching (the catcher is shown); it lives from the start so that showing it costs nothing.</summary>
    public bool shown;

    protected override void Update()
    {
        if (!shown) return;
        var at = Transform.Position;
        float r2 = radius * radius;
        for (int i = 0; i < bubbles.Count; i++)
        {
            var b = bubbles[i];
            if (b.scaleUp || !b.IsActiveAndEnabled) continue;
            if (Vector3.DistanceSquared(b.Transform.Position, at) < r2) b.BoubleScaleUp();
        }
    }
}
