namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// On the bucket's collision body: a standing piece the bucket strikes throws up dust, and every standing piece
/// around it comes loose; every third strike shakes the building.
/// </summary>
public sealed class BucketTrigger : Component, ITriggerHandler
{
    /// <summary>Seconds a blast's dust cloud stays before it is removed.</summary>
    public const float PuffLifetime = 2.5f;
    /// <summary>Puffs made once and used in turn: a strike never makes or removes an object.</summary>
    public const int PuffCount = 8;

    public Prefab? fxPuff;
    public Transform? particleContainer;
    /// <summary>Pieces within this distance of the struck one come loose with it.</summary>
    public float radius = 0.9f;
    public int hitCount;
    /// <summary>The building, shaken on every third strike.</summary>
    public Transform? building;

    private readonly List<Collider> nearby = new(256); // grown by doubling it allocated mid-strike
    private readonly PuffPool puffs = new();

    protected override void Start()
    {
        if (fxPuff != null && particleContainer != null) puffs.Fill(Scene, fxPuff, particleContainer, PuffCount);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(ExcavatorBuildingManager.PieceTag)) return;
        Maintainer.Instance?.Vibrate(true);
        hitCount += 1;
        if (hitCount % 3 == 0 && building != null && !building.GameObject.IsDestroyed)
            building.ShakeRotation(0.3f, 0.5f, 15, 5f, true);
        var at = other.Transform.Position;
        puffs.Play(at);
        Scene.Module<PhysicsWorld>().OverlapSphere(at, radius, nearby);
        for (int i = 0; i < nearby.Count; i++)
            if (nearby[i].GameObject.CompareTag(ExcavatorBuildingManager.PieceTag)) ExcavatorBuildingManager.Loosen(nearby[i].GameObject);
        nearby.Clear();
    }
}
