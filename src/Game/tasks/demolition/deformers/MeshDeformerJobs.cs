namespace Groundwork.Game.Tasks.Demolition.Deformers;

/// <summary>Carve: a vertex strictly inside the sphere sinks straight down (local) by force × step.</summary>
public struct MeshDeformerCarveJob : IMeshDeformJob
{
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
        if (Vector3.DistanceSquared(v, center) < radius * radius) vertices[index] = new Vector3(v.X, v.Y - force * deltaTime, v.Z);
    }
}

/// <summary>Dent: a vertex strictly inside the sphere moves along the normal it had at start by force × step.</summary>
public struct MeshDeformerJobDig : IMeshDeformJob
{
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
        if (Vector3.DistanceSquared(v, center) < radius * radius) vertices[index] = v + normals[index] * (force * deltaTime);
    }
}
