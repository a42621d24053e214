namespace Groundwork.Game.World;

/// <summary>
/// A camera pose that shows a rectangle of ground (its parent's plot, centred on the parent's origin at ground
/// height) whole and large at every window shape: it keeps the authored way of looking, stands as close as lets
/// the rectangle's corners fit the screen's width and the lower part of its height, with the plot's centre below
/// the screen's middle, so that what stands behind the plot (the street's houses) fills the top and not bare
/// ground in front of it the bottom. A tall phone's narrower view also looks down more steeply.
/// </summary>
public sealed class GroundViewFit : Component
{
    /// <summary>How much of the screen's width the rectangle may span at most.</summary>
    public const float FillWidth = 0.96f;
    /// <summary>Where the plot's centre stands on the screen, from the bottom (0) to the top (1).</summary>
    public const float CentreHeight = 0.36f;
    /// <summary>The bottom of the screen the plot keeps clear of (the banner).</summary>
    public const float BottomClear = 0.1f;
    /// <summary>The shape the pose was authored for (a 9:16 phone): narrower screens look down more steeply.</summary>
    public const float AuthoredAspect = 9f / 16f;
    /// <summary>Degrees of extra downward look per unit the screen is narrower than the authored shape (9:21: about 12).</summary>
    public const float PitchPerNarrowing = 40f;
    public const float MaxExtraPitch = 20f;

    /// <summary>The rectangle's full size along the parent's x and z.</summary>
    public Vector2 plot;
    private Vector3 authored;
    private Quaternion authoredTurn;
    private bool taken;

    /// <summary>Puts the pose where it shows the whole rectangle through <paramref name="camera"/> at its present shape.</summary>
    public Transform FitFor(Camera? camera)
    {
        if (!taken) { authored = Transform.LocalPosition; authoredTurn = Transform.LocalRotation; taken = true; }
        Transform.LocalPosition = authored;
        Transform.LocalRotation = authoredTurn;
        if (camera == null || plot.X <= 0f || plot.Y <= 0f) return Transform;
        var parent = Transform.Parent;
        LookDownForNarrowScreen(camera);
        var forward = Transform.Forward;
        var right = Transform.Right;
        var up = Transform.Up;
        var centre = parent != null ? parent.Position : Vector3.Zero;
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        float tanAcross = tanHalf * camera.Aspect * FillWidth;
        // the plot's half height fits between its centre and the clear bottom
        float tanUp = tanHalf * 2f * (CentreHeight - BottomClear);
        // standing on the line through the centre, a corner's offset to the side and up stays the same at any
        // distance while its depth grows with it: the distance each corner asks for comes out directly
        float distance = 0f;
        foreach (var (sx, sz) in Corners)
        {
            var local = new Vector3(sx * plot.X * 0.5f, 0f, sz * plot.Y * 0.5f);
            var d = (parent != null ? parent.TransformPoint(local) : local) - centre;
            float depth = Vector3.Dot(d, forward);
            distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(d, right)) / tanAcross - depth);
            distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(d, up)) / tanUp - depth);
        }
        // raised along its up, the camera sees the centre that much below the screen's middle
        Transform.Position = centre - forward * distance + up * ((0.5f - CentreHeight) * 2f * tanHalf * distance);
        return Transform;
    }

    // A narrower screen than the authored one turns the view down about its right axis.
    private void LookDownForNarrowScreen(Camera camera)
    {
        float narrowing = AuthoredAspect / camera.Aspect - 1f;
        if (narrowing <= 0f) return;
        float extra = MathF.Min(MaxExtraPitch, narrowing * PitchPerNarrowing);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Transform.Right, extra * MathX.Deg2Rad) * Transform.Rotation;
    }

    private static readonly (float, float)[] Corners = { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) };
}
