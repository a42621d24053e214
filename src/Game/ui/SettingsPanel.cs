namespace Groundwork.Game.UI;

/// <summary>The small settings card: sound and vibration switches and the choice of language.</summary>
public sealed class SettingsPanel : Component
{
    public const string logTag = "SettingsPanel";

    public ActiveSetter? english, turkish;

    public void Open()
    {
        GameObject.SetActive(true);
        RefreshLanguage();
        UIManager.PopIn(GameObject);
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Stores the language and lets every localised text of the scene follow.</summary>
    public void ChooseLanguage(string code)
    {
        if (Array.IndexOf(Global.languages, code) < 0) return;
        // Loading the language stores it and tells the shell, which re-applies every localised text.
        Language.SwitchLanguage(code);
        RefreshLanguage();
    }

    /// <summary>The chosen language's button carries a tick.</summary>
    private void RefreshLanguage()
    {
        string current = Global.language;
        Mark(english, current == "en");
        Mark(turkish, current == "tr");
    }

    private static void Mark(ActiveSetter? button, bool chosen)
    {
        if (button == null) return;
        var tick = button.Transform.Find("Chosen");
        tick?.GameObject.SetActive(chosen);
    }
}
