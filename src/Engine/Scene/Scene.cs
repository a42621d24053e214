using System.Reflection;

namespace Groundwork.Engine;

/// <summary>
/// One scene: its objects, clock, timed calls, routines, input, screen and modules.
/// <para>Frame order of <see cref="Step"/>:</para>
/// <list type="number">
/// <item>Clock advances (scaled delta clamped to <see cref="GameTime.MaximumDeltaTime"/>); input is polled.</item>
/// <item>Components that became live join the update lists; pending <c>Start</c> calls run.</item>
/// <item>Modules' <c>EarlyFrame</c> (input snapshot, UI pointer events).</item>
/// <item>Zero or more fixed steps: every <c>FixedUpdate</c>, then modules' <c>FixedStep</c> (physics, contacts).</item>
/// <item><c>Start</c> for components enabled during the fixed steps, then every <c>Update</c>.</item>
/// <item>Due timed calls by name, then routines.</item>
/// <item>Modules' <c>Frame</c> (tweens, particles).</item>
/// <item>Every <c>LateUpdate</c>, then modules' <c>LateFrame</c>.</item>
/// <item>Due destructions (<c>OnDisable</c>, <c>OnDestroy</c>), then a requested reload.</item>
/// </list>
/// The host draws after <see cref="Step"/> returns.
/// </summary>
public sealed class Scene : IDisposable
{
    [ThreadStatic] private static Scene? current;

    /// <summary>The scene that new objects join and that the static facades read, per thread.</summary>
    public static Scene? Current => current;

    private readonly List<GameObject> roots = new();
    private readonly List<Component> updates = new(), lates = new(), fixeds = new(), pendingLive = new(), toStart = new();
    private readonly List<SceneModule> modules = new();
    private readonly List<(GameObject obj, float due)> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private float fixedAccumulator;
    private Action<Scene>? builder;
    private bool reloadRequested;

    public Scene(Action<Scene>? builder = null)
    {
        Time = new GameTime();
        Calls = new CallScheduler(Time);
        Coroutines = new CoroutineRunner(Time);
        Input = new InputState(this);
        this.builder = builder;
        MakeCurrent();
    }

    public GameTime Time { get; }
    public CallScheduler Calls { get; }
    public CoroutineRunner Coroutines { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; } = new();
    /// <summary>Host-provided services (audio, device, settings) by type.</summary>
    public ServiceRegistry Services { get; } = new();
    public IReadOnlyList<GameObject> Roots => roots;
    /// <summary>Raised after a reload has rebuilt the scene.</summary>
    public event Action? Reloaded;
    /// <summary>Number of times the scene was rebuilt by <see cref="Reload"/>.</summary>
    public int LoadCount { get; private set; }

    public void MakeCurrent() => current = this;

    // ---- modules ----

    public T AddModule<T>(T module) where T : SceneModule
    {
        module.Scene = this;
        int at = modules.Count;
        while (at > 0 && modules[at - 1].Order > module.Order) at--;
        modules.Insert(at, module);
        return module;
    }
    public T? GetModule<T>() where T : SceneModule
    {
        foreach (var m in modules) if (m is T t) return t;
        return null;
    }
    /// <summary>The module of type <typeparamref name="T"/>, made on first use.</summary>
    public T Module<T>() where T : SceneModule, new() => GetModule<T>() ?? AddModule(new T());

    // ---- objects ----

    internal void Register(GameObject obj) => roots.Add(obj);

    internal void OnReparent(GameObject obj, bool wasRoot, bool becomesRoot)
    {
        if (wasRoot && !becomesRoot) roots.Remove(obj);
        else if (!wasRoot && becomesRoot) roots.Add(obj);
    }
    internal int RootIndexOf(GameObject obj) => roots.IndexOf(obj);
    internal void SetRootIndex(GameObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    internal void OnComponentAdded(Component c)
    {
        ComponentsVersion++;
        // What a component's type updates is read (by reflection, once a type) and the update lists given room
        // when it is made, at build: read when it first went live, a door's hammer's first blow allocated there.
        var kind = UpdateKinds.Of(c.GetType());
        if ((kind & UpdateKinds.Kind.Update) != 0) Room(updates, ++updatersMade);
        if ((kind & UpdateKinds.Kind.Late) != 0) Room(lates, ++latesMade);
        if ((kind & UpdateKinds.Kind.Fixed) != 0) Room(fixeds, ++fixedsMade);
    }

    // Components made and not yet destroyed, by what they update: the update lists' room.
    private int updatersMade, latesMade, fixedsMade;

    private static void Room(List<Component> list, int count)
    {
        if (list.Capacity < count) list.EnsureCapacity(count);
    }

    private void OnComponentDestroyed(Component c)
    {
        var kind = UpdateKinds.Of(c.GetType());
        if ((kind & UpdateKinds.Kind.Update) != 0) updatersMade--;
        if ((kind & UpdateKinds.Kind.Late) != 0) latesMade--;
        if ((kind & UpdateKinds.Kind.Fixed) != 0) fixedsMade--;
    }

    /// <summary>Components that have run their Start: a frame that started one showed something for the first time.</summary>
    public int StartedCount { get; internal set; }

    /// <summary>Bumped whenever a component is added to or removed from any object (systems that cache "who implements what" compare it).</summary>
    public int ComponentsVersion { get; private set; }
    internal void OnComponentRemoved() => ComponentsVersion++;

    internal void MarkLive(Component c)
    {
        // A flag on the component rather than a set of them: the set's growth while many components go live one
        // after another (a wall's bricks appearing) allocated in the middle of play.
        if (!c.joinedScene) { c.joinedScene = true; pendingLive.Add(c); }
        if (!c.started) toStart.Add(c);
    }

    /// <summary>First enabled component of type <typeparamref name="T"/> on an active object, in hierarchy order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var r in roots)
        {
            var found = FindIn<T>(r);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(GameObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy) return null;
        var comps = obj.Components; // by index: a search walks the whole scene and must not allocate per object
        for (int i = 0; i < comps.Count; i++) if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) { var f = FindIn<T>(kids[i].GameObject); if (f != null) return f; }
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        CollectObjectsOfType(list);
        return list.ToArray();
    }

    /// <summary>Adds the active objects' components of a type to <paramref name="into"/>: a search that makes no array.</summary>
    public void CollectObjectsOfType<T>(List<T> into) where T : class
    {
        foreach (var r in roots) r.CollectInChildren(into);
    }

    /// <summary>Finds an active object by name anywhere in the scene.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots) { var f = FindByName(r, name); if (f != null) return f; }
        return null;
    }
    private static GameObject? FindByName(GameObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var c in obj.Transform.ChildList) { var f = FindByName(c.GameObject, name); if (f != null) return f; }
        return null;
    }

    /// <summary>Destroys an object and its children at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        destroyQueue.Add((obj, Time.Time + MathF.Max(0f, delay)));
    }

    public void Destroy(Component c)
    {
        if (!c.IsDestroyed && !componentDestroyQueue.Contains(c)) componentDestroyQueue.Add(c);
    }

    /// <summary>Makes a fresh object tree from a prefab, optionally under a parent.</summary>
    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        MakeCurrent();
        var obj = prefab.Build(this);
        if (parent != null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    // ---- application pause ----

    /// <summary>Whether the host has sent the application to the background.</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>The host reports the application going to the background or coming back; every live handler hears it.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (ApplicationPaused == paused) return;
        ApplicationPaused = paused;
        MakeCurrent();
        foreach (var h in FindObjectsOfType<IApplicationPauseHandler>()) h.OnApplicationPause(paused);
    }

    // ---- reload ----

    /// <summary>Tears the scene down at the end of this frame and rebuilds it with its builder.</summary>
    public void Reload() => reloadRequested = true;

    /// <summary>Builds the scene's content now (first load).</summary>
    public void Load()
    {
        MakeCurrent();
        builder?.Invoke(this);
        LoadCount++;
    }

    // ---- the frame ----

    public void Step(float dt)
    {
        MakeCurrent();
        var t = Time;
        dt = MathF.Max(0f, dt);
        t.UnscaledDeltaTime = dt;
        t.UnscaledTime += dt;
        t.DeltaTime = MathF.Min(dt, t.MaximumDeltaTime) * t.TimeScale;
        t.Time += t.DeltaTime;

        Input.Poll();
        JoinPending();
        RunStarts();
        for (int i = 0; i < modules.Count; i++) modules[i].EarlyFrame();

        fixedAccumulator += t.DeltaTime;
        float fdt = t.FixedDeltaTime;
        while (fixedAccumulator >= fdt && fdt > 0f)
        {
            t.InFixedStep = true;
            for (int i = 0; i < fixeds.Count; i++) { var c = fixeds[i]; if (c.isLive) c.FixedUpdate(); }
            for (int i = 0; i < modules.Count; i++) modules[i].FixedStep(fdt);
            t.FixedTime += fdt;
            t.InFixedStep = false;
            fixedAccumulator -= fdt;
        }
        t.FixedAlpha = fdt > 0f ? fixedAccumulator / fdt : 0f;

        JoinPending();
        RunStarts();
        for (int i = 0; i < updates.Count; i++) { var c = updates[i]; if (c.isLive && c.started) c.Update(); }
        Calls.Run();
        Coroutines.Run();
        for (int i = 0; i < modules.Count; i++) modules[i].Frame(t.DeltaTime);
        for (int i = 0; i < lates.Count; i++) { var c = lates[i]; if (c.isLive && c.started) c.LateUpdate(); }
        for (int i = 0; i < modules.Count; i++) modules[i].LateFrame();

        ProcessDestroys();
        t.FrameCount++;
        if (reloadRequested) DoReload();
    }

    private void JoinPending()
    {
        if (pendingLive.Count == 0) return;
        foreach (var c in pendingLive)
        {
            var kind = UpdateKinds.Of(c.GetType());
            if ((kind & UpdateKinds.Kind.Update) != 0) updates.Add(c);
            if ((kind & UpdateKinds.Kind.Late) != 0) lates.Add(c);
            if ((kind & UpdateKinds.Kind.Fixed) != 0) fixeds.Add(c);
        }
        pendingLive.Clear();
    }

    private void RunStarts()
    {
        // Start may enable further components; they start in this same pass.
        for (int i = 0; i < toStart.Count; i++)
        {
            var c = toStart[i];
            if (c.isLive && !c.started) c.RunStart();
        }
        // One that left the live set before it started is listed again when it comes back (MarkLive), so the
        // list never holds the many components a scene switches off while it is being built.
        if (toStart.Count > 0) toStart.RemoveAll(static c => c.started || c.IsDestroyed || !c.isLive);
    }

    private readonly List<GameObject> dueNow = new();

    private void ProcessDestroys()
    {
        if (componentDestroyQueue.Count > 0)
        {
            var list = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in list) DestroyComponentNow(c);
        }
        if (destroyQueue.Count == 0) return;
        float now = Time.Time;
        dueNow.Clear();
        for (int i = destroyQueue.Count - 1; i >= 0; i--)
        {
            if (destroyQueue[i].due <= now) { dueNow.Add(destroyQueue[i].obj); destroyQueue.RemoveAt(i); }
        }
        for (int i = dueNow.Count - 1; i >= 0; i--) DestroyNow(dueNow[i]);
        dueNow.Clear(); // kept, the last destroyed objects (and all they hold) would stay reachable
        if (updates.Count > 0 || lates.Count > 0 || fixeds.Count > 0) Compact();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.RunDestroy();
        c.IsDestroyed = true;
        OnComponentDestroyed(c);
        c.GameObject.RemoveComponent(c);
        c.joinedScene = false;
        OnComponentRemoved();
        Compact();
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.Transform.SetParent(null, true);
        roots.Remove(obj);
        MarkDestroyed(obj);
    }

    private void MarkDestroyed(GameObject obj)
    {
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) MarkDestroyed(kids[i].GameObject);
        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            c.RunDestroy();
            c.IsDestroyed = true;
            OnComponentDestroyed(c);
            c.joinedScene = false;
        }
        obj.IsDestroyed = true;
        obj.RefreshActiveInHierarchy();
    }

    private void Compact()
    {
        updates.RemoveAll(static c => c.IsDestroyed);
        lates.RemoveAll(static c => c.IsDestroyed);
        fixeds.RemoveAll(static c => c.IsDestroyed);
    }

    private readonly List<GameObject> keepers = new();

    /// <summary>Marks a root object to survive reloads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (!keepers.Contains(root)) keepers.Add(root);
    }

    private void DoReload()
    {
        reloadRequested = false;
        foreach (var r in roots.ToArray()) if (!keepers.Contains(r)) MarkDestroyed(r);
        roots.RemoveAll(r => r.IsDestroyed);
        destroyQueue.Clear();
        Compact();
        toStart.RemoveAll(static c => c.IsDestroyed);
        componentDestroyQueue.RemoveAll(static c => c.IsDestroyed);
        // what outlives the scene lets go of the torn-down objects before the new ones are built
        Calls.Sweep();
        Coroutines.Sweep();
        foreach (var m in modules) m.Clear();
        Load();
        Reloaded?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in roots.ToArray()) MarkDestroyed(r);
        roots.Clear();
        foreach (var m in modules) m.Clear();
        Calls.Clear();
        Coroutines.Clear();
        Services.DisposeAll();
        if (current == this) current = null;
    }

    /// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
    private static class UpdateKinds
    {
        [Flags] public enum Kind { None = 0, Update = 1, Late = 2, Fixed = 4 }
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Kind> Cache = new();

        public static Kind Of(Type t) => Cache.GetOrAdd(t, static type =>
        {
            var k = Kind.None;
            if (Overrides(type, nameof(Component.Update))) k |= Kind.Update;
            if (Overrides(type, nameof(Component.LateUpdate))) k |= Kind.Late;
            if (Overrides(type, nameof(Component.FixedUpdate))) k |= Kind.Fixed;
            return k;
        });

        private static bool Overrides(Type type, string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component);
        }
    }
}
