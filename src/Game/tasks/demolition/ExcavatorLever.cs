namespace Groundwork.Game.Tasks.Demolition;

/// <summary>The lever in an excavator's cab leans the way the on-screen stick is pushed.</summary>
public static class ExcavatorLever
{
    /// <summary>
    /// The lever's local angles for the stick's readings (h, v), each -1..1: forward and back about z (-45 pulled
    /// fully down, -10 at rest, 25 pushed fully up), sideways about x (35 each way).
    /// </summary>
    public static Vector3 Angles(float h, float v)
    {
        float az = v >= 0f ? UtilScript.Remap(v, 0f, 1f, -10f, 25f) : UtilScript.Remap(v, -1f, 0f, -45f, -10f);
        float ax = h >= 0f ? UtilScript.Remap(h, 0f, 1f, 0f, 35f) : UtilScript.Remap(h, -1f, 0f, -35f, 0f);
        return new Vector3(ax, 0f, az);
    }
}
