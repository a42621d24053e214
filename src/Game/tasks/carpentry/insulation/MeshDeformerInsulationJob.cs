using Groundwork.Game.Tasks.Demolition.Deformers;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Pressing the membrane: a vertex strictly inside the sphere and still above <see cref="Floor"/> (local) moves
/// along the normal it had at start by force × step. A vertex at the floor or below is pressed home and stays.
/// </summary>
public struct MeshDeformerInsulationJob : IMeshDeformJob
{
    /// <summary>Height at and below which a vertex is never moved.</summary>
    public const float Floor = -0.06f;

    public float deltaTime;
    public Vector3 center;
    public float radius, force;
    public Vector3[] normals, vertices;

    public void Set(float deltaTime, Vector3 center, float radius, float force, Vector3[] normals, Vector3[] vertices)
    {
        this.deltaTime = deltaTime; this.center = center; this.radius = radius; this.force = force;
        this.normals = normals; this.vertices = vertices;
    }

    public readonly void Execute(int index)
    {
        var v = vertices[index];
        if (v.Y > Floor && Vector3.DistanceSquared(v, center) < radius * radius) vertices[index] = v + normals[index] * (force * deltaTime);
    }
}
