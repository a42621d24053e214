namespace Groundwork.Game.World;

/// <summary>
/// A room built like a stage set (the lobby, the site office): its open side lets a camera out without passing
/// a wall, but from outside its floor is a slab over nothing. A camera move that leaves or enters it jumps the
/// doorway instead of showing that.
/// </summary>
public sealed class Enclosure : Component
{
    private static readonly List<MeshRenderer> renderers = new();

    /// <summary>The box round everything drawn of the room, in world space.</summary>
    public Bounds WorldBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // one list for every room, emptied after each: the camera asks at every move, and a list made each time was garbage
        renderers.Clear();
        GameObject.CollectInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.Mesh == null || !r.IsActiveAndEnabled) continue;
            var b = r.Mesh.Bounds;
            var world = r.Transform.LocalToWorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var corner = b.Center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * b.Extents;
                var p = Vector3.Transform(corner, world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        renderers.Clear();
        return min.X > max.X ? new Bounds(Transform.Position, Vector3.Zero) : Bounds.FromMinMax(min, max);
    }
}
