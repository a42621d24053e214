/*
 * Builds one physics box from the size, the transform's scale and the centre offset; a changed
 * size only marks the body dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Engine;

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    public Vector3 Size { get => size; set { if (size == value) return; size = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toBody, Vector3 scale, bool dynamic)
    {
        // The centre scales with the edges; Positive makes mirrored edges positive and zero ones
        // 1e-4.
        var s = size * scale;
        into.Add(Place(new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z)), toBody, Center * scale));
    }
}
