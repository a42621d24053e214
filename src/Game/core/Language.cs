using System.Xml;

namespace Groundwork.Game.Core;

/// <summary>
/// The texts of the current language, from one XML resource per language ("entry" elements whose first
/// attribute is the key). A key without a text shows as "!!!key!!!" so a missing translation stands out.
/// </summary>
public static class Language
{
    public const string logTag = "Language";

    public static Dictionary<string, string> currentEntrySheets = new();
    public static string currentLanguage = "";

    /// <summary>Reads the resource of a language code; the game's embedded Lang_xx.xml unless replaced.</summary>
    public static Func<string, string?> ResourceReader { get; set; } = ReadEmbedded;

    private static bool initialized;

    /// <summary>Runs the first-use load if it has not run yet.</summary>
    public static void EnsureLoaded()
    {
        if (initialized) return;
        initialized = true;
        currentLanguage = Global.language;
        SwitchLanguage(string.IsNullOrEmpty(currentLanguage) ? Global.defaultLanguage : currentLanguage);
    }

    /// <summary>Forgets the loaded language, so the next use loads again as at a fresh start.</summary>
    public static void Reset()
    {
        initialized = false;
        currentEntrySheets = new Dictionary<string, string>();
        currentLanguage = "";
        ResourceReader = ReadEmbedded;
        LanguageAssets.Reset();
    }

    public static string Get(string key)
    {
        EnsureLoaded();
        return currentEntrySheets.TryGetValue(key, out var text) ? text : "!!!" + key + "!!!";
    }

    /// <summary>
    /// The current language's text for <paramref name="key"/>, or the key itself where the tables have no entry:
    /// for wordings that are their own key (task hints, the world file's floor names).
    /// </summary>
    public static string GetOrKey(string key)
    {
        EnsureLoaded();
        return currentEntrySheets.TryGetValue(key, out var text) ? text : key;
    }

    /// <summary>The image named <paramref name="name"/> for the current language, or null when there is none.</summary>
    public static Texture2D? GetAsset(string name)
    {
        EnsureLoaded();
        return LanguageAssets.Load(currentLanguage, name);
    }

    public static string? GetLanguageFileContents() => ResourceReader(currentLanguage);

    /// <summary>The language was switched (the shell refreshes the texts shown).</summary>
    public static event Action<string>? Changed;

    public static void SwitchLanguage(string langCode)
    {
        initialized = true;
        currentEntrySheets = new Dictionary<string, string>();
        currentLanguage = langCode;

        string? contents = GetLanguageFileContents();
        if (!string.IsNullOrEmpty(contents)) ReadEntries(contents, currentEntrySheets);

        Global.language = currentLanguage;
        Changed?.Invoke(currentLanguage);
    }

    /// <summary>Reads entries in document order; a later key replaces an earlier one; a malformed document keeps what was read.</summary>
    internal static void ReadEntries(string xml, Dictionary<string, string> into)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            // ReadInnerXml leaves the reader on the node after the entry, so only read on when it was not used.
            bool positioned = reader.Read();
            while (positioned)
            {
                if (reader.NodeType == XmlNodeType.Element && reader.Name == "entry" && reader.MoveToFirstAttribute())
                {
                    string key = reader.Value;
                    reader.MoveToElement();
                    if (!reader.IsEmptyElement)
                    {
                        into[key] = Unescape(reader.ReadInnerXml().Trim());
                        positioned = !reader.EOF;
                        continue;
                    }
                    into[key] = "";
                }
                positioned = reader.Read();
            }
        }
        catch (XmlException e)
        {
            UtilScript.Log(logTag, "Language file stopped at a malformed part: " + e.Message);
        }
    }

    // The content is read as written; the five character entities become their characters, "&amp;" last so
    // that "&amp;lt;" reads as the text "&lt;".
    private static string Unescape(string s) =>
        s.Replace("&lt;", "<").Replace("&gt;", ">").Replace("&quot;", "\"").Replace("&apos;", "'").Replace("&amp;", "&");

    private static string? ReadEmbedded(string code)
    {
        if (string.IsNullOrEmpty(code) || code.Any(c => !char.IsAsciiLetterLower(c))) return null;
        using var stream = typeof(Language).Assembly.GetManifestResourceStream($"Groundwork.Game.Content.Lang_{code}.xml");
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
