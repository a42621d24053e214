namespace Groundwork.Game.World;

/// <summary>Wall debris disappears when it reaches the floor: a piece tagged "BrickDestruction" entering this trigger is hidden.</summary>
public sealed class FloorDestroyer : Component, ITriggerHandler
{
    public const string DebrisTag = "BrickDestruction";

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(DebrisTag)) other.GameObject.SetActive(false);
    }
}
