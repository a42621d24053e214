namespace Groundwork.Engine.Audio;

/// <summary>The headless output: plays nothing and remembers what was asked, so tests can see it.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>One request to play: the clip, the requested volume and the volume actually heard (0 when muted).</summary>
    public readonly record struct PlayedSound(AudioClip Clip, float Volume, float AudibleVolume);

    private readonly List<PlayedSound> played = new(1024); // roomy: a recorded run's sounds do not grow it mid-play

    public float MasterVolume { get; set; } = 1f;
    public bool Muted { get; set; }
    public IReadOnlyList<PlayedSound> Played => played;

    public void Play(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float v = Math.Clamp(volume, 0f, 1f);
        played.Add(new PlayedSound(clip, v, Muted ? 0f : v * Math.Clamp(MasterVolume, 0f, 1f)));
    }

    public void Clear() => played.Clear();
}
