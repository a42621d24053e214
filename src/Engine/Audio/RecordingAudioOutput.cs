namespace Groundwork.Engine.Audio;

/// <summary>
/// The headless output: plays nothing and remembers what was asked, so tests can see it. It remembers the last
/// <see cref="Kept"/> requests at most: a headless autoplay plays on for as long as it is left running.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>Most requests remembered; past it the older half is forgotten.</summary>
    public const int Kept = 4096;

    /// <summary>One request to play: the clip, the requested volume and the volume actually heard (0 when muted).</summary>
    public readonly record struct PlayedSound(AudioClip Clip, float Volume, float AudibleVolume);

    private readonly List<PlayedSound> played = new(1024); // roomy: a recorded run's sounds do not grow it mid-play

    public float MasterVolume { get; set; } = 1f;
    public bool Muted { get; set; }
    /// <summary>The requests remembered, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;
    /// <summary>Every request since the start or the last <see cref="Clear"/>, the forgotten ones too.</summary>
    public long PlayedCount { get; private set; }

    public void Play(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float v = Math.Clamp(volume, 0f, 1f);
        if (played.Count == Kept) played.RemoveRange(0, Kept / 2);
        played.Add(new PlayedSound(clip, v, Muted ? 0f : v * Math.Clamp(MasterVolume, 0f, 1f)));
        PlayedCount++;
    }

    public void Clear() { played.Clear(); PlayedCount = 0; }
}
