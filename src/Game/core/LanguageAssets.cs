namespace Groundwork.Game.Core;

/// <summary>
/// Per-language images, by language code and name ("Localization/Assets/" + code + "/" + name). The art is
/// made in code, so content registers a maker per image; each image is made once per language and kept.
/// </summary>
public static class LanguageAssets
{
    private static readonly Dictionary<(string code, string name), Func<Texture2D>> makers = new();
    private static readonly Dictionary<(string code, string name), Texture2D> made = new();

    public static void Register(string code, string name, Func<Texture2D> maker)
    {
        makers[(code, name)] = maker;
        made.Remove((code, name));
    }

    public static Texture2D? Load(string code, string name)
    {
        if (made.TryGetValue((code, name), out var t)) return t;
        if (!makers.TryGetValue((code, name), out var maker)) return null;
        t = maker();
        t.Name = "Localization/Assets/" + code + "/" + name;
        made[(code, name)] = t;
        return t;
    }

    internal static void Reset() { makers.Clear(); made.Clear(); }
}
