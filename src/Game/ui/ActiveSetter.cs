namespace Groundwork.Game.UI;

/// <summary>
/// The enabled or disabled look of a button: a disabled one is half transparent, lets touches through its
/// image, does not pop and greys its caption. Parts it does not find on its object are skipped.
/// </summary>
public sealed class ActiveSetter : Component
{
    public Button? button;
    public Image? image;
    public ButtonPopAnim? pop;
    public Text? text;
    /// <summary>The caption's colour while enabled.</summary>
    public Color defaultColor = Color.White;

    /// <summary>The last state set (true until disabled).</summary>
    public bool IsOpen { get; private set; } = true;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        image ??= GetComponent<Image>();
        pop ??= GetComponent<ButtonPopAnim>();
        text ??= GetComponent<Text>();
    }

    public void SetState(bool willOpen)
    {
        IsOpen = willOpen;
        if (button != null) button.Interactable = willOpen;
        if (image != null)
        {
            image.Color = willOpen ? Color.White : Global.halfOpacityColor;
            image.RaycastTarget = willOpen;
        }
        if (pop != null) pop.Enabled = willOpen;
        if (text != null) text.Color = willOpen ? defaultColor : Global.halfOpacityColor;
    }
}
