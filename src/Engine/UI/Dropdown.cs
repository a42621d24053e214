using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>
/// A pick-one list. Tapping the control opens its options on a canvas of their own above every other canvas
/// (a blocker behind them closes the list when the tap lands elsewhere); tapping an option selects it, updates
/// the caption and raises <see cref="OnValueChanged"/>. Long lists show <see cref="MaxVisibleItems"/> rows and
/// scroll by dragging.
/// </summary>
public sealed class Dropdown : Component, IPointerClickHandler
{
    private readonly List<string> options = new();
    private int value;
    private Canvas? popup;

    public IReadOnlyList<string> Options => options;
    /// <summary>The caption showing the selected option (the child "Label" made on first use when none is set).</summary>
    public Text? CaptionText { get; set; }
    public UiEvent<int> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    public int MaxVisibleItems { get; set; } = 6;
    public float ItemFontSize { get; set; } = 40f;
    public Color ListColor { get; set; } = Color.White;
    public Color ItemColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color SelectedItemColor { get; set; } = new(1f, 0.85f, 0.45f);
    public Color ItemTextColor { get; set; } = new(0.15f, 0.15f, 0.18f);
    public bool IsExpanded => popup != null;

    public int Value
    {
        get => value;
        set
        {
            int v = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            if (v == this.value) { RefreshCaption(); return; }
            this.value = v;
            RefreshCaption();
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int v) { value = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1); RefreshCaption(); }

    public void ClearOptions() { options.Clear(); value = 0; RefreshCaption(); }
    public void AddOptions(IEnumerable<string> items) { options.AddRange(items); RefreshCaption(); }

    public void RefreshCaption()
    {
        if (CaptionText != null) CaptionText.Value = options.Count == 0 ? "" : options[value];
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!Interactable || !CanvasGroup.AllowsInteraction(GameObject)) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        if (popup != null || options.Count == 0) return;
        var root = Canvas.RootOf(this);
        var rt = GetComponent<RectTransform>() ?? throw new InvalidOperationException("A dropdown needs a RectTransform.");
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetCanvasCorners(corners);

        popup = UiFactory.Canvas(Scene, Name + " List", (root?.SortOrder ?? 0) + 1000);
        if (root != null) { popup.ReferenceResolution = root.ReferenceResolution; popup.MatchWidthOrHeight = root.MatchWidthOrHeight; }
        var blocker = UiFactory.Stretched("Blocker", popup);
        var blockerImage = blocker.GameObject.AddComponent<Image>();
        blockerImage.Color = Color.Clear;
        var closer = blocker.GameObject.AddComponent<Button>();
        closer.PressedScale = 1f;
        closer.OnClick.AddListener(Hide);

        float width = Vector2.Distance(corners[0], corners[3]);
        float itemH = Vector2.Distance(corners[0], corners[1]);
        int visible = Math.Min(options.Count, Math.Max(1, MaxVisibleItems));
        var list = UiFactory.Image("List", popup, new Vector2(width, itemH * visible), ListColor, radius: 12f);
        var lrt = list.RectTransform;
        lrt.SetAnchors(Vector2.Zero);
        lrt.Pivot = new Vector2(0f, 1f);
        // Below the control when there is room, otherwise above it.
        float below = corners[0].Y, listH = itemH * visible;
        lrt.AnchoredPosition = below >= listH ? corners[0] : corners[1] + new Vector2(0f, listH);
        list.GameObject.AddComponent<Mask>();

        var content = UiFactory.Element("Content", list, new Vector2(width, itemH * options.Count));
        content.SetAnchors(new Vector2(0f, 1f));
        content.Pivot = new Vector2(0f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = list.GameObject.AddComponent<ScrollList>();
        scroll.Content = content;
        // Start scrolled so that the selected option is in view.
        scroll.Scroll = MathF.Max(0f, (value - visible + 1) * itemH);
        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var item = UiFactory.Button("Item " + i, content, new Vector2(width, itemH), options[i], i == value ? SelectedItemColor : ItemColor, ItemTextColor, fontSize: ItemFontSize);
            var irt = item.GetComponent<RectTransform>()!;
            irt.SetAnchors(new Vector2(0f, 1f));
            irt.Pivot = new Vector2(0f, 1f);
            irt.AnchoredPosition = new Vector2(0f, -itemH * i);
            item.GetComponent<Image>()!.CornerRadius = 0f;
            item.OnClick.AddListener(() => { Hide(); Value = index; });
        }
    }

    public void Hide()
    {
        if (popup == null) return;
        var p = popup;
        popup = null;
        p.GameObject.SetActive(false);
        Destroy(p.GameObject);
    }

    protected override void Awake()
    {
        CaptionText ??= Transform.Find("Label")?.GameObject.GetComponent<Text>();
    }

    protected override void OnDisable() => Hide();
}

/// <summary>Scrolls a taller content element vertically inside its masked parent by dragging.</summary>
public sealed class ScrollList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float scroll;
    public RectTransform? Content { get; set; }
    public bool IsDragging { get; private set; }

    /// <summary>How far the content is scrolled up from its top, in canvas units (clamped to the overflow).</summary>
    public float Scroll
    {
        get => scroll;
        set
        {
            var view = GetComponent<RectTransform>();
            float max = Content == null || view == null ? 0f : MathF.Max(0f, Content.Size.Y - view.Size.Y);
            scroll = MathX.Clamp(value, 0f, max);
            if (Content != null) Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, scroll);
        }
    }

    public void OnBeginDrag(PointerEventData data) => IsDragging = true;
    public void OnEndDrag(PointerEventData data) => IsDragging = false;
    public void OnDrag(PointerEventData data)
    {
        float k = data.PressCanvas?.ScaleFactor ?? 1f;
        Scroll += data.Delta.Y / k;
    }
}
