using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>Short-hands for building UI trees in code (panel builders, tests).</summary>
public static class UiFactory
{
    /// <summary>A screen-space canvas at the 1080x1920 reference resolution.</summary>
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(scene, name);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.SizeDelta = Vector2.Zero; rt.Pivot = new Vector2(0.5f, 0.5f);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element under <paramref name="parent"/>, centred, of the given size.</summary>
    public static RectTransform Element(string name, Component parent, Vector2 size, Vector2? anchoredPosition = null)
    {
        var go = new GameObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition ?? Vector2.Zero;
        return rt;
    }

    /// <summary>An element stretched over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretched(string name, Component parent, float inset = 0f)
    {
        var rt = Element(name, parent, Vector2.Zero);
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    public static Image Image(string name, Component parent, Vector2 size, Color color, Vector2? anchoredPosition = null, float radius = 0f)
    {
        var img = Element(name, parent, size, anchoredPosition).GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    public static Text Text(string name, Component parent, Vector2 size, string value, float fontSize, Color color, Vector2? anchoredPosition = null)
    {
        var t = Element(name, parent, size, anchoredPosition).GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }

    /// <summary>A rounded button with a centred label (the label is the child "Text").</summary>
    public static Button Button(string name, Component parent, Vector2 size, string label, Color color, Color labelColor, Vector2? anchoredPosition = null, float fontSize = 48f)
    {
        var img = Image(name, parent, size, color, anchoredPosition, MathF.Min(size.X, size.Y) * 0.25f);
        var b = img.GameObject.AddComponent<Button>();
        var t = Text("Text", img, Vector2.Zero, label, fontSize, labelColor);
        t.RectTransform.Stretch(16f, 8f, 16f, 8f);
        t.BestFit = true;
        t.Wrap = false;
        return b;
    }
}
