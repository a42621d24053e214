using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

// The library keeps its contact bookkeeping in managed containers that start small and grow as pieces meet new
// neighbours: a pooled arbiter per touching pair, a sharded pair dictionary, a contact set and a neighbour list per
// body, an island per group of touching bodies with a set of its bodies, and work lists of the solver. Grown once,
// they are kept, but every growth is an allocation in the middle of a heap of rubble settling. It offers no settings
// to size them, so they are sized here (by reflection on the pinned version) the step the body count first passes a
// new mark, which is a step where bodies join anyway; the marks double, so a steady scene reserves nothing further.
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts and neighbours each body has room for from the start; a brick in a wall touches about eight.</summary>
    private const int ContactsPerBody = 16;
    /// <summary>Touching pairs reserved per body in the world (pair dictionary, arbiter pool, solver lists).</summary>
    private const int PairsPerBody = 4;

    /// <summary>Bodies an island has room for: all of them in a small scene, a large heap's worth in a big one (a
    /// set for every body of a thousand would take megabytes).</summary>
    private const int IslandBodies = 256;

    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private int reservedBodies;

    /// <summary>Sizes a new body's contact set and neighbour list.</summary>
    private static void ReserveBody(RigidBody body)
    {
        Grow(Field(body, "InternalContacts"), ContactsPerBody);
        Grow(Field(body, "InternalConnections"), ContactsPerBody);
    }

    /// <summary>Sizes the world's pools once the body count passes the last mark (doubling the mark).</summary>
    private void ReserveForBodies()
    {
        int bodies = world.RigidBodies.Count;
        if (bodies <= reservedBodies) return;
        int target = Math.Max(64, reservedBodies);
        while (target < bodies) target *= 2;
        reservedBodies = target;
        int pairs = target * PairsPerBody;

        if (Field(Field(world, "arbiters"), "dictionaries") is Array shards)
            foreach (var shard in shards) Grow(shard, pairs / Math.Max(1, shards.Length) + 8);
        if (Field(world, "arbiterPool") is Stack<Arbiter> arbiterPool)
        {
            int have = arbiterPool.Count + ArbiterCount();
            for (int i = have; i < pairs; i++) arbiterPool.Push(new Arbiter());
            arbiterPool.EnsureCapacity(pairs); // arbiters of parted pairs come back to it
        }
        foreach (var list in new[] { "sortedContacts", "dispatchArbiters", "retiredArbiters", "ccdContacts" }) Grow(Field(world, list), pairs);
        foreach (var list in new[] { "handleToIsland", "islandRanges", "sortedSmallConstraints", "sortedConstraints", "ccdBodies", "ccdBodySet", "ccdPairs" }) Grow(Field(world, list), target);
        foreach (var bag in new[] { "deferredArbiters", "brokenArbiters" }) Grow(Field(world, bag), pairs);

        // A heap is one island: each set (live or pooled) can hold a heap, and the pool holds an island for every
        // body, as a heap that breaks apart splits into that many.
        int islandBodies = Math.Min(target, IslandBodies);
        if (Field(world, "islandPool") is IEnumerable pool && pool.GetType().GetMethod("Push") is { } push)
        {
            int islands = world.Islands.Count + ((ICollection)pool).Count;
            for (int i = islands; i < target; i++) push.Invoke(pool, new[] { Activator.CreateInstance(typeof(Island), nonPublic: true) });
            foreach (var island in pool) Grow(Field(island!, "InternalBodies"), islandBodies);
            Grow(pool, target); // islands merged away come back to it
        }
        foreach (var island in world.Islands) Grow(Field(island, "InternalBodies"), islandBodies);
        GrowPartitionedSet(Field(world, "islands"), target);
        // Splitting an island searches it breadth first through work lists kept per thread (made on first use, on
        // the stepping thread, which is this one).
        var helper = typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper");
        foreach (var name in new[] { "leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight" })
        {
            var field = helper?.GetField(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public);
            if (field == null) continue;
            if (field.GetValue(null) is { } list) Grow(list, target);
            else field.SetValue(null, Activator.CreateInstance(field.FieldType, target));
        }
        if (!libraryWarmed) WarmLibrary();
        var tree = world.DynamicTree;
        Grow(Field(tree, "movedProxies"), target); // the proxies that moved out of their boxes in a step
        if (MultiThreaded && !workersWarmed && bodies >= ParallelFromAwakeBodies) WarmWorkers();
        // A floor or a slab under a heap touches every piece on it, and so does a machine's moving part (a
        // kinematic bucket or blade) pushing through rubble.
        foreach (var body in world.RigidBodies)
        {
            if (body.MotionType == MotionType.Dynamic) continue;
            Grow(Field(body, "InternalContacts"), target);
            Grow(Field(body, "InternalConnections"), target);
        }
    }

    private bool workersWarmed;
    [ThreadStatic] private static bool libraryWarmed; // per thread: the solver buffers are the stepping thread's own

    /// <summary>
    /// The library sets up a few things of its own the first time two shapes meet (its contact manifold's tables,
    /// the comparer of its pair keys, the stepping thread's solver buffers): done here at the first step with
    /// bodies, not at the first touch.
    /// </summary>
    private static void WarmLibrary()
    {
        libraryWarmed = true;
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        var manifold = new CollisionManifold();
        JVector at = new(0.9f, 0f, 0f), pa = new(0.5f, 0f, 0f), pb = new(0.4f, 0f, 0f), normal = JVector.UnitX;
        manifold.BuildManifold(a, b, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, at, pa, pb, normal);
        _ = EqualityComparer<ArbiterKey>.Default.Equals(new ArbiterKey(1, 2), new ArbiterKey(1, 2));
        _ = EqualityComparer<long>.Default.Equals(1L, 2L); // the contact pairs' keys
        // and this thread's solver buffers, which the steps on this thread use (see WarmWorkers)
        NarrowPhase.Collision(a, b, JQuaternion.Identity, at, out _, out _, out _, out _);
    }

    /// <summary>
    /// The library's worker threads each make their own contact solver's work buffers the first time they meet a
    /// pair (about 35 KB a thread, in the middle of the first collapse). Here every thread, this one included,
    /// makes them once, before the world is large enough to step on the workers: each takes one task and waits
    /// for the others, so that no thread takes two.
    /// </summary>
    private void WarmWorkers()
    {
        workersWarmed = true;
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        var warm = new WorkerWarmUp(pool.ThreadCount);
        for (int i = 0; i < pool.ThreadCount; i++) pool.AddTask(WorkerWarmUp.Run, warm);
        pool.Execute();
        pool.PauseWorkers();
    }

    private sealed class WorkerWarmUp(int threads)
    {
        private readonly BoxShape a = new(1f), b = new(1f);
        private readonly int threads = threads;
        private int arrived;

        public static void Run(WorkerWarmUp w)
        {
            Interlocked.Increment(ref w.arrived);
            long until = Environment.TickCount64 + 500; // a thread that never comes (a busy machine) is not waited for
            while (Volatile.Read(ref w.arrived) < w.threads && Environment.TickCount64 < until) Thread.SpinWait(64);
            var at = new JVector(0.5f, 0f, 0f);
            NarrowPhase.Collision(w.a, w.b, JQuaternion.Identity, at, out _, out _, out _, out _);
        }
    }

    /// <summary>The library's partitioned sets double an element array when full and offer no way to size it.</summary>
    private static void GrowPartitionedSet(object? set, int capacity)
    {
        var field = set?.GetType().GetField("elements", Members);
        if (field?.GetValue(set) is not Array elements || elements.Length >= capacity) return;
        var bigger = Array.CreateInstance(elements.GetType().GetElementType()!, capacity);
        Array.Copy(elements, bigger, elements.Length);
        field.SetValue(set, bigger);
    }

    private int ArbiterCount()
    {
        int n = 0;
        if (Field(Field(world, "arbiters"), "dictionaries") is Array shards)
            foreach (var shard in shards) if (shard is ICollection c) n += c.Count;
        return n;
    }

    private static object? Field(object? owner, string name) => owner?.GetType().GetField(name, Members)?.GetValue(owner);

    /// <summary>Calls the container's own EnsureCapacity (List, HashSet, Dictionary, Stack and the library's bags).</summary>
    private static void Grow(object? container, int capacity)
    {
        var ensure = container?.GetType().GetMethod("EnsureCapacity", Members, new[] { typeof(int) });
        ensure?.Invoke(container, new object[] { capacity });
    }
}
