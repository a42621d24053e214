using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Groundwork.Engine;

public enum AvatarIKGoal { RightHand }

/// <summary>What a layer is playing: the state's name, how far into it (1 = one full length), and its length in seconds at the current speed.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays procedural clips on the transform hierarchy under its object. Named states (a clip and a speed) play
/// on layers; a layer blends over the ones below it by its weight; <see cref="CrossFade"/> blends from the
/// current state to another over a time. Events in the clips call methods of that name on the object's
/// components (and <see cref="IAnimationEventHandler"/>s). A right-hand IK goal bends a two-bone arm to reach a
/// point. Evaluated every frame after the updates and timed calls, before the late updates.
/// </summary>
public sealed class Animator : Component
{
    private sealed class State { public required string Name; public required AnimationClip Clip; public float Speed = 1f; }

    private sealed class Layer
    {
        public float Weight;
        public State? Current, Next;
        public float Time, NextTime, Fade, FadeDuration;
        public AnimationPose Pose = null!, Scratch = null!;
    }

    private readonly Dictionary<string, State> states = new();
    private readonly List<Layer> layers = new();
    private readonly Dictionary<string, int> boneIndex = new();
    private Transform[] bones = Array.Empty<Transform>();
    private Quaternion[] restRot = Array.Empty<Quaternion>();
    private Vector3[] restPos = Array.Empty<Vector3>();
    private AnimationPose? final;
    private bool bound;

    // IK
    private string? ikUpper, ikLower, ikEnd;
    private Vector3 ikPosition; private Quaternion ikRotation = Quaternion.Identity;
    private float ikPositionWeight, ikRotationWeight;

    public float Speed { get; set; } = 1f;
    public int LayerCount => Math.Max(1, layers.Count);

    /// <summary>Looks up the bones (every transform under this object, by name, the first of each name wins) and records their rest pose.</summary>
    public void Rebind()
    {
        boneIndex.Clear();
        var list = new List<Transform>();
        Collect(Transform, list);
        bones = list.ToArray();
        restRot = new Quaternion[bones.Length]; restPos = new Vector3[bones.Length];
        for (int i = 0; i < bones.Length; i++) { restRot[i] = bones[i].LocalRotation; restPos[i] = bones[i].LocalPosition; }
        final = new AnimationPose(boneIndex, restRot, restPos);
        foreach (var l in layers) { l.Pose = new AnimationPose(boneIndex, restRot, restPos); l.Scratch = new AnimationPose(boneIndex, restRot, restPos); }
        bound = true;
    }

    private void Collect(Transform t, List<Transform> into)
    {
        if (!boneIndex.ContainsKey(t.Name)) { boneIndex[t.Name] = into.Count; into.Add(t); }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    private Layer LayerAt(int index)
    {
        if (!bound) Rebind();
        while (layers.Count <= index)
            layers.Add(new Layer { Weight = layers.Count == 0 ? 1f : 0f, Pose = new AnimationPose(boneIndex, restRot, restPos), Scratch = new AnimationPose(boneIndex, restRot, restPos) });
        return layers[index];
    }

    public void AddState(string name, AnimationClip clip, float speed = 1f)
    {
        states[name] = new State { Name = name, Clip = clip, Speed = speed };
        BindEvents(clip); // the object's components as they stand; Start and Play bind ones added since
    }
    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Starts a state at once (at a fraction of its length).</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var s = Find(stateName);
        BindEvents(s.Clip); // a component added since the start
        var l = LayerAt(layer);
        l.Current = s; l.Time = normalizedTime * s.Clip.Length; l.Next = null; l.Fade = 0f;
    }

    /// <summary>Blends from what the layer plays now to <paramref name="stateName"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTime = 0f)
    {
        var s = Find(stateName);
        var l = LayerAt(layer);
        if (l.Current == null || duration <= 0f) { Play(stateName, layer, normalizedTime); return; }
        BindEvents(s.Clip);
        if (l.Next != null) { l.Current = l.Next; l.Time = l.NextTime; } // a fade during a fade continues from the target
        l.Next = s; l.NextTime = normalizedTime * s.Clip.Length; l.Fade = 0f; l.FadeDuration = duration;
    }

    public void CrossFadeInFixedTime(string stateName, float duration, int layer = 0) => CrossFade(stateName, duration, layer);

    private State Find(string name) => states.TryGetValue(name, out var s) ? s : throw new ArgumentException($"The animator has no state \"{name}\".", nameof(name));

    public void SetLayerWeight(int layer, float weight) => LayerAt(layer).Weight = MathX.Clamp01(weight);
    public float GetLayerWeight(int layer) => layer < layers.Count ? layers[layer].Weight : layer == 0 ? 1f : 0f;
    public bool IsInTransition(int layer = 0) => layer < layers.Count && layers[layer].Next != null;
    /// <summary>How far the layer's cross-fade has got (0 at its start, 1 done).</summary>
    public float TransitionProgress(int layer = 0) => layer < layers.Count && layers[layer].Next is not null ? MathX.Clamp01(layers[layer].Fade / layers[layer].FadeDuration) : 0f;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (layer >= layers.Count || layers[layer].Current is not { } s) return new AnimatorStateInfo("", 0f, 0f, false);
        var l = layers[layer];
        return new AnimatorStateInfo(s.Name, l.Time / s.Clip.Length, s.Clip.Length / MathF.Max(1e-6f, MathF.Abs(s.Speed * Speed)), s.Clip.Loop);
    }

    public AnimatorStateInfo GetNextStateInfo(int layer = 0)
    {
        if (layer >= layers.Count || layers[layer].Next is not { } s) return new AnimatorStateInfo("", 0f, 0f, false);
        return new AnimatorStateInfo(s.Name, layers[layer].NextTime / s.Clip.Length, s.Clip.Length / MathF.Max(1e-6f, MathF.Abs(s.Speed * Speed)), s.Clip.Loop);
    }

    // ---- IK ----

    /// <summary>Names the arm bones the right-hand goal bends (shoulder-to-elbow, elbow-to-wrist, hand).</summary>
    public void SetIKChain(AvatarIKGoal goal, string upper, string lower, string end) { ikUpper = upper; ikLower = lower; ikEnd = end; }
    public void SetIKPosition(AvatarIKGoal goal, Vector3 worldPosition) => ikPosition = worldPosition;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion worldRotation) => ikRotation = worldRotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => ikPositionWeight = MathX.Clamp01(weight);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => ikRotationWeight = MathX.Clamp01(weight);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => ikPosition;

    // ---- evaluation ----

    protected override void OnEnable() => Scene.Module<AnimationModule>().Add(this);
    protected override void OnDisable() => Scene.GetModule<AnimationModule>()?.Remove(this);

    /// <summary>Advances the layers by <paramref name="dt"/> seconds, fires the events passed and poses the bones.</summary>
    public void Evaluate(float dt)
    {
        if (!bound) Rebind();
        if (layers.Count == 0) return;
        var outPose = final!;
        outPose.Reset();
        for (int li = 0; li < layers.Count; li++)
        {
            var l = layers[li];
            if (l.Current == null) continue;
            Advance(l.Current, ref l.Time, dt);
            if (l.Next != null)
            {
                Advance(l.Next, ref l.NextTime, dt);
                l.Fade += dt;
                if (l.Fade >= l.FadeDuration) { l.Current = l.Next; l.Time = l.NextTime; l.Next = null; l.Fade = 0f; }
            }
            if (l.Weight <= 0f && li > 0) continue;
            l.Pose.Reset();
            l.Current.Clip.Sample(l.Pose, SampleTime(l.Current, l.Time));
            if (l.Next != null)
            {
                l.Scratch.Reset();
                l.Next.Clip.Sample(l.Scratch, SampleTime(l.Next, l.NextTime));
                Blend(l.Pose, l.Scratch, MathX.Clamp01(l.Fade / l.FadeDuration));
            }
            Overlay(outPose, l.Pose, li == 0 ? 1f : l.Weight);
        }
        for (int i = 0; i < bones.Length; i++)
        {
            if (outPose.RotationSet[i]) bones[i].LocalRotation = outPose.Rotations[i];
            if (outPose.PositionSet[i]) bones[i].LocalPosition = outPose.Positions[i];
        }
        for (int li = 0; li < layers.Count; li++)
        {
            var own = GameObject.Components;
            for (int i = 0; i < own.Count; i++) if (own[i] is IAnimatorIKHandler h && own[i].IsActiveAndEnabled) h.OnAnimatorIK(li);
        }
        SolveIK();
    }

    private static float SampleTime(State s, float t) => s.Clip.Loop ? MathX.Repeat(t, s.Clip.Length) : Math.Clamp(t, 0f, s.Clip.Length);

    private void Advance(State s, ref float t, float dt)
    {
        float before = t;
        t += dt * s.Speed * Speed;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var events = s.Clip.Events;
        if (events.Count == 0 || t <= before) return;
        float len = s.Clip.Length;
        if (!s.Clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time > before && e.Time <= t || (before == 0f && e.Time == 0f)) Fire(e, s.Clip);
            }
            return;
        }
        // Every crossing of an event time, across as many loops as this step spans.
        long firstLoop = (long)MathF.Floor(before / len), lastLoop = (long)MathF.Floor(t / len);
        for (long k = firstLoop; k <= lastLoop; k++)
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = k * len + e.Time;
                if (at > before && at <= t || (before == 0f && at == 0f)) Fire(e, s.Clip);
            }
    }

    private static void Blend(AnimationPose a, AnimationPose b, float w)
    {
        for (int i = 0; i < a.Rotations.Length; i++)
        {
            if (a.RotationSet[i] || b.RotationSet[i]) { a.Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], w); a.RotationSet[i] = true; }
            if (a.PositionSet[i] || b.PositionSet[i]) { a.Positions[i] = Vector3.Lerp(a.Positions[i], b.Positions[i], w); a.PositionSet[i] = true; }
        }
    }

    /// <summary>Lays a layer's pose over the pose so far: only the bones the layer poses, by its weight.</summary>
    private static void Overlay(AnimationPose into, AnimationPose layer, float w)
    {
        for (int i = 0; i < into.Rotations.Length; i++)
        {
            if (layer.RotationSet[i]) { into.Rotations[i] = Quaternion.Slerp(into.Rotations[i], layer.Rotations[i], w); into.RotationSet[i] = true; }
            if (layer.PositionSet[i]) { into.Positions[i] = Vector3.Lerp(into.Positions[i], layer.Positions[i], w); into.PositionSet[i] = true; }
        }
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> eventMethods = new();
    // Each component's method for each event name, bound once: looking it up and invoking it by reflection
    // made a handful of objects the first time each event fired, in the middle of the animation.
    private readonly Dictionary<(Component, string), Action?> eventHandlers = new();

    protected override void Start()
    {
        foreach (var s in states.Values) BindEvents(s.Clip);
    }

    /// <summary>Binds the clip's events to the methods of this object's components before they fire.</summary>
    private void BindEvents(AnimationClip clip)
    {
        var events = clip.Events;
        var own = GameObject.Components;
        for (int i = 0; i < events.Count; i++)
            for (int k = 0; k < own.Count; k++) Handler(own[k], events[i].FunctionName);
    }

    private Action? Handler(Component c, string name)
    {
        if (eventHandlers.TryGetValue((c, name), out var bound)) return bound;
        var m = eventMethods.GetOrAdd((c.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        Action? a = m == null ? null
            : m.ReturnType == typeof(void) ? (Action)Delegate.CreateDelegate(typeof(Action), c, m)
            : () => m.Invoke(c, null);
        eventHandlers[(c, name)] = a;
        return a;
    }

    private void Fire(AnimationEvent e, AnimationClip clip)
    {
        var own = GameObject.Components;
        for (int i = 0; i < own.Count; i++)
        {
            var c = own[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is IAnimationEventHandler h) h.OnAnimationEvent(e.FunctionName, clip);
            Handler(c, e.FunctionName)?.Invoke();
        }
    }

    /// <summary>Two-bone IK: turns the upper and lower arm so the hand reaches the goal, bending in the plane the arm already bends in.</summary>
    private void SolveIK()
    {
        if (ikPositionWeight <= 0f && ikRotationWeight <= 0f) return;
        if (ikUpper == null || !boneIndex.TryGetValue(ikUpper, out int iu) || !boneIndex.TryGetValue(ikLower!, out int il) || !boneIndex.TryGetValue(ikEnd!, out int ie)) return;
        Transform upper = bones[iu], lower = bones[il], end = bones[ie];
        if (ikPositionWeight > 0f)
        {
            var a = upper.Position; var b = lower.Position; var c = end.Position;
            var target = Vector3.Lerp(c, ikPosition, ikPositionWeight);
            float lab = Vector3.Distance(a, b), lcb = Vector3.Distance(b, c);
            float lat = Math.Clamp(Vector3.Distance(a, target), 1e-4f, (lab + lcb) * 0.9999f);
            // Current and wanted interior angles at the shoulder and the elbow.
            float ac_ab0 = MathF.Acos(Math.Clamp(Vector3.Dot(MathX.Normalized(c - a), MathX.Normalized(b - a)), -1f, 1f));
            float ba_bc0 = MathF.Acos(Math.Clamp(Vector3.Dot(MathX.Normalized(a - b), MathX.Normalized(c - b)), -1f, 1f));
            float ac_ab1 = MathF.Acos(Math.Clamp((lcb * lcb - lab * lab - lat * lat) / (-2f * lab * lat), -1f, 1f));
            float ba_bc1 = MathF.Acos(Math.Clamp((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb), -1f, 1f));
            var axis0 = Vector3.Cross(c - a, b - a);
            if (axis0.LengthSquared() < 1e-10f) axis0 = Vector3.Cross(c - a, upper.Up); // a straight arm: bend about a side axis
            if (axis0.LengthSquared() < 1e-10f) axis0 = Vector3.UnitX;
            axis0 = Vector3.Normalize(axis0);
            var r0 = Quaternion.CreateFromAxisAngle(axis0, ac_ab1 - ac_ab0);
            var r1 = Quaternion.CreateFromAxisAngle(axis0, ba_bc1 - ba_bc0);
            lower.Rotation = r1 * lower.Rotation; // open or close the elbow
            upper.Rotation = r0 * upper.Rotation; // then swing the shoulder so the hand lies on the line to the target
            var c2 = end.Position;
            var swing = FromTo(MathX.Normalized(c2 - a), MathX.Normalized(target - a));
            upper.Rotation = swing * upper.Rotation;
        }
        if (ikRotationWeight > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, ikRotation, ikRotationWeight);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f) axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }
}

/// <summary>Evaluates the scene's animators after the updates, timed calls and routines, before the late updates.</summary>
public sealed class AnimationModule : SceneModule
{
    private readonly List<Animator> animators = new();
    internal void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Remove(Animator a) => animators.Remove(a);
    protected internal override void Frame(float dt)
    {
        for (int i = 0; i < animators.Count; i++) animators[i].Evaluate(dt);
    }
    protected internal override void Clear() => animators.RemoveAll(static a => a.IsDestroyed);
}
