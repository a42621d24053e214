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
    public bool IsFallback { get { EnsureReady(); return !owned; } }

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
        return new UiFont(path, path == null ? null : Task.Run(() => Rasterize(path)), log);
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

    /// <summary>Waits for the worker (once) and makes the texture, or falls back to the built-in font.</summary>
    private void EnsureReady()
    {
        if (font.GlyphCount > 0 || disposed) return;
        if (Path == null)
        {
            log("font: no TrueType font with Turkish letters found (set GROUNDWORK_FONT), using the built-in font");
            font = Raylib.GetFontDefault();
            return;
        }
        var r = rasterizing!.GetAwaiter().GetResult();
        rasterizing = null;
        if (r != null)
        {
            var texture = Raylib.LoadTextureFromImage(r.Atlas);
            Raylib.UnloadImage(r.Atlas);
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                font = new Font { BaseSize = BaseSize, GlyphCount = r.Count, GlyphPadding = GlyphPadding, Texture = texture, Recs = r.Recs, Glyphs = r.Glyphs };
                owned = true;
                return;
            }
            Raylib.UnloadFontData(r.Glyphs, r.Count);
            Raylib.MemFree(r.Recs);
        }
        log($"font: could not load '{Path}', using the built-in font (no Turkish letters)");
        font = Raylib.GetFontDefault();
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        return Raylib.MeasureTextEx(Font, text, fontSize, Spacing(fontSize));
    }

    public float Spacing(float fontSize) { EnsureReady(); return fontSize * SpacingEm + (owned ? 0f : fontSize / 10f); }

    private bool disposed;
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (owned) Raylib.UnloadFont(font);
        else if (rasterizing != null)
        {
            // never used: free what the worker made
            var r = rasterizing.GetAwaiter().GetResult();
            if (r != null) { Raylib.UnloadImage(r.Atlas); Raylib.UnloadFontData(r.Glyphs, r.Count); Raylib.MemFree(r.Recs); }
        }
    }
}
