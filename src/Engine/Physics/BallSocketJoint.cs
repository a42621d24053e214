using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Groundwork.Engine;

/// <summary>
/// Pins a point of this object's rigid body to a point of another body (or of the world when
/// <see cref="ConnectedBody"/> is null), leaving it free to swing and turn about it: a crane's hanging ball.
/// The pin is taken where the anchor is when the joint comes alive; re-enable the joint to re-pin.
/// </summary>
public sealed class BallSocketJoint : Component
{
    internal BallSocket? Native;
    internal bool Pending;

    public Rigidbody? ConnectedBody { get; set; }
    /// <summary>The pinned point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }
    /// <summary>0 for a stiff pin; larger values let it stretch like a spring.</summary>
    public float Softness { get; set; }

    public Vector3 WorldAnchor => Transform.TransformPoint(Anchor);

    protected override void OnEnable() { Pending = true; Scene.Module<PhysicsWorld>().AddJoint(this); }
    protected override void OnDisable() => Scene.GetModule<PhysicsWorld>()?.RemoveJoint(this);
}
