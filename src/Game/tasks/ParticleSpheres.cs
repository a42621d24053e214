using System.Numerics;
using Groundwork.Engine;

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
