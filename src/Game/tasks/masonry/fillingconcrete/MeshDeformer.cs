using Groundwork.Engine.Jobs;
using Groundwork.Game.Tasks.Demolition.Deformers;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The concrete slab's member of the deformer family: where the stream lands, the slab's vertices still at
/// height 0 are counted (once each: they rise at once) and every vertex at most 0.007 high rises along its
/// normal. The count is what decides that the slab is full; it is the one value the workers share.
/// </summary>
public sealed class MeshDeformer : MeshDeformerBase<SlabRiseRule>
{
    /// <summary>Vertices raised so far, added to by the job's workers.</summary>
    public SharedCounter Raised { get; } = new();

    protected override float TimeStepScale => 1f;
    protected override bool AssignsColliderAtStart => true;
    protected override void PrepareJob(ref MeshDeformJob<SlabRiseRule> job) => job.rule.counter = Raised;
}

/// <summary>The slab's rule: count the vertices at height 0 inside the sphere, raise those still low.</summary>
public struct SlabRiseRule : IDeformRule
{
    /// <summary>Highest a vertex may be and still rise.</summary>
    public const float RiseCeiling = 0.007f;

    public SharedCounter counter;

    public readonly void Inside(ref Vector3 v, Vector3 normal, float step)
    {
        if (v.Y == 0f) counter.Add();
        if (v.Y <= RiseCeiling) v = v + normal * step;
    }
}
