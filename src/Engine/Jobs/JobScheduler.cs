namespace Groundwork.Engine.Jobs;

/// <summary>
/// Runs per-element jobs over arrays on a small pool of worker threads (one fewer than the cores, at most 15),
/// in batches of 64 elements by default. Schedule from the main thread; complete within the same frame.
/// Nothing is allocated per job once each job type has run once.
/// </summary>
public static class JobScheduler
{
    public const int DefaultBatchSize = 64;
    private static readonly Worker[] workers;
    private static readonly SemaphoreSlim wake = new(0);
    private static readonly object queueLock = new();
    private static readonly List<JobBatch> queue = new();

    static JobScheduler()
    {
        int n = Math.Clamp(Environment.ProcessorCount - 1, 1, 15);
        workers = new Worker[n];
        for (int i = 0; i < n; i++) workers[i] = new Worker(i);
    }

    public static int WorkerCount => workers.Length;

    /// <summary>Starts <paramref name="job"/> over indices 0..length-1 on the workers.</summary>
    public static JobHandle Schedule<T>(T job, int length, int batchSize = DefaultBatchSize) where T : struct, IJobParallelFor
    {
        if (length <= 0) return default;
        batchSize = Math.Max(1, batchSize);
        var batch = JobBatch<T>.Rent();
        batch.Job = job;
        batch.Begin(length, batchSize);
        int batches = (length + batchSize - 1) / batchSize;
        lock (queueLock) queue.Add(batch);
        // The caller will help in Complete; wake as many workers as there are batches beyond its own.
        int helpers = Math.Min(workers.Length, batches - 1);
        if (helpers > 0) wake.Release(helpers);
        return new JobHandle(batch, batch.Generation);
    }

    /// <summary>Runs the job on the calling thread only (for comparisons and tiny arrays).</summary>
    public static void Run<T>(T job, int length) where T : struct, IJobParallelFor
    {
        for (int i = 0; i < length; i++) job.Execute(i);
    }

    /// <summary>The oldest job with work left, marked as held by the calling worker.</summary>
    private static JobBatch? Acquire()
    {
        lock (queueLock)
        {
            foreach (var b in queue)
            {
                if (b.IsDone(b.Generation)) continue;
                Interlocked.Increment(ref b.Active);
                return b;
            }
            return null;
        }
    }

    internal static void Withdraw(JobBatch b)
    {
        lock (queueLock) queue.Remove(b);
    }

    private sealed class Worker
    {
        public Worker(int index)
        {
            var t = new Thread(Loop) { IsBackground = true, Name = "Job worker " + index };
            t.Start();
        }

        private static void Loop()
        {
            while (true)
            {
                wake.Wait();
                var b = Acquire();
                if (b == null) continue;
                b.Work();
                Interlocked.Decrement(ref b.Active);
            }
        }
    }
}
