namespace Groundwork.Engine;

/// <summary>
/// Contact callbacks. The physics world calls them on the main thread after each fixed step, on every
/// component of the collider's object (and of its rigid body's object) that implements this interface.
/// The <see cref="Collision"/> is reused: read it inside the callback, do not keep it.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}

/// <summary>
/// Trigger callbacks, on the main thread after each fixed step, to both the trigger's object and the other
/// collider's object (and their rigid bodies' objects). At least one of the two needs a rigid body.
/// Disabling or destroying a collider ends its overlaps without an exit call.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// <summary>
/// Presses of the primary pointer on a collider, found by a ray from the main camera when the press did not
/// land on the UI. Called in the scene's early-frame phase, after the UI events and before the updates.
/// The release goes to the object that was pressed, wherever the pointer is then.
/// </summary>
public interface IColliderPressHandler
{
    void OnPointerDown(RaycastHit hit) { }
    void OnPointerUp() { }
}
