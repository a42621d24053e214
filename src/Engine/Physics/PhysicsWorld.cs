using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Groundwork.Engine;

/// <summary>
/// The scene's rigid-body world (over Jitter2), made on first use by <c>scene.Module&lt;PhysicsWorld&gt;()</c>.
/// <para>Each fixed step (<see cref="GameTime.FixedDeltaTime"/>, 1/50 s unless the game sets another): transform
/// edits, new shapes and queued forces are taken in, the world steps, dynamic bodies write their poses back,
/// then collision and trigger callbacks run on the main thread, in the order the bodies and colliders were made
/// (never in the order the library happened to find them, which differs from process to process). Between
/// steps dynamic bodies are drawn at a pose interpolated between the last two steps. In the early-frame phase
/// (after the UI's events) a press of the primary pointer is cast into the world and reported to
/// <see cref="IColliderPressHandler"/>s.</para>
/// </summary>
public sealed partial class PhysicsWorld : SceneModule, IDisposable
{
    private readonly World world = new();
    private readonly List<BodyLink> links = new();
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> shapeIds = new();
    private readonly uint[] layerMatrix = new uint[Layers.Count];
    private bool filterInstalled;

    public PhysicsWorld()
    {
        preFilter = Accept;
        postFilter = Outside;
        Array.Fill(layerMatrix, uint.MaxValue);
        world.AllowDeactivation = true;
        // In its regular mode the library solves contacts in the order of a pair table hashed with a seed that
        // is new in every process (and, threaded, in whatever order the workers reach them): the same scene
        // then played out differently from run to run. Its deterministic mode solves in a fixed order, threaded
        // or not, so the same steps give the same world in every run.
        world.SolveMode = SolveMode.Deterministic;
        // The library finds a shape in a body's list by the default comparer, made on its first use: made here,
        // not in the step where a body first gives up a shape.
        _ = EqualityComparer<RigidBodyShape>.Default;
    }

    /// <summary>After the UI module (order 0), so that presses the UI took are known.</summary>
    public override int Order => 100;

    public Vector3 Gravity { get => world.Gravity; set => world.Gravity = value; }
    /// <summary>
    /// Lets the world use its worker threads in steps with at least <see cref="ParallelFromAwakeBodies"/> bodies
    /// awake (a collapsing building); callbacks still arrive on the main thread, and the results are the same as
    /// on one thread. Off by default: the headless host and the tests step on one thread; the window turns it on.
    /// </summary>
    public bool MultiThreaded { get; set; }
    /// <summary>Below this many awake bodies a step is cheaper on one thread than waking the workers.</summary>
    public int ParallelFromAwakeBodies { get; set; } = 64;
    /// <summary>Whether the last step ran on the worker threads.</summary>
    public bool LastStepParallel { get; private set; }
    /// <summary>Whether ray casts and overlaps report trigger colliders unless told otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;
    public int SolverIterations { get => world.SolverIterations.solver; set => world.SolverIterations = (Math.Max(1, value), world.SolverIterations.relaxation); }
    /// <summary>The Jitter2 world underneath, for measurements and special needs.</summary>
    public World Native => world;
    public int BodyCount => links.Count;
    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    // ---- layers ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= Layers.Count || (uint)layerB >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are numbered 0 to 31.");
        if (ignore) { InstallFilter(); layerMatrix[layerA] &= ~(1u << layerB); layerMatrix[layerB] &= ~(1u << layerA); }
        else { layerMatrix[layerA] |= 1u << layerB; layerMatrix[layerB] |= 1u << layerA; }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (layerMatrix[layerA] & (1u << layerB)) == 0;

    // ---- registration (main thread) ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Link != null) return;
        var body = world.CreateRigidBody();
        ReserveBody(body);
        var link = new BodyLink(this, body, rb, rb.Transform) { Ordinal = ++linksMade };
        rb.Link = link;
        links.Add(link);
        // Claim the colliders below that have no nearer rigid body.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (!c.IsActiveAndEnabled || NearestBody(c) != rb) continue;
            var old = c.Link;
            Detach(c);
            if (old != null && old.Owner == null && old.Colliders.Count == 0) DestroyLink(old);
            Attach(c, link);
        }
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var link = rb.Link;
        if (link == null) return;
        rb.Link = null;
        var orphans = link.Colliders.ToArray();
        foreach (var c in orphans) Detach(c);
        DestroyLink(link);
        foreach (var c in orphans) if (c.IsActiveAndEnabled) AddCollider(c);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Link != null) return;
        var rb = NearestBody(c);
        if (rb?.Link != null) { Attach(c, rb.Link); return; }
        var body = world.CreateRigidBody();
        ReserveBody(body);
        var link = new BodyLink(this, body, null, c.Transform) { Ordinal = ++linksMade };
        links.Add(link);
        Attach(c, link);
    }

    internal void RemoveCollider(Collider c)
    {
        var link = c.Link;
        if (link == null) return;
        Detach(c);
        if (link.Owner == null && link.Colliders.Count == 0) DestroyLink(link);
    }

    private static Rigidbody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void Attach(Collider c, BodyLink link)
    {
        c.Link = link;
        link.Colliders.Add(c);
        link.MarkDirty();
    }

    private void Detach(Collider c)
    {
        var link = c.Link;
        if (link == null) return;
        foreach (var s in c.Shapes) ForgetShape(s);
        c.Shapes.Clear();
        link.Colliders.Remove(c);
        link.MarkDirty();
        c.Link = null;
    }

    private void DestroyLink(BodyLink link)
    {
        links.Remove(link);
        TriggerColliders -= link.TriggerCount;
        link.TriggerCount = 0;
        HandlersChanged();
        if (!link.Body.Handle.IsZero) world.Remove(link.Body);
    }

    internal void RememberShape(RigidBodyShape s, Collider c) { shapeOwners[s] = c; shapeIds[s.ShapeId] = c; }
    internal void ForgetShape(RigidBodyShape s) { shapeOwners.Remove(s); shapeIds.Remove(s.ShapeId); }
    internal Collider? ColliderOf(RigidBodyShape s) => shapeOwners.TryGetValue(s, out var c) ? c : null;
    internal Collider? ColliderOf(ulong shapeId) => shapeIds.TryGetValue(shapeId, out var c) ? c : null;

    /// <summary>Brings shapes and poses up to date with the scene (before a step or a query).</summary>
    internal void SyncShapes()
    {
        for (int i = 0; i < links.Count; i++) if (links[i].Dirty) links[i].Rebuild();
    }

    // ---- stepping ----

    protected internal override void FixedStep(float dt) => Step(dt);

    /// <summary>One fixed step of the world and its callbacks.</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < links.Count; i++) links[i].BeforeStep(dt);
        if (joints.Count > 0) SyncJoints();
        ReserveForBodies();
        bool parallel = MultiThreaded && world.RigidBodies.ActiveCount >= ParallelFromAwakeBodies;
        world.Step(dt, parallel);
        // Idle workers would otherwise keep spinning until the next step, taking cores from drawing.
        if (parallel) Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
        LastStepParallel = parallel;
        StepCount++;
        for (int i = 0; i < links.Count; i++) links[i].AfterStep();
        GatherContacts();
        if (TriggerColliders > 0 || overlapsPrev.Count > 0) GatherTriggers();
        if (TracksFingerprint) FoldStep();
        DispatchEvents();
    }

    protected internal override void Frame(float dt)
    {
        float alpha = Scene.Time.FixedAlpha;
        for (int i = 0; i < links.Count; i++) links[i].Smooth(alpha);
    }

    protected internal override void EarlyFrame() => PointerHook();

    protected internal override void Clear()
    {
        // Torn-down objects have already taken their bodies out; objects kept across the reload keep theirs.
        foreach (var l in links.ToArray())
            if (l.Anchor.GameObject.IsDestroyed) { foreach (var c in l.Colliders.ToArray()) Detach(c); if (l.Owner != null) l.Owner.Link = null; DestroyLink(l); }
        pressed = null;
        ClearEventState();
        ForgetTornDown();
    }

    public void Dispose() => world.Dispose();

    // ---- filters ----

    /// <summary>The pair filter costs a lookup per pair, so it goes in only once a trigger or a layer rule exists.</summary>
    internal void InstallFilter()
    {
        if (filterInstalled) return;
        world.BroadPhaseFilter = new PairFilter(this);
        filterInstalled = true;
    }

    /// <summary>Keeps triggers out of the contact solver and applies the layer matrix. Runs on worker threads: reads only.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            var ca = owner.ColliderOf(a); var cb = owner.ColliderOf(b);
            if (ca == null || cb == null) return true;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            int la = ca.GameObject.Layer & 31, lb = cb.GameObject.Layer & 31;
            return (owner.layerMatrix[la] & (1u << lb)) != 0;
        }
    }
}
