/*
 * Poses the figures' bones from formulas of time and registers the resulting clips as named
 * animator states. AddChief, AddManager and AddWorker each put an Animator on a figure and add the
 * states of that role. While a clip plays, its function receives the pose and the time in seconds,
 * usually calls Neutral first, and then sets single bones through Swing, Fold or Rotate. A later
 * call for a bone replaces the earlier one, so the order within a pose matters. Looping clips use
 * whole sine periods, or curves that end where they began, to hide the seam.
 */
using static Groundwork.Game.Content.People;

namespace Groundwork.Game.Content;

/// <summary>
/// The procedural clips of the people and the animator states they play under. Every clip poses every bone
/// (starting from the neutral stance), so that a state never inherits a limb left bent by the one before.
/// Angles: a positive swing moves a limb forward, a positive bend folds a knee or an elbow.
/// </summary>
public static class CharacterClips
{
    // The head office's clips are named where their sequence is played.
    public const string ChiefIdle = HeadOfficeSequence.ChiefIdle, WorkerWalking = HeadOfficeSequence.WorkerWalking, Walking = "Walking";
    public const string HitMoney = HeadOfficeSequence.HitMoney, GetMoney = HeadOfficeSequence.GetMoney, ChiefTurnBack = HeadOfficeSequence.ChiefTurnBack;
    public const string ManagerIdle = "ManagerIdle";
    public const string PickUp = "Worker_PickUp", WorkOnDevice = "Worker_WorkOnDevice", PutDown = "Worker_PutDown",
        Hammer = "Worker_Hammer", AxeMining = "Worker_AxeMining", AxeMining1 = "Worker_AxeMining1";

    /// <summary>The six work states a worker in place loops through.</summary>
    public static readonly string[] WorkStates = { PickUp, WorkOnDevice, PutDown, Hammer, AxeMining, AxeMining1 };

    private const float Tau = MathF.PI * 2f;

    /// <summary>The chief: idle, walking, taking the money, turning back in the elevator.</summary>
    public static Animator AddChief(GameObject figure)
    {
        var a = figure.AddComponent<Animator>();
        a.AddState(ChiefIdle, Idle(ChiefIdle, handsBehind: true));
        // One motion under two names, because states are found by name and both names are in use;
        // the workers get the same pair.
        a.AddState(WorkerWalking, Walk(WorkerWalking));
        a.AddState(Walking, Walk(Walking));
        a.AddState(GetMoney, GetMoneyClip());
        a.AddState(ChiefTurnBack, TurnBack());
        return a;
    }

    /// <summary>The manager behind the desk: idle with the hands on the desk, and the money slap on layer 1.</summary>
    public static Animator AddManager(GameObject figure)
    {
        var a = figure.AddComponent<Animator>();
        a.AddState(ManagerIdle, DeskIdle());
        a.AddState(HitMoney, HitMoneyClip());
        return a;
    }

    /// <summary>A worker: walking and the six work states.</summary>
    public static Animator AddWorker(GameObject figure)
    {
        var a = figure.AddComponent<Animator>();
        a.AddState(Walking, Walk(Walking));
        a.AddState(WorkerWalking, Walk(WorkerWalking));
        // The work poses take a phase from 0 to 1, so the divisor must equal the clip's length. A
        // length of 2.2 with a divisor of 2.0 would run the phase on to 1.1.
        a.AddState(PickUp, new AnimationClip(PickUp, 2.2f, (p, t) => Bend(p, t / 2.2f, carry: false)));
        a.AddState(PutDown, new AnimationClip(PutDown, 2.0f, (p, t) => Bend(p, t / 2.0f, carry: true)));
        a.AddState(WorkOnDevice, new AnimationClip(WorkOnDevice, 1.6f, (p, t) => Device(p, t / 1.6f)));
        a.AddState(Hammer, new AnimationClip(Hammer, 0.8f, (p, t) => HammerPose(p, t / 0.8f)));
        a.AddState(AxeMining, new AnimationClip(AxeMining, 1.2f, (p, t) => Axe(p, t / 1.2f, 0f)));
        // The same swing as AxeMining with a twist of the trunk; the different length also keeps
        // two workers from striking in step for long.
        a.AddState(AxeMining1, new AnimationClip(AxeMining1, 1.35f, (p, t) => Axe(p, t / 1.35f, 28f)));
        return a;
    }

    // ---- the poses ----

    private static readonly string[] AllBones = { Hips, Spine, Head, ArmL, ForearmL, HandL, ArmR, ForearmR, HandR, LegL, ShinL, LegR, ShinR };

    /// <summary>
    /// Has to come first in a pose, since it clears all the bones and would wipe out whatever was
    /// set before it. The hips alone are also moved, so theirs is the only offset to reset.
    /// </summary>
    private static void Neutral(AnimationPose p)
    {
        foreach (var b in AllBones) p.Rotate(b, Vector3.Zero);
        p.Offset(Hips, Vector3.Zero);
    }

    /// <summary>
    /// Mirrors the sideways angle for bones whose name ends in L, so one positive value moves
    /// either arm away from the body: 6 becomes -6 on ArmL and 6 on ArmR. The twist is not
    /// mirrored. It sets the whole rotation of the bone, so do not follow it with Fold on the same
    /// one.
    /// </summary>
    private static void Swing(AnimationPose p, string bone, float forward, float outward = 0f, float twist = 0f)
    {
        float side = bone.EndsWith('L') ? -1f : 1f;
        p.Rotate(bone, new Vector3(-forward, twist, side * outward));
    }

    /// <summary>
    /// Knees and elbows fold in opposite directions, so the sign depends on whether the bone's name
    /// starts with "Shin".
    /// </summary>
    private static void Fold(AnimationPose p, string bone, float degrees) =>
        p.Rotate(bone, new Vector3(bone.StartsWith("Shin", StringComparison.Ordinal) ? degrees : -degrees, 0, 0));

    private static AnimationClip Walk(string name) => new(name, 1f, (p, t) =>
    {
        // Arms swing against the legs: at t = 0.25 the left leg is 26 degrees forward and the left
        // arm 20 back, with the right side reversed.
        Neutral(p);
        float s = MathF.Sin(t * Tau), c = MathF.Cos(t * Tau);
        Swing(p, LegL, 26f * s);
        Swing(p, LegR, -26f * s);
        Fold(p, ShinL, 8f + 24f * MathF.Max(0f, -c));
        Fold(p, ShinR, 8f + 24f * MathF.Max(0f, c));
        Swing(p, ArmL, -20f * s, 6f);
        Swing(p, ArmR, 20f * s, 6f);
        Fold(p, ForearmL, 18f);
        Fold(p, ForearmR, 18f);
        p.Rotate(Spine, new Vector3(4f, 5f * s, 0));
        // The absolute value gives two rises per cycle, one for each step: the hips are at 0.005
        // as the legs pass and at -0.02 at full stride.
        p.Offset(Hips, new Vector3(0, 0.025f * MathF.Abs(c) - 0.02f, 0));
    });

    private static AnimationClip Idle(string name, bool handsBehind) => new(name, 3f, (p, t) =>
    {
        Neutral(p);
        float b = MathF.Sin(t / 3f * Tau);
        p.Rotate(Spine, new Vector3(1.5f * b, 0, 0));
        // The head lags out of step with the breathing through the 0.8 phase, but has the same
        // period of 3 seconds, so it loops cleanly too.
        p.Rotate(Head, new Vector3(-2f, 7f * MathF.Sin(t / 3f * Tau + 0.8f), 0));
        if (handsBehind)
        {
            // GetMoneyClip starts from these arm angles and TurnBack holds them, so the arms do
            // not jump between the states; change them in all three.
            Swing(p, ArmL, -16f, 8f);
            Swing(p, ArmR, -16f, 8f);
            Fold(p, ForearmL, 50f);
            Fold(p, ForearmR, 50f);
        }
        else
        {
            Swing(p, ArmL, 2f * b, 5f);
            Swing(p, ArmR, -2f * b, 5f);
        }
        p.Offset(Hips, new Vector3(0, 0.005f * b, 0));
    });

    /// <summary>
    /// Shared by the desk idle and the money slap, so that a slap starts from and returns to the
    /// resting arms.
    /// </summary>
    private static void DeskArms(AnimationPose p)
    {
        Swing(p, ArmL, 38f, 10f);
        Swing(p, ArmR, 38f, 10f);
        Fold(p, ForearmL, 45f);
        Fold(p, ForearmR, 45f);
    }

    private static AnimationClip DeskIdle() => new(ManagerIdle, 3.2f, (p, t) =>
    {
        Neutral(p);
        float b = MathF.Sin(t / 3.2f * Tau);
        p.Rotate(Spine, new Vector3(6f + 1.5f * b, 0, 0));
        p.Rotate(Head, new Vector3(4f, 5f * b, 0));
        DeskArms(p);
    });

    /// <summary>Two slaps on the stack of notes on the desk, then the hands rest again (the clip holds its end).</summary>
    private static AnimationClip HitMoneyClip() => new(HitMoney, 2.2f, (p, t) =>
    {
        // Neutral is left out here: the clip plays on a layer above the idle and sets only the
        // arms and the spine. DeskArms comes first because the right arm is overridden below.
        DeskArms(p);
        // Two humps of 0.9 seconds with peaks at 0.45 and 1.35; from 1.8 on k is 0 and the hands
        // rest until the end.
        float k = t < 1.8f ? MathF.Abs(MathF.Sin(t / 0.9f * MathF.PI)) : 0f;
        Swing(p, ArmR, 38f + 42f * k, 10f);
        Fold(p, ForearmR, 45f + 30f * k);
        p.Rotate(Spine, new Vector3(6f + 6f * k, -6f * k, 0));
    }, loop: false);

    /// <summary>The chief draws the notes from behind his back and holds them out to the manager.</summary>
    private static AnimationClip GetMoneyClip() => new AnimationClip(GetMoney, 2f, (p, t) =>
    {
        Neutral(p);
        // The reach grows from 0.35 to 0.8, holds until 1.5 and is gone by 1.95.
        float reach = Smooth(t, 0.35f, 0.8f) * (1f - Smooth(t, 1.5f, 1.95f));
        // Fades the behind-the-back pose out and does not bring it back, so the right arm ends
        // hanging straight while the left stays behind. Around 0.4, when the events swap the
        // notes, the arm is passing the body's side.
        float back = 1f - Smooth(t, 0.2f, 0.45f);
        Swing(p, ArmL, -16f, 8f);
        Fold(p, ForearmL, 50f);
        Swing(p, ArmR, -16f * back + 70f * reach, 8f);
        Fold(p, ForearmR, 50f * back + 12f * reach);
        p.Rotate(Spine, new Vector3(5f * reach, -8f * reach, 0));
        p.Rotate(Head, new Vector3(6f * reach, 0, 0));
    }, loop: false)
        .AddEvent(0.05f, "SetCameraLayer")
        .AddEvent(0.4f, "CloseBackMoney")
        .AddEvent(0.4f, "OpenForwardMoney")
        .AddEvent(1.45f, "CloseForwardMoney")
        .AddEvent(1.9f, "SetCameraLayer");

    /// <summary>Turns round on the spot to face out of the elevator.</summary>
    private static AnimationClip TurnBack() => new(ChiefTurnBack, 0.7f, (p, t) =>
    {
        Neutral(p);
        float k = Smooth(t, 0f, 0.6f);
        // The half turn is in the Hips bone only. The next clip's Neutral sets it back to 0, so
        // the figure faces the old way again unless its own transform is turned by then.
        p.Rotate(Hips, new Vector3(0, 180f * k, 0));
        // Zero at both ends and 1 halfway through the turn, so the left leg makes one step and
        // comes down again.
        float step = MathF.Sin(k * MathF.PI);
        Swing(p, LegL, 14f * step);
        Fold(p, ShinL, 20f * step);
        Swing(p, ArmL, -16f, 8f);
        Swing(p, ArmR, -16f, 8f);
        Fold(p, ForearmL, 50f);
        Fold(p, ForearmR, 50f);
    }, loop: false);

    private static void Bend(AnimationPose p, float u, bool carry)
    {
        Neutral(p);
        // The squared sine starts and ends at rest and is 1 at mid-clip; a quarter of the way in
        // it is 0.5 and the spine bends 24 degrees.
        float k = MathF.Sin(u * MathF.PI);
        k *= k;
        p.Rotate(Spine, new Vector3(48f * k, 0, 0));
        p.Rotate(Head, new Vector3(-18f * k, 0, 0));
        p.Offset(Hips, new Vector3(0, -0.16f * k, -0.04f * k));
        Swing(p, LegL, 32f * k);
        Swing(p, LegR, 32f * k);
        Fold(p, ShinL, 58f * k);
        Fold(p, ShinR, 58f * k);
        // Carrying starts with the arms raised at 55 and lowers them to 30 at the bottom; with
        // empty hands they go from 0 to 70 and back.
        float arms = carry ? 55f - 25f * k : 70f * k;
        Swing(p, ArmL, arms, 6f);
        Swing(p, ArmR, arms, 6f);
        Fold(p, ForearmL, carry ? 35f : 10f);
        Fold(p, ForearmR, carry ? 35f : 10f);
    }

    private static void Device(AnimationPose p, float u)
    {
        Neutral(p);
        float s = MathF.Sin(u * Tau);
        p.Rotate(Spine, new Vector3(12f, 4f * s, 0));
        p.Rotate(Head, new Vector3(14f, 0, 0));
        Swing(p, ArmL, 48f + 6f * s, 12f);
        Swing(p, ArmR, 48f - 6f * s, 12f);
        Fold(p, ForearmL, 55f);
        Fold(p, ForearmR, 55f);
        // The wrist turns at twice the pace of the arms, a whole number of times per cycle, so the
        // loop still closes.
        p.Rotate(HandR, new Vector3(0, 0, 25f * MathF.Sin(u * Tau * 2f)));
    }

    private static void HammerPose(AnimationPose p, float u)
    {
        Neutral(p);
        // A quick lift and a quicker blow.
        float lift = u < 0.6f ? Smooth(u, 0f, 0.6f) : 1f - Smooth(u, 0.6f, 0.75f);
        p.Rotate(Spine, new Vector3(14f + 4f * (1f - lift), 0, 0));
        p.Rotate(Head, new Vector3(12f, 0, 0));
        // In the clip of 0.8 seconds the arm rises from 35 to 110 in 0.48, falls in 0.12 and stays
        // down for the last 0.2.
        Swing(p, ArmR, 35f + 75f * lift, 8f);
        Fold(p, ForearmR, 30f + 55f * lift);
        Swing(p, ArmL, 40f, 14f);
        Fold(p, ForearmL, 50f);
        Fold(p, ShinL, 6f);
        Fold(p, ShinR, 6f);
    }

    private static void Axe(AnimationPose p, float u, float twist)
    {
        Neutral(p);
        float lift = u < 0.55f ? Smooth(u, 0f, 0.55f) : 1f - Smooth(u, 0.55f, 0.72f);
        // The trunk leans 8 back at the top of the swing and 30 forward at the blow. A twist of 28
        // turns it from -14 to 14 on the way up; with 0 it stays straight.
        p.Rotate(Spine, new Vector3(30f * (1f - lift) - 8f * lift, twist * (lift - 0.5f), 0));
        p.Rotate(Head, new Vector3(10f * (1f - lift), 0, 0));
        float arms = 25f + 135f * lift;
        Swing(p, ArmL, arms, 4f);
        Swing(p, ArmR, arms, 4f);
        Fold(p, ForearmL, 20f + 25f * lift);
        Fold(p, ForearmR, 20f + 25f * lift);
        Swing(p, LegL, 12f);
        Swing(p, LegR, -8f);
        Fold(p, ShinL, 14f * (1f - lift));
        Fold(p, ShinR, 14f * (1f - lift));
    }

    /// <summary>
    /// Eases from 0 at from to 1 at to, with 0.5 halfway. The poses call it with times outside that
    /// span and count on it staying at 0 or 1 there. The two bounds must differ, as their distance
    /// is the divisor.
    /// </summary>
    private static float Smooth(float t, float from, float to) => MathX.SmoothStep(0f, 1f, (t - from) / (to - from));
}
