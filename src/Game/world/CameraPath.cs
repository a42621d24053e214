namespace Groundwork.Game.World;

/// <summary>
/// Where a camera travelling in a straight line would pass through something drawn (a lobby's floor, an office
/// wall, a figure in the way), and so where it must jump instead: the nearest point to the target from which the
/// rest of the way is clear.
/// </summary>
public static class CameraPath
{
    /// <summary>How long a move takes to hide the view before it jumps, and to show it again after.</summary>
    public const float FadeSeconds = 0.22f;
    /// <summary>How far from the obstacle the camera lands, so its near plane is well clear of it.</summary>
    public const float Clearance = 0.6f;
    /// <summary>The half size of the square of parallel lines a move is tested along (about the near plane's reach).</summary>
    public const float Spread = 0.2f;

    /// <summary>How far past a room's box a camera leaving it lands, so the room is out of sight behind it.</summary>
    public const float RoomMargin = 2f;

    private static readonly SightView view = new();
    private static readonly List<Enclosure> rooms = new();

    // Where a ray starting inside the box leaves it.
    private static bool ExitAlong(Bounds box, Vector3 origin, Vector3 dir, out float exit)
    {
        exit = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float d = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            if (MathF.Abs(d) < 1e-6f) continue;
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float bound = d > 0 ? (axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z) : (axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z);
            exit = MathF.Min(exit, (bound - o) / d);
        }
        return exit < float.MaxValue;
    }

    /// <summary>
    /// Whether the way from <paramref name="from"/> to <paramref name="to"/> passes through something the camera
    /// draws; if so <paramref name="landing"/> is where the rest of the way is clear and <paramref name="fraction"/>
    /// how far along the way it is (0 at the start, 1 at the target).
    /// </summary>
    public static bool Crosses(Camera camera, Vector3 from, Vector3 to, out Vector3 landing, out float fraction)
    {
        landing = to;
        fraction = 1f;
        var way = to - from;
        float length = way.Length();
        if (length < 0.05f) return false;
        var dir = way / length;
        view.Take(camera.Scene, camera.CullingMask, (from + to) * 0.5f, length * 0.5f + 2f * Spread + 1f);
        // two sideways directions square to the way, for the four lines round the middle one
        var side = MathF.Abs(dir.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)) : Vector3.UnitX;
        var up = Vector3.Cross(dir, side);
        // looking back from the target along the way: the first thing met is the last obstacle on it
        float clearFromTarget = length;
        for (int i = 0; i < 5; i++)
        {
            var offset = i switch { 1 => side, 2 => -side, 3 => up, 4 => -up, _ => Vector3.Zero } * Spread;
            if (view.FirstHit(new Ray(to + offset, -dir), length, out _, out float back)) clearFromTarget = MathF.Min(clearFromTarget, back);
        }
        view.Clear(); // the view is static: kept, it would hold the renderers (and after a reload the whole old scene)
        float run = MathF.Max(0f, clearFromTarget - Clearance);
        // a room left or entered through its open side: the camera lands clear of the room, or just inside it
        rooms.Clear();
        camera.Scene.CollectObjectsOfType(rooms);
        foreach (var room in rooms)
        {
            var box = room.WorldBounds();
            bool startIn = box.Contains(from), endIn = box.Contains(to);
            if (startIn == endIn) continue;
            if (!ExitAlong(box, endIn ? to : from, endIn ? -dir : dir, out float exit)) continue;
            // how far from the target the way is clear of the room's box (and a margin round it)
            float clear = endIn ? exit - Clearance : length - exit - RoomMargin;
            run = MathF.Min(run, MathF.Max(0f, clear));
            clearFromTarget = MathF.Min(clearFromTarget, run);
        }
        rooms.Clear(); // kept, it would hold the rooms (and after a reload the old scene's)
        if (clearFromTarget >= length - 1e-3f) return false;
        landing = to - dir * run;
        fraction = 1f - run / length;
        return true;
    }
}
