/*
 * Builds the floor-completed panel and hands the parts that change at run time to UIManager
 * through its fields. Build lays out the picture, ribbon, section row and button, and BuildSlider
 * adds the floor track with its nodes. Floor nodes, section slots and badges are made once, up to
 * a fixed number, and start switched off, as does the panel itself. Parts are reached by child
 * index, so the order in which they are created must be kept.
 */
namespace Groundwork.Game.Content;

/// <summary>
/// The floor-completed panel: the building so far (child 0 of child 0 of child 0 of the card), the floor slider
/// filling up to the next floor, the next floor's sections with their "new" badges, and the next-floor button.
/// </summary>
public static class FloorCompletedLayout
{
    public const int FloorNodes = 3;
    /// <summary>
    /// The row has this many slots and no code here adds more, so a floor with more sections needs
    /// a larger number and a new check of the row's width.
    /// </summary>
    public const int SectionSlots = 8;

    public static GameObject Build(Component canvas, UIManager ui)
    {
        var panel = UiKit.Fill("MidEndGamePanel", canvas);
        UiKit.Dim(panel);
        var card = UiKit.Card("Card", panel, new Vector2(900f, 1300f), new Vector2(0f, 20f)).FitsScreen();

        // Child 0 of the card: the framed picture of the building.
        var frame = UiKit.Tile("PictureFrame", card, new Vector2(600f, 440f), new Vector2(0f, 300f), UiPalette.CardTint, 44f);
        // The window is inset by 18 on each side, so the frame's tint shows as a border, and its
        // mask clips the picture to that window.
        var window = UiKit.Fill("Picture", frame);
        window.Stretch(18f, 18f, 18f, 18f);
        window.GameObject.AddComponent<Mask>();
        var picture = UiKit.Fill("BuildingImage", window).GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.Sprite = UiSprites.Building;
        picture.Color = Color.White;

        var ribbon = UiKit.Tile("Ribbon", card, new Vector2(720f, 130f), new Vector2(0f, 600f), UiPalette.Claim, 65f);
        UiKit.Label("Title", ribbon, new Vector2(660f, 110f), Vector2.Zero, "Floor Completed!", 66f, Color.White).Localised("floor_completed");

        BuildSlider(card, ui);

        UiKit.Label("UpNext", card, new Vector2(700f, 60f), new Vector2(0f, -110f), "Next floor", 44f, UiPalette.InkSoft).Localised("up_next");
        var content = UiKit.Node("NextSections", card, new Vector2(820f, 140f), new Vector2(0f, -210f));
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        // a floor of seven or eight sections still sits inside the card's face (124-wide slots ran past its edges)
        row.Spacing = 12f;
        // Eight slots need 8 * 100 + 7 * 12 = 884 units, more than the 820 of the row, but
        // centring shares the overflow and leaves 8 on each side of the 900-wide card.
        row.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < SectionSlots; i++)
        {
            var slot = UiKit.Tile("Slot" + i, content, new Vector2(100f, 100f), Vector2.Zero, Color.White, 26f);
            // Made without a sprite, because the section to show is not known yet. The badge is a
            // child of the icon, so it moves and hides with it.
            var icon = UiKit.Icon("Icon", slot, new Vector2(78f, 78f), Vector2.Zero, null);
            var badge = UiKit.Tile("New", icon, new Vector2(84f, 36f), new Vector2(20f, 22f), UiPalette.NewBadge, 18f, UiKit.TopRight);
            UiKit.Label("Text", badge, new Vector2(76f, 30f), Vector2.Zero, "NEW", 24f, Color.White).Localised("new_badge");
            // Badge and slot have separate switches: turning on a slot shows its section without
            // the badge.
            badge.GameObject.SetActive(false);
            slot.GameObject.SetActive(false);
        }
        ui.midEndContent = content.Transform;
        ui.newContractNewColor = UiPalette.NewSection;
        ui.newContractDefaultColor = UiPalette.CardTint;

        UiKit.Button("NextFloorButton", card, new Vector2(620f, 160f), new Vector2(0f, -470f), "Next Floor",
            UiPalette.Claim, UiPalette.ClaimDark, () => ui.NextFloorButton(), 66f).Localised("next_floor");

        ui.midEndGamePanel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>Child 0: the track (its child 0 fills); children 1..3: a node per floor (its child 1 fills).</summary>
    private static void BuildSlider(Component card, UIManager ui)
    {
        // The distance between floor nodes. The track is twice as long, 520, so its ends lie under
        // the centres of the first and last node.
        const float spread = 260f;
        var slider = UiKit.Node("FloorSlider", card, new Vector2(640f, 120f), new Vector2(0f, 20f));
        var track = UiKit.Tile("Track", slider, new Vector2(2f * spread, 22f), Vector2.Zero, UiPalette.Track, 11f);
        track.Type = ImageType.Filled;
        track.FillMethod = FillMethod.Horizontal;
        var trackFill = UiKit.Fill("Fill", track).GameObject.AddComponent<Image>();
        trackFill.Color = UiPalette.Claim;
        trackFill.CornerRadius = 11f;
        trackFill.Type = ImageType.Filled;
        trackFill.FillMethod = FillMethod.Horizontal;
        trackFill.FillAmount = 0f;

        for (int k = 1; k <= FloorNodes; k++)
        {
            // Counting starts at 1 so that k is both the floor node's child index, after the track
            // at 0, and its printed number. The positions come out as -260, 0 and 260.
            var node = UiKit.Icon("Floor" + k, slider, new Vector2(108f, 108f), new Vector2(-spread + (k - 1) * spread, 0f), UiSprites.Circle, UiPalette.Track);
            // Later children draw over earlier ones: the white disc leaves a 12-unit ring of the
            // node visible, the full-size fill rises over both, and the number stays readable on
            // top.
            UiKit.Icon("Inner", node, new Vector2(84f, 84f), Vector2.Zero, UiSprites.Circle, Color.White);
            var fill = UiKit.Icon("Fill", node, new Vector2(108f, 108f), Vector2.Zero, UiSprites.Circle, UiPalette.Claim);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Vertical;
            fill.FillOrigin = FillOrigin.Bottom;
            fill.FillAmount = 0f;
            UiKit.Label("Number", node, new Vector2(80f, 80f), Vector2.Zero, k.ToString(System.Globalization.CultureInfo.InvariantCulture), 54f, UiPalette.Ink);
            // The nodes start hidden one by one while the slider stays on, so the number of floors
            // shown can vary.
            node.GameObject.SetActive(false);
        }
        ui.midFloorSliderPanel = slider.Transform;
    }
}
