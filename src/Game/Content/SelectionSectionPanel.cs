/*
 * Builds the panel once, in code, and wires it to a SelectionSection component on the same canvas
 * object. Build creates the controls through Label, List and Button, stores in the component those
 * it has to reach later, and connects their events to its methods. What a choice does is decided
 * in SelectionSection; here are just layout and wiring.
 */
namespace Groundwork.Game.Content;

/// <summary>
/// The developer's section selection panel: a card over the game with block, building and section lists,
/// the four tool-model buttons and OK. Built hidden; F2 opens it in a developer run.
/// </summary>
public static class SelectionSectionPanel
{
    public const int SortOrder = 800;

    /// <summary>
    /// The returned component sits on the hidden canvas object, so activating its GameObject shows
    /// the panel. The world must be loaded, as its blocks are read here.
    /// </summary>
    public static SelectionSection Build(Scene scene, WorldDefinition world)
    {
        var canvas = UiFactory.Canvas(scene, "SelectionSectionPanel", SortOrder);
        canvas.GameObject.SetActive(false);
        var shade = UiFactory.Stretched("Shade", canvas).GameObject.AddComponent<Image>();
        shade.Color = Palette.CardShade;
        var card = UiFactory.Image("Card", canvas, new Vector2(900f, 1320f), Palette.Card, null, 48f);
        var panel = canvas.GameObject.AddComponent<SelectionSection>();
        panel.blocks = SelectionSection.MirrorOf(world);

        Label(card, "Jump to a section", 64f, Palette.Ink, 560f, 90f);
        Label(card, "Developer panel", 34f, Palette.SoftInk, 490f, 60f);

        // Block names are numbered from 1 for the reader, while the list positions count from 0.
        // The other two lists start empty, since their content depends on the block chosen.
        panel.blockDropDown = List(card, "Block", 360f, world.Blocks.Select((b, i) => $"Block {i + 1} {b.Name}"));
        panel.buildingDropDown = List(card, "Building", 220f, Array.Empty<string>());
        panel.sectionDropDown = List(card, "Section", 80f, Array.Empty<string>());
        // Connected after all three lists exist and the block names are in, so filling them can't
        // call a handler that finds a field still unset.
        panel.blockDropDown.OnValueChanged.AddListener(panel.SetBlock);
        panel.buildingDropDown.OnValueChanged.AddListener(panel.SetBuilding);
        panel.sectionDropDown.OnValueChanged.AddListener(panel.SetSection);
        panel.targetSectionDetail = Label(card, "", 34f, Palette.SoftInk, -20f, 60f);

        Label(card, "Tool models", 40f, Palette.Ink, -110f, 60f);
        Button(card, "Lock all", Palette.ButtonGrey, new Vector2(-205f, -200f), panel.AllLockTools);
        Button(card, "Unlock all", Palette.ButtonBlue, new Vector2(205f, -200f), panel.AllUnlockTools);
        Button(card, "Bought only", Palette.ButtonBlue, new Vector2(-205f, -330f), panel.UnlockBuy);
        Button(card, "Rewarded only", Palette.ButtonBlue, new Vector2(205f, -330f), panel.UnlockRewarded);
        // The text is put together once, at build time; the label is stored so that the component
        // can renew it.
        panel.toolsDataText = Label(card, "index keys " + Core.Global.DoorData, 32f, Palette.SoftInk, -420f, 50f);

        var ok = UiFactory.Button("OkButton", card, new Vector2(780f, 140f), "OK", Palette.ClaimGreen, Palette.Card, new Vector2(0, -545f), 64f);
        ok.OnClick.AddListener(panel.OkButton);
        var close = UiFactory.Button("CloseButton", card, new Vector2(96f, 96f), "X", Palette.ButtonGrey, Palette.Card, new Vector2(380f, 590f), 48f);
        // Hides the panel without applying anything, and its controls keep their state for the
        // next opening.
        close.OnClick.AddListener(() => canvas.GameObject.SetActive(false));
        return panel;
    }

    /// <summary>
    /// Labels share one width and the card's middle, so y and height alone place them. Wrap off
    /// with BestFit on keeps a long text on one line, fitted to the box.
    /// </summary>
    private static Text Label(Component parent, string text, float size, Color color, float y, float height)
    {
        var t = UiFactory.Text("Label", parent, new Vector2(800f, height), text, size, color, new Vector2(0, y));
        t.BestFit = true;
        t.Wrap = false;
        return t;
    }

    private static Dropdown List(Component parent, string caption, float y, IEnumerable<string> options)
    {
        var title = UiFactory.Text(caption + "Caption", parent, new Vector2(200f, 100f), caption, 40f, Palette.SoftInk, new Vector2(-300f, y));
        title.Alignment = TextAnchor.MiddleLeft;
        // The caption ends at x = -200 and the field spans -170 to 390, inside the card's half
        // width of 450. A wider field needs a wider card.
        var field = UiFactory.Image(caption + "DropDown", parent, new Vector2(560f, 100f), Palette.Field, new Vector2(110f, y), 24f);
        var dd = field.GameObject.AddComponent<Dropdown>();
        var label = UiFactory.Text("Caption", field, new Vector2(520f, 90f), "", 40f, Palette.Ink);
        label.BestFit = true;
        label.Wrap = false;
        dd.CaptionText = label;
        dd.AddOptions(options);
        return dd;
    }

    private static void Button(Component parent, string label, Color color, Vector2 at, Action onClick)
    {
        var b = UiFactory.Button(label, parent, new Vector2(380f, 110f), label, color, Palette.Card, at, 40f);
        b.OnClick.AddListener(onClick);
    }
}
