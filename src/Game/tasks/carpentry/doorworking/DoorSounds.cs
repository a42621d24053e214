using Groundwork.Engine.Audio;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The door task's sounds, made in code: the dull knock of the sledgehammer on bricks and the thud of a frame or a
/// leaf going home. They join the interface sounds the first time the task runs.
/// </summary>
public static class DoorSounds
{
    public const string Strike = "door_brick_strike", Shut = "door_shut";
    private const int SampleRate = 22050;

    public static void Register()
    {
        var sound = ManagerSound.Instance;
        if (sound == null || sound.Clip(Strike) != null) return;
        sound.Register(Knock(Strike, 0.28f, 95f, 22f, 0.55f, 11));
        sound.Register(Knock(Shut, 0.22f, 150f, 30f, 0.25f, 29));
    }

    /// <summary>A falling thump under a burst of noise (grit for the bricks, a little for the wood).</summary>
    private static AudioClip Knock(string name, float seconds, float pitch, float decay, float grit, uint seed)
    {
        var s = new float[(int)(seconds * SampleRate)];
        uint state = seed * 2654435761u | 1u;
        float low = 0f, max = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float noise = (state & 0xFFFFFF) / 8388607.5f - 1f;
            low += 0.35f * (noise - low);
            float thump = MathF.Exp(-t * decay) * MathF.Sin(2f * MathF.PI * (pitch - pitch * 0.4f * t / seconds) * t);
            s[i] = thump + grit * MathF.Exp(-t * decay * 1.8f) * low;
            max = MathF.Max(max, MathF.Abs(s[i]));
        }
        // normalised, with the last 5 ms faded so it ends without a click
        int fade = SampleRate / 200;
        for (int i = 0; i < s.Length; i++)
        {
            float g = max > 0f ? 0.7f / max : 0f;
            int fromEnd = s.Length - 1 - i;
            if (fromEnd < fade) g *= (float)fromEnd / fade;
            s[i] *= g;
        }
        return new AudioClip(name, s, SampleRate);
    }
}
