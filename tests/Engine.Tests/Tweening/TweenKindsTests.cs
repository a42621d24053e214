/*
 * Runs tweens on a headless host whose clock moves only when stepped, then reads the animated
 * values back. Each test creates its own host first, starts tweens through the transform, material
 * and camera calls or through Tween.To with a getter and setter, and steps a set number of frames.
 * One frame counts as 1/60 s, so 30 frames are half of a one-second tween. Checks at the end step
 * a little past the duration, while checks on the curve stop midway and use a known ease.
 */
using System.Numerics;
using Groundwork.Engine.Tweening;

namespace Groundwork.Engine.Tests.Tweening;

public class TweenKindsTests
{
    /// <summary>
    /// Compares by distance, so the error of the three components together must stay below tol.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Transform_tweens_reach_their_end_values()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        // With the parent at x = 10, local (1, 2, 3) is world (11, 2, 3). World and local tweens
        // therefore end in different places, and mixing up the two spaces fails the test.
        Transform Make(string n) { var t = new GameObject(n).Transform; t.SetParent(parent, false); t.LocalPosition = new Vector3(1, 2, 3); return t; }
        var move = Make("move"); var local = Make("local"); var moveX = Make("x"); var localY = Make("ly");
        var rot = Make("rot"); var quat = Make("quat"); var scale = Make("scale");

        move.MoveTo(new Vector3(5, 5, 5), 0.5f);
        local.LocalMoveTo(new Vector3(-1, 0, 0), 0.5f);
        moveX.MoveX(20f, 0.5f);
        localY.LocalMoveY(-4f, 0.5f);
        rot.RotateTo(new Vector3(0, 90, 0), 0.5f);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        quat.RotateQuaternionTo(q, 0.5f);
        scale.ScaleTo(new Vector3(2, 3, 4), 0.5f);
        // All seven tweens last 0.5 s, so 0.6 s leaves several frames to spare.
        host.StepSeconds(0.6f);

        Near(new Vector3(5, 5, 5), move.Position);
        Near(new Vector3(-1, 0, 0), local.LocalPosition);
        Near(new Vector3(20, 2, 3), moveX.Position);       // only X moved
        Near(new Vector3(1, -4, 3), localY.LocalPosition); // only Y moved
        Near(new Vector3(0, 90, 0), rot.EulerAngles);
        // q and -q are the same rotation, so the sign of the dot product is dropped before
        // comparing with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, quat.Rotation)) > 0.9999f);
        Near(new Vector3(2, 3, 4), scale.LocalScale);
        // Finished tweens must leave the module by themselves; nothing here stops them.
        Assert.Equal(0, host.Scene.Module<TweenModule>().ActiveCount);
    }

    [Fact]
    public void Material_camera_and_value_tweens_reach_their_end_values()
    {
        using var host = new HeadlessHost();
        var mat = new Material(new Color(1, 0, 0, 1));
        var faded = new Material(new Color(0.2f, 0.4f, 0.6f, 1));
        var cam = new GameObject("cam").AddComponent<Camera>();
        float f = 1f; Vector2 v2 = Vector2.Zero; Vector3 v3 = Vector3.One; Color c = Color.Black;

        mat.ColorTo(new Color(0, 1, 0, 0.5f), 0.3f);
        faded.FadeTo(0f, 0.3f);
        cam.FieldOfViewTo(30f, 0.3f);
        // The getter and setter close over the local, so the tween writes straight into the
        // variable that the assertions read.
        Tween.To(() => f, x => f = x, 9f, 0.3f);
        Tween.To(() => v2, x => v2 = x, new Vector2(3, -3), 0.3f);
        Tween.To(() => v3, x => v3 = x, new Vector3(7, 8, 9), 0.3f);
        Tween.To(() => c, x => c = x, Color.White, 0.3f);
        host.StepSeconds(0.4f);

        Assert.Equal(new Color(0, 1, 0, 0.5f), mat.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), faded.Color); // only alpha changed
        Assert.Equal(30f, cam.FieldOfView, 4);
        Assert.Equal(9f, f, 4);
        Assert.Equal(new Vector2(3, -3), v2);
        Near(new Vector3(7, 8, 9), v3);
        Assert.Equal(Color.White, c);
    }

    [Fact]
    public void Euler_rotation_takes_the_short_way_round()
    {
        using var host = new HeadlessHost();
        var tr = new GameObject("r").Transform;
        tr.EulerAngles = new Vector3(0, 350, 0);
        // Linear ease makes half the time half the turn: 350 + 20 * 0.5 = 360, which is yaw 0.
        tr.RotateTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        host.StepFrames(30);
        // Halfway through a 20-degree turn across 0, not a 340-degree turn through 180.
        float yaw = tr.EulerAngles.Y;
        // DeltaAngle wraps the difference, so 359.9 and 0.1 both count as close to 0.
        Assert.True(MathF.Abs(MathX.DeltaAngle(yaw, 0f)) < 0.5f, $"yaw {yaw}");
    }

    /// <summary>
    /// Expected values are frames / 60 for a one-second tween from 0 to 1; the last row lands on
    /// the end value.
    /// </summary>
    [Theory]
    [InlineData(15, 0.25f)]
    [InlineData(30, 0.50f)]
    [InlineData(45, 0.75f)]
    [InlineData(60, 1.00f)]
    public void Linear_tween_follows_the_stepped_clock(int frames, float expected)
    {
        using var host = new HeadlessHost();
        float v = 0f;
        Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        host.StepFrames(frames);
        Assert.Equal(expected, v, 3);
    }

    [Fact]
    public void Eased_tween_at_a_quarter_matches_the_curve()
    {
        using var host = new HeadlessHost();
        var tr = new GameObject("e").Transform;
        tr.MoveTo(new Vector3(100, 0, 0), 1f).SetEase(Ease.InQuad);
        host.StepFrames(15);
        // InQuad squares the progress: 0.25 * 0.25 = 0.0625, so x is 6.25 where a linear tween
        // would be at 25.
        Assert.Equal(100f * 0.0625f, tr.Position.X, 1);
    }

    [Fact]
    public void Speed_based_tween_takes_distance_over_speed()
    {
        using var host = new HeadlessHost();
        var tr = new GameObject("s").Transform;
        bool done = false;
        // SetSpeedBased turns the 3 from seconds into units per second, so the 6 units take 6 / 3
        // = 2 s.
        var h = tr.MoveTo(new Vector3(6, 0, 0), 3f).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => done = true);
        host.StepFrames(60);  // one second at 3 units/s
        Assert.Equal(3f, tr.Position.X, 2);
        Assert.Equal(2f, h.Duration, 3);
        Assert.False(done);
        // This makes 121 frames in all, one more than two seconds need, so rounding in the summed
        // frame times cannot leave the tween short.
        host.StepFrames(61);
        Assert.True(done);
        Assert.Equal(6f, tr.Position.X, 4);
    }

    [Fact]
    public void Unscaled_tween_runs_while_time_is_stopped()
    {
        using var host = new HeadlessHost();
        host.Scene.Time.TimeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        Tween.To(() => scaled, x => scaled = x, 1f, 0.5f);
        // SetUpdate(true) puts this tween on unscaled time. Its 0.5 s fit in the 40 frames (0.67
        // s), while the other tween stays at its start.
        Tween.To(() => unscaled, x => unscaled = x, 1f, 0.5f).SetUpdate(true);
        host.StepFrames(40);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Update_and_completion_callbacks_fire()
    {
        using var host = new HeadlessHost();
        float v = 0f; int updates = 0, completes = 0, starts = 0;
        Tween.To(() => v, x => v = x, 1f, 0.5f).OnStart(() => starts++).OnUpdate(() => updates++).OnComplete(() => completes++);
        host.StepFrames(60);
        Assert.Equal(1, starts);
        // 0.5 s is 30 frames, so the completing frame also counts as an update, and the 30 frames
        // after it add none.
        Assert.Equal(30, updates);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Zero_duration_tween_lands_on_the_end_in_one_frame()
    {
        using var host = new HeadlessHost();
        float v = 0f; bool done = false;
        Tween.To(() => v, x => v = x, 5f, 0f).OnComplete(() => done = true);
        // The value is first read after one step, so the test does not demand that the end value
        // is set at the moment of creation.
        host.Step();
        Assert.Equal(5f, v);
        Assert.True(done);
    }
}

public class DefaultEaseTests
{
    /// <summary>
    /// The default is changed between the two calls. The first tween must keep the ease in force
    /// when it was made, so a later change does not reach tweens already created. At half time
    /// out-quad gives 1 - 0.5 * 0.5 = 0.75.
    /// </summary>
    [Fact]
    public void Tweens_without_an_ease_use_the_module_default()
    {
        using var host = new HeadlessHost();
        float quad = 0f, linear = 0f;
        Tween.To(() => quad, x => quad = x, 1f, 1f);
        host.Scene.Module<TweenModule>().DefaultEase = Ease.Linear;
        Tween.To(() => linear, x => linear = x, 1f, 1f);
        host.StepFrames(30);
        Assert.Equal(0.75f, quad, 2);   // out-quad at half time
        Assert.Equal(0.5f, linear, 2);
    }
}
