namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The bucket's feel for the truck: touching the tray's near side or its bottom shakes the tray once (until the
/// shake is over) and holds the arm or the cabin back while the bucket stays against it.
/// </summary>
public sealed class ExcavatorCollider : Component, ITriggerHandler
{
    public ExcavatorController excavator = null!;
    public Transform truckDumpTray = null!;
    public bool canShake = true;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(ExcavatorController.LeftSideTag))
        {
            Shake();
            excavator.hitLeft = true;
        }
        else if (other.GameObject.CompareTag(ExcavatorController.BottomSideTag))
        {
            excavator.hitBottom = true;
            excavator.hitLeft = false;
            Shake();
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(ExcavatorController.LeftSideTag)) excavator.hitLeft = false;
        else if (other.GameObject.CompareTag(ExcavatorController.BottomSideTag)) excavator.hitBottom = false;
    }

    private void Shake()
    {
        if (!canShake) return;
        canShake = false;
        truckDumpTray.KillTweens();
        truckDumpTray.ShakePosition(0.15f, 0.06f, 20, 5f, true).OnComplete(() => canShake = true);
    }
}
