namespace Groundwork.Engine.Jobs;

/// <summary>
/// Work done once per element of an array. <see cref="Execute"/> runs on worker threads, in batches, in any
/// order: each call may touch only its own element (and read shared inputs); anything shared between calls
/// goes through a <see cref="SharedCounter"/>.
/// </summary>
public interface IJobParallelFor
{
    void Execute(int index);
}
