using Groundwork.Engine;
using Groundwork.Game.Content;

namespace Groundwork.Game.Tasks;

/// <summary>
/// Chips and dust thrown out of a cut while a machine works (a breaker in a floor, a chaser in a wall), or sparks,
/// brighter and quicker, once a task changes its speeds and mesh: a looping cone of small lit chips that fall back.
/// Made stopped; the task plays it while the tool bites.
/// </summary>
public static class ChipDust
{
    private static Mesh Chip => Art.Cached("floor-chip", () => Primitives.Sphere(0.5f, 4, 6));

    public static ParticleSystem Make(Transform parent, string name, Color color, float rate)
    {
        var g = Art.Group(parent, name);
        var ps = g.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.SimulationSpace = SimulationSpace.World;
        ps.RateOverTime = rate;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 40f;
        ps.Radius = 0.08f;
        ps.StartSpeedMin = 0.8f; ps.StartSpeedMax = 1.8f;
        ps.StartLifetimeMin = 0.3f; ps.StartLifetimeMax = 0.6f;
        ps.StartSizeMin = 0.05f; ps.StartSizeMax = 0.11f;
        ps.SizeOverLifetime = true; ps.EndSizeMultiplier = 0.2f;
        ps.GravityModifier = 0.6f;
        ps.MaxParticles = 40;
        ps.RenderMode = ParticleRenderMode.Mesh;
        ps.Mesh = Chip;
        ps.Material = Palette.Lit(color);
        return ps;
    }
}
