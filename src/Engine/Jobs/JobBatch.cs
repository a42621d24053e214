namespace Groundwork.Engine.Jobs;

/// <summary>
/// One scheduled job: its element count, batch size and the counters that workers claim batches with.
/// Batches are reused (the generation tells an old handle that its job is long finished).
/// </summary>
internal abstract class JobBatch
{
    private int nextBatch, doneBatches, batchCount, length, batchSize, chunk;
    private volatile int generation;
    private volatile bool running;
    private Exception? failure;

    public int Generation => generation;
    /// <summary>Workers inside <see cref="Work"/>; changed only under the scheduler's lock (up) and atomically (down).</summary>
    internal int Active;
    internal int Slot = -1;

    public void Begin(int length, int batchSize)
    {
        this.length = length;
        this.batchSize = batchSize;
        batchCount = (length + batchSize - 1) / batchSize;
        // Threads claim a few batches per atomic step, so that they do not queue on one counter.
        chunk = Math.Max(1, batchCount / ((JobScheduler.WorkerCount + 1) * 4));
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
            // Guided claims: big while much is left, down to single batches at the end, so that a thread the
            // system pauses mid-claim holds back little of the job.
            int left = batchCount - Volatile.Read(ref nextBatch);
            int take = Math.Clamp(left / ((JobScheduler.WorkerCount + 1) * 2), 1, chunk);
            int b0 = Interlocked.Add(ref nextBatch, take) - take;
            if (b0 >= batchCount) return did;
            did = true;
            int b1 = Math.Min(b0 + take, batchCount);
            for (int b = b0; b < b1; b++)
            {
                int start = b * batchSize, end = Math.Min(start + batchSize, length);
                try { Run(start, end); }
                catch (Exception e) { failure ??= e; }
            }
            Interlocked.Add(ref doneBatches, b1 - b0);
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
