/*
 * Draws by walking the scene's live renderers twice, opaque materials first and all others second,
 * so that see-through surfaces are tested against finished opaque depth. RenderTargets picks the
 * cameras and Render clears colour and depth for one of them, then hands each mesh to DrawMesh.
 * There each triangle goes to clip space, is cut at the near plane by ClipNear and is filled pixel
 * by pixel in Raster. The depth buffer and camera list are kept per thread and reused between
 * calls.
 */
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Draws what a camera sees into a CPU texture with unlit texture colour (material colour x main texture x
/// vertex colour), depth-tested, transparent materials blended after the opaque ones. It needs no display:
/// the headless host fills every camera's render texture with it after each step, and any host may use it
/// for pictures and pixel counts.
/// </summary>
public static class SoftwareRasterizer
{
    /// <summary>
    /// Grown when a larger target comes and never shrunk, so it may be longer than the current
    /// picture; only the first w * h values count.
    /// </summary>
    [ThreadStatic] private static float[]? depth;
    [ThreadStatic] private static List<Camera>? cameras;

    /// <summary>Renders every active camera that has a render texture with read-back into its texture.</summary>
    public static void RenderTargets(Scene scene)
    {
        // The scene keeps its live cameras: no walk over every object after every step.
        var live = Camera.LiveIn(scene);
        if (live == null || live.Count == 0) return;
        var cams = cameras ??= new List<Camera>();
        cams.Clear();
        cams.AddRange(live); // rendering may switch cameras on or off
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam.IsActiveAndEnabled && cam.TargetTexture is { ReadBackEnabled: true } rt) Render(cam, rt.ReadBack);
        }
        // Emptied so that this per-thread list does not keep cameras of a discarded scene
        // reachable.
        cams.Clear();
    }

    /// <summary>
    /// Overwrites the whole target, even when there is nothing to draw, and marks it changed on
    /// both ways out.
    /// </summary>
    public static void Render(Camera camera, Texture2D target)
    {
        int w = target.Width, h = target.Height;
        var px = target.Pixels;
        Array.Fill(px, Texture2D.Pack(camera.BackgroundColor));
        var z = depth;
        if (z == null || z.Length < w * h) depth = z = new float[w * h];
        // Every depth accepted later is at most 1, so the first surface to reach a pixel passes
        // the test.
        Array.Fill(z, float.MaxValue, 0, w * h);

        var view = camera.ViewMatrix;
        // The cast keeps the aspect ratio fractional: 320 x 200 gives 1.6, where integer division
        // would give 1.
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathX.Deg2Rad, (float)w / h, camera.NearClip, camera.FarClip);
        var viewProj = view * proj;

        var list = LiveRenderers.In(camera.Scene);
        if (list == null) { target.MarkChanged(); return; }
        int mask = camera.CullingMask;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if ((mask & (1 << (r.GameObject.Layer & 31))) == 0 || r.Mesh == null) continue;
                var mat = r.Material ?? DefaultMaterial;
                bool transparent = mat.Blend != BlendMode.Opaque;
                // Pass 0 takes opaque materials, pass 1 both transparent and additive ones.
                if (transparent != (pass == 1)) continue;
                // Vectors are rows here, so the matrices apply left to right: local to world, then
                // view, then projection.
                DrawMesh(r.Mesh, r.Transform.LocalToWorldMatrix * viewProj, mat, px, z, w, h);
            }
        }
        target.MarkChanged();
    }

    private static readonly Material DefaultMaterial = new("Default");

    private struct V { public Vector4 Clip; public Vector2 Uv; public Color Col; }

    private static void DrawMesh(Mesh mesh, Matrix4x4 mvp, Material mat, uint[] px, float[] z, int w, int h)
    {
        var verts = mesh.Vertices; var idx = mesh.Indices;
        // Uvs and colours are used only when there is one per vertex; otherwise uv is zero and
        // colour white, which leaves the product unchanged.
        bool hasUv = mesh.Uv.Length == verts.Length, hasCol = mesh.Colors.Length == verts.Length;
        Span<V> tri = stackalloc V[3];
        // Cutting one corner off a triangle leaves up to four vertices. Both spans are taken
        // outside the loop because stack memory is freed only when the method returns.
        Span<V> clipped = stackalloc V[4];
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int i = idx[t + k];
                tri[k] = new V
                {
                    Clip = Vector4.Transform(new Vector4(verts[i], 1f), mvp),
                    Uv = hasUv ? mesh.Uv[i] : Vector2.Zero,
                    Col = hasCol ? mesh.Colors[i] : Color.White,
                };
            }
            int n = ClipNear(tri, clipped);
            // Draws the clipped polygon as a fan: four vertices give (0, 1, 2) and (0, 2, 3), none
            // gives nothing.
            for (int k = 1; k + 1 < n; k++) Raster(clipped[0], clipped[k], clipped[k + 1], mat, px, z, w, h);
        }
    }

    /// <summary>Clips a triangle against the near plane (clip z >= 0); gives 0, 3 or 4 vertices.</summary>
    private static int ClipNear(Span<V> tri, Span<V> output)
    {
        int n = 0;
        for (int i = 0; i < 3; i++)
        {
            var a = tri[i]; var b = tri[(i + 1) % 3];
            bool ina = a.Clip.Z >= 0f, inb = b.Clip.Z >= 0f;
            if (ina) output[n++] = a;
            if (ina != inb && n < 4)
            {
                // The share of the way from a to b where z reaches 0: z of 1 and -3 gives 1 / 4 =
                // 0.25.
                float s = a.Clip.Z / (a.Clip.Z - b.Clip.Z);
                output[n++] = new V { Clip = Vector4.Lerp(a.Clip, b.Clip, s), Uv = Vector2.Lerp(a.Uv, b.Uv, s), Col = Color.Lerp(a.Col, b.Col, s) };
            }
        }
        return n;
    }

    private static void Raster(in V a, in V b, in V c, Material mat, uint[] px, float[] zbuf, int w, int h)
    {
        if (a.Clip.W <= 0f || b.Clip.W <= 0f || c.Clip.W <= 0f) return;
        float iwa = 1f / a.Clip.W, iwb = 1f / b.Clip.W, iwc = 1f / c.Clip.W;
        // Screen pixels, row 0 at the bottom as in the textures.
        float ax = (a.Clip.X * iwa * 0.5f + 0.5f) * w, ay = (a.Clip.Y * iwa * 0.5f + 0.5f) * h;
        float bx = (b.Clip.X * iwb * 0.5f + 0.5f) * w, by = (b.Clip.Y * iwb * 0.5f + 0.5f) * h;
        float cx = (c.Clip.X * iwc * 0.5f + 0.5f) * w, cy = (c.Clip.Y * iwc * 0.5f + 0.5f) * h;
        float az = a.Clip.Z * iwa, bz = b.Clip.Z * iwb, cz = c.Clip.Z * iwc;
        // Twice the signed area. Dividing the weights by it cancels the sign, so triangles of
        // either winding are drawn.
        float area = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
        if (MathF.Abs(area) < 1e-9f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ax, MathF.Min(bx, cx))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(ax, MathF.Max(bx, cx))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ay, MathF.Min(by, cy))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(ay, MathF.Max(by, cy))));
        if (x0 > x1 || y0 > y1) return;
        var tex = mat.MainTexture;
        var baseCol = mat.Color;
        bool blend = mat.Blend == BlendMode.Transparent, add = mat.Blend == BlendMode.Additive;
        float invArea = 1f / area;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float pxf = x + 0.5f;
                // Each weight is the area opposite its vertex over the whole. With corners (0,0),
                // (4,0), (0,4), pixel (0,0) is tested at (0.5, 0.5) and gets 0.75, 0.125 and
                // 0.125.
                float w0 = ((bx - pxf) * (cy - py) - (by - py) * (cx - pxf)) * invArea;
                float w1 = ((cx - pxf) * (ay - py) - (cy - py) * (ax - pxf)) * invArea;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float depthHere = w0 * az + w1 * bz + w2 * cz;
                if (depthHere < 0f || depthHere > 1f) continue;
                int i = y * w + x;
                // At equal depth the surface drawn first stays.
                if (depthHere >= zbuf[i]) continue;
                // Perspective-correct attributes.
                float pa = w0 * iwa, pb = w1 * iwb, pc = w2 * iwc, sum = pa + pb + pc;
                // Weighting by 1/w undoes the foreshortening: halfway on screen between w = 1 and
                // w = 3, the shares are 0.75 and 0.25.
                pa /= sum; pb /= sum; pc /= sum;
                var col = baseCol;
                if (tex != null)
                {
                    var uv = (a.Uv * pa + b.Uv * pb + c.Uv * pc) * mat.MainTextureScale + mat.MainTextureOffset;
                    col *= SampleNearest(tex, uv);
                }
                col *= new Color(a.Col.R * pa + b.Col.R * pb + c.Col.R * pc, a.Col.G * pa + b.Col.G * pb + c.Col.G * pc,
                                  a.Col.B * pa + b.Col.B * pb + c.Col.B * pc, a.Col.A * pa + b.Col.A * pb + c.Col.A * pc);
                if (add)
                {
                    var d = Texture2D.Unpack(px[i]);
                    px[i] = Texture2D.Pack(new Color(d.R + col.R * col.A, d.G + col.G * col.A, d.B + col.B * col.A, d.A));
                }
                else if (blend) px[i] = TexturePainter.Blend(px[i], col, col.A);
                else { px[i] = Texture2D.Pack(col.WithAlpha(1f)); zbuf[i] = depthHere; }
            }
        }
    }

    private static Color SampleNearest(Texture2D t, Vector2 uv)
    {
        float u = uv.X, v = uv.Y;
        // Keeps the fraction, so -0.25 becomes 0.75. Without repeat, the clamp below holds outside
        // coordinates to the edge pixel.
        if (t.Repeat) { u -= MathF.Floor(u); v -= MathF.Floor(v); }
        int x = Math.Clamp((int)(u * t.Width), 0, t.Width - 1), y = Math.Clamp((int)(v * t.Height), 0, t.Height - 1);
        return Texture2D.Unpack(t.Pixels[y * t.Width + x]);
    }
}
