using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

public enum QueryTriggers { UseWorldSetting, Ignore, Collide }

// Ray casts and overlap tests (main thread). They see the world as of the last step, after bringing
// new or changed shapes in.
public sealed partial class PhysicsWorld
{
    private int queryMask;
    private bool queryTriggers;
    // Made with the world: made at the first ray, they were that frame's only allocation (a bot's first look
    // along its line of sight, in the middle of a task).
    private readonly DynamicTree.RayCastFilterPre preFilter;
    private readonly DynamicTree.RayCastFilterPost postFilter;
    /// <summary>Hits this close to the ray's start mean it started inside or on that collider.</summary>
    private const float InsideLambda = 1e-5f;
    private Vector3 queryOrigin, queryDirection;

    private bool Outside(DynamicTree.RayCastResult r) => r.Lambda > InsideLambda || (r.Entity is RigidBodyShape s && Enters(s, queryOrigin, queryDirection));

    /// <summary>
    /// For a ray that starts inside or on a shape: whether it starts on the surface and goes in. A ray does not see
    /// a collider it starts inside, nor one whose surface it starts on and leaves.
    /// </summary>
    private static bool Enters(RigidBodyShape shape, Vector3 origin, Vector3 dir)
    {
        JVector back = origin - dir * 1e-3f, d = dir;
        return shape.RayCast(back, d, out _, out var lambda) && lambda > 5e-4f;
    }
    private readonly SphereShape probe = new(1f);
    private readonly List<RaycastHit> hitBuffer = new();
    private readonly List<Collider> overlapBuffer = new();

    /// <summary>The proxies whose boxes touch <paramref name="box"/>, into <see cref="queryHits"/>, in a fixed order.</summary>
    private void QueryTree(in JBoundingBox box)
    {
        queryHits.Clear();
        world.DynamicTree.Query(queryHits, box);
        SortQueryHits();
    }

    /// <summary>
    /// The tree hands out what it finds in the order of its own layout, which follows the order its pairs were
    /// found in, and that follows a hash seeded anew in every process: by shape id, a query over the same scene
    /// gives the same list in every run, and what a caller does with the first of several hits does not vary.
    /// </summary>
    private void SortQueryHits()
    {
        if (queryHits.Count > 1) queryHits.Sort(ByShapeId);
    }

    private static readonly Comparison<IDynamicTreeProxy> ByShapeId = static (a, b) =>
        (a is RigidBodyShape sa ? sa.ShapeId : 0UL).CompareTo(b is RigidBodyShape sb ? sb.ShapeId : 0UL);

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || ColliderOf(s) is not { } c) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        return (queryMask & (1 << (c.GameObject.Layer & 31))) != 0;
    }

    private void BeginQuery(int layerMask, QueryTriggers triggers)
    {
        SyncShapes();
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseWorldSetting && QueriesHitTriggers);
    }

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>.
    /// A collider the ray starts inside is not seen, nor one it starts on the surface of and leaves, so a ray from a
    /// piece's own underside finds what it stands on.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseWorldSetting)
    {
        hit = default;
        var dir = MathX.Normalized(ray.Direction);
        if (dir == Vector3.Zero || maxDistance <= 0f) return false;
        BeginQuery(layerMask, triggers);
        queryOrigin = ray.Origin; queryDirection = dir;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(ray.Origin, dir, preFilter, postFilter, out var proxy, out var normal, out var lambda)
            : world.DynamicTree.RayCast(ray.Origin, dir, maxDistance, preFilter, postFilter, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        if (lambda > maxDistance) return false;
        hit = MakeHit(ray.Origin, dir, lambda, normal, shape, collider);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Every collider along the ray (its nearest point each), nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseWorldSetting)
    {
        RaycastAll(ray, hitBuffer, maxDistance, layerMask, triggers);
        return hitBuffer.ToArray();
    }

    /// <summary>As <see cref="RaycastAll(Ray,float,int,QueryTriggers)"/>, into a list the caller keeps (no allocation).</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseWorldSetting)
    {
        results.Clear();
        var dir = MathX.Normalized(ray.Direction);
        if (dir == Vector3.Zero || maxDistance <= 0f) return 0;
        BeginQuery(layerMask, triggers);
        JVector o = ray.Origin, d = dir;
        queryHits.Clear();
        world.DynamicTree.Query(queryHits, o, d);
        SortQueryHits();
        foreach (var proxy in queryHits)
        {
            if (!Accept(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            if (!shape.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance) continue;
            if (lambda <= InsideLambda && !Enters(shape, ray.Origin, dir)) continue;
            var collider = ColliderOf(shape)!;
            int existing = results.FindIndex(h => h.Collider == collider);
            var hit = MakeHit(ray.Origin, dir, lambda, normal, shape, collider);
            if (existing < 0) results.Add(hit);
            else if (hit.Distance < results[existing].Distance) results[existing] = hit;
        }
        results.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        return results.Count;
    }

    private static RaycastHit MakeHit(Vector3 origin, Vector3 dir, float lambda, JVector normal, RigidBodyShape shape, Collider collider)
    {
        var point = origin + dir * lambda;
        var hit = new RaycastHit { Point = point, Normal = MathX.Normalized(normal), Distance = lambda, Collider = collider, TriangleIndex = -1 };
        if (shape is TriangleShape tri && collider is MeshCollider mc && collider.Link is { } link)
        {
            var body = link.Body;
            var local = Vector3.Transform(point - (Vector3)body.Position, Quaternion.Inverse(body.Orientation)) + link.ComOffset;
            if (mc.TryTextureCoord(tri.Index, local, out var uv, out int meshTri)) hit.TextureCoord = uv;
            hit.TriangleIndex = meshTri;
        }
        return hit;
    }

    /// <summary>Every collider that touches the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.UseWorldSetting)
    {
        OverlapSphere(center, radius, overlapBuffer, layerMask, triggers);
        return overlapBuffer.ToArray();
    }

    /// <summary>As <see cref="OverlapSphere(Vector3,float,int,QueryTriggers)"/>, into a list the caller keeps.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.UseWorldSetting)
    {
        results.Clear();
        if (radius <= 0f) return 0;
        BeginQuery(layerMask, triggers);
        probe.Radius = radius;
        QueryTree(new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius)));
        JVector c = center;
        foreach (var proxy in queryHits)
        {
            if (!Accept(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            var collider = ColliderOf(shape)!;
            if (results.Contains(collider)) continue;
            var body = shape.RigidBody;
            var ori = body.Orientation;
            var pos = body.Position - c;
            if (NarrowPhase.Overlap(probe, shape, ori, pos)) results.Add(collider);
        }
        return results.Count;
    }

    // ---- pointer presses on colliders ----

    private GameObject? pressed;

    private void PointerHook()
    {
        var input = Scene.Input;
        if (input.PrimaryDown && !input.PointerOverUi && links.Count > 0)
        {
            pressed = null;
            var cam = Camera.Main;
            if (cam != null && Raycast(cam.ScreenPointToRay(input.PointerPosition), out var hit, cam.FarClip, cam.CullingMask & Layers.DefaultRaycastLayers, QueryTriggers.Ignore))
            {
                pressed = hit.Collider.GameObject;
                var list = pressed.Components;
                for (int i = 0; i < list.Count; i++) if (list[i] is IColliderPressHandler h && list[i].IsActiveAndEnabled) h.OnPointerDown(hit);
            }
        }
        if (input.PrimaryUp && pressed != null)
        {
            var obj = pressed;
            pressed = null;
            if (obj.IsDestroyed) return;
            var list = obj.Components;
            for (int i = 0; i < list.Count; i++) if (list[i] is IColliderPressHandler h && list[i].IsActiveAndEnabled) h.OnPointerUp();
        }
    }
}
