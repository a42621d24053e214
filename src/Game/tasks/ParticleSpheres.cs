namespace Groundwork.Game.Tasks;

/// <summary>
/// Shows a particle system's particles as small low-poly spheres from a fixed pool (dust, sparks), placed
/// after the frame's simulation. Spare spheres shrink to nothing; nothing is made or freed per frame.
/// </summary>
public sealed class ParticleSpheres : Component
{
    public ParticleSystem system = null!;
    private readonly List<Transform> pool = new();

    /// <summary>Makes the pool: <paramref name="count"/> spheres, their materials taken in turn.</summary>
    public void Build(int count, Mesh sphere, IReadOnlyList<Material> materials)
    {
        for (int i = 0; i < count; i++)
        {
            var g = new GameObject("Bit " + i, Transform);
            g.Transform.LocalScale = Vector3.Zero;
            var r = MeshRenderer.Add(g, sphere, materials[i % materials.Count]);
            r.CastShadows = false;
            pool.Add(g.Transform);
        }
    }

    /// <summary>How a one-shot puff of spheres looks: its length, its spheres and how they fly, grow and float.</summary>
    public readonly record struct PuffLook(float Duration, int Count, float Radius, float SpeedMin, float SpeedMax,
        float LifetimeMin, float LifetimeMax, float SizeMin, float SizeMax, float EndSizeMultiplier);

    /// <summary>A puff that bursts once where it is made (dust at a hit, smoke of a blast), drawn as spheres.</summary>
    public static GameObject Puff(Scene scene, string name, PuffLook look, Mesh sphere, IReadOnlyList<Material> materials)
    {
        var g = new GameObject(scene, name);
        var ps = TaskEmitters.Burst(g, new EmitterLook(ParticleShape.Sphere, look.Radius, look.SpeedMin, look.SpeedMax,
                look.LifetimeMin, look.LifetimeMax, look.SizeMin, look.SizeMax, -0.05f, look.Count)
            { EndSize = look.EndSizeMultiplier }) // the puff drifts up a little
            .AsSpheres(sphere, materials);
        ps.Duration = look.Duration;
        ps.PlayOnAwake = true;
        return g;
    }

    protected override void LateUpdate()
    {
        var particles = system.Particles;
        for (int i = 0; i < pool.Count; i++)
        {
            var t = pool[i];
            if (i < particles.Length)
            {
                ref readonly var p = ref particles[i];
                t.Position = system.WorldPosition(p);
                t.LocalScale = new Vector3(p.Size);
            }
            else if (t.LocalScale != Vector3.Zero) t.LocalScale = Vector3.Zero;
        }
    }
}
