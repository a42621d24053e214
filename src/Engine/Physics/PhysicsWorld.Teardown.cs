namespace Groundwork.Engine;

// The world outlives a reload; the scratch lists it reuses between queries and callbacks must not keep the
// torn-down scene's colliders (and through them the whole old object tree) reachable.
public sealed partial class PhysicsWorld
{
    private void ForgetTornDown()
    {
        hitBuffer.Clear();
        overlapBuffer.Clear();
        queryHits.Clear();
        listening.Clear();
        handlersDirty = true;
        Array.Clear(contactPool);
        contactPoolCount = 0;
        collision.Forget();
        joints.RemoveAll(static j => j.IsDestroyed);
    }
}
