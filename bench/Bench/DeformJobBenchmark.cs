using System.Diagnostics;
using System.Numerics;
using Groundwork.Engine.Jobs;
using Groundwork.Game.Tasks.Demolition.Deformers;

namespace Groundwork.Bench;

/// <summary>
/// The game's mesh deformer jobs (the carve and the dent) over 100,000 vertices, each run on one thread and on
/// the job workers in batches of 64 in the same run. Reports the median and fastest of each and the speed-ups
/// (target: at least 4 for both).
/// </summary>
public static class DeformJobBenchmark
{
    private const int Rounds = 400, Block = 20;

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; } catch (IOException) { return "?"; }
    }

    public static int Run(string[] args)
    {
        int n = args.Length > 0 && int.TryParse(args[0], out var asked) ? asked : 100_000;
        var verts = new Vector3[n]; var normals = new Vector3[n];
        int side = (int)MathF.Sqrt(n);
        for (int i = 0; i < n; i++) { verts[i] = new Vector3(i % side * 0.01f, 0, i / side * 0.01f); normals[i] = Vector3.UnitY; }
        var centre = new Vector3(1.5f, 0, 1.5f);
        var carve = new MeshDeformJob<CarveRule>(); carve.Set(1f / 120f, centre, 1f, 0.01f, normals, verts);
        var dent = new MeshDeformJob<DentRule>(); dent.Set(1f / 120f, centre, 1f, 0.01f, normals, verts);
        Console.WriteLine($"jobs-deform: {n} vertices, {JobScheduler.WorkerCount} workers + caller, load average {LoadAverage()}");
        bool ok = Measure("carve", carve, n) & Measure("dent", dent, n);
        return ok ? 0 : 1;
    }

    private static bool Measure<T>(string name, T job, int n) where T : struct, IJobParallelFor
    {
        var single = new double[Rounds]; var parallel = new double[Rounds];
        for (int w = 0; w < 50; w++) { JobScheduler.Run(job, n); JobScheduler.Schedule(job, n).Complete(); }
        // Blocks of each kind back to back (as a frame's deformers run), alternating so that clock-speed
        // changes of a shared machine fall on both.
        for (int r = 0; r < Rounds; r += Block)
        {
            for (int k = r; k < r + Block; k++)
            {
                long t0 = Stopwatch.GetTimestamp();
                JobScheduler.Run(job, n);
                single[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            for (int k = r; k < r + Block; k++)
            {
                long t0 = Stopwatch.GetTimestamp();
                JobScheduler.Schedule(job, n, MeshDeformerBase<CarveRule>.BatchSize).Complete();
                parallel[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }
        Array.Sort(single); Array.Sort(parallel);
        double s = single[Rounds / 2], p = parallel[Rounds / 2];
        Console.WriteLine($"  {name}: median one thread {s:0.000} ms, workers {p:0.000} ms (fastest {single[0]:0.000} / {parallel[0]:0.000}), speed-up {s / p:0.00} (target >= 4)");
        return s / p >= 4;
    }
}
