using System.Numerics;
using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace Groundwork.Engine.RaylibHost;

/// <summary>Counts from the last drawn frame.</summary>
public struct RenderStats
{
    /// <summary>Instanced: renderers drawn in batches of a mesh and material; Merged: those of them drawn as one placed mesh.</summary>
    public int Cameras, Renderers, Culled, DrawCalls, Instanced, Merged;
}

/// <summary>
/// Draws a scene's active mesh renderers through each active camera, in ascending camera depth: off-screen
/// cameras into their render textures first (read back into <see cref="RenderTexture.ReadBack"/>), then the
/// screen cameras, the lowest of which clears to the sky. Opaque renderers sharing a mesh and a material are
/// drawn together (small meshes as one mesh placed on the CPU, larger ones instanced), nearest batch first, a
/// renderer far enough away with its coarse mesh; transparent ones are drawn after, back to front.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private readonly GpuCache cache = new();
    private readonly LitShader shader = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Item> items = new();
    private readonly List<int> transparent = new();
    private readonly Dictionary<(Mesh, Material), Batch> batches = new();
    private readonly List<Batch> used = new();
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly Comparison<int> backToFront;
    private long frame;
    private Vector3 sortEye;

    private struct Item
    {
        public Mesh Mesh;
        public Material Material;
        public Matrix4x4 World;
        public Vector3 Center;
        public float Radius; // < 0: never culled
        public int LayerBit;
        public Mesh? Coarse; // drawn instead of Mesh beyond CoarseBeyond from the camera
        public float CoarseBeyond;
    }

    // Contact shadows, placed per camera. Line ribbons and particles are drawn through the renderers on their
    // helper objects, which the step builds facing the main camera, as in every host: a second copy built here
    // drew them twice (see-through ones at double strength) and made its meshes when a line first showed.
    private readonly List<(BlobShadow shadow, int layer)> blobs = new();
    private readonly Dictionary<BlobShadow, Material> blobMaterials = new(ReferenceEqualityComparer.Instance);
    private Mesh? blobMesh;
    private Engine.Texture2D? blobTexture;
    private int staticItems;

    /// <summary>The instances of one mesh and material in this camera's picture: a stretch of <see cref="instances"/>.</summary>
    private sealed class Batch
    {
        public Mesh Mesh = null!;
        public Material Material = null!;
        public int Start, Count, Filled;
        public long LastFrame;
        /// <summary>Drawn as one mesh placed on the CPU (small meshes in numbers); else instanced.</summary>
        public bool Merge;
        public MergedBatch? Merged;
        /// <summary>How far the nearest of its items this frame stands from the camera (centre to eye).</summary>
        public float Nearest;
    }

    // Every batch's instance matrices, one stretch each, and the visible opaque items in the order met.
    private Matrix4x4[] instances = new Matrix4x4[256];
    private readonly List<(int item, Batch batch)> visible = new();

    public SceneRenderer()
    {
        RefillSpares();
        // A native call's first use builds its marshalling stub, which allocates: the frees that the periodic
        // clean-ups make are called once here, on nothing (raylib ignores an empty mesh and texture 0).
        Raylib.UnloadMesh(default);
        Raylib.UnloadTexture(default);
        backToFront = (a, b) =>
            Vector3.DistanceSquared(items[b].Center, sortEye).CompareTo(Vector3.DistanceSquared(items[a].Center, sortEye));
    }

    public RenderStats Stats;
    /// <summary>CPU milliseconds of the last frame spent walking the scene and sorting renderers into batches.</summary>
    public double CollectMs, SortMs;
    /// <summary>Meshes uploaded (or updated) since start.</summary>
    public int MeshUploads => cache.MeshUploads;
    public int TextureUploads => cache.TextureUploads;

    /// <summary>The GPU texture for one of our textures, uploaded when it changed (the UI uses it).</summary>
    public RTexture Texture(Engine.Texture2D t) => cache.Get(t);

    /// <summary>
    /// Draws the 3D picture. Call between BeginDrawing and EndDrawing; <paramref name="area"/> is where the game
    /// sits in a window <paramref name="windowHeight"/> pixels high.
    /// </summary>
    public void Render(Scene scene, GameArea area, int windowHeight)
    {
        frame++;
        cache.BeginFrame();
        Stats = default;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(scene);
        CollectMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        var settings = scene.GetModule<RenderSettings>();

        foreach (var cam in cameras)
        {
            if (cam.TargetTexture == null) continue;
            var rt = Target(cam.TargetTexture);
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(cam.BackgroundColor.ToRaylib());
            DrawCamera(cam, settings, new GameArea(0, 0, rt.Texture.Width, rt.Texture.Height), rt.Texture.Width, rt.Texture.Height, fog: false);
            Raylib.EndTextureMode();
            if (cam.TargetTexture.ReadBackEnabled) ReadBack(rt, cam.TargetTexture);
        }

        // A grade that changes nothing (no hue shift, full saturation) costs a whole-screen pass for nothing.
        if (settings is { GradingEnabled: true } && (settings.HueShift != 0f || settings.Saturation != 1f))
        {
            // Graded: the screen cameras draw off screen, then the picture goes to the window through the grade.
            var target = GradingTarget(area.Width, area.Height);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255)); // depth too
            DrawScreenCameras(settings, new GameArea(0, 0, area.Width, area.Height), area.Width, area.Height);
            Raylib.EndTextureMode();
            grading ??= new GradingPass();
            grading.Draw(target.Texture, area, settings.HueShift, settings.Saturation);
        }
        else DrawScreenCameras(settings, area, Raylib.GetRenderWidth(), windowHeight);
        Stats.Cameras = cameras.Count;
        Stats.Renderers = staticItems;
        if (frame % 600 == 0) DropStaleBatches();
        // after the first picture, which a start waits for
        if (frame == 2) NoteEverything(scene);
        else if (frame > 2) WarmSome();
    }

    private void DrawScreenCameras(RenderSettings? settings, GameArea area, int targetWidth, int targetHeight)
    {
        bool cleared = false;
        foreach (var cam in cameras)
        {
            if (cam.TargetTexture != null) continue;
            if (!cleared) { ClearSky(cam, settings, area); cleared = true; }
            else { Rlgl.DrawRenderBatchActive(); GlNative.ClearDepth(); }
            DrawCamera(cam, settings, area, targetWidth, targetHeight, fog: true);
        }
        if (!cleared) ClearSky(null, settings, area);
    }

    private RenderTexture2D gradingTarget;
    private GradingPass? grading;

    private RenderTexture2D GradingTarget(int w, int h)
    {
        if (gradingTarget.Id != 0 && gradingTarget.Texture.Width == w && gradingTarget.Texture.Height == h) return gradingTarget;
        if (gradingTarget.Id != 0) Raylib.UnloadRenderTexture(gradingTarget);
        gradingTarget = Raylib.LoadRenderTexture(w, h);
        return gradingTarget;
    }

    private static void ClearSky(Camera? cam, RenderSettings? rs, GameArea area)
    {
        if (rs != null)
        {
            // opaque: without blending, software GL need not read the picture back under the sky
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawRectangleGradientV(area.X, area.Y, area.Width, area.Height, rs.SkyTop.WithAlpha(1f).ToRaylib(), rs.SkyBottom.WithAlpha(1f).ToRaylib());
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
            Raylib.DrawRectangle(area.X, area.Y, area.Width, area.Height, (cam?.BackgroundColor ?? Color.Black).ToRaylib());
    }

    // ---- gathering ----

    private void Collect(Scene scene)
    {
        cameras.Clear();
        items.Clear();
        blobs.Clear();
        ReserveForNewRenderers(scene);
        PrepareNewRenderers(scene);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        staticItems = items.Count;
    }

    private int renderersSeen;
    private const int ReserveAtMost = 4096;

    /// <summary>
    /// Renderers made since the last frame usually switch on soon after (a wall built switched off, then shown
    /// brick by brick): the lists make room for them now (up to <see cref="ReserveAtMost"/> at a time), so that
    /// they do not grow while the renderers appear.
    /// </summary>
    private void ReserveForNewRenderers(Scene scene)
    {
        int existing = LiveRenderers.ExistingIn(scene);
        int made = Math.Clamp(existing - renderersSeen, 0, ReserveAtMost);
        renderersSeen = existing;
        int live = LiveRenderers.In(scene)?.Count ?? 0;
        int wanted = live + made + 64;
        if (made == 0) return;
        if (items.Capacity < wanted) items.Capacity = wanted;
        if (visible.Capacity < wanted) visible.Capacity = wanted;
        // the see-through ones too: dust and glass come into view long after they were made
        if (transparent.Capacity < wanted) transparent.Capacity = wanted;
        if (instances.Length < wanted) instances = new Matrix4x4[wanted];
    }

    /// <summary>
    /// Everything a renderer made in the last step will need once it is drawn, readied now (its mesh on the GPU,
    /// its shader variants, its batch and merged buffers): a frame that builds objects allocates anyway, and the
    /// frames in which they then appear (a wall shown brick by brick) allocate nothing.
    /// </summary>
    private void PrepareNewRenderers(Scene scene)
    {
        var made = LiveRenderers.WatchMade(scene);
        if (made == null || made.Count == 0) return;
        if (batches.Count + made.Count > batchRoom) { batchRoom = batches.Count + made.Count; batches.EnsureCapacity(batchRoom); }
        foreach (var r in made)
        {
            if (r.IsDestroyed || r.Mesh is not { } mesh || r.Material is not { } mat || mesh.VertexCount == 0) continue;
            cache.Get(mesh);
            TextureOf(mat);
            shader.Get(VariantOf(mesh, mat, false));
            if (mat.Blend != BlendMode.Opaque) continue;
            shader.Get(VariantOf(mesh, mat, true));
            var key = (mesh, mat);
            if (!batches.TryGetValue(key, out var batch)) { batch = NewBatch(mesh, mat); batches[key] = batch; }
            if (MergedBatch.CanMerge(mesh)) batch.Merged ??= spareMerged.Count > 0 ? spareMerged.Pop() : new MergedBatch();
        }
        if (used.Capacity < batches.Count) used.Capacity = batches.Count;
        made.Clear();
        RefillSpares();
    }

    // Batches and merged buffers made ahead, taken when a new (mesh, material) pair first shows; refilled in
    // frames that build renderers, which allocate anyway.
    private readonly Stack<Batch> spareBatches = new();
    private readonly Stack<MergedBatch> spareMerged = new();
    private const int Spares = 256;

    private void RefillSpares()
    {
        while (spareBatches.Count < Spares) spareBatches.Push(new Batch());
        while (spareMerged.Count < Spares) spareMerged.Push(new MergedBatch());
        batches.EnsureCapacity(batches.Count + Spares);
        if (used.Capacity < batches.Count + Spares) used.Capacity = batches.Count + Spares;
    }

    private Batch NewBatch(Mesh mesh, Material material)
    {
        var b = spareBatches.Count > 0 ? spareBatches.Pop() : new Batch();
        b.Mesh = mesh; b.Material = material; b.LastFrame = frame;
        return b;
    }

    // The shader variants the scene's renderers need, compiled one a frame after the first frame rather than
    // in the frame a material first shows.
    private readonly bool[] variantSeen = new bool[64];
    private readonly Queue<LitShader.Variant> variantsToWarm = new(64);

    private void NoteVariants(Mesh mesh, Material mat)
    {
        var flat = VariantOf(mesh, mat, false);
        if (!variantSeen[(int)flat]) { variantSeen[(int)flat] = true; shader.Prepare(flat); variantsToWarm.Enqueue(flat); }
        if (mat.Blend != BlendMode.Opaque) return;
        var inst = VariantOf(mesh, mat, true);
        if (!variantSeen[(int)inst]) { variantSeen[(int)inst] = true; shader.Prepare(inst); variantsToWarm.Enqueue(inst); }
    }

    // The meshes of every renderer the scene was built with, switched on or not, put on the GPU a few a frame
    // from the third frame on: a wall built switched off uploads nothing in the frame its first brick shows.
    private readonly Queue<Mesh> meshesToWarm = new();
    private readonly HashSet<Mesh> meshesNoted = new(ReferenceEqualityComparer.Instance);
    private const int MeshesWarmedPerFrame = 8;

    private void NoteEverything(Scene scene)
    {
        var all = new List<MeshRenderer>();
        foreach (var root in scene.Roots) root.CollectInChildren(all, includeInactive: true);
        foreach (var r in all)
        {
            if (r.Mesh is not { VertexCount: > 0 } mesh || r.Material is not { } mat) continue;
            NoteVariants(mesh, mat);
            // what the CPU keeps of each mesh is made in this frame of the start; the uploads follow a few a frame
            if (meshesNoted.Add(mesh)) { cache.Prepare(mesh); meshesToWarm.Enqueue(mesh); }
        }
        cache.MakeRoom(2048);
        batches.EnsureCapacity(batches.Count + all.Count / 4 + Spares);
    }

    private void WarmSome()
    {
        if (variantsToWarm.Count > 0) shader.Get(variantsToWarm.Dequeue());
        for (int i = 0; i < MeshesWarmedPerFrame && meshesToWarm.Count > 0; i++) cache.Warm(meshesToWarm.Dequeue());
    }

    private int batchRoom;

    /// <summary>The contact shadows for this camera, appended after the scene's own renderers.</summary>
    private void AddCameraBuilt(Camera cam)
    {
        if (items.Count > staticItems) items.RemoveRange(staticItems, items.Count - staticItems);
        foreach (var (blob, layer) in blobs)
        {
            var (world, opacity) = blob.Placement();
            if (opacity <= 0.003f) continue;
            if (!blobMaterials.TryGetValue(blob, out var mat))
            {
                mat = new Material(Color.Black, "Blob Shadow") { Shading = ShadingMode.Unlit, Blend = BlendMode.Transparent, MainTexture = BlobTexture(), RenderQueue = -1 };
                blobMaterials[blob] = mat;
            }
            mat.Color = new Color(0f, 0f, 0f, opacity);
            blobMesh ??= Primitives.Plane(1f, 1f);
            // the spot is a unit square scaled across the ground: a view that does not show it skips its draw call
            float across = MathF.Sqrt(new Vector3(world.M11, world.M12, world.M13).LengthSquared() + new Vector3(world.M31, world.M32, world.M33).LengthSquared());
            items.Add(new Item { Mesh = blobMesh, Material = mat, World = world, Center = world.Translation, Radius = across * 0.5f + 0.01f, LayerBit = 1 << (layer & 31) });
        }
    }

    // A soft round spot: dark in the middle, fading to nothing at the rim.
    private Engine.Texture2D BlobTexture()
    {
        if (blobTexture != null) return blobTexture;
        const int n = 64;
        var t = new Engine.Texture2D(n, n) { Name = "Blob Shadow" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = 1f - MathX.SmoothStep(0f, 1f, MathX.Clamp01((d - 0.15f) / 0.85f));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.MarkChanged();
        return blobTexture = t;
    }

    private void Walk(GameObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is MeshRenderer r && r.Mesh != null && r.Material != null && r.Mesh.VertexCount > 0)
            {
                var world = obj.Transform.LocalToWorldMatrix;
                var b = r.Mesh.Bounds;
                float radius = -1f;
                var center = world.Translation;
                if (b.Extents != Vector3.Zero)
                {
                    center = Vector3.Transform(b.Center, world);
                    float sx = new Vector3(world.M11, world.M12, world.M13).Length();
                    float sy = new Vector3(world.M21, world.M22, world.M23).Length();
                    float sz = new Vector3(world.M31, world.M32, world.M33).Length();
                    radius = b.Extents.Length() * MathF.Max(sx, MathF.Max(sy, sz));
                }
                items.Add(new Item { Mesh = r.Mesh, Material = r.Material, World = world, Center = center, Radius = radius, LayerBit = 1 << (obj.Layer & 31),
                    Coarse = r.CoarseMesh, CoarseBeyond = r.CoarseBeyond });

            }
            else if (c is Camera cam) cameras.Add(cam);
            else if (c is BlobShadow blob) blobs.Add((blob, obj.Layer));
        }
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i].GameObject);
    }

    // ---- one camera ----

    private void DrawCamera(Camera cam, RenderSettings? rs, GameArea area, int targetWidth, int targetHeight, bool fog)
    {
        float aspect = area.Height == 0 ? 1f : (float)area.Width / area.Height;
        var view = cam.ViewMatrix;
        var numericsProj = Matrix4x4.CreatePerspectiveFieldOfView(cam.FieldOfView * MathX.Deg2Rad, aspect, cam.NearClip, cam.FarClip);
        var frustum = Frustum.From(view * numericsProj);
        // GL wants depth in -1..1; x and y match the camera's own projection, so rays and pictures agree.
        var glProj = Raymath.MatrixPerspective(cam.FieldOfView * MathX.Deg2Rad, aspect, cam.NearClip, cam.FarClip);
        var eye = cam.Transform.Position;
        AddCameraBuilt(cam);

        // sort into batches
        long sortStart = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var b in used) b.Count = 0;
        used.Clear();
        transparent.Clear();
        visible.Clear();
        int mask = cam.CullingMask;
        var itemSpan = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < itemSpan.Length; i++)
        {
            ref var it = ref itemSpan[i];
            if ((mask & it.LayerBit) == 0) continue;
            if (it.Radius >= 0f && !frustum.Intersects(it.Center, it.Radius)) { Stats.Culled++; continue; }
            var mat = it.Material;
            if (mat.Blend != BlendMode.Opaque) { transparent.Add(i); continue; }
            float near = Vector3.Distance(it.Center, eye);
            var mesh = it.Coarse != null && it.Radius >= 0f && near - it.Radius > it.CoarseBeyond ? it.Coarse : it.Mesh;
            var key = (mesh, mat);
            if (!batches.TryGetValue(key, out var batch)) { batch = NewBatch(key.Item1, mat); batches[key] = batch; }
            if (batch.Count == 0) { used.Add(batch); batch.Nearest = near; }
            else batch.Nearest = MathF.Min(batch.Nearest, near);
            batch.LastFrame = frame;
            batch.Count++;
            visible.Add((i, batch));
        }
        // Within a queue, near batches first: the software GL then skips shading what they hide (by centres, so
        // that the ground and the sky box, whose spheres hold the camera, come after what stands on them).
        used.Sort(static (a, b) => a.Material.RenderQueue != b.Material.RenderQueue ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue) : a.Nearest.CompareTo(b.Nearest));
        // Each batch gets its stretch of the shared matrices.
        int total = 0;
        foreach (var b in used)
        {
            b.Start = total; b.Filled = 0; total += b.Count;
            b.Merge = b.Count > 1 && MergedBatch.CanMerge(b.Mesh);
        }
        if (instances.Length < total) instances = new Matrix4x4[Math.Max(total, instances.Length * 2)];
        // Merged batches place their vertices with the world matrices as they are; raylib wants them transposed.
        foreach (var (i, b) in visible) instances[b.Start + b.Filled++] = b.Merge ? itemSpan[i].World : Matrix4x4.Transpose(itemSpan[i].World);

        SortMs = System.Diagnostics.Stopwatch.GetElapsedTime(sortStart).TotalMilliseconds;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(area.X, targetHeight - area.Y - area.Height, area.Width, area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(glProj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view.ToRaylib());
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        shader.SetScene(rs, new Vector2(cam.NearClip, cam.FarClip), fog);

        foreach (var b in used)
        {
            if (b.Merge)
            {
                var merged = b.Merged ??= spareMerged.Count > 0 ? spareMerged.Pop() : new MergedBatch();
                var flat = shader.Get(VariantOf(b.Mesh, b.Material, false));
                flat.SetMaterial(b.Material, TextureOf(b.Material));
                if (b.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
                bool drawn = merged.TryDraw(b.Mesh, instances.AsSpan(b.Start, b.Count), flat.Material, out int calls);
                if (b.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
                if (drawn) { Stats.DrawCalls += calls; Stats.Instanced += b.Count; Stats.Merged += b.Count; continue; }
                // Still moving: instanced this frame, with the matrices as raylib takes them.
                for (int k = b.Start; k < b.Start + b.Count; k++) instances[k] = Matrix4x4.Transpose(instances[k]);
            }
            var gpu = cache.Get(b.Mesh);
            var program = shader.Get(VariantOf(b.Mesh, b.Material, b.Count > 1));
            program.SetMaterial(b.Material, TextureOf(b.Material));
            if (b.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
            foreach (var part in gpu.Parts)
            {
                if (b.Count > 1) { DrawInstanced(part, program.Material, b.Start, b.Count); Stats.Instanced += b.Count; }
                else Raylib.DrawMesh(part, program.Material, instances[b.Start]);
                Stats.DrawCalls++;
            }
            if (b.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
        }

        if (transparent.Count > 0)
        {
            sortEye = eye;
            transparent.Sort(backToFront);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            // Contact shadows lie on the ground under everything else that blends.
            for (int pass = 0; pass < 2; pass++)
                foreach (var i in transparent)
                {
                    var it = items[i];
                    if ((it.Material.RenderQueue < 0) != (pass == 0)) continue;
                    Raylib.BeginBlendMode(it.Material.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                    DrawSingle(it);
                    Raylib.EndBlendMode();
                }
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // back to the whole target (raylib's own framebuffer size can still be an off-screen target's)
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private unsafe void DrawInstanced(Raylib_cs.Mesh part, Raylib_cs.Material material, int start, int count)
    {
        fixed (Matrix4x4* first = &instances[start]) Raylib.DrawMeshInstanced(part, material, first, count);
    }

    private void DrawSingle(in Item it)
    {
        var mat = it.Material;
        var gpu = cache.Get(it.Mesh);
        var program = shader.Get(VariantOf(it.Mesh, mat, false));
        program.SetMaterial(mat, TextureOf(mat));
        bool off = mat.DoubleSided;
        if (off) Rlgl.DisableBackfaceCulling();
        foreach (var part in gpu.Parts) { Raylib.DrawMesh(part, program.Material, Matrix4x4.Transpose(it.World)); Stats.DrawCalls++; }
        if (off) Rlgl.EnableBackfaceCulling();
    }

    private static LitShader.Variant VariantOf(Mesh mesh, Material m, bool instanced) =>
        (instanced ? LitShader.Variant.Instanced : 0)
        | (m.MainTexture != null ? LitShader.Variant.Textured : 0)
        | (mesh.Colors.Length == mesh.VertexCount && mesh.VertexCount > 0 ? LitShader.Variant.VertexColor : 0)
        | (m.Shading == ShadingMode.Unlit ? LitShader.Variant.Unlit : 0)
        | (m.DoubleSided ? LitShader.Variant.DoubleSided : 0)
        | (m.Emission.R + m.Emission.G + m.Emission.B > 0f ? LitShader.Variant.Emission : 0);

    private RTexture TextureOf(Material m) => m.MainTexture != null ? cache.Get(m.MainTexture) : shader.White;

    private RenderTexture2D Target(RenderTexture rt)
    {
        if (!targets.TryGetValue(rt, out var t)) { t = Raylib.LoadRenderTexture(rt.Width, rt.Height); targets[rt] = t; }
        return t;
    }

    private static unsafe void ReadBack(RenderTexture2D rt, RenderTexture into)
    {
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // GL hands rows back bottom first, which is the order our textures keep.
            int n = Math.Min(into.ReadBack.Pixels.Length, img.Width * img.Height);
            new ReadOnlySpan<uint>(img.Data, n).CopyTo(into.ReadBack.Pixels);
            into.ReadBack.MarkChanged();
        }
        finally { Raylib.UnloadImage(img); }
    }

    // kept between clean-ups, so that a clean-up allocates nothing in a steady frame
    private readonly List<(Mesh, Material)> staleBatches = new(256);
    private readonly List<BlobShadow> goneShadows = new(64);

    private void DropStaleBatches()
    {
        var stale = staleBatches;
        stale.Clear();
        foreach (var kv in batches) if (frame - kv.Value.LastFrame > 600) stale.Add(kv.Key);
        foreach (var k in stale) { batches[k].Merged?.Dispose(); batches.Remove(k); }
        var gone = goneShadows;
        gone.Clear();
        // over the pairs: a dictionary's key collection is made on first use
        foreach (var kv in blobMaterials) if (kv.Key.IsDestroyed) gone.Add(kv.Key);
        foreach (var c in gone) blobMaterials.Remove(c);
    }

    public void Dispose()
    {
        foreach (var t in targets.Values) Raylib.UnloadRenderTexture(t);
        targets.Clear();
        if (gradingTarget.Id != 0) Raylib.UnloadRenderTexture(gradingTarget);
        grading?.Dispose();
        foreach (var b in batches.Values) b.Merged?.Dispose();
        batches.Clear();
        cache.Dispose();
        shader.Dispose();
    }
}

/// <summary>Six planes from a row-vector view-projection matrix with depth 0..1.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 l, r, b, t, n, f;
    private Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f) { this.l = l; this.r = r; this.b = b; this.t = t; this.n = n; this.f = f; }

    public static Frustum From(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(N(c4 + c1), N(c4 - c1), N(c4 + c2), N(c4 - c2), N(c3), N(c4 - c3));
    }

    private static Vector4 N(Vector4 p) { float len = new Vector3(p.X, p.Y, p.Z).Length(); return len > 0 ? p / len : p; }

    public bool Intersects(Vector3 c, float radius) =>
        Side(l, c) >= -radius && Side(r, c) >= -radius && Side(b, c) >= -radius && Side(t, c) >= -radius && Side(n, c) >= -radius && Side(f, c) >= -radius;

    private static float Side(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
}
