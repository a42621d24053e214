using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Splits a mesh by a plane into the part on the side the plane's normal points to and the part behind it,
/// and closes each cut with a flat cap (planar UVs). Cuts that form several loops get one cap each; a loop
/// inside another (a ring) is capped as solid.
/// </summary>
public static class MeshSlicer
{
    private const float Eps = 1e-6f;

    private sealed class Builder
    {
        public readonly List<Vector3> V = new(); public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new(); public readonly List<Color> C = new(); public readonly List<int> I = new();
        // A corner met again with the same attributes is shared: the triangles of a cut mesh come one by one, and
        // unshared they held three vertices each, which the software renderer transforms every frame.
        private readonly Dictionary<(Vector3, Vector3, Vector2, Color), int> seen = new();
        public int Add(Vector3 v, Vector3 n, Vector2 uv, Color c) { V.Add(v); N.Add(n); Uv.Add(uv); C.Add(c); return V.Count - 1; }
        public int Shared(Vector3 v, Vector3 n, Vector2 uv, Color c)
        {
            if (seen.TryGetValue((v, n, uv, c), out int at)) return at;
            return seen[(v, n, uv, c)] = Add(v, n, uv, c);
        }
        public Mesh? Build(string name, bool colors)
        {
            if (I.Count == 0) return null;
            var m = new Mesh { Name = name, Vertices = V.ToArray(), Normals = N.ToArray(), Uv = Uv.ToArray(), Indices = I.ToArray(), IsStatic = false };
            if (colors) m.Colors = C.ToArray();
            m.RecalculateBounds();
            return m;
        }
    }

    private struct Vert { public Vector3 P, N; public Vector2 Uv; public Color C; public float S; }

    /// <summary>
    /// Cuts <paramref name="mesh"/> by the plane through <paramref name="point"/> with normal <paramref name="normal"/>
    /// (mesh-local). <paramref name="front"/> is the part the normal points into; either may be null when the plane
    /// misses the mesh on that side. Returns false when the plane does not cross the mesh.
    /// </summary>
    public static bool Slice(Mesh mesh, Vector3 point, Vector3 normal, out Mesh? front, out Mesh? back)
    {
        normal = MathX.Normalized(normal);
        var pos = mesh.Vertices; var idx = mesh.Indices;
        bool hasN = mesh.Normals.Length == pos.Length, hasUv = mesh.Uv.Length == pos.Length, hasC = mesh.Colors.Length == pos.Length;
        var f = new Builder(); var b = new Builder();
        var segments = new List<(Vector3 a, Vector3 b)>();
        var frontEdges = new List<(Vector3 a, Vector3 b)>();
        var backEdges = new List<(Vector3 a, Vector3 b)>();
        Span<Vert> tri = stackalloc Vert[3];
        Span<Vert> polyF = stackalloc Vert[4];
        Span<Vert> polyB = stackalloc Vert[4];
        bool anyFront = false, anyBack = false;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int i = idx[t + k];
                float s = Vector3.Dot(pos[i] - point, normal);
                if (MathF.Abs(s) < Eps) s = 0f;
                tri[k] = new Vert { P = pos[i], N = hasN ? mesh.Normals[i] : Vector3.Zero, Uv = hasUv ? mesh.Uv[i] : Vector2.Zero, C = hasC ? mesh.Colors[i] : Color.White, S = s };
            }
            bool pos0 = tri[0].S > 0 || tri[1].S > 0 || tri[2].S > 0;
            bool neg0 = tri[0].S < 0 || tri[1].S < 0 || tri[2].S < 0;
            if (!neg0 || !pos0)
            {
                // Wholly on one side; an edge lying in the plane is part of the cut when the other side has it too.
                for (int k = 0; k < 3; k++)
                    if (tri[k].S == 0 && tri[(k + 1) % 3].S == 0 && tri[(k + 2) % 3].S != 0)
                        (neg0 ? backEdges : frontEdges).Add((tri[k].P, tri[(k + 1) % 3].P));
                if (!neg0) { Emit(f, tri); anyFront |= pos0; }
                else { Emit(b, tri); anyBack = true; }
                continue;
            }
            anyFront = anyBack = true;
            // Straddling: clip into both sides and remember the cut segment.
            int nf = 0, nb = 0;
            Vector3 cutA = default; int cuts = 0; Vector3 cutB = default;
            for (int k = 0; k < 3; k++)
            {
                var a = tri[k]; var c = tri[(k + 1) % 3];
                if (a.S >= 0) polyF[nf++] = a;
                if (a.S <= 0) polyB[nb++] = a;
                if (a.S == 0) { if (cuts == 0) cutA = a.P; else cutB = a.P; cuts++; }
                if ((a.S > 0 && c.S < 0) || (a.S < 0 && c.S > 0))
                {
                    float u = a.S / (a.S - c.S);
                    var m = new Vert { P = Vector3.Lerp(a.P, c.P, u), N = Vector3.Lerp(a.N, c.N, u), Uv = Vector2.Lerp(a.Uv, c.Uv, u), C = Color.Lerp(a.C, c.C, u), S = 0 };
                    polyF[nf++] = m; polyB[nb++] = m;
                    if (cuts == 0) cutA = m.P; else cutB = m.P;
                    cuts++;
                }
            }
            EmitFan(f, polyF[..nf]);
            EmitFan(b, polyB[..nb]);
            if (cuts == 2 && Vector3.DistanceSquared(cutA, cutB) > 1e-12f) segments.Add((cutA, cutB));
        }
        if (!anyFront || !anyBack)
        {
            front = anyFront ? mesh : null; back = anyBack ? mesh : null;
            return false;
        }
        foreach (var e in frontEdges)
            foreach (var o in backEdges)
                if ((Same(e.a, o.a) && Same(e.b, o.b)) || (Same(e.a, o.b) && Same(e.b, o.a))) { segments.Add(e); break; }
        var capColor = hasC && mesh.Colors.Length > 0 ? mesh.Colors[0] : Color.White;
        foreach (var loop in Loops(segments))
        {
            Cap(f, loop, -normal, capColor);
            Cap(b, loop, normal, capColor);
        }
        front = f.Build(mesh.Name + " front", hasC);
        back = b.Build(mesh.Name + " back", hasC);
        return true;
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static void Emit(Builder into, ReadOnlySpan<Vert> tri) => EmitFan(into, tri);

    private static void EmitFan(Builder into, ReadOnlySpan<Vert> poly)
    {
        if (poly.Length < 3) return;
        Span<int> at = stackalloc int[poly.Length];
        for (int k = 0; k < poly.Length; k++) at[k] = into.Shared(poly[k].P, poly[k].N, poly[k].Uv, poly[k].C);
        for (int k = 1; k + 1 < poly.Length; k++) { into.I.Add(at[0]); into.I.Add(at[k]); into.I.Add(at[k + 1]); }
    }

    /// <summary>Chains cut segments into closed loops by matching their end points.</summary>
    private static List<List<Vector3>> Loops(List<(Vector3 a, Vector3 b)> segments)
    {
        var loops = new List<List<Vector3>>();
        var points = new List<Vector3>();
        var adjacency = new List<List<int>>();
        int IdOf(Vector3 p)
        {
            for (int i = 0; i < points.Count; i++) if (Vector3.DistanceSquared(points[i], p) < 1e-10f) return i;
            points.Add(p); adjacency.Add(new List<int>());
            return points.Count - 1;
        }
        foreach (var (a, b) in segments)
        {
            int ia = IdOf(a), ib = IdOf(b);
            if (ia == ib || adjacency[ia].Contains(ib)) continue;
            adjacency[ia].Add(ib); adjacency[ib].Add(ia);
        }
        var used = new bool[points.Count];
        for (int start = 0; start < points.Count; start++)
        {
            if (used[start] || adjacency[start].Count == 0) continue;
            var loop = new List<Vector3>();
            int prev = -1, cur = start;
            while (cur >= 0 && !used[cur])
            {
                used[cur] = true;
                loop.Add(points[cur]);
                int next = -1;
                foreach (var n in adjacency[cur]) if (n != prev && !used[n]) { next = n; break; }
                prev = cur; cur = next;
            }
            // An open chain (a cut through a mesh that is not closed) gets no cap.
            if (loop.Count >= 3 && adjacency[prev].Contains(start)) loops.Add(loop);
        }
        return loops;
    }

    /// <summary>Fills a loop with triangles facing <paramref name="facing"/>.</summary>
    private static void Cap(Builder into, List<Vector3> loop, Vector3 facing, Color color)
    {
        // A basis in the plane with u x v = facing, so that counter-clockwise in (u, v) faces the normal.
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(facing.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, facing));
        var v = Vector3.Cross(facing, u);
        var p2 = new Vector2[loop.Count];
        for (int i = 0; i < loop.Count; i++) p2[i] = new Vector2(Vector3.Dot(loop[i], u), Vector3.Dot(loop[i], v));
        float area = 0f;
        for (int i = 0; i < p2.Length; i++) { var a = p2[i]; var b = p2[(i + 1) % p2.Length]; area += a.X * b.Y - b.X * a.Y; }
        var order = new List<int>(Enumerable.Range(0, loop.Count));
        if (area < 0f) order.Reverse();
        int first = into.V.Count;
        foreach (var i in Enumerable.Range(0, loop.Count)) into.Add(loop[i], facing, p2[i], color);

        // A fan from the centre keeps every loop point (no cracks against the cut sides) when the loop is star-shaped.
        var centre = Vector2.Zero; foreach (var p in p2) centre += p; centre /= p2.Length;
        bool star = true;
        for (int k = 0; k < order.Count && star; k++)
        {
            var a = p2[order[k]]; var b = p2[order[(k + 1) % order.Count]];
            if (Cross(a - centre, b - centre) <= 1e-12f) star = false;
        }
        if (star)
        {
            var c3 = Vector3.Zero; foreach (var p in loop) c3 += p; c3 /= loop.Count;
            int ci = into.Add(c3, facing, centre, color);
            for (int k = 0; k < order.Count; k++) { into.I.Add(ci); into.I.Add(first + order[k]); into.I.Add(first + order[(k + 1) % order.Count]); }
            return;
        }
        EarClip(into, p2, order, first);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void EarClip(Builder into, Vector2[] p, List<int> ring, int first)
    {
        var r = new List<int>(ring);
        int guard = r.Count * r.Count + 10;
        while (r.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < r.Count; i++)
            {
                int ia = r[(i + r.Count - 1) % r.Count], ib = r[i], ic = r[(i + 1) % r.Count];
                var a = p[ia]; var b = p[ib]; var c = p[ic];
                if (Cross(b - a, c - b) <= 1e-12f) continue; // reflex or flat
                bool inside = false;
                foreach (var j in r)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(p[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                into.I.Add(first + ia); into.I.Add(first + ib); into.I.Add(first + ic);
                r.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (r.Count == 3) { into.I.Add(first + r[0]); into.I.Add(first + r[1]); into.I.Add(first + r[2]); }
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}

/// <summary>
/// A cutting plane in the scene: through this object's position, with its up axis as the normal. What lies on
/// the side the normal points to is cut off.
/// </summary>
public sealed class MeshSlicerTool : Component
{
    /// <summary>
    /// Cuts every mesh drawn under <paramref name="parent"/>: each keeps the part behind the plane, and the parts
    /// cut off go under <paramref name="cutOffParent"/> (the first as its child 0), keeping their place in the world.
    /// Returns the cut-off objects.
    /// </summary>
    public List<GameObject> SliceUnder(Transform parent, Transform cutOffParent)
    {
        var made = new List<GameObject>();
        var planePoint = Transform.Position; var planeNormal = Transform.Up;
        foreach (var r in parent.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null || !r.IsActiveAndEnabled) continue;
            var toLocal = r.Transform.WorldToLocalMatrix;
            var p = Vector3.Transform(planePoint, toLocal);
            var n = Vector3.TransformNormal(planeNormal, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
            if (!MeshSlicer.Slice(r.Mesh, p, n, out var front, out var back)) continue;
            r.Mesh = back;
            if (back == null) r.Enabled = false;
            if (front == null) continue;
            var piece = new GameObject(r.Name + " cut", cutOffParent);
            piece.Transform.SetPositionAndRotation(r.Transform.Position, r.Transform.Rotation);
            piece.Transform.LocalScale = Div(r.Transform.LossyScale, cutOffParent.LossyScale);
            MeshRenderer.Add(piece, front, r.Material!);
            made.Add(piece);
        }
        for (int i = made.Count - 1; i >= 0; i--) made[i].Transform.SetAsFirstSibling();
        return made;
    }

    private static Vector3 Div(Vector3 a, Vector3 b) => new(a.X / (b.X == 0 ? 1 : b.X), a.Y / (b.Y == 0 ? 1 : b.Y), a.Z / (b.Z == 0 ? 1 : b.Z));
}
