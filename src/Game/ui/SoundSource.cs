using Groundwork.Engine.Audio;

namespace Groundwork.Game.UI;

/// <summary>A scene object's voice: plays clips through the host's audio output while it is enabled.</summary>
public sealed class SoundSource : Component
{
    public float volume = 1f;

    /// <summary>Plays <paramref name="clip"/> once; nothing while the source is disabled or inactive.</summary>
    public bool PlayOneShot(AudioClip clip)
    {
        if (!IsActiveAndEnabled) return false;
        var output = Scene.Services.Get<IAudioOutput>();
        if (output == null) return false;
        output.Play(clip, volume);
        return true;
    }
}
