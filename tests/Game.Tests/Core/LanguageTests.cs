/*
 * Checks how Language picks, loads and switches its text sheets, and how the setter components
 * follow a switch. FreshState resets Language and sets the system language, and the first Get then
 * loads a sheet. Some tests replace ResourceReader with small XML texts to reach the parser's edge
 * cases, while one reads the embedded sheets directly. The last test needs a host and a
 * Maintainer, because it checks live UI objects.
 */
using System.Xml.Linq;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Core;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.Core;

public class LanguageTests
{
    [Theory]
    [InlineData("tr", "Doldurmak İçin Basılı Tut")]
    [InlineData("en", "Hold to Fill")]
    [InlineData("fr", "Hold to Fill")]
    public void A_fresh_install_loads_the_system_language_and_stores_it(string system, string hint)
    {
        using var _ = new FreshState(system);
        // Nothing was loaded by hand: this Get picks the language, fills the sheet and stores the
        // choice, which is why the stored key and both Global values can be checked afterwards.
        Assert.Equal(hint, Language.Get("Hold to Fill"));
        Assert.Equal(system == "tr" ? "tr" : "en", Language.currentLanguage);
        Assert.True(SecuredPrefs.HasKey("lang"));
        Assert.Equal(Language.currentLanguage, Global.language);
        Assert.Equal(Language.currentLanguage, Global.tempLanguage);
    }

    [Fact]
    public void A_stored_language_wins_over_the_system_one()
    {
        using var _ = new FreshState("tr");
        // Stored before the first Get, so the load finds "en" although the device reports Turkish.
        Global.language = "en";
        Assert.Equal("Tap the Wrong Bricks", Language.Get("Tap the Wrong Bricks"));
    }

    [Fact]
    public void Entries_are_trimmed_unescaped_and_later_keys_replace_earlier_ones()
    {
        using var _ = new FreshState();
        // Key "a" comes twice and the later text wins. The key is the first attribute whatever its
        // name, here key or id. Escapes are undone once only, so "&amp;lt;" ends as "&lt;" and not
        // as "<". An entry without content gives an empty text, not a missing one.
        Language.ResourceReader = code => code == "en"
            ? "<root><entry key=\"a\">   Tools &amp; Upgrades  </entry><entry id=\"b\" other=\"x\">&lt;b&gt; &quot;q&quot; &apos;s&apos; &amp;lt;</entry>" +
              "<entry key=\"a\">Second</entry><entry key=\"c\"/></root>"
            : null;
        Language.SwitchLanguage("en");
        Assert.Equal("Second", Language.Get("a"));
        Assert.Equal("<b> \"q\" 's' &lt;", Language.Get("b"));
        Assert.Equal("", Language.Get("c"));
        // With its entry gone, a key comes back between exclamation marks, so a missing text shows
        // on screen instead of throwing.
        Language.currentEntrySheets.Remove("a");
        Assert.Equal("!!!a!!!", Language.Get("a"));
    }

    [Fact]
    public void A_malformed_file_keeps_the_entries_before_the_fault_and_a_missing_one_shows_every_key_marked()
    {
        using var _ = new FreshState();
        // The second entry is never closed, so the parser fails there: "ok" was already stored and
        // stays, "bad" is not.
        Language.ResourceReader = code => code == "en" ? "<root><entry k=\"ok\">Fine</entry><entry k=\"bad\">Broken</root>" : null;
        Language.SwitchLanguage("en");
        Assert.Equal("Fine", Language.Get("ok"));
        Assert.Equal("!!!bad!!!", Language.Get("bad"));

        // The reader returns null for "xx". The old sheet is emptied all the same, so no English
        // text is left to show under the new language.
        Language.SwitchLanguage("xx");
        Assert.Empty(Language.currentEntrySheets);
        Assert.Equal("!!!ok!!!", Language.Get("ok"));
    }

    [Fact]
    public void Both_languages_have_the_same_keys_and_every_text_is_filled()
    {
        var en = Keys("en");
        var tr = Keys("tr");
        Assert.Equal(en.Keys.OrderBy(k => k), tr.Keys.OrderBy(k => k));
        Assert.All(en.Concat(tr), kv => Assert.False(string.IsNullOrWhiteSpace(kv.Value), kv.Key));
        // Turkish is a translation, not a copy (a few words such as the game's name may match).
        Assert.True(en.Count(kv => tr[kv.Key] == kv.Value) <= 1);

        static Dictionary<string, string> Keys(string code)
        {
            using var s = typeof(Language).Assembly.GetManifestResourceStream($"Groundwork.Game.Content.Lang_{code}.xml")!;
            // ToDictionary throws on a repeated key, so this also fails if a shipped sheet defines
            // one twice.
            return XDocument.Load(s).Descendants("entry").ToDictionary(e => e.FirstAttribute!.Value, e => e.Value);
        }
    }

    [Fact]
    public void Switching_language_refreshes_every_setter_even_inactive_ones_but_not_texts_set_without_a_key()
    {
        using var s = new FreshState("en");
        using var host = new HeadlessHost();
        new GameObject("Shell").AddComponent<Maintainer>();
        var canvas = UiFactory.Canvas(host.Scene);

        var hint = UiFactory.Text("Hint", canvas, new(400, 80), "", 40, Color.Black);
        var hintSetter = hint.GameObject.AddComponent<LanguageSetterText>();
        hintSetter.key = "Hold to Fill";

        var hidden = UiFactory.Text("Hidden", canvas, new(400, 80), "", 40, Color.Black);
        hidden.GameObject.AddComponent<LanguageSetterText>().key = "claim";
        // Switched off before the first step, so the language change has to reach a component on
        // an inactive object.
        hidden.GameObject.SetActive(false);

        var fixedText = UiFactory.Text("Fixed", canvas, new(400, 80), "", 40, Color.Black);
        var fixedSetter = fixedText.GameObject.AddComponent<LanguageSetterText>();
        fixedSetter.key = "claim";

        var pic = UiFactory.Image("Badge", canvas, new(100, 100), Color.White);
        // The two textures differ in size, 2 and 4 pixels, so the sprite's width tells which
        // language's picture is shown.
        LanguageAssets.Register("en", "badge", () => new Texture2D(2, 2) { Name = "en" });
        LanguageAssets.Register("tr", "badge", () => new Texture2D(4, 4));
        pic.GameObject.AddComponent<LanguageSetterImage>().key = "badge";

        host.Step();
        Assert.Equal("Hold to Fill", hint.Value);
        Assert.Equal(2, pic.Sprite!.Width);
        // Erasing the key takes this text out of later refreshes. With "claim" still set, the
        // switch would replace the amount by "Al".
        fixedSetter.SetText("$1,500", eraseKey: true);

        Language.SwitchLanguage("tr");
        Assert.Equal("Doldurmak İçin Basılı Tut", hint.Value);
        Assert.Equal("Al", hidden.Value);
        Assert.Equal("$1,500", fixedText.Value);
        Assert.Equal(4, pic.Sprite!.Width);
        Assert.Equal("Localization/Assets/tr/badge", pic.Sprite.Name);
        Assert.Contains("###Maintainer: Language Changed To: tr", s.Lines);

        // The new key is looked up at once in the current language; no step is needed before
        // reading the text.
        hintSetter.SetKey("Hold to Weld");
        Assert.Equal("Kaynak Yapmak İçin Basılı Tut", hint.Value);
    }
}
