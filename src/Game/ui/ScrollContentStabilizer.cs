/*
 * Awake records the content's resting position, the opening clip's length and the scroll view;
 * each enable then uses a tween of that length as the timer for scrolling.
 */
namespace Groundwork.Game.UI;

/// <summary>Holds a scroll view's content still while the panel's opening animation plays, then lets it scroll.</summary>
public sealed class ScrollContentStabilizer : Component
{
    public float uiAnimLength;
    public RectTransform? rect;
    public Vector2 defaultPos;
    public ScrollRect? scrollRect;

    protected override void Awake()
    {
        var anim = Transform.Parent?.GameObject.GetComponentInParent<UiAnimation>();
        // Without a default clip, the current one gives the length; with neither it is 0.
        var clip = anim?.DefaultClip != null ? anim.GetClip(anim.DefaultClip) : anim?.Current;
        uiAnimLength = clip?.Length ?? 0f;
        scrollRect = Transform.Parent?.GameObject.GetComponentInParent<ScrollRect>();
        rect = GetComponent<RectTransform>();
        defaultPos = rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnEnable()
    {
        if (rect == null) return;
        rect.AnchoredPosition = defaultPos;
        if (scrollRect != null) scrollRect.Enabled = false;
        // A tween left from a quick reopening could otherwise enable scrolling too early.
        Tween.Kill(rect);
        // Start and target are equal, so the tween only holds the content in place.
        rect.AnchorMoveTo(defaultPos, uiAnimLength).OnComplete(() => { if (scrollRect != null) scrollRect.Enabled = true; });
    }
}
