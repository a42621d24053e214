/*
 * Keeps the registered joints and gives each a native constraint in the physics world. AddJoint
 * only lists a joint; SyncJoints creates the constraint, passing over a joint whose bodies lack
 * links and trying it again on the next call. RemoveJoint undoes both.
 */
using Jitter2.Dynamics.Constraints;

namespace Groundwork.Engine;

// Joints join bodies once both have their shapes and poses, just before the step that first needs them.
public sealed partial class PhysicsWorld
{
    private readonly List<BallSocketJoint> joints = new();

    internal void AddJoint(BallSocketJoint j) { if (!joints.Contains(j)) joints.Add(j); }

    internal void RemoveJoint(BallSocketJoint j)
    {
        joints.Remove(j);
        if (j.Native != null && j.Native.IsValid) world.Remove(j.Native);
        j.Native = null;
    }

    private void SyncJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.Native != null && !j.Native.IsValid) j.Native = null; // its body left the world
            if (!j.Pending && j.Native != null) continue;
            var own = j.GetComponent<Rigidbody>()?.Link;
            if (own == null) continue;
            var other = j.ConnectedBody?.Link;
            // A connected body without a link means wait; no connected body at all ties the joint
            // to the world's NullBody.
            if (j.ConnectedBody != null && other == null) continue;
            // Rebuilt before Initialize, which stores the world anchor relative to the bodies'
            // poses at that moment.
            if (own.Dirty) own.Rebuild();
            if (other is { Dirty: true }) other.Rebuild();
            var c = world.CreateConstraint<BallSocket>(own.Body, other?.Body ?? world.NullBody);
            c.Initialize(j.WorldAnchor);
            // Zero or negative softness keeps the library's default.
            if (j.Softness > 0f) c.Softness = j.Softness;
            j.Native = c;
            j.Pending = false;
        }
    }
}
