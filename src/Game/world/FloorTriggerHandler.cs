namespace Groundwork.Game.World;

/// <summary>Falling pieces tagged "Canv" land on the floor: their trigger collider becomes solid when it enters this trigger.</summary>
public sealed class FloorTriggerHandler : Component, ITriggerHandler
{
    public const string PieceTag = "Canv";

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PieceTag)) other.IsTrigger = false;
    }
}
