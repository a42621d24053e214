namespace Groundwork.Game.Content;

/// <summary>
/// A card round rows whose number changes with what it shows (a building's floors on the contract and on the
/// building-completed card): with fewer rows than its box was laid out for the card gives up the room they
/// leave, its top (ribbon, picture) coming down and its bottom (fee, button) coming up by half each; with more
/// it grows the same way, so that rows never run into the picture or the fee.
/// </summary>
public sealed class CardHugsRows : Component
{
    /// <summary>The room kept above and below the rows' content.</summary>
    public const float Breathing = 36f;

    public Image card = null!;
    public RectTransform rows = null!;
    public float spacing;
    public float radius = 48f;
    public RectTransform[] top = [];
    public RectTransform[] bottom = [];

    private Vector2 full;
    private float[] topY = [], bottomY = [];
    private float lastContent = -1f;
    private bool taken;

    // The authored places, read at the first frame (the fields are set after the component is added).
    private void Take()
    {
        taken = true;
        var rect = card.RectTransform;
        full = rect.SizeDelta;
        topY = new float[top.Length];
        for (int i = 0; i < top.Length; i++) topY[i] = top[i].AnchoredPosition.Y;
        bottomY = new float[bottom.Length];
        for (int i = 0; i < bottom.Length; i++) bottomY[i] = bottom[i].AnchoredPosition.Y;
    }

    // Fitted as the card comes up (its rows are filled before), so that its first frame already shows it
    // fitted and a button stands where it will stay; and again whenever the rows change while it is up.
    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (card == null || rows == null) return;
        if (!taken) Take();
        float content = 0f;
        int shown = 0;
        var t = rows.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var row = t.GetChild(i);
            if (!row.GameObject.ActiveSelf || row.GameObject.GetComponent<RectTransform>() is not { } r) continue;
            content += r.SizeDelta.Y;
            shown++;
        }
        if (shown > 1) content += spacing * (shown - 1);
        if (content == lastContent) return;
        lastContent = content;
        // room left over (or, for more rows than the box was laid out for, wanting: the card then grows)
        float spare = rows.SizeDelta.Y - content - 2f * Breathing;
        float half = spare * 0.5f;
        for (int i = 0; i < top.Length; i++) top[i].AnchoredPosition = new Vector2(top[i].AnchoredPosition.X, topY[i] - half);
        for (int i = 0; i < bottom.Length; i++) bottom[i].AnchoredPosition = new Vector2(bottom[i].AnchoredPosition.X, bottomY[i] + half);
        var size = new Vector2(full.X, full.Y - spare);
        card.RectTransform.SizeDelta = size;
        card.Sprite = UiSprites.CardSkin(size, radius, UiPalette.Card);
    }
}
