using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Demolition.Tnt;
using Groundwork.Game.Tests.Core;
using Process = Groundwork.Game.Tasks.Demolition.Tnt.ExplosiveDestructionManager.Process;

namespace Groundwork.Game.Tests.Demolition.Tnt;

public class TntTests
{
    [Fact]
    public void The_three_stages_send_their_events_in_order_fill_the_bar_once_and_blow_every_section()
    {
        using var f = new TntFixture();
        f.BeginPlacing();
        Assert.Contains("###ExplosiveDestructionManager: TNT Placement Started", f.Lines);
        f.PlayThrough();

        var events = f.EventNames.Where(e => e.StartsWith("tnt_")).ToList();
        Assert.Equal(new[] { "tnt_placement_started", "tnt_placement_completed", "tnt_wiring_started", "tnt_wiring_completed" }, events);
        Assert.Equal(Global.LevelTasks.TNT, Global.FinishedLevelTask);
        Assert.Equal(1f, f.UI.Progress, 3);
        var m = f.Manager;
        Assert.All(m.buildingManagers, b => Assert.True(b.completed));
        // Every stick was torn off by its own section's blast, and every piece of every section is loose.
        foreach (var b in m.buildingManagers)
        {
            Assert.All(b.dynamites, d => Assert.False(d.Transform.Parent!.GameObject.ActiveSelf));
            for (int s = 0; s < b.SectionCount; s++)
                Assert.All(b.Transform.GetChild(s).GameObject.GetComponentsInChildren<Rigidbody>(), rb => Assert.False(rb.IsKinematic));
        }
        Assert.Equal(1, Global.ExplosiveBuildingIndex);
    }
}
