namespace Groundwork.Game.UI;

/// <summary>Shrinks a button while it is pressed and lets it spring back on release.</summary>
public sealed class ButtonPopAnim : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PopDuration = 0.15f;

    /// <summary>What shrinks; the button's own transform by default.</summary>
    public Transform? target;
    public RectTransform? thisRect;
    public Vector3 scaleDefault = Vector3.One;
    public bool isScaleForcedToOne;

    protected override void Awake()
    {
        target ??= Transform;
        thisRect ??= GetComponent<RectTransform>();
        scaleDefault = isScaleForcedToOne ? Vector3.One : target.LocalScale;
        // The pop is this button's press feedback; the button's own shrink would double it.
        var button = GetComponent<Button>();
        if (button != null) button.PressedScale = 1f;
    }

    protected override void OnEnable()
    {
        if (target == null) return;
        Tween.Kill(target);
        target.LocalScale = scaleDefault;
    }

    /// <summary>Takes the current scale as the new default (after a layout component resized the button).</summary>
    public void ResetScaleToDefault()
    {
        if (target != null) scaleDefault = target.LocalScale;
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsActiveAndEnabled || target == null) return;
        Tween.Kill(target);
        target.ScaleTo(scaleDefault * Global.popScaleDown, PopDuration);
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (!IsActiveAndEnabled || target == null) return;
        Tween.Kill(target);
        target.ScaleTo(scaleDefault, PopDuration).SetEase(Ease.OutBack);
    }
}
