namespace Groundwork.Engine;

/// <summary>
/// Draws a mesh built in world space each frame (particle batches, line ribbons) through an ordinary
/// <see cref="MeshRenderer"/> on a root-level helper object, so every host draws it like any other mesh. The
/// helper follows its owner's activity and layer and goes when the owner is destroyed.
/// </summary>
internal sealed class WorldMeshDrawer
{
    private readonly Component owner;
    private GameObject? helper;
    private MeshRenderer? renderer;
    public readonly Mesh Mesh = new() { IsStatic = false };
    private Camera? camera;
    private readonly List<Camera> cameras = new(8);

    public WorldMeshDrawer(Component owner, string suffix) { this.owner = owner; Mesh.Name = owner.Name + suffix; }

    public MeshRenderer Renderer
    {
        get
        {
            if (renderer == null || helper == null || helper.IsDestroyed)
            {
                // Made on first use, and again if a scene reload took the helper while its owner survived.
                helper = new GameObject(owner.Scene, owner.Name + " (drawn)");
                renderer = MeshRenderer.Add(helper, Mesh, new Material("Particles"));
                renderer.CastShadows = false;
            }
            helper!.Layer = owner.GameObject.Layer;
            return renderer;
        }
    }

    /// <summary>The camera to face: the main camera, looked up again only when the last one went away.</summary>
    public Camera? Viewer
    {
        get
        {
            if (camera != null && camera.IsActiveAndEnabled && camera.TargetTexture == null) return camera;
            // The same choice as Camera.Main, without allocating: a camera tagged "MainCamera", else the first one.
            camera = null;
            cameras.Clear();
            var roots = owner.Scene.Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(cameras);
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled || c.TargetTexture != null) continue;
                if (c.GameObject.CompareTag("MainCamera")) { camera = c; break; }
                camera ??= c;
            }
            cameras.Clear();
            return camera;
        }
    }

    public void Show(bool visible) { if (helper != null && !helper.IsDestroyed && helper.ActiveSelf != visible) helper.SetActive(visible); }

    public void Destroy()
    {
        if (helper != null && !helper.IsDestroyed) owner.Scene.Destroy(helper);
        helper = null; renderer = null;
    }
}
