namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The trigger on the vacuum's nozzle. While the finger holds the vacuum on, an old tile or a shard that comes
/// under the nozzle is caught: it stops falling, is counted and is carried up the hose (its <see cref="UnderVacuum"/> switched on).
/// A piece already in the hose is never caught again.
/// </summary>
public sealed class VacuumTrigger : Component, ITriggerHandler
{
    public LayingFaience? layingFaience;
    /// <summary>The hose's points, from the cleaner's end (child 0) to the nozzle's end.</summary>
    public Transform? paths;
    public int cleanFaienceCount;
    public bool isHold;

    public void OnTriggerEnter(Collider other) => Catch(other);

    /// <summary>
    /// A piece the nozzle already covers when the finger goes down is caught too: it never enters again while
    /// the nozzle rests on it.
    /// </summary>
    public void OnTriggerStay(Collider other) => Catch(other);

    private void Catch(Collider other)
    {
        if (!isHold) return;
        var piece = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!piece.CompareTag(FaienceArt.OldTileTag) && !piece.CompareTag(FaienceArt.ShardTag)) return;
        // Every piece carries its (switched off) carrier from the start, so a catch makes no garbage.
        if (piece.GetComponent<UnderVacuum>() is not { } carried || carried.Enabled) return;
        Maintainer.Instance?.Vibrate(false);
        // The piece leaves the physics at once, in the frame of its catch: it only travels from here on.
        if (piece.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.Enabled = false;
        }
        other.Enabled = false;
        carried.vacuum = this;
        carried.paths = paths;
        carried.Enabled = true;
        cleanFaienceCount++;
        layingFaience?.VacuumCheckCompleted(cleanFaienceCount);
    }
}
