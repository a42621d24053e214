/*
 * Tests when a component's callbacks run and how its timed calls behave. Recorder writes each
 * callback into Log; the tests step the host, compare the log, and clear it where only what
 * follows matters.
 */
using Groundwork.Engine;

namespace Groundwork.Engine.Tests.SceneGraph;

public class LifecycleTests
{
    /// <summary>
    /// Ping is no engine callback: it runs only when Invoke or InvokeRepeating calls it by name.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        protected override void Awake() => Log.Add("Awake");
        protected override void OnEnable() => Log.Add("OnEnable");
        protected override void Start() => Log.Add("Start");
        protected internal override void FixedUpdate() => Log.Add("FixedUpdate");
        protected internal override void Update() => Log.Add("Update");
        protected internal override void LateUpdate() => Log.Add("LateUpdate");
        protected override void OnDisable() => Log.Add("OnDisable");
        protected override void OnDestroy() => Log.Add("OnDestroy");
        public void Ping() => Log.Add("Ping");
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        using var host = new HeadlessHost();
        host.Scene.Time.FixedDeltaTime = 1f / 60f; // one fixed step per frame
        var rec = new GameObject("a").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any step; Start waits for the first
        // frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Log);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, rec.Log);
        rec.Log.Clear();
        // Destroy is deferred: the object still gets a full frame of updates, and OnDisable and
        // OnDestroy follow at its end.
        Component.Destroy(rec.GameObject);
        host.Step();
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, rec.Log);
        Assert.True(rec.GameObject.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_reenables()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var rec = child.AddComponent<Recorder>();
        host.Step();
        rec.Log.Clear();
        parent.SetActive(false);
        // ActiveInHierarchy takes the parents into account, while ActiveSelf is the child's own
        // switch, which nobody touched.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Step();
        Assert.Equal(new[] { "OnDisable" }, rec.Log);
        parent.SetActive(true);
        host.Step();
        // The log was not cleared, so index 0 still holds OnDisable. Start must not run a second
        // time.
        Assert.Equal("OnEnable", rec.Log[1]);
        Assert.Contains("Update", rec.Log);
        Assert.DoesNotContain("Start", rec.Log);
    }

    [Fact]
    public void Invoke_fires_after_delay_and_cancel_by_name_stops_it()
    {
        using var host = new HeadlessHost();
        var rec = new GameObject("a").AddComponent<Recorder>();
        rec.Invoke(nameof(Recorder.Ping), 0.5f);
        Assert.True(rec.IsInvoking(nameof(Recorder.Ping)));
        // 0.4 s is short of the 0.5 s delay and the next 0.2 s pass it, leaving a margin for frame
        // lengths.
        host.StepSeconds(0.4f);
        Assert.DoesNotContain("Ping", rec.Log);
        host.StepSeconds(0.2f);
        Assert.Single(rec.Log, "Ping");
        Assert.False(rec.IsInvoking(nameof(Recorder.Ping)));

        rec.InvokeRepeating(nameof(Recorder.Ping), 0f, 0.25f);
        host.StepSeconds(1.0f);
        // The count includes the single Ping from Invoke above. The repeats fall at 0, 0.25, 0.5
        // and 0.75 s, with one more possible at 1 s, so 5 or 6 are expected.
        int n = rec.Log.Count(s => s == "Ping");
        Assert.InRange(n, 4, 6);
        rec.CancelInvoke(nameof(Recorder.Ping));
        host.StepSeconds(1.0f);
        Assert.Equal(n, rec.Log.Count(s => s == "Ping"));
    }
}
