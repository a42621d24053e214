namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>The torch's gas hose: from the bottle's valve, sagging on the roof, to the torch's grip; gone with the torch.</summary>
public sealed class HoseLine : Component
{
    public const int Points = 6;
    public Transform bottleValve = null!;
    public Transform torch = null!;
    public float sag = 0.35f;

    private LineRenderer? line;

    protected override void Start()
    {
        line = GetComponent<LineRenderer>();
        if (line != null) line.PositionCount = Points;
    }

    protected override void LateUpdate()
    {
        if (line == null) return;
        bool shown = torch.GameObject.ActiveInHierarchy;
        if (line.Enabled != shown) line.Enabled = shown;
        if (!shown) return;
        var a = bottleValve.Position;
        var b = torch.Position;
        float floor = MathF.Min(a.Y, b.Y) - sag;
        for (int i = 0; i < Points; i++)
        {
            float t = i / (float)(Points - 1);
            var p = Vector3.Lerp(a, b, t);
            // a hanging curve, resting no lower than the roof under the bottle
            p.Y = MathF.Max(Vector3.Lerp(a, b, t).Y - 4f * t * (1f - t) * (MathF.Max(a.Y, b.Y) - floor), bottleValve.Parent!.Position.Y + 0.02f);
            if (line.GetPosition(i) != p) line.SetPosition(i, p);
        }
    }
}
