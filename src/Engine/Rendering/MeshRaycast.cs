using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Ray against the triangles of a drawn mesh: where it hits, which triangle, and the texture coordinate there.</summary>
public static class MeshRaycast
{
    public readonly record struct Hit(float Distance, Vector3 Point, int Triangle, Vector2 TextureCoord);

    /// <summary>The nearest hit of a world ray on <paramref name="mesh"/> placed by <paramref name="localToWorld"/> (both faces count).</summary>
    public static bool Intersect(Mesh mesh, Matrix4x4 localToWorld, Ray ray, float maxDistance, out Hit hit)
    {
        hit = default;
        if (!Matrix4x4.Invert(localToWorld, out var toLocal)) return false;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var far = Vector3.Transform(ray.Origin + MathX.Normalized(ray.Direction), toLocal);
        var d = far - o; // one world unit along the ray, in local units
        var v = mesh.Vertices; var idx = mesh.Indices;
        float best = float.MaxValue; int bestTri = -1; float bu = 0, bv = 0;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            Vector3 e1 = b - a, e2 = c - a;
            var p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var s = o - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(d, q) * inv;
            if (w < 0f || u + w > 1f) continue;
            float dist = Vector3.Dot(e2, q) * inv; // in world units because d spans one world unit
            if (dist < 0f || dist > maxDistance || dist >= best) continue;
            best = dist; bestTri = t / 3; bu = u; bv = w;
        }
        if (bestTri < 0) return false;
        var uv = Vector2.Zero;
        if (mesh.Uv.Length == v.Length)
        {
            int i0 = idx[bestTri * 3], i1 = idx[bestTri * 3 + 1], i2 = idx[bestTri * 3 + 2];
            uv = mesh.Uv[i0] * (1f - bu - bv) + mesh.Uv[i1] * bu + mesh.Uv[i2] * bv;
        }
        hit = new Hit(best, ray.Origin + MathX.Normalized(ray.Direction) * best, bestTri, uv);
        return true;
    }
}
