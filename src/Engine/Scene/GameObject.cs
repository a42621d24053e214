/*
 * Ties together a scene's object tree, the components on each object and whether they are active.
 * Construction makes the Transform and registers the object with its Scene as a root; components
 * then come in through Attach, which wires them up before waking them. Activity is cached in
 * ActiveInHierarchy, and RefreshActiveInHierarchy pushes each change down through components and
 * children. The search methods walk the same tree depth first, skipping destroyed components.
 */
namespace Groundwork.Engine;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, an activation switch and a list of components.
/// A new object joins <see cref="Scene.Current"/> unless a scene is given.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public GameObject(string name = "GameObject") : this(Scene.Current ?? throw new InvalidOperationException("No current scene."), name) { }

    public GameObject(Scene scene, string name = "GameObject")
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
        scene.Register(this);
    }

    /// <summary>Makes an object and parents it under <paramref name="parent"/> (local pose kept at identity).</summary>
    public GameObject(string name, Transform? parent) : this(parent?.GameObject.Scene ?? Scene.Current!, name)
    {
        // The chained constructor has already registered the object as a root, so parenting comes
        // second.
        if (parent != null) Transform.SetParent(parent, false);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer number 0..31 (names through <see cref="Layers"/>).</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }
    public bool CompareTag(string tag) => Tag == tag;
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Recomputes the cached state from this object's switch and its parent's cached state: a child
    /// with activeSelf true under an inactive parent gets false. Scene also calls it after setting
    /// IsDestroyed, which forces false.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && !IsDestroyed && (parent == null || parent.GameObject.ActiveInHierarchy);
        // Children depend on this object only through this value, so if it is unchanged the
        // subtree needs no visit.
        if (now == ActiveInHierarchy)
        {
            return;
        }
        // Stored before the loops because components and children read it back to work out their
        // own state.
        ActiveInHierarchy = now;
        // Parents switch before their children, in the order of the hierarchy.
        for (int i = 0; i < components.Count; i++) components[i].OnActivationChanged();
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        // RemoveComponent leaves the component's GameObject set, so a removed component is
        // rejected here too.
        if (c.GameObject != null) throw new InvalidOperationException("Component already attached.");
        // Set first because a component reaches its Scene and Transform through it, possibly
        // already in Awake.
        c.GameObject = this;
        components.Add(c);
        Scene.OnComponentAdded(c);
        c.RunAwake();
        // Runs after Awake, so a component that disables itself there gets no OnEnable.
        if (ActiveInHierarchy && c.Enabled) c.OnActivationChanged();
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // Objects torn down by the scene keep their destroyed components listed, hence the check.
        for (int i = 0; i < components.Count; i++) if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }
    public bool TryGetComponent<T>(out T component) where T : class { component = GetComponent<T>()!; return component != null; }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy) { var own = GetComponent<T>(); if (own != null) return own; }
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // Everything below an inactive object is inactive too, so the whole branch is skipped.
        // Results are appended; the list is not cleared.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) into.Add(t);
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores activity.
        for (var t = Transform; t != null; t = t.Parent) { var c = t.GameObject.GetComponent<T>(); if (c != null) return c; }
        return null;
    }

    public override string ToString() => $"GameObject({Name})";
}
