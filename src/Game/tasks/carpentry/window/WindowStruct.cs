namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>One window opening: the tape poses for its two measurements, its camera poses and its size in tape units.</summary>
public sealed class WindowStruct : Component
{
    public Transform measureHorizontalReferance = null!;
    public Transform measureVerticalReferance = null!;
    public Transform tapeMeasureDefaultReferance = null!;
    public Transform cameraRoot = null!;
    /// <summary>Piece lengths in tape units (1 to 100).</summary>
    public int height, width;
    public Transform woodOnMeasureDefaultReferance = null!;
}

/// <summary>Sizes of the window set that the manager and the builder share.</summary>
public static class WindowLayout
{
    /// <summary>The board's cross-section: thickness (up) and width (across).</summary>
    public const float BoardThickness = 0.05f, BoardWidth = 0.16f;
    /// <summary>Width and height of the windows the builder lays out, in tape units, picked in turn by section.</summary>
    public static readonly (int Width, int Height)[] Windows = { (22, 18), (24, 19), (20, 17) };
}
