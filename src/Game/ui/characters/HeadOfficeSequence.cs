namespace Groundwork.Game.UI;

/// <summary>
/// The fixed moves of the chief's visit to the head office, which the hub plays and the lobby is built around:
/// where he stands, how far the elevator's door leaves slide, and the clips he and the manager play.
/// </summary>
public static class HeadOfficeSequence
{
    /// <summary>World pose of the chief in the elevator, facing out, and the X of his stops.</summary>
    public static readonly Vector3 ChiefArrival = new(-36.436f, 46.406f, 13.086f);
    public const float ChiefAtDeskX = -34.352f, ChiefInElevatorX = -36.265f;

    /// <summary>Door leaves along the door root's local Z, closed and open.</summary>
    public const float Leaf0Closed = -0.001989991f, Leaf1Closed = 0.002070003f, Leaf0Open = -0.00433f, Leaf1Open = 0.00456f;

    public const string ChiefIdle = "ChiefIdle", WorkerWalking = "Worker_Walking";
    public const string HitMoney = "HitMoney", GetMoney = "GetMoney", ChiefTurnBack = "ChiefTurnBack";
}
