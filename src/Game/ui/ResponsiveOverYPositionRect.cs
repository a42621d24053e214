namespace Groundwork.Game.UI;

/// <summary>On a tall phone the element moves to where a layout rectangle for tall screens says.</summary>
public sealed class ResponsiveOverYPositionRect : Component
{
    public RectTransform? overYRectTransform;

    protected override void Start()
    {
        var rt = GetComponent<RectTransform>();
        if (!Global.isOverYPhone || rt == null || overYRectTransform == null) return;
        rt.AnchoredPosition = overYRectTransform.AnchoredPosition;
    }
}
