/*
 * Drives rigid bodies, joints and colliders through a headless host and checks the simulated
 * result against hand-worked physics. A typical test creates a host, builds objects through the
 * shared fixtures, steps the host, then reads poses and velocities within tolerances that allow
 * for solver error. The host comes first in each test, and is disposed at its end. Changes to
 * transforms, forces and motion switches are followed by at least one step before their effect is
 * asserted. Several tests also hold shapes or byte counts from before a switch, to show that
 * changing a body between kinematic and dynamic rebuilds nothing.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.Dynamics.PhysicsFixtures;

namespace Groundwork.Engine.Tests.Dynamics;

public class RigidbodyTests
{
    [Fact]
    public void A_dropped_box_falls_with_gravity_and_comes_to_rest_on_the_floor()
    {
        using var host = Host();
        Floor();
        var box = Box(new Vector3(0, 10, 0));
        // With interpolation off the transform shows the stepped pose itself, so the free-fall
        // figure is not blurred by a pose drawn between steps.
        box.Interpolation = RigidbodyInterpolation.None;
        host.StepFrames(25); // half a second of free fall: y = 10 - g t^2 / 2
        // After 0.5 s the drop is 0.5 * 9.81 * 0.25 = 1.23 m, so y should be near 8.77; the 0.1 m
        // either way absorbs the error of integrating in steps.
        Assert.InRange(box.Transform.Position.Y, 10f - 0.5f * 9.81f * 0.25f - 0.1f, 10f - 0.5f * 9.81f * 0.25f + 0.1f);
        Assert.True(box.Velocity.Y < -4f);
        host.StepFrames(250);
        // Five more seconds let the box land and settle with its centre about 0.5 above the floor;
        // the narrow band catches both sinking in and hovering.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.53f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.InRange(box.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void Gravity_switch_and_position_freeze_keep_a_body_in_place()
    {
        using var host = Host();
        var floating = Box(new Vector3(0, 5, 0), "floating");
        floating.UseGravity = false;
        var frozen = Box(new Vector3(3, 5, 0), "frozen");
        frozen.Constraints = RigidbodyConstraints.FreezePositionY;
        // The sideways velocity shows that the constraint stops y alone: 50 steps at 1 m/s carry x
        // from 3 to about 4.
        frozen.Velocity = new Vector3(1, 0, 0);
        host.StepFrames(50);
        Assert.Equal(5f, floating.Transform.Position.Y, 3);
        Assert.Equal(5f, frozen.Transform.Position.Y, 3);
        Assert.InRange(frozen.Transform.Position.X, 3.9f, 4.05f); // still free to slide along x
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_ignores_forces_and_pushes_dynamic_bodies()
    {
        using var host = Host();
        Floor();
        var pusher = Box(new Vector3(-3, 0.5f, 0), "pusher");
        pusher.IsKinematic = true;
        var crate = Box(new Vector3(0, 0.5f, 0), "crate");
        host.StepFrames(10);
        // The upward impulse must have no effect on a kinematic body; the distance check after the
        // loop would catch any change in height.
        pusher.AddForce(new Vector3(0, 1000, 0), ForceMode.Impulse);
        for (int i = 0; i < 100; i++)
        {
            // The transform is moved before each step, so the body has a small displacement to
            // sweep through and pushes the crate instead of jumping past it. In 100 steps of 0.05
            // m it goes from x = -3 to x = 2.
            pusher.Transform.Position += new Vector3(0.05f, 0, 0); // 2.5 m/s
            host.Step();
        }
        Assert.True(Vector3.Distance(new Vector3(2f, 0.5f, 0), pusher.Transform.Position) < 1e-4f, pusher.Transform.Position.ToString());
        // The crate started at x = 0, in the pusher's path, so it can only be beyond 2.5 if it was
        // shoved ahead of the pusher.
        Assert.True(crate.Transform.Position.X > 2.5f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Switching_kinematic_off_lets_the_body_fall_from_where_it_was_put()
    {
        using var host = Host();
        Floor();
        var piece = Box(new Vector3(0, 3, 0));
        piece.IsKinematic = true;
        host.StepFrames(20);
        Assert.Equal(3f, piece.Transform.Position.Y, 4);
        piece.Transform.Position = new Vector3(1, 4, 0);
        // This step runs while the body is still kinematic, so the move to (1, 4, 0) has been
        // simulated before the switch; the fall must then start there and not at the old place.
        host.Step();
        piece.IsKinematic = false;
        host.StepFrames(150);
        Assert.InRange(piece.Transform.Position.Y, 0.45f, 0.53f);
        Assert.InRange(piece.Transform.Position.X, 0.95f, 1.05f);
    }

    /// <summary>
    /// Each row expects the speed after one step on a 2 kg body. Impulse and Force are divided by
    /// the mass, while Force and Acceleration are multiplied by the step of 0.02 s: Force gives 2 /
    /// 2 * 0.02 = 0.02, Acceleration gives 2 * 0.02 = 0.04.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]        // 2 N s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 2f, 0.02f)]       // over one 1/50 s step
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]
    public void Force_modes_change_velocity_by_the_expected_amount(ForceMode mode, float amount, float expectedSpeed)
    {
        using var host = Host();
        var body = Box(Vector3.Zero);
        body.Mass = 2f;
        // Without gravity, the applied force is what sets the body moving, so the speed along x
        // can be compared directly.
        body.UseGravity = false;
        body.AngularDrag = 0f;
        host.Step();
        body.AddForce(new Vector3(amount, 0, 0), mode);
        host.Step();
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void A_force_off_the_centre_turns_the_body()
    {
        using var host = Host();
        var body = Box(Vector3.Zero);
        body.UseGravity = false;
        host.Step();
        body.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        host.Step();
        // Pushing the +x edge forward turns the body about -y... (r x F = (0.5,0,0) x (0,0,1) = (0,-0.5,0)).
        Assert.True(body.AngularVelocity.Y < -0.5f, body.AngularVelocity.ToString());
        // The same impulse must also carry the body forward: being off centre adds spin without
        // taking away the linear push.
        Assert.True(body.Velocity.Z > 0.9f);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_from_its_centre_lifts_them_and_spares_those_out_of_range()
    {
        using var host = Host();
        var bodies = new[]
        {
            Ball(new Vector3(2, 0, 0), name: "east"), Ball(new Vector3(-2, 0, 0), name: "west"),
            Ball(new Vector3(0, 0, 2), name: "north"), Ball(new Vector3(8, 0, 0), name: "far"),
        };
        // Gravity is off so that upward speed can only come from the blast, and so that the ball
        // out of range can be required to have exactly zero velocity.
        foreach (var b in bodies) b.UseGravity = false;
        var near = Ball(new Vector3(0.8f, 0, 0), name: "near");
        near.UseGravity = false;
        host.Step();
        // The radius is 5: the ball at distance 8 lies outside it, those at 2 and 0.8 inside. The
        // 1 after it is the upward modifier that gives the lift checked below.
        foreach (var b in bodies.Append(near)) b.AddExplosionForce(100f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);
        host.Step();
        Assert.True(bodies[0].Velocity.X > 0 && bodies[1].Velocity.X < 0 && bodies[2].Velocity.Z > 0);
        foreach (var b in bodies[..3]) Assert.True(b.Velocity.Y > 0, b.Name + " should be lifted by the upward modifier");
        Assert.Equal(Vector3.Zero, bodies[3].Velocity);
        Assert.True(near.Velocity.Length() > bodies[0].Velocity.Length(), "the blast weakens with distance");
    }

    [Fact]
    public void Dynamic_bodies_are_drawn_between_steps_but_report_their_true_pose()
    {
        using var host = new HeadlessHost(); // 60 fps frames, 50 Hz steps
        var body = Box(Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        // Seven frames last about 0.117 s, which is not a whole number of 0.02 s steps, so the
        // drawn pose falls between two simulated ones.
        host.StepFrames(7);
        float shown = body.Transform.Position.X, truth = body.Position.X;
        // At 1 m/s a step covers 0.02 m, so the drawn pose may trail the true one by at most that;
        // the extra 0.001 is for rounding.
        Assert.True(shown < truth && shown > truth - 0.021f, $"shown {shown}, true {truth}");
        body.Interpolation = RigidbodyInterpolation.None;
        host.Step();
        Assert.Equal(body.Position.X, body.Transform.Position.X, 5);
    }

    [Fact]
    public void A_mesh_off_its_pivot_falls_straight_without_spinning()
    {
        using var host = Host();
        var obj = new GameObject("piece");
        // The corners surround (5, 2, 0) while the object's pivot is at the origin. If gravity
        // acted at the pivot instead of the centre of mass, it would turn the body, which the spin
        // check would show.
        var mesh = new Mesh { Vertices = CubeCorners(new Vector3(5, 2, 0), 0.5f) };
        var mc = obj.AddComponent<MeshCollider>();
        mc.SharedMesh = mesh;
        mc.Convex = true;
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = true;
        host.StepFrames(20);
        Assert.True(rb.AngularVelocity.Length() < 1e-3f, rb.AngularVelocity.ToString());
        Assert.Equal(0f, obj.Transform.Position.X, 3);
        // Twenty steps are 0.4 s, a fall of about 0.78 m, so this proves the body really moved and
        // did not pass the other checks by standing still.
        Assert.True(obj.Transform.Position.Y < -0.5f);
    }

    /// <summary>
    /// Builds the eight corners of a cube with centre c and half-edge h. The three low bits of i
    /// choose the sign on x, y and z: i = 5 (binary 101) gives +h, -h, +h, so c = (5, 2, 0) with h
    /// = 0.5 yields (5.5, 1.5, 0.5).
    /// </summary>
    internal static Vector3[] CubeCorners(Vector3 c, float h)
    {
        var list = new List<Vector3>();
        for (int i = 0; i < 8; i++) list.Add(c + new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h));
        return list.ToArray();
    }
}

public class JointTests
{
    [Fact]
    public void A_ball_pinned_to_the_world_swings_on_a_fixed_length()
    {
        using var host = PhysicsFixtures.Host();
        var ball = PhysicsFixtures.Ball(new Vector3(3, 0, 0));
        var joint = ball.GameObject.AddComponent<BallSocketJoint>();
        joint.Anchor = new Vector3(-3, 0, 0); // the pivot at the world origin
        float lowest = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            var p = ball.Transform.Position;
            // Checked after each step, not just at the end, so that a joint which stretches
            // briefly and recovers still fails. The pivot is the origin, hence the distance is
            // simply the length of the position.
            Assert.InRange(p.Length(), 2.9f, 3.1f);
            lowest = MathF.Min(lowest, p.Y);
        }
        Assert.True(lowest < -2.8f, "it swung down through the bottom");
        // Disabling the component must free the ball; a distance above 4 is out of reach while the
        // 3 m joint still holds.
        joint.Enabled = false;
        host.StepFrames(50);
        Assert.True(ball.Transform.Position.Length() > 4f, "released, it falls away");
    }
}

public class ReloadTests
{
    [Fact]
    public void A_reload_rebuilds_the_scene_bodies_and_keeps_those_of_objects_that_survive_it()
    {
        // The floor is built inside the scene callback, so a reload creates it anew. The box is
        // made outside it and would not come back by itself, which is why it is marked to survive.
        using var host = new HeadlessHost(scene =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        });
        // Making a frame as long as a fixed step gives one physics step per frame, so the frame
        // counts below are step counts.
        host.FrameDelta = host.Scene.Time.FixedDeltaTime;
        var keeper = PhysicsFixtures.Box(new Vector3(0, 3, 0), "keeper");
        host.Scene.DontDestroyOnLoad(keeper.GameObject);
        host.StepFrames(5);
        host.Scene.Reload();
        host.Step();
        // The world is looked up after the reload, so the count comes from the one now serving the
        // scene. A body left over from the old floor would make it 3.
        var world = host.Scene.Module<PhysicsWorld>();
        Assert.Equal(2, world.BodyCount); // the kept box and the rebuilt floor
        host.StepFrames(200);
        Assert.InRange(keeper.Transform.Position.Y, 0.45f, 0.53f); // it still falls and lands on the new floor
    }
}

public class CompoundTests
{
    [Fact]
    public void Colliders_on_children_move_with_their_body_and_follow_when_moved_within_it()
    {
        using var host = PhysicsFixtures.Host();
        var root = new GameObject("crane ball");
        root.Transform.Position = new Vector3(0, 0, 10);
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var arm = new GameObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(3, 0, 0);
        // The collider sits on the child while the rigid body is on the root, so a hit on the
        // sphere has to be reported as the root's body.
        arm.AddComponent<SphereCollider>();
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var h));
        Assert.Same(rb, h.Rigidbody);
        // The sphere's centre is 10 along the ray and its near side is half a unit closer, hence
        // 9.5.
        Assert.Equal(9.5f, h.Distance, 3);
        arm.Transform.LocalPosition = new Vector3(-3, 0, 0);
        host.Step();
        // The old place is probed as well as the new one: a shape that was added again without
        // being moved would still be hit here.
        Assert.False(Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _));
        Assert.True(Physics.Raycast(new Vector3(-3, 0, 0), Vector3.UnitZ, out h));
        // Now the root moves and the child's local position stays, so the sphere should be at (-3,
        // 2, 10).
        root.Transform.Position = new Vector3(0, 2, 10);
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(-3, 2, 0), Vector3.UnitZ, out h));
        Assert.Equal(9.5f, h.Distance, 3);
    }
}

public class MotionSwitchTests
{
    [Fact]
    public void A_kinematic_box_knocked_loose_keeps_its_shape_falls_and_its_step_allocates_nothing()
    {
        using var host = Host();
        Floor();
        var bricks = new List<Rigidbody>();
        for (int i = 0; i < 4; i++) { var b = Box(new Vector3(i * 1.5f, 3, 0), "Brick " + i); b.IsKinematic = true; bricks.Add(b); }
        host.StepFrames(5);
        var collider = bricks[0].GetComponent<BoxCollider>()!;
        // Kept for identity checks: switching the motion type must go on using this very shape,
        // both when the brick is let go and when it is caught.
        var shape = collider.Shapes[0];
        // one knocked loose first: what a first knock sets up is not the steady knocks' to pay
        bricks[3].IsKinematic = false;
        host.StepFrames(5);
        // The switch itself lies outside the measurement; what is measured is the first step that
        // has to deal with it.
        bricks[0].IsKinematic = false;
        long allocated;
        using (Diagnostics.AllocationMeter.HoldCollections())
        {
            long before = Support.SteadyAllocation.Bytes;
            host.Step();
            allocated = Support.SteadyAllocation.Bytes - before;
        }
        Assert.Same(shape, collider.Shapes[0]);
        Assert.Equal(0, allocated);
        host.StepFrames(30);
        Assert.True(bricks[0].Transform.Position.Y < 2.5f, "the loose brick did not fall");
        // A neighbour that stayed kinematic must not be set loose along with the first brick.
        Assert.Equal(3f, bricks[1].Transform.Position.Y, 3);
        // and back: caught again, it stands where it is
        bricks[0].IsKinematic = true;
        host.StepFrames(2);
        float y = bricks[0].Transform.Position.Y;
        host.StepFrames(20);
        Assert.Equal(y, bricks[0].Transform.Position.Y, 3);
        Assert.Same(shape, collider.Shapes[0]);
    }

    [Fact]
    public void A_body_whose_collider_is_off_centre_turns_dynamic_about_its_centre_of_mass()
    {
        using var host = Host();
        var g = new GameObject("Lever");
        g.Transform.Position = new Vector3(0, 5, 0);
        var box = g.AddComponent<BoxCollider>();
        // The pivot stays at (0, 5, 0) while the box is centred 2 m along x, which puts the centre
        // of mass at (2, 5, 0).
        box.Center = new Vector3(2, 0, 0);
        var rb = g.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        host.StepFrames(3);
        rb.IsKinematic = false;
        host.StepFrames(1);
        Assert.Equal(new Vector3(2, 5, 0).X, rb.WorldCenterOfMass.X, 3);
        Assert.Equal(5f, rb.WorldCenterOfMass.Y, 3);
        // spun about its centre of mass, the box's centre stays put
        rb.AngularVelocity = new Vector3(0, 0, 1f);
        host.StepFrames(20);
        // Twenty steps at 1 rad/s turn it by about 0.4 rad. Turning about the pivot instead would
        // take the centre to about (1.84, 5.78), far outside these tolerances.
        Assert.Equal(2f, rb.WorldCenterOfMass.X, 2);
        Assert.Equal(5f, rb.WorldCenterOfMass.Y, 2);
    }

    [Fact]
    public void A_body_with_its_pivot_at_its_foot_caught_and_let_go_again_keeps_its_shape_and_its_steps_allocate_nothing()
    {
        using var host = Host();
        Floor();
        var g = new GameObject("Pillar");
        g.Transform.Position = new Vector3(0, 3, 0);
        var box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 2f, 0.5f);
        // Half the height of 2 is added to y, so the pivot lies at the middle of the bottom face
        // and the centre of mass 1 m above it.
        box.Center = new Vector3(0, 1f, 0);
        var rb = g.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        // The transform is compared with the collider's bounds after single steps, so it must show
        // the stepped pose and not one in between.
        rb.Interpolation = RigidbodyInterpolation.None;
        host.StepFrames(3);
        var shape = box.Shapes[0];
        // once round first: what the first switch sets up is not the steady switches' to pay
        rb.IsKinematic = false; host.StepFrames(2);
        rb.IsKinematic = true; host.StepFrames(2);
        // The pillar fell a little while it was dynamic in the warm-up round, so it is put back at
        // its starting height before measuring.
        g.Transform.Position = new Vector3(0, 3, 0);
        host.StepFrames(2);

        // Measures letting go, catching and letting go again; ending on false leaves the pillar
        // dynamic for the fall below.
        foreach (bool kinematic in new[] { false, true, false })
        {
            rb.IsKinematic = kinematic;
            long allocated;
            using (Diagnostics.AllocationMeter.HoldCollections())
            {
                long before = Support.SteadyAllocation.Bytes;
                host.Step();
                allocated = Support.SteadyAllocation.Bytes - before;
            }
            Assert.Equal(0, allocated);
            Assert.Same(shape, box.Shapes[0]);
            // the box stays where its collider puts it, a metre above the foot, whichever way the body moves
            Assert.Equal(g.Transform.Position.Y + 1f, box.Bounds.Center.Y, 2);
        }
        Assert.Equal(g.Transform.Position.Y + 1f, rb.WorldCenterOfMass.Y, 2);
        host.StepFrames(150);
        // let go, it falls and stands on the floor on its foot
        Assert.Equal(0f, g.Transform.Position.Y, 1);
        Assert.Equal(1f, box.Bounds.Center.Y, 1);
    }
}
