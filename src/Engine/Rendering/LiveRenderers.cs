namespace Groundwork.Engine;

/// <summary>
/// The mesh renderers of a scene that are enabled and active, kept up to date as they switch on and off, so
/// that drawing a picture never walks the whole object tree. Order is not kept (removal swaps the last one in).
/// </summary>
internal sealed class LiveRenderers : SceneModule
{
    public readonly List<MeshRenderer> List = new();

    /// <summary>Renderers that exist in the scene, switched on or not.</summary>
    public int Existing { get; private set; }

    public static List<MeshRenderer>? In(Scene scene) => scene.GetModule<LiveRenderers>()?.List;
    public static int ExistingIn(Scene scene) => scene.GetModule<LiveRenderers>()?.Existing ?? 0;

    /// <summary>
    /// Counts a new renderer and makes room for it, so that the list grows while a scene is being built and
    /// not in the frames where its renderers switch on (a wall appearing brick by brick).
    /// </summary>
    public void Reserve(MeshRenderer made)
    {
        Existing++;
        if (Watched) Made.Add(made);
        if (List.Capacity < Existing) List.Capacity = Math.Max(Existing, List.Capacity * 2);
    }

    /// <summary>A renderer given another mesh: readied again by a watching host, as a new one is.</summary>
    public void Remeshed(MeshRenderer r)
    {
        if (Watched && (Made.Count == 0 || Made[^1] != r)) Made.Add(r);
    }

    public void Forget() => Existing = Math.Max(0, Existing - 1);

    /// <summary>
    /// Renderers made (or given another mesh) since a drawing host last took them, switched on or not, once a host watches (the scene's
    /// own build comes before that): the window's renderer readies their meshes, materials and batches, so that
    /// the frames in which they appear allocate nothing. Nothing is kept while no host watches.
    /// </summary>
    public readonly List<MeshRenderer> Made = new();
    public bool Watched;
    /// <summary>The renderers made since the last call (the caller empties the list once it has read it).</summary>
    public static List<MeshRenderer>? WatchMade(Scene scene)
    {
        var live = scene.GetModule<LiveRenderers>();
        if (live == null) return null;
        live.Watched = true;
        return live.Made;
    }

    public void Add(MeshRenderer r)
    {
        if (r.LiveIndex >= 0) return;
        r.LiveIndex = List.Count;
        List.Add(r);
    }

    public void Remove(MeshRenderer r)
    {
        int i = r.LiveIndex;
        if (i < 0 || i >= List.Count || List[i] != r) return;
        var last = List[^1];
        List[i] = last;
        last.LiveIndex = i;
        List.RemoveAt(List.Count - 1);
        r.LiveIndex = -1;
    }

    // Torn-down renderers have left already (destroying one disables it); ones kept across a reload stay.
    protected internal override void Clear()
    {
        for (int i = List.Count - 1; i >= 0; i--) if (List[i].IsDestroyed) Remove(List[i]);
    }
}
