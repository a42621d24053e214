using System.Numerics;
using Groundwork.Engine.UI;

namespace Groundwork.Engine.Tests.UI;

public class TextLayoutTests
{
    // Every character is 10 units wide at size 10 (a fixed-width stand-in for a font).
    private sealed class Mono : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize, fontSize);
    }

    private static string[] Lay(string text, float width, bool wrap = true)
    {
        var lines = new List<TextLine>();
        TextLayout.Lay(text, 10f, wrap, width, new Mono(), lines);
        return lines.Select(l => l.Text).ToArray();
    }

    [Theory]
    [InlineData("one two three", 80f, new[] { "one two", "three" })]
    [InlineData("one two three", 130f, new[] { "one two three" })]
    [InlineData("first\nsecond line", 200f, new[] { "first", "second line" })]
    [InlineData("abcdefghij k", 40f, new[] { "abcd", "efgh", "ij k" })]   // a word too long for the line breaks between letters
    [InlineData("çığır öğüş", 50f, new[] { "çığır", "öğüş" })]
    public void Wrapping_breaks_at_words_and_newlines(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lay(text, width));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        Assert.Equal(new[] { "one two three", "x" }, Lay("one two three\nx", 50f, wrap: false));
    }

    [Fact]
    public void Best_fit_shrinks_to_the_largest_size_that_fits_and_stops_at_the_minimum()
    {
        var layout = new TextLayout();
        // 12 characters on one line in 120 units: size 10 fits exactly, 11 would not.
        layout.Update("abcdefghijkl", 40f, 4f, 1f, false, 120f, 100f, new Mono());
        Assert.Equal(10f, layout.FontSize);
        // Wrapped into a 100x40 box the answer depends on where the words break; check it is the largest whole size that fits.
        layout.Update("abc def ghi", 40f, 4f, 1f, true, 100f, 40f, new Mono());
        var s = layout.FontSize;
        Assert.True(layout.Lines.Count * s <= 40f && layout.Lines.All(l => l.Width <= 100f));
        var bigger = new List<TextLine>();
        TextLayout.Lay("abc def ghi", s + 1, true, 100f, new Mono(), bigger);
        Assert.False(bigger.Count * (s + 1) <= 40f && bigger.All(l => l.Width <= 100f));
        layout.Update("a very long text that cannot fit", 40f, 8f, 1f, false, 50f, 10f, new Mono());
        Assert.Equal(8f, layout.FontSize);
    }

    [Fact]
    public void A_text_draws_one_command_per_line_aligned_in_its_rect()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        host.Scene.Services.Set<ITextMeasurer>(new Mono());
        var canvas = UiFactory.Canvas(host.Scene);
        var t = UiFactory.Text("t", canvas, new Vector2(100, 100), "aa bb cc", 10f, Color.Black);
        t.RectTransform.SetAnchors(Vector2.Zero);
        t.RectTransform.Pivot = Vector2.Zero;
        t.Alignment = TextAnchor.UpperLeft;
        t.LineSpacing = 2f;
        t.RectTransform.SizeDelta = new Vector2(50, 100);
        host.Step();
        var list = host.Scene.Module<UiModule>().DrawList;
        Assert.Equal(2, list.Commands.Count);
        Assert.Equal("aa bb", list.Commands[0].Text);
        Assert.Equal("cc", list.Commands[1].Text);
        // Rect top at y = 1920 - 100 in screen space; lines are 20 units tall.
        Assert.Equal(new Vector4(0, 1820, 50, 20), list.Commands[0].Rect);
        Assert.Equal(new Vector4(0, 1840, 50, 20), list.Commands[1].Rect);
        Assert.Equal(new Vector2(0f, 0.5f), list.Commands[0].Align);

        t.Alignment = TextAnchor.LowerRight;
        host.Step();
        Assert.Equal(new Vector4(0, 1900, 50, 20), list.Commands[1].Rect);   // the last line sits on the bottom edge
        Assert.Equal(1f, list.Commands[1].Align.X);
    }
}
