using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Engine;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest <see cref="Rigidbody"/> on its object or an
/// ancestor; without one it is static and follows its transform when moved. Sizes are in the object's local
/// units and scale with the transform. A trigger reports overlaps (<see cref="ITriggerHandler"/>) and
/// lets everything pass through.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;
    private bool isTrigger;
    private Vector3 center;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal BodyLink? Link;
    internal readonly List<RigidBodyShape> Shapes = new();
    /// <summary>Pose in its body's frame when the shapes were built (for colliders on child objects).</summary>
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltTurn = Quaternion.Identity;

    /// <summary>A flip keeps the shapes: only the body's mass and the pairs its shapes are in change.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; Link?.TriggerChanged(); } }
    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { if (center == value) return; center = value; ShapeChanged(); } }
    /// <summary>Friction and bounciness of this collider's contacts (the body uses the values of its first collider).</summary>
    public float Friction { get; set; } = 0.6f;
    public float Bounciness { get; set; }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Link?.Owner;

    /// <summary>World-space box around the collider, as the physics world sees it after the last step.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = Shapes[0].WorldBoundingBox;
            Vector3 min = b.Min, max = b.Max;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var s = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, s.Min); max = Vector3.Max(max, s.Max);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Point on the collider's bounds nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = Bounds;
        return Vector3.Clamp(position, b.Min, b.Max);
    }

    protected override void OnEnable() => Scene.Module<PhysicsWorld>().AddCollider(this);
    protected override void OnDisable() => Scene.GetModule<PhysicsWorld>()?.RemoveCollider(this);

    /// <summary>Call after changing a size so that the body rebuilds its shapes before the next step or query.</summary>
    protected void ShapeChanged() => Link?.MarkDirty();

    /// <summary>
    /// Adds this collider's shapes, placed in its body's frame by <paramref name="toBody"/> (rotation and
    /// translation only) with the collider's world scale <paramref name="scale"/>.
    /// <paramref name="dynamic"/> asks for convex shapes only.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toBody, Vector3 scale, bool dynamic);

    internal static RigidBodyShape Place(RigidBodyShape shape, Matrix4x4 toBody, Vector3 localOffset)
    {
        var offset = Vector3.Transform(localOffset, toBody);
        bool noRotation = toBody.M11 == 1f && toBody.M22 == 1f && toBody.M33 == 1f;
        if (noRotation && offset == Vector3.Zero) return shape;
        var rot = new Jitter2.LinearMath.JMatrix(
            toBody.M11, toBody.M21, toBody.M31,
            toBody.M12, toBody.M22, toBody.M32,
            toBody.M13, toBody.M23, toBody.M33);
        return new TransformedShape(shape, offset, rot);
    }

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}
