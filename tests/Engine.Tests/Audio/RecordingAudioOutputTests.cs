/*
 * Checks the audio output that keeps a list of play requests. The first test reaches it through
 * the services of a headless host's scene, the second drives it directly for a long run. The last
 * test covers the argument check in AudioClip.
 */
using Groundwork.Engine.Audio;

namespace Groundwork.Engine.Tests.Audio;

public class RecordingAudioOutputTests
{
    private static readonly AudioClip Click = new("click", new float[441], 44100);

    [Fact]
    public void The_headless_host_records_what_the_scene_plays_and_what_would_be_heard()
    {
        using var host = new HeadlessHost();
        var audio = host.Scene.Services.Require<IAudioOutput>();
        audio.MasterVolume = 0.5f;
        audio.Play(Click, 0.8f);
        audio.Muted = true;
        audio.Play(Click, 2f); // volumes clamp to 0..1
        Assert.Equal(2, host.Audio.Played.Count);
        // 0.8 times the master volume 0.5 gives 0.4. Muting after this call leaves the entry as it
        // was.
        Assert.Equal(0.4f, host.Audio.Played[0].AudibleVolume, 4);
        Assert.Equal(1f, host.Audio.Played[1].Volume);
        Assert.Equal(0f, host.Audio.Played[1].AudibleVolume);
        Assert.Same(Click, host.Audio.Played[0].Clip);
    }

    [Fact]
    public void A_run_that_plays_on_for_hours_keeps_only_the_latest_requests_and_counts_them_all()
    {
        var audio = new RecordingAudioOutput();
        const int played = RecordingAudioOutput.Kept * 5 + 3;
        for (int i = 0; i < played; i++) audio.Play(Click, (i % 100) / 100f);
        Assert.InRange(audio.Played.Count, RecordingAudioOutput.Kept / 2, RecordingAudioOutput.Kept);
        Assert.Equal(played, audio.PlayedCount);
        Assert.Equal(((played - 1) % 100) / 100f, audio.Played[^1].Volume, 4);
        // The kept list must be the unbroken tail of the run: its first entry is request number
        // played - Count, recognised by its volume, which repeats every 100.
        Assert.Equal(((played - audio.Played.Count) % 100) / 100f, audio.Played[0].Volume, 4);
    }

    [Fact]
    public void Clips_refuse_a_rate_of_zero() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[1], 0));
}
