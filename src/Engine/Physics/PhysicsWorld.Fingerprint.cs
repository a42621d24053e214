using Jitter2.LinearMath;

namespace Groundwork.Engine;

// A running hash of what the world did, for telling whether two runs of one scene played out alike.
public sealed partial class PhysicsWorld
{
    private const ulong HashStart = 14695981039346656037UL, HashPrime = 1099511628211UL;
    private int linksMade;

    /// <summary>Whether every step is folded into <see cref="Fingerprint"/>; off, it costs nothing.</summary>
    public bool TracksFingerprint { get; set; }

    /// <summary>
    /// Every step since <see cref="TracksFingerprint"/> went on, bit for bit: each awake body's pose and velocities
    /// (in the order the bodies were made) and the contact and trigger events in the order they are delivered.
    /// The same scene stepped with the same input ends with the same value in any process; one float that came
    /// out otherwise in any step, or two events swapped, give another.
    /// </summary>
    public ulong Fingerprint { get; private set; } = HashStart;

    private void FoldStep()
    {
        ulong h = Fingerprint;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            var body = link.Body;
            if (body.Handle.IsZero || !body.IsActive) continue;
            Fold(ref h, (uint)link.Ordinal);
            Fold(ref h, body.Position); Fold(ref h, body.Velocity); Fold(ref h, body.AngularVelocity);
            var q = body.Orientation;
            Fold(ref h, q.X); Fold(ref h, q.Y); Fold(ref h, q.Z); Fold(ref h, q.W);
        }
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Fold(ref h, (uint)e.Kind);
            Fold(ref h, (uint)(e.Self.Link?.Ordinal ?? 0));
            Fold(ref h, (uint)(e.Other.Link?.Ordinal ?? 0));
            Fold(ref h, (uint)e.ContactCount);
            Fold(ref h, e.Impulse);
        }
        Fingerprint = h;
    }

    private static void Fold(ref ulong h, uint v) => h = (h ^ v) * HashPrime;
    private static void Fold(ref ulong h, float f) => Fold(ref h, BitConverter.SingleToUInt32Bits(f));
    private static void Fold(ref ulong h, in JVector v) { Fold(ref h, v.X); Fold(ref h, v.Y); Fold(ref h, v.Z); }
}
