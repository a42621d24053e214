namespace Groundwork.Engine.UI;

/// <summary>
/// A pressable control. <see cref="OnClick"/> fires when a press that went down on the button is released
/// over it while the button (and every canvas group above it) is interactable. While held it tints its target
/// graphic with <see cref="PressedColor"/> and shrinks to <see cref="PressedScale"/>; a disabled button shows
/// <see cref="DisabledColor"/>.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool pressed;
    private Graphic? target;

    public bool Interactable { get; set; } = true;
    public UiEvent OnClick { get; } = new();
    /// <summary>The graphic that shows the feedback; the first graphic on this object by default.</summary>
    public Graphic? TargetGraphic { get => target ??= GetComponent<Graphic>(); set => target = value; }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.6f);
    public float PressedScale { get; set; } = 0.95f;

    public bool IsPressed => pressed;
    /// <summary>Interactable itself and not switched off by a canvas group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public void OnPointerDown(PointerEventData data) { if (IsInteractable()) pressed = true; Refresh(); }
    public void OnPointerUp(PointerEventData data) { pressed = false; Refresh(); }

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button as a tap would (for keyboard shortcuts and scripted flows); ignored when not interactable.</summary>
    public void Press() { if (IsInteractable()) OnClick.Invoke(); }

    protected internal override void LateUpdate() => Refresh();

    protected override void OnDisable()
    {
        pressed = false;
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.feedbackScale = 1f;
        if (TargetGraphic != null) TargetGraphic.Tint = Color.White;
    }

    private void Refresh()
    {
        bool on = IsInteractable();
        if (!on) pressed = false;
        var tint = !on ? DisabledColor : pressed ? PressedColor : NormalColor;
        if (TargetGraphic != null) TargetGraphic.Tint = tint;
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.feedbackScale = pressed ? PressedScale : 1f;
    }
}
