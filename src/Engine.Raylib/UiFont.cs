using System.Numerics;
using Raylib_cs;
using Groundwork.Engine.UI;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// The interface font: a TTF with Latin, Turkish and common symbols rasterized once at a large size (with its
/// mipmaps) and scaled when drawn; the built-in font when no TTF was found or it could not be read (it lacks
/// Turkish letters, which the log says). Also the host's <see cref="ITextMeasurer"/>, so layout measures
/// exactly what is drawn.
/// <see cref="Begin"/> rasterizes on a worker while the window opens and the scene is built; the first
/// measurement or drawing waits for it and uploads the atlas (which needs the window's GL context).
/// </summary>
public sealed unsafe class UiFont : ITextMeasurer, IDisposable
{
    private const int BaseSize = 72;
    private const int GlyphPadding = 4;
    public const float SpacingEm = 0.0f;
    // Printable ASCII, Latin-1, Latin Extended-A (ğ ş ı İ ...), and symbols the interface uses.
    private const string Extra = "€₺…•·–—‘’“”✓✔✗×→←↑↓★☆♥";

    private readonly Action<string> log;
    private Task<Rasterized?>? rasterizing;
    private Font font;
    private bool owned;

    public string? Path { get; }
    public bool IsFallback { get { EnsureGlyphs(); return !owned; } }

    private UiFont(string? path, Task<Rasterized?>? rasterizing, Action<string> log)
    {
        Path = path;
        this.rasterizing = rasterizing;
        this.log = log;
    }

    public Font Font { get { EnsureReady(); return font; } }

    /// <summary>Environment variable naming a font file to use instead of searching the system's font folders.</summary>
    public const string SettingVariable = "GROUNDWORK_FONT";

    /// <summary>Finds and rasterizes the font now (the window must be open).</summary>
    public static UiFont Load(Action<string> log, string? setting = null)
    {
        var f = Begin(log, setting);
        f.EnsureReady();
        return f;
    }

    /// <summary>
    /// Finds the font and starts rasterizing it on a worker; needs no window yet. The texture is made on the
    /// first use, which must come after the window has opened, on its thread.
    /// </summary>
    public static UiFont Begin(Action<string> log, string? setting = null)
    {
        var path = FontLocator.Find(setting ?? Environment.GetEnvironmentVariable(SettingVariable));
        return new UiFont(path, path == null ? null : StartThread.Run("font", () => Rasterize(path)), log);
    }

    /// <summary>Glyphs, their places and the atlas with its mipmaps, made without the GL (safe on a worker).</summary>
    private sealed class Rasterized
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Raylib_cs.Image Atlas;
    }

    private static Rasterized? Rasterize(string path)
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 384; c++) cps.Add(c);
        foreach (var r in Extra.EnumerateRunes()) cps.Add(r.Value);
        var codepoints = cps.ToArray();
        int size = 0;
        byte* data = Raylib.LoadFileData(path, ref size);
        if (data == null || size == 0) return null;
        try
        {
            GlyphInfo* glyphs;
            fixed (int* cp = codepoints) glyphs = Raylib.LoadFontData(data, size, BaseSize, cp, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            if (atlas.Data == null) { Raylib.UnloadFontData(glyphs, codepoints.Length); return null; }
            // mipmaps on the CPU here rather than by the GL on the main thread (a tenth of a second on software GL)
            Raylib.ImageMipmaps(&atlas);
            return new Rasterized { Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Atlas = atlas };
        }
        finally { Raylib.UnloadFileData(data); }
    }

    /// <summary>
    /// True when the font can only be had once the window is open: no TrueType font was found, so the built-in
    /// one (which the window makes) is used.
    /// </summary>
    public bool NeedsWindow => Path == null;

    // Glyph advances by glyph index, and glyph indexes by codepoint (ASCII to Latin Extended-A by table).
    private float[] advances = Array.Empty<float>();
    private int[] indexByCodepoint = Array.Empty<int>();
    private Dictionary<int, int>? indexOfOthers;
    private int fallbackIndex;
    private Rasterized? waitingUpload;

    /// <summary>Waits for the worker (once): glyph metrics for measuring, which needs no GL.</summary>
    private void EnsureGlyphs()
    {
        if (font.GlyphCount > 0 || disposed) return;
        if (Path == null)
        {
            log("font: no TrueType font with Turkish letters found (set GROUNDWORK_FONT), using the built-in font");
            UseBuiltIn();
            return;
        }
        var r = rasterizing!.GetAwaiter().GetResult();
        rasterizing = null;
        if (r == null)
        {
            log($"font: could not load '{Path}', using the built-in font (no Turkish letters)");
            UseBuiltIn();
            return;
        }
        font = new Font { BaseSize = BaseSize, GlyphCount = r.Count, GlyphPadding = GlyphPadding, Recs = r.Recs, Glyphs = r.Glyphs };
        owned = true;
        waitingUpload = r;
        IndexGlyphs();
    }

    private void UseBuiltIn()
    {
        font = Raylib.GetFontDefault();
        owned = false;
        IndexGlyphs();
    }

    /// <summary>Puts the atlas on the GL now (the window's thread, once it is open) rather than at the first drawing.</summary>
    public void Upload() => EnsureReady();

    /// <summary>Glyphs' textures on the GL (the window's thread): the atlas goes up on the first drawing.</summary>
    private void EnsureReady()
    {
        EnsureGlyphs();
        if (waitingUpload is not { } r) return;
        waitingUpload = null;
        var texture = Raylib.LoadTextureFromImage(r.Atlas);
        Raylib.UnloadImage(r.Atlas);
        if (texture.Id != 0)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
            return;
        }
        // measured with glyphs the GL then refused: the built-in font from here on
        Raylib.UnloadFontData(r.Glyphs, r.Count);
        Raylib.MemFree(r.Recs);
        log($"font: could not load '{Path}', using the built-in font (no Turkish letters)");
        UseBuiltIn();
    }

    private void IndexGlyphs()
    {
        int n = font.GlyphCount;
        advances = new float[n];
        indexByCodepoint = new int[384];
        Array.Fill(indexByCodepoint, -1);
        indexOfOthers = new Dictionary<int, int>();
        fallbackIndex = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            var g = font.Glyphs[i];
            advances[i] = g.AdvanceX > 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            if (g.Value == '?') fallbackIndex = i;
            if (g.Value >= 0 && g.Value < indexByCodepoint.Length) indexByCodepoint[g.Value] = i;
            else indexOfOthers[g.Value] = i;
        }
    }

    private int GlyphIndex(int codepoint)
    {
        if (codepoint >= 0 && codepoint < indexByCodepoint.Length) { int i = indexByCodepoint[codepoint]; return i >= 0 ? i : fallbackIndex; }
        return indexOfOthers!.TryGetValue(codepoint, out var j) ? j : fallbackIndex;
    }

    // raylib's default gap between lines of one text
    private const float LineSpacing = 2f;

    /// <summary>
    /// The size raylib gives the text when drawn with this font (its measuring rule: the widest line's glyph
    /// advances scaled to the size, plus the spacing between its letters), worked out from the glyphs alone, so
    /// it runs before the window opens and allocates nothing.
    /// </summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        EnsureGlyphs();
        float width = 0f, widest = 0f, height = fontSize;
        int letters = 0, mostLetters = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            letters++;
            if (cp != '\n') width += advances[GlyphIndex(cp)];
            else
            {
                if (widest < width) widest = width;
                letters = 0;
                width = 0f;
                height += fontSize + LineSpacing;
            }
            if (mostLetters < letters) mostLetters = letters;
        }
        if (widest < width) widest = width;
        return new Vector2(widest * fontSize / font.BaseSize + (mostLetters - 1) * Spacing(fontSize), height);
    }

    public float Spacing(float fontSize) { EnsureGlyphs(); return fontSize * SpacingEm + (owned ? 0f : fontSize / 10f); }

    private bool disposed;
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (waitingUpload is { } w) { Raylib.UnloadImage(w.Atlas); waitingUpload = null; }
        if (owned) Raylib.UnloadFont(font);
        else if (rasterizing != null)
        {
            // never used: free what the worker made
            var r = rasterizing.GetAwaiter().GetResult();
            if (r != null) { Raylib.UnloadImage(r.Atlas); Raylib.UnloadFontData(r.Glyphs, r.Count); Raylib.MemFree(r.Recs); }
        }
    }
}
