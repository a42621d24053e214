namespace Groundwork.Game.UI;

/// <summary>On a tablet the element is drawn smaller (and optionally moved), its press pop following.</summary>
public sealed class ResponsiveTabletScale : Component
{
    public float scale = 0.85f;
    public bool isSetPosition;
    public float pos;

    private bool applied;

    protected override void Start() => Apply();

    /// <summary>Takes the tablet scale once; a panel that pops in before its first frame asks for it early.</summary>
    public void Apply()
    {
        if (applied) return;
        applied = true;
        if (!Global.isTablet) return;
        Transform.LocalScale = new Vector3(scale);
        GetComponent<ButtonPopAnim>()?.ResetScaleToDefault();
        if (!isSetPosition) return;
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, pos);
    }
}
