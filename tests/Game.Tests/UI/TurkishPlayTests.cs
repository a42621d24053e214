using System.Text.RegularExpressions;
using System.Xml.Linq;
using Groundwork.Engine.UI;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Tests.EndToEnd;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.UI;

/// <summary>
/// The shipped game played in Turkish, chosen in the settings after start as a player would: every word drawn on
/// screen, panels, hints and house ads included, comes from the Turkish table, a number or a proper name of the
/// world (streets and buildings); no English table text and no text written in code reaches the screen.
/// </summary>
public class TurkishPlayTests
{
    private static IEnumerable<string> TableTexts(string language)
    {
        var asm = typeof(Language).Assembly;
        var name = asm.GetManifestResourceNames().First(n => n.EndsWith("Lang_" + language + ".xml", StringComparison.Ordinal));
        using var stream = asm.GetManifestResourceStream(name)!;
        return XDocument.Load(stream).Descendants("entry").Select(e => e.Value.Trim()).ToList();
    }

    private static IEnumerable<string> Words(string text) =>
        Regex.Matches(text, @"(?<![\p{L}\d])(?!x\d)\p{L}[\p{L}'’]*").Select(m => m.Value.ToLowerInvariant());

    [Fact]
    public void Every_word_on_screen_in_a_turkish_game_is_turkish_or_a_name_of_the_world()
    {
        using var state = new FreshState();
        UtilScript.SeedRandom(7);
        using var rig = new WorldRig(GameWorld.Json(), state: state, kinds: TaskKindCatalog.Game());
        var scene = rig.Host.Scene;
        rig.Host.StepFrames(2);
        var settings = scene.Roots.SelectMany(r => r.GetComponentsInChildren<Groundwork.Game.UI.SettingsPanel>(true)).Single();
        settings.ChooseLanguage("tr");
        rig.Host.StepFrames(1); // the draw list still holds the frame before the choice

        var allowed = new HashSet<string>(TableTexts("tr").SelectMany(Words)) { "groundwork" };
        foreach (var block in rig.World.Blocks)
        {
            allowed.UnionWith(Words(block.Name));
            foreach (var building in block.Buildings) allowed.UnionWith(Words(building.Name));
        }

        var offending = new SortedSet<string>();
        var list = scene.Services.Get<UiDrawList>()!;
        // house ads come up too: watched rewarded claims and interstitials between tasks
        Groundwork.Game.Autoplay.Autoplay.Attach(scene, rig.Host.Input, AutoplayOptions.Fast with { RewardedClaims = true, Ads = AdsPolicy.Watch });
        bool reached = rig.Host.StepUntil(() =>
        {
            foreach (var c in list.Commands)
                if (c.Kind == UiDrawKind.Text && c.Text is { } text && Words(text).Any(w => !allowed.Contains(w)))
                    offending.Add(text);
            return BlockStartPanel.IsOpen(scene, 1);
        }, 60 * 60 * 30);

        Assert.True(reached, "the autoplay did not reach block 2");
        Assert.True(offending.Count == 0, "drawn in a Turkish game: " + string.Join(" | ", offending));
    }
}
