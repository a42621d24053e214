using System.Collections;

namespace Groundwork.Engine;

/// <summary>
/// Behaviour attached to a scene object. Callback order for one component:
/// <list type="number">
/// <item><see cref="Awake"/> once, when attached (even on an inactive object).</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active in the hierarchy.</item>
/// <item><see cref="Start"/> once, before its first <see cref="FixedUpdate"/> or <see cref="Update"/>.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> (zero or more fixed steps), <see cref="Update"/>, <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when it stops being enabled and active.</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed (after <see cref="OnDisable"/>).</item>
/// </list>
/// All callbacks run on the main thread. Components added or removed during a frame join or leave the
/// update lists at the next frame boundary.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool awoken;
    internal bool started;
    internal bool isLive; // enabled and active in hierarchy, OnEnable delivered
    internal bool joinedScene; // in (or on its way into) the scene's update lists
    private Dictionary<string, Action>? namedCalls;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; internal set; }
    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => isLive;

    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; OnActivationChanged(); }
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>Overridden by components that need a per-frame call; the scene only calls those that override it.</summary>
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }

    internal void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        Awake();
    }

    internal void RunStart()
    {
        if (started) return;
        started = true;
        Scene.StartedCount++;
        Start();
    }

    internal void OnActivationChanged()
    {
        bool live = enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
        if (live == isLive) return;
        isLive = live;
        if (live) { Scene.MarkLive(this); OnEnable(); }
        else
        {
            // Routines end when the object leaves the hierarchy's active part; a merely disabled component keeps them.
            // Timed calls by name keep going either way until cancelled or the component is destroyed.
            if (!GameObject.ActiveInHierarchy) Scene.Coroutines.StopAll(this);
            OnDisable();
        }
    }

    internal void RunDestroy()
    {
        if (isLive) { isLive = false; Scene.Coroutines.StopAll(this); OnDisable(); }
        OnDestroy();
        Scene.Calls.CancelAll(this);
    }

    // ---- timed calls by method name ----

    internal Action ResolveNamed(string methodName)
    {
        namedCalls ??= new Dictionary<string, Action>();
        if (namedCalls.TryGetValue(methodName, out var a)) return a;
        a = NamedMethodCache.Bind(this, methodName);
        namedCalls[methodName] = a;
        return a;
    }

    /// <summary>
    /// Looks the method up now rather than at its first <see cref="Invoke"/>, for calls that start in the middle
    /// of play and should cost nothing then.
    /// </summary>
    public void PrepareInvoke(string methodName) => ResolveNamed(methodName);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Scene.Calls.Schedule(this, methodName, ResolveNamed(methodName), delay, -1f);
    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Scene.Calls.Schedule(this, methodName, ResolveNamed(methodName), delay, MathF.Max(repeatRate, 1e-4f));
    public void CancelInvoke(string methodName) => Scene.Calls.Cancel(this, methodName);
    public void CancelInvoke() => Scene.Calls.CancelAll(this);
    public bool IsInvoking(string methodName) => Scene.Calls.IsPending(this, methodName);
    public bool IsInvoking() => Scene.Calls.IsPending(this, null);

    // ---- routines ----

    /// <summary>Runs a routine: each yield waits one frame (null), a <see cref="Wait"/> instruction or a nested routine.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine routine) => Scene.Coroutines.Stop(routine);
    public void StopAllCoroutines() => Scene.Coroutines.StopAll(this);

    // ---- scene helpers in the usual vocabulary ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T? FindObjectOfType<T>() where T : class => Scene.FindObjectOfType<T>();
    public static void Destroy(GameObject obj, float delay = 0f) => obj.Scene.Destroy(obj, delay);
    public static void Destroy(Component c) => c.Scene.Destroy(c);
}
