namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// One brick of a wall. Its child 0 is the visible brick, hidden until the wall lays it. A wrong brick sticks
/// out of the wall, darker, with an oversized tap target; a tap pushes it into place.
/// </summary>
public sealed class Brick : Component
{
    /// <summary>How far a wrong brick sits out of the wall, in the brick's own units.</summary>
    public const float WrongOffset = 0.8f;
    public const float GrowSeconds = 0.15f;
    public const float PushSeconds = 0.15f;

    public Transform brickMeshTransform = null!;
    /// <summary>Where the mesh appears when laid.</summary>
    public Vector3 brickDefaultLocalPosition;
    public bool isWrongReplacedBrick;
    public BrickColumn brickColumn = null!;
    /// <summary>The progress this brick added when it was laid.</summary>
    public float value;

    private MeshRenderer? meshRenderer;
    private Material? ownMaterial;
    private BoxCollider? tapCollider;
    private BrickTapTarget? tapTarget;
    private Action? onGrown, onPushedIn;

    /// <summary>True once the mesh has been shown.</summary>
    public bool IsLaid { get; private set; }
    /// <summary>True while a wrong brick can still be tapped.</summary>
    public bool IsTappable => tapCollider != null;
    public BoxCollider? TapCollider => tapCollider;

    protected override void Awake()
    {
        if (brickMeshTransform == null && Transform.ChildCount > 0) brickMeshTransform = Transform.GetChild(0);
        brickColumn ??= GetComponentInParent<BrickColumn>()!;
        meshRenderer = brickMeshTransform?.GameObject.GetComponent<MeshRenderer>();
        ownMaterial = meshRenderer?.Material;
        onGrown = OnGrown;
        onPushedIn = OnPushedIn;
    }

    /// <summary>Marks the brick wrong: it will be laid sticking out, darker, with a tap target three times its size.</summary>
    public void SetWrongReplacedBrick()
    {
        isWrongReplacedBrick = true;
        brickDefaultLocalPosition.Z -= WrongOffset;
        var meshObject = brickMeshTransform.GameObject;
        tapCollider = meshObject.AddComponent<BoxCollider>();
        var bounds = meshRenderer?.Mesh?.Bounds ?? new Bounds(Vector3.Zero, BrickArt.FullBrickSize * 0.5f);
        tapCollider.Center = bounds.Center;
        tapCollider.Size = bounds.Size * 3f;
        // The target joins the physics world when the fixing starts: until then a tap does nothing anyway, and
        // making physics bodies while the walls are being laid would cost every frame that lays a wrong brick.
        tapCollider.Enabled = false;
        tapTarget = meshObject.GetComponent<BrickTapTarget>() ?? meshObject.AddComponent<BrickTapTarget>();
        tapTarget.brick = this;
        tapTarget.Enabled = false;
        if (meshRenderer != null) meshRenderer.Material = BrickArt.Coloured(BrickArt.WrongColor);
    }

    /// <summary>The fixing stage begins: the tap target of a wrong brick that is still out can be hit.</summary>
    public void ArmTapTarget()
    {
        if (tapCollider == null) return;
        tapCollider.Enabled = true;
        if (tapTarget != null) tapTarget.Enabled = true;
    }

    /// <summary>Lays the brick: the mesh grows from nothing at its laid position, then the progress bar moves on.</summary>
    public void OpenBrick(float value)
    {
        this.value = value;
        IsLaid = true;
        brickMeshTransform.LocalPosition = brickDefaultLocalPosition;
        brickMeshTransform.LocalScale = Vector3.Zero;
        brickMeshTransform.GameObject.SetActive(true);
        if (Transform.ChildCount > 1) Transform.GetChild(1).GameObject.SetActive(true); // the mortar joint under it
        brickMeshTransform.ScaleTo(Vector3.One, GrowSeconds).OnComplete(onGrown!);
    }

    /// <summary>Hides the mesh.</summary>
    public void CloseBrick()
    {
        IsLaid = false;
        brickMeshTransform.GameObject.SetActive(false);
        if (Transform.ChildCount > 1) Transform.GetChild(1).GameObject.SetActive(false);
    }

    private void OnGrown() => UIManager.instance.UpdateProgress(value, false, false);

    /// <summary>A press on the brick's tap target. Only a wrong brick reacts, once, while taps are allowed.</summary>
    internal void OnTapped()
    {
        if (!isWrongReplacedBrick || !Global.canBrickTape || tapCollider == null) return;
        Maintainer.Instance?.Vibrate(false);
        Destroy(tapCollider);
        tapCollider = null;
        // Back to the brick's own clay: the dark colour was only a tint of the wrong brick.
        if (meshRenderer != null) meshRenderer.Material = ownMaterial;
        brickMeshTransform.LocalMoveTo(Vector3.Zero, PushSeconds).OnComplete(onPushedIn!);
    }

    private void OnPushedIn() => brickColumn.OnBrickTapped();

    /// <summary>The shared material the brick shows now, and the one of its own clay.</summary>
    public Material? CurrentMaterial => meshRenderer?.Material;
    public Material? OwnMaterial => ownMaterial;
}
