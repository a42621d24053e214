namespace Groundwork.Game.Tasks.Demolition.Deformers;

/// <summary>Carve: a vertex inside the sphere sinks straight down (local) by force × step.</summary>
public struct CarveRule : IDeformRule
{
    public readonly void Inside(ref Vector3 v, Vector3 normal, float step) => v = new Vector3(v.X, v.Y - step, v.Z);
}

/// <summary>Dent: a vertex inside the sphere moves along the normal it had at start by force × step.</summary>
public struct DentRule : IDeformRule
{
    public readonly void Inside(ref Vector3 v, Vector3 normal, float step) => v = v + normal * step;
}
