namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// Clears the excavator's way while its set is out: light site dressing (a cone, a fence panel, the site sign)
/// standing in the lane the machine drives along steps aside, and comes back when the set is put away.
/// </summary>
public sealed class DriveWay : Component
{
    /// <summary>The lane in the set's frame: across x from -HalfWidth to HalfWidth, along z from <see cref="fromZ"/> to <see cref="toZ"/>.</summary>
    public float halfWidth = 1.9f, fromZ, toZ;

    private readonly List<GameObject> aside = new();

    protected override void OnEnable()
    {
        var set = Transform;
        foreach (var dressing in Scene.FindObjectsOfType<SiteDressing>())
        {
            if (dressing.passesBy || !dressing.IsActiveAndEnabled) continue;
            foreach (var r in dressing.GameObject.GetComponentsInChildren<MeshRenderer>())
            {
                var p = set.InverseTransformPoint(r.Transform.Position);
                if (MathF.Abs(p.X) > halfWidth || p.Z < fromZ || p.Z > toZ || p.Y > 4f) continue;
                r.GameObject.SetActive(false);
                aside.Add(r.GameObject);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var g in aside) if (!g.IsDestroyed) g.SetActive(true);
        aside.Clear();
    }
}
