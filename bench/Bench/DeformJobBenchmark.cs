using System.Diagnostics;
using System.Numerics;
using Groundwork.Engine.Jobs;

namespace Groundwork.Bench;

/// <summary>
/// A dent deformation over 100,000 vertices (move along the normal inside a sphere), run on one thread and on
/// the job workers in batches of 64. Reports the median and fastest of each and the speed-ups (target: at least 4).
/// </summary>
public static class DeformJobBenchmark
{
    private struct Dent : IJobParallelFor
    {
        public Vector3[] Vertices, Normals;
        public Vector3 Center;
        public float RadiusSq, Step;
        public void Execute(int i)
        {
            var v = Vertices[i];
            if (Vector3.DistanceSquared(v, Center) < RadiusSq) Vertices[i] = v + Normals[i] * Step;
        }
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; } catch (IOException) { return "?"; }
    }

    public static int Run(string[] args)
    {
        int n = args.Length > 0 && int.TryParse(args[0], out var asked) ? asked : 100_000; const int rounds = 400;
        var verts = new Vector3[n]; var normals = new Vector3[n];
        int side = (int)MathF.Sqrt(n);
        for (int i = 0; i < n; i++) { verts[i] = new Vector3(i % side * 0.01f, 0, i / side * 0.01f); normals[i] = Vector3.UnitY; }
        var job = new Dent { Vertices = verts, Normals = normals, Center = new Vector3(1.5f, 0, 1.5f), RadiusSq = 1f, Step = 0.0001f };
        var single = new double[rounds]; var parallel = new double[rounds];
        for (int w = 0; w < 50; w++) { JobScheduler.Run(job, n); JobScheduler.Schedule(job, n).Complete(); }
        // Blocks of each kind back to back (as a frame's deformers run), alternating so that clock-speed
        // changes of a shared machine fall on both.
        const int block = 20;
        for (int r = 0; r < rounds; r += block)
        {
            for (int k = r; k < r + block; k++)
            {
                long t0 = Stopwatch.GetTimestamp();
                JobScheduler.Run(job, n);
                single[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            for (int k = r; k < r + block; k++)
            {
                long t0 = Stopwatch.GetTimestamp();
                JobScheduler.Schedule(job, n, JobScheduler.DefaultBatchSize).Complete();
                parallel[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }
        Array.Sort(single); Array.Sort(parallel);
        double s = single[rounds / 2], p = parallel[rounds / 2];
        Console.WriteLine($"jobs-deform: {n} vertices, {JobScheduler.WorkerCount} workers + caller, median one thread {s:0.000} ms, workers {p:0.000} ms " +
            $"(fastest {single[0]:0.000} / {parallel[0]:0.000}), speed-up {s / p:0.00} (target >= 4), load average {LoadAverage()}");
        return s / p >= 4 ? 0 : 1;
    }
}
