using Raylib_cs;
using Groundwork.Engine.Audio;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// Sounds through the system's audio device. Each clip becomes a raylib sound the first time it plays, with a
/// few aliases so that quick repeats overlap. Without a device it logs one line and plays nothing.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 4;

    private sealed class Voices
    {
        public Sound Source;
        public readonly List<Sound> Aliases = new();
        public int Next;
    }

    private readonly Dictionary<AudioClip, Voices> sounds = new(ReferenceEqualityComparer.Instance);
    private float volume = 1f;
    private bool muted;

    public bool Available { get; }

    public RaylibAudioOutput(Action<string> log)
    {
        if (LooksSilent()) { log("audio: no sound device, playing silently"); return; }
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        if (!Available) log("audio: no sound device, playing silently");
    }

    /// <summary>
    /// Linux only: with no sound card and no sound server there is nothing to open, and trying fills the
    /// console with the sound library's complaints. Other systems always try.
    /// </summary>
    private static bool LooksSilent()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return false;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return false;
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"));
    }

    public float MasterVolume { get => volume; set { volume = Math.Clamp(value, 0f, 1f); Apply(); } }
    public bool Muted { get => muted; set { muted = value; Apply(); } }

    private void Apply() { if (Available) Raylib.SetMasterVolume(muted ? 0f : volume); }

    public void Play(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Available || clip.Samples.Length == 0) return;
        if (!sounds.TryGetValue(clip, out var v))
        {
            v = new Voices();
            fixed (float* data = clip.Samples)
            {
                var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
                v.Source = Raylib.LoadSoundFromWave(wave);
            }
            v.Aliases.Add(v.Source);
            for (int i = 1; i < VoicesPerClip; i++) v.Aliases.Add(Raylib.LoadSoundAlias(v.Source));
            sounds[clip] = v;
        }
        var s = v.Aliases[v.Next];
        v.Next = (v.Next + 1) % v.Aliases.Count;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var v in sounds.Values)
        {
            for (int i = 1; i < v.Aliases.Count; i++) Raylib.UnloadSoundAlias(v.Aliases[i]);
            Raylib.UnloadSound(v.Source);
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
