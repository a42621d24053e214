/*
 * Checks that JobScheduler runs each index of a parallel job exactly once, carries a job's
 * exception to Complete, and credits allocated bytes to the right thread. The small job structs
 * record what happened in arrays and a SharedCounter; a struct copied by the scheduler still
 * points at the same arrays, so the test can read the results from its own copy. Results are read
 * only after Complete has returned.
 */
using Groundwork.Engine.Jobs;

namespace Groundwork.Engine.Tests.Jobs;

public class JobTests
{
    private struct CountAndMark : IJobParallelFor
    {
        public int[] Marks;
        public SharedCounter Counter;
        public void Execute(int index)
        {
            // A plain increment is enough because no two threads should hold the same index; an
            // element run again in a later batch leaves a 2 here. The counter, by contrast, is
            // added to from several threads at once.
            Marks[index]++;
            if (index % 3 == 0) Counter.Add();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(1_000_003)]
    public void Every_element_runs_exactly_once_and_the_shared_counter_loses_no_adds(int length)
    {
        var job = new CountAndMark { Marks = new int[length], Counter = new SharedCounter() };
        var handle = JobScheduler.Schedule(job, length);
        handle.Complete();
        Assert.True(handle.IsCompleted);
        Assert.All(job.Marks, m => Assert.Equal(1, m));
        // Rounding up counts the multiples of 3 from 0 to length - 1: for length 64 they are 0, 3,
        // ... 63, which is 22, and (64 + 2) / 3 = 22.
        Assert.Equal((length + 2) / 3, job.Counter.Value);
    }

    [Fact]
    public void Back_to_back_jobs_never_run_a_batch_twice()
    {
        // Many short jobs in a row reuse the same batch record; a worker left over from one job must not
        // run batches of the next one twice.
        var marks = new int[64 * 40];
        var counter = new SharedCounter();
        // Completing inside the loop means rounds never overlap, so after 2000 rounds each mark
        // must be exactly 2000 and the counter 2000 * 854 = 1,708,000.
        for (int round = 0; round < 2000; round++)
            JobScheduler.Schedule(new CountAndMark { Marks = marks, Counter = counter }, marks.Length).Complete();
        Assert.All(marks, m => Assert.Equal(2000, m));
        Assert.Equal(2000L * ((marks.Length + 2) / 3), counter.Value);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Jobs_in_flight_together_each_run_every_element_once(int batchSize)
    {
        // Threads that finish their own stretch of one job help with the other's; completing them in the
        // opposite order must still leave every element done exactly once.
        var a = new CountAndMark { Marks = new int[5_000], Counter = new SharedCounter() };
        var b = new CountAndMark { Marks = new int[777], Counter = new SharedCounter() };
        // With a batch size of 7, 777 elements split evenly into 111 batches while 5,000 leave a
        // last batch of 2, so both a full and a short ending are covered.
        var ha = JobScheduler.Schedule(a, a.Marks.Length, batchSize);
        var hb = JobScheduler.Schedule(b, b.Marks.Length, batchSize);
        hb.Complete();
        ha.Complete();
        Assert.All(a.Marks, m => Assert.Equal(1, m));
        Assert.All(b.Marks, m => Assert.Equal(1, m));
        Assert.Equal((a.Marks.Length + 2) / 3 + (b.Marks.Length + 2) / 3, a.Counter.Value + b.Counter.Value);
    }

    private struct AllocatesSlowly : IJobParallelFor
    {
        public object[] Made;
        public int[] Threads;
        public void Execute(int index)
        {
            // Storing the array in Made keeps the allocation real and the object alive until the
            // test has finished with the job.
            Made[index] = new byte[100];
            Threads[index] = Environment.CurrentManagedThreadId;
            // slow enough that the workers take part rather than the caller running every batch itself
            var until = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency / 2000;
            while (System.Diagnostics.Stopwatch.GetTimestamp() < until) Thread.SpinWait(10);
        }
    }

    [Fact]
    public void What_a_job_allocates_on_the_workers_counts_in_the_game_threads_bytes_once_it_is_complete()
    {
        if (JobScheduler.WorkerCount == 0) return;
        var job = new AllocatesSlowly { Made = new object[256], Threads = new int[256] };
        // Both meters are read after the job's own arrays are made, so only what happens between
        // Schedule and Complete is in the difference.
        long before = Diagnostics.AllocationMeter.GameThreadBytes, workersBefore = Diagnostics.AllocationMeter.WorkerBytes;
        // One element per batch gives the workers 256 separate pieces to take, about 128 ms of
        // spinning in total if a single thread did them.
        JobScheduler.Schedule(job, job.Made.Length, batchSize: 1).Complete();
        long all = Diagnostics.AllocationMeter.GameThreadBytes - before, workers = Diagnostics.AllocationMeter.WorkerBytes - workersBefore;
        int onWorkers = job.Threads.Count(t => t != Environment.CurrentManagedThreadId);
        Assert.True(onWorkers > 0, "no worker took part");
        // each element's array (100 bytes and its header) is counted, whichever thread made it
        Assert.True(all >= 256 * 124, $"{all} bytes counted for 256 arrays");
        // The workers' share is checked against the arrays they really made, since how the batches
        // fall between threads differs from run to run.
        Assert.True(workers >= onWorkers * 124, $"{workers} bytes counted on the workers for {onWorkers} arrays made there");
    }

    [Fact]
    public void What_the_workers_allocate_in_another_threads_jobs_is_not_counted_in_this_threads_bytes()
    {
        if (JobScheduler.WorkerCount == 0) return;
        var job = new AllocatesSlowly { Made = new object[256], Threads = new int[256] };
        using var go = new ManualResetEventSlim();
        using var done = new ManualResetEventSlim();
        // The thread is created and started before the meters are read and then waits on go, so
        // the cost of setting it up stays out of this thread's count.
        var other = new Thread(() => { go.Wait(); JobScheduler.Schedule(job, job.Made.Length, batchSize: 1).Complete(); done.Set(); });
        other.Start();
        long before = Diagnostics.AllocationMeter.GameThreadBytes, workersBefore = Diagnostics.AllocationMeter.WorkerBytes;
        go.Set();
        done.Wait();
        long counted = Diagnostics.AllocationMeter.GameThreadBytes - before, workers = Diagnostics.AllocationMeter.WorkerBytes - workersBefore;
        // Joining before the method ends makes sure the thread has left done.Set() before the
        // events are disposed.
        other.Join();
        // No worker bytes is acceptable only when the scheduling thread ran all 256 elements
        // itself.
        Assert.True(workers > 0 || job.Threads.All(t => t == other.ManagedThreadId), "the workers' bytes were not counted at all");
        // another game stepping in the same process (a test beside this one) must not show in this thread's frames
        Assert.True(counted < 1024, $"{counted} bytes of another thread's job counted on this thread");
    }

    private struct Throws : IJobParallelFor
    {
        public void Execute(int index) { if (index == 100) throw new InvalidOperationException("bad vertex"); }
    }

    [Fact]
    public void A_failing_element_surfaces_when_the_job_is_completed()
    {
        // Schedule has to return normally even though element 100 throws; the exception is held
        // back until Complete, which wraps it in an AggregateException.
        var handle = JobScheduler.Schedule(new Throws(), 1000);
        var e = Assert.Throws<AggregateException>(() => handle.Complete());
        Assert.IsType<InvalidOperationException>(e.InnerException);
        JobScheduler.Schedule(new CountAndMark { Marks = new int[10], Counter = new SharedCounter() }, 10).Complete(); // still usable
    }

    [Fact]
    public void An_empty_job_is_complete_at_once()
    {
        // With length 0 Execute has no index to run on, and IsCompleted must be true before
        // Complete is called.
        var h = JobScheduler.Schedule(new Throws(), 0);
        Assert.True(h.IsCompleted);
        h.Complete();
    }
}
