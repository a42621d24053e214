using System.Numerics;

namespace Groundwork.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text in its rect: aligned by <see cref="Alignment"/>, wrapped at word boundaries when <see cref="Wrap"/>
/// is on (explicit "\n" always breaks), and with <see cref="BestFit"/> shrunk from <see cref="FontSize"/> down to
/// <see cref="MinFontSize"/> until it fits the rect. Lines are laid out once per change of the text, size or rect
/// and drawn as one text command each.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";
    private readonly TextLayout layout = new();

    public Text() { RaycastTarget = false; }

    public string Value { get => value; set => this.value = value ?? ""; }
    /// <summary>Font size in canvas units (the largest size when best fit is on).</summary>
    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10f;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>The size the last layout settled on (below <see cref="FontSize"/> when best fit shrank it).</summary>
    public float ResolvedFontSize => layout.FontSize;
    public IReadOnlyList<TextLine> Lines => layout.Lines;

    public Vector2 AlignFactors => Alignment switch
    {
        TextAnchor.UpperLeft => new(0f, 0f), TextAnchor.UpperCenter => new(0.5f, 0f), TextAnchor.UpperRight => new(1f, 0f),
        TextAnchor.MiddleLeft => new(0f, 0.5f), TextAnchor.MiddleCenter => new(0.5f, 0.5f), TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 1f), TextAnchor.LowerCenter => new(0.5f, 1f), _ => new(1f, 1f),
    };

    /// <summary>Lays the text out in its current rect now (normally done while drawing).</summary>
    public void UpdateLayout(ITextMeasurer? measurer = null)
    {
        measurer ??= Scene.Services.Get<ITextMeasurer>() ?? UiModule.DefaultMeasurer;
        var r = RectTransform.Rect;
        layout.Update(value, FontSize, BestFit ? MinFontSize : FontSize, LineSpacing, Wrap, r.Width, r.Height, measurer);
    }

    internal override void Populate(UiDrawContext ctx, UiRect rect, float alpha)
    {
        layout.Update(value, FontSize, BestFit ? MinFontSize : FontSize, LineSpacing, Wrap, rect.Width, rect.Height, ctx.Measurer);
        if (layout.Lines.Count == 0) return;
        var color = FinalColor(alpha);
        if (color.A <= 0f) return;
        float ppu = ctx.PixelsPerUnit(rect);
        if (ppu <= 0f || !float.IsFinite(ppu)) return;
        var align = AlignFactors;
        float lineH = layout.FontSize * LineSpacing;
        float blockH = lineH * layout.Lines.Count;
        // Top of the block in local space (y up).
        float top = rect.YMax - (rect.Height - blockH) * align.Y;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var box = new UiRect(rect.X, top - lineH * (i + 1), rect.Width, lineH);
            var a = ctx.ToDraw(new Vector2(box.X, box.YMax));
            var b = ctx.ToDraw(new Vector2(box.XMax, box.Y));
            var drawRect = new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            ctx.List.Text(drawRect, line.Text, layout.FontSize * ppu, color, new Vector2(align.X, 0.5f));
        }
    }
}

public readonly record struct TextLine(string Text, float Width);

/// <summary>Word wrapping and best fit, cached on its inputs so that an unchanged text costs nothing per frame.</summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = new();
    private readonly List<TextLine> trial = new();
    private string? lastText;
    private float lastMax = -1f, lastMin, lastSpacing, lastW, lastH;
    private bool lastWrap;
    private ITextMeasurer? lastMeasurer;

    public IReadOnlyList<TextLine> Lines => lines;
    public float FontSize { get; private set; }

    public void Update(string text, float maxSize, float minSize, float spacing, bool wrap, float width, float height, ITextMeasurer measurer)
    {
        if (string.Equals(text, lastText, StringComparison.Ordinal) && maxSize == lastMax && minSize == lastMin && spacing == lastSpacing &&
            wrap == lastWrap && width == lastW && height == lastH && ReferenceEquals(measurer, lastMeasurer)) return;
        lastText = text; lastMax = maxSize; lastMin = minSize; lastSpacing = spacing; lastWrap = wrap; lastW = width; lastH = height; lastMeasurer = measurer;

        minSize = MathF.Min(minSize, maxSize);
        if (minSize >= maxSize || Fits(text, maxSize, spacing, wrap, width, height, measurer, lines))
        {
            FontSize = maxSize;
            Lay(text, maxSize, wrap, width, measurer, lines);
            return;
        }
        // Best fit: the largest whole size that fits, by bisection (fitting only gets easier as the size drops).
        int lo = (int)MathF.Ceiling(minSize), hi = (int)MathF.Floor(maxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(text, mid, spacing, wrap, width, height, measurer, trial)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        FontSize = MathF.Max(best, minSize);
        Lay(text, FontSize, wrap, width, measurer, lines);
    }

    private static bool Fits(string text, float size, float spacing, bool wrap, float width, float height, ITextMeasurer m, List<TextLine> into)
    {
        Lay(text, size, wrap, width, m, into);
        if (into.Count * size * spacing > height + 0.01f) return false;
        foreach (var l in into) if (l.Width > width + 0.01f) return false;
        return true;
    }

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> (when wrapping).</summary>
    public static void Lay(string text, float size, bool wrap, float width, ITextMeasurer m, List<TextLine> into)
    {
        into.Clear();
        if (text.Length == 0) return;
        foreach (var paragraph in text.Split('\n'))
        {
            var p = paragraph.TrimEnd('\r');
            if (!wrap) { into.Add(new TextLine(p, m.Measure(p, size).X)); continue; }
            var words = p.Split(' ');
            string current = "";
            foreach (var word in words)
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                float cw = m.Measure(candidate, size).X;
                if (cw <= width) { current = candidate; continue; }
                if (current.Length > 0) { into.Add(new TextLine(current, m.Measure(current, size).X)); current = ""; }
                // A word wider than the line is broken between letters.
                var rest = word;
                while (rest.Length > 0 && m.Measure(rest, size).X > width)
                {
                    int n = rest.Length - 1;
                    while (n > 1 && m.Measure(rest[..n], size).X > width) n--;
                    n = Math.Max(n, 1);
                    into.Add(new TextLine(rest[..n], m.Measure(rest[..n], size).X));
                    rest = rest[n..];
                }
                current = rest;
            }
            into.Add(new TextLine(current, m.Measure(current, size).X));
        }
    }
}
