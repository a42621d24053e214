namespace Groundwork.Game.Tests.Support;

public class AllocationProbeTests
{
    [Fact]
    public void Names_each_object_allocated_between_its_marks_with_its_size()
    {
        // Now and then the thread's allocation buffer runs out between the marks; the probe then says it cannot
        // name them. It names them in one of a few tries, and never wrongly.
        string found = "";
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var begin = AllocationProbe.Begin();
            var text = new string('x', 10);
            var numbers = new int[5];
            var list = new List<int>();
            found = AllocationProbe.End(begin);
            GC.KeepAlive(text); GC.KeepAlive(numbers); GC.KeepAlive(list);
            if (!found.StartsWith("(not named", StringComparison.Ordinal) && !found.StartsWith("(a collection", StringComparison.Ordinal)) break;
        }
        Assert.Equal("(System.String 48, System.Int32[] 48, System.Collections.Generic.List`1[System.Int32] 32)", found);
    }

    [Fact]
    public void Names_nothing_when_nothing_was_allocated()
    {
        // Each pair of marks moves on through the thread's buffer, so some begin marks are the last in theirs and
        // the end mark lands in the next: nothing was allocated between them all the same.
        for (int round = 0; round < 2000; round++)
        {
            var begin = AllocationProbe.Begin();
            int sum = 0;
            for (int i = 0; i < 10; i++) sum += i;
            var found = AllocationProbe.End(begin);
            Assert.True(found == "()", $"round {round}: {found}");
            Assert.Equal(45, sum);
        }
    }
}
