/*
 * Holds the scene's spatial tree: each node keeps a local position, rotation and scale, and turns
 * them into a world matrix and world rotation when somebody asks. Setters store local values and
 * call MarkDirty, which flags the subtree; world getters call Refresh, which rebuilds from the
 * parent downwards and clears the flag. World setters convert into the parent's space and then go
 * through the local setters. The parent field and the parent's child list describe the same link
 * from two ends, so SetParent changes both, and tells the owning Scene so that it can keep its
 * list of roots.
 */
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed lazily when this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read builds the matrix. A clean node has clean
    /// ancestors, because Refresh reads the parent first; so below a dirty node everything is dirty
    /// too, which MarkDirty relies on.
    /// </summary>
    private bool dirty = true;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public Transform? Parent => parent;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// The live list, not a copy. Adding or removing here would leave the child's parent field and
    /// cached world values untouched, so structural changes belong in SetParent.
    /// </summary>
    internal List<Transform> ChildList => children;

    /// <summary>
    /// Makes room for <paramref name="count"/> children, for a container that pieces are moved into while they fly
    /// (knocked bricks, rubble): its list then does not grow, and allocate, in the frames they arrive.
    /// </summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>Bumped whenever the world matrix may have changed; renderers and physics compare it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on the way in, so that rounding from repeated multiplications does not build up
    /// and distort the matrix made from it.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => MathX.ToEuler(localRotation); set => LocalRotation = MathX.Euler(value); }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        // The local value is worked out once, from the parent's pose at this moment; if the parent
        // moves later, this object moves with it.
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }
    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // World rotation is parent * local, so the local part is found by multiplying with the
        // parent's inverse on the left. Swapping the factors gives a different rotation.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }
    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.Euler(value); }
    /// <summary>Approximate world scale (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }
    /// <summary>
    /// Inverted again on each read, unlike the cached forward matrix; keep the result in a local
    /// when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix { get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; } }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>Direction from local to world, rotation only.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>Vector from local to world, with scale.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // A root's local pose is its world pose, so both fields can be written with a single
        // MarkDirty. Under a parent each value needs converting, which the two setters do.
        if (parent != null) { Position = position; Rotation = rotation; return; }
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 up) => Rotation = MathX.LookRotation(target - Position, up);
    public void LookAt(Transform target) => LookAt(target.Position);
    /// <summary>
    /// A local delta is turned but not scaled: (0, 0, 2) moves two world units along Forward,
    /// whatever LocalScale is.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        // In a quaternion product the right factor applies first. Putting q on the left turns
        // about the world axes, putting it on the right turns about the object's own axes.
        if (worldSpace) Rotation = q * Rotation; else LocalRotation = localRotation * q;
    }
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(MathX.Normalized(axis), degrees * MathX.Deg2Rad);
        // Swings the offset from the pivot, then turns the object by the same amount so that it
        // keeps facing the pivot the same way. With the pivot at the origin, (1, 0, 0) turned 90
        // degrees about Y lands on (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The walk begins at newParent itself, so parenting to oneself is refused as well. A cycle
        // would make Root, MarkDirty and Refresh run without end.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        // World values must be read while the old parent is still linked. The reads also leave
        // this node clean, so the MarkDirty at the end reaches the children instead of stopping
        // early.
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        parent?.children.Remove(this);
        GameObject.Scene.OnReparent(GameObject, parent == null, newParent == null);
        parent = newParent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            // Scale is carried over per axis: a world scale of 6 under a parent of 2 becomes a
            // local 3.
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// A parent axis squashed to almost zero has no usable quotient, so the scale is passed through
    /// undivided rather than becoming infinite.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.Scene.RootIndexOf(GameObject);
    public void SetSiblingIndex(int index)
    {
        if (parent == null) { GameObject.Scene.SetRootIndex(GameObject, index); return; }
        parent.children.Remove(this);
        // Clamped against the count after removal, so the index means the final position. With
        // three children two remain, and int.MaxValue becomes 2, the end of the list.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Bucket").</summary>
    public Transform? Find(string path)
    {
        // Walks the path a name at a time without splitting it, so that looking something up allocates nothing.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            // Names compare exactly, including case, and the first match is taken without
            // backtracking: with two children named "Arm", "Arm/Bucket" looks in the first one
            // alone.
            foreach (var c in t.children) if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }
    /// <summary>
    /// Counts the transform itself: t.IsChildOf(t) is true.
    /// </summary>
    public bool IsChildOf(Transform other) { for (var t = this; t != null; t = t.parent) if (t == other) return true; return false; }

    private void MarkDirty()
    {
        // Descendants of a dirty node are dirty already, so the walk down can stop here; many
        // writes between two reads then cost one pass over the subtree.
        if (dirty) { Version++; return; }
        dirty = true;
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Vectors multiply from the left here, so the order reads left to right: scale, rotate,
        // translate, then the parent's matrix. Another order would let scale or rotation act on
        // the position.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null) { localToWorld = local; worldRotation = localRotation; }
        else { localToWorld = local * parent.LocalToWorldMatrix; worldRotation = Quaternion.Normalize(parent.Rotation * localRotation); }
        dirty = false;
    }

    public override string ToString() => $"Transform({Name})";
}
