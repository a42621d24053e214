using System.Diagnostics;
using System.Numerics;
using Groundwork.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Groundwork.Bench;

/// <summary>
/// 500 dynamic boxes dropped in a loose stack onto a floor, stepped for six seconds of game time in our physics
/// world and, in lockstep in the same run, in a bare Jitter2 world built the same way. Reports the mean cost of
/// a step in each and their ratio (target: at most 1.15). "--handlers" adds a contact handler to every box.
/// </summary>
public static class PhysicsBoxesBenchmark
{
    private const int Boxes = 500, Steps = 300, WarmUp = 10;
    private const float Dt = 1f / 50f;

    private static Vector3 Start(int i) => new((i % 10 - 4.5f) * 1.1f, 0.6f + i / 100 * 1.2f, (i / 10 % 10 - 4.5f) * 1.1f);

    private sealed class Quiet : Component, ICollisionHandler
    {
        public int Calls;
        public void OnCollisionStay(Collision c) => Calls++;
    }

    public static int Run(string[] args)
    {
        bool handlers = args.Contains("--handlers");
        int rounds = 3;
        double oursTotal = 0, bareTotal = 0;
        Once(handlers); // warm-up: compiles both paths fully before anything is measured
        for (int round = 0; round < rounds; round++)
        {
            var (ours, bare) = Once(handlers);
            Console.WriteLine($"physics-boxes: round {round + 1}: ours {ours:0.000} ms, bare Jitter2 {bare:0.000} ms per step, ratio {ours / bare:0.000}");
            oursTotal += ours; bareTotal += bare;
        }
        double ratio = oursTotal / bareTotal;
        Console.WriteLine($"physics-boxes: {Boxes} boxes, {Steps} steps, mean ours {oursTotal / rounds:0.000} ms, bare {bareTotal / rounds:0.000} ms, ratio {ratio:0.000} (target <= 1.15){(handlers ? ", with contact handlers" : "")}");
        return ratio <= 1.15 ? 0 : 1;
    }

    private static (double ours, double bare) Once(bool handlers)
    {
        using var host = new HeadlessHost();
        var scene = host.Scene;
        var physics = scene.Module<PhysicsWorld>();
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        var bodies = new Rigidbody[Boxes];
        for (int i = 0; i < Boxes; i++)
        {
            var o = new GameObject("box" + i);
            o.Transform.Position = Start(i);
            o.AddComponent<BoxCollider>();
            bodies[i] = o.AddComponent<Rigidbody>();
            if (handlers) o.AddComponent<Quiet>();
        }

        using var world = new World();
        world.SolveMode = physics.Native.SolveMode; // the same solver work on both sides: the module's own cost is measured
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(60, 1, 60));
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.6f;
        for (int i = 0; i < Boxes; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = Start(i);
            b.SetMassInertia(1f);
            b.Friction = 0.6f; b.Restitution = 0f;
            b.Damping = (0f, 0.05f * Dt);
        }

        double ours = 0, bare = 0;
        for (int s = 0; s < Steps; s++)
        {
            // Alternate which goes first so that cache effects fall on both equally.
            if (s % 2 == 0) { ours += Time(() => physics.Step(Dt), s); bare += Time(() => world.Step(Dt, false), s); }
            else { bare += Time(() => world.Step(Dt, false), s); ours += Time(() => physics.Step(Dt), s); }
        }
        int measured = Steps - WarmUp;
        return (ours / measured, bare / measured);
    }

    private static double Time(Action step, int index)
    {
        long t0 = Stopwatch.GetTimestamp();
        step();
        return index < WarmUp ? 0 : Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
