namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// A piece of a building's falling shell: where it first meets the ground (or the rubble) it turns into a
/// puff of smoke.
/// </summary>
public sealed class ExplosiveBuildingPiece : Component, ICollisionHandler, ITriggerHandler
{
    public const string GroundTag = "Board";
    public const string RubbleTag = "BuildingPiece1";
    /// <summary>Seconds a puff lives before it is removed.</summary>
    public const float PuffLife = 2.5f;

    public Prefab? smokePrefab;
    public Transform? smokeParent;
    public bool isCollider;
    public System.Numerics.Vector3 contact;

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount > 0) Hit(collision.GameObject.Tag, collision.GetContact(0).Point);
        else Hit(collision.GameObject.Tag, Transform.Position);
    }

    public void OnTriggerEnter(Collider other) => Hit(other.GameObject.Tag, Transform.Position);

    private void Hit(string tag, System.Numerics.Vector3 point)
    {
        if (isCollider || (tag != GroundTag && tag != RubbleTag)) return;
        isCollider = true;
        contact = point;
        if (smokePrefab != null)
        {
            var puff = smokePrefab.Build(Scene);
            if (smokeParent != null) puff.Transform.SetParent(smokeParent, false);
            puff.Transform.Position = point;
            Destroy(puff, PuffLife);
        }
        Destroy(GameObject);
    }
}
