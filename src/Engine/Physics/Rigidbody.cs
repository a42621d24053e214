using System.Numerics;

namespace Groundwork.Engine;

public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next fixed step (scaled by mass and the step).</summary>
    Force,
    /// <summary>An acceleration, applied over the next fixed step regardless of mass.</summary>
    Acceleration,
    /// <summary>An instant impulse (mass times velocity).</summary>
    Impulse,
    /// <summary>An instant velocity change regardless of mass.</summary>
    VelocityChange,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1, FreezePositionY = 1 << 2, FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4, FreezeRotationY = 1 << 5, FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum RigidbodyInterpolation { None, Interpolate }

/// <summary>
/// Puts an object under the physics world. A dynamic body drives its transform (smoothed between fixed steps
/// for drawing when <see cref="Interpolation"/> is on); a kinematic body follows its transform and pushes
/// dynamic bodies out of the way. Colliders on the object and its children that have no nearer rigid body
/// make up its shape. Forces and impulses act in the next fixed step; kinematic bodies ignore them.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f, drag, angularDrag = 0.05f;
    private bool isKinematic, useGravity = true;
    private RigidbodyConstraints constraints;
    private Vector3 velocity, angularVelocity;
    internal Vector3 PendingImpulse, PendingAngularImpulse, PendingForce, PendingTorque;
    internal BodyLink? Link;

    public float Mass
    {
        get => mass;
        set { if (value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive."); mass = value; Link?.MotionChanged(); }
    }
    /// <summary>Linear drag: the velocity loses this fraction per second.</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0f, value); Link?.ApplySettings(); } }
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0f, value); Link?.ApplySettings(); } }
    public bool IsKinematic
    {
        get => isKinematic;
        set { if (isKinematic == value) return; isKinematic = value; Link?.MotionChanged(); }
    }
    public bool UseGravity { get => useGravity; set { useGravity = value; Link?.ApplySettings(); } }
    public RigidbodyConstraints Constraints { get => constraints; set { constraints = value; Link?.ApplySettings(); } }
    public RigidbodyInterpolation Interpolation { get; set; } = RigidbodyInterpolation.Interpolate;
    /// <summary>Asleep bodies cost nothing until something touches them or a force wakes them.</summary>
    public bool IsSleeping => Link != null && !Link.Body.IsActive;

    public Vector3 Velocity
    {
        get => Link != null && !isKinematic ? (Vector3)Link.Body.Velocity : velocity;
        set { velocity = value; if (Link != null && !isKinematic) { Link.Body.Velocity = value; Link.Body.SetActivationState(true); } }
    }
    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Link != null && !isKinematic ? (Vector3)Link.Body.AngularVelocity : angularVelocity;
        set { angularVelocity = value; if (Link != null && !isKinematic) { Link.Body.AngularVelocity = value; Link.Body.SetActivationState(true); } }
    }

    /// <summary>The body's position in the physics world (the transform may show a smoothed pose).</summary>
    public Vector3 Position => Link?.BodyOriginPosition() ?? Transform.Position;
    public Quaternion Rotation => Link != null ? (Quaternion)Link.Body.Orientation : Transform.Rotation;
    /// <summary>World-space centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Link != null ? (Vector3)Link.Body.Position : Transform.Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * mass; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingImpulse += force * mass; break;
        }
    }

    /// <summary>A force at a world point: the off-centre part turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        AddForce(force, mode);
        var arm = position - WorldCenterOfMass;
        var torque = Vector3.Cross(arm, force);
        if (mode is ForceMode.Force or ForceMode.Acceleration) PendingTorque += mode == ForceMode.Force ? torque : torque * mass;
        else PendingAngularImpulse += mode == ForceMode.Impulse ? torque : torque * mass;
    }

    /// <summary>Torque in world axes. Acceleration and VelocityChange ignore the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularVelocityChange += torque * (Scene.Time.FixedDeltaTime); break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
        }
    }
    internal Vector3 PendingAngularVelocityChange;

    /// <summary>
    /// A blast at <paramref name="position"/>: pushes the body away from the blast along the line to the nearest
    /// point of its colliders, with full strength at the centre falling linearly to zero at
    /// <paramref name="radius"/> (a radius of 0 gives full strength at any distance). The blast point is moved
    /// down by <paramref name="upwardsModifier"/>, which lifts what it throws.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var target = ClosestPoint(position);
        float distance = Vector3.Distance(target, position);
        if (radius > 0f && distance > radius) return;
        var from = position - new Vector3(0f, upwardsModifier, 0f);
        var dir = target - from;
        if (dir.LengthSquared() < 1e-10f) dir = WorldCenterOfMass - from;
        if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitY;
        dir = Vector3.Normalize(dir);
        float strength = radius > 0f ? explosionForce * (1f - distance / radius) : explosionForce;
        AddForceAtPosition(dir * strength, target, mode);
    }

    private Vector3 ClosestPoint(Vector3 p)
    {
        if (Link == null || Link.Colliders.Count == 0) return WorldCenterOfMass;
        Vector3 best = WorldCenterOfMass; float bestD = float.MaxValue;
        foreach (var c in Link.Colliders)
        {
            var q = c.ClosestPointOnBounds(p);
            float d = Vector3.DistanceSquared(q, p);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    /// <summary>Moves a kinematic body to a pose during the next step (it sweeps, pushing what is in the way).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void WakeUp() => Link?.Body.SetActivationState(true);
    public void Sleep() { if (Link != null) Link.Body.SetActivationState(false); }

    protected override void OnEnable() => Scene.Module<PhysicsWorld>().AddRigidbody(this);
    protected override void OnDisable() => Scene.GetModule<PhysicsWorld>()?.RemoveRigidbody(this);

    internal void ClearPending()
    {
        PendingForce = PendingTorque = PendingImpulse = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
    }
}
