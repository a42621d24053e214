using System.Numerics;

namespace Groundwork.Engine;

/// <summary>One live particle. Positions are in world space, or in the system's local space for local simulation.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
    public float Lifetime;
    public float Age;
    public float Rotation;
    public float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>A particle meeting a collider: where, the surface normal, the particle's velocity before the hit, and what it hit.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 Intersection, Vector3 Normal, Vector3 Velocity, Collider Collider)
{
    public GameObject Other => Collider.GameObject;
}

/// <summary>
/// Particle hits, once per frame per object hit: the particle system's object hears about each object its
/// particles hit (and asks <see cref="ParticleSystem.GetCollisionEvents"/> for the details); the object hit
/// hears about the particle system's object.
/// </summary>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(GameObject other);
}

public enum ParticleShape { Cone, Sphere, Box, Point }
public enum SimulationSpace { Local, World }
public enum ParticleRenderMode { Billboard, Mesh }

/// <summary>A number of particles emitted at <see cref="Time"/> seconds into each cycle, <see cref="Cycles"/> times <see cref="Interval"/> apart.</summary>
public sealed record ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>A small deterministic random source that allocates nothing.</summary>
internal struct ParticleRandom
{
    private uint state;
    public ParticleRandom(uint seed) { state = seed == 0 ? 0x9E3779B9u : seed; }
    public float Next() // [0, 1)
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }
    public float Range(float a, float b) => a + (b - a) * Next();
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
    public Vector3 OnUnitSphere() { var v = InsideUnitSphere(); return v.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(v); }
}
