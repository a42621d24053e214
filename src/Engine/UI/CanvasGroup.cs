namespace Groundwork.Engine.UI;

/// <summary>Fades, disables or lets pointers through a whole branch of the UI at once.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    public float Alpha { get => alpha; set => alpha = MathX.Clamp01(value); }
    /// <summary>When off, buttons and other controls in the branch ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When off, the branch's graphics are not hit: presses fall through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group above (and on) the element lets its controls be used.</summary>
    public static bool AllowsInteraction(GameObject element)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}
