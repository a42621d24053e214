using Groundwork.Engine.Audio;

namespace Groundwork.Game.UI;

/// <summary>
/// Plays the interface sounds and mutes them. The sounds are synthesized when the manager is created;
/// task sounds added later register through <see cref="Register"/> and play with <see cref="PlaySound(string)"/>.
/// </summary>
public sealed class ManagerSound : Singleton<ManagerSound>
{
    public const string logTag = "ManagerSound";

    public SoundSource? soundSource;
    public AudioClip clipClick = null!;
    public AudioClip clipCoin = null!;
    public AudioClip clipWhoosh = null!;
    public AudioClip clipConfettiPop = null!;

    private readonly Dictionary<string, AudioClip> clips = new();

    protected override void Awake()
    {
        base.Awake();
        if (GameObject.IsDestroyed || !GameObject.ActiveSelf) return;
        soundSource ??= GetComponent<SoundSource>() ?? GameObject.AddComponent<SoundSource>();
        clipClick = Register(SoundSynth.Click());
        clipCoin = Register(SoundSynth.Coin());
        clipWhoosh = Register(SoundSynth.Whoosh());
        clipConfettiPop = Register(SoundSynth.ConfettiPop());
    }

    protected override void Start() => SetSoundState(Global.sound);

    /// <summary>Adds a clip that can then be played by its name.</summary>
    public AudioClip Register(AudioClip clip)
    {
        clips[clip.Name] = clip;
        return clip;
    }

    public AudioClip? Clip(string name) => clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>The source plays only while the sound setting is on.</summary>
    public void SetSoundState(int state)
    {
        if (soundSource != null) soundSource.Enabled = state == 1;
        Maintainer.Instance?.UpdateSwitchSound();
    }

    public void ChangeSoundState()
    {
        Global.sound = Global.sound == 0 ? 1 : 0;
        SetSoundState(Global.sound);
    }

    /// <summary>Plays <paramref name="clip"/> once, if the source is there, active and enabled.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (soundSource == null || clip == null) return;
        if (!soundSource.IsActiveAndEnabled) return;
        soundSource.PlayOneShot(clip);
    }

    public void PlaySound(string name) => PlaySound(Clip(name));

    public void PlaySoundClick() => PlaySound(clipClick);
    public void PlayCoin() => PlaySound(clipCoin);
    public void PlayWhoosh() => PlaySound(clipWhoosh);
    public void PlayConfettiPop() => PlaySound(clipConfettiPop);
}
