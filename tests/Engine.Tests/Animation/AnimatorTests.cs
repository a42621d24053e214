/*
 * Checks the Animator by building small transform hierarchies, advancing a HeadlessHost by frames
 * or seconds, and reading back bone transforms and state information. Most tests share Figure,
 * whose clips hold constant poses, so a measured angle depends on blending and not on the moment
 * within the clip. Each test creates its host before its objects and disposes it at the end. Two
 * nested components stand in for game scripts that receive animation events and IK callbacks.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A figure with a body, an arm chain (shoulder, elbow, hand) and a head.</summary>
    private static Animator Figure(HeadlessHost host, out Transform shoulder, out Transform head)
    {
        var root = new GameObject("worker");
        var body = new GameObject("Body", root.Transform);
        shoulder = new GameObject("Shoulder", body.Transform).Transform;
        // Elbow and hand each hang one unit below their parent, so the arm is two units long and
        // points straight down at rest. The IK test relies on these lengths.
        var elbow = new GameObject("Elbow", shoulder); elbow.Transform.LocalPosition = new Vector3(0, -1, 0);
        var hand = new GameObject("Hand", elbow.Transform); hand.Transform.LocalPosition = new Vector3(0, -1, 0);
        head = new GameObject("Head", body.Transform).Transform;
        head.LocalPosition = new Vector3(0, 1, 0);
        var anim = root.AddComponent<Animator>();
        // The clips ignore t. Idle holds the shoulder at 0 degrees, Hammer and Nod at 90, and Nod
        // also lifts the head by 0.5.
        anim.AddState("Idle", new AnimationClip("Idle", 1f, (p, t) => p.Rotate("Shoulder", Vector3.Zero)));
        anim.AddState("Hammer", new AnimationClip("Hammer", 1f, (p, t) => p.Rotate("Shoulder", new Vector3(90, 0, 0))));
        anim.AddState("Nod", new AnimationClip("Nod", 1f, (p, t) => { p.Rotate("Shoulder", new Vector3(90, 0, 0)); p.Offset("Head", new Vector3(0, 0.5f, 0)); }));
        return anim;
    }

    /// <summary>
    /// The size of the shoulder's turn away from no rotation, in degrees, whatever its axis.
    /// </summary>
    private static float ShoulderAngle(Transform s) => MathX.Angle(Quaternion.Identity, s.LocalRotation);

    [Fact]
    public void A_cross_fade_blends_the_two_states_by_elapsed_time_and_then_hands_over()
    {
        using var host = new HeadlessHost { FrameDelta = 0.05f };
        var anim = Figure(host, out var shoulder, out _);
        anim.Play("Idle");
        host.Step();
        anim.CrossFade("Hammer", 0.5f);
        host.StepFrames(5); // 0.25 s of 0.5 s
        Assert.True(anim.IsInTransition());
        Assert.Equal(0.5f, anim.TransitionProgress(), 2);
        // Halfway between Idle's 0 and Hammer's 90 degrees is 45, with 2 degrees of leeway.
        Assert.InRange(ShoulderAngle(shoulder), 43f, 47f);
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
        Assert.Equal("Hammer", anim.GetNextStateInfo().Name);
        // Eleven frames make 0.55 s, one frame past the 0.5 s fade, so rounding in the summed time
        // cannot leave it unfinished.
        host.StepFrames(6);
        Assert.False(anim.IsInTransition());
        Assert.True(anim.GetCurrentStateInfo().IsName("Hammer"));
        Assert.InRange(ShoulderAngle(shoulder), 89.5f, 90.5f);
    }

    [Fact]
    public void An_upper_layer_blends_by_its_weight_and_only_over_the_bones_it_poses()
    {
        using var host = new HeadlessHost { FrameDelta = 0.05f };
        var anim = Figure(host, out var shoulder, out var head);
        anim.Play("Idle");
        anim.Play("Nod", layer: 1);
        anim.SetLayerWeight(1, 0.5f);
        host.Step();
        // Half of Nod's 90 degrees over Idle's 0 gives 45. The head rests at 1 and gets half of
        // the 0.5 offset, hence 1.25, although Idle does not pose it.
        Assert.InRange(ShoulderAngle(shoulder), 44f, 46f);
        Assert.Equal(1.25f, head.LocalPosition.Y, 3);
        anim.SetLayerWeight(1, 0f);
        host.Step();
        Assert.InRange(ShoulderAngle(shoulder), 0f, 0.5f);
        Assert.Equal(0f, anim.GetLayerWeight(1));
    }

    /// <summary>
    /// Records an event by both routes: Hits counts calls to the method named in the event, and
    /// Seen collects what arrives through the interface. The test expects the same count from each.
    /// </summary>
    private sealed class EventLog : Component, IAnimationEventHandler
    {
        public int Hits;
        public readonly List<string> Seen = new();
        public void Hit() => Hits++;
        public void OnAnimationEvent(string functionName, AnimationClip clip) => Seen.Add(clip.Name + ":" + functionName);
    }

    [Theory]
    [InlineData(true, 1f, 3)]   // looping, events at 0.5, 1.5 and 2.5 s
    [InlineData(true, 2f, 5)]   // twice as fast: 0.25, 0.75, ... 2.25 s
    [InlineData(false, 1f, 1)]  // one pass
    public void Events_fire_each_time_playback_passes_their_time(bool loop, float speed, int expected)
    {
        using var host = new HeadlessHost { FrameDelta = 0.05f };
        var obj = new GameObject("chief");
        var anim = obj.AddComponent<Animator>();
        var log = obj.AddComponent<EventLog>();
        anim.AddState("GetMoney", new AnimationClip("GetMoney", 1f, (p, t) => { }, loop).AddEvent(0.5f, "Hit"), speed);
        anim.Play("GetMoney");
        // Stopping at 2.6 s leaves two frames after the event at 2.5 s, and at double speed falls
        // between those at 2.25 and 2.75 s, so frame rounding does not change the counts.
        host.StepSeconds(2.6f);
        Assert.Equal(expected, log.Hits);
        Assert.Equal(expected, log.Seen.Count(s => s == "GetMoney:Hit"));
    }

    [Fact]
    public void The_state_length_reflects_the_speed()
    {
        using var host = new HeadlessHost();
        var anim = Figure(host, out _, out _);
        anim.AddState("Walk", new AnimationClip("Walk", 2f, (p, t) => { }), 2f);
        anim.Play("Walk");
        anim.Speed = 0.5f;
        host.StepSeconds(1f);
        var info = anim.GetCurrentStateInfo();
        // The state's speed 2 and the animator's 0.5 multiply to 1, so the 2 s clip lasts 2 s and
        // one second of play is about half of it.
        Assert.Equal(2f, info.Length, 3);
        Assert.InRange(info.NormalizedTime, 0.49f, 0.52f);
    }

    /// <summary>
    /// Sets the goal and its full weight from within the IK callback, so both are given anew each
    /// time the animator calls it.
    /// </summary>
    private sealed class GripPencil : Component, IAnimatorIKHandler
    {
        public Vector3 Goal;
        public void OnAnimatorIK(int layer)
        {
            var a = GetComponent<Animator>()!;
            a.SetIKPosition(AvatarIKGoal.RightHand, Goal);
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        }
    }

    /// <summary>
    /// The goals lie about 1.5, 1.25 and 1.9 units from the shoulder at the origin, within the
    /// arm's reach of 2.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 0.5f)]
    [InlineData(0.3f, 0.2f, 1.2f)]
    [InlineData(0f, -1.9f, 0f)]    // nearly straight down
    public void The_right_hand_goal_bends_the_arm_so_the_hand_reaches_it(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var anim = Figure(host, out var shoulder, out _);
        anim.SetIKChain(AvatarIKGoal.RightHand, "Shoulder", "Elbow", "Hand");
        anim.Play("Idle");
        var grip = anim.GameObject.AddComponent<GripPencil>();
        grip.Goal = new Vector3(x, y, z);
        host.Step();
        var elbow = shoulder.GetChild(0); var hand = elbow.GetChild(0);
        Assert.True(Vector3.Distance(hand.Position, grip.Goal) < 0.01f, $"hand at {hand.Position}");
        // Both segments must keep their length of 1, which shows that the arm reached the goal by
        // bending and not by stretching.
        Assert.Equal(1f, Vector3.Distance(shoulder.Position, elbow.Position), 3);
        Assert.Equal(1f, Vector3.Distance(elbow.Position, hand.Position), 3);
    }

    [Fact]
    public void Playing_an_unknown_state_is_an_error()
    {
        using var host = new HeadlessHost();
        var anim = Figure(host, out _, out _);
        // Assert.Throws wants exactly ArgumentException; a derived type would fail the test.
        Assert.Throws<ArgumentException>(() => anim.Play("Dance"));
    }
}
