using Groundwork.Engine.Jobs;

namespace Groundwork.Game.Tasks.Demolition.Deformers;

/// <summary>
/// The job record every mesh deformer runs over its vertex array: one call of <see cref="IJobParallelFor.Execute"/>
/// per vertex, touching only that vertex (and reading its normal). A member of the family differs only in what
/// it does to a vertex inside the sphere, so its job is a small struct and its component a few lines.
/// </summary>
public interface IMeshDeformJob : IJobParallelFor
{
    /// <summary>Fills the record for one deformation; <paramref name="center"/> is in the mesh's local space.</summary>
    void Set(float deltaTime, Vector3 center, float radius, float force, Vector3[] normals, Vector3[] vertices);
}
