namespace Groundwork.Game.Tasks.Demolition;

/// <summary>What the excavator demolition adds to the machine and the old building: the dust of a strike and the cleared floor.</summary>
public static class ExcavatorDestructionArt
{

    /// <summary>The dust where the bucket strikes: a burst of plaster dust that swells and fades.</summary>
    public static readonly Prefab Puff = new("Puff", scene => ParticleSpheres.Puff(scene, "Puff",
        new ParticleSpheres.PuffLook(1.1f, 12, 0.45f, 1f, 2.6f, 0.5f, 1f, 0.45f, 0.9f, 0.1f),
        TaskEmitters.Bit, new[] { Palette.Lit(Palette.Dust), Palette.Lit(Palette.OldPlaster) }));

    /// <summary>The cloud the building's last pieces go up in: bigger, slower dust that hangs a while.</summary>
    public static readonly Prefab BlastPuff = new("Blast Puff", scene => ParticleSpheres.Puff(scene, "Blast Puff",
        new ParticleSpheres.PuffLook(1.6f, 16, 1.2f, 1.5f, 3.5f, 0.9f, 1.6f, 0.9f, 1.6f, 0.2f),
        TaskEmitters.Bit, new[] { Palette.Lit(Palette.Dust), Palette.Lit(Palette.OldPlasterDark) }));

    /// <summary>
    /// The cleared plot: the old building's ground slab, flush with the ground. It takes no rubble: what still
    /// falls goes through to the collector beneath and is cleared away.
    /// </summary>
    public static GameObject ClearedFloor(Transform parent, Vector3 centre, float width, float depth)
    {
        var g = Art.Group(parent, "Cleared Floor", centre);
        Art.RoundBox(g.Transform, "Old Slab", new Vector3(0, 0.02f, 0), new Vector3(width, 0.06f, depth), 0.02f, Palette.ConcreteDark);
        return g;
    }
}
