namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>The collider left at a marked line; <see cref="index"/> is the line's marking order (0, 1, 2).</summary>
public sealed class LineCollider : Component
{
    public const string Tag = "LineCollider";
    public int index;
}

/// <summary>
/// The saw's trigger: it knows whether it is inside a marked line (and which) and whether it touches the board,
/// and restarts the cutting when the board has run past it before all lines were cut.
/// </summary>
public sealed class SpiralColliderController : Component, ITriggerHandler
{
    public const string BoardTag = "Board";

    public bool onLineCollider;
    public bool onWoodCollider;
    /// <summary>Shown while the board is under the saw.</summary>
    public GameObject? shadow;
    public LineCollider? lineCollider;
    public WindowCuttingManager? manager;

    public void SetManager(WindowCuttingManager m) => manager = m;

    public bool VerifyLineIndex(int index) => onLineCollider && lineCollider != null && lineCollider.index == index;

    /// <summary>How far the saw is from the middle of the line it is in, along the board.</summary>
    public float GetRelativeDistance()
    {
        if (lineCollider == null) return float.PositiveInfinity;
        var axis = manager?.FeedAxis ?? Vector3.UnitZ;
        return MathF.Abs(Vector3.Dot(lineCollider.Transform.Position - Transform.Position, axis));
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(LineCollider.Tag))
        {
            lineCollider = other.GameObject.GetComponent<LineCollider>();
            onLineCollider = true;
        }
        else if (other.GameObject.CompareTag(BoardTag))
        {
            shadow?.SetActive(true);
            onWoodCollider = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(LineCollider.Tag)) onLineCollider = false;
        else if (other.GameObject.CompareTag(BoardTag) && onWoodCollider && manager != null && manager.woodMoveState)
        {
            shadow?.SetActive(false);
            onWoodCollider = false;
            manager.RestartWoodCutter();
        }
    }
}

/// <summary>A cut-off piece: it hops and tumbles off the carrier when it comes loose.</summary>
public sealed class WoodPiece : Component
{
    public Rigidbody rb = null!;
    /// <summary>Which way is away from the saw, and up, in the world.</summary>
    public Vector3 away = -Vector3.UnitX, up = Vector3.UnitY;

    protected override void OnEnable()
    {
        rb = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        Invoke(nameof(Hop), 0.03f);
    }

    private void Hop()
    {
        if (rb == null || rb.IsKinematic) return;
        rb.Velocity = up * 1f;
        rb.AddTorque(Vector3.Cross(up, away) * -0.05f, ForceMode.Impulse);
        rb.AddForce(away * 0.4f * rb.Mass, ForceMode.Impulse);
    }
}

/// <summary>
/// The saw blade's cutting: a ray down from the blade finds the board; the board's mesh is split by the plane of
/// the blade; the part on the far side of the saw becomes a loose piece, the rest stays on the carrier with a
/// collider fitted to what is left.
/// </summary>
public sealed class Blade : Component
{
    public string targetCuttingTag = SpiralColliderController.BoardTag;
    public Material? capMaterial;
    public int layer = Layers.DefaultRaycastLayers;
    public Transform? mainPiece, splitPiece;
    /// <summary>The side of the cut plane the loose piece is on (world).</summary>
    public Vector3 cutOffSide = -Vector3.UnitX;
    public const int PieceLayer = 10;

    /// <summary>True when a piece was cut off.</summary>
    public bool Cut()
    {
        // The saw's own trigger and the line colliders lie on the way down: the board is the first hit with its tag.
        GameObject? board = null;
        float nearest = float.PositiveInfinity;
        foreach (var h in Physics.RaycastAll(new Ray(Transform.Position, -Transform.Up), 30f, layer))
            if (h.Collider.GameObject.CompareTag(targetCuttingTag) && h.Distance < nearest) { nearest = h.Distance; board = h.Collider.GameObject; }
        if (board == null) return false;
        var renderer = board.GetComponent<MeshRenderer>();
        if (renderer?.Mesh == null) return false;
        var t = board.Transform;
        var localPoint = t.InverseTransformPoint(Transform.Position);
        var localNormal = Vector3.Normalize(Vector3.TransformNormal(cutOffSide, t.WorldToLocalMatrix));
        if (!MeshSlicer.Slice(renderer.Mesh, localPoint, localNormal, out var cutOff, out var kept) || cutOff == null || kept == null) return false;
        renderer.Mesh = kept;
        mainPiece = t;
        var box = board.GetComponent<BoxCollider>();
        if (box != null) Fit(box, kept);

        var piece = new GameObject(board.Name + " Piece", t.Parent);
        piece.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        piece.Transform.LocalScale = t.LocalScale;
        MeshRenderer.Add(piece, cutOff, renderer.Material!);
        piece.Layer = PieceLayer;
        var pieceBox = piece.AddComponent<BoxCollider>();
        Fit(pieceBox, cutOff);
        var body = piece.AddComponent<Rigidbody>();
        body.Mass = 1f;
        var wood = piece.AddComponent<WoodPiece>();
        wood.away = cutOffSide;
        splitPiece = piece.Transform;
        WindowCuttingManager.instance?.AddWoodPiece(piece.Transform);
        return true;
    }

    public static void Fit(BoxCollider box, Mesh mesh)
    {
        mesh.RecalculateBounds();
        var b = mesh.Bounds;
        box.Center = b.Center;
        box.Size = b.Size;
    }
}
