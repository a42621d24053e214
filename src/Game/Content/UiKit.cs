namespace Groundwork.Game.Content;

/// <summary>The building blocks of the panels: cards with soft shadows, labels, icons and big rounded buttons.</summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0f, 1f), TopCenter = new(0.5f, 1f), TopRight = new(1f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f), BottomCenter = new(0.5f, 0f);

    /// <summary>An empty element; anchored at <paramref name="anchor"/> with the same pivot when given.</summary>
    public static RectTransform Node(string name, Component parent, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var rt = UiFactory.Element(name, parent, size, position);
        if (anchor is { } a) { rt.SetAnchors(a); rt.Pivot = a; }
        return rt;
    }

    /// <summary>An element covering its parent.</summary>
    public static RectTransform Fill(string name, Component parent) => UiFactory.Stretched(name, parent);

    /// <summary>A full-screen dimmer that also catches presses, so nothing behind a panel reacts.</summary>
    public static Image Dim(Component parent)
    {
        var rt = Fill("Dim", parent);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = UiPalette.Dim;
        return img;
    }

    /// <summary>
    /// A rounded card with its soft shadow. <paramref name="size"/> is the card's face; the element is larger by
    /// the shadow margin, so children placed from its centre sit on the face as expected.
    /// </summary>
    public static Image Card(string name, Component parent, Vector2 size, Vector2 position, Vector2? anchor = null, float radius = 48f, Color? color = null)
    {
        var full = size + new Vector2(2f * UiSprites.CardMargin);
        var rt = Node(name, parent, full, position, anchor);
        if (anchor is { } a) rt.AnchoredPosition = position + (new Vector2(0.5f) - a) * 2f * -UiSprites.CardMargin;
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = UiSprites.CardSkin(full, radius, color ?? UiPalette.Card);
        return img;
    }

    /// <summary>
    /// Makes a panel's card fit the screen it shows on: smaller on a tablet, and shrunk until it fits the width
    /// of a tall phone's narrower canvas.
    /// </summary>
    public static T FitsScreen<T>(this T card) where T : Component
    {
        card.GameObject.AddComponent<ResponsiveTabletScale>();
        card.GameObject.AddComponent<ResponsiveScaleFitter>().axis = ResponsiveScaleFitter.Axis.Horizontal;
        return card;
    }

    /// <summary>
    /// Gives an element its place on a tall phone: a layout rectangle beside it, with its anchors and pivot, at
    /// <paramref name="tallPosition"/>, whose place the element takes there (see <see cref="ResponsiveOverYPositionRect"/>).
    /// </summary>
    public static RectTransform TallPhonePlace(RectTransform element, Vector2 tallPosition)
    {
        var parent = element.ParentRect ?? throw new InvalidOperationException(element.GameObject.Name + " has no parent rectangle");
        var place = UiFactory.Element(element.GameObject.Name + " TallPhone", parent, element.SizeDelta, tallPosition);
        place.AnchorMin = element.AnchorMin;
        place.AnchorMax = element.AnchorMax;
        place.Pivot = element.Pivot;
        place.AnchoredPosition = tallPosition;
        element.GameObject.AddComponent<ResponsiveOverYPositionRect>().overYRectTransform = place;
        return place;
    }

    /// <summary>
    /// An element placed over the view keeps its share of the screen on a tall phone, where the same view is
    /// stretched over a taller canvas (<see cref="HandClips.TallPhoneStretch"/>).
    /// </summary>
    public static RectTransform KeepsShareOfView(RectTransform element) =>
        TallPhonePlace(element, element.AnchoredPosition * HandClips.TallPhoneStretch);

    /// <summary>A flat rounded tile without a shadow (slots, pills).</summary>
    public static Image Tile(string name, Component parent, Vector2 size, Vector2 position, Color color, float radius, Vector2? anchor = null)
    {
        var rt = Node(name, parent, size, position, anchor);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    public static Text Label(string name, Component parent, Vector2 size, Vector2 position, string text, float fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var rt = Node(name, parent, size, position, anchor);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = align;
        // Texts shrink rather than overflow their box in any language.
        t.BestFit = true;
        t.MinFontSize = fontSize * 0.4f;
        return t;
    }

    public static Image Icon(string name, Component parent, Vector2 size, Vector2 position, Texture2D? sprite, Color? tint = null, Vector2? anchor = null)
    {
        var rt = Node(name, parent, size, position, anchor);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint ?? Color.White;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// A big rounded button: a darker base under a coloured face, a caption (child "Text"), the press pop, a click
    /// sound and the enabled / disabled look of <see cref="ActiveSetter"/>.
    /// </summary>
    public static ActiveSetter Button(string name, Component parent, Vector2 size, Vector2 position, string caption, Color face, Color baseColor,
        Action onClick, float fontSize = 64f, Texture2D? icon = null, Vector2? anchor = null)
    {
        var rt = Node(name, parent, size, position, anchor);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = UiSprites.ButtonSkin(size, face, baseColor);
        var button = rt.GameObject.AddComponent<Button>();
        // The disabled look is the setter's; the button's own tint would grey it twice.
        button.DisabledColor = Color.White;
        button.PressedColor = new Color(0.9f, 0.9f, 0.9f);
        button.OnClick.AddListener(() => ManagerSound.Instance?.PlaySoundClick());
        button.OnClick.AddListener(onClick);

        var label = Label("Text", img, Vector2.Zero, Vector2.Zero, caption, fontSize, Color.White);
        float textLeft = 32f;
        if (icon != null)
        {
            float s = size.Y * 0.5f;
            Icon("Icon", img, new Vector2(s, s), new Vector2(size.Y * 0.28f, 3f), icon, null, new Vector2(0f, 0.5f));
            textLeft = size.Y * 0.28f + s + 8f;
        }
        label.RectTransform.Stretch(textLeft, 18f, 32f, 6f);
        label.Wrap = false;
        rt.GameObject.AddComponent<ButtonPopAnim>();
        var setter = rt.GameObject.AddComponent<ActiveSetter>();
        setter.text = label;
        setter.defaultColor = Color.White;
        return setter;
    }

    /// <summary>A round icon button (settings, close).</summary>
    public static Button RoundButton(string name, Component parent, float size, Vector2 position, Texture2D icon, Color face, Color iconColor, Action onClick, Vector2? anchor = null)
    {
        var rt = Node(name, parent, new Vector2(size, size), position, anchor);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = UiSprites.Circle;
        img.Color = face;
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => ManagerSound.Instance?.PlaySoundClick());
        b.OnClick.AddListener(onClick);
        Icon("Icon", img, new Vector2(size * 0.56f, size * 0.56f), Vector2.Zero, icon, iconColor);
        rt.GameObject.AddComponent<ButtonPopAnim>();
        return b;
    }

    /// <summary>Makes a caption show the interface text <paramref name="key"/> in the current language, and follow changes.</summary>
    public static Text Localised(this Text text, string key)
    {
        var setter = text.GetComponent<LanguageSetterText>() ?? text.GameObject.AddComponent<LanguageSetterText>();
        setter.key = key;
        setter.Set();
        return text;
    }

    /// <summary>Localises a button's caption.</summary>
    public static ActiveSetter Localised(this ActiveSetter button, string key)
    {
        button.text?.Localised(key);
        return button;
    }
}
