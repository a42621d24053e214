using Groundwork.Engine.Tests.Support;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Office;

public class CharacterAllocationTests
{
    [Fact]
    public void Walkers_and_workers_in_place_allocate_nothing_once_running()
    {
        UtilScript.SeedRandom(8);
        using var host = new HeadlessHost();
        var site = new GameObject("Site").Transform;
        SiteCrew.Add(site, new Vector2(24f, 16f), 2);
        SiteCrew.InPlace(site, new Vector3(3, 0, 3), 0f, 4);
        // Long enough for every worker to have moved on to another state and the walker to have turned.
        host.StepSeconds(6f);
        var (allocated, windows) = SteadyAllocation.Measure(() => host.StepSeconds(10f));
        Assert.True(allocated == 0, windows);
    }
}
