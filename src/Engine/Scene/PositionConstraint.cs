using System.Numerics;

namespace Groundwork.Engine;

/// <summary>One transform a <see cref="PositionConstraint"/> follows, and how much it counts.</summary>
public struct ConstraintSource
{
    public Transform? sourceTransform;
    public float weight;
}

/// <summary>
/// Keeps this object at the weighted average of its sources' positions plus <see cref="TranslationOffset"/>,
/// applied after the frame's updates and timed calls. The component's <see cref="Component.Enabled"/> switch
/// and <see cref="ConstraintActive"/> are separate: both must be on for the constraint to act, so a camera can
/// pause its follow for a scripted move and pick it up again with the same set-up.
/// </summary>
public sealed class PositionConstraint : Component
{
    private readonly List<ConstraintSource> sources = new();

    public bool ConstraintActive { get; set; }
    public Vector3 TranslationOffset { get; set; }
    /// <summary>0 leaves the object where it is, 1 puts it fully at the constrained position.</summary>
    public float Weight { get; set; } = 1f;
    public int SourceCount => sources.Count;

    public ConstraintSource GetSource(int index) => sources[index];

    /// <summary>Sets source <paramref name="index"/>; the next free index adds a source.</summary>
    public void SetSource(int index, ConstraintSource source)
    {
        if (index == sources.Count) sources.Add(source);
        else sources[index] = source;
    }

    public int AddSource(ConstraintSource source) { sources.Add(source); return sources.Count - 1; }
    public void RemoveSource(int index) => sources.RemoveAt(index);

    /// <summary>Where the constraint would put the object now, or null without a weighted source.</summary>
    public Vector3? ConstrainedPosition()
    {
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.sourceTransform == null || s.weight <= 0f || s.sourceTransform.GameObject.IsDestroyed) continue;
            sum += s.sourceTransform.Position * s.weight;
            total += s.weight;
        }
        if (total <= 0f) return null;
        return sum / total + TranslationOffset;
    }

    protected internal override void LateUpdate()
    {
        if (!ConstraintActive) return;
        var target = ConstrainedPosition();
        if (target == null) return;
        Transform.Position = Weight >= 1f ? target.Value : Vector3.Lerp(Transform.Position, target.Value, MathF.Max(0f, Weight));
    }
}
