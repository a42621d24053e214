using System.Numerics;

namespace Groundwork.Engine;

public enum ShadingMode { Lit, Unlit }
public enum BlendMode { Opaque, Transparent, Additive }

/// <summary>
/// How a mesh is drawn: the lit shader with a colour, an optional main texture (offset and scale) and
/// named parameters that task code sets by name ("_Color", "_Glossiness", ...).
/// Materials are shared by reference; renderers that share a mesh and a material are drawn instanced.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, Vector4> vectors = new();
    private readonly Dictionary<string, Texture2D?> textures = new();

    public Material(string name = "Material") { Name = name; }
    public Material(Color color, string name = "Material") : this(name) { Color = color; }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public ShadingMode Shading { get; set; } = ShadingMode.Lit;
    public BlendMode Blend { get; set; } = BlendMode.Opaque;
    /// <summary>Light-independent glow added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Draws both faces (thin leaves, glass).</summary>
    public bool DoubleSided { get; set; }
    public int RenderQueue { get; set; }

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name + " (copy)")
        {
            Color = Color, MainTexture = MainTexture, MainTextureOffset = MainTextureOffset, MainTextureScale = MainTextureScale,
            Shading = Shading, Blend = Blend, Emission = Emission, DoubleSided = DoubleSided, RenderQueue = RenderQueue,
        };
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        foreach (var kv in vectors) m.vectors[kv.Key] = kv.Value;
        foreach (var kv in textures) m.textures[kv.Key] = kv.Value;
        return m;
    }

    /// <summary>"_Color" is the main colour, "_MainTex" the main texture; other names are kept as given.</summary>
    public void SetColor(string name, Color c) { if (name == "_Color") Color = c; else colors[name] = c; }
    public Color GetColor(string name) => name == "_Color" ? Color : colors.TryGetValue(name, out var c) ? c : Color.Black;
    public void SetFloat(string name, float v) => floats[name] = v;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetVector(string name, Vector4 v) => vectors[name] = v;
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : default;
    public void SetTexture(string name, Texture2D? t) { if (name == "_MainTex") MainTexture = t; else textures[name] = t; }
    public Texture2D? GetTexture(string name) => name == "_MainTex" ? MainTexture : textures.TryGetValue(name, out var t) ? t : null;
    public bool HasProperty(string name) => name is "_Color" or "_MainTex" || floats.ContainsKey(name) || colors.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name);
    public void SetTextureOffset(string name, Vector2 offset) { if (name == "_MainTex") MainTextureOffset = offset; else vectors[name + "_ST"] = new Vector4(1, 1, offset.X, offset.Y); }
}
