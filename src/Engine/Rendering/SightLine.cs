using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// What can be seen along a line: the first drawn surface a ray meets among the mesh renderers that are on, in
/// the layers a camera draws. Glass counts (it stands in the way of a finger); glow effects do not. Used to ask
/// whether a thing a player must touch is in plain sight from where the camera stands.
/// </summary>
public static class SightLine
{
    /// <summary>The nearest renderer the ray hits within <paramref name="maxDistance"/>, and how far along.</summary>
    public static bool FirstHit(Scene scene, Ray ray, float maxDistance, int cullingMask, out MeshRenderer? renderer, out float distance)
    {
        renderer = null;
        distance = maxDistance;
        var live = LiveRenderers.In(scene);
        if (live == null) return false;
        var dir = MathX.Normalized(ray.Direction);
        foreach (var r in live)
        {
            var mesh = r.Mesh;
            if (mesh == null || mesh.Indices.Length == 0 || r.Material?.Blend == BlendMode.Additive) continue;
            if ((cullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            if (!Matrix4x4.Invert(world, out var toLocal)) continue;
            // the box test in the mesh's own space spares the triangles of everything the ray passes by
            var o = Vector3.Transform(ray.Origin, toLocal);
            var d = Vector3.Transform(ray.Origin + dir, toLocal) - o;
            if (!HitsBox(o, d, mesh.Bounds, distance)) continue;
            if (MeshRaycast.Intersect(mesh, world, new Ray(ray.Origin, dir), distance, out var hit) && hit.Distance < distance)
            {
                distance = hit.Distance;
                renderer = r;
            }
        }
        return renderer != null;
    }

    /// <summary>
    /// Whether <paramref name="point"/> is in plain sight from <paramref name="eye"/>: nothing drawn stands in
    /// between, except the target itself (a renderer on <paramref name="target"/> or below it) or a surface
    /// within <paramref name="tolerance"/> of the point (the face of the thing the point is the middle of).
    /// </summary>
    public static bool Reaches(Scene scene, Vector3 eye, Vector3 point, Transform? target, int cullingMask = ~0, float tolerance = 0.3f)
    {
        var toPoint = point - eye;
        float length = toPoint.Length();
        if (length < 1e-4f) return false; // the eye is inside the target
        if (!FirstHit(scene, new Ray(eye, toPoint), length, cullingMask, out var hit, out float at)) return true;
        if (at >= length - tolerance) return true;
        return target != null && hit!.Transform.IsChildOf(target);
    }

    /// <summary><see cref="Reaches(Scene, Vector3, Vector3, Transform?, int, float)"/> from a camera, in the layers it draws.</summary>
    public static bool Reaches(Camera camera, Vector3 point, Transform? target, float tolerance = 0.3f) =>
        Reaches(camera.Scene, camera.Transform.Position, point, target, camera.CullingMask, tolerance);

    // Slab test of a ray (origin, one world unit of direction in local units) against a box, up to a world distance.
    private static bool HitsBox(Vector3 o, Vector3 d, Bounds box, float maxDistance)
    {
        float near = 0f, far = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float min = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float max = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            const float pad = 1e-3f;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < min - pad || oa > max + pad) return false;
                continue;
            }
            float t0 = (min - pad - oa) / da, t1 = (max + pad - oa) / da;
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) return false;
        }
        return true;
    }
}
