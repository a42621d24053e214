/*
 * Checks particle emission, motion, collisions, billboard geometry and drawing by running a
 * ParticleSystem in a headless host and reading its particles back. The System helper builds a
 * system that stays idle until a test calls Play for timed emission or Emit for an exact number.
 * Tests pin minimum and maximum of a setting to the same value where they need a predictable
 * result. The collision tests share PouringOnAFloor, whose HitLog components record the callbacks
 * on both the system and the floor.
 */
using Groundwork.Engine.Tests.Support;
using System.Numerics;

namespace Groundwork.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private static ParticleSystem System(HeadlessHost host, Action<ParticleSystem>? setup = null)
    {
        var obj = new GameObject("ps");
        var ps = obj.AddComponent<ParticleSystem>();
        // Without this the system could start emitting by itself and upset the exact counts below.
        ps.PlayOnAwake = false;
        setup?.Invoke(ps);
        return ps;
    }

    [Fact]
    public void Rate_and_bursts_emit_the_expected_numbers_and_particles_die_at_the_end_of_their_life()
    {
        using var host = new HeadlessHost();
        var ps = System(host, p => { p.RateOverTime = 20f; p.StartLifetimeMin = p.StartLifetimeMax = 1.5f; p.Bursts.Add(new ParticleBurst(0.5f, 7)); });
        ps.Play();
        host.StepSeconds(1f);
        // 20 a second for one second plus the burst of 7 at 0.5 s gives 27, with one either way
        // for where the frames fall. Nothing has died yet, since lives last 1.5 s.
        Assert.InRange(ps.ParticleCount, 20 + 7 - 1, 20 + 7 + 1);
        ps.Stop();
        // Stop ends emission only; the particles already out keep the system alive. The youngest
        // has at most 1.5 s left, so 1.6 s outlasts it.
        Assert.True(ps.IsAlive);
        host.StepSeconds(1.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void A_one_shot_system_stops_emitting_after_its_duration_and_clear_empties_it()
    {
        using var host = new HeadlessHost();
        var ps = System(host, p => { p.Looping = false; p.Duration = 0.5f; p.RateOverTime = 100f; p.StartLifetimeMin = p.StartLifetimeMax = 10f; });
        ps.Play();
        host.StepSeconds(2f);
        // Emission lasts 0.5 s at 100 a second, so about 50. The 10 s life means none has died
        // after 2 s, and the count is the total emitted.
        Assert.InRange(ps.ParticleCount, 49, 52);
        Assert.False(ps.IsEmitting);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_size_and_colour_over_lifetime_shape_each_particle()
    {
        using var host = new HeadlessHost();
        var ps = System(host, p =>
        {
            p.RateOverTime = 0; p.StartSpeedMin = p.StartSpeedMax = 0f; p.GravityModifier = 1f; p.SimulationSpace = SimulationSpace.World;
            p.StartLifetimeMin = p.StartLifetimeMax = 2f; p.StartSizeMin = p.StartSizeMax = 2f;
            p.SizeOverLifetime = true; p.EndSizeMultiplier = 0f;
            p.ColorOverLifetime = true; p.StartColorA = p.StartColorB = Color.Red; p.EndColor = new Color(0, 0, 0, 0);
        });
        ps.Emit(1);
        // One second is half of the 2 s life. Gravity alone gives a velocity of about -9.81, the
        // size goes from 2 towards 0 and is at 1, and red and alpha are halfway from 1 to 0.
        host.StepSeconds(1f);
        var q = ps.Particles[0];
        Assert.InRange(q.Velocity.Y, -9.9f, -9.7f);
        Assert.InRange(q.Size, 0.95f, 1.05f);
        Assert.InRange(q.Color.R, 0.45f, 0.55f);
        Assert.InRange(q.Color.A, 0.45f, 0.55f);
    }

    [Fact]
    public void A_narrow_cone_shoots_along_the_objects_forward_axis_and_a_sphere_stays_within_its_radius()
    {
        using var host = new HeadlessHost();
        // A zero angle and radius leave no spread, so the 20 velocities can be compared with a
        // single vector.
        var cone = System(host, p => { p.ConeAngle = 0f; p.Radius = 0f; p.SimulationSpace = SimulationSpace.World; p.StartSpeedMin = p.StartSpeedMax = 3f; });
        cone.Transform.Rotation = MathX.Euler(0, 90, 0); // forward is now +x
        cone.Emit(20);
        foreach (var q in cone.Particles) Assert.True(Vector3.Distance(q.Velocity, new Vector3(3, 0, 0)) < 1e-3f, q.Velocity.ToString());
        var sphere = System(host, p => { p.Shape = ParticleShape.Sphere; p.Radius = 2f; });
        sphere.Emit(200);
        foreach (var q in sphere.Particles) Assert.True(q.Position.Length() <= 2.0001f);
        // At least one particle must lie well out from the centre; the radius check alone would
        // pass if they were all born at the origin.
        Assert.Contains(sphere.Particles.ToArray(), q => q.Position.Length() > 1.5f);
    }

    private sealed class HitLog : Component, IParticleCollisionHandler
    {
        public readonly List<string> Others = new();
        public readonly List<ParticleCollisionEvent> Events = new();
        /// <summary>For each call on the system: whether the first collision it names is the first of the list.</summary>
        public readonly List<bool> FirstAgrees = new();
        public void OnParticleCollision(GameObject other)
        {
            Others.Add(other.Name);
            // On the floor there is no ParticleSystem beside this component, so only the name is
            // logged there; the events are read on the system's side.
            if (GetComponent<ParticleSystem>() is not { } ps) return;
            ps.GetCollisionEvents(other, Events);
            // The Count test comes before Events[0], so an empty list is logged as a disagreement
            // instead of throwing.
            FirstAgrees.Add(ps.FirstCollisionWith(other, out var first) && Events.Count > 0 && first == Events[0]);
        }
    }

    private static (ParticleSystem ps, HitLog systemLog, HitLog floorLog) PouringOnAFloor(HeadlessHost host)
    {
        var floor = new GameObject("slab");
        // A slab one unit thick centred at y = -0.5 has its top face at y = 0, which is the height
        // the collision points are checked against.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var floorLog = floor.AddComponent<HitLog>();
        var ps = System(host, p =>
        {
            p.Shape = ParticleShape.Point; p.SimulationSpace = SimulationSpace.World; p.RateOverTime = 30f;
            p.StartSpeedMin = p.StartSpeedMax = 4f; p.StartSizeMin = p.StartSizeMax = 0.1f;
            // Losing the whole life at a hit removes the particle there, so particles do not pile
            // up or bounce on the slab.
            p.CollisionEnabled = true; p.LifetimeLoss = 1f;
        });
        ps.Transform.Position = new Vector3(0, 3, 0);
        ps.Transform.Rotation = MathX.Euler(90, 0, 0); // forward points down
        return (ps, ps.GameObject.AddComponent<HitLog>(), floorLog);
    }

    [Fact]
    public void Particles_hitting_a_collider_reach_the_collision_callback_with_the_point_normal_and_object()
    {
        using var host = new HeadlessHost();
        var (ps, systemLog, floorLog) = PouringOnAFloor(host);
        ps.Play();
        host.StepSeconds(2f);
        Assert.NotEmpty(systemLog.Others);
        Assert.All(systemLog.Others, n => Assert.Equal("slab", n));
        Assert.All(floorLog.Others, n => Assert.Equal("ps", n));
        // Each contact must be told to both sides, so the two logs grow together.
        Assert.Equal(systemLog.Others.Count, floorLog.Others.Count);
        Assert.NotEmpty(systemLog.Events);
        foreach (var e in systemLog.Events)
        {
            Assert.Equal(0f, e.Intersection.Y, 3);
            Assert.True(e.Normal.Y > 0.99f);
            // The event carries the velocity from before the hit: still downwards, from a start
            // speed of 4.
            Assert.True(e.Velocity.Y < -3f);
            Assert.Equal("slab", e.Other.Name);
        }
        // Falling 3 units at 4 a second takes at most 0.75 s, so at 30 a second about 22 are in
        // the air at once.
        Assert.True(ps.ParticleCount < 30, "particles that lose their whole life at a hit die there");
        Assert.All(systemLog.FirstAgrees, Assert.True);
        // An object that was never hit gives false, even though the system has collisions with the
        // slab.
        Assert.False(ps.FirstCollisionWith(new GameObject("elsewhere"), out _));
    }

    [Fact]
    public void A_flowing_system_with_collisions_allocates_nothing_once_warmed_up()
    {
        using var host = new HeadlessHost();
        var (ps, systemLog, floorLog) = PouringOnAFloor(host);
        systemLog.Enabled = floorLog.Enabled = false; // their lists grow; measure the system alone
        ps.Play();
        // Three seconds is several times the fall time, so births and deaths are in balance and
        // the buffers have had time to grow before measuring starts.
        host.StepSeconds(3f);
        var (allocated, windows) = SteadyAllocation.Measure(() => host.StepSeconds(2f));
        Assert.True(allocated == 0, windows);
        // Guards against a pass in which nothing was allocated only because nothing was flowing.
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void Billboards_are_one_camera_facing_quad_per_particle_of_its_size_and_colour()
    {
        using var host = new HeadlessHost();
        var ps = System(host, p => { p.Shape = ParticleShape.Point; p.StartSpeedMin = p.StartSpeedMax = 0f; p.StartSizeMin = p.StartSizeMax = 2f; p.StartColorA = p.StartColorB = Color.Green; });
        ps.Transform.Position = new Vector3(0, 5, 0);
        ps.Emit(3);
        var batch = new Mesh();
        // The two vectors are the camera's right and up, which span the plane the quads are laid
        // in.
        ps.BuildBillboards(Vector3.UnitX, Vector3.UnitY, batch);
        // Three quads of two triangles need 3 * 6 = 18 indices; the mesh may hold more than that.
        Assert.True(batch.Indices.Length >= 18);
        for (int q = 0; q < 3; q++)
        {
            // Each quad owns four vertices in a row, and the first and third are opposite corners:
            // their midpoint is the particle's position, and for size 2 they are 2 * sqrt(2),
            // about 2.83, apart.
            var centre = (batch.Vertices[q * 4] + batch.Vertices[q * 4 + 2]) * 0.5f;
            Assert.True(Vector3.Distance(centre, new Vector3(0, 5, 0)) < 1e-4f);
            Assert.Equal(2f * MathF.Sqrt(2f), Vector3.Distance(batch.Vertices[q * 4], batch.Vertices[q * 4 + 2]), 3);
            Assert.Equal(0f, batch.Vertices[q * 4].Z, 4); // flat to a camera looking along z
            Assert.Equal(Color.Green, batch.Colors[q * 4]);
        }
        ps.Clear();
        ps.BuildBillboards(Vector3.UnitX, Vector3.UnitY, batch);
        // Triangles left in the reused mesh must have no area, so they draw nothing: their first
        // two corners coincide. A mesh with no indices passes as well.
        Assert.All(Enumerable.Range(0, batch.Indices.Length / 3), t => Assert.Equal(batch.Vertices[batch.Indices[t * 3]], batch.Vertices[batch.Indices[t * 3 + 1]]));
    }

    [Fact]
    public void A_playing_system_is_drawn_by_an_ordinary_renderer_that_the_rasterizer_sees()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        // Unrotated, the camera looks along +z, so a system at the origin falls on the middle of
        // the 32 by 32 picture.
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.BackgroundColor = Color.Black;
        cam.TargetTexture = new RenderTexture(32, 32);
        var ps = System(host, p =>
        {
            p.Shape = ParticleShape.Point; p.StartSpeedMin = p.StartSpeedMax = 0f; p.StartSizeMin = p.StartSizeMax = 3f;
            // Unlit shading keeps the material's colour as it is, so the pixel can be compared
            // with pure red.
            p.Material = new Material(Color.Red) { Shading = ShadingMode.Unlit };
        });
        ps.Emit(1);
        host.Step();
        Assert.Equal(Color.Red, cam.TargetTexture.ReadBack.GetPixel(16, 16));
        // The particle has not been cleared, so the background colour in the next frame shows that
        // deactivating the object is what stops the drawing.
        ps.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(Color.Black, cam.TargetTexture.ReadBack.GetPixel(16, 16));
    }
}
