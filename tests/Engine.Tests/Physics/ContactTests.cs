/*
 * Runs small headless scenes and checks what contacts and triggers report, along with layer
 * filtering and threaded stepping. A test builds its bodies from the shared fixtures, attaches a
 * recorder or handler component, steps the host and then asserts on the recorder's log or on final
 * positions. The host's frame equals the fixed step, so frame counts below are physics step
 * counts. Recorders must be attached before stepping, since they know just the callbacks that
 * reach them. The second class drops one heap with and without worker threads and compares results
 * exactly.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.Dynamics.PhysicsFixtures;

namespace Groundwork.Engine.Tests.Dynamics;

public class ContactTests
{
    [Fact]
    public void Landing_reports_enter_once_with_contact_points_on_the_floor_then_stay_and_exit_when_lifted()
    {
        using var host = Host();
        var floor = Floor();
        var floorLog = floor.GameObject.AddComponent<ContactRecorder>();
        var box = Box(new Vector3(0, 2, 0), "Box");
        var log = box.GameObject.AddComponent<ContactRecorder>();
        // The box starts with its underside 1.5 m above the floor, so 120 steps cover the fall and
        // leave enough resting steps for the Stay count below.
        host.StepFrames(120);
        Assert.Equal(1, log.Count("CollisionEnter Floor"));
        Assert.True(log.Count("CollisionStay Floor") > 10);
        Assert.Same(floor, log.LastOther);
        Assert.NotEmpty(log.EnterContacts);
        foreach (var p in log.EnterContacts)
        {
            Assert.InRange(p.Point.Y, -0.05f, 0.05f);
            // The box is 1 m wide and centred on x = 0, so its contacts lie within 0.5 of the
            // axis; the extra 0.01 is tolerance.
            Assert.InRange(MathF.Abs(p.Point.X), 0f, 0.51f);
            Assert.True(p.Normal.Y > 0.99f, p.ToString() + " the box's normal points from the floor up to the box");
            Assert.Same(box.GetComponent<BoxCollider>(), p.ThisCollider);
        }
        // The floor has no Rigidbody, yet its handler hears the same landing, with the normal
        // reversed because it is given from the receiver's side.
        Assert.Equal(1, floorLog.Count("CollisionEnter Box"));
        Assert.True(floorLog.EnterContacts.TrueForAll(p => p.Normal.Y < -0.99f), "the floor's normal points down to the floor");

        // Writing the transform teleports the body clear of the floor; the Exit must then come
        // from the next steps noticing that the pair has parted.
        box.Transform.Position = new Vector3(0, 5, 0);
        host.StepFrames(2);
        // The number of Stay entries depends on timing, so the folded log is compared: it keeps
        // the order of events and drops the repeats.
        Assert.Equal(new[] { "CollisionEnter Floor", "CollisionStay Floor", "CollisionExit Floor" }, log.Folded().Take(3));
        Assert.Equal(1, log.Count("CollisionExit Floor"));
    }

    [Fact]
    public void A_ball_passing_through_a_trigger_enters_stays_and_leaves_once_and_both_sides_hear_it()
    {
        using var host = Host();
        var zoneObj = new GameObject("Zone");
        zoneObj.Transform.Position = new Vector3(0, 5, 0);
        var zone = zoneObj.AddComponent<BoxCollider>();
        zone.Size = new Vector3(4, 1, 4);
        zone.IsTrigger = true;
        var zoneLog = zoneObj.AddComponent<ContactRecorder>();
        var ball = Ball(new Vector3(0, 8, 0), 0.25f);
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();
        // The zone spans y = 4.5 to 5.5 and there is no floor, so the ball crosses it whole and
        // keeps falling below zero.
        host.StepFrames(100);
        Assert.Equal(new[] { "TriggerEnter Ball", "TriggerStay Ball", "TriggerExit Ball" }, zoneLog.Folded());
        Assert.Equal(new[] { "TriggerEnter Zone", "TriggerStay Zone", "TriggerExit Zone" }, ballLog.Folded());
        Assert.True(ball.Transform.Position.Y < 0f, "a trigger does not stop what passes through it");
        Assert.DoesNotContain(ballLog.Log, l => l.StartsWith("Collision"));
    }

    [Fact]
    public void A_resting_body_inside_a_trigger_stays_inside_after_falling_asleep()
    {
        using var host = Host();
        Floor();
        var zoneObj = new GameObject("Zone");
        var zone = zoneObj.AddComponent<BoxCollider>();
        zone.Size = new Vector3(4, 4, 4);
        zone.IsTrigger = true;
        var zoneLog = zoneObj.AddComponent<ContactRecorder>();
        var box = Box(new Vector3(0, 1, 0));
        // Long enough for the box to settle and fall asleep. The risk tested is that a sleeping
        // body, no longer moving, is taken to have left and produces a TriggerExit.
        host.StepFrames(400);
        Assert.True(box.IsSleeping);
        // The zone reaches from y = -2 to 2 and so overlaps the static floor too, but the expected
        // log names just the box: two static colliders report no overlap.
        Assert.Equal(new[] { "TriggerEnter Box", "TriggerStay Box" }, zoneLog.Folded());
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_ends_the_overlap_without_an_exit()
    {
        using var host = Host();
        var zoneObj = new GameObject("Zone");
        var zone = zoneObj.AddComponent<SphereCollider>();
        zone.Radius = 2f;
        zone.IsTrigger = true;
        var log = zoneObj.AddComponent<ContactRecorder>();
        var box = Box(Vector3.Zero);
        // Without gravity the box hovers at the zone's centre, so deactivating it is the one thing
        // that can end the overlap.
        box.UseGravity = false;
        host.StepFrames(3);
        box.GameObject.SetActive(false);
        host.StepFrames(3);
        Assert.Equal(new[] { "TriggerEnter Box", "TriggerStay Box" }, log.Folded());
        box.GameObject.SetActive(true);
        host.StepFrames(1);
        // After reactivation the newest entry has to be an Enter, not a Stay: the old overlap was
        // forgotten, and the same pair starts afresh on the first step.
        Assert.Equal("TriggerEnter Box", log.Log[^1]);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var host = Host();
        var world = host.Scene.Module<PhysicsWorld>();
        var floor = Floor();
        floor.GameObject.Layer = 8;
        var ghost = Box(new Vector3(0, 2, 0), "ghost");
        ghost.GameObject.Layer = 9;
        // The control case: it keeps its default layer and falls on the same floor, which shows
        // that the rule removes one layer pair and not the floor's collisions as a whole.
        var solid = Box(new Vector3(3, 2, 0), "solid");
        world.IgnoreLayerCollision(8, 9);
        // The pair was set as (8, 9) and is read as (9, 8), so the setting must not depend on the
        // order of the layers.
        Assert.True(world.GetIgnoreLayerCollision(9, 8));
        host.StepFrames(100);
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Handlers_may_destroy_and_change_bodies_during_callbacks()
    {
        using var host = Host();
        Floor();
        var a = Box(new Vector3(0, 1, 0), "a");
        a.GameObject.AddComponent<DestroyOnTouch>();
        var b = Box(new Vector3(3, 1, 0), "b");
        b.GameObject.AddComponent<LiftOnTouch>();
        // Both boxes land within these steps, so one callback destroys its own object and the
        // other alters its own body while contacts are being delivered; stepping must survive
        // both.
        host.StepFrames(60);
        Assert.True(a.GameObject.IsDestroyed);
        Assert.True(b.IsKinematic);
    }

    private sealed class DestroyOnTouch : Component, ICollisionHandler
    {
        public void OnCollisionEnter(Collision c) => Destroy(GameObject);
    }
    private sealed class LiftOnTouch : Component, ICollisionHandler
    {
        /// <summary>
        /// Needs a Rigidbody on the same object, which Box has already added. Once kinematic, the
        /// body stays where the move puts it instead of falling back.
        /// </summary>
        public void OnCollisionEnter(Collision c) { GetComponent<Rigidbody>()!.IsKinematic = true; Transform.Position += Vector3.UnitY; }
    }
}

public class ParallelStepTests
{
    /// <summary>Notes the thread each collision callback arrives on.</summary>
    private sealed class ThreadRecorder : Component, ICollisionHandler
    {
        /// <summary>
        /// A set folds repeated ids, so a single element at the end proves that the callbacks all
        /// came on one thread.
        /// </summary>
        public readonly HashSet<int> Threads = new();
        public int Enters;
        public void OnCollisionEnter(Collision c) { Enters++; Threads.Add(Environment.CurrentManagedThreadId); }
        public void OnCollisionStay(Collision c) => Threads.Add(Environment.CurrentManagedThreadId);
        public void OnCollisionExit(Collision c) => Threads.Add(Environment.CurrentManagedThreadId);
    }

    /// <summary>150 boxes in rows 1.2 m apart, dropped together on a floor; the boxes' final positions.</summary>
    private static Vector3[] DropHeap(bool multiThreaded, out bool parallel, out ThreadRecorder floorLog) => DropHeap(multiThreaded, out parallel, out floorLog, out _);

    /// <summary>As above, with the world's fingerprint of every step.</summary>
    private static Vector3[] DropHeap(bool multiThreaded, out bool parallel, out ThreadRecorder floorLog, out ulong fingerprint)
    {
        using var host = Host();
        var physics = host.Scene.Module<PhysicsWorld>();
        // Both switches are set before the first step, so the whole run uses the chosen mode and
        // the fingerprint covers it from the start.
        physics.MultiThreaded = multiThreaded;
        physics.TracksFingerprint = true;
        // The rows fall together, so the top ones meet the heap at up to 18 m/s and throw a box or two 20 to
        // 30 m away: the floor is wide enough to keep them.
        var floor = Floor(200f);
        floorLog = floor.GameObject.AddComponent<ThreadRecorder>();
        var boxes = new List<Rigidbody>();
        // Ten boxes to a row, fifteen rows: i = 37 gives x = 7 * 1.1 - 5 = 2.7, y = 1 + 3 * 1.2 =
        // 4.6 and z = 1 * 0.3 = 0.3. The spacing leaves gaps, so no boxes overlap at the start.
        for (int i = 0; i < 150; i++) boxes.Add(Box(new Vector3(i % 10 * 1.1f - 5f, 1f + i / 10 * 1.2f, (i % 3) * 0.3f)));
        host.StepFrames(1);
        // Read after one step, while the boxes are all still falling and awake; the flag describes
        // the latest step, so after 400 more it could speak of a heap partly asleep.
        parallel = physics.LastStepParallel;
        host.StepFrames(400);
        fingerprint = physics.Fingerprint;
        // ToArray reads the positions now; a lazy Select would run in the caller, after the host
        // has been disposed.
        return boxes.Select(b => b.Transform.Position).ToArray();
    }

    [Fact]
    public void A_heap_stepped_on_the_workers_settles_on_the_floor_and_calls_back_on_the_main_thread()
    {
        var threaded = DropHeap(multiThreaded: true, out bool parallel, out var floorLog);
        Assert.True(parallel, "150 awake bodies step on the workers");
        int main = Environment.CurrentManagedThreadId;
        Assert.Equal(new[] { main }, floorLog.Threads);
        // The bottom row alone has ten boxes with nothing beneath them but the floor.
        Assert.True(floorLog.Enters >= 10, $"only {floorLog.Enters} boxes reached the floor");
        // A box lying flat has its centre at 0.5 and the top row starts at 17.8, so a value
        // outside this range means a box sank, fell off the floor or was flung upwards.
        Assert.All(threaded, p => Assert.InRange(p.Y, 0.3f, 20f));
    }

    [Fact]
    public void A_heap_ends_the_same_on_the_workers_as_on_one_thread()
    {
        // The contacts are solved in one fixed order, whoever solves them: a threaded step is as repeatable as
        // a single-threaded one (the order used to follow the workers and a hash seed new in every process).
        // Every step matches bit for bit, contacts reported included, not only the end.
        var threaded = DropHeap(multiThreaded: true, out bool parallel, out _, out var threadedSteps);
        var single = DropHeap(multiThreaded: false, out _, out _, out var singleSteps);
        Assert.True(parallel);
        // Positions are compared without a tolerance, so a difference in the last bit of one
        // coordinate fails the test.
        Assert.Equal(single, threaded);
        Assert.Equal(singleSteps, threadedSteps);
    }

    [Fact]
    public void A_few_bodies_step_on_one_thread_even_when_the_workers_are_allowed()
    {
        using var host = Host();
        var physics = host.Scene.Module<PhysicsWorld>();
        physics.MultiThreaded = true;
        Floor();
        Box(new Vector3(0, 2, 0));
        host.StepFrames(1);
        // Allowing workers is a permission, not an order: with a single moving body the world
        // chooses to step on the calling thread.
        Assert.False(physics.LastStepParallel);
    }
}
