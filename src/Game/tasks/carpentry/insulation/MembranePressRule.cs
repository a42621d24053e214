using Groundwork.Game.Tasks.Demolition.Deformers;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Pressing the membrane: a vertex inside the sphere and still above <see cref="Floor"/> (local) moves along the
/// normal it had at start by force × step. A vertex at the floor or below is pressed home and stays.
/// </summary>
public struct MembranePressRule : IDeformRule
{
    /// <summary>Height at and below which a vertex is never moved.</summary>
    public const float Floor = -0.06f;

    public readonly void Inside(ref Vector3 v, Vector3 normal, float step)
    {
        if (v.Y > Floor) v = v + normal * step;
    }
}
