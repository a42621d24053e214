namespace Groundwork.Game.Tasks;

/// <summary>
/// Puts a finished task's room away once the camera has left its station, so the room never stands inside
/// the building when it is seen from outside, yet still frames the finished wall under the completion panel.
/// </summary>
public sealed class RoomPutAway : Component
{
    /// <summary>How far the camera may drift from the station before the room goes.</summary>
    public const float LeaveDistance = 0.25f;

    public Camera? watchedCamera;
    public Transform? station;
    private bool armed;

    public bool Armed => armed;

    /// <summary>From now on, the room goes as soon as <paramref name="camera"/> leaves the station.</summary>
    public void Arm(Camera? camera)
    {
        watchedCamera = camera ?? watchedCamera;
        armed = true;
    }

    protected override void LateUpdate()
    {
        if (!armed || watchedCamera == null || station == null) return;
        if (Vector3.Distance(watchedCamera.Transform.Position, station.Position) > LeaveDistance)
        {
            armed = false;
            GameObject.SetActive(false);
        }
    }
}
