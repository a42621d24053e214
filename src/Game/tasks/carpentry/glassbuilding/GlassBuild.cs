namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>One panel of a glass facade: its pane (child 0) waits shrunk to nothing off to the side, and when it
/// opens it grows, slides into its place and gives a low pulse.</summary>
public sealed class GlassBuild : Component
{
    public static readonly Vector3 WaitingPosition = new(-11f, 0, 0);

    public Transform glass = null!;

    public bool IsOpen { get; private set; }
    private Action? slideIn, landed;

    /// <summary>Hides the pane: shrunk to nothing at its waiting place.</summary>
    public void CloseGlass()
    {
        IsOpen = false;
        glass.KillTweens();
        glass.LocalScale = Vector3.Zero;
        glass.LocalPosition = WaitingPosition;
    }

    public void OpenGlass()
    {
        IsOpen = true;
        // Made once per panel: a facade opens dozens of panels a second.
        landed ??= () => Maintainer.Instance?.Vibrate(true);
        slideIn ??= () => glass.LocalMoveTo(Vector3.Zero, 0.05f).OnComplete(landed);
        glass.ScaleTo(Vector3.One, 0.1f).OnComplete(slideIn);
    }
}
