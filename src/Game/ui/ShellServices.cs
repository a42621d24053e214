namespace Groundwork.Game.UI;

/// <summary>The shell's calls into the ads service and the localization, in one place.</summary>
internal static class ShellServices
{
    /// <summary>The shell sets the ad pacing up when it starts (a scene without ads has none to set up).</summary>
    public static void SetupAds() => Services.ManagerAds.Instance?.Setup("");

    /// <summary>
    /// The current language's text for an interface key. Task hints pass their English wording as the key; a
    /// wording without an entry is shown as it is rather than as a missing-key marker.
    /// </summary>
    public static string Localize(string key) => Language.GetOrKey(key);

    /// <summary>Every text and image setter of the scene, shown or hidden, takes the current language.</summary>
    public static void ReapplyLanguage(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            foreach (var t in root.GetComponentsInChildren<LanguageSetterText>(true)) t.Set();
            foreach (var i in root.GetComponentsInChildren<LanguageSetterImage>(true)) i.Set();
            foreach (var l in root.GetComponentsInChildren<ILanguageListener>(true)) l.LanguageChanged();
        }
    }
}

/// <summary>A component that shows composed texts (a caption with a number) and rebuilds them on a language change.</summary>
public interface ILanguageListener
{
    void LanguageChanged();
}
