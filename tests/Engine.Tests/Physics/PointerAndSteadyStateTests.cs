/*
 * Checks how pointer presses reach colliders through the camera, and that steady physics stepping
 * allocates no managed memory. The press tests drive the host's simulated input a frame at a time
 * and read a recorder on the target. The allocation tests first run the scene until one-time setup
 * is done, then compare allocated bytes before and after more steps. They also assert that
 * callbacks or movement really took place, so a scene that does nothing cannot pass.
 */
using Groundwork.Engine.Tests.Support;
using System.Numerics;
using static Groundwork.Engine.Tests.Dynamics.PhysicsFixtures;

namespace Groundwork.Engine.Tests.Dynamics;

public class PointerAndSteadyStateTests
{
    private sealed class PressRecorder : Component, IColliderPressHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(RaycastHit hit) => Log.Add($"down {hit.GameObject.Name}");
        public void OnPointerUp() => Log.Add("up");
    }

    /// <summary>Stands in for the UI layer: claims every press of the frame, as a button under the finger would.</summary>
    private sealed class UiThatTakesPresses : SceneModule
    {
        /// <summary>
        /// Runs in the early part of the frame, so the claim is in place before the world handles
        /// the press, whatever the order of the modules.
        /// </summary>
        protected internal override void EarlyFrame() { if (Scene.Input.PrimaryDown) Scene.Input.PointerOverUi = true; }
    }

    /// <summary>
    /// The camera at z = -10 looks along +z at a unit box at the origin, so the centre of the 100
    /// by 200 screen, (50, 100), hits the crate. The caller owns the returned host and must dispose
    /// it.
    /// </summary>
    private static (HeadlessHost host, PressRecorder target) PressScene()
    {
        var host = new HeadlessHost(width: 100, height: 200);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var box = new GameObject("crate");
        box.AddComponent<BoxCollider>();
        return (host, box.AddComponent<PressRecorder>());
    }

    [Fact]
    public void A_press_on_a_collider_reaches_its_handlers_and_the_release_follows_even_off_the_object()
    {
        var (host, target) = PressScene();
        using var _ = host;
        host.Input.Press(new Vector2(10, 10)); // beside the crate
        host.Step();
        host.Input.Release();
        host.Step();
        // Neither half of a press beside the crate is reported: a release without a press on the
        // object gives no "up".
        Assert.Empty(target.Log);
        host.Input.Press(new Vector2(50, 100)); // screen centre: on the crate
        host.Step();
        Assert.Equal(new[] { "down crate" }, target.Log);
        // The pointer leaves the crate while held, so the "up" has to go to the object that took
        // the press, not to whatever is under the pointer at release.
        host.Input.Move(new Vector2(5, 5));
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.Equal(new[] { "down crate", "up" }, target.Log);
    }

    [Fact]
    public void A_press_the_UI_took_does_not_reach_the_world_even_when_the_UI_module_comes_later()
    {
        var (host, target) = PressScene();
        using var _ = host;
        // Asking for the physics world first puts it ahead of the UI module, the harder order, in
        // which the world could see the press before the UI claims it.
        host.Scene.Module<PhysicsWorld>();
        host.Scene.AddModule(new UiThatTakesPresses());
        host.Input.Press(new Vector2(50, 100));
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.Empty(target.Log);
    }

    /// <summary>
    /// Counts instead of logging, because building log strings would itself allocate and spoil the
    /// measurement. It reads a contact by index so that access to contact data is measured too.
    /// </summary>
    private sealed class QuietCounter : Component, ICollisionHandler, ITriggerHandler
    {
        public int Calls;
        public void OnCollisionStay(Collision c) { Calls++; if (c.ContactCount > 0) _ = c.GetContact(0).Point; }
        public void OnTriggerStay(Collider other) => Calls++;
    }

    [Fact]
    public void Stepping_bodies_with_callbacks_allocates_nothing_once_warmed_up()
    {
        using var host = Host();
        Floor();
        var zone = new GameObject("zone");
        var z = zone.AddComponent<BoxCollider>();
        z.Size = new Vector3(6, 6, 6); z.IsTrigger = true;
        var counter = zone.AddComponent<QuietCounter>();
        var counters = new List<QuietCounter> { counter };
        // Four layers of five touching boxes: i = 13 gives x = 3 - 2 = 1 and y = 0.5 + 2 * 1.01 =
        // 2.52.
        for (int i = 0; i < 20; i++)
        {
            var b = Box(new Vector3(i % 5 - 2, 0.5f + i / 5 * 1.01f, 0), "b" + i);
            b.GameObject.AddComponent<QuietCounter>();
            b.GameObject.AddComponent<RestlessNudger>(); // keeps them awake and reporting
        }
        host.StepFrames(100);
        int callsBefore = 0;
        // The call count is taken inside the delegate, so the difference below covers its latest
        // run even if Measure runs it several times.
        var (allocated, windows) = SteadyAllocation.Measure(() => { callsBefore = counter.Calls; host.StepFrames(100); });
        Assert.True(counter.Calls - callsBefore >= 100, "the trigger kept reporting");
        Assert.True(allocated == 0, windows);
    }

    private sealed class RestlessNudger : Component
    {
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0.01f, 0), ForceMode.Impulse);
    }

    private sealed class EnterExitCounter : Component, ITriggerHandler
    {
        public int Enters, Exits;
        public void OnTriggerEnter(Collider other) => Enters++;
        public void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void A_collider_turned_trigger_and_back_keeps_its_shapes_lets_bodies_through_then_holds_them_and_allocates_nothing()
    {
        using var host = Host();
        Floor();
        var plate = new GameObject("Plate");
        plate.Transform.Position = new Vector3(0, 3, 0);
        var box = plate.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 0.2f, 4);
        var ball = Box(new Vector3(0, 3.7f, 0), "Ball", 1f);
        ball.Interpolation = RigidbodyInterpolation.None;
        var counter = ball.GameObject.AddComponent<EnterExitCounter>();
        // once round first: the first trigger sets up the pair filter
        box.IsTrigger = true; host.Step();
        box.IsTrigger = false; host.Step();
        // The box may have dropped during the step in which the plate was a trigger, so it is put
        // back above the plate with no speed left.
        ball.Transform.Position = new Vector3(0, 3.7f, 0);
        ball.Velocity = Vector3.Zero;
        host.StepFrames(60);
        // The plate's top is at 3.1 and the box's half height is 0.5, so it rests at about 3.6.
        Assert.InRange(ball.Transform.Position.Y, 3.5f, 3.7f);
        var shape = box.Shapes[0];
        // The warm-up round may already have counted an enter or an exit, so later checks compare
        // against these values, not zero.
        int enters = counter.Enters, exits = counter.Exits;

        // Switches the plate and returns the bytes allocated by the following step; the assignment
        // itself lies outside the measured span. Collections are held off while measuring.
        long Flip(bool trigger)
        {
            box.IsTrigger = trigger;
            using (Diagnostics.AllocationMeter.HoldCollections())
            {
                long before = Support.SteadyAllocation.Bytes;
                host.Step();
                return Support.SteadyAllocation.Bytes - before;
            }
        }

        Assert.Equal(0, Flip(true));
        // The same instance must survive the switch: a rebuilt shape would show up here as a new
        // reference.
        Assert.Same(shape, box.Shapes[0]);
        host.StepFrames(60);
        // it fell through onto the floor, and the trigger told it going in and coming out
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(counter.Enters > enters, "no trigger enter");
        Assert.True(counter.Exits > exits, "no trigger exit");

        // At 4.5 the box's underside is at 4.0, well clear of the plate, so the plate turns solid
        // with nothing inside it to push out.
        ball.Transform.Position = new Vector3(0, 4.5f, 0);
        ball.Velocity = Vector3.Zero;
        host.Step();
        Assert.Equal(0, Flip(false));
        Assert.Same(shape, box.Shapes[0]);
        host.StepFrames(90);
        // solid again, it holds the ball up
        Assert.InRange(ball.Transform.Position.Y, 3.5f, 3.7f);
    }
}
