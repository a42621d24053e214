using System.Numerics;
using Raylib_cs;
using Groundwork.Engine.UI;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// The interface font: a TTF with Latin, Turkish and common symbols rasterized once at a large size and
/// scaled when drawn; the built-in font when no TTF was found (it lacks Turkish letters, which the log says).
/// Also the host's <see cref="ITextMeasurer"/>, so layout measures exactly what is drawn.
/// </summary>
public sealed class UiFont : ITextMeasurer, IDisposable
{
    private const int BaseSize = 72;
    public const float SpacingEm = 0.0f;
    // Printable ASCII, Latin-1, Latin Extended-A (ğ ş ı İ ...), and symbols the interface uses.
    private const string Extra = "€₺…•·–—‘’“”✓✔✗×→←↑↓★☆♥";

    private readonly Font font;
    private readonly bool owned;

    public string? Path { get; }
    public bool IsFallback => !owned;

    private UiFont(Font font, bool owned, string? path) { this.font = font; this.owned = owned; Path = path; }

    public Font Font => font;

    /// <summary>Environment variable naming a font file to use instead of searching the system's font folders.</summary>
    public const string SettingVariable = "GROUNDWORK_FONT";

    public static UiFont Load(Action<string> log, string? setting = null)
    {
        var path = FontLocator.Find(setting ?? Environment.GetEnvironmentVariable(SettingVariable));
        if (path != null)
        {
            var cps = new List<int>();
            for (int c = 32; c < 127; c++) cps.Add(c);
            for (int c = 160; c < 384; c++) cps.Add(c);
            foreach (var r in Extra.EnumerateRunes()) cps.Add(r.Value);
            var arr = cps.ToArray();
            var f = Raylib.LoadFontEx(path, BaseSize, arr, arr.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                return new UiFont(f, true, path);
            }
            log($"font: could not load '{path}', using the built-in font (no Turkish letters)");
        }
        else log("font: no TrueType font with Turkish letters found (set GROUNDWORK_FONT), using the built-in font");
        return new UiFont(Raylib.GetFontDefault(), false, null);
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        return Raylib.MeasureTextEx(font, text, fontSize, fontSize * SpacingEm + (owned ? 0f : fontSize / 10f));
    }

    public float Spacing(float fontSize) => fontSize * SpacingEm + (owned ? 0f : fontSize / 10f);

    private bool disposed;
    public void Dispose() { if (owned && !disposed) Raylib.UnloadFont(font); disposed = true; }
}
