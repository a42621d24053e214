using System.Numerics;
using static Groundwork.Engine.Tests.Dynamics.PhysicsFixtures;

namespace Groundwork.Engine.Tests.Dynamics;

public class HeapAllocationTests
{
    /// <summary>
    /// Drops a shower of boxes onto a floor and counts, from the second second on, the steps that allocate while
    /// the heap forms: pieces meeting new neighbours, islands merging and splitting, pairs parting.
    /// </summary>
    private static (int allocating, long bytes) DropHeap(int boxes)
    {
        using var host = Host();
        Floor();
        var rng = new Random(3);
        for (int i = 0; i < boxes; i++)
            Box(new Vector3(rng.NextSingle() * 6 - 3, 2 + i * 0.6f, rng.NextSingle() * 6 - 3), "b" + i, 0.5f);
        host.StepFrames(50);
        int allocating = 0; long bytes = 0;
        using var hold = Diagnostics.AllocationMeter.HoldCollections();
        for (int f = 0; f < 450; f++)
        {
            long before = Support.SteadyAllocation.Bytes;
            host.StepFrames(1);
            long d = Support.SteadyAllocation.Bytes - before;
            if (d > 0) { allocating++; bytes += d; }
        }
        return (allocating, bytes);
    }

    [Fact]
    public void A_heap_of_falling_boxes_allocates_nothing_while_it_lands_after_the_first_second()
    {
        DropHeap(200); // the same fall once before, so that the runtime has compiled what it calls
        var (allocating, bytes) = DropHeap(200);
        Assert.True(allocating == 0, $"{allocating} of 450 steps allocated, {bytes} bytes in all");
    }
}
