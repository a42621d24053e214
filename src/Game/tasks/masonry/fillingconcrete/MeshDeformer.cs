using Groundwork.Engine.Jobs;
using Groundwork.Game.Tasks.Demolition.Deformers;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The concrete slab's member of the deformer family: where the stream lands, the slab's vertices still at
/// height 0 are counted (once each: they rise at once) and every vertex at most 0.007 high rises along its
/// normal. The count is what decides that the slab is full; it is the one value the workers share.
/// </summary>
public sealed class MeshDeformer : MeshDeformerBase<MeshDeformerJob>
{
    /// <summary>Vertices raised so far, added to by the job's workers.</summary>
    public SharedCounter Raised { get; } = new();

    protected override float TimeStepScale => 1f;
    protected override bool AssignsColliderAtStart => true;
    protected override void PrepareJob(ref MeshDeformerJob job) => job.counter = Raised;
}

/// <summary>The slab's job: count the vertices at height 0 inside the sphere, raise those still low.</summary>
public struct MeshDeformerJob : IMeshDeformJob
{
    /// <summary>Highest a vertex may be and still rise.</summary>
    public const float RiseCeiling = 0.007f;

    public float deltaTime;
    public Vector3 center;
    public float radius, force;
    public Vector3[] normals, vertices;
    public SharedCounter counter;

    public void Set(float deltaTime, Vector3 center, float radius, float force, Vector3[] normals, Vector3[] vertices)
    {
        this.deltaTime = deltaTime; this.center = center; this.radius = radius; this.force = force;
        this.normals = normals; this.vertices = vertices;
    }

    public readonly void Execute(int index)
    {
        var v = vertices[index];
        if (Vector3.DistanceSquared(v, center) >= radius * radius) return;
        if (v.Y == 0f) counter.Add();
        if (v.Y <= RiseCeiling) vertices[index] = v + normals[index] * (force * deltaTime);
    }
}
