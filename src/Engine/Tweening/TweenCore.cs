/*
 * Holds the state of one animation and moves it to any point in time. Goto is the central step: on
 * first use it calls Initialize to read the start value, then it turns total seconds into a loop
 * and a position, writes the value through Apply (or SequenceGoto for a sequence) and raises the
 * callbacks. Kind decides which of the nullable target fields must be set, and CaptureStart,
 * Distance and Apply have to agree on what Start and End mean for it. Instances are reused, so
 * Reset must clear per-use state, and code that runs a callback compares Id afterwards to learn
 * whether the tween is still the same one.
 */
using System.Numerics;

namespace Groundwork.Engine.Tweening;

/// <summary>What a tween drives; picks the read and write code in <see cref="TweenCore"/>.</summary>
internal enum TweenKind
{
    Sequence,
    Position, LocalPosition, EulerRotation, LocalEulerRotation, QuaternionRotation, LocalQuaternionRotation,
    Scale, MaterialColor, MaterialAlpha, FieldOfView,
    Float, FloatSlot, Vector2, Vector3, Color,
    ShakePosition, ShakeRotation, Path,
}

/// <summary>
/// One pooled tween or sequence. Everything it needs lives in fields that are reset on reuse, so a running
/// tween allocates nothing per frame. Handles carry <see cref="Id"/>, which changes on every recycle.
/// </summary>
internal sealed partial class TweenCore
{
    public int Id;
    public bool Active;
    public bool Listed; // present in the module's run list
    public int LeanIndex = -1; // its entry in the module's lean lane, or -1
    public TweenModule Module = null!;
    public TweenKind Kind;
    /// <summary>
    /// The sequence that adopted this tween; Insert refuses a child that already has one.
    /// </summary>
    public TweenCore? Parent;

    // what is driven
    public object? Target;
    public GameObject? Owner;
    public Transform? Transform;
    public Material? Material;
    public Camera? Camera;
    /// <summary>
    /// Bits 1, 2 and 4 stand for X, Y and Z; 7 writes all three.
    /// </summary>
    public int AxisMask = 7;
    public Func<float>? GetFloat; public Action<float>? SetFloat;
    public ITweenFloats? Floats; public int Slot;
    public Func<Vector2>? GetVector2; public Action<Vector2>? SetVector2;
    public Func<Vector3>? GetVector3; public Action<Vector3>? SetVector3;
    public Func<Color>? GetColor; public Action<Color>? SetColor;
    /// <summary>
    /// One layout serves all kinds: single floats use X alone, vectors and Euler angles use X to Z,
    /// and quaternions and colours fill all four.
    /// </summary>
    public Vector4 Start, End;

    // timing
    public float Duration;
    public float Delay, DelayLeft;
    public float Elapsed;
    /// <summary>
    /// Negative means endless; 0 plays once, like 1.
    /// </summary>
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease = Ease.OutQuad;
    /// <summary>
    /// With SpeedBased set, Duration holds a speed until Initialize turns it into seconds.
    /// </summary>
    public bool SpeedBased, Unscaled, Paused;
    public bool Initialized, DelayDone, CompleteFired;

    // callbacks
    public Action? OnStart, OnUpdate, OnComplete;
    public Action<int>? OnWaypoint;

    public bool Infinite => Loops < 0;
    /// <summary>Length of all loops together; infinite for endless loops.</summary>
    public float FullDuration => Infinite ? float.PositiveInfinity : Duration * Math.Max(1, Loops);
    public bool OwnerGone => Owner != null && Owner.IsDestroyed;

    public void Reset()
    {
        // Handles and sequence entries that remember the old Id stop matching from here on. A
        // field added to this class for per-use state needs clearing below, or its value leaks
        // into the next tween; Listed, LeanIndex and Module are left as they are.
        Id++;
        Active = false; Parent = null; Kind = default;
        Target = null; Owner = null; Transform = null; Material = null; Camera = null; AxisMask = 7;
        GetFloat = null; SetFloat = null; Floats = null; Slot = 0; GetVector2 = null; SetVector2 = null;
        GetVector3 = null; SetVector3 = null; GetColor = null; SetColor = null;
        Start = End = default;
        Duration = Delay = DelayLeft = Elapsed = 0f;
        Loops = 1; LoopType = LoopType.Restart; Ease = Ease.OutQuad;
        SpeedBased = Unscaled = Paused = false;
        Initialized = DelayDone = CompleteFired = false;
        OnStart = OnUpdate = OnComplete = null; OnWaypoint = null;
        ResetShake(); ResetPath(); ResetSequence();
    }

    /// <summary>Reads the start values when the tween first plays (after its delay), and fixes a speed-based duration.</summary>
    public void Initialize()
    {
        if (Initialized) return;
        // Set before any outside code runs, so a getter or OnStart callback that leads back here
        // cannot start the tween twice.
        Initialized = true;
        CaptureStart();
        if (SpeedBased && Kind != TweenKind.Sequence)
        {
            float speed = Duration;
            // A move of 10 units at speed 5 becomes 2 seconds. CaptureStart must have run, since
            // the distance depends on Start and, for a path, on its measured length. A speed of
            // zero or less gives duration 0, which jumps to the end.
            Duration = speed > 0f ? Distance() / speed : 0f;
        }
        OnStart?.Invoke();
    }

    /// <summary>Puts the tween at <paramref name="total"/> seconds after its start (all loops laid end to end).</summary>
    public void Goto(float total)
    {
        if (!Initialized) Initialize();
        // Once the owner is destroyed, no value is written and OnUpdate and OnComplete are not
        // raised.
        if (OwnerGone) return;
        int loops = Infinite ? int.MaxValue : Math.Max(1, Loops);
        bool done = !Infinite && total >= FullDuration - TimeSlack;
        int loop;
        float local;
        // Zero duration cannot be divided by, so a finite tween is done at once and an endless one
        // stays in loop 0. The next case pins a finished tween to the end of its last loop;
        // computing it by division would give the start of one loop too many and snap a restarting
        // tween back.
        if (Duration <= 0f) { loop = done ? loops - 1 : 0; local = 0f; done = !Infinite; }
        else if (done) { loop = loops - 1; local = Duration; }
        else
        {
            // Duration 2 and total 3.5 give loop 1 and local 1.5. Under Yoyo that odd loop runs
            // backwards, so pos becomes 0.5.
            loop = (int)MathF.Floor(MathF.Max(0f, total) / Duration);
            local = MathF.Max(0f, total) - loop * Duration;
        }
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float pos = backwards ? Duration - local : local;

        // Any callback may kill this tween (and the pool may hand it out again): stop touching it then.
        int id = Id;
        if (Kind == TweenKind.Sequence) SequenceGoto(pos, loop, backwards);
        else
        {
            // Without a length to divide by, progress goes straight to the end, or to the start
            // when the last loop runs backwards.
            float t = Duration > 0f ? pos / Duration : (backwards ? 0f : 1f);
            // The mirrored position is eased, not the elapsed time, so a yoyo returns along the
            // same curve it came by.
            Apply(Easing.Evaluate(Ease, t), LoopType == LoopType.Incremental ? loop : 0);
        }
        if (Id != id) return;
        OnUpdate?.Invoke();
        if (Id != id) return;
        // Held at the end, the tween reports completion once; moving it back before the end rearms
        // it, so a child in a looping sequence completes in each cycle.
        if (!done) CompleteFired = false;
        else if (!CompleteFired) { CompleteFired = true; OnComplete?.Invoke(); }
    }

    /// <summary>
    /// Uses the same test as done in Goto; the two must stay in step, or a tween could be judged
    /// finished without having reached its end value.
    /// </summary>
    public bool IsDoneAt(float total) => !Infinite && (Duration <= 0f || total >= FullDuration - TimeSlack);

    /// <summary>Frame deltas summed in floats fall a hair short of round times; this much short still counts as there.</summary>
    internal const float TimeSlack = 1e-5f;

    private void CaptureStart()
    {
        switch (Kind)
        {
            case TweenKind.Position: Start = V(Transform!.Position); break;
            case TweenKind.LocalPosition: Start = V(Transform!.LocalPosition); break;
            case TweenKind.EulerRotation: Start = V(Transform!.EulerAngles); End = ShortestEuler(Start, End); break;
            case TweenKind.LocalEulerRotation: Start = V(Transform!.LocalEulerAngles); End = ShortestEuler(Start, End); break;
            case TweenKind.QuaternionRotation: Start = Q(Transform!.Rotation); break;
            case TweenKind.LocalQuaternionRotation: Start = Q(Transform!.LocalRotation); break;
            case TweenKind.Scale: Start = V(Transform!.LocalScale); break;
            case TweenKind.MaterialColor: Start = Material!.Color.ToVector4(); break;
            case TweenKind.MaterialAlpha: Start = new Vector4(Material!.Color.A, 0, 0, 0); break;
            case TweenKind.FieldOfView: Start = new Vector4(Camera!.FieldOfView, 0, 0, 0); break;
            case TweenKind.Float: Start = new Vector4(GetFloat!(), 0, 0, 0); break;
            case TweenKind.FloatSlot: Start = new Vector4(Floats!.GetTweened(Slot), 0, 0, 0); break;
            case TweenKind.Vector2: { var v = GetVector2!(); Start = new Vector4(v.X, v.Y, 0, 0); break; }
            case TweenKind.Vector3: Start = V(GetVector3!()); break;
            case TweenKind.Color: Start = GetColor!().ToVector4(); break;
            case TweenKind.ShakePosition: Start = V(Transform!.LocalPosition); break;
            case TweenKind.ShakeRotation: Start = Q(Transform!.LocalRotation); break;
            // BuildPath takes Start as its first node, so Start must be stored first.
            case TweenKind.Path: Start = V(Transform!.Position); BuildPath(); break;
        }
    }

    /// <summary>How far the value travels, for speed-based tweens (units, degrees or value units per second).</summary>
    private float Distance()
    {
        switch (Kind)
        {
            case TweenKind.QuaternionRotation:
            case TweenKind.LocalQuaternionRotation:
            {
                // A quaternion and its negative are the same rotation, so the absolute value
                // measures the shorter turn; the cap keeps rounding above 1 from making Acos
                // return NaN. The dot product is the cosine of half the angle: 0.7071 gives 90
                // degrees.
                float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(ToQ(Start), ToQ(End))));
                return 2f * MathF.Acos(dot) * MathX.Rad2Deg;
            }
            case TweenKind.Path: return PathLength;
            case TweenKind.ShakePosition:
            case TweenKind.ShakeRotation: return Duration; // shakes keep their duration
            default:
            {
                var d = End - Start;
                // Axes outside the mask do not move, and their End is only a filler zero. MoveX to
                // 5 from (2, 9, 0) travels 3, whatever Y is.
                if (Kind is TweenKind.Position or TweenKind.LocalPosition or TweenKind.Scale)
                    d = new Vector4((AxisMask & 1) != 0 ? d.X : 0f, (AxisMask & 2) != 0 ? d.Y : 0f, (AxisMask & 4) != 0 ? d.Z : 0f, 0f);
                return d.Length();
            }
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/>; incremental loops shift by whole cycles.</summary>
    private void Apply(float e, int cycle)
    {
        // From 0 to 10 in cycle 2 at progress 0.5 this gives 25. The quaternion, shake and path
        // cases below work from e alone, so they repeat instead of shifting.
        Vector4 value = Start + (End - Start) * (e + cycle);
        switch (Kind)
        {
            case TweenKind.Position: Transform!.Position = Masked(Transform.Position, value); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = Masked(Transform.LocalPosition, value); break;
            case TweenKind.EulerRotation: Transform!.Rotation = MathX.Euler(Xyz(value)); break;
            case TweenKind.LocalEulerRotation: Transform!.LocalRotation = MathX.Euler(Xyz(value)); break;
            case TweenKind.QuaternionRotation: Transform!.Rotation = Quaternion.Slerp(ToQ(Start), ToQ(End), e); break;
            case TweenKind.LocalQuaternionRotation: Transform!.LocalRotation = Quaternion.Slerp(ToQ(Start), ToQ(End), e); break;
            case TweenKind.Scale: Transform!.LocalScale = Masked(Transform.LocalScale, value); break;
            case TweenKind.MaterialColor: Material!.Color = new Color(value.X, value.Y, value.Z, value.W); break;
            // Red, green and blue are read afresh at each step, so a colour set elsewhere survives
            // the fade.
            case TweenKind.MaterialAlpha: Material!.Color = Material.Color.WithAlpha(value.X); break;
            case TweenKind.FieldOfView: Camera!.FieldOfView = value.X; break;
            case TweenKind.Float: SetFloat!(value.X); break;
            case TweenKind.FloatSlot: Floats!.SetTweened(Slot, value.X); break;
            case TweenKind.Vector2: SetVector2!(new Vector2(value.X, value.Y)); break;
            case TweenKind.Vector3: SetVector3!(Xyz(value)); break;
            case TweenKind.Color: SetColor!(new Color(value.X, value.Y, value.Z, value.W)); break;
            case TweenKind.ShakePosition: Transform!.LocalPosition = Xyz(Start) + ShakeOffset(e); break;
            // Multiplying on the right applies the shake in the transform's own starting frame,
            // not along its parent's axes.
            case TweenKind.ShakeRotation: Transform!.LocalRotation = ToQ(Start) * MathX.Euler(ShakeOffset(e)); break;
            case TweenKind.Path: ApplyPath(e); break;
        }
    }

    /// <summary>
    /// Unmasked axes keep their current value rather than the one at the start, which lets separate
    /// tweens drive X and Y of the same transform together.
    /// </summary>
    private Vector3 Masked(Vector3 current, Vector4 v) => new(
        (AxisMask & 1) != 0 ? v.X : current.X,
        (AxisMask & 2) != 0 ? v.Y : current.Y,
        (AxisMask & 4) != 0 ? v.Z : current.Z);

    /// <summary>
    /// Moves each target angle to the equivalent nearest the start: from 350 to 10 the end becomes
    /// 370, a turn of 20 degrees forwards instead of 340 back.
    /// </summary>
    private static Vector4 ShortestEuler(Vector4 from, Vector4 to) => new(
        from.X + MathX.DeltaAngle(from.X, to.X), from.Y + MathX.DeltaAngle(from.Y, to.Y), from.Z + MathX.DeltaAngle(from.Z, to.Z), 0f);

    internal static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    internal static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
    internal static Quaternion ToQ(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
