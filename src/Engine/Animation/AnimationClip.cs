using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A procedural clip: a function of time that poses bones (by name) of a transform hierarchy, a length, looping,
/// and events at clip times. Bones the clip does not pose keep their rest pose (or the lower layers' pose).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, Action<AnimationPose, float> sample, bool loop = true)
    {
        Name = name;
        Length = MathF.Max(1e-4f, length);
        Sample = sample;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Poses the bones for a time in 0..Length.</summary>
    public Action<AnimationPose, float> Sample { get; }
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Fires <paramref name="functionName"/> when playback passes <paramref name="time"/> seconds into the clip.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        events.Add(new AnimationEvent(Math.Clamp(time, 0f, Length), functionName));
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}

public readonly record struct AnimationEvent(float Time, string FunctionName);

/// <summary>Receives every animation event of the animator on its object (in addition to methods called by name).</summary>
public interface IAnimationEventHandler
{
    void OnAnimationEvent(string functionName, AnimationClip clip);
}

/// <summary>Called on the animator's object during each evaluation, before the IK goals are solved, once per layer.</summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layer);
}

/// <summary>
/// A pose being built: local rotation and position per bone, and which bones were set. Clips write it through
/// <see cref="Rotate"/>, <see cref="SetRotation"/> and <see cref="SetPosition"/>, by bone name.
/// </summary>
public sealed class AnimationPose
{
    private readonly Dictionary<string, int> index;
    internal readonly Quaternion[] Rotations;
    internal readonly Vector3[] Positions;
    internal readonly bool[] RotationSet, PositionSet;
    private readonly Quaternion[] restRotations;
    private readonly Vector3[] restPositions;

    internal AnimationPose(Dictionary<string, int> index, Quaternion[] restRotations, Vector3[] restPositions)
    {
        this.index = index; this.restRotations = restRotations; this.restPositions = restPositions;
        int n = restRotations.Length;
        Rotations = new Quaternion[n]; Positions = new Vector3[n]; RotationSet = new bool[n]; PositionSet = new bool[n];
    }

    internal void Reset()
    {
        Array.Copy(restRotations, Rotations, Rotations.Length);
        Array.Copy(restPositions, Positions, Positions.Length);
        Array.Clear(RotationSet); Array.Clear(PositionSet);
    }

    public bool Has(string bone) => index.ContainsKey(bone);
    /// <summary>The bone's rest (bind) rotation.</summary>
    public Quaternion Rest(string bone) => index.TryGetValue(bone, out int i) ? restRotations[i] : Quaternion.Identity;

    public void SetRotation(string bone, Quaternion localRotation)
    {
        if (!index.TryGetValue(bone, out int i)) return;
        Rotations[i] = localRotation; RotationSet[i] = true;
    }

    /// <summary>Turns the bone from its rest pose by Euler angles in degrees.</summary>
    public void Rotate(string bone, Vector3 eulerDegrees)
    {
        if (!index.TryGetValue(bone, out int i)) return;
        Rotations[i] = restRotations[i] * MathX.Euler(eulerDegrees); RotationSet[i] = true;
    }

    public void SetPosition(string bone, Vector3 localPosition)
    {
        if (!index.TryGetValue(bone, out int i)) return;
        Positions[i] = localPosition; PositionSet[i] = true;
    }

    /// <summary>Moves the bone from its rest position by <paramref name="offset"/> (local units).</summary>
    public void Offset(string bone, Vector3 offset)
    {
        if (!index.TryGetValue(bone, out int i)) return;
        Positions[i] = restPositions[i] + offset; PositionSet[i] = true;
    }
}
