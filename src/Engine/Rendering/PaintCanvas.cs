using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Makes an object's drawn surface paintable: its renderer gets its own copy of the material whose main
/// texture is a CPU texture brushes paint into (a copy of the original texture, or white when it had none).
/// </summary>
public sealed class PaintCanvas : Component
{
    private Texture2D? texture;

    /// <summary>Size of the paint texture made when the material has no texture of its own.</summary>
    public int TextureSize { get; set; } = 512;
    public Color InitialColor { get; set; } = Color.White;
    /// <summary>Free for the game to label canvases (for example a wall-paint canvas).</summary>
    public string Kind { get; set; } = "";

    public MeshRenderer? Renderer => GetComponent<MeshRenderer>();

    /// <summary>The texture being painted (made on first use).</summary>
    public Texture2D Texture => texture ??= MakeTexture();

    private Texture2D MakeTexture()
    {
        var r = Renderer ?? throw new InvalidOperationException("A paint canvas needs a mesh renderer on its object.");
        var mat = (r.Material ?? new Material("Paint")).Clone(r.Material?.Name ?? "Paint");
        Texture2D t;
        if (mat.MainTexture is { } src)
        {
            t = new Texture2D(src.Width, src.Height) { Name = src.Name + " (paint)", Bilinear = src.Bilinear, Repeat = src.Repeat };
            Array.Copy(src.Pixels, t.Pixels, src.Pixels.Length);
        }
        else
        {
            t = new Texture2D(TextureSize, TextureSize) { Name = Name + " paint" };
            Array.Fill(t.Pixels, Texture2D.Pack(InitialColor));
        }
        t.MarkChanged();
        mat.MainTexture = t;
        r.Material = mat;
        return t;
    }

    public void Fill(Color c) => Texture.Fill(c);
    public void Clear() => Texture.Fill(Color.Clear);

    public int Paint(Vector2 uv, PaintBrush brush) => TexturePainter.Paint(Texture, uv, brush);

    /// <summary>Paints where a world ray meets the drawn mesh; false when it misses.</summary>
    public bool Paint(Ray ray, PaintBrush brush, float maxDistance = float.PositiveInfinity)
    {
        var mesh = Renderer?.Mesh;
        if (mesh == null || !MeshRaycast.Intersect(mesh, Transform.LocalToWorldMatrix, ray, maxDistance, out var hit)) return false;
        Paint(hit.TextureCoord, brush);
        return true;
    }

    /// <summary>Paints at a physics hit on this object (any collider shape).</summary>
    public bool Paint(RaycastHit hit, PaintBrush brush)
    {
        if (hit.Collider is MeshCollider mc && mc.SharedMesh == Renderer?.Mesh && hit.TriangleIndex >= 0)
        {
            Paint(hit.TextureCoord, brush);
            return true;
        }
        // Find the drawn surface near the hit along the hit normal.
        var n = hit.Normal == Vector3.Zero ? Vector3.UnitY : hit.Normal;
        return Paint(new Ray(hit.Point + n * 0.05f, -n), brush, 0.5f);
    }
}
