namespace Groundwork.Game.Tasks.Demolition;

/// <summary>How far the excavators' cab must turn to face a point, seen from above (the bots aim by it, the hints wait for it).</summary>
public static class CabinTurn
{
    /// <summary>
    /// Degrees the cab must still turn about <paramref name="pivot"/> (positive: to the right) for the point now at
    /// <paramref name="facing"/> to lie towards <paramref name="target"/>, seen from above, between -180 and 180.
    /// </summary>
    public static float Towards(Vector3 pivot, Vector3 facing, Vector3 target)
    {
        var to = target - pivot;
        var now = facing - pivot;
        float want = MathF.Atan2(to.X, to.Z), have = MathF.Atan2(now.X, now.Z);
        float d = (want - have) * MathX.Rad2Deg;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }
}
