using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// What can be seen along a line: the first drawn surface a ray meets among the mesh renderers that are on, in
/// the layers a camera draws. Glass counts (it stands in the way of a finger); glow effects do not. Used to ask
/// whether a thing a player must touch is in plain sight from where the camera stands. For many rays in one
/// frame, take a <see cref="SightView"/> once and ask it.
/// </summary>
public static class SightLine
{
    [ThreadStatic] private static SightView? shared;

    private static SightView View(Scene scene, int cullingMask) => (shared ??= new SightView()).Take(scene, cullingMask);

    // The shared view is per thread and outlives scenes: it lets go of what it took once a question is answered.
    private static T Answer<T>(T result) { shared?.Clear(); return result; }

    /// <summary>
    /// The nearest renderer the ray hits within <paramref name="maxDistance"/>, and how far along; renderers that
    /// <paramref name="seeThrough"/> accepts (by their transform) are looked past.
    /// </summary>
    public static bool FirstHit(Scene scene, Ray ray, float maxDistance, int cullingMask, out MeshRenderer? renderer, out float distance,
        Predicate<Transform>? seeThrough = null) =>
        Answer(View(scene, cullingMask).FirstHit(ray, maxDistance, out renderer, out distance, seeThrough));

    /// <summary>
    /// Whether <paramref name="point"/> is in plain sight from <paramref name="eye"/>: nothing drawn stands in
    /// between, except the target itself (a renderer on <paramref name="target"/> or below it) or a surface
    /// within <paramref name="tolerance"/> of the point (the face of the thing the point is the middle of).
    /// </summary>
    public static bool Reaches(Scene scene, Vector3 eye, Vector3 point, Transform? target, int cullingMask = ~0, float tolerance = 0.3f,
        Predicate<Transform>? seeThrough = null) =>
        Answer(View(scene, cullingMask).Reaches(eye, point, target, tolerance, seeThrough));

    /// <summary><see cref="Reaches(Scene, Vector3, Vector3, Transform?, int, float, Predicate{Transform}?)"/> from a camera, in the layers it draws.</summary>
    public static bool Reaches(Camera camera, Vector3 point, Transform? target, float tolerance = 0.3f) =>
        Reaches(camera.Scene, camera.Transform.Position, point, target, camera.CullingMask, tolerance);
}

/// <summary>
/// The drawn scene as rays see it, taken at one moment: each live renderer's placement worked out once, so that
/// many sight lines in the same frame cost a sphere test per renderer. Renderers switched off after it was taken
/// are passed over; ones that moved are seen where they were.
/// </summary>
public sealed class SightView
{
    private struct Entry
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World, ToLocal;
        public Vector3 Centre;
        public float Radius;
    }

    // Room for a task's set from the start: grown by doubling in the first takes, it made arrays mid-play.
    private readonly List<Entry> entries = new(256);
    // Each entry's bounding sphere (centre, radius) apart from the rest: a line is tested against every sphere,
    // and a scan through these few bytes an entry runs several times faster than one through the whole entries.
    private readonly List<Vector4> spheres = new(256);
    // A sphere round each run of GroupSize entries in the order taken (renderers made together stand together):
    // a line that passes a run's sphere by passes every sphere in it, so most runs are passed over at one test,
    // and the entries still met are met in the same order as before.
    private const int GroupSize = 16;
    private readonly List<Vector4> groups = new(16);

    /// <summary>Lets go of the renderers taken, keeping the room: a view kept between uses must not keep a torn-down scene reachable.</summary>
    public void Clear() { entries.Clear(); spheres.Clear(); groups.Clear(); }

    /// <summary>Takes the scene as it stands now (reusing this view's room).</summary>
    public SightView Take(Scene scene, int cullingMask) => Take(scene, cullingMask, Vector3.Zero, float.PositiveInfinity);

    /// <summary>Takes only what stands within <paramref name="radius"/> of <paramref name="centre"/>: all that lines inside that ball can meet.</summary>
    public SightView Take(Scene scene, int cullingMask, Vector3 centre, float radius)
    {
        Clear();
        var live = LiveRenderers.In(scene);
        if (live == null) return this;
        foreach (var r in live)
        {
            var mesh = r.Mesh;
            if (mesh == null || mesh.Indices.Length == 0 || r.Material?.Blend == BlendMode.Additive) continue;
            if ((cullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            if (!Matrix4x4.Invert(world, out var toLocal)) continue;
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            var e = new Entry
            {
                Renderer = r, World = world, ToLocal = toLocal,
                Centre = Vector3.Transform(mesh.Bounds.Center, world),
                Radius = mesh.Bounds.Extents.Length() * scale + 1e-3f,
            };
            if (Vector3.Distance(e.Centre, centre) > radius + e.Radius) continue;
            entries.Add(e);
            spheres.Add(new Vector4(e.Centre, e.Radius));
        }
        for (int start = 0; start < spheres.Count; start += GroupSize) groups.Add(Enclosing(start, Math.Min(spheres.Count, start + GroupSize)));
        return this;
    }

    // A sphere holding the spheres start..end-1, a little larger than it needs to be so that rounding in the
    // test against it never passes over a line that meets one of them.
    private Vector4 Enclosing(int start, int end)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = start; i < end; i++)
        {
            var c = new Vector3(spheres[i].X, spheres[i].Y, spheres[i].Z);
            min = Vector3.Min(min, c - new Vector3(spheres[i].W));
            max = Vector3.Max(max, c + new Vector3(spheres[i].W));
        }
        var centre = (min + max) * 0.5f;
        float radius = 0f;
        for (int i = start; i < end; i++)
            radius = MathF.Max(radius, Vector3.Distance(centre, new Vector3(spheres[i].X, spheres[i].Y, spheres[i].Z)) + spheres[i].W);
        return new Vector4(centre, radius * 1.001f + 1e-3f);
    }

    /// <summary>The nearest renderer the ray hits within <paramref name="maxDistance"/>, and how far along.</summary>
    public bool FirstHit(Ray ray, float maxDistance, out MeshRenderer? renderer, out float distance, Predicate<Transform>? seeThrough = null) =>
        FirstHit(ray, maxDistance, out renderer, out distance, out _, out _, seeThrough);

    /// <summary>
    /// The nearest face the ray meets, with its normal in world space as the mesh's winding gives it (pointing to
    /// the side its front faces): a face whose normal points along the ray is seen from behind.
    /// </summary>
    public bool FirstFace(Ray ray, float maxDistance, out MeshRenderer? renderer, out float distance, out Vector3 normal, Predicate<Transform>? seeThrough = null)
    {
        normal = Vector3.Zero;
        if (!FirstHit(ray, maxDistance, out renderer, out distance, out int triangle, out var world, seeThrough)) return false;
        var mesh = renderer!.Mesh!;
        var idx = mesh.Indices;
        var v = mesh.Vertices;
        Vector3 a = Vector3.Transform(v[idx[triangle * 3]], world), b = Vector3.Transform(v[idx[triangle * 3 + 1]], world), c = Vector3.Transform(v[idx[triangle * 3 + 2]], world);
        // counter-clockwise seen from the front, as the renderer's culling takes it
        normal = MathX.Normalized(Vector3.Cross(b - a, c - a));
        return true;
    }

    private bool FirstHit(Ray ray, float maxDistance, out MeshRenderer? renderer, out float distance, out int triangle, out Matrix4x4 world, Predicate<Transform>? seeThrough)
    {
        renderer = null;
        distance = maxDistance;
        triangle = -1;
        world = Matrix4x4.Identity;
        var dir = MathX.Normalized(ray.Direction);
        var unit = new Ray(ray.Origin, dir);
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        var round = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(spheres);
        var runs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(groups);
        for (int i = 0; i < round.Length; i++)
        {
            if (i % GroupSize == 0 && !Near(ray.Origin, dir, distance, runs[i / GroupSize])) { i += GroupSize - 1; continue; }
            // the sphere round the mesh against the stretch of the ray still to beat: most renderers are far from any one line
            if (!Near(ray.Origin, dir, distance, round[i])) continue;
            ref readonly var e = ref all[i];
            var r = e.Renderer;
            var mesh = r.Mesh;
            if (mesh == null || !r.IsActiveAndEnabled) continue;
            // then the box in the mesh's own space spares the triangles of everything the ray passes by
            var o = Vector3.Transform(ray.Origin, e.ToLocal);
            var d = Vector3.Transform(ray.Origin + dir, e.ToLocal) - o;
            if (!HitsBox(o, d, mesh.Bounds, distance)) continue;
            if (seeThrough != null && seeThrough(r.Transform)) continue;
            if (MeshRaycast.Intersect(mesh, e.World, unit, distance, out var hit) && hit.Distance < distance)
            {
                distance = hit.Distance;
                renderer = r;
                triangle = hit.Triangle;
                world = e.World;
            }
        }
        return renderer != null;
    }

    /// <summary>Whether <paramref name="point"/> is in plain sight from <paramref name="eye"/> (see <see cref="SightLine.Reaches(Scene, Vector3, Vector3, Transform?, int, float, Predicate{Transform}?)"/>).</summary>
    public bool Reaches(Vector3 eye, Vector3 point, Transform? target, float tolerance = 0.3f, Predicate<Transform>? seeThrough = null)
    {
        var toPoint = point - eye;
        float length = toPoint.Length();
        if (length < 1e-4f) return false; // the eye is inside the target
        if (!FirstHit(new Ray(eye, toPoint), length, out var hit, out float at, seeThrough)) return true;
        if (at >= length - tolerance) return true;
        return target != null && hit!.Transform.IsChildOf(target);
    }

    // Whether the stretch of the ray up to maxDistance comes within the sphere (centre, radius). Inlined by
    // request: it runs once a renderer a line, and the compiler left it a call.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Near(Vector3 origin, Vector3 dir, float maxDistance, Vector4 sphere)
    {
        var centre = new Vector3(sphere.X, sphere.Y, sphere.Z);
        float along = Math.Clamp(Vector3.Dot(centre - origin, dir), 0f, maxDistance);
        return !(Vector3.DistanceSquared(origin + dir * along, centre) > sphere.W * sphere.W);
    }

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
