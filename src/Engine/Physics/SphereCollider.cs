using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Engine;

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    public float Radius { get => radius; set { if (radius == value) return; radius = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toBody, Vector3 scale, bool dynamic)
    {
        float k = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        into.Add(Place(new SphereShape(Positive(radius * k)), toBody, Center * scale));
    }
}
