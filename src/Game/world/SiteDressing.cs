namespace Groundwork.Game.World;

/// <summary>
/// Marks light site dressing (fence panels, scaffolding, cones, the site sign): a piece of it that stands between
/// a task's camera and the work steps aside while the task runs, as a person would look past it.
/// </summary>
public sealed class SiteDressing : Component
{
    /// <summary>It moves about by itself (the site's workers): never in the way for long, so looked past.</summary>
    public bool passesBy;

    /// <summary>The dressing the object belongs to, if any.</summary>
    public static SiteDressing? Of(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<SiteDressing>() is { } d) return d;
        return null;
    }

    /// <summary>Whether the object belongs to dressing that steps aside.</summary>
    public static bool StepsAside(Transform t) => Of(t) is { passesBy: false };

    /// <summary>Whether the object moves on by itself, and a view is judged past it.</summary>
    public static bool PassesBy(Transform t) => Of(t) is { passesBy: true };
}
