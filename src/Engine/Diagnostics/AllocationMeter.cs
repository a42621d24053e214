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
    public static long GameThreadBytes
    {
        get
        {
            // the account first: a thread's first reading makes it, and that must not count in the reading itself
            var mine = Current;
            return GC.GetAllocatedBytesForCurrentThread() + Volatile.Read(ref mine.WorkerBytes);
        }
    }

    /// <summary>Bytes the job workers allocated while running jobs, since the process started, whoever scheduled them.</summary>
    public static long WorkerBytes => Volatile.Read(ref allWorkerBytes);

    internal static void AddWorkerBytes(Account owner, long bytes)
    {
        Interlocked.Add(ref owner.WorkerBytes, bytes);
        Interlocked.Add(ref allWorkerBytes, bytes);
    }

    /// <summary>
    /// Holds the collector off while steady frames are measured: no collection starts until the hold is disposed
    /// or <paramref name="budget"/> bytes have been allocated in the process. Frames measured while a background
    /// collection runs now and then count a few hundred bytes to a few kilobytes on the measuring thread, in
    /// whatever code it is running at that moment (animation, physics, interface, drawing: code that allocates
    /// nothing in every other frame); with collections held off they count none. With no hold to be had (one is
    /// already held, or the budget cannot be set aside), the measurement goes on unheld.
    /// </summary>
    public static IDisposable HoldCollections(long budget = DefaultHoldBudget) => new CollectionHold(budget);

    /// <summary>Bytes a hold lets the process allocate before the collector runs anyway.</summary>
    public const long DefaultHoldBudget = 128L * 1024 * 1024;

    /// <summary>Whether a hold is in force now (it ends early when the process allocated its whole budget).</summary>
    public static bool CollectionsHeld => System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion;

    private sealed class CollectionHold : IDisposable
    {
        private bool held;

        public CollectionHold(long budget)
        {
            try { held = !CollectionsHeld && GC.TryStartNoGCRegion(budget); }
            catch (InvalidOperationException) { held = false; } // another hold is in force
            catch (ArgumentOutOfRangeException) { held = false; } // more than the collector can set aside
        }

        public void Dispose()
        {
            if (!held) return;
            held = false;
            // a hold that ran out of budget ended by itself with a collection
            try { if (CollectionsHeld) GC.EndNoGCRegion(); }
            catch (InvalidOperationException) { }
        }
    }
}
