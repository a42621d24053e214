namespace Groundwork.Game.Tests.Support;

public class AllocationProbeTests
{
    [Fact]
    public void Names_each_object_allocated_between_its_marks_with_its_size()
    {
        var begin = AllocationProbe.Begin();
        var text = new string('x', 10);
        var numbers = new int[5];
        var list = new List<int>();
        string found = AllocationProbe.End(begin);
        GC.KeepAlive(text); GC.KeepAlive(numbers); GC.KeepAlive(list);
        Assert.Equal("(System.String 48, System.Int32[] 48, System.Collections.Generic.List`1[System.Int32] 32)", found);
    }

    [Fact]
    public void Names_nothing_when_nothing_was_allocated()
    {
        var begin = AllocationProbe.Begin();
        int sum = 0;
        for (int i = 0; i < 10; i++) sum += i;
        Assert.Equal("()", AllocationProbe.End(begin));
        Assert.Equal(45, sum);
    }
}
