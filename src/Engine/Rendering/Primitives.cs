using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Generated meshes for procedural art. Every mesh has normals and UVs; front faces wind so that the
/// renderer's convention (see <see cref="Camera.ViewMatrix"/>) shows their outside.
/// </summary>
public static class Primitives
{
    /// <summary>A box centred on the origin with the given full size; 24 vertices so edges stay sharp.</summary>
    public static Mesh Box(Vector3 size) => Box(size, Vector3.Zero);

    public static Mesh Box(Vector3 size, Vector3 center)
    {
        var b = new MeshBuilderData();
        var h = size * 0.5f;
        AddFace(b, center, new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(0, 1, 0), h.Z, h.X, h.Y);
        AddFace(b, center, new Vector3(0, 0, -1), new Vector3(-1, 0, 0), new Vector3(0, 1, 0), h.Z, h.X, h.Y);
        AddFace(b, center, new Vector3(1, 0, 0), new Vector3(0, 0, -1), new Vector3(0, 1, 0), h.X, h.Z, h.Y);
        AddFace(b, center, new Vector3(-1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0), h.X, h.Z, h.Y);
        AddFace(b, center, new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, -1), h.Y, h.X, h.Z);
        AddFace(b, center, new Vector3(0, -1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), h.Y, h.X, h.Z);
        return b.ToMesh("Box");
    }

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    // One quad facing `normal`, spanned by `u` and `v` (right and up as seen from outside).
    private static void AddFace(MeshBuilderData b, Vector3 c, Vector3 normal, Vector3 u, Vector3 v, float dn, float du, float dv)
    {
        int i0 = b.Count;
        var centre = c + normal * dn;
        b.Add(centre - u * du - v * dv, normal, new Vector2(0, 0));
        b.Add(centre + u * du - v * dv, normal, new Vector2(1, 0));
        b.Add(centre + u * du + v * dv, normal, new Vector2(1, 1));
        b.Add(centre - u * du + v * dv, normal, new Vector2(0, 1));
        b.Quad(i0, i0 + 1, i0 + 2, i0 + 3, normal);
    }

    /// <summary>A box with rounded edges and corners (radius clamped to half the smallest side).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        radius = MathF.Min(radius, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f - 1e-4f);
        if (radius <= 1e-4f) return Box(size);
        var inner = size * 0.5f - new Vector3(radius);
        // A sphere of `segments` rings per quadrant, split at its equators and pushed out to the inner box.
        int rings = segments * 2 + 1, sectors = segments * 4 + 4;
        var b = new MeshBuilderData();
        for (int r = 0; r <= rings; r++)
        {
            // latitude: duplicate the equator so the straight middle band is flat
            float lat = r <= segments ? MathF.PI / 2f * (1f - r / (float)segments) : -MathF.PI / 2f * ((r - segments - 1) / (float)segments);
            float sy = r <= segments ? 1f : -1f;
            for (int s = 0; s <= sectors; s++)
            {
                // Each quadrant repeats its end longitude at the next quadrant's corner, which makes the flat sides;
                // the last column closes the ring at quadrant 0.
                int quadrant = s == sectors ? 0 : s / (segments + 1);
                int local = s == sectors ? 0 : s - quadrant * (segments + 1);
                float lon = quadrant * MathF.PI / 2f + MathF.PI / 2f * (local / (float)segments);
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                float sx = quadrant is 0 or 3 ? 1f : -1f, sz = quadrant is 0 or 1 ? 1f : -1f;
                var corner = new Vector3(inner.X * sx, inner.Y * sy, inner.Z * sz);
                var p = corner + n * radius;
                b.Add(p, n, new Vector2(s / (float)sectors, r / (float)rings));
            }
        }
        int stride = sectors + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sectors; s++)
            {
                int a = r * stride + s, c = a + stride;
                // Where a pole collapses onto a corner two of a triangle's corners meet: such slivers draw
                // nothing and only cost the GL setting them up.
                if (!b.Degenerate(a, c, a + 1)) b.TriOutward(a, c, a + 1);
                if (!b.Degenerate(a + 1, c, c + 1)) b.TriOutward(a + 1, c, c + 1);
            }
        // The poles collapse onto the four corner tops (and bottoms): close the flat faces between them.
        int q = segments + 1, bottom = rings * stride;
        b.Quad(0, q, 2 * q, 3 * q, Vector3.UnitY);
        b.Quad(bottom, bottom + q, bottom + 2 * q, bottom + 3 * q, -Vector3.UnitY);
        return b.ToMesh("RoundedBox");
    }

    /// <summary>A cylinder along Y, centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 16, bool caps = true) => Cone(radius, radius, height, sides, caps);

    /// <summary>A truncated cone along Y (bottom radius, top radius), centred on the origin.</summary>
    public static Mesh Cone(float bottomRadius, float topRadius, float height, int sides = 16, bool caps = true)
    {
        var b = new MeshBuilderData();
        float h = height * 0.5f;
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-5f);
        for (int i = 0; i <= sides; i++)
        {
            float a = i / (float)sides * MathF.PI * 2f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Add(dir * bottomRadius + new Vector3(0, -h, 0), n, new Vector2(i / (float)sides, 0));
            b.Add(dir * topRadius + new Vector3(0, h, 0), n, new Vector2(i / (float)sides, 1));
        }
        for (int i = 0; i < sides; i++)
        {
            int a = i * 2;
            b.TriOutward(a, a + 1, a + 2);
            b.TriOutward(a + 2, a + 1, a + 3);
        }
        if (caps)
        {
            AddDisc(b, new Vector3(0, h, 0), topRadius, Vector3.UnitY, sides);
            AddDisc(b, new Vector3(0, -h, 0), bottomRadius, -Vector3.UnitY, sides);
        }
        return b.ToMesh("Cylinder");
    }

    private static void AddDisc(MeshBuilderData b, Vector3 centre, float radius, Vector3 normal, int sides)
    {
        if (radius <= 1e-5f) return;
        int c = b.Count;
        b.Add(centre, normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= sides; i++)
        {
            float a = i / (float)sides * MathF.PI * 2f;
            b.Add(centre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius), normal, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int i = 0; i < sides; i++) b.TriFacing(c, c + 1 + i, c + 2 + i, normal);
    }

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int rings = 10, int sectors = 16)
    {
        var b = new MeshBuilderData();
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI / 2f - r / (float)rings * MathF.PI;
            for (int s = 0; s <= sectors; s++)
            {
                float lon = s / (float)sectors * MathF.PI * 2f;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                b.Add(n * radius, n, new Vector2(s / (float)sectors, 1f - r / (float)rings));
            }
        }
        int stride = sectors + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sectors; s++)
            {
                int a = r * stride + s, c = a + stride;
                if (r != 0) b.TriOutward(a, c, a + 1);
                if (r != rings - 1) b.TriOutward(a + 1, c, c + 1);
            }
        return b.ToMesh("Sphere");
    }

    /// <summary>A flat plane in XZ facing +Y, centred on the origin, split into a grid of cells.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1)
    {
        var b = new MeshBuilderData();
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float u = x / (float)cellsX, v = z / (float)cellsZ;
                b.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        int stride = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = z * stride + x;
                b.Quad(a, a + 1, a + 1 + stride, a + stride, Vector3.UnitY);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>A vertical quad in XY facing -Z (towards a camera that looks along +Z), centred on the origin.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilderData();
        var n = -Vector3.UnitZ;
        b.Add(new Vector3(-width / 2, -height / 2, 0), n, new Vector2(0, 0));
        b.Add(new Vector3(width / 2, -height / 2, 0), n, new Vector2(1, 0));
        b.Add(new Vector3(width / 2, height / 2, 0), n, new Vector2(1, 1));
        b.Add(new Vector3(-width / 2, height / 2, 0), n, new Vector2(0, 1));
        b.Quad(0, 1, 2, 3, n);
        return b.ToMesh("Quad");
    }

    /// <summary>Extrudes a closed 2D outline (in XY, any winding) along +Z by <paramref name="depth"/>, with caps (fan; convex outlines).</summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth)
    {
        var b = new MeshBuilderData();
        int n = outline.Count;
        for (int i = 0; i < n; i++)
        {
            var p0 = outline[i]; var p1 = outline[(i + 1) % n];
            var edge = p1 - p0;
            var side = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            int a = b.Count;
            b.Add(new Vector3(p0, 0), side, new Vector2(0, 0));
            b.Add(new Vector3(p1, 0), side, new Vector2(1, 0));
            b.Add(new Vector3(p1, depth), side, new Vector2(1, 1));
            b.Add(new Vector3(p0, depth), side, new Vector2(0, 1));
            b.QuadOutward(a, a + 1, a + 2, a + 3, new Vector3(Centroid(outline), depth / 2));
        }
        var centre = Centroid(outline);
        foreach (var (z, normal) in new[] { (0f, -Vector3.UnitZ), (depth, Vector3.UnitZ) })
        {
            int c = b.Count;
            b.Add(new Vector3(centre, z), normal, new Vector2(0.5f, 0.5f));
            for (int i = 0; i < n; i++) b.Add(new Vector3(outline[i], z), normal, outline[i]);
            for (int i = 0; i < n; i++) b.TriFacing(c, c + 1 + i, c + 1 + (i + 1) % n, normal);
        }
        return b.ToMesh("Extrusion");
    }

    private static Vector2 Centroid(IReadOnlyList<Vector2> pts)
    {
        var s = Vector2.Zero;
        foreach (var p in pts) s += p;
        return s / MathF.Max(1, pts.Count);
    }
}

/// <summary>Growing vertex and index lists that become a <see cref="Mesh"/>; used by procedural art.</summary>
public sealed class MeshBuilderData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Indices = new();
    public int Count => Positions.Count;

    public int Add(Vector3 p, Vector3 n, Vector2 uv) { Positions.Add(p); Normals.Add(n); Uvs.Add(uv); return Positions.Count - 1; }
    public int Add(Vector3 p, Vector3 n, Vector2 uv, Color c) { Colors.Add(c); return Add(p, n, uv); }

    /// <summary>Adds a triangle wound counter-clockwise when seen from the side <paramref name="facing"/> points to.</summary>
    public void TriFacing(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (Vector3.Dot(n, facing) >= 0) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }
        else { Indices.Add(a); Indices.Add(c); Indices.Add(b); }
    }

    /// <summary>Triangle facing along the average of its vertex normals.</summary>
    /// <summary>Whether two corners of the triangle coincide.</summary>
    public bool Degenerate(int a, int b, int c) =>
        Vector3.DistanceSquared(Positions[a], Positions[b]) < 1e-12f || Vector3.DistanceSquared(Positions[b], Positions[c]) < 1e-12f
        || Vector3.DistanceSquared(Positions[a], Positions[c]) < 1e-12f;

    public void TriOutward(int a, int b, int c)
    {
        var facing = Normals[a] + Normals[b] + Normals[c];
        if (facing.LengthSquared() < 1e-10f) facing = Positions[a] + Positions[b] + Positions[c];
        TriFacing(a, b, c, facing);
    }

    public void Quad(int a, int b, int c, int d, Vector3 facing) { TriFacing(a, b, c, facing); TriFacing(a, c, d, facing); }
    public void QuadOutward(int a, int b, int c, int d, Vector3 interior)
    {
        var centre = (Positions[a] + Positions[b] + Positions[c] + Positions[d]) * 0.25f;
        Quad(a, b, c, d, centre - interior);
    }

    /// <summary>Appends another mesh transformed by <paramref name="m"/>, optionally tinted per vertex.</summary>
    public void Append(Mesh mesh, Matrix4x4 m, Color? tint = null)
    {
        int baseIndex = Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = i < mesh.Normals.Length ? MathX.Normalized(Vector3.TransformNormal(mesh.Normals[i], m)) : Vector3.UnitY;
            var uv = i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero;
            if (tint.HasValue || Colors.Count > 0)
            {
                while (Colors.Count < Positions.Count) Colors.Add(Color.White);
                Add(Vector3.Transform(mesh.Vertices[i], m), n, uv, tint ?? (i < mesh.Colors.Length ? mesh.Colors[i] : Color.White));
            }
            else Add(Vector3.Transform(mesh.Vertices[i], m), n, uv);
        }
        // A mirroring transform flips the winding; keep faces outward.
        bool flip = m.GetDeterminant() < 0;
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            Indices.Add(baseIndex + mesh.Indices[i]);
            Indices.Add(baseIndex + mesh.Indices[flip ? i + 2 : i + 1]);
            Indices.Add(baseIndex + mesh.Indices[flip ? i + 1 : i + 2]);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = Positions.ToArray(),
            Normals = Normals.ToArray(),
            Uv = Uvs.ToArray(),
            Colors = Colors.Count == Positions.Count ? Colors.ToArray() : Array.Empty<Color>(),
            Indices = Indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
