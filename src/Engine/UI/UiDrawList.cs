using System.Numerics;

namespace Groundwork.Engine.UI;

public enum UiDrawKind { Rect, RoundedRect, Texture, Triangles, Text, PushClip, PopClip }

/// <summary>
/// One 2D drawing command in screen pixels, origin top-left (the UI's own drawing space).
/// The canvas fills a <see cref="UiDrawList"/> each frame after the scene steps; the window host draws it
/// on top of the 3D picture, in order. Nothing here allocates per frame once the lists have grown.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>Rect, RoundedRect, Texture, Text (layout box), PushClip: x, y, width, height.</summary>
    public Vector4 Rect;
    public Color Color;
    /// <summary>RoundedRect: corner radius in pixels.</summary>
    public float Radius;
    /// <summary>RoundedRect: outline width (0 = filled).</summary>
    public float Outline;
    /// <summary>Texture: the image and its uv rectangle (u0, v0, u1, v1; v = 0 at the texture's bottom row).</summary>
    public Texture2D? Texture;
    public Vector4 Uv;
    /// <summary>Triangles: range into <see cref="UiDrawList.Vertices"/> (three vertices per triangle).</summary>
    public int VertexStart, VertexCount;
    /// <summary>
    /// Text: one line (the canvas wraps before it emits), font size in pixels, alignment (0 left/top, 0.5 centre,
    /// 1 right/bottom) inside Rect.
    /// </summary>
    public string? Text;
    public float FontSize;
    public Vector2 Align;
    /// <summary>Rotation in degrees about the rect's centre, positive turning clockwise on screen (Rect, RoundedRect, Texture).</summary>
    public float Rotation;
}

public struct UiVertex
{
    public Vector2 Position;
    public Color Color;
    public UiVertex(Vector2 position, Color color) { Position = position; Color = color; }
}

public sealed class UiDrawList
{
    public readonly List<UiDrawCommand> Commands = new(256);
    public readonly List<UiVertex> Vertices = new(1024);

    public void Clear() { Commands.Clear(); Vertices.Clear(); }
    public void Add(in UiDrawCommand c) => Commands.Add(c);
    public void Rect(Vector4 rect, Color color, float rotation = 0f) => Commands.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = rect, Color = color, Rotation = rotation });
    public void RoundedRect(Vector4 rect, float radius, Color color, float outline = 0f) =>
        Commands.Add(new UiDrawCommand { Kind = UiDrawKind.RoundedRect, Rect = rect, Radius = radius, Color = color, Outline = outline });
    public void Texture(Vector4 rect, Texture2D texture, Vector4 uv, Color tint, float rotation = 0f) =>
        Commands.Add(new UiDrawCommand { Kind = UiDrawKind.Texture, Rect = rect, Texture = texture, Uv = uv, Color = tint, Rotation = rotation });
    public void Text(Vector4 rect, string text, float size, Color color, Vector2 align) =>
        Commands.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = rect, Text = text, FontSize = size, Color = color, Align = align });
    public void PushClip(Vector4 rect) => Commands.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = rect });
    public void PopClip() => Commands.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
    public void BeginTriangles(out int start) => start = Vertices.Count;
    public void EndTriangles(int start) =>
        Commands.Add(new UiDrawCommand { Kind = UiDrawKind.Triangles, VertexStart = start, VertexCount = Vertices.Count - start });
}

/// <summary>Measures text as the host will draw it. The headless host uses an even-width estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>Width estimate for headless runs: 0.55 em per character, 1.2 em line height.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize * 1.2f);
}
