/*
 * Builds one scene that keeps physics callbacks, particle hits and painting busy together, then
 * reads the allocation meter around 600 single steps. Counter receives the callbacks, and Painter
 * moves the nozzle and paints from its Update, so stepping the host drives the whole load. The
 * scene has to be complete and warmed up before the first reading, and the exit code is 0 only
 * when the total is exactly zero.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Bench;

/// <summary>
/// Managed bytes allocated per frame in steady state by physics with contact and trigger callbacks, a particle
/// system whose particles hit the floor, and a paint pointer painting every frame (the target is zero).
/// </summary>
public static class SimulationAllocBenchmark
{
    private sealed class Counter : Component, ICollisionHandler, ITriggerHandler, IParticleCollisionHandler
    {
        public int Calls;
        /// <summary>
        /// Reading a contact point as well makes the measurement cover contact access, not just the
        /// callback.
        /// </summary>
        public void OnCollisionStay(Collision c) { Calls++; if (c.ContactCount > 0) _ = c.GetContact(0).Point; }
        public void OnTriggerStay(Collider other) => Calls++;
        public void OnParticleCollision(GameObject other) => Calls++;
    }

    private sealed class Painter : Component
    {
        /// <summary>
        /// Must be set before the first Update, which uses it without a null check; Run assigns it
        /// before stepping the host.
        /// </summary>
        public PaintPointer? Pointer;
        protected internal override void Update()
        {
            var t = Scene.Time.Time;
            Transform.Position = new Vector3(MathF.Sin(t) * 3f, 2f, MathF.Cos(t) * 3f);
            Pointer!.PaintNow();
        }
    }

    public static int Run(string[] args)
    {
        const int frames = 600;
        using var host = new HeadlessHost();
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        floor.AddComponent<Counter>();
        var floorMesh = Primitives.Plane(20, 20);
        var paintSurface = new GameObject("paint surface");
        // Lies 0.01 above the floor box, whose top is at y = 0 (centre -0.5, height 1), so the two
        // surfaces do not coincide.
        paintSurface.Transform.Position = new Vector3(0, 0.01f, 0);
        MeshRenderer.Add(paintSurface, floorMesh, new Material(Color.White));
        paintSurface.AddComponent<MeshCollider>().SharedMesh = floorMesh;
        paintSurface.AddComponent<PaintCanvas>().TextureSize = 256;
        var zone = new GameObject("zone");
        var z = zone.AddComponent<BoxCollider>(); z.Size = new Vector3(8, 4, 8); z.IsTrigger = true;
        zone.AddComponent<Counter>();
        for (int i = 0; i < 60; i++)
        {
            var o = new GameObject("box" + i);
            // Integer division puts eight boxes in a layer: box 59 is column 3, layer 7, at x =
            // -1, y = 8.3. The lowest layers start inside the trigger zone, which reaches up to y
            // = 2.
            o.Transform.Position = new Vector3(i % 8 - 4, 0.6f + i / 8 * 1.1f, 2);
            o.AddComponent<BoxCollider>();
            o.AddComponent<Rigidbody>();
            o.AddComponent<Counter>();
        }
        var ps = new GameObject("spray").AddComponent<ParticleSystem>();
        ps.Transform.Position = new Vector3(0, 4, -3);
        ps.Transform.Rotation = MathX.Euler(90, 0, 0);
        // At 200 particles a second, each living 2 seconds, the population levels off near 400.
        ps.SimulationSpace = SimulationSpace.World; ps.RateOverTime = 200; ps.StartLifetimeMin = ps.StartLifetimeMax = 2f;
        ps.CollisionEnabled = true; ps.Bounce = 0.3f; ps.GravityModifier = 1f;
        ps.GameObject.AddComponent<Counter>();
        var nozzle = new GameObject("nozzle");
        nozzle.Transform.Rotation = MathX.Euler(90, 0, 0);
        var pointer = nozzle.AddComponent<PaintPointer>();
        pointer.Brush = new PaintBrush { Color = Color.Red, Radius = 0.01f };
        nozzle.AddComponent<Painter>().Pointer = pointer;

        // Lets the boxes fall and the particle count build up first, so that start-up allocations
        // stay out of the total.
        host.StepFrames(240);
        bool perFrame = args.Contains("--frames"); // lists each frame that allocates
        long before = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes;
        for (int f = 0; f < frames; f++)
        {
            long b0 = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes;
            host.Step();
            // Taken before anything is printed, so the report's own strings do not count towards
            // this frame's figure.
            long d = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes - b0;
            if (d != 0 && perFrame) Console.WriteLine($"sim-alloc: frame {f} allocated {d} bytes; {ps.ParticleCount} particles, {ps.CollisionEvents.Count} hits");
        }
        long bytes = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes - before;
        var world = host.Scene.Module<PhysicsWorld>();
        Console.WriteLine($"sim-alloc: {frames} frames, {world.BodyCount} bodies, {ps.ParticleCount} particles, painting every frame: {bytes} bytes allocated ({(double)bytes / frames:0.##} per frame)");
        return bytes == 0 ? 0 : 1;
    }
}
