namespace Groundwork.Engine.Diagnostics;

/// <summary>
/// The managed bytes the game's own threads have allocated: the calling thread's (the main thread, which steps
/// and draws) and what the engine's job workers allocated while running its jobs. The runtime's threads (the
/// compiler's, the thread pool's, timers) and other programs' threads in the process are not counted, so a frame
/// measured by the difference of two readings holds exactly what that frame's step and drawing allocated. A job
/// is complete within its frame, and a worker adds its bytes before it lets go of the job, so a reading taken
/// after a frame holds all of that frame's jobs.
/// </summary>
public static class AllocationMeter
{
    private static long workerBytes;

    /// <summary>Bytes allocated so far by the calling thread and by the job workers.</summary>
    public static long GameThreadBytes => GC.GetAllocatedBytesForCurrentThread() + Volatile.Read(ref workerBytes);

    /// <summary>Bytes the job workers allocated while running jobs, since the process started.</summary>
    public static long WorkerBytes => Volatile.Read(ref workerBytes);

    internal static void AddWorkerBytes(long bytes) => Interlocked.Add(ref workerBytes, bytes);
}
