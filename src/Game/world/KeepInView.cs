namespace Groundwork.Game.World;

/// <summary>
/// A camera station that keeps some things in sight at every window shape: from its authored way of looking it
/// turns about the vertical, no further than needed, until each of <see cref="points"/> stands inside the screen's
/// width (a tall phone's narrower view loses the edges of a view laid out on a 9:16 one: the lift's call panel).
/// </summary>
public sealed class KeepInView : Component
{
    /// <summary>How much of the screen's half width a point may stand out from the middle.</summary>
    public const float FillWidth = 0.9f;

    public Transform[] points = [];
    private Quaternion authored;
    private bool taken;

    /// <summary>The station as <paramref name="camera"/> should take it at the screen's present shape.</summary>
    public static Transform For(Transform station, Camera? camera) =>
        station.GameObject.GetComponent<KeepInView>() is { } keep ? keep.FitFor(camera) : station;

    public Transform FitFor(Camera? camera)
    {
        if (!taken) { authored = Transform.LocalRotation; taken = true; }
        Transform.LocalRotation = authored;
        if (camera == null || points.Length == 0) return Transform;
        float allowed = MathF.Atan(MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad) * camera.Aspect * FillWidth);
        var eye = Transform.Position;
        var forward = Transform.Forward;
        var right = Transform.Right;
        float over = 0f; // radians to turn: to the right when positive
        foreach (var p in points)
        {
            var d = p.Position - eye;
            float angle = MathF.Atan2(Vector3.Dot(d, right), Vector3.Dot(d, forward));
            if (angle > allowed) over = MathF.Max(over, angle - allowed);
            else if (angle < -allowed) over = MathF.Min(over, angle + allowed);
        }
        // a positive turn about the world's up takes the view's forward towards its right
        if (over != 0f) Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, over) * Transform.Rotation;
        return Transform;
    }
}
