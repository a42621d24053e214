namespace Groundwork.Engine.UI;

/// <summary>
/// Anything the canvas draws (images, texts). The drawn colour is <see cref="Color"/> times the tint a
/// selectable puts on it (pressed, disabled) times the alpha of the canvas groups above it.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;
    /// <summary>Whether pointer presses stop at this graphic (and reach its handlers).</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Colour multiplier owned by a button's feedback; game code sets <see cref="Color"/> instead.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    protected override void Awake() { _ = RectTransform; }

    /// <summary>Emits this graphic's draw commands for its rect; <paramref name="alpha"/> is the canvas groups' product.</summary>
    internal abstract void Populate(UiDrawContext ctx, UiRect rect, float alpha);

    internal Color FinalColor(float alpha)
    {
        var c = Color * Tint;
        return c.WithAlpha(c.A * alpha);
    }
}
