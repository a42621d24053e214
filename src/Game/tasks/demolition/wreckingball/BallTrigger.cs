namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// A volume that knocks standing building pieces loose as they come into it, with a small lift. The pieces
/// keep their building's tag, so the pieces they carried lose their support in turn.
/// </summary>
public sealed class BallTrigger : Component, ITriggerHandler
{
    public static readonly Vector3 Lift = new(0f, 5f, 0f);

    public void OnTriggerEnter(Collider other)
    {
        if (!CraneBall.IsPiece(other.GameObject)) return;
        var rb = other.AttachedRigidbody;
        if (rb == null) return;
        rb.IsKinematic = false;
        rb.AddForce(Lift, ForceMode.Force);
    }
}
