/*
 * Computes the offset that Apply adds to the start pose of a shaking transform. ShakeOffset turns
 * progress into a pair of neighbouring kicks and blends them, and Kick scales the direction that
 * Direction derives from the previous one. Random numbers are hashes of Seed and an index, so the
 * same seed gives the same chain whenever it is rebuilt.
 */
using System.Numerics;

namespace Groundwork.Engine.Tweening;

internal sealed partial class TweenCore
{
    // A shake is a chain of kicks, each one roughly opposite the last (bent by up to Randomness degrees),
    // shrinking toward zero when it fades out; the chain always ends at rest.
    public Vector3 ShakeStrength;
    public int Vibrato;
    public float Randomness;
    public bool FadeOut;
    public uint Seed;
    private int cachedKick = -1;
    private Vector3 cachedDir;

    private void ResetShake()
    {
        ShakeStrength = default; Vibrato = 10; Randomness = 90f; FadeOut = true; Seed = 0;
        cachedKick = -1; cachedDir = default;
    }

    /// <summary>
    /// Vibrato counts kicks per second: 10 over 0.5 seconds gives 5. The minimum of 2 leaves one
    /// real kick between the two zero ends.
    /// </summary>
    private int KickCount => Math.Max(2, (int)MathF.Round(Vibrato * Duration));

    private Vector3 ShakeOffset(float e)
    {
        int n = KickCount;
        float p = MathX.Clamp01(e) * n;
        int k = Math.Min((int)p, n - 1);
        float u = p - k;
        return Vector3.Lerp(Kick(k, n), Kick(k + 1, n), u);
    }

    /// <summary>Offset of kick <paramref name="k"/> of <paramref name="n"/>; the first and last are zero.</summary>
    private Vector3 Kick(int k, int n)
    {
        if (k <= 0 || k >= n) return Vector3.Zero;
        float fade = FadeOut ? 1f - (float)k / n : 1f;
        return Direction(k) * ShakeStrength * fade;
    }

    private Vector3 Direction(int k)
    {
        // The chain only runs forwards, so a request for an earlier kick starts again from kick 1.
        if (k < cachedKick || cachedKick < 1) { cachedKick = 1; cachedDir = RandomUnit(Seed, 1); }
        while (cachedKick < k)
        {
            cachedKick++;
            var axis = Vector3.Cross(cachedDir, RandomUnit(Seed, cachedKick * 2 + 7));
            float len = axis.Length();
            // A nearly parallel pair has no usable cross product, and dividing by its length would
            // blow up.
            axis = len < 1e-4f ? Vector3.UnitY : axis / len;
            // Maps 0..1 to plus or minus Randomness: 0.75 with Randomness 90 bends by 45 degrees.
            float angle = (Random01(Seed, cachedKick * 2 + 8) * 2f - 1f) * Randomness * MathX.Deg2Rad;
            cachedDir = Vector3.Normalize(Vector3.Transform(-cachedDir, Quaternion.CreateFromAxisAngle(axis, angle)));
        }
        return cachedDir;
    }

    private static Vector3 RandomUnit(uint seed, int salt)
    {
        float z = Random01(seed, salt) * 2f - 1f;
        float a = Random01(seed, salt + 1000) * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private static float Random01(uint seed, int salt)
    {
        uint h = seed * 0x9E3779B9u ^ (uint)salt * 0x85EBCA6Bu;
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        // 24 bits fit a float exactly, so the result stays below 1.
        return (h & 0xFFFFFF) / 16777216f;
    }
}
