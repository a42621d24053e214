using Groundwork.Engine.Audio;

namespace Groundwork.Game.UI;

/// <summary>
/// Makes the interface sounds in code at start, so the game ships no audio files. Every sound is built from
/// sines, a seeded noise source and simple envelopes, and is the same on every run.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>A soft wooden tick for buttons.</summary>
    public static AudioClip Click()
    {
        var s = Buffer(0.05f);
        var noise = new Noise(11);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float env = MathF.Exp(-t * 140f);
            lp += 0.35f * (noise.Next() - lp);
            s[i] = env * (0.55f * MathF.Sin(Tau * 1750f * t) + 0.45f * lp);
        }
        return Finish("click", s, 0.6f);
    }

    /// <summary>The bright two-note chime of money arriving.</summary>
    public static AudioClip Coin()
    {
        var s = Buffer(0.42f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            // First note B5, then E6 from 70 ms: the classic rising coin interval.
            float a = t < 0.07f ? MathF.Exp(-t * 30f) : 0f;
            float tb = t - 0.07f;
            float b = tb >= 0f ? MathF.Exp(-tb * 9f) : 0f;
            float attack = MathF.Min(1f, t / 0.003f);
            s[i] = attack * (a * Tone(987.77f, t) + b * Tone(1318.51f, t));
        }
        return Finish("coin", s, 0.55f);
    }

    /// <summary>Air rushing past: noise swept through a rising and falling band.</summary>
    public static AudioClip Whoosh()
    {
        const float length = 0.45f;
        var s = Buffer(length);
        var noise = new Noise(23);
        float low = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float p = t / length;
            float env = MathF.Sin(MathF.PI * p);
            env *= env;
            // A state-variable filter whose centre glides up and back down.
            float fc = 300f + 2200f * MathF.Sin(MathF.PI * p);
            float f = 2f * MathF.Sin(MathF.PI * fc / SampleRate);
            float high = noise.Next() - low - 0.6f * band;
            band += f * high;
            low += f * band;
            s[i] = env * band;
        }
        return Finish("whoosh", s, 0.5f);
    }

    /// <summary>A party popper: a dull thump under a crackling burst.</summary>
    public static AudioClip ConfettiPop()
    {
        var s = Buffer(0.35f);
        var noise = new Noise(37);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float thump = MathF.Exp(-t * 35f) * MathF.Sin(Tau * (140f - 80f * t) * t);
            lp += 0.5f * (noise.Next() - lp);
            float burst = MathF.Exp(-t * 18f) * (noise.Next() - lp);
            // Sparse crackles after the burst, like paper strips landing.
            float crackle = noise.Next() > 0.985f ? MathF.Exp(-t * 6f) * 0.8f : 0f;
            s[i] = 0.6f * thump + 0.5f * burst + crackle * 0.4f;
        }
        return Finish("confetti_pop", s, 0.7f);
    }

    private const float Tau = MathF.PI * 2f;

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];
    private static float T(int i) => (float)i / SampleRate;

    /// <summary>A sine with a little of its octave, so small speakers still hear it.</summary>
    private static float Tone(float hz, float t) => 0.8f * MathF.Sin(Tau * hz * t) + 0.2f * MathF.Sin(Tau * 2f * hz * t);

    /// <summary>Normalises to <paramref name="peak"/> and fades the last 5 ms out, so no sound ends in a click.</summary>
    private static AudioClip Finish(string name, float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        float k = max > 0f ? peak / max : 0f;
        int fade = Math.Min(s.Length, SampleRate / 200);
        for (int i = 0; i < s.Length; i++)
        {
            float g = k;
            int fromEnd = s.Length - 1 - i;
            if (fromEnd < fade) g *= (float)fromEnd / fade;
            s[i] *= g;
        }
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>Deterministic white noise in -1..1 (xorshift).</summary>
    private struct Noise(uint seed)
    {
        private uint state = seed * 2654435761u | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / 8388607.5f - 1f;
        }
    }
}
