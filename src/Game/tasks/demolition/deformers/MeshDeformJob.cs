using Groundwork.Engine.Jobs;

namespace Groundwork.Game.Tasks.Demolition.Deformers;

/// <summary>What a member of the deformer family does to a vertex strictly inside the sphere.</summary>
public interface IDeformRule
{
    /// <summary>Moves <paramref name="vertex"/> (local) by a <paramref name="step"/> of force × time; <paramref name="normal"/> is its normal at start.</summary>
    void Inside(ref Vector3 vertex, Vector3 normal, float step);
}

/// <summary>
/// The job every mesh deformer runs over its vertex array: one call of <see cref="IJobParallelFor.Execute"/> per
/// vertex, touching only that vertex (and reading its normal). The members differ only in their
/// <typeparamref name="TRule"/>, what happens to a vertex inside the sphere.
/// </summary>
public struct MeshDeformJob<TRule> : IJobParallelFor where TRule : struct, IDeformRule
{
    public float deltaTime;
    public Vector3 center;
    public float radius, force;
    public Vector3[] normals, vertices;
    public TRule rule;

    /// <summary>Fills the record for one deformation; <paramref name="center"/> is in the mesh's local space.</summary>
    public void Set(float deltaTime, Vector3 center, float radius, float force, Vector3[] normals, Vector3[] vertices)
    {
        this.deltaTime = deltaTime; this.center = center; this.radius = radius; this.force = force;
        this.normals = normals; this.vertices = vertices;
    }

    public readonly void Execute(int index)
    {
        if (Vector3.DistanceSquared(vertices[index], center) < radius * radius)
            rule.Inside(ref vertices[index], normals[index], force * deltaTime);
    }
}
