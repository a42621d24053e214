namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// One piece of an old building. While it stands it looks straight down from its lowest corner: when the
/// piece of its own building under it has come loose, it loses its support and falls too.
/// </summary>
public sealed class BuildingPiece : Component
{
    /// <summary>How far below itself a piece looks for its support.</summary>
    public const float SupportReach = 30f;
    // The ray starts this far under the piece so that it does not see the piece's own face.
    private const float RayClearance = 0.01f;

    public Rigidbody? rb;
    public Mesh? mesh;
    public Vector3 rayStartPoint;
    public bool isActive;
    /// <summary>The building this piece belongs to, when it has one.</summary>
    public WreckingBuildingManager? building;

    private PhysicsWorld? physics;

    protected override void Start()
    {
        isActive = true;
        rb = GetComponent<Rigidbody>();
        mesh = GetComponent<MeshRenderer>()?.Mesh;
        rayStartPoint = Transform.Position;
        if (mesh != null && mesh.Vertices.Length > 0)
        {
            var verts = mesh.Vertices;
            int lowest = 0;
            for (int i = 1; i < verts.Length; i++) if (verts[i].Y < verts[lowest].Y) lowest = i;
            rayStartPoint = Transform.TransformPoint(verts[lowest]);
        }
        physics = Scene.Module<PhysicsWorld>();
    }

    protected override void FixedUpdate()
    {
        if (!isActive || rb == null) return;
        // A loose piece never stands again, so its check has nothing left to find.
        if (!rb.IsKinematic) { isActive = false; return; }
        if (building != null && !building.HasLooseTaggedPiece) return;
        var origin = rayStartPoint - new Vector3(0f, RayClearance, 0f);
        if (!physics!.Raycast(new Ray(origin, -Vector3.UnitY), out var hit, SupportReach, Layers.DefaultRaycastLayers, QueryTriggers.Ignore)) return;
        if (!hit.Collider.GameObject.CompareTag(GameObject.Tag)) return;
        var below = hit.Rigidbody;
        if (below == null || below.IsKinematic) return;
        isActive = false;
        rb.IsKinematic = false;
    }
}
