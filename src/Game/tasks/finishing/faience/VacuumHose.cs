namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The vacuum's hose: after each frame's moves its points are laid on a curve from the cleaner's inlet, drawn
/// towards the hose's middle joint, to the nozzle's neck, and the hose is drawn through them. Caught pieces
/// travel the same points.
/// </summary>
public sealed class VacuumHose : Component
{
    public Transform? inlet, middle, neck;
    /// <summary>Its children are the hose's points, from the inlet (child 0) to the nozzle.</summary>
    public Transform? points;
    public LineRenderer? line;

    protected override void Start() => Lay();

    protected override void LateUpdate() => Lay();

    private void Lay()
    {
        if (inlet == null || middle == null || neck == null || points == null || line == null) return;
        int n = points.ChildCount;
        if (n < 2) return;
        if (line.PositionCount != n) line.PositionCount = n;
        var a = inlet.Position;
        var c = middle.Position;
        var b = neck.Position;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            float u = 1f - t;
            var p = u * u * a + 2f * u * t * c + t * t * b;
            var point = points.GetChild(i);
            if (point.Position != p) point.Position = p;
            if (line.GetPosition(i) != p) line.SetPosition(i, p);
        }
    }
}
