namespace Groundwork.Engine;

/// <summary>The game screen as the host reports it: size in pixels and dots per inch.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>Dots per inch; 0 when the system does not say.</summary>
    public float Dpi { get; set; } = 96f;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    private System.Numerics.Vector4? safeArea;
    /// <summary>
    /// The part of the screen clear of notches and rounded corners: x, y, width, height in pixels, origin
    /// bottom-left. The whole screen unless the host reports otherwise.
    /// </summary>
    public System.Numerics.Vector4 SafeArea
    {
        get => safeArea ?? new System.Numerics.Vector4(0f, 0f, Width, Height);
        set => safeArea = value;
    }
}

/// <summary>Static view of the current scene's screen.</summary>
public static class Screen
{
    private static ScreenInfo Info => (Scene.Current ?? throw new InvalidOperationException("No current scene.")).Screen;
    public static int Width => Info.Width;
    public static int Height => Info.Height;
    public static float Dpi => Info.Dpi;
}
