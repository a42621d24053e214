using Raylib_cs;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// GPU copies of our meshes and textures. Each is uploaded on first use and again only when its
/// <c>Version</c> changes; a dynamic mesh whose shape stays the same is updated in place. Copies not drawn
/// for a while are freed (the CPU data stays, so they come back when drawn again).
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    /// <summary>
    /// A mesh's GPU copy goes after <see cref="EvictAfterFrames"/> undrawn; its CPU-side chunks stay this long, so
    /// that a mesh seen again (a view turning back to it) goes up again without new arrays; then it is forgotten.
    /// </summary>
    private const int ForgetAfterFrames = 3600;

    internal sealed class GpuMesh
    {
        public readonly List<RMesh> Parts = new();
        public List<MeshChunker.Chunk>? Shape;
        public int Version = int.MinValue;
        public long LastUsed;
        /// <summary>Uploaded ahead of its first drawing: kept until it has been drawn once.</summary>
        public bool Warmed;
    }

    private sealed class GpuTexture
    {
        public RTexture Texture;
        public int Version = int.MinValue;
        public bool Bilinear, Repeat;
        public long LastUsed;
    }

    private readonly Dictionary<Engine.Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Texture2D, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> stale = new(256); // roomy: a clean-up in a steady frame does not grow it
    // Entries made ahead for textures drawn for the first time (an interface picture appearing mid-play).
    private readonly Stack<GpuTexture> spareTextures = new();

    public GpuCache()
    {
        textures.EnsureCapacity(256);
        meshes.EnsureCapacity(2048); // a task's set and its pieces: grown past its room it resized mid-play
        for (int i = 0; i < 64; i++) spareTextures.Push(new GpuTexture());
        WarmClean();
    }

    /// <summary>
    /// Runs the clean-up's freeing once on a made-up mesh and texture that were never uploaded (GL ignores
    /// object 0), so that the first real clean-up, in some steady frame minutes into play, finds its code
    /// ready: its first run cost 40 managed bytes.
    /// </summary>
    private void WarmClean()
    {
        var nothing = new GpuMesh();
        nothing.Parts.Add(default);
        var mesh = new Engine.Mesh();
        meshes[mesh] = nothing;
        var texture = new Engine.Texture2D(1, 1);
        textures[texture] = new GpuTexture();
        stale.Add(mesh);
        stale.Add(texture);
        FreeStale();
    }
    private long frame;

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;
    /// <summary>Uploads since start (whole meshes, in-place updates included); lets tests see re-uploads.</summary>
    public int MeshUploads { get; private set; }
    public int TextureUploads { get; private set; }

    public void BeginFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        stale.Clear();
        foreach (var kv in meshes)
        {
            var g = kv.Value;
            long idle = frame - g.LastUsed;
            if (idle <= EvictAfterFrames || g.Warmed) continue;
            if (idle > ForgetAfterFrames) stale.Add(kv.Key);
            else if (g.Parts.Count > 0) FreeParts(g);
        }
        foreach (var kv in textures) if (frame - kv.Value.LastUsed > EvictAfterFrames) stale.Add(kv.Key);
        FreeStale();
    }

    private void FreeStale()
    {
        foreach (var o in stale)
        {
            if (o is Engine.Mesh m) { Free(meshes[m]); meshes.Remove(m); }
            else if (o is Engine.Texture2D t) { Raylib.UnloadTexture(textures[t].Texture); textures.Remove(t); }
        }
        stale.Clear();
    }

    /// <summary>
    /// Makes everything the CPU keeps of <paramref name="mesh"/> (its entry and its chunks) now, and leaves the
    /// upload to <see cref="Warm"/>: the scene's start prepares all its meshes at once, and the frames that then
    /// put them on the GPU a few at a time, while a task may already be played, allocate nothing.
    /// </summary>
    public void Prepare(Engine.Mesh mesh)
    {
        if (meshes.ContainsKey(mesh)) return;
        var chunks = MeshChunker.Split(mesh);
        var g = new GpuMesh { Shape = chunks, Version = mesh.Version, LastUsed = frame, Warmed = true };
        g.Parts.Capacity = chunks.Count;
        meshes[mesh] = g;
    }

    /// <summary>Room for <paramref name="more"/> meshes beyond those known, so that meshes made mid-play do not grow the table.</summary>
    public void MakeRoom(int more) => meshes.EnsureCapacity(meshes.Count + more);

    /// <summary>Uploads <paramref name="mesh"/> ahead of its first drawing (kept from eviction until then).</summary>
    public void Warm(Engine.Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var g)) { Get(mesh).Warmed = true; return; }
        // prepared ahead and unchanged since: only the GPU copy is made, from the chunks it has
        if (!g.Warmed || g.Parts.Count > 0 || g.Shape == null || g.Version != mesh.Version) return;
        foreach (var c in g.Shape) g.Parts.Add(Upload(c, dynamic: !mesh.IsStatic));
        MeshUploads++;
    }

    public GpuMesh Get(Engine.Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var g)) { g = new GpuMesh(); meshes[mesh] = g; }
        g.LastUsed = frame;
        g.Warmed = false;
        if (g.Version == mesh.Version)
        {
            // drawn again after its GPU copy went: up again from the chunks it kept
            if (g.Parts.Count == 0 && g.Shape != null) foreach (var c in g.Shape) g.Parts.Add(Upload(c, dynamic: !mesh.IsStatic));
            return g;
        }
        if (!mesh.IsStatic && TryRewriteWhole(g, mesh)) { g.Version = mesh.Version; MeshUploads++; return g; }
        var chunks = MeshChunker.Split(mesh);
        if (g.Shape != null && g.Parts.Count == g.Shape.Count && SameShape(g.Shape, chunks) && !mesh.IsStatic) UpdateInPlace(g, chunks);
        else
        {
            Free(g);
            foreach (var c in chunks) g.Parts.Add(Upload(c, dynamic: !mesh.IsStatic));
        }
        g.Shape = chunks;
        g.Version = mesh.Version;
        MeshUploads++;
        return g;
    }

    public RTexture Get(Engine.Texture2D tex)
    {
        if (!textures.TryGetValue(tex, out var g)) { g = spareTextures.Count > 0 ? spareTextures.Pop() : new GpuTexture(); textures[tex] = g; }
        g.LastUsed = frame;
        if (g.Version != tex.Version)
        {
            fixed (uint* px = tex.Pixels)
            {
                if (g.Texture.Id == 0)
                {
                    var img = new Image { Data = px, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    g.Texture = Raylib.LoadTextureFromImage(img);
                    g.Bilinear = !tex.Bilinear; g.Repeat = !tex.Repeat; // force the sampler set-up below
                }
                else Raylib.UpdateTexture(g.Texture, px);
            }
            g.Version = tex.Version;
            TextureUploads++;
        }
        if (g.Bilinear != tex.Bilinear) { Raylib.SetTextureFilter(g.Texture, tex.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point); g.Bilinear = tex.Bilinear; }
        if (g.Repeat != tex.Repeat) { Raylib.SetTextureWrap(g.Texture, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp); g.Repeat = tex.Repeat; }
        return g.Texture;
    }

    private static bool SameShape(List<MeshChunker.Chunk> a, List<MeshChunker.Chunk> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].VertexCount != b[i].VertexCount || a[i].Indices.Length != b[i].Indices.Length || (a[i].Colors == null) != (b[i].Colors == null))
                return false;
        return true;
    }

    private static RMesh Upload(MeshChunker.Chunk c, bool dynamic)
    {
        var m = new RMesh(c.VertexCount, c.TriangleCount);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        c.Positions.CopyTo(m.VerticesAs<float>());
        c.Normals.CopyTo(m.NormalsAs<float>());
        c.TexCoords.CopyTo(m.TexCoordsAs<float>());
        c.Indices.CopyTo(m.IndicesAs<ushort>());
        if (c.Colors != null) { m.AllocColors(); c.Colors.CopyTo(m.ColorsAs<byte>()); }
        Raylib.UploadMesh(ref m, dynamic);
        return m;
    }

    /// <summary>
    /// A changing mesh of one part whose counts stay the same (a piece being dented, a ribbon of fixed length)
    /// is written straight from its arrays into the buffers it has: no chunk copies, nothing allocated.
    /// </summary>
    private static bool TryRewriteWhole(GpuMesh g, Engine.Mesh mesh)
    {
        if (g.Shape is not { Count: 1 } shape || g.Parts.Count != 1) return false;
        var c = shape[0];
        int v = mesh.VertexCount;
        bool colours = mesh.Colors.Length == v && v > 0;
        if (c.VertexCount != v || c.Indices.Length != mesh.Indices.Length || mesh.Indices.Length == 0 || (c.Colors != null) != colours) return false;
        var m = g.Parts[0];
        var pos = m.VerticesAs<float>();
        System.Runtime.InteropServices.MemoryMarshal.Cast<System.Numerics.Vector3, float>(mesh.Vertices).CopyTo(pos);
        var nor = m.NormalsAs<float>();
        if (mesh.Normals.Length == v) System.Runtime.InteropServices.MemoryMarshal.Cast<System.Numerics.Vector3, float>(mesh.Normals).CopyTo(nor);
        else for (int i = 0; i < v; i++) { nor[i * 3] = 0f; nor[i * 3 + 1] = 1f; nor[i * 3 + 2] = 0f; }
        var uv = m.TexCoordsAs<float>();
        if (mesh.Uv.Length == v) System.Runtime.InteropServices.MemoryMarshal.Cast<System.Numerics.Vector2, float>(mesh.Uv).CopyTo(uv);
        else uv.Clear();
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < idx.Length; i++)
        {
            int k = mesh.Indices[i];
            if ((uint)k >= (uint)v) return false; // malformed: the chunker says so
            idx[i] = (ushort)k;
        }
        Raylib.UpdateMeshBuffer(m, 0, (ReadOnlySpan<float>)pos, 0);
        Raylib.UpdateMeshBuffer(m, 1, (ReadOnlySpan<float>)uv, 0);
        Raylib.UpdateMeshBuffer(m, 2, (ReadOnlySpan<float>)nor, 0);
        if (colours)
        {
            var col = m.ColorsAs<byte>();
            for (int i = 0; i < v; i++)
            {
                var (r, gr, b, a) = mesh.Colors[i].ToBytes();
                col[i * 4] = r; col[i * 4 + 1] = gr; col[i * 4 + 2] = b; col[i * 4 + 3] = a;
            }
            Raylib.UpdateMeshBuffer(m, 3, (ReadOnlySpan<byte>)col, 0);
        }
        Raylib.UpdateMeshBuffer(m, 6, (ReadOnlySpan<ushort>)idx, 0);
        return true;
    }

    // Buffer slots of a raylib mesh: 0 positions, 1 uv, 2 normals, 3 colours, 6 indices.
    private static void UpdateInPlace(GpuMesh g, List<MeshChunker.Chunk> chunks)
    {
        for (int i = 0; i < chunks.Count; i++)
        {
            var m = g.Parts[i]; var c = chunks[i];
            c.Positions.CopyTo(m.VerticesAs<float>()); Raylib.UpdateMeshBuffer(m, 0, (ReadOnlySpan<float>)c.Positions, 0);
            c.TexCoords.CopyTo(m.TexCoordsAs<float>()); Raylib.UpdateMeshBuffer(m, 1, (ReadOnlySpan<float>)c.TexCoords, 0);
            c.Normals.CopyTo(m.NormalsAs<float>()); Raylib.UpdateMeshBuffer(m, 2, (ReadOnlySpan<float>)c.Normals, 0);
            if (c.Colors != null) { c.Colors.CopyTo(m.ColorsAs<byte>()); Raylib.UpdateMeshBuffer(m, 3, (ReadOnlySpan<byte>)c.Colors, 0); }
            c.Indices.CopyTo(m.IndicesAs<ushort>()); Raylib.UpdateMeshBuffer(m, 6, (ReadOnlySpan<ushort>)c.Indices, 0);
        }
    }

    private static void Free(GpuMesh g)
    {
        FreeParts(g);
        g.Shape = null;
    }

    /// <summary>The GPU copy goes; the chunks it was made from stay for a return.</summary>
    private static void FreeParts(GpuMesh g)
    {
        foreach (var p in g.Parts) Raylib.UnloadMesh(p);
        g.Parts.Clear();
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values) Free(g);
        foreach (var t in textures.Values) if (t.Texture.Id != 0) Raylib.UnloadTexture(t.Texture);
        meshes.Clear(); textures.Clear();
    }
}
