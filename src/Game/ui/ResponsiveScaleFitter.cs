namespace Groundwork.Game.UI;

/// <summary>Shrinks an element in steps of <see cref="lowerVector3Scale"/> until it fits the canvas along one axis.</summary>
public sealed class ResponsiveScaleFitter : Component
{
    public enum Axis { Vertical = 0, Horizontal = 1 }

    public RectTransform? mainCanvasRect;
    public Axis axis = Axis.Vertical;
    public float lowerVector3Scale = 0.01f;
    public RectTransform? currentRect;
    public Vector3 lowerVector3;

    private bool fitted;

    /// <summary>The scale the element rests at once it fits (what a panel popping in eases to).</summary>
    public Vector3 FittedScale { get; private set; } = Vector3.One;

    protected override void Start() => EnsureFitted();

    /// <summary>Fits once, after the tablet scale of the same element (a panel that pops in before its first frame asks early).</summary>
    public Vector3 EnsureFitted()
    {
        if (fitted) return FittedScale;
        fitted = true;
        GetComponent<ResponsiveTabletScale>()?.Apply();
        Fit();
        return FittedScale;
    }

    public void Fit()
    {
        currentRect ??= GetComponent<RectTransform>();
        mainCanvasRect ??= Canvas.RootOf(this)?.RectTransform;
        if (currentRect == null || mainCanvasRect == null || lowerVector3Scale <= 0f) return;
        lowerVector3 = new Vector3(lowerVector3Scale);
        float canvas = Along(mainCanvasRect.Size);
        float size = Measure();
        // The measurement is taken before each step down, so the element ends one step past the first fit.
        // A scale that would reach zero stops the loop: an element that cannot fit keeps its smallest size.
        while (size > canvas && Transform.LocalScale.X > lowerVector3Scale)
        {
            size = Measure();
            Transform.LocalScale -= lowerVector3;
        }
        FittedScale = Transform.LocalScale;
    }

    private float Measure() => Along(currentRect!.Size * new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y));

    private float Along(Vector2 v) => axis == Axis.Horizontal ? v.X : v.Y;
}
