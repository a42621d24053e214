namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The carpenter's pencil used to mark the board: it knows when it is over a tick-off mark and where the line
/// across the board at that mark starts and ends.
/// </summary>
public sealed class MeasurePencil : Component, ITriggerHandler
{
    public const string TickOffPointTag = "TickOffPoint";

    public bool onPoint;
    /// <summary>The pencil's rest pose; its child 0 is the rest pose of the pencil model.</summary>
    public Transform pencilDefaultReferance = null!;
    public Vector3 startPoint, endPoint;
    /// <summary>Half period of a mark's blink, in seconds.</summary>
    public float measurePointAlphaDuration = 0.3f;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(TickOffPointTag)) return;
        var t = other.Transform;
        startPoint = t.GetChild(0).Position;
        endPoint = t.GetChild(1).Position;
        onPoint = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(TickOffPointTag)) return;
        startPoint = Vector3.Zero;
        endPoint = Vector3.Zero;
        onPoint = false;
    }
}
