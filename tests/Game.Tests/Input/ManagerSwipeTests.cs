/*
 * Tests swipe recognition with simulated touches, stepped frame by frame in a headless host.
 * Results are read in two ways: a polling component records the answers inside its own update, and
 * subscribers to the static event collect what they are sent. Make builds the scene and SwipeBy
 * plays a press, a move and a release. The event and the polling calls are static, so a test that
 * subscribes must also unsubscribe before it ends.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Input;

namespace Groundwork.Game.Tests.Input;

public class ManagerSwipeTests
{
    /// <summary>Game code that polls one direction twice every frame, as a caller of the polling calls would.</summary>
    private sealed class Poller : Component
    {
        public Swipe Want = Swipe.Right;
        public readonly List<(bool first, bool second)> Frames = new();
        public (bool first, bool second) Last => Frames[^1];
        /// <summary>
        /// Asking twice shows that reading a swipe does not use it up: both answers of a frame must
        /// agree.
        /// </summary>
        protected override void Update() => Frames.Add((ManagerSwipe.IsSwipingDirection(Want), ManagerSwipe.IsSwipingDirection(Want)));
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. With poll false the poller stays
    /// disabled and asks for nothing, so any recognition comes from the event's subscribers.
    /// </summary>
    private static (HeadlessHost host, ManagerSwipe swipe, Poller poll) Make(float dpi = 320f, bool eight = false, bool poll = true)
    {
        var host = new HeadlessHost(width: 1080, height: 1920, dpi: dpi);
        var go = new GameObject(host.Scene, "swipe");
        var swipe = go.AddComponent<ManagerSwipe>();
        swipe.useEightDirections = eight;
        var poller = go.AddComponent<Poller>();
        poller.Enabled = poll;
        host.Step();
        return (host, swipe, poller);
    }

    /// <summary>Presses, moves over one frame and releases; returns with the release frame just stepped.</summary>
    private static void SwipeBy(HeadlessHost host, Vector2 by, Vector2? from = null)
    {
        // The press, the move and the release each get their own frame, so two frame times lie
        // between press and release.
        var start = from ?? new Vector2(500, 900);
        host.Input.Press(start); host.Step();
        host.Input.Move(start + by); host.Step();
        host.Input.Release(); host.Step();
    }

    /// <summary>
    /// At 320 dpi a centimetre is 320 / 2.54 = 126 px, so the minimum is 63 px: 62 falls short and
    /// 64 counts.
    /// </summary>
    [Theory]
    [InlineData(320f, 62f, false)]
    [InlineData(320f, 64f, true)]
    [InlineData(0f, 14f, false)]   // 0 dpi reads as 72: 28.3 dots per cm, so half a centimetre is 14.2 px
    [InlineData(0f, 15f, true)]
    public void Only_swipes_of_half_a_centimetre_count(float dpi, float pixels, bool counts)
    {
        var (host, _, poll) = Make(dpi);
        using var owner = host;
        SwipeBy(host, new Vector2(pixels, 0));
        Assert.Equal(counts, poll.Last.first);
        Assert.Equal(counts, ManagerSwipe.IsSwiping());
    }

    [Fact]
    public void A_screen_without_dpi_is_taken_as_72()
    {
        var (host, _, _) = Make(0f);
        using var owner = host;
        Assert.Equal(72f / 2.54f, ManagerSwipe.Dpcm, 4);
    }

    /// <summary>
    /// Angles run clockwise from up. With four directions a point reaches 45 degrees to either
    /// side, so 70 is Right, being 20 away. With eight the reach is narrower: 20 is still Up, but
    /// 30 is already UpRight.
    /// </summary>
    [Theory]
    [InlineData(30f, false, Swipe.Up)]
    [InlineData(30f, true, Swipe.UpRight)]
    [InlineData(45f, false, Swipe.Up)]          // the fixed order makes an exact diagonal vertical
    [InlineData(70f, false, Swipe.Right)]
    [InlineData(20f, true, Swipe.Up)]
    [InlineData(70f, true, Swipe.Right)]
    [InlineData(225f, true, Swipe.DownLeft)]
    [InlineData(225f, false, Swipe.Down)]
    [InlineData(-60.5f, false, Swipe.Left)]
    [InlineData(135f, true, Swipe.DownRight)]
    public void Direction_is_the_first_compass_point_within_reach(float degreesFromUp, bool eight, Swipe expected)
    {
        var (host, _, poll) = Make(eight: eight);
        using var owner = host;
        poll.Want = expected;
        // Sine goes to X and cosine to Y because zero degrees is up: 90 would give (1, 0), which
        // is right. The 200 px length is well over the 63 px minimum, so only the angle decides.
        float a = degreesFromUp * MathF.PI / 180f;
        SwipeBy(host, new Vector2(MathF.Sin(a), MathF.Cos(a)) * 200f);
        Assert.True(poll.Last.first);
    }

    [Fact]
    public void Polling_twice_in_the_release_frame_gives_the_same_swipe_and_the_next_frame_none()
    {
        var (host, _, poll) = Make();
        using var owner = host;
        SwipeBy(host, new Vector2(300, 10));
        Assert.Equal((true, true), poll.Last);
        Assert.Equal((false, false), poll.Frames[^2]);   // nothing while the finger was still down
        Assert.True(ManagerSwipe.IsSwipingRight());       // and again after the frame, still the release frame's touches
        Assert.False(ManagerSwipe.IsSwipingLeft());
        host.Step();
        Assert.Equal((false, false), poll.Last);
        Assert.False(ManagerSwipe.IsSwiping());
    }

    [Fact]
    public void A_second_finger_is_ignored()
    {
        var (host, _, poll) = Make();
        using var owner = host;
        host.Input.Press(new Vector2(100, 100), 0);
        host.Input.Press(new Vector2(500, 900), 1);
        host.Step();
        // This 400 px move to the right is long enough to count and matches the poller's default
        // direction, so it would show up in the frames if the second finger were followed.
        host.Input.Move(new Vector2(900, 900), 1);
        host.Step();
        host.Input.Release(1);
        host.Step();
        host.Input.Release(0);
        host.Step();
        // The first finger never moved, and the second one's swipe is not looked at.
        Assert.All(poll.Frames, f => Assert.Equal((false, false), f));
    }

    [Fact]
    public void Subscribers_hear_each_swipe_once_with_its_velocity_and_a_log_line()
    {
        var (host, _, _) = Make(poll: false);
        using var owner = host;
        using var log = new LogCapture();
        var heard = new List<(Swipe, Vector2)>();
        // The delegates are kept in variables so that the same instances can be removed later.
        ManagerSwipe.OnSwipeDelegate first = (s, v) => heard.Add((s, v));
        var secondCalls = 0;
        ManagerSwipe.OnSwipeDelegate second = (s, v) => secondCalls++;
        Assert.False(ManagerSwipe.AutoDetectSwipes);
        ManagerSwipe.OnSwipeDetected += first;
        ManagerSwipe.OnSwipeDetected += second;
        // The event is static, so a failed assertion must not leave listeners behind for other
        // tests. The finally block removes both, and removing the first one again does no harm.
        try
        {
            Assert.True(ManagerSwipe.AutoDetectSwipes);
            SwipeBy(host, new Vector2(0, -100));
            host.Step();
            var (dir, vel) = Assert.Single(heard);
            Assert.Equal(Swipe.Down, dir);
            // 100 px in the two frames between press and release.
            Assert.Equal(-100f / (2f / 60f), vel.Y, 0);
            // Two listeners heard the swipe but one line was logged, so logging goes by swipe and
            // not by listener.
            Assert.Equal("###ManagerSwipe: OnSwipeDetected. Direction: Down, Velocity: (0.00, -3000.00)", Assert.Single(log.Lines));

            // One listener leaving does not silence the other.
            ManagerSwipe.OnSwipeDetected -= first;
            Assert.True(ManagerSwipe.AutoDetectSwipes);
            SwipeBy(host, new Vector2(0, 100));
            Assert.Equal(2, secondCalls);
            Assert.Single(heard);
        }
        finally
        {
            ManagerSwipe.OnSwipeDetected -= first;
            ManagerSwipe.OnSwipeDetected -= second;
        }
        Assert.False(ManagerSwipe.AutoDetectSwipes);
        // With nobody subscribed this swipe reaches no one, and the count stays at 2.
        SwipeBy(host, new Vector2(0, 100));
        Assert.Equal(2, secondCalls);
    }

    [Fact]
    public void Triggering_at_the_minimum_length_recognises_the_swipe_while_the_finger_moves()
    {
        var (host, swipe, poll) = Make();
        using var owner = host;
        swipe.triggerSwipeAtMinLength = true;
        host.Input.Press(new Vector2(500, 500)); host.Step();
        // 30 px is under the 63 px minimum at 320 dpi; the next move makes it 100 px from the
        // press and triggers.
        host.Input.Move(new Vector2(530, 500)); host.Step();
        Assert.False(poll.Last.first);
        host.Input.Move(new Vector2(600, 500)); host.Step();
        Assert.True(poll.Last.first);
        // Recognised once: moving back the other way in the same touch changes nothing.
        host.Input.Move(new Vector2(300, 500)); host.Step();
        // The finger is now 200 px to the left of its press, yet Right is still the answer.
        Assert.True(poll.Last.first);
    }
}
