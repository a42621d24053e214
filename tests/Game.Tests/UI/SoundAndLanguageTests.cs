/*
 * Checks sound, language and the attribution events tied to task counts. The sound and language
 * tests drive a `HubHost` and read what its audio recorded or what its captions show; the
 * milestone test uses a `WorldRig` and an in-memory analytics sink. Settings are static values in
 * `Global`, so a test either changes them through the shell or settings card, or sets them while
 * the host is being built.
 */
using Groundwork.Engine.Services.Analytics;
using Groundwork.Engine.UI;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tests.World;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.UI;

public class SoundAndLanguageTests
{
    [Fact]
    public void The_sounds_are_made_at_start_and_a_button_tap_clicks()
    {
        using var hub = new HubHost();
        var sound = hub.Hub.Sound;
        foreach (var clip in new[] { sound.clipClick, sound.clipCoin, sound.clipWhoosh, sound.clipConfettiPop })
        {
            // A fiftieth of the sample rate is 20 ms, the least a clip must last. The peak has to
            // be loud enough to hear without going past full scale.
            Assert.True(clip.Samples.Length > clip.SampleRate / 50, clip.Name);
            Assert.InRange(clip.Samples.Max(MathF.Abs), 0.3f, 1f);
            // Every sound fades to silence at its end, so none ends in a click.
            Assert.True(MathF.Abs(clip.Samples[^1]) < 1e-3f, clip.Name);
        }
        // Missing handlers and an empty sprite list are accepted here. The list with "0" unlocks
        // the first slot, which gives the test a button to tap.
        hub.Ui.SetStorePanel(null, null, null, new List<string> { "0" }, Global.ItemSelectionTypes.door, "Choose", new List<Groundwork.Engine.Texture2D?>());
        hub.Step();
        hub.Tap(hub.Ui.itemContainer!.GetChild(0).GetChild(1).GetChild(0).GameObject.GetComponent<Button>()!);
        Assert.Contains(hub.Host.Audio.Played, p => p.Clip == sound.clipClick && p.AudibleVolume > 0f);
    }

    [Fact]
    public void With_sound_off_the_source_is_off_nothing_plays_and_the_volume_is_zero()
    {
        using var hub = new HubHost();
        var sound = hub.Hub.Sound;
        hub.Shell.SwitchSound();
        Assert.Equal(0, Global.sound);
        Assert.False(sound.soundSource!.Enabled);
        Assert.Equal(0f, hub.Host.Audio.MasterVolume);
        sound.PlaySoundClick();
        sound.PlayCoin();
        Assert.Empty(hub.Host.Audio.Played);

        // Exactly one sound is recorded after switching back on, so the two requests made while
        // muted were dropped and not held back.
        hub.Shell.SwitchSound();
        sound.PlayCoin();
        Assert.Single(hub.Host.Audio.Played);
        Assert.Equal(1f, hub.Host.Audio.MasterVolume);
    }

    /// <summary>
    /// The callback stores the setting during the host's construction, so the mute comes from the
    /// start itself and not from pressing the switch.
    /// </summary>
    [Fact]
    public void A_stored_sound_off_setting_mutes_the_next_start()
    {
        using var hub = new HubHost(scene => Global.sound = 0);
        Assert.False(hub.Hub.Sound.soundSource!.Enabled);
        hub.Hub.Sound.PlaySoundClick();
        Assert.Empty(hub.Host.Audio.Played);
    }

    [Fact]
    public void Choosing_Turkish_in_the_settings_switches_every_caption_and_is_remembered()
    {
        using var hub = new HubHost();
        // The captions are put on screen in English first, so the language change has to rewrite
        // text already shown, not just text opened later.
        hub.Ui.SetProgressBarPanel(new List<Groundwork.Game.World.Sp>(), 1, 0);
        hub.Ui.OpenOrientation("Hold to Fill", "HoldHand", true);
        var claimCaption = hub.Ui.claimButton!.text!;
        Assert.Equal("Claim", claimCaption.Value);

        hub.Hub.Settings.Open();
        hub.Step();
        hub.Tap(hub.Hub.Settings.turkish!);
        Assert.Equal("tr", Global.language);
        Assert.Equal("Al", claimCaption.Value);
        Assert.Equal("Kat2", hub.Ui.floorStepText!.Value);
        Assert.Equal("Doldurmak İçin Basılı Tut", hub.Ui.orientationText!.Value);
        Assert.Contains("###Maintainer: Language Changed To: tr", hub.State.Lines);
        // The two marks are checked together, because choosing one language must also clear the
        // mark on the other.
        Assert.True(hub.Hub.Settings.turkish!.Transform.Find("Chosen")!.GameObject.ActiveSelf);
        Assert.False(hub.Hub.Settings.english!.Transform.Find("Chosen")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The milestones depend on the exact count: 9 and 31, right beside the first and the last,
    /// report nothing.
    /// </summary>
    [Theory]
    [InlineData(9, null)]
    [InlineData(10, "attribution_level10_token")]
    [InlineData(20, "attribution_level20_token")]
    [InlineData(30, "attribution_level30_token")]
    [InlineData(31, null)]
    public void Opening_the_panel_at_the_10th_20th_and_30th_task_tracks_the_attribution_milestone(int counter, string? token)
    {
        // The counter is set once the rig exists and before the panel opens, since opening it is
        // what reads the count.
        using var rig = new WorldRig(place: (1, 2, 2, 0));
        var events = new InMemoryAnalytics();
        AnalyticsClient.Use(events);
        Global.TaskCounter = counter;
        rig.UI.TaskCompleted(null, true);
        var tracked = events.Events.Where(e => e.Name == "attribution_event").ToArray();
        if (token == null) { Assert.Empty(tracked); return; }
        // The row's text is only a label that picks the matching `Global` field, so the test
        // follows whatever token is configured there.
        string expected = token switch
        {
            "attribution_level10_token" => Global.attributionLevel10Token,
            "attribution_level20_token" => Global.attributionLevel20Token,
            _ => Global.attributionLevel30Token,
        };
        var e = Assert.Single(tracked);
        Assert.Contains(expected, e.ParametersJson);
    }
}
