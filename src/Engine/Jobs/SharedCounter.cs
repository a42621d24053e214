namespace Groundwork.Engine.Jobs;

/// <summary>A count that job workers add to at the same time; every add is atomic.</summary>
public sealed class SharedCounter
{
    private long value;
    public long Value => Interlocked.Read(ref value);
    public void Add(long amount = 1) => Interlocked.Add(ref value, amount);
    public void Reset() => Interlocked.Exchange(ref value, 0);
}
