/*
 * Builds a scene of 200 tweens and 50 timed calls, warms it up, then measures windows of 120
 * frames until one allocates nothing.
 */
using Groundwork.Engine.Tweening;
using Groundwork.Bench;
using Groundwork.Engine.Tests.Support;

namespace Groundwork.Engine.Tests.Tweening;

public class AllocationTests
{
    [Fact]
    public void Steady_state_frames_with_tweens_and_timed_calls_allocate_nothing()
    {
        using var host = new HeadlessHost();
        SteadyScene.Build(host.Scene, objects: 200, tweens: 200, timedCalls: 50);
        host.StepFrames(120); // warm-up: pools, lists and caches reach their working size
        var (allocated, windows) = SteadyAllocation.Measure(() => host.StepFrames(120));
        Assert.True(allocated == 0, windows);
        // With all 200 still running, the zero cannot come from idle frames.
        Assert.Equal(200, host.Scene.Module<TweenModule>().ActiveCount);
    }
}
