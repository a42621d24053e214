namespace Groundwork.Game.Core;

/// <summary>Shows the current language's image for its key on the UI image beside it.</summary>
public class LanguageSetterImage : Component
{
    public string key = "";

    /// <summary>The image it made last.</summary>
    public Texture2D? Shown { get; private set; }

    protected override void Start() => Set();

    public void Set()
    {
        if (string.IsNullOrEmpty(key)) return;
        var image = GetComponent<Image>();
        if (image == null) return;
        // The picture covers the whole element, anchored at its lower-left corner.
        Shown = Language.GetAsset(key);
        image.Sprite = Shown;
    }
}
