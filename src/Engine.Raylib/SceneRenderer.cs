using System.Numerics;
using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace Groundwork.Engine.RaylibHost;

/// <summary>Counts from the last drawn frame.</summary>
public struct RenderStats
{
    public int Cameras, Renderers, Culled, DrawCalls, Instanced;
}

/// <summary>
/// Draws a scene's active mesh renderers through each active camera, in ascending camera depth: off-screen
/// cameras into their render textures first (read back into <see cref="RenderTexture.ReadBack"/>), then the
/// screen cameras, the lowest of which clears to the sky. Opaque renderers sharing a mesh and a material are
/// drawn instanced; transparent ones are drawn after, back to front.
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
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public Vector3 Center;
        public float Radius; // < 0: never culled
        public int LayerBit;
    }

    private sealed class Batch
    {
        public Mesh Mesh = null!;
        public Material Material = null!;
        public Matrix4x4[] Matrices = new Matrix4x4[8];
        public int Count;
        public long LastFrame;
        public void Add(in Matrix4x4 m)
        {
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = m;
        }
    }

    public SceneRenderer()
    {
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
            DrawCamera(cam, settings, new GameArea(0, 0, rt.Texture.Width, rt.Texture.Height), rt.Texture.Height, fog: false);
            Raylib.EndTextureMode();
            if (cam.TargetTexture.ReadBackEnabled) ReadBack(rt, cam.TargetTexture);
        }

        bool cleared = false;
        foreach (var cam in cameras)
        {
            if (cam.TargetTexture != null) continue;
            if (!cleared) { ClearSky(cam, settings, area); cleared = true; }
            else { Rlgl.DrawRenderBatchActive(); GlNative.ClearDepth(); }
            DrawCamera(cam, settings, area, windowHeight, fog: true);
        }
        if (!cleared) ClearSky(null, settings, area);
        Stats.Cameras = cameras.Count;
        Stats.Renderers = items.Count;
        if (frame % 600 == 0) DropStaleBatches();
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
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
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
                items.Add(new Item { Renderer = r, World = world, Center = center, Radius = radius, LayerBit = 1 << (obj.Layer & 31) });
            }
            else if (c is Camera cam) cameras.Add(cam);
        }
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i].GameObject);
    }

    // ---- one camera ----

    private void DrawCamera(Camera cam, RenderSettings? rs, GameArea area, int targetHeight, bool fog)
    {
        float aspect = area.Height == 0 ? 1f : (float)area.Width / area.Height;
        var view = cam.ViewMatrix;
        var numericsProj = Matrix4x4.CreatePerspectiveFieldOfView(cam.FieldOfView * MathX.Deg2Rad, aspect, cam.NearClip, cam.FarClip);
        var frustum = Frustum.From(view * numericsProj);
        // GL wants depth in -1..1; x and y match the camera's own projection, so rays and pictures agree.
        var glProj = Raymath.MatrixPerspective(cam.FieldOfView * MathX.Deg2Rad, aspect, cam.NearClip, cam.FarClip);
        var eye = cam.Transform.Position;

        // sort into batches
        long sortStart = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var b in used) b.Count = 0;
        used.Clear();
        transparent.Clear();
        int mask = cam.CullingMask;
        for (int i = 0; i < items.Count; i++)
        {
            ref var it = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items)[i];
            if ((mask & it.LayerBit) == 0) continue;
            if (it.Radius >= 0f && !frustum.Intersects(it.Center, it.Radius)) { Stats.Culled++; continue; }
            var mat = it.Renderer.Material!;
            if (mat.Blend != BlendMode.Opaque) { transparent.Add(i); continue; }
            var key = (it.Renderer.Mesh!, mat);
            if (!batches.TryGetValue(key, out var batch)) { batch = new Batch { Mesh = key.Item1, Material = mat }; batches[key] = batch; }
            if (batch.Count == 0) used.Add(batch);
            batch.LastFrame = frame;
            batch.Add(Matrix4x4.Transpose(it.World));
        }
        used.Sort(static (a, b) => a.Material.RenderQueue.CompareTo(b.Material.RenderQueue));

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
            var gpu = cache.Get(b.Mesh);
            var program = shader.Get(VariantOf(b.Mesh, b.Material, b.Count > 1));
            program.SetMaterial(b.Material, TextureOf(b.Material));
            if (b.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
            foreach (var part in gpu.Parts)
            {
                if (b.Count > 1) { Raylib.DrawMeshInstanced(part, program.Material, b.Matrices, b.Count); Stats.Instanced += b.Count; }
                else Raylib.DrawMesh(part, program.Material, b.Matrices[0]);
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
            foreach (var i in transparent)
            {
                var it = items[i];
                var mat = it.Renderer.Material!;
                var gpu = cache.Get(it.Renderer.Mesh!);
                Raylib.BeginBlendMode(mat.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                var program = shader.Get(VariantOf(it.Renderer.Mesh!, mat, false));
                program.SetMaterial(mat, TextureOf(mat));
                if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
                foreach (var part in gpu.Parts) { Raylib.DrawMesh(part, program.Material, Matrix4x4.Transpose(it.World)); Stats.DrawCalls++; }
                if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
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
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    private static LitShader.Variant VariantOf(Mesh mesh, Material m, bool instanced) =>
        (instanced ? LitShader.Variant.Instanced : 0)
        | (m.MainTexture != null ? LitShader.Variant.Textured : 0)
        | (mesh.Colors.Length == mesh.VertexCount && mesh.VertexCount > 0 ? LitShader.Variant.VertexColor : 0)
        | (m.Shading == ShadingMode.Unlit ? LitShader.Variant.Unlit : 0)
        | (m.DoubleSided ? LitShader.Variant.DoubleSided : 0);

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

    private void DropStaleBatches()
    {
        var stale = new List<(Mesh, Material)>();
        foreach (var kv in batches) if (frame - kv.Value.LastFrame > 600) stale.Add(kv.Key);
        foreach (var k in stale) batches.Remove(k);
    }

    public void Dispose()
    {
        foreach (var t in targets.Values) Raylib.UnloadRenderTexture(t);
        targets.Clear();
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
