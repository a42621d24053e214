using System.Numerics;

namespace Groundwork.Engine;

/// <summary>One point of a contact: where, the normal pointing from the other collider towards this one, and the separation (negative when overlapping).</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// A contact reported to <see cref="ICollisionHandler"/>: the other collider, its body, and up to four contact
/// points. Instances are reused between callbacks.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[4];

    /// <summary>The collider on the receiving side.</summary>
    public Collider ThisCollider { get; private set; } = null!;
    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>Velocity of the other body relative to this one.</summary>
    public Vector3 RelativeVelocity { get; private set; }
    /// <summary>Total normal impulse of the last step's contact solve.</summary>
    public float Impulse { get; private set; }
    public int ContactCount { get; private set; }
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider self, Collider other, Vector3 relativeVelocity, float impulse, ReadOnlySpan<ContactPoint> points)
    {
        ThisCollider = self; Collider = other; RelativeVelocity = relativeVelocity; Impulse = impulse;
        ContactCount = Math.Min(points.Length, contacts.Length);
        points[..ContactCount].CopyTo(contacts);
    }

    /// <summary>Lets go of the last callback's colliders (the scene they belong to is being torn down).</summary>
    internal void Forget()
    {
        ThisCollider = null!; Collider = null!; ContactCount = 0;
        Array.Clear(contacts);
    }
}

/// <summary>The result of a ray cast.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    /// <summary>Texture coordinate of the hit on a triangle-mesh collider (zero on other shapes).</summary>
    public Vector2 TextureCoord;
    /// <summary>Index of the triangle hit on a mesh collider, or -1.</summary>
    public int TriangleIndex;
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
}
