namespace Groundwork.Game.Core;

/// <summary>Shows the current language's text for its key on the UI text beside it, and again after a language change.</summary>
public class LanguageSetterText : Component
{
    public string key = "";
    private Text? text;

    public Text? Target => text ??= GetComponent<Text>();

    protected override void Start() => Set();

    public void Set()
    {
        if (string.IsNullOrEmpty(key) || Target == null) return;
        Target.Value = Language.Get(key);
    }

    public void SetKey(string _key)
    {
        key = _key;
        Set();
    }

    /// <summary>Shows <paramref name="_text"/> as it is; with <paramref name="eraseKey"/> later language changes leave it alone.</summary>
    public void SetText(string _text, bool eraseKey)
    {
        if (eraseKey) key = "";
        if (Target != null) Target.Value = _text;
    }
}
