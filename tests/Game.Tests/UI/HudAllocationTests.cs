using Groundwork.Engine.Tests.Support;
using Groundwork.Game.Content;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.UI;

public class HudAllocationTests
{
    [Fact]
    public void A_steady_frame_of_the_task_hud_with_the_hint_hand_playing_allocates_nothing()
    {
        using var hub = new HubHost();
        hub.ShowInGame();
        var sections = new List<Sp> { new() { taskIndex = 0 }, new() { taskIndex = 0 } };
        hub.Ui.SetProgressBarPanel(sections, 0, 0);
        hub.Ui.SetProgress(0.4f);
        hub.Ui.OpenOrientation("Hold to Fill", HandClips.HoldHand, true);
        hub.Ui.homePanel!.SetActive(true);
        // Warm up: every list has grown, every text has been laid out once.
        hub.Step(240);
        var (allocated, windows) = SteadyAllocation.Measure(() => hub.Step(600));
        Assert.True(allocated == 0, windows);
        // The frames measured did draw the HUD and move the hand.
        Assert.True(hub.Ui.handAnimation!.IsPlaying);
        Assert.Contains(hub.Host.Scene.Services.Get<Groundwork.Engine.UI.UiDrawList>()!.Commands, c => c.Text == "Hold to Fill");
    }
}
