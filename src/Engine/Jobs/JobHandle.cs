namespace Groundwork.Engine.Jobs;

/// <summary>
/// A running job. <see cref="Complete"/> waits for it (the calling thread helps with the remaining batches);
/// a job is started and completed within the same frame. A default handle is already complete.
/// </summary>
public readonly struct JobHandle
{
    private readonly JobBatch? batch;
    private readonly int generation;

    internal JobHandle(JobBatch batch, int generation) { this.batch = batch; this.generation = generation; }

    public bool IsCompleted => batch == null || batch.IsDone(generation);

    public void Complete() => batch?.Wait(generation);
}
