namespace Groundwork.Engine.Jobs;

/// <summary>
/// One scheduled job: its element count, batch size and the counters that workers claim batches with.
/// Batches are reused (the generation tells an old handle that its job is long finished).
/// </summary>
internal abstract class JobBatch
{
    private int nextBatch, doneBatches, batchCount, length, batchSize;
    private volatile int generation;
    private volatile bool running;
    private Exception? failure;

    public int Generation => generation;
    /// <summary>Workers inside <see cref="Work"/>; changed only under the scheduler's lock (up) and atomically (down).</summary>
    internal int Active;

    public void Begin(int length, int batchSize)
    {
        this.length = length;
        this.batchSize = batchSize;
        batchCount = (length + batchSize - 1) / batchSize;
        nextBatch = 0;
        doneBatches = 0;
        failure = null;
        generation++;
        running = true;
    }

    public bool IsDone(int gen) => gen != generation || !running || Volatile.Read(ref doneBatches) >= batchCount;

    /// <summary>Claims and runs batches until none are left; returns whether any work was done.</summary>
    public bool Work()
    {
        bool did = false;
        while (true)
        {
            int b = Interlocked.Increment(ref nextBatch) - 1;
            if (b >= batchCount) return did;
            did = true;
            int start = b * batchSize, end = Math.Min(start + batchSize, length);
            try { Run(start, end); }
            catch (Exception e) { failure ??= e; }
            Interlocked.Increment(ref doneBatches);
        }
    }

    public void Wait(int gen)
    {
        if (gen != generation || !running) return;
        Work();
        var spin = new SpinWait();
        while (Volatile.Read(ref doneBatches) < batchCount) spin.SpinOnce(-1);
        // No worker may still hold this batch when it goes back to the pool for another job.
        JobScheduler.Withdraw(this);
        while (Volatile.Read(ref Active) > 0) spin.SpinOnce(-1);
        running = false;
        Release();
        if (failure is { } f) { failure = null; throw new AggregateException("A job failed.", f); }
    }

    protected abstract void Run(int start, int end);
    protected abstract void Release();
}

internal sealed class JobBatch<T> : JobBatch where T : struct, IJobParallelFor
{
    [ThreadStatic] private static Stack<JobBatch<T>>? pool;
    public T Job;

    public static JobBatch<T> Rent() => (pool ??= new Stack<JobBatch<T>>()).TryPop(out var b) ? b : new JobBatch<T>();

    protected override void Run(int start, int end)
    {
        // Copy the job once per batch so that its fields (arrays, centre, radius) are read from a local.
        var job = Job;
        for (int i = start; i < end; i++) job.Execute(i);
    }

    protected override void Release()
    {
        Job = default;
        (pool ??= new Stack<JobBatch<T>>()).Push(this);
    }
}
