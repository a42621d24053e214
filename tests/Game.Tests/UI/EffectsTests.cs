/*
 * Checks the timed effects of the interface and the ring layout by running them in simulated time.
 * Each test builds a fresh host, starts one effect, advances frames with Seconds or Step, and
 * reads the resulting state at chosen moments, so the waits in the tests encode the expected
 * timings. The coin tests share the Mover helper, whose fixed durations their expected times
 * depend on. The ring test needs no interface and runs on a bare HeadlessHost.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.UI;

public class EffectsTests
{
    /// <summary>A mover with <paramref name="icons"/> coins under the hub canvas, flying into the shell's money display.</summary>
    private static UIMover Mover(HubHost hub, int icons, float flyDuration = 0.45f)
    {
        var rt = UiKit.Node("TestMover", hub.Hub.Canvas, new Vector2(10f, 10f), new Vector2(0f, -300f));
        // The coins become children of the mover's node in index order, 40 units apart: coin 0 at
        // x = 0, coin 9 at x = 360. The one-icon test relies on this order when it takes child 0.
        for (int i = 0; i < icons; i++) UiKit.Icon("Coin" + i, rt, new Vector2(80f, 80f), new Vector2(40f * i, 100f), UiSprites.Coin);
        var mover = rt.GameObject.AddComponent<UIMover>();
        // These values fix the timings asserted below. Changing one here shifts the moment the end
        // callback comes, so the 0.8 s expected by the one-icon test has to be worked out again.
        mover.flyDuration = flyDuration;
        mover.distributeDuration = 0.3f;
        mover.distributionDelayTime = 0.05f;
        mover.flyDelayTime = 0.05f;
        mover.moneyChangeDuration = 0.5f;
        mover.targetRectTransform = hub.Shell.moneyText!.RectTransform;
        return mover;
    }

    /// <summary>
    /// The rows vary what could upset a single payment: a flight of 2 s, far longer than the 0.5 s
    /// money change, and ten coins arriving where only one payment may be made.
    /// </summary>
    [Theory]
    [InlineData(1, 0.45f)]
    [InlineData(1, 2f)]
    [InlineData(10, 0.45f)]
    public void A_fly_in_pays_the_sum_into_the_balance_exactly_once(int icons, float flyDuration)
    {
        using var hub = new HubHost();
        Global.Money = 250;
        var mover = Mover(hub, icons, flyDuration);
        var fee = UiKit.Label("Fee", hub.Hub.Canvas, new Vector2(300f, 100f), Vector2.Zero, "$400", 60f, Color.White);
        int writes = 0, ends = 0;
        // Counting the events catches a sum paid in parts or per coin, which the final balance of
        // 250 + 400 = 650 alone would not show.
        hub.Shell.MoneyUpdated += () => writes++;
        mover.Fly(400, Global.Money, fee, hub.Shell.moneyText, () => ends++, "claim");
        // Six seconds outlast even the 2 s flight, so a late second payment or a repeated end
        // callback would be counted too.
        hub.Seconds(6f);
        Assert.Equal(650, Global.Money);
        Assert.Equal(1, writes);
        Assert.Equal(1, ends);
        Assert.Equal("$0", fee.Value);
        Assert.Equal("$650", hub.Shell.moneyText!.Value);
    }

    [Fact]
    public void A_mover_with_one_icon_flies_it_and_ends_six_tenths_of_a_second_after_the_flight_starts()
    {
        using var hub = new HubHost();
        var mover = Mover(hub, 1);
        var rt = mover.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        float start = hub.Host.Scene.Time.Time;
        // Null means the flight has not ended. The callback stores the scene time here, which also
        // stops the loop; the limit of 120 frames keeps a flight that never ends from hanging the
        // test.
        float? end = null;
        var seen = new List<Vector2>();
        mover.Fly(100, 0, null, hub.Shell.moneyText, () => end = hub.Host.Scene.Time.Time, "test");
        for (int i = 0; i < 120 && end == null; i++) { hub.Step(); seen.Add(rt.AnchoredPosition); }
        // The single coin spreads at once, its flight starts 0.2 s later, and the end comes 0.6 s after that.
        Assert.NotNull(end);
        // 0.2 s of waiting plus 0.6 s gives 0.8 s. The upper bound allows two frames of 1/60 s,
        // because the end can only be noticed on a frame.
        Assert.InRange(end!.Value - start, 0.8f - 0.01f, 0.8f + 2f / 60f);
        // It was on its way up to the money display before it was put away.
        Assert.True(seen[^2].Y > mover.defaultPositions[0].Y + 100f);
        // The last entry of the recorded positions is taken after the coin was put away, which is
        // why the check above reads the one before it. Here the coin must be hidden and back at
        // zero, not left at the money display.
        Assert.False(rt.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
    }

    [Fact]
    public void A_pressed_button_shrinks_to_85_percent_and_springs_back_on_release()
    {
        using var hub = new HubHost();
        var button = UiKit.Button("Test", hub.Hub.Canvas, new Vector2(400f, 150f), Vector2.Zero, "Go", UiPalette.Claim, UiPalette.ClaimDark, () => { });
        hub.Step();
        hub.Host.Input.Press(HubHost.ScreenCentre(button));
        // The finger stays down for the whole wait, so this reads the held scale. The release is
        // checked separately after another 0.3 s.
        hub.Seconds(0.3f);
        Assert.Equal(0.85f, button.Transform.LocalScale.X, 3);
        hub.Host.Input.Release();
        hub.Seconds(0.3f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_disabled_button_is_half_transparent_ignores_taps_and_does_not_pop_until_enabled()
    {
        using var hub = new HubHost();
        int clicks = 0;
        var button = UiKit.Button("Test", hub.Hub.Canvas, new Vector2(400f, 150f), Vector2.Zero, "Go", UiPalette.Claim, UiPalette.ClaimDark, () => clicks++);
        // A colour other than white shows that enabling restores the text from defaultColor, while
        // the image goes back to white.
        button.defaultColor = Color.Hex("#FFEEAA");
        button.SetState(false);
        var image = button.GetComponent<Image>()!;
        Assert.Equal(Global.halfOpacityColor, image.Color);
        Assert.False(image.RaycastTarget);
        Assert.Equal(Global.halfOpacityColor, button.text!.Color);
        hub.Host.Input.Press(HubHost.ScreenCentre(button));
        hub.Seconds(0.3f);
        // Read while the finger is still down: an enabled button would stand at 0.85 by now.
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        hub.Host.Input.Release();
        // Two frames after the release give a click time to arrive before the count is checked.
        hub.Step(2);
        Assert.Equal(0, clicks);

        button.SetState(true);
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(Color.Hex("#FFEEAA"), button.text.Color);
        hub.Tap(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_popper_squashes_fires_its_paper_and_hands_over_after_the_burst()
    {
        using var hub = new HubHost();
        var confetti = hub.Hub.Confetti;
        bool handed = false;
        confetti.Open(new Confetti.Handler(() => handed = true));
        Assert.True(confetti.GameObject.ActiveSelf);
        // The waits add up: at 0.2 s the paper is still hidden, at 0.7 s it is out but the handler
        // has not run, and by 2.3 s the handler has run and the cone has its default scale again.
        hub.Seconds(0.2f);
        Assert.False(confetti.confetti!.ActiveSelf);
        hub.Seconds(0.5f);
        Assert.True(confetti.confetti.ActiveSelf);
        Assert.False(handed);
        hub.Seconds(1.6f);
        Assert.True(handed);
        Assert.Equal(confetti.coneDefaultVector, confetti.rightCone!.LocalScale);
    }

    [Fact]
    public void Children_are_spread_evenly_on_the_circle_facing_the_target()
    {
        using var host = new HeadlessHost();
        var ring = new GameObject(host.Scene, "Ring");
        var target = new GameObject(host.Scene, "Target");
        target.Transform.Position = new Vector3(0f, 5f, 0f);
        // The children start on one point, so their spread can come only from Arrange. Their
        // height of 2 differs from the target's 5, which shows that the height is kept and that
        // facing includes the tilt upwards.
        for (int i = 0; i < 4; i++) new GameObject("Child" + i, ring.Transform).Transform.Position = new Vector3(0f, 2f, 0f);
        var positioner = ring.AddComponent<CircularPositioner>();
        positioner.radius = 10f;
        positioner.lookAtTarget = target.Transform;
        positioner.Arrange();
        // Four children stand 360 / 4 = 90 degrees apart, starting on the X axis and turning
        // towards Z, at radius 10.
        var expected = new[] { new Vector3(10, 2, 0), new Vector3(0, 2, 10), new Vector3(-10, 2, 0), new Vector3(0, 2, -10) };
        for (int i = 0; i < 4; i++)
        {
            var c = ring.Transform.GetChild(i);
            Assert.True(Vector3.Distance(expected[i], c.Position) < 1e-3f, $"child {i} at {c.Position}");
            var toTarget = Vector3.Normalize(target.Transform.Position - c.Position);
            Assert.True(Vector3.Dot(toTarget, c.Forward) > 0.999f);
        }
        // A new child rearranges the ring.
        new GameObject("Child4", ring.Transform);
        // Arrange is not called this time; one frame has to notice the fifth child. The step
        // becomes 72 degrees, so child 1 moves from (0, 2, 10) to about (3.09, 2, 9.51).
        host.Step();
        Assert.True(Vector3.Distance(new Vector3(10f * MathF.Cos(MathF.Tau / 5f), 2f, 10f * MathF.Sin(MathF.Tau / 5f)), ring.Transform.GetChild(1).Position) < 1e-3f);
    }
}
