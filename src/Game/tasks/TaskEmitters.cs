namespace Groundwork.Game.Tasks;

/// <summary>
/// How a task's emitter throws its particles: from a sphere or a cone of the given radius, how fast, how long and
/// how big each one lives, how much gravity pulls it and how many can be out at once.
/// </summary>
public readonly record struct EmitterLook(ParticleShape Shape, float Radius, float SpeedMin, float SpeedMax,
    float LifetimeMin, float LifetimeMax, float SizeMin, float SizeMax, float Gravity, int MaxParticles)
{
    /// <summary>The opening of a cone emitter, in degrees.</summary>
    public float ConeAngle { get; init; } = 25f;

    /// <summary>The share of its size a particle has at the end of its life; 1 keeps it as it started.</summary>
    public float EndSize { get; init; } = 1f;
}

/// <summary>
/// The two emitters tasks use: a stream the task turns on and off while a tool works (sparks, sawdust, a pour) and
/// a burst played once at a moment it chooses (the dust of a broken piece). Both stay still until played, and what
/// they threw stays in the world where it flew when the tool moves on.
/// </summary>
public static class TaskEmitters
{
    /// <summary>The round bit task particles are drawn with (dust, chips, drops, clods): one mesh for them all.</summary>
    public static Mesh Bit => Art.Cached("particle-bit", () => Primitives.Sphere(0.5f, 4, 6));

    /// <summary>A plainer round bit for small particles that come in numbers (sparks, foam drops, tile chips).</summary>
    public static Mesh SmallBit => Art.Cached("particle-bit-small", () => Primitives.Sphere(0.5f, 3, 5));

    /// <summary>A stream of <paramref name="rate"/> particles a second on <paramref name="g"/>, off until played.</summary>
    public static ParticleSystem Stream(GameObject g, float rate, in EmitterLook look)
    {
        var ps = Configure(g.AddComponent<ParticleSystem>(), look);
        ps.Looping = true;
        ps.RateOverTime = rate;
        return ps;
    }

    /// <summary>A burst of every particle at once on <paramref name="g"/>, off until played; it lasts as its longest particle.</summary>
    public static ParticleSystem Burst(GameObject g, in EmitterLook look)
    {
        var ps = Configure(g.AddComponent<ParticleSystem>(), look);
        ps.Looping = false;
        ps.Duration = look.LifetimeMax + 0.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, look.MaxParticles));
        return ps;
    }

    /// <summary>Draws the emitter's particles as a pool of spheres (one per particle it can have out).</summary>
    public static ParticleSystem AsSpheres(this ParticleSystem ps, Mesh sphere, IReadOnlyList<Material> materials)
    {
        var view = ps.GameObject.AddComponent<ParticleSpheres>();
        view.system = ps;
        view.Build(ps.MaxParticles, sphere, materials);
        return ps;
    }

    /// <summary>Draws the emitter's particles as the given mesh in one material.</summary>
    public static ParticleSystem AsMeshes(this ParticleSystem ps, Mesh mesh, Material material)
    {
        ps.RenderMode = ParticleRenderMode.Mesh;
        ps.Mesh = mesh;
        ps.Material = material;
        return ps;
    }

    private static ParticleSystem Configure(ParticleSystem ps, in EmitterLook look)
    {
        ps.PlayOnAwake = false;
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape = look.Shape;
        ps.ConeAngle = look.ConeAngle;
        ps.Radius = look.Radius;
        ps.StartSpeedMin = look.SpeedMin; ps.StartSpeedMax = look.SpeedMax;
        ps.StartLifetimeMin = look.LifetimeMin; ps.StartLifetimeMax = look.LifetimeMax;
        ps.StartSizeMin = look.SizeMin; ps.StartSizeMax = look.SizeMax;
        ps.SizeOverLifetime = look.EndSize != 1f;
        ps.EndSizeMultiplier = look.EndSize;
        ps.GravityModifier = look.Gravity;
        ps.MaxParticles = look.MaxParticles;
        return ps;
    }
}
