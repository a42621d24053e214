/*
 * Builds one physics capsule from a radius, a full height and an axis. Setters only mark the body
 * dirty through ShapeChanged; BuildShapes later does the scaling and turning.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Engine;

public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule along a local axis: <see cref="Height"/> is the full length including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f, height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;
    public float Radius { get => radius; set { if (radius == value) return; radius = value; ShapeChanged(); } }
    public float Height { get => height; set { if (height == value) return; height = value; ShapeChanged(); } }
    public CapsuleDirection Direction { get => direction; set { if (direction == value) return; direction = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toBody, Vector3 scale, bool dynamic)
    {
        var a = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        float along = direction switch { CapsuleDirection.X => a.X, CapsuleDirection.Z => a.Z, _ => a.Y };
        // A capsule stays round, so the larger of the two cross scales sets the radius: X 1, Z 3
        // across a Y capsule triples it.
        float across = direction switch { CapsuleDirection.X => MathF.Max(a.Y, a.Z), CapsuleDirection.Z => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = Positive(radius * across);
        // The shape wants the length between the caps: height 2 with radius 0.5 gives 1, and
        // height 0.8 gives 0, a sphere.
        float length = MathF.Max(0f, height * along - 2f * r);
        // The physics capsule lies along Y; turn it onto the chosen axis.
        var axis = direction switch
        {
            CapsuleDirection.X => Matrix4x4.CreateRotationZ(MathF.PI / 2f),
            CapsuleDirection.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        // Row-vector order: turn about the capsule's own middle, then offset, then enter the
        // body's frame.
        var frame = axis * Matrix4x4.CreateTranslation(Center * scale) * toBody;
        into.Add(Place(new CapsuleShape(r, length), frame, Vector3.Zero));
    }
}
