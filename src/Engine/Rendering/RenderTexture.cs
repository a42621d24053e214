namespace Groundwork.Engine;

/// <summary>
/// An off-screen target a camera draws into. After each frame the host copies the picture into
/// <see cref="ReadBack"/> when <see cref="ReadBackEnabled"/> is set (the headless host rasterizes it itself).
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height) { Width = width; Height = height; ReadBack = new Texture2D(width, height); }
    public int Width { get; }
    public int Height { get; }
    public bool ReadBackEnabled { get; set; } = true;
    /// <summary>The last picture drawn into this target, bottom row first.</summary>
    public Texture2D ReadBack { get; }
}
