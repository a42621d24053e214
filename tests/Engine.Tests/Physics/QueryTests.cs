/*
 * Checks rays and sphere overlaps against small static scenes whose distances can be worked out by
 * hand. Several tests share a corridor of boxes along +z; the others place their own shapes and
 * query at once, some without a single step, because queries must also see colliders just added.
 * Queries go either to the world of the test's host or through the static Physics class, which
 * needs that host to be alive. Expected distances are measured from the ray's origin to the near
 * face of the shape.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.Dynamics.PhysicsFixtures;

namespace Groundwork.Engine.Tests.Dynamics;

public class QueryTests
{
    /// <summary>Three static boxes along +z at z = 5, 10, 15 on layers 0, 8 and 9; a trigger at z = 2.</summary>
    private static (PhysicsWorld world, BoxCollider[] boxes, BoxCollider trigger) Corridor(HeadlessHost host)
    {
        var boxes = new BoxCollider[3];
        for (int i = 0; i < 3; i++)
        {
            var o = new GameObject("wall" + i);
            o.Transform.Position = new Vector3(0, 0, 5 * (i + 1));
            // Gives layers 0, 8 and 9 for i = 0, 1 and 2, so a mask can pick out one wall.
            o.Layer = i == 0 ? 0 : 7 + i;
            boxes[i] = o.AddComponent<BoxCollider>();
        }
        var t = new GameObject("sensor");
        t.Transform.Position = new Vector3(0, 0, 2);
        var trigger = t.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The boxes are 1 m deep, so a ray from the origin meets the sensor at 1.5 and the walls
        // at 4.5, 9.5 and 14.5.
        return (host.Scene.Module<PhysicsWorld>(), boxes, trigger);
    }

    /// <summary>
    /// The first ray a world casts makes nothing (its filters are the world's own): a bot's first look along its line
    /// of sight, in the middle of a task, was that frame's only allocation. A fresh world each time, the lowest of a
    /// few tries (the runtime compiling the query's code the first time may allocate once on its own).
    /// </summary>
    [Fact]
    public void The_first_ray_of_a_world_allocates_nothing()
    {
        long lowest = long.MaxValue;
        // Stops at the first attempt that allocates nothing; one clean run is enough, since a cost
        // paid for each new world would show in all three.
        for (int attempt = 0; attempt < 3 && lowest != 0; attempt++)
        {
            using var host = Host();
            var (world, _, _) = Corridor(host);
            // The step lets the world take in the new colliders first, so that work is not charged
            // to the ray.
            host.Step();
            using var hold = Diagnostics.AllocationMeter.HoldCollections();
            long before = Support.SteadyAllocation.Bytes;
            bool hit = world.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 100f, ~0, QueryTriggers.Ignore);
            lowest = Math.Min(lowest, Support.SteadyAllocation.Bytes - before);
            // Asserted after the byte count is read, so the assertion is not measured. It also
            // rules out a ray that was cheap because it found nothing.
            Assert.True(hit);
        }
        Assert.Equal(0, lowest);
    }

    /// <summary>
    /// Masks have one bit per layer and ~0 sets them all. The first case expects the sensor, so
    /// triggers count as hits unless the caller says otherwise.
    /// </summary>
    [Theory]
    [InlineData(~0, 100f, "sensor", 1.5f)]
    [InlineData(1 << 8 | 1 << 9, 100f, "wall1", 9.5f)]
    [InlineData(1 << 9, 100f, "wall2", 14.5f)]
    [InlineData(1 << 9, 14f, null, 0f)]            // out of reach
    [InlineData(1 << 12, 100f, null, 0f)]          // nothing on that layer
    public void Raycast_finds_the_nearest_collider_on_the_masked_layers_within_reach(int mask, float maxDistance, string? expected, float distance)
    {
        using var host = Host();
        var (world, _, _) = Corridor(host);
        // The direction has length 2 on purpose: the distance must come back in world units, 9.5
        // for wall1, and not as the multiple 4.75 of the given vector.
        bool hit = world.Raycast(new Ray(Vector3.Zero, new Vector3(0, 0, 2)), out var h, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), h.Point);
        Assert.Equal(new Vector3(0, 0, -1), h.Normal);
    }

    [Fact]
    public void Raycasts_can_skip_triggers_and_raycast_all_lists_every_collider_nearest_first()
    {
        using var host = Host();
        var (world, _, _) = Corridor(host);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(world.Raycast(ray, out var h, 100f, ~0, QueryTriggers.Ignore));
        Assert.Equal("wall0", h.GameObject.Name);
        // A reach of 12 takes in wall1 at 9.5 and leaves out wall2 at 14.5.
        var all = world.RaycastAll(ray, 12f);
        Assert.Equal(new[] { "sensor", "wall0", "wall1" }, all.Select(x => x.GameObject.Name));
        // "Ignore Raycast" objects are left out unless asked for.
        host.Scene.Find("wall0")!.Layer = Layers.IgnoreRaycast;
        // No step runs after the layer change, so the query has to read the new layer at once.
        Assert.Equal(new[] { "sensor", "wall1" }, world.RaycastAll(ray, 12f).Select(x => x.GameObject.Name));
    }

    [Fact]
    public void A_collider_added_this_frame_and_one_moved_by_its_transform_are_seen_by_queries()
    {
        using var host = Host();
        var o = new GameObject("late");
        o.Transform.Position = new Vector3(0, 0, 4);
        o.AddComponent<SphereCollider>();
        // Cast with no step since the sphere was added: the query itself must bring the new
        // collider in. The near side is at 4 - 0.5 = 3.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(3.5f, h.Distance, 3);
        o.Transform.Position = new Vector3(0, 0, 8);
        // For the moved collider a step comes first, so this test makes no promise about a
        // transform changed and queried within one frame.
        host.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal(7.5f, h.Distance, 3);
    }

    [Fact]
    public void A_ray_does_not_see_the_collider_it_starts_in_or_leaves_but_sees_the_one_it_starts_on_and_enters()
    {
        using var host = Host();
        var upper = new GameObject("upper"); upper.Transform.Position = new Vector3(0, 1.5f, 0); upper.AddComponent<BoxCollider>();
        var lower = new GameObject("lower"); lower.Transform.Position = new Vector3(0, 0.5f, 0); lower.AddComponent<BoxCollider>();
        // The upper box fills y = 1 to 2 and the lower 0 to 1. The starts are the upper box's
        // centre, a point lower inside it and the shared face, giving distances of 0.5, 0.2 and 0
        // to the lower box.
        foreach (var y in new[] { 1.5f, 1.2f, 1.0f })
        {
            Assert.True(Physics.Raycast(new Vector3(0.2f, y, 0.1f), -Vector3.UnitY, out var h, 30f));
            Assert.Equal("lower", h.GameObject.Name); // from y = 1 it starts on both faces: it leaves the upper box and enters the lower
            Assert.Equal(y - 1f, h.Distance, 3);
        }
        // Starts at the centre of the lower box with nothing beneath, so leaving through its
        // bottom face must not count as a hit.
        Assert.False(Physics.Raycast(new Vector3(0.2f, 0.5f, 0.1f), -Vector3.UnitY, out _, 30f));
    }

    [Fact]
    public void OverlapSphere_returns_the_colliders_that_touch_it()
    {
        using var host = Host();
        var near = Box(new Vector3(2.2f, 0, 0), "near");
        var diagonal = Box(new Vector3(2.2f, 2.2f, 0), "diagonal"); // its box is in reach, its corner is not
        var far = Box(new Vector3(6, 0, 0), "far");
        foreach (var b in new[] { near, diagonal, far }) b.IsKinematic = true;
        // The near box's face is at x = 1.7, inside the radius of 2. The diagonal box's closest
        // corner is (1.7, 1.7), about 2.4 away, so a test of bounding boxes alone would wrongly
        // include it.
        var found = Physics.OverlapSphere(Vector3.Zero, 2f);
        Assert.Equal(new[] { "near" }, found.Select(c => c.Name));
        Assert.Equal(3, Physics.OverlapSphere(Vector3.Zero, 7f).Length);
    }

    [Fact]
    public void A_capsule_lies_along_its_chosen_axis()
    {
        using var host = Host();
        var o = new GameObject("capsule");
        var cap = o.AddComponent<CapsuleCollider>();
        // Height includes the round ends: the capsule reaches from x = -2 to 2, which is why the
        // ray from x = 10 below travels 8.
        cap.Radius = 0.5f; cap.Height = 4f; cap.Direction = CapsuleDirection.X;
        Assert.True(Physics.Raycast(new Vector3(1.8f, 5, 0), -Vector3.UnitY, out _));
        // The same offset along z misses, as the capsule is just 0.5 thick there; had the
        // direction been ignored, both downward rays would have missed.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 1.8f), -Vector3.UnitY, out _));
        Assert.True(Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var h));
        Assert.Equal(8f, h.Distance, 2);
    }

    [Fact]
    public void A_hit_on_a_triangle_mesh_collider_reports_the_texture_coordinate()
    {
        using var host = Host();
        var o = new GameObject("wall");
        o.Transform.Position = new Vector3(0, 0, 5);
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        // A unit quad in the local XY plane facing -z, UV (0,0) at its bottom-left corner.
        var quad = new Mesh
        {
            Vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
            Indices = new[] { 0, 2, 1, 0, 3, 2 },
        };
        o.AddComponent<MeshCollider>().SharedMesh = quad;
        // The scale of 2 stretches the quad to 2 m, so world (0.5, -0.5) is local (0.25, -0.25).
        // Adding 0.5 to each gives the UV (0.75, 0.25), which fails if the scale is left out.
        Assert.True(Physics.Raycast(new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ, out var h));
        Assert.Equal(5f, h.Distance, 3);
        Assert.Equal(0.75f, h.TextureCoord.X, 3);
        Assert.Equal(0.25f, h.TextureCoord.Y, 3);
        // Either of the quad's two triangles is accepted; the test pins the range of the index,
        // not the choice.
        Assert.InRange(h.TriangleIndex, 0, 1);
    }

    [Fact]
    public void A_mesh_collider_rebuilds_when_its_mesh_is_assigned_again()
    {
        using var host = Host();
        var o = new GameObject("slab");
        var mesh = new Mesh { Vertices = new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) }, Indices = new[] { 0, 2, 1, 0, 3, 2 } };
        var mc = o.AddComponent<MeshCollider>();
        mc.SharedMesh = mesh;
        Assert.True(Physics.Raycast(new Vector3(0.3f, 5, 0.1f), -Vector3.UnitY, out var h));
        Assert.Equal(5f, h.Distance, 3);
        // Edits the vertex array in place, raising the slab from y = 0 to 1 while the collider
        // still holds the same mesh object.
        for (int i = 0; i < 4; i++) mesh.Vertices[i].Y = 1f;
        mesh.MarkChanged();
        Assert.True(Physics.Raycast(new Vector3(0.3f, 5, 0.1f), -Vector3.UnitY, out h));
        Assert.Equal(5f, h.Distance, 3); // not followed until assigned again
        // The same instance is assigned, so the setter must rebuild even when the reference is
        // unchanged; a shortcut for equal values would leave the distance at 5 instead of 4.
        mc.SharedMesh = mesh;
        Assert.True(Physics.Raycast(new Vector3(0.3f, 5, 0.1f), -Vector3.UnitY, out h));
        Assert.Equal(4f, h.Distance, 3);
    }
}
