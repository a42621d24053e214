using System.Numerics;

namespace Groundwork.Engine.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the window: it is laid out at a reference resolution
/// (1080x1920 by default) and scaled to the real window by <see cref="ScaleFactor"/>, blending the width and
/// height ratios by <see cref="MatchWidthOrHeight"/> in log space so that a wider or taller window neither
/// squashes nor overflows the layout. A world-space canvas is a flat rect placed in 3D by its Transform
/// (one canvas unit = one local unit; scale the Transform down, e.g. 0.001); it is drawn by projecting each
/// element's corners through its camera and hit-tested by intersecting the pointer ray with its plane.
/// Canvases draw in ascending <see cref="SortOrder"/>; higher ones are on top and get pointer events first.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);
    /// <summary>0 follows the window's width, 1 its height; 0.5 balances both.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortOrder { get; set; }
    /// <summary>
    /// The canvas keeps its touches for itself: a press that lands on one of its graphics never reaches the game,
    /// as a platform's ad banner over the game would take it.
    /// </summary>
    public bool TakesTouches { get; set; }
    /// <summary>The camera a world-space canvas is seen through; the main camera when null.</summary>
    public Camera? WorldCamera { get; set; }

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>A canvas with no canvas above it draws its own tree; nested ones are part of their parent's.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Canvas units to screen pixels for a screen-space canvas (1 for a world-space one).</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            var screen = Scene.Screen;
            return ScaleFor(screen.Width, screen.Height, ReferenceResolution, MatchWidthOrHeight);
        }
    }

    public static float ScaleFor(float width, float height, Vector2 reference, float match)
    {
        if (width <= 0f || height <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float lw = MathF.Log2(width / reference.X), lh = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, MathX.LerpUnclamped(lw, lh, MathX.Clamp01(match)));
    }

    /// <summary>The canvas's size in canvas units: the window divided by the scale, or the rect's own size in 3D.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return RectTransform.SizeDelta;
            var k = ScaleFactor;
            return new Vector2(Scene.Screen.Width / k, Scene.Screen.Height / k);
        }
    }

    protected override void Awake()
    {
        RectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => Scene.Module<UiModule>().Register(this);
    protected override void OnDisable() => Scene.GetModule<UiModule>()?.Unregister(this);

    /// <summary>The root canvas an element belongs to.</summary>
    public static Canvas? RootOf(Component element)
    {
        Canvas? found = null;
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    private Camera? Cam => WorldCamera ?? Camera.Main;

    /// <summary>A canvas-space point in the world (world-space canvas) or in screen pixels, origin bottom-left, Z = 0.</summary>
    public Vector3 CanvasToWorld(Vector2 p)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay) return new Vector3(p * ScaleFactor, 0f);
        var local = p - RectTransform.Pivot * CanvasSize;
        return Transform.TransformPoint(new Vector3(local, 0f));
    }

    /// <summary>The inverse of <see cref="CanvasToWorld"/>: a world point (dropped onto the canvas plane) or a screen pixel to canvas space.</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay) return new Vector2(world.X, world.Y) / ScaleFactor;
        var local = Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y) + RectTransform.Pivot * CanvasSize;
    }

    /// <summary>A canvas-space point in screen pixels, origin bottom-left (world-space canvases project through their camera).</summary>
    public Vector2 CanvasToScreen(Vector2 p)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay) return p * ScaleFactor;
        var cam = Cam;
        if (cam == null) return new Vector2(float.NaN);
        var s = cam.WorldToScreenPoint(CanvasToWorld(p));
        return s.Z <= 0f ? new Vector2(float.NaN) : new Vector2(s.X, s.Y);
    }

    /// <summary>A screen point (origin bottom-left) in canvas space; false when a world-space canvas's plane is not hit.</summary>
    public bool ScreenToCanvas(Vector2 screen, out Vector2 canvasPoint)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay) { canvasPoint = screen / ScaleFactor; return true; }
        canvasPoint = default;
        var cam = Cam;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        var inv = Transform.WorldToLocalMatrix;
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        if (MathF.Abs(d.Z) < 1e-8f) return false;
        float t = -o.Z / d.Z;
        if (t < 0f) return false;
        var hit = o + d * t;
        canvasPoint = new Vector2(hit.X, hit.Y) + RectTransform.Pivot * CanvasSize;
        return true;
    }
}
