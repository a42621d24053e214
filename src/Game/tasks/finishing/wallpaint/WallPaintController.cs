namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The paint roller and its input. The roller follows the finger over the wall (within the wall's rectangle),
/// its drum turns with the finger's up and down, its arm tilts with its height, and every physics step while
/// the finger is held it paints once where it stands. Every few steps the painted area is counted; once it
/// reaches the full count the wall is finished.
/// The roller moves in its parent's space, so a rig turned onto any side of a building works the same.
/// </summary>
public sealed class WallPaintController : Component
{
    public const string logTag = "WallPaintController";
    public const string HintText = "Swerve to Paint";
    public const string HintAnimation = HandClips.HandSwerve;
    public const float HintCloseSeconds = 0.3f;
    public const float CameraMoveSeconds = 1f;
    /// <summary>Brush scale per unit of the roller rig's x scale.</summary>
    public const float BrushScalePerRigScale = 0.13f;
    /// <summary>Brush scale once the wall is finished: larger than any wall.</summary>
    public const float FinishedBrushScale = 100f;
    /// <summary>The label of a paint canvas that is a painted wall.</summary>
    public const string WallPaintCanvasKind = "WallPaint";
    /// <summary>The arm leans this far back from the tilt angle.</summary>
    public const float ArmLean = 45f;

    public Color brushColor = new(1f, 0f, 0f, 1f);
    /// <summary>Follow speed of the roller toward its target.</summary>
    public float moveSpeed = 3f;
    /// <summary>Degrees the drum turns per move step.</summary>
    public float brushRotateSpeed = 8f;
    /// <summary>Half height of the roller's travel, in the rig's units before scaling.</summary>
    public float highestDistance = 1.3f;
    /// <summary>Tilt range of the arm in degrees.</summary>
    public float maxRotation = 50f;
    public int checkFinishOnEveryXUpdate = 5;
    /// <summary>Factor on the touch's screen y.</summary>
    public float dragSensitivity = 1f;
    /// <summary>Depth at which touch points become world points.</summary>
    public float distance = 3f;
    /// <summary>Painted pixels that complete the task (replaced by the full count once it is measured).</summary>
    public int skipCount = int.MaxValue;

    /// <summary>The drum's paint cover; its material shows the paint colour and its parent turns as the drum.</summary>
    public MeshRenderer? rollerBrushMesh;
    public Camera? mainCamera;
    /// <summary>The camera's station for the task; its child 0 carries the measuring camera.</summary>
    public Transform? cameraPosRef;
    public PaintCanvas? inkCanvas;
    public PaintPointer? rayPointer;
    /// <summary>The wall whose bounds limit the roller.</summary>
    public MeshRenderer? wallMesh;
    public WallPaintManager? manager;
    public PaintedAreaGrabber? paintedAreaGrabber;

    // working state
    public bool canPaint;
    private bool scheduled;
    private bool isFirstHold = true;
    private Vector3 currentPosition;
    private Vector3 lastMousePosition;
    private float lastMousePosY;
    private Vector3 dragOffset;
    private int stepUpdate;
    private Bounds wallBound;
    private Material? wallMat;
    private Material? rollerBrushMat;
    private Transform? rollerBrushPivot;
    private Transform? rollerPivot;
    private bool finished;

    /// <summary>The finger is dragging the roller.</summary>
    public bool Scheduled => scheduled;
    public bool IsFinished => finished;
    public int StepUpdate => stepUpdate;
    /// <summary>The roller's target in its parent's space.</summary>
    public Vector3 CurrentPosition => currentPosition;
    /// <summary>The rectangle the roller stays in, in its parent's space.</summary>
    public Bounds WallBound => wallBound;
    public Transform? DrumPivot => rollerBrushPivot;
    public Material? WallMaterial => wallMat;
    public Material? RollerBrushMaterial => rollerBrushMat;
    /// <summary>The painted pixels of the last coverage check.</summary>
    public int LastCount { get; private set; }
    /// <summary>Coverage checks so far.</summary>
    public int Checks { get; private set; }

    protected override void Start()
    {
        mainCamera ??= manager?.mainCamera ?? GeneralManager.instance?.mainCamera ?? Camera.Main;
        rollerPivot = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

        // Materials, the pointer's brush and camera, the measuring camera.
        wallMat = inkCanvas?.Renderer?.Material;
        if (rollerBrushMesh != null)
        {
            rollerBrushPivot = rollerBrushMesh.Transform.Parent;
            rollerBrushMat = (rollerBrushMesh.Material ?? new Material("Roller Cover")).Clone("Roller Cover");
            rollerBrushMat.Color = brushColor;
            rollerBrushMesh.Material = rollerBrushMat;
        }
        if (rayPointer != null)
        {
            rayPointer.Brush.Color = brushColor;
            rayPointer.Camera = mainCamera;
        }
        var grabber = paintedAreaGrabber;
        if (grabber != null && cameraPosRef != null && cameraPosRef.ChildCount > 0)
            grabber.rtCamera = cameraPosRef.GetChild(0).GameObject.GetComponent<Camera>();
        // The measuring camera frames the wall as the player will see it.
        if (grabber?.rtCamera != null && mainCamera != null) grabber.rtCamera.FieldOfView = mainCamera.FieldOfView;

        // The grabber measures the finished wall while the camera moves in.
        if (grabber != null)
        {
            grabber.mainCamera ??= mainCamera;
            grabber.inkCanvas ??= inkCanvas;
            grabber.Prepare(brushColor);
            StartCoroutine(grabber.FullCount(SetSkipCount));
        }

        // The camera to the station; the wall becomes a wall-paint canvas.
        if (inkCanvas != null) inkCanvas.Kind = WallPaintCanvasKind;
        if (mainCamera != null && cameraPosRef != null) Motion.MoveAndTurn(mainCamera.Transform, cameraPosRef, CameraMoveSeconds, OnCameraArrived);
        else OnCameraArrived();
    }

    /// <summary>The camera is at its station: the hint, the brush size, the roller's limits; painting may start.</summary>
    private void OnCameraArrived()
    {
        if (finished || !IsActiveAndEnabled) return;
        manager?.OpenHint(HintText, HintAnimation);
        float rigScale = Transform.Parent?.LossyScale.X ?? 1f;
        if (rigScale <= 0f) rigScale = 1f;
        if (rayPointer != null) rayPointer.Brush.Scale = rigScale * BrushScalePerRigScale;
        highestDistance /= rigScale;
        wallBound = WallBoundsInRigSpace();
        canPaint = true;
        manager?.RollerReady();
    }

    public void SetSkipCount(int count)
    {
        skipCount = count;
        UtilScript.Log(logTag, "Skip Count: " + count);
    }

    protected override void Update()
    {
        if (!canPaint) return;
        var input = Scene.Input;
        if (input.PrimaryDown)
        {
            if (isFirstHold)
            {
                isFirstHold = false;
                manager?.CloseHintOnTouch(HintCloseSeconds);
            }
            lastMousePosition = TouchToWorld(input.PointerPosition);
            lastMousePosY = input.PointerPosition.Y;
            currentPosition = Transform.LocalPosition;
            scheduled = true;
            dragOffset = Vector3.Zero;
        }
        if (input.PrimaryUp) scheduled = false;
    }

    protected override void FixedUpdate()
    {
        var input = Scene.Input;
        if (!input.PrimaryHeld || !canPaint || !scheduled) return;
        var p = TouchToWorld(input.PointerPosition);
        Move(p - lastMousePosition, input.PointerPosition.Y);
        lastMousePosition = p;
    }

    /// <summary>A touch point as a world point at depth <see cref="distance"/>.</summary>
    private Vector3 TouchToWorld(Vector2 screen) =>
        mainCamera?.ScreenToWorldPoint(new Vector3(screen.X, screen.Y * dragSensitivity, distance)) ?? Vector3.Zero;

    /// <summary>One move step by a world difference <paramref name="d"/> of the touch point.</summary>
    private void Move(Vector3 d, float touchScreenY)
    {
        var parent = Transform.Parent;
        // The target follows the finger (in the rig's space).
        var local = parent != null ? Vector3.TransformNormal(d, parent.WorldToLocalMatrix) : d;
        currentPosition += local;
        // A finger that runs past the wall's edge does not bank the overshoot: moved back, the roller follows at once.
        currentPosition.X = Math.Clamp(currentPosition.X, wallBound.Min.X, wallBound.Max.X);
        currentPosition.Y = Math.Clamp(currentPosition.Y, wallBound.Min.Y, wallBound.Max.Y);

        // The drum turns with the finger's up and down.
        if (rollerBrushPivot != null)
        {
            if (lastMousePosY > touchScreenY) rollerBrushPivot.Rotate(new Vector3(-brushRotateSpeed, 0f, 0f));
            else if (lastMousePosY < touchScreenY) rollerBrushPivot.Rotate(new Vector3(brushRotateSpeed, 0f, 0f));
        }
        lastMousePosY = touchScreenY;

        // Paint where the roller stands.
        PaintOnce();

        // The arm tilts with the roller's height.
        float t = (Transform.LocalPosition.Y + highestDistance) / (2f * highestDistance);
        float angle = Math.Clamp(maxRotation - 2f * maxRotation * t, -maxRotation, maxRotation);
        Transform.LocalEulerAngles = new Vector3(angle - ArmLean, 0f, 0f);

        // Every few steps: a buzz and a coverage check.
        stepUpdate++;
        if (stepUpdate >= checkFinishOnEveryXUpdate)
        {
            Maintainer.Instance?.Vibrate(true);
            CheckCoverage();
            stepUpdate = 0;
        }

        // The roller eases toward its target and stays on the wall.
        var pos = Vector3.Lerp(Transform.LocalPosition, currentPosition, Time.DeltaTime * moveSpeed) + dragOffset;
        var min = wallBound.Min;
        var max = wallBound.Max;
        pos.X = Math.Clamp(pos.X, min.X, max.X);
        pos.Y = Math.Clamp(pos.Y, min.Y, max.Y);
        Transform.LocalPosition = pos;
    }

    /// <summary>The pointer rides with the drum and keeps facing the wall, however the arm tilts.</summary>
    private void PaintOnce()
    {
        if (rayPointer == null) return;
        var parent = Transform.Parent;
        var back = parent != null ? -parent.Forward : -Vector3.UnitZ;
        rayPointer.Transform.Position = Transform.Position + back * PointerStandOff;
        if (parent != null) rayPointer.Transform.Rotation = parent.Rotation;
        rayPointer.PaintNow();
    }

    /// <summary>How far in front of the drum the paint ray starts.</summary>
    public const float PointerStandOff = 0.25f;

    private void CheckCoverage()
    {
        if (paintedAreaGrabber == null) return;
        int n = paintedAreaGrabber.CountPaintedPixels();
        LastCount = n;
        Checks++;
        float fraction = skipCount > 0 ? (float)n / skipCount : 1f;
        UIManager.instance?.SetProgress(fraction);
        if (n >= skipCount) Finish();
    }

    /// <summary>The wall shows painted all over; a second later the manager completes the task.</summary>
    private void Finish()
    {
        if (finished) return;
        finished = true;
        UtilScript.Log(logTag, "OnFinish");
        canPaint = false;
        scheduled = false;
        if (rayPointer != null) rayPointer.Brush.Scale = FinishedBrushScale;
        if (inkCanvas != null) UtilScript.SetRenderTextureColor(inkCanvas.Texture, brushColor);
        manager?.CompleteAfter(WallPaintManager.CompleteDelaySeconds);
    }

    /// <summary>The wall's bounds as a rectangle in the roller's parent space.</summary>
    private Bounds WallBoundsInRigSpace()
    {
        var mesh = wallMesh?.Mesh;
        if (mesh == null) return new Bounds(Transform.LocalPosition, Vector3.Zero);
        var b = mesh.Bounds;
        var toWorld = wallMesh!.Transform.LocalToWorldMatrix;
        var toRig = Transform.Parent?.WorldToLocalMatrix ?? Matrix4x4.Identity;
        var m = toWorld * toRig;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }
}
