namespace Groundwork.Game.Tasks.Masonry;

/// <summary>The concrete task's props: the skip with its concrete level, the stream, the splash, the screed bar and its roll.</summary>
public static class FillingConcreteArt
{

    /// <summary>The skip (drawn on the skip object); returns the concrete level inside it, the gauge.</summary>
    public static Transform Skip(Transform skip)
    {
        Art.Cone(skip, "Hopper", new Vector3(0, -0.15f, 0), 0.16f, 0.55f, 0.7f, Palette.MachineYellow, 12);
        Art.Cylinder(skip, "Spout", new Vector3(0, -0.55f, 0), 0.1f, 0.18f, Palette.HazardBlack, 8);
        foreach (int x in new[] { -1, 1 })
        {
            var arm = Art.Box(skip, "Bail", new Vector3(x * 0.3f, 0.42f, 0), new Vector3(0.04f, 0.45f, 0.04f), Palette.Steel);
            arm.Transform.LocalEulerAngles = new Vector3(0, 0, x * 30f);
        }
        var level = Art.Group(skip, "Concrete Level", new Vector3(0, 0.19f, 0));
        Art.Cylinder(level.Transform, "Concrete", Vector3.Zero, 0.52f, 0.05f, Palette.Concrete, 12);
        return level.Transform;
    }

    /// <summary>The stream out of the spout: drops of concrete falling and landing on what is below.</summary>
    public static ParticleSystem Stream(Transform skip)
    {
        var g = Art.Group(skip, "Stream", new Vector3(0, -0.65f, 0));
        g.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var ps = TaskEmitters.Stream(g, 45f, new EmitterLook(ParticleShape.Cone, 0.05f, 1.5f, 2f, 1.6f, 1.6f, 0.12f, 0.2f, 1f, 80) { ConeAngle = 4f })
            .AsMeshes(TaskEmitters.Bit, Palette.Lit(Palette.Concrete));
        ps.CollisionEnabled = true;
        ps.LifetimeLoss = 1f;
        return ps;
    }

    /// <summary>The splash where the stream lands.</summary>
    public static GameObject Splash(Transform parent)
    {
        var g = Art.Group(parent, "Splash");
        var blob = Art.Group(g.Transform, "Blob", new Vector3(0, 0.03f, 0));
        blob.Transform.LocalScale = new Vector3(0.55f, 0.12f, 0.55f);
        MeshRenderer.Add(blob, TaskEmitters.Bit, Palette.Lit(Palette.ConcreteDark));
        return g;
    }

    /// <summary>
    /// The screed bar across the slab with a handle at each end: a broad yellow blade with a dark edge, so that
    /// from the view high over the slab it reads as the tool sweeping (a thin steel bar was lost on the grey).
    /// </summary>
    public static Transform ScreedBar(Transform parent, float length)
    {
        var g = Art.Group(parent, "Bar");
        Art.RoundBox(g.Transform, "Blade", new Vector3(0, 0.11f, 0), new Vector3(0.22f, 0.22f, length), 0.05f, Palette.MachineYellow);
        Art.Box(g.Transform, "Edge", new Vector3(0, 0.015f, 0), new Vector3(0.24f, 0.03f, length), Palette.HazardBlack);
        foreach (int z in new[] { -1, 1 })
        {
            var handle = Art.Cylinder(g.Transform, "Handle", new Vector3(-0.35f, 0.45f, z * (length / 2 - 0.3f)), 0.03f, 0.9f, Palette.SafetyOrange, 8);
            handle.Transform.LocalEulerAngles = new Vector3(0, 0, 50f);
        }
        return g.Transform;
    }

    /// <summary>The roll of rough concrete the bar pushes in front of it (grows upwards from nothing).</summary>
    public static Transform Roll(Transform bar, float length)
    {
        var g = Art.Group(bar, "Rough Concrete", new Vector3(0.24f, 0, 0));
        var heap = Art.Group(g.Transform, "Heap", new Vector3(0, 0.08f, 0));
        heap.Transform.LocalScale = new Vector3(0.32f, 0.24f, length * 0.96f);
        MeshRenderer.Add(heap, Art.Cached("concrete-roll", () => Primitives.Sphere(0.5f, 6, 12)), Palette.Lit(Palette.ConcreteDark));
        return g.Transform;
    }
}
