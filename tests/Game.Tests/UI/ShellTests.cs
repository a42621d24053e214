/*
 * Checks the shell's everyday duties: money text, vibration, setting switches, low memory, popups
 * and the connectivity question. Each test builds a fresh `HubHost`, acts through the shell,
 * `Global` or `Application`, and reads the result from the shell's widgets, the pulses recorded by
 * the device or the log in `hub.State.Lines`. `Global` and `Application` are static, so tests
 * change them after the host exists, and a replaced `Application` hook has to be put back.
 */
using Groundwork.Engine;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.UI;

public class ShellTests
{
    /// <summary>
    /// -1 and 0 pin the border between the colours: zero still counts as green. The minus sign goes
    /// before the dollar sign, and thousands are grouped by commas.
    /// </summary>
    [Theory]
    [InlineData(-1, "-$1", false)]
    [InlineData(-1200, "-$1,200", false)]
    [InlineData(0, "$0", true)]
    [InlineData(1234567, "$1,234,567", true)]
    public void The_money_display_shows_the_balance_red_below_zero_and_green_otherwise(int money, string shown, bool green)
    {
        using var hub = new HubHost();
        // Assigning the balance has to refresh the text by itself, as no frame is stepped before
        // the checks.
        Global.Money = money;
        Assert.Equal(shown, hub.Shell.moneyText!.Value);
        Assert.Equal(green ? UiPalette.MoneyText : UiPalette.MoneyNegative, hub.Shell.moneyText.Color);
    }

    /// <summary>
    /// The host gets a device that can vibrate, so the empty list at first is due to the setting
    /// and not to missing hardware.
    /// </summary>
    [Fact]
    public void A_fresh_install_has_sound_on_and_vibration_off_so_pulses_do_nothing()
    {
        var screen = new ScreenInfo();
        var phone = new VibratingDevice(screen);
        using var hub = new HubHost(device: phone);
        Assert.Equal(1, Global.sound);
        Assert.False(hub.Shell.isVibrationON);
        hub.Shell.Vibrate(true);
        hub.Shell.VibrateContinuous(true);
        hub.Seconds(1f);
        Assert.Empty(phone.VibrationRequests);

        hub.Shell.SwitchVibrate();
        Assert.True(hub.Shell.isVibrationON);
        hub.Shell.Vibrate(true);
        hub.Shell.Vibrate(false);
        // The flag chooses the length: true asks for 100 ms, false for 200 ms. The exact list also
        // shows that the calls made while the setting was off were not kept for later.
        Assert.Equal(new[] { 100, 200 }, phone.VibrationRequests);
    }

    [Fact]
    public void Starting_the_continuous_vibration_twice_leaves_one_repetition_and_stopping_ends_it()
    {
        var phone = new VibratingDevice(new ScreenInfo());
        using var hub = new HubHost(device: phone);
        hub.Shell.SwitchVibrate();
        Global.continuousVibrateMS = 0.25f;
        hub.Shell.VibrateContinuous(true);
        hub.Shell.VibrateContinuous(true);
        // One repetition pulses about four times a second (each wait ends on a frame); two would pulse eight times.
        hub.Seconds(1.1f);
        Assert.Equal(4, phone.VibrationRequests.Count);
        Assert.All(phone.VibrationRequests, ms => Assert.Equal(100, ms));
        hub.Shell.VibrateContinuous(false);
        // A second is four intervals of 0.25 s, long enough for a repetition that survived the
        // stop to raise the count.
        hub.Seconds(1f);
        Assert.Equal(4, phone.VibrationRequests.Count);
    }

    /// <summary>
    /// The setting is switched on first, so only the missing vibrator can explain why neither the
    /// single nor the continuous call leaves a request.
    /// </summary>
    [Fact]
    public void A_desktop_without_a_vibrator_never_pulses_even_with_the_setting_on()
    {
        using var hub = new HubHost();
        hub.Shell.SwitchVibrate();
        hub.Shell.Vibrate(false);
        hub.Shell.VibrateContinuous(true);
        hub.Seconds(1f);
        Assert.False(hub.Shell.isVibrationSupporting);
        Assert.Empty(hub.State.Device.VibrationRequests);
    }

    [Fact]
    public void A_desktop_settings_card_offers_no_vibration_switch_and_keeps_sound_and_language()
    {
        using var hub = new HubHost();
        Assert.False(hub.State.Device.CanVibrate);
        // The image sits inside the object that is shown or hidden as a whole, so the parent's own
        // active flag is checked.
        Assert.False(hub.Shell.vibrationImage!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(hub.Shell.soundImage!.Transform.Parent!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The two settings start on opposite sides, so one press of each covers both directions. The
    /// colour and the stored number have to change together.
    /// </summary>
    [Fact]
    public void The_switches_show_white_when_on_and_half_transparent_when_off()
    {
        using var hub = new HubHost();
        Assert.Equal(Global.halfOpacityColor, hub.Shell.vibrationImage!.Color);
        Assert.Equal(Color.White, hub.Shell.soundImage!.Color);
        hub.Shell.SwitchVibrate();
        hub.Shell.SwitchSound();
        Assert.Equal(Color.White, hub.Shell.vibrationImage.Color);
        Assert.Equal(Global.halfOpacityColor, hub.Shell.soundImage.Color);
        Assert.Equal(0, Global.sound);
        Assert.Equal(1, Global.vibration);
    }

    /// <summary>
    /// The message is logged in either case, but the quality level stays at 1 until the `Global`
    /// flag is set, and then falls to 0.
    /// </summary>
    [Fact]
    public void Low_memory_frees_memory_and_drops_the_quality_only_when_tuned_to()
    {
        using var hub = new HubHost();
        Application.NotifyLowMemory();
        Assert.Contains("###Maintainer: Low Memory Detected", hub.State.Lines);
        Assert.Equal(1, Global.Device.QualityLevel);

        Global.lowerQualityOnLowMemory = true;
        Application.NotifyLowMemory();
        Assert.Equal(0, Global.Device.QualityLevel);
    }

    [Fact]
    public void High_memory_load_is_noticed_once_per_climb_and_reaches_the_shell()
    {
        using var hub = new HubHost();
        var watch = hub.Host.Scene.Module<MemoryPressureModule>();
        long load = 10;
        // The reading closes over `load`, so assigning the variable changes what the next reading
        // returns. The second value stays at 100, and a load of 100 against it already counts as
        // high.
        watch.Read = () => (load, 100);
        watch.Interval = 1f;
        int Notices() => hub.State.Lines.Count(l => l == "###Maintainer: Low Memory Detected");
        // Each wait is a little longer than a whole number of 1 s intervals, so a reading falls
        // inside it. The load stays high for about three readings yet gives one notice; the drop
        // to 50 arms the watch again, and 120 gives the second.
        hub.Seconds(2.1f);
        Assert.Equal(0, Notices());
        load = 100;
        hub.Seconds(3.1f);
        Assert.Equal(1, Notices());
        load = 50;
        hub.Seconds(1.1f);
        load = 120;
        hub.Seconds(1.1f);
        Assert.Equal(2, Notices());
    }

    /// <summary>
    /// The low memory signal is static and outlives the shell, so a subscription left behind would
    /// still log. The step lets the destruction finish, and clearing the log keeps earlier messages
    /// out of the check.
    /// </summary>
    [Fact]
    public void A_destroyed_shell_no_longer_reacts_to_low_memory()
    {
        using var hub = new HubHost();
        Component.Destroy(hub.Shell.GameObject);
        hub.Step();
        hub.State.Lines.Clear();
        Application.NotifyLowMemory();
        Assert.DoesNotContain("###Maintainer: Low Memory Detected", hub.State.Lines);
    }

    /// <summary>
    /// Both popups are open together and close in different ways: loading by a call, the error by a
    /// tap on the button found under `Card/OkButton`, a path that must match the popup's hierarchy.
    /// </summary>
    [Fact]
    public void Loading_and_error_popups_open_and_close()
    {
        using var hub = new HubHost();
        Assert.False(hub.Shell.loadingPopup!.ActiveSelf);
        hub.Shell.Loading(true);
        hub.Shell.ErrorPopup(true);
        Assert.True(hub.Shell.loadingPopup.ActiveSelf);
        Assert.True(hub.Shell.errorPopup!.ActiveSelf);
        hub.Shell.Loading(false);
        // The error popup's own button closes it.
        hub.Tap(hub.Shell.errorPopup.Transform.Find("Card/OkButton")!.GameObject.GetComponent<Groundwork.Engine.UI.Button>()!);
        Assert.False(hub.Shell.loadingPopup.ActiveSelf);
        Assert.False(hub.Shell.errorPopup.ActiveSelf);
    }

    /// <summary>
    /// In the first row the probe would say yes, but without a network the answer is no and the
    /// probe is never asked. In the last row a failed probe settles it: no second address is tried.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void The_connectivity_probe_asks_the_first_address_and_answers_on_the_main_thread(bool network, bool answers, bool expected)
    {
        using var hub = new HubHost();
        var probe = new FakeProbe(answers);
        hub.Shell.connectivityProbe = probe;
        // The hook is static, so it is restored in the `finally` even when an assertion fails;
        // otherwise later tests would see this test's network.
        var saved = Application.NetworkAvailable;
        Application.NetworkAvailable = () => network;
        try
        {
            // Null means that no answer has come yet, which keeps waiting apart from an answer of
            // false.
            bool? result = null;
            int thread = -1;
            hub.Shell.IsConnectedToInternet(ok => { result = ok; thread = Environment.CurrentManagedThreadId; });
            // The fake answers from the thread pool, which may be slow to run it on a loaded machine.
            Assert.True(hub.Host.StepUntil(() => result != null, TimeSpan.FromSeconds(30)), "no answer within 30 s");
            Assert.Equal(expected, result);
            Assert.Equal(Environment.CurrentManagedThreadId, thread);
            Assert.Equal(network ? new[] { Global.netCheckURLs[0] } : Array.Empty<string>(), probe.Asked);
        }
        finally { Application.NetworkAvailable = saved; }
    }

    /// <summary>
    /// Notes the address at the moment of the call, then answers from a pool thread, so the thread
    /// check above fails unless the shell brings the answer back to the stepping thread.
    /// </summary>
    private sealed class FakeProbe(bool answers) : IConnectivityProbe
    {
        public List<string> Asked { get; } = new();
        public Task<bool> Probe(string url)
        {
            Asked.Add(url);
            return Task.Run(() => answers);
        }
    }
}
