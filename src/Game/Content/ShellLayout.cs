/*
 * Builds the shell's screens and hands their live parts to the objects that run them. Each Build
 * method creates a tree under the canvas, writes references into UIManager, Maintainer or
 * SettingsPanel, and connects the buttons to their methods. The home panel is left visible, while
 * settings, loading and error end hidden and wait to be activated. Spinner is the one part here
 * that works per frame.
 */
namespace Groundwork.Game.Content;

/// <summary>
/// The shell's screens: the home panel (child 0 the top bar with the settings button and the money display,
/// child 1 the home menu that the office fills), the settings card, and the loading and error popups.
/// </summary>
public static class ShellLayout
{
    /// <summary>
    /// Fills the money fields of shell and homePanel of ui, so call it before either uses them. The
    /// two out values are the coin, as a target position, and the whole money pill, as the thing to
    /// pulse.
    /// </summary>
    public static GameObject BuildHome(Component canvas, UIManager ui, Maintainer shell, Action openSettings, out RectTransform moneyTarget, out Transform moneyPulse)
    {
        var home = UiKit.Fill("HomePanel", canvas);
        var bar = UiKit.Fill("TopBar", home);
        bar.GameObject.AddComponent<SafeArea>();
        UiKit.RoundButton("SettingsButton", bar, 124f, new Vector2(48f, -56f), UiSprites.Gear, UiPalette.Card, UiPalette.InkSoft, openSettings, UiKit.TopLeft);

        var pill = UiKit.Card("Money", bar, new Vector2(360f, 112f), new Vector2(-40f, -60f), UiKit.TopRight, 56f);
        var coin = UiKit.Icon("Coin", pill, new Vector2(96f, 96f), new Vector2(30f, 0f), UiSprites.Coin, null, new Vector2(0f, 0.5f));
        shell.moneyText = UiKit.Label("MoneyText", pill, new Vector2(220f, 90f), new Vector2(-44f, 0f), "$0", 60f, UiPalette.MoneyText, TextAnchor.MiddleRight, new Vector2(1f, 0.5f));
        shell.moneyGreenColor = UiPalette.MoneyText;
        shell.moneyRedColor = UiPalette.MoneyNegative;
        moneyTarget = coin.RectTransform;
        moneyPulse = pill.Transform;

        // Must be created after TopBar, because the menu is found as child 1 of the home panel.
        UiKit.Fill("HomeMenu", home);
        ui.homePanel = home.GameObject;
        return home.GameObject;
    }

    public static SettingsPanel BuildSettings(Component canvas, Maintainer shell)
    {
        var root = UiKit.Fill("SettingsPanel", canvas);
        var settings = root.GameObject.AddComponent<SettingsPanel>();
        var dim = UiKit.Dim(root);
        // Makes the dimmed background a button, so a click beside the card closes the settings. It
        // is created before the card and therefore lies behind it.
        dim.GameObject.AddComponent<Button>().OnClick.AddListener(settings.Close);
        // A computer has nothing to vibrate: there the card offers no switch that could do nothing.
        bool vibrates = Global.Device.CanVibrate;
        // 165 is the distance between the sound and vibration rows, 170 - 5. Without vibration the
        // card loses that height, and the parts above and below move towards the middle by half of
        // it: the title goes from 320 to 237.5 and stays 90 below the card's top edge.
        float shrink = vibrates ? 0f : 165f;
        var card = UiKit.Card("Card", root, new Vector2(800f, 820f - shrink), new Vector2(0f, 40f)).FitsScreen();
        UiKit.Label("Title", card, new Vector2(600f, 100f), new Vector2(0f, 320f - shrink / 2), "Settings", 72f, UiPalette.Ink).Localised("settings");
        UiKit.RoundButton("Close", card, 100f, new Vector2(-30f, -30f), UiSprites.Cross, UiPalette.CardTint, UiPalette.InkSoft, settings.Close, UiKit.TopRight);

        shell.soundImage = SwitchRow(card, "Sound", "sound", UiSprites.Speaker, new Vector2(0f, 170f - shrink / 2), shell.SwitchSound);
        // The row is built on devices without vibration too and then hidden, so
        // shell.vibrationImage is set in both cases and code using it needs no null check.
        shell.vibrationImage = SwitchRow(card, "Vibration", "vibration", UiSprites.Vibrate, new Vector2(0f, 5f), shell.SwitchVibrate);
        // Relies on SwitchRow placing the button directly in the row: the image's parent has to be
        // the row, or something else would be hidden.
        shell.vibrationImage.Transform.Parent!.GameObject.SetActive(vibrates); // the row

        var lang = UiKit.Tile("Language", card, new Vector2(700f, 250f), new Vector2(0f, -215f + shrink / 2), UiPalette.CardTint, 40f);
        UiKit.Icon("Globe", lang, new Vector2(70f, 70f), new Vector2(50f, -24f), UiSprites.Globe, UiPalette.Info, UiKit.TopLeft);
        UiKit.Label("Caption", lang, new Vector2(480f, 80f), new Vector2(140f, -18f), "Language", 58f, UiPalette.Ink, TextAnchor.MiddleLeft, UiKit.TopLeft).Localised("language");
        // Each language is named in its own words, in both languages.
        settings.english = LanguageButton(lang, "English", "en", new Vector2(-155f, -50f), settings);
        settings.turkish = LanguageButton(lang, "Türkçe", "tr", new Vector2(155f, -50f), settings);
        root.GameObject.SetActive(false);
        return settings;
    }

    /// <summary>A row with an icon switch: a round tinted button whose image shows on (white) or off (half transparent).</summary>
    private static Image SwitchRow(Component card, string name, string key, Texture2D icon, Vector2 position, Action toggle)
    {
        var row = UiKit.Tile(name, card, new Vector2(700f, 150f), position, UiPalette.CardTint, 40f);
        UiKit.Label("Caption", row, new Vector2(420f, 100f), new Vector2(50f, 0f), key, 58f, UiPalette.Ink, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f)).Localised(key);
        // The button is made with white colours, because the caller tints the returned image to
        // show the state. With a colour here as well, the two would mix on the disc.
        var b = UiKit.RoundButton("Switch", row, 120f, new Vector2(-24f, 0f), icon, Color.White, Color.White, toggle, new Vector2(1f, 0.5f));
        // The disc carries its colour, so the image's white or faded colour reads as on or off.
        var image = b.GetComponent<Image>()!;
        image.Sprite = UiSprites.Disc(UiPalette.Info);
        return image;
    }

    /// <summary>
    /// The caption is not Localised, so it stays the same when the language changes. The tick
    /// starts hidden and is offset outwards, past the button's top right corner.
    /// </summary>
    private static ActiveSetter LanguageButton(Component parent, string caption, string code, Vector2 position, SettingsPanel settings)
    {
        var b = UiKit.Button("Lang_" + code, parent, new Vector2(280f, 110f), position, caption, UiPalette.Info, UiPalette.InfoDark,
            () => settings.ChooseLanguage(code), 50f);
        var tick = UiKit.Icon("Chosen", b, new Vector2(56f, 56f), new Vector2(14f, 14f), UiSprites.Circle, UiPalette.Claim, UiKit.TopRight);
        UiKit.Icon("Tick", tick, new Vector2(34f, 34f), Vector2.Zero, UiSprites.Check, Color.White);
        tick.GameObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// The popup has no button, so the player can't dismiss it; whoever shows it through
    /// shell.loadingPopup must also hide it.
    /// </summary>
    public static GameObject BuildLoading(Component canvas, Maintainer shell)
    {
        var root = UiKit.Fill("LoadingPopup", canvas);
        UiKit.Dim(root);
        var card = UiKit.Card("Card", root, new Vector2(560f, 320f), Vector2.Zero).FitsScreen();
        var spinner = UiKit.Icon("Spinner", card, new Vector2(120f, 120f), new Vector2(0f, 50f), UiSprites.Ring, UiPalette.Track);
        // The arc lies over the full ring and shows 0.3 of it, 108 degrees. Spinner sits on the
        // arc, so the track behind stands still.
        var arc = UiKit.Icon("Arc", spinner, new Vector2(120f, 120f), Vector2.Zero, UiSprites.Ring, UiPalette.Accent);
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillAmount = 0.3f;
        arc.Sprite = null;
        arc.GameObject.AddComponent<Spinner>();
        UiKit.Label("Text", card, new Vector2(480f, 80f), new Vector2(0f, -80f), "Loading...", 54f, UiPalette.Ink).Localised("loading");
        shell.loadingPopup = root.GameObject;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// The background is not a button here, unlike in the settings, so OK is the way out. It goes
    /// through shell.ErrorPopup(false) and not straight to SetActive, which leaves the closing to
    /// shell.
    /// </summary>
    public static GameObject BuildError(Component canvas, Maintainer shell)
    {
        var root = UiKit.Fill("ErrorPopup", canvas);
        UiKit.Dim(root);
        var card = UiKit.Card("Card", root, new Vector2(780f, 600f), Vector2.Zero).FitsScreen();
        var disc = UiKit.Icon("Disc", card, new Vector2(140f, 140f), new Vector2(0f, 170f), UiSprites.Circle, UiPalette.Fail);
        UiKit.Icon("Symbol", disc, new Vector2(80f, 80f), Vector2.Zero, UiSprites.Cross, Color.White);
        var text = UiKit.Label("Text", card, new Vector2(660f, 200f), new Vector2(0f, -10f), "No video is available right now. Please try again later.", 52f, UiPalette.Ink).Localised("no_video");
        // The message is longer than one line of the 660 wide box, so it needs wrapping.
        text.Wrap = true;
        UiKit.Button("OkButton", card, new Vector2(380f, 130f), new Vector2(0f, -200f), "OK", UiPalette.Claim, UiPalette.ClaimDark, () => shell.ErrorPopup(false), 60f).Localised("ok");
        shell.errorPopup = root.GameObject;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}

/// <summary>Turns a loading arc round and round.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 300f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        // Scaling by the frame time keeps the speed the same at any frame rate: 300 degrees a
        // second is a turn in 1.2 seconds, or 5 degrees per frame at 60 frames. X and Y are set to
        // zero, so a tilt given to the object is lost.
        Transform.LocalEulerAngles = new Vector3(0f, 0f, e.Z - degreesPerSecond * Engine.Time.DeltaTime);
    }
}
