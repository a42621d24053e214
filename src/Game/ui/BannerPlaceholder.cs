using System.Globalization;

namespace Groundwork.Game.UI;

/// <summary>On a tall phone with a cut-out, the banner's place moves down past the part of the screen that is not safe.</summary>
public sealed class BannerPlaceholder : Component
{
    public const string logTag = "BannerPlaceholder";

    public RectTransform? rectTransform;

    protected override void Start()
    {
        rectTransform ??= GetComponent<RectTransform>();
        var safe = Scene.Screen.SafeArea;
        float yMax = safe.Y + safe.W;
        float dif = Global.screenHeight - yMax;
        UtilScript.Log(logTag, "Safe Area yMax: " + yMax.ToString(CultureInfo.InvariantCulture) + ", Screen Height: "
            + Global.screenHeight.ToString(CultureInfo.InvariantCulture) + ", dif: " + dif.ToString(CultureInfo.InvariantCulture));
        if (!Global.isOverYPhone || rectTransform == null) return;
        // The difference is in screen pixels; the anchored position is in canvas units.
        float scale = Canvas.RootOf(this)?.ScaleFactor ?? 1f;
        rectTransform.AnchoredPosition += new Vector2(0f, dif / MathF.Max(scale, 1e-6f));
    }
}
