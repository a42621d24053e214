namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// A blade that cuts what it points at: <see cref="Cut"/> casts a ray along the blade's forward axis (at most
/// <see cref="Reach"/>, on <see cref="layerMask"/>); when the object hit carries <see cref="targetCuttingTag"/>,
/// its mesh is cut by the plane through the blade whose normal is the blade's right axis. The part behind the
/// plane stays on the object (<see cref="mainPiece"/>); the part the normal points into becomes an object of its
/// own beside it (<see cref="splitPiece"/>), in <see cref="capMaterial"/> when one is given, so its cut face reads.
/// </summary>
public sealed class BladePolyurethane : Component
{
    public const float Reach = 30f;

    public string targetCuttingTag = PolyurethaneManager.FoamTag;
    public int layerMask = Layers.DefaultRaycastLayers;
    public Material? capMaterial;
    public GameObject? mainPiece, splitPiece;

    /// <summary>Cuts the tagged object in front of the blade; false when nothing tagged is there or the plane misses its mesh.</summary>
    public bool Cut()
    {
        var forward = Transform.Forward;
        if (!Physics.Raycast(new Ray(Transform.Position, forward), out var hit, Reach, layerMask)) return false;
        var target = hit.GameObject;
        if (!target.CompareTag(targetCuttingTag) || target.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } renderer) return false;
        var toLocal = target.Transform.WorldToLocalMatrix;
        var point = Vector3.Transform(Transform.Position, toLocal);
        var normal = Vector3.TransformNormal(Transform.Right, Matrix4x4.Transpose(target.Transform.LocalToWorldMatrix));
        if (!MeshSlicer.Slice(mesh, point, normal, out var front, out var back) || front == null || back == null) return false;
        renderer.Mesh = back;
        if (target.GetComponent<MeshCollider>() is { } collider) collider.SharedMesh = back;
        mainPiece = target;
        splitPiece = new GameObject(target.Name + " split", target.Transform.Parent);
        splitPiece.Tag = target.Tag;
        splitPiece.Transform.SetPositionAndRotation(target.Transform.Position, target.Transform.Rotation);
        splitPiece.Transform.LocalScale = target.Transform.LocalScale;
        MeshRenderer.Add(splitPiece, front, capMaterial ?? renderer.Material!);
        return true;
    }
}
