namespace Groundwork.Game.Tasks.Demolition;

/// <summary>On the arm's and the stick's collision bodies: a standing piece they run into comes loose.</summary>
public sealed class ExcavatorBallTrigger : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (ExcavatorBuildingManager.IsStandingPiece(other.GameObject)) ExcavatorBuildingManager.Loosen(other.GameObject);
    }
}
