/*
 * Measures the text of each language-driven caption in the scene, inactive ones included, and
 * checks in English and Turkish that its lines stay within the height and width of its box.
 */
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Core;

namespace Groundwork.Game.Tests.UI;

public class TextFitTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("tr")]
    public void Every_caption_of_the_panels_fits_its_box(string language)
    {
        using var hub = new HubHost(language: language);
        hub.Step();
        var measurer = new EstimatedTextMeasurer();
        var captions = new List<Text>();
        foreach (var root in hub.Host.Scene.Roots)
            foreach (var setter in root.GetComponentsInChildren<LanguageSetterText>(true))
                if (setter.Target != null) captions.Add(setter.Target);
        // Without this floor the loop below would pass on an empty list.
        Assert.True(captions.Count > 20);
        foreach (var text in captions)
        {
            text.UpdateLayout(measurer);
            var box = text.RectTransform.Rect;
            // Height is lines × font size × spacing: two lines at size 20 and spacing 1.2 need 48,
            // so a box of 47.5 still passes.
            float height = text.Lines.Count * text.ResolvedFontSize * text.LineSpacing;
            string what = $"{text.GameObject.Name} under {text.Transform.Parent?.Name}: '{text.Value}'";
            Assert.False(text.Value.StartsWith("!!!", StringComparison.Ordinal), what);
            Assert.True(height <= box.Height + 0.5f, what + " is too tall");
            Assert.All(text.Lines, line => Assert.True(line.Width <= box.Width + 0.5f, what + " is too wide"));
        }
    }
}
