namespace Groundwork.Engine.UI;

/// <summary>
/// Clips the element's children to its rect, for drawing and for pointer hits (a scrolled-away child cannot
/// be tapped). The clip is the rect's axis-aligned bounds on screen.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the element's own graphic is drawn too (off: the mask only clips).</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
