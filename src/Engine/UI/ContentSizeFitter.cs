namespace Groundwork.Engine.UI;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>
/// Sizes its element to what it holds: a text to the height of its laid-out lines, a layout group to the sum of
/// its children and spacing. The fit is applied each frame while enabled, or at once by <see cref="SetLayoutVertical"/>.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    protected internal override void LateUpdate() => SetLayoutVertical();

    /// <summary>Applies the vertical fit now.</summary>
    public void SetLayoutVertical()
    {
        if (!IsActiveAndEnabled || VerticalFit != FitMode.PreferredSize) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        float? height = PreferredHeight(rt);
        if (height is { } h && MathF.Abs(rt.SizeDelta.Y - h) > 0.01f) rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X, h);
    }

    private float? PreferredHeight(RectTransform rt)
    {
        var text = GetComponent<Text>();
        if (text != null)
        {
            text.UpdateLayout();
            return text.Lines.Count * text.ResolvedFontSize * text.LineSpacing;
        }
        var column = GetComponent<VerticalLayoutGroup>();
        if (column != null)
        {
            float sum = column.Padding.Top + column.Padding.Bottom;
            int n = 0;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var c = Transform.GetChild(i).GameObject;
                if (!c.ActiveSelf) continue;
                var crt = c.GetComponent<RectTransform>();
                if (crt == null) continue;
                sum += crt.SizeDelta.Y;
                n++;
            }
            return sum + column.Spacing * Math.Max(0, n - 1);
        }
        return null;
    }
}
