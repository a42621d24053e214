namespace Groundwork.Engine.Diagnostics;

/// <summary>
/// The managed bytes the game's own threads have allocated: the calling thread's (the main thread, which steps
/// and draws) and what the engine's job workers allocated while running the jobs that thread scheduled. The
/// runtime's threads (the compiler's, the thread pool's, timers) and other threads' jobs are not counted, so a frame
/// measured by the difference of two readings holds exactly what that frame's step and drawing allocated. A job
/// is complete within its frame, and a worker adds its bytes before it lets go of the job, so a reading taken
/// after a frame holds all of that frame's jobs.
/// </summary>
public static class AllocationMeter
{
    /// <summary>What the workers allocated in the jobs one thread scheduled.</summary>
    internal sealed class Account
    {
        public long WorkerBytes;
    }

    // Each scheduling thread has its own account, so that jobs another thread of the process schedules at the same
    // time (another game in the same test process, a tool's scene) never count towards this thread's frames.
    [ThreadStatic] private static Account? account;
    private static long allWorkerBytes;

    /// <summary>The calling thread's account, which the jobs it schedules carry to the workers.</summary>
    internal static Account Current => account ??= new Account();

    /// <summary>Bytes allocated so far by the calling thread and by the job workers in the jobs it scheduled.</summary>
    public static long GameThreadBytes => GC.GetAllocatedBytesForCurrentThread() + Volatile.Read(ref Current.WorkerBytes);

    /// <summary>Bytes the job workers allocated while running jobs, since the process started, whoever scheduled them.</summary>
    public static long WorkerBytes => Volatile.Read(ref allWorkerBytes);

    internal static void AddWorkerBytes(Account owner, long bytes)
    {
        Interlocked.Add(ref owner.WorkerBytes, bytes);
        Interlocked.Add(ref allWorkerBytes, bytes);
    }
}
