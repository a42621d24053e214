using System.Collections;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Counts how much of a wall shows the paint colour, as a measuring camera sees it. The camera draws into a
/// small render texture (about <see cref="rtQuality"/> measured pixels per inch of screen); a count reads that
/// picture and counts the pixels whose red, green and blue are each within <see cref="tolerance"/> of the
/// paint colour. The full count, made once at the start, paints the whole wall for a moment to learn how many
/// pixels a finished wall shows, less the part the exclude area covers.
/// </summary>
public sealed class PaintedAreaGrabber : Component
{
    public const string logTag = "PaintedAreaGrabber";
    /// <summary>The smallest divisor of the measuring picture: never larger than the camera's own picture.</summary>
    public const int MinimumDivisor = 1;
    /// <summary>
    /// Pixels along the longer side of the measuring picture when the screen gives no usable dpi: what a typical
    /// phone screen measures at 30 pixels per inch (1920 pixels at 320 dpi make 192).
    /// </summary>
    public const int FallbackMeasuredLength = 192;

    /// <summary>Measured pixels per inch of screen.</summary>
    public int rtQuality = 30;
    public float tolerance = 0.15f;
    /// <summary>The paint colour looked for (the roller's brush colour).</summary>
    public Color referenceColor;
    /// <summary>The measuring camera; it sees only the paintable wall.</summary>
    public Camera? rtCamera;
    public Camera? mainCamera;
    /// <summary>Shown only while the full count is measured: the part of the wall a finished wall need not show.</summary>
    public GameObject? excludeArea;
    /// <summary>The main camera's layers without the paintable wall (so the player never sees the full fill).</summary>
    public int layerMaskWithoutPaintableWall = ~0;
    /// <summary>Painted pixels of a finished wall, once the full count has measured it.</summary>
    public int skipCount;
    /// <summary>The wall whose paint texture the full count fills and clears.</summary>
    public PaintCanvas? inkCanvas;

    private RenderTexture? renderTexture;
    private Texture2D? image;
    private bool fullCountRunning;

    public RenderTexture? RenderTexture => renderTexture;
    /// <summary>The last picture read from the measuring camera.</summary>
    public Texture2D? Image => image;
    public int Divisor { get; private set; }
    public bool FullCountDone { get; private set; }
    public bool FullCountRunning => fullCountRunning;

    /// <summary>
    /// The divisor of the measuring picture for a camera of <paramref name="pixelWidth"/> x <paramref name="pixelHeight"/>
    /// on a screen of <paramref name="dpi"/> dots per inch: the dpi over the quality. A screen that reports a dpi
    /// below the quality (or none) would make that 0; it is measured instead like a typical phone screen, with
    /// the picture's longer side near <see cref="FallbackMeasuredLength"/> pixels, and never with a divisor below
    /// <see cref="MinimumDivisor"/>.
    /// </summary>
    public static int DivisorFor(float dpi, int rtQuality, int pixelWidth, int pixelHeight)
    {
        int byDpi = rtQuality > 0 && float.IsFinite(dpi) && dpi > 0f ? (int)dpi / rtQuality : 0;
        if (byDpi >= MinimumDivisor) return byDpi;
        int longer = Math.Max(pixelWidth, pixelHeight);
        return Math.Max(MinimumDivisor, (longer + FallbackMeasuredLength - 1) / FallbackMeasuredLength);
    }

    /// <summary>Makes the measuring camera's render texture and takes the colour to look for.</summary>
    public void Prepare(Color brushColor)
    {
        if (rtCamera == null) throw new InvalidOperationException("The painted-area grabber has no measuring camera.");
        int dpi = (int)Scene.Screen.Dpi;
        // The camera's own pixel size, before it draws into a texture: the screen's.
        rtCamera.TargetTexture = null;
        var (pixelWidth, pixelHeight) = rtCamera.PixelSize;
        Divisor = DivisorFor(dpi, rtQuality, pixelWidth, pixelHeight);
        int w = Math.Max(1, pixelWidth / Divisor), h = Math.Max(1, pixelHeight / Divisor);
        renderTexture = new RenderTexture(w, h);
        image = new Texture2D(w, h) { Name = "Painted Area" };
        rtCamera.TargetTexture = renderTexture;
        rtCamera.Enabled = true;
        referenceColor = brushColor;
        UtilScript.Log(logTag, "Screen DPI: " + dpi + ", Pixel Width: " + pixelWidth + ", RT Width: " + w);
    }

    /// <summary>
    /// The full count, one frame between steps so that each step's picture has been drawn: hide the paint from
    /// the player and show the exclude area; fill the wall; count; put everything back; hand the count over.
    /// </summary>
    public IEnumerator FullCount(Action<int> onCounted)
    {
        fullCountRunning = true;
        var cam = mainCamera;
        int mask = cam?.CullingMask ?? ~0;
        if (cam != null) cam.CullingMask = layerMaskWithoutPaintableWall;
        excludeArea?.SetActive(true);
        yield return null;

        if (inkCanvas != null) UtilScript.SetRenderTextureColor(inkCanvas.Texture, referenceColor);
        yield return null;

        skipCount = CountPaintedPixels();
        UtilScript.Log(logTag, "Skip Count: " + skipCount);
        yield return null;

        excludeArea?.SetActive(false);
        if (inkCanvas != null) UtilScript.SetRenderTextureColor(inkCanvas.Texture, Color.Clear);
        if (cam != null) cam.CullingMask = mask;
        yield return null;

        fullCountRunning = false;
        FullCountDone = true;
        onCounted(skipCount);
    }

    /// <summary>Reads the measuring camera's last picture and counts the pixels that show the paint colour.</summary>
    public int CountPaintedPixels()
    {
        if (renderTexture == null || image == null) return 0;
        var src = renderTexture.ReadBack.Pixels;
        Array.Copy(src, image.Pixels, Math.Min(src.Length, image.Pixels.Length));
        image.MarkChanged();
        return TexturePainter.CountMatching(image.Pixels, referenceColor, tolerance);
    }
}
