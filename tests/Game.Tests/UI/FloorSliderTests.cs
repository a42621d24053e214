/*
 * Checks the floor slider of the mid-game panel and two effects that must finish even when every
 * tween is stopped. The slider test sets the floor index and count, plays the step and samples
 * fill amounts as time advances. The other two start the popper or a coin flight, call
 * Tween.KillAll partway and then wait for the callback.
 */
using Groundwork.Engine.Tweening;
using Groundwork.Engine.UI;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.UI;

public class FloorSliderTests
{
    /// <summary>
    /// Child 0 of the panel is the track, with its fill at part 0; the children from 1 on are the
    /// floor nodes, with their fill at part 1.
    /// </summary>
    private static float Fill(HubHost hub, int child, int part) =>
        hub.Ui.midFloorSliderPanel!.GetChild(child).GetChild(part).GameObject.GetComponent<Image>()!.FillAmount;

    /// <summary>
    /// With three floors the track has two gaps, so each is worth 0.5: finishing floor 2 starts at
    /// 0.5 and ends at 1.
    /// </summary>
    [Theory]
    // finished floor, then: at once (node 1, node 2, track), after the first 0.7 s, after 1.4 s (node of the next floor)
    [InlineData(0, 0f, 0f, 0f, 1f, 0f, 2)]
    [InlineData(1, 1f, 0f, 0f, 0.5f, 1f, 2)]
    [InlineData(2, 1f, 1f, 0.5f, 1f, 1f, 3)]
    public void The_slider_fills_up_to_the_finished_floor_then_steps_to_the_next(int finished, float node1, float node2, float track,
        float afterFirst, float nextNode, int next)
    {
        using var hub = new HubHost();
        hub.Ui.ResetMidEndGamePanel();
        hub.Ui.midFloorIndex = finished;
        hub.Ui.midFloorCount = 3;
        hub.Ui.MidPanelPlayStep();
        Assert.Equal((node1, node2, track), (Fill(hub, 1, 1), Fill(hub, 2, 1), Fill(hub, 0, 0)));
        // The extra 0.02 s lets the 0.7 s step finish before the fill is read.
        hub.Seconds(0.72f);
        // The first step is the finished floor's node (floor 1) or the track.
        Assert.Equal(afterFirst, finished == 0 ? Fill(hub, 1, 1) : Fill(hub, 0, 0), 3);
        hub.Seconds(0.72f);
        // With no finished floor there is only one step, so that row's last two values go unused.
        if (finished > 0) Assert.Equal(nextNode, Fill(hub, next, 1), 3);
    }

    [Fact]
    public void Stopping_every_tween_during_the_popper_still_opens_the_next_panel()
    {
        using var hub = new HubHost();
        bool handed = false;
        hub.Hub.Confetti.Open(new Confetti.Handler(() => handed = true));
        hub.Seconds(0.3f);
        // The total wait is 2.3 s; the handover must not hang on a tween that is still alive.
        Tween.KillAll();
        hub.Seconds(2f);
        Assert.True(handed);
    }

    [Fact]
    public void Stopping_every_tween_during_a_fly_in_still_pays_the_balance()
    {
        using var hub = new HubHost();
        var mover = hub.Ui.moneyMover!;
        Groundwork.Game.Core.Global.Money = 100;
        bool ended = false;
        mover.Fly(300, 100, hub.Ui.taskCompletedFeeText, hub.Shell.moneyText, () => ended = true, "claim");
        // The flight is cut at 0.9 s. Balance and label must still both reach 100 + 300 = 400.
        hub.Seconds(0.9f);
        Tween.KillAll();
        hub.Seconds(2f);
        Assert.True(ended);
        Assert.Equal(400, Groundwork.Game.Core.Global.Money);
        Assert.Equal("$400", hub.Shell.moneyText!.Value);
    }
}
