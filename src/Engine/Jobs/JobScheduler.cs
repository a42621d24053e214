namespace Groundwork.Engine.Jobs;

/// <summary>
/// Runs per-element jobs over arrays on a small pool of worker threads (one fewer than the cores, at most 15,
/// or the number in the GROUNDWORK_JOB_WORKERS environment variable),
/// in batches of 64 elements by default. Schedule from the main thread; complete within the same frame.
/// Nothing is allocated per job once each job type has run once.
/// </summary>
public static class JobScheduler
{
    public const int DefaultBatchSize = 64;
    private static readonly Worker[] workers;
    private static readonly SemaphoreSlim wake = new(0);
    // Jobs in flight. Only the main thread writes the slots; workers read them without a lock.
    private static readonly JobBatch?[] slots = new JobBatch?[64];
    private static int posted, sleeping;
    /// <summary>How long a worker keeps looking for the next job before it sleeps.</summary>
    private static readonly long spinTicks = System.Diagnostics.Stopwatch.Frequency / 2000; // half a millisecond

    static JobScheduler()
    {
        int n = Math.Clamp(Environment.ProcessorCount - 1, 1, 15);
        // A machine shared with other heavy work can ask for fewer workers.
        if (int.TryParse(Environment.GetEnvironmentVariable("GROUNDWORK_JOB_WORKERS"), out int asked) && asked > 0) n = Math.Min(asked, 63);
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
        batch.Owner = Diagnostics.AllocationMeter.Current;
        batch.Begin(length, batchSize, workers.Length + 1);
        int batches = (length + batchSize - 1) / batchSize;
        int slot = Array.IndexOf(slots, null);
        if (slot < 0)
        {
            // More jobs in flight than slots: run this one here and now.
            batch.Work(0);
            return new JobHandle(batch, batch.Generation);
        }
        batch.Slot = slot;
        Volatile.Write(ref slots[slot], batch);
        Interlocked.Increment(ref posted);
        // The caller helps in Complete; wake as many sleeping workers as there is work beyond its own share.
        int helpers = Math.Min(workers.Length, batches - 1);
        int asleep = Volatile.Read(ref sleeping);
        if (helpers > 0 && asleep > 0) wake.Release(Math.Min(helpers, asleep));
        return new JobHandle(batch, batch.Generation);
    }

    /// <summary>Runs the job on the calling thread only (for comparisons and tiny arrays).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Run<T>(T job, int length) where T : struct, IJobParallelFor
    {
        for (int i = 0; i < length; i++) job.Execute(i);
    }

    /// <summary>A job with work left, marked as held by the calling worker.</summary>
    private static JobBatch? Acquire()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var b = Volatile.Read(ref slots[i]);
            if (b == null || b.IsDone(b.Generation)) continue;
            Interlocked.Increment(ref b.Active);
            // The main thread may have withdrawn it meanwhile; then leave it alone.
            if (Volatile.Read(ref slots[i]) != b || b.IsDone(b.Generation)) { Interlocked.Decrement(ref b.Active); continue; }
            return b;
        }
        return null;
    }

    internal static void Withdraw(JobBatch b)
    {
        if (b.Slot >= 0 && slots[b.Slot] == b) Volatile.Write(ref slots[b.Slot], null);
        b.Slot = -1;
    }

    private sealed class Worker
    {
        private readonly int home;

        public Worker(int index)
        {
            home = index + 1;
            var t = new Thread(Loop) { IsBackground = true, Name = "Job worker " + index };
            t.Start();
        }

        private void Loop()
        {
            int seen = 0;
            while (true)
            {
                // Stay awake briefly after a job: jobs come in bursts within a frame, and waking a thread costs
                // more than a small job.
                long until = System.Diagnostics.Stopwatch.GetTimestamp() + spinTicks;
                while (Volatile.Read(ref posted) == seen && System.Diagnostics.Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
                if (Volatile.Read(ref posted) == seen)
                {
                    Interlocked.Increment(ref sleeping);
                    if (Volatile.Read(ref posted) == seen) wake.Wait();
                    Interlocked.Decrement(ref sleeping);
                }
                seen = Volatile.Read(ref posted);
                var b = Acquire();
                if (b == null) continue;
                // what a job allocates here is the frame's too: counted before the job is let go
                long before = GC.GetAllocatedBytesForCurrentThread();
                b.Work(home);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (allocated != 0 && b.Owner != null) Diagnostics.AllocationMeter.AddWorkerBytes(b.Owner, allocated);
                Interlocked.Decrement(ref b.Active);
            }
        }
    }
}
