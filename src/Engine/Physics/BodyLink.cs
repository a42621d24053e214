using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

/// <summary>
/// The tie between one physics body and the scene: the transform it follows or drives, the colliders that
/// make its shape, and the poses needed for smoothing. A rigid body owns one; a collider without a rigid
/// body gets a static one of its own.
/// </summary>
internal sealed class BodyLink
{
    public readonly PhysicsWorld World;
    public readonly RigidBody Body;
    public readonly Rigidbody? Owner;
    public readonly Transform Anchor;
    public readonly List<Collider> Colliders = new();
    /// <summary>Which body of its world this is, counted from 1 in the order they were made: the same in every run of a scene.</summary>
    public int Ordinal;
    private readonly List<RigidBodyShape> building = new();
    public bool Dirty = true;
    /// <summary>Whether the shapes themselves must be made again (a collider, a size or a scale changed), not only the motion or the mass.</summary>
    public bool ShapesDirty = true;
    public int WrittenVersion = -1;
    /// <summary>Centre of mass in the anchor's frame; the physics body's origin sits there.</summary>
    public Vector3 ComOffset;
    private Vector3 builtScale;
    private MotionType builtMotion;
    // Kinematic bodies sweep to where their transform was put.
    private bool hasKinematicTarget;
    private Vector3 kinematicPosition;
    private Quaternion kinematicRotation;
    // Smoothing between fixed steps.
    public Vector3 PrevPosition, CurPosition;
    public Quaternion PrevRotation = Quaternion.Identity, CurRotation = Quaternion.Identity;
    public bool ShowingSmoothed;
    // Whether any receiver of this body's contacts has a handler (rescanned when components change).
    public bool WantsCollisions;
    public int TriggerCount;

    public BodyLink(PhysicsWorld world, RigidBody body, Rigidbody? owner, Transform anchor)
    {
        World = world; Body = body; Owner = owner; Anchor = anchor;
        body.Tag = this;
    }

    public MotionType DesiredMotion => Owner == null ? MotionType.Static : Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
    public bool IsDynamic => DesiredMotion == MotionType.Dynamic;

    public void MarkDirty() { Dirty = true; ShapesDirty = true; }

    /// <summary>A collider turned trigger or solid: the shapes stay, the pairs they are in are sorted again (see <see cref="Refilter"/>).</summary>
    public void TriggerChanged() { Dirty = true; triggersChanged = true; }
    private bool triggersChanged;

    /// <summary>The motion type or the mass changed: the shapes may be kept (see <see cref="TrySwitchMotion"/>).</summary>
    public void MotionChanged() => Dirty = true;

    public Vector3 BodyOriginPosition() => (Vector3)Body.Position - Vector3.Transform(ComOffset, (Quaternion)Body.Orientation);

    public void ApplySettings()
    {
        if (Owner == null) return;
        float dt = World.Scene?.Time.FixedDeltaTime ?? 0.02f;
        Body.Damping = (Math.Clamp(Owner.Drag * dt, 0f, 1f), Math.Clamp(Owner.AngularDrag * dt, 0f, 1f));
        Body.AffectedByGravity = Owner.UseGravity;
        var c = Owner.Constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
    }

    /// <summary>Rebuilds the shapes from the colliders and puts the body at its transform.</summary>
    public void Rebuild()
    {
        Dirty = false;
        if (!ShapesDirty && TrySwitchMotion())
        {
            if (triggersChanged) Refilter();
            return;
        }
        ShapesDirty = false;
        triggersChanged = false;
        foreach (var c in Colliders)
        {
            foreach (var s in c.Shapes) World.ForgetShape(s);
            c.Shapes.Clear();
        }
        // One at a time: the library's all-at-once removal makes a set and an enumerator on every call.
        for (int i = Body.Shapes.Count - 1; i >= 0; i--) Body.RemoveShape(Body.Shapes[i], MassInertiaUpdateMode.Preserve);

        var motion = DesiredMotion;
        bool dynamic = motion == MotionType.Dynamic;
        var anchorPos = Anchor.Position;
        var anchorRot = Anchor.Rotation;
        var invRot = Quaternion.Inverse(anchorRot);
        building.Clear();
        float friction = 0.6f, bounce = 0f;
        bool first = true;
        foreach (var c in Colliders)
        {
            int start = building.Count;
            var ct = c.Transform;
            c.BuiltTurn = invRot * ct.Rotation;
            c.BuiltOffset = Vector3.Transform(ct.Position - anchorPos, invRot);
            var rel = Matrix4x4.CreateFromQuaternion(c.BuiltTurn) * Matrix4x4.CreateTranslation(c.BuiltOffset);
            if (ct == Anchor) rel = Matrix4x4.Identity;
            c.BuildShapes(building, rel, ct.LossyScale, dynamic);
            for (int i = start; i < building.Count; i++) c.Shapes.Add(building[i]);
            if (first && building.Count > start) { friction = c.Friction; bounce = c.Bounciness; first = false; }
        }

        ComOffset = Vector3.Zero;
        if (dynamic && building.Count > 0)
        {
            float total = 0f; Vector3 sum = Vector3.Zero;
            foreach (var c in Colliders)
            {
                if (c.IsTrigger) continue;
                foreach (var s in c.Shapes)
                {
                    s.CalculateMassInertia(out _, out var com, out var m);
                    sum += (Vector3)com * m; total += m;
                }
            }
            if (total > 1e-9f) ComOffset = sum / total;
            if (ComOffset.LengthSquared() > 1e-12f)
            {
                for (int i = 0; i < building.Count; i++) building[i] = Shift(building[i], -ComOffset);
                // Keep the colliders' shape lists pointing at the shifted shapes.
                int k = 0;
                foreach (var c in Colliders) for (int i = 0; i < c.Shapes.Count; i++) c.Shapes[i] = building[k++];
            }
        }
        foreach (var c in Colliders)
            foreach (var s in c.Shapes) World.RememberShape(s, c);
        CountTriggers();

        if (Body.MotionType != motion) Body.MotionType = motion;
        builtMotion = motion;
        for (int i = 0; i < building.Count; i++) Body.AddShape(building[i], MassInertiaUpdateMode.Preserve);
        Body.Friction = friction;
        Body.Restitution = bounce;
        ApplyMotion(motion, anchorPos, anchorRot);
    }

    /// <summary>
    /// A body that only changes its motion type or its mass (a brick knocked loose, a piece caught) keeps the shapes
    /// it has, when they are the same for the new motion: no mesh collider that turns from triangles into a hull,
    /// and the centre of mass where the shapes were placed about (a centred box stays centred). Making the shapes
    /// again would cost new shapes and the library's bookkeeping of them in the very step the piece comes loose.
    /// </summary>
    private bool TrySwitchMotion()
    {
        if (Body.Shapes.Count == 0) return false;
        foreach (var c in Colliders) if (c is MeshCollider { Convex: false }) return false;
        var motion = DesiredMotion;
        var com = Vector3.Zero;
        if (motion == MotionType.Dynamic)
        {
            float total = 0f; Vector3 sum = Vector3.Zero;
            foreach (var c in Colliders)
            {
                if (c.IsTrigger) continue;
                foreach (var s in c.Shapes)
                {
                    s.CalculateMassInertia(out _, out var at, out var m);
                    sum += (Vector3)at * m; total += m;
                }
            }
            // The shapes sit about the last centre of mass: theirs is measured from it.
            com = (total > 1e-9f ? sum / total : Vector3.Zero) + ComOffset;
        }
        if (Vector3.DistanceSquared(com, ComOffset) > 1e-12f && !TryMoveShapesAbout(com)) return false;
        var anchorPos = Anchor.Position;
        var anchorRot = Anchor.Rotation;
        if (Body.MotionType != motion) Body.MotionType = motion;
        builtMotion = motion;
        ApplyMotion(motion, anchorPos, anchorRot);
        return true;
    }

    /// <summary>
    /// Puts the shapes about a new centre of mass where each is already placed by an offset of its own (a pillar whose
    /// pivot is at its foot, caught by the hook and set down again): the same shapes, moved, instead of new ones.
    /// </summary>
    private bool TryMoveShapesAbout(Vector3 com)
    {
        var shapes = Body.Shapes;
        for (int i = 0; i < shapes.Count; i++) if (shapes[i] is not TransformedShape) return false;
        // Off the body while they move, so that the library takes up their new bounds when they go back on.
        building.Clear();
        for (int i = shapes.Count - 1; i >= 0; i--)
        {
            var t = (TransformedShape)shapes[i];
            building.Add(t);
            Body.RemoveShape(t, MassInertiaUpdateMode.Preserve);
        }
        JVector by = ComOffset - com;
        for (int i = building.Count - 1; i >= 0; i--)
        {
            var t = (TransformedShape)building[i];
            t.Translation += by;
            Body.AddShape(t, MassInertiaUpdateMode.Preserve);
        }
        building.Clear();
        ComOffset = com;
        return true;
    }

    private void CountTriggers()
    {
        int triggers = 0;
        foreach (var c in Colliders)
            if (c.IsTrigger) { World.InstallFilter(); triggers++; }
        World.TriggerColliders += triggers - TriggerCount;
        TriggerCount = triggers;
        World.HandlersChanged();
    }

    /// <summary>
    /// The same shapes taken off the body and put back, so that the library sorts their pairs again through the
    /// pair filter (a trigger's pairs are dropped, a solid one's kept); the trigger count follows.
    /// </summary>
    private void Refilter()
    {
        triggersChanged = false;
        var shapes = Body.Shapes;
        building.Clear();
        for (int i = shapes.Count - 1; i >= 0; i--)
        {
            building.Add(shapes[i]);
            Body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
        for (int i = building.Count - 1; i >= 0; i--) Body.AddShape(building[i], MassInertiaUpdateMode.Preserve);
        building.Clear();
        CountTriggers();
        if (DesiredMotion == MotionType.Dynamic) Body.SetActivationState(true);
    }

    /// <summary>What follows from the motion type and the mass once the shapes are on: mass, settings, pose, waking.</summary>
    private void ApplyMotion(MotionType motion, Vector3 anchorPos, Quaternion anchorRot)
    {
        if (motion == MotionType.Dynamic)
        {
            bool solid = false;
            foreach (var c in Colliders) if (!c.IsTrigger && c.Shapes.Count > 0) { solid = true; break; }
            if (solid) Body.SetMassInertia(Owner!.Mass);
            else Body.SetMassInertia(JSymmetricMatrix.Identity, Owner!.Mass, false);
        }
        ApplySettings();
        PlaceAtTransform(anchorPos, anchorRot);
        if (motion == MotionType.Kinematic) { Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; }
        builtScale = Anchor.LossyScale;
        WrittenVersion = Anchor.Version;
        CurPosition = PrevPosition = anchorPos;
        CurRotation = PrevRotation = anchorRot;
        hasKinematicTarget = false;
        // A kinematic body only needs to be awake in the steps it moves in; standing still it costs the step
        // nothing, and moving bodies still meet it (a pair is checked when either body is awake).
        if (motion == MotionType.Dynamic) Body.SetActivationState(true);
        else if (motion == MotionType.Kinematic) Body.SetActivationState(false);
    }

    private static RigidBodyShape Shift(RigidBodyShape s, Vector3 by)
    {
        if (s is TransformedShape t) { t.Translation += by; return t; }
        return new TransformedShape(s, by);
    }

    private void PlaceAtTransform(Vector3 pos, Quaternion rot)
    {
        Body.Orientation = rot;
        Body.Position = pos + Vector3.Transform(ComOffset, rot);
    }

    /// <summary>Before a step: pick up transform edits, scale changes and queued forces.</summary>
    public void BeforeStep(float dt)
    {
        if (!Dirty)
        {
            if (Anchor.Version != WrittenVersion)
            {
                if (Vector3.DistanceSquared(Anchor.LossyScale, builtScale) > 1e-10f) MarkDirty();
                else MoveToTransform(dt);
            }
            else if (Owner != null && builtMotion != DesiredMotion) Dirty = true;
            if (!Dirty)
                foreach (var c in Colliders)
                {
                    if (c is MeshCollider mc && mc.MeshChangedSinceBuild) { MarkDirty(); break; }
                    if (c.Transform != Anchor && ChildMoved(c)) { MarkDirty(); break; }
                }
        }
        if (Dirty) Rebuild();
        if (Owner != null && builtMotion == MotionType.Dynamic) ApplyPending(dt);
        Owner?.ClearPending();
    }

    /// <summary>Whether a collider on a child object has moved within its body since its shapes were built.</summary>
    private bool ChildMoved(Collider c)
    {
        var invRot = Quaternion.Inverse(Anchor.Rotation);
        var offset = Vector3.Transform(c.Transform.Position - Anchor.Position, invRot);
        var turn = invRot * c.Transform.Rotation;
        return Vector3.DistanceSquared(offset, c.BuiltOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(turn, c.BuiltTurn)) < 0.99999f;
    }

    private void MoveToTransform(float dt)
    {
        var pos = Anchor.Position;
        var rot = Anchor.Rotation;
        WrittenVersion = Anchor.Version;
        switch (builtMotion)
        {
            case MotionType.Static:
                PlaceAtTransform(pos, rot);
                break;
            case MotionType.Kinematic:
            {
                // Move by velocity during the step so that contacts push dynamic bodies; snap after it.
                var cur = BodyOriginPosition();
                var curRot = (Quaternion)Body.Orientation;
                Body.Velocity = (pos - cur) / dt;
                var dq = rot * Quaternion.Inverse(curRot);
                if (dq.W < 0f) dq = -dq;
                float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                Body.AngularVelocity = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
                hasKinematicTarget = true;
                kinematicPosition = pos; kinematicRotation = rot;
                Body.SetActivationState(true);
                break;
            }
            default:
                PlaceAtTransform(pos, rot);
                CurPosition = PrevPosition = pos;
                CurRotation = PrevRotation = rot;
                ShowingSmoothed = false;
                Body.SetActivationState(true);
                break;
        }
    }

    private void ApplyPending(float dt)
    {
        var o = Owner!;
        var linear = o.PendingImpulse + o.PendingForce * dt;
        if (linear != Vector3.Zero) { JVector j = linear; Body.ApplyImpulse(j, true); }
        var angular = o.PendingAngularImpulse + o.PendingTorque * dt;
        if (angular != Vector3.Zero || o.PendingAngularVelocityChange != Vector3.Zero)
        {
            JVector l = angular;
            var dw = JVector.Transform(l, Body.Data.InverseInertiaWorld);
            Body.AngularVelocity += dw + (JVector)o.PendingAngularVelocityChange;
            Body.SetActivationState(true);
        }
    }

    /// <summary>After a step: dynamic bodies write their pose back; kinematic ones land exactly on their target.</summary>
    public void AfterStep()
    {
        if (hasKinematicTarget)
        {
            hasKinematicTarget = false;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            PlaceAtTransform(kinematicPosition, kinematicRotation);
            Body.SetActivationState(false);
            return;
        }
        if (builtMotion != MotionType.Dynamic || !Body.IsActive) return;
        var rot = (Quaternion)Body.Orientation;
        var pos = (Vector3)Body.Position - Vector3.Transform(ComOffset, rot);
        PrevPosition = CurPosition; PrevRotation = CurRotation;
        CurPosition = pos; CurRotation = rot;
        Anchor.SetPositionAndRotation(pos, rot);
        WrittenVersion = Anchor.Version;
        ShowingSmoothed = false;
    }

    /// <summary>Between steps: show the pose between the last two steps (drawing only).</summary>
    public void Smooth(float alpha)
    {
        if (builtMotion != MotionType.Dynamic || Owner == null || Anchor.Version != WrittenVersion) return;
        bool wants = Owner.Interpolation == RigidbodyInterpolation.Interpolate && Body.IsActive && alpha > 1e-3f;
        if (wants)
        {
            Anchor.SetPositionAndRotation(Vector3.Lerp(PrevPosition, CurPosition, alpha), Quaternion.Slerp(PrevRotation, CurRotation, alpha));
            WrittenVersion = Anchor.Version;
            ShowingSmoothed = true;
        }
        else if (ShowingSmoothed)
        {
            Anchor.SetPositionAndRotation(CurPosition, CurRotation);
            WrittenVersion = Anchor.Version;
            ShowingSmoothed = false;
        }
    }

    /// <summary>Rescans for contact handlers when components were added or removed on the receivers.</summary>
    public void RefreshHandlers()
    {
        WantsCollisions = Has(Anchor.GameObject);
        foreach (var c in Colliders) WantsCollisions |= Has(c.GameObject);
        // by index: a foreach over the read-only list would box its enumerator, once per object at every rescan
        static bool Has(GameObject g)
        {
            var list = g.Components;
            for (int i = 0; i < list.Count; i++) if (list[i] is ICollisionHandler) return true;
            return false;
        }
    }
}
