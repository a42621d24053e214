namespace Groundwork.Game.World;

/// <summary>
/// A camera pose that keeps a rectangle of ground (its parent's plot, centred on the parent's origin at ground
/// height) whole across the screen at every window shape: from where it was authored it steps back along its own
/// view, never closer, until the rectangle's corners fit the screen's width. A tall phone's narrower view stands
/// further back; a tablet's wider one keeps the authored place.
/// </summary>
public sealed class GroundViewFit : Component
{
    /// <summary>How much of the screen's width the rectangle may span at most.</summary>
    public const float FillWidth = 0.96f;

    /// <summary>The rectangle's full size along the parent's x and z.</summary>
    public Vector2 plot;
    private Vector3 authored;
    private bool taken;

    /// <summary>Puts the pose where it shows the whole rectangle through <paramref name="camera"/> at its present shape.</summary>
    public Transform FitFor(Camera? camera)
    {
        if (!taken) { authored = Transform.LocalPosition; taken = true; }
        Transform.LocalPosition = authored;
        if (camera == null || plot.X <= 0f || plot.Y <= 0f) return Transform;
        var parent = Transform.Parent;
        var eye = Transform.Position;
        var look = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        var right = Vector3.Transform(Vector3.UnitX, look);
        float tanAcross = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad) * camera.Aspect * FillWidth;
        // moving along the view leaves how far a corner is to the side and adds to its depth: the step back a
        // corner asks for comes out directly
        float back = 0f;
        foreach (var (sx, sz) in Corners)
        {
            var local = new Vector3(sx * plot.X * 0.5f, 0f, sz * plot.Y * 0.5f);
            var corner = parent != null ? parent.TransformPoint(local) : local;
            var d = corner - eye;
            float depth = Vector3.Dot(d, forward), side = MathF.Abs(Vector3.Dot(d, right));
            back = MathF.Max(back, side / tanAcross - depth);
        }
        if (back > 0f) Transform.Position = eye - forward * back;
        return Transform;
    }

    private static readonly (float, float)[] Corners = { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) };
}
