namespace Groundwork.Game.World;

public sealed partial class TaskSight
{
    /// <summary>How much of the free band's height the work is framed to fill, and of the screen's width at most.</summary>
    public const float FillHeight = 0.8f, FillWidth = 0.88f;
    /// <summary>The most a view is brought closer or stood back (as a factor on the size the work shows at), and tilted.</summary>
    public const float MostCloser = 1.5f, MostBack = 0.8f, MostTilt = 14f;
    /// <summary>A view within this of its framing (as a size factor, and in degrees of tilt) is left as it is.</summary>
    public const float NearlyFramed = 0.15f, NearlyLevel = 4f;

    // Brings the view nearer (or farther) along the line to the middle of its work until the work fills the free
    // band, then tilts it so the work sits in the band's middle; a framing that would hide a point or push one
    // out of the band is not taken. A pose that carries a camera of its own (a cabin's view, the camera that
    // measures the paint) stays where it is: that camera sees from there.
    private void Frame(SightView scene, Transform pose)
    {
        if (frame == null || judged.Count < 3 || CarriesCamera(pose)) return;
        var eye = pose.Position;
        var look = pose.Rotation;
        if (!Extent(eye, look, out var centre, out float low, out float high, out float wide)) return;
        int hiddenBefore = Blocked(scene, eye, look, judged);

        float band = (FreeTop - FreeBottom) * 2f;
        float k = MathF.Min(FillHeight * band / MathF.Max(high - low, 1e-3f), FillWidth / MathF.Max(wide, 1e-3f));
        k = Math.Clamp(k, MostBack, MostCloser);
        // a view already about framed keeps the place it was given (a hand-set pose its bot and its hints are made for)
        float tanUp = MathF.Tan(frame.FieldOfView * 0.5f * MathX.Deg2Rad);
        float off = (MathF.Atan((low + high) * 0.5f * tanUp) - MathF.Atan((FreeBottom + FreeTop - 1f) * tanUp)) * MathX.Rad2Deg;
        if (MathF.Abs(k - 1f) < NearlyFramed && MathF.Abs(off) < NearlyLevel) return;
        // the nearest framing that keeps every point in sight wins; each try halves the step
        for (int attempt = 0; attempt < 4; attempt++, k = (k + 1f) * 0.5f)
        {
            if (TryFrame(scene, pose, eye, look, centre, k, hiddenBefore)) return;
            if (MathF.Abs(k - 1f) < 0.05f) return;
        }
    }

    private bool TryFrame(SightView scene, Transform pose, Vector3 eye, Quaternion look, Vector3 centre, float k, int hiddenBefore)
    {
        var framedEye = centre + (eye - centre) / k;
        if (!Extent(framedEye, look, out _, out float low, out float high, out _)) return false;

        // tilt about the camera's own right axis: the middle of the work to the middle of the band
        float tanUp = MathF.Tan(frame!.FieldOfView * 0.5f * MathX.Deg2Rad);
        float middle = (low + high) * 0.5f, bandMiddle = FreeBottom + FreeTop - 1f;
        float tilt = (MathF.Atan(middle * tanUp) - MathF.Atan(bandMiddle * tanUp)) * MathX.Rad2Deg;
        tilt = Math.Clamp(tilt, -MostTilt, MostTilt);
        var right = Vector3.Transform(Vector3.UnitX, look);
        // work sitting high asks for a look up: a turn about the right axis by a positive angle looks down
        var framedLook = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(right, -tilt * MathX.Deg2Rad) * look);

        if (Blocked(scene, framedEye, framedLook, judged) > hiddenBefore) return false;
        pose.SetPositionAndRotation(framedEye, framedLook);
        return true;
    }

    /// <summary>Whether the pose is a camera or holds one (that camera sees from where the pose stands).</summary>
    public static bool CarriesCamera(Transform pose) =>
        pose.GameObject.GetComponent<Camera>() != null || pose.GameObject.GetComponentInChildren<Camera>(true) != null;

    // Where the judged points show from the eye: the middle of them in the world, their lowest and highest place
    // on the screen (-1 bottom, 1 top) and how far across they reach (1 at the screen's side).
    private bool Extent(Vector3 eye, Quaternion look, out Vector3 centre, out float low, out float high, out float wide)
    {
        centre = Vector3.Zero;
        low = float.MaxValue; high = float.MinValue; wide = 0f;
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        var up = Vector3.Transform(Vector3.UnitY, look);
        var right = Vector3.Transform(Vector3.UnitX, look);
        float tanUp = MathF.Tan(frame!.FieldOfView * 0.5f * MathX.Deg2Rad), tanAcross = tanUp * frame.Aspect;
        foreach (var t in judged)
        {
            var d = t.Point - eye;
            float z = Vector3.Dot(d, forward);
            if (z <= frame.NearClip) return false;
            float u = Vector3.Dot(d, up) / (z * tanUp);
            low = MathF.Min(low, u);
            high = MathF.Max(high, u);
            wide = MathF.Max(wide, MathF.Abs(Vector3.Dot(d, right)) / (z * tanAcross));
            centre += t.Point;
        }
        centre /= judged.Count;
        return true;
    }
}
