namespace Groundwork.Engine.Audio;

/// <summary>
/// Where sounds go: the window host's sound device, or a recorder in headless runs. Found in
/// <c>scene.Services</c>. An output without a device plays nothing and reports no error.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Global volume, 0..1.</summary>
    float MasterVolume { get; set; }
    /// <summary>Silences everything without forgetting the volume.</summary>
    bool Muted { get; set; }
    /// <summary>Starts the clip now at <paramref name="volume"/> (0..1); overlapping plays of one clip are allowed.</summary>
    void Play(AudioClip clip, float volume = 1f);
}
