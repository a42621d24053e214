using System.Runtime.CompilerServices;

namespace Groundwork.Engine.Jobs;

/// <summary>
/// One scheduled job: its element count, batch size and the counters that threads claim batches with.
/// The batches are split into one stretch per thread (the caller and each worker); a thread works through its
/// own stretch first and then helps with the others' stretches, so that on time every thread touches only its
/// own counter, and a thread that arrives late (or is paused by the system) holds back little of the job.
/// Batches are reused (the generation tells an old handle that its job is long finished).
/// </summary>
internal abstract class JobBatch
{
    // Each stretch's next batch and end, sixteen ints (one cache line) apart so that claims on different
    // stretches never contend for the same line.
    private const int Stride = 16;
    private int[] stretches = new int[Stride];
    private int stretchCount, batchCount, length, batchSize;
    // Batches finished, added once per thread per job; on a line of its own.
    private readonly int[] done = new int[Stride];
    private volatile int generation;
    private volatile bool running;
    private Exception? failure;

    public int Generation => generation;
    /// <summary>Workers inside <see cref="Work"/>: raised by a worker as it takes the job, lowered as it leaves.</summary>
    internal int Active;
    internal int Slot = -1;
    /// <summary>The account of the thread that scheduled the job, which the workers' allocations in it go to.</summary>
    internal Diagnostics.AllocationMeter.Account? Owner;

    public void Begin(int length, int batchSize, int threads)
    {
        this.length = length;
        this.batchSize = batchSize;
        batchCount = (length + batchSize - 1) / batchSize;
        stretchCount = Math.Clamp(threads, 1, batchCount);
        if (stretches.Length < (stretchCount + 1) * Stride) stretches = new int[(stretchCount + 1) * Stride];
        for (int s = 0; s < stretchCount; s++)
        {
            stretches[s * Stride] = (int)((long)batchCount * s / stretchCount);
            stretches[s * Stride + 1] = (int)((long)batchCount * (s + 1) / stretchCount);
        }
        done[0] = 0;
        failure = null;
        generation++;
        running = true;
    }

    public bool IsDone(int gen) => gen != generation || !running || Volatile.Read(ref done[0]) >= batchCount;

    /// <summary>
    /// Claims and runs batches until none are left, starting with stretch <paramref name="home"/> (0 is the
    /// caller's, worker i has i + 1); returns whether any work was done.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Work(int home)
    {
        int finished = 0;
        for (int k = 0; k < stretchCount; k++)
        {
            int s = (home + k) % stretchCount;
            ref int next = ref stretches[s * Stride];
            int end = stretches[s * Stride + 1];
            // Own stretch in steps of a few batches; someone else's one batch at a time, so that its owner,
            // working from the same counter, loses little.
            int take = k == 0 ? Math.Max(1, (end - next) / 8) : 1;
            while (Volatile.Read(ref next) < end)
            {
                int b0 = Interlocked.Add(ref next, take) - take;
                if (b0 >= end) break;
                int b1 = Math.Min(b0 + take, end);
                try { Run(b0 * batchSize, Math.Min(b1 * batchSize, length)); }
                catch (Exception e) { failure ??= e; }
                finished += b1 - b0;
            }
        }
        if (finished > 0) Interlocked.Add(ref done[0], finished);
        return finished > 0;
    }

    public void Wait(int gen)
    {
        if (gen != generation || !running) return;
        Work(0);
        var spin = new SpinWait();
        while (Volatile.Read(ref done[0]) < batchCount) spin.SpinOnce(-1);
        // No worker may still hold this batch when it goes back to the pool for another job.
        JobScheduler.Withdraw(this);
        while (Volatile.Read(ref Active) > 0) spin.SpinOnce(-1);
        running = false;
        Release();
        if (failure is { } f) { failure = null; throw new AggregateException("A job failed.", f); }
    }

    /// <summary>Runs the elements start..end-1 (whole batches).</summary>
    protected abstract void Run(int start, int end);
    protected abstract void Release();
}

internal sealed class JobBatch<T> : JobBatch where T : struct, IJobParallelFor
{
    [ThreadStatic] private static Stack<JobBatch<T>>? pool;
    public T Job;

    public static JobBatch<T> Rent() => (pool ??= new Stack<JobBatch<T>>()).TryPop(out var b) ? b : new JobBatch<T>();

    // Compiled fully optimised from the first call: a job runs only a few hundred times in a short session, too
    // few for the tiered compiler to promote it before the frames that matter are over.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Run(int start, int end)
    {
        // Copy the job once so that its fields (arrays, centre, radius) are read from a local.
        var job = Job;
        for (int i = start; i < end; i++) job.Execute(i);
    }

    protected override void Release()
    {
        Job = default;
        (pool ??= new Stack<JobBatch<T>>()).Push(this);
    }
}
