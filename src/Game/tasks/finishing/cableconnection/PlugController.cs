namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// One cable's plug. A touch on the plug picks it up; it follows the finger in the fuse box's plane, inside the
/// rectangle of the two bounds markers. Over a free socket its head turns in; let go there and the head seats,
/// but only the plug's own socket connects it (its cable lights and the plug stays). Let go over a taken socket
/// and it slides off beside it. The cable is drawn through its line points every frame.
/// The plug carries the trigger tagged "Plug"; child 0 is its head.
/// </summary>
public sealed class PlugController : Component, ITriggerHandler
{
    public const string Tag = "Plug";
    /// <summary>Seconds between the finger's lift and the plug's settling.</summary>
    public const float InputUpDelay = 0.1f;
    public const float SeatSeconds = 0.15f;
    /// <summary>How far beside a taken socket a plug let go over it comes to rest.</summary>
    public const float BesideTakenSocket = 0.05f;
    /// <summary>The head's turn over a socket: the prongs, which point up at rest, turn into the socket's face.</summary>
    public static readonly Vector3 HeadInSocketEuler = new(90f, 0f, 0f);

    public CableConnectionManager? connectionManager;
    /// <summary>The points the cable passes through, in order (the last rides on the plug).</summary>
    public readonly List<Transform> linePoints = new();
    public LineRenderer? cableLine;
    /// <summary>The two corners of the area the plug can move in (in the plug's parent space).</summary>
    public Transform? bounds;
    public int socketId;

    public Camera? mainCamera;
    public bool isHoldPermission = true;
    public bool dragPermission;
    private float mousePositionZ;
    private Vector3 plugOffset;
    public Socket? socket;
    public bool isOnSocket;
    public bool fullState;
    public bool childRotateChange;
    private Transform? plugInSocketReferance;
    private readonly List<Vector3> points = new();

    public Transform Head => Transform.GetChild(0);
    /// <summary>Connected to its own socket: final.</summary>
    public bool IsConnected => !isHoldPermission;
    public bool IsLit { get; private set; }

    protected override void Start() => mainCamera ??= connectionManager?.mainCamera ?? Camera.Main;

    protected override void Update()
    {
        if (!isHoldPermission || connectionManager is not { Connecting: true } || mainCamera == null) return;
        var input = Scene.Input;
        if (input.TouchCount > 1) return;
        if (input.PrimaryDown)
        {
            TouchDown(input.PointerPosition);
            return;
        }
        if (dragPermission && input.PrimaryHeld) Drag(input.PointerPosition);
        if (dragPermission && input.PrimaryUp)
        {
            dragPermission = false;
            Invoke(nameof(InputUp), InputUpDelay);
        }
    }

    private void TouchDown(Vector2 screen)
    {
        CancelInvoke(nameof(InputUp));
        var ray = mainCamera!.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers, QueryTriggers.Collide)) return;
        if (hit.Collider.GameObject != GameObject) return;
        Maintainer.Instance?.Vibrate(false);
        connectionManager!.CloseHintOnTouch(CableConnectionManager.HintCloseSeconds);
        mousePositionZ = Vector3.Distance(mainCamera.Transform.Position, hit.Point);
        plugOffset = Transform.Position - TouchToWorld(screen);
        dragPermission = true;
        if (childRotateChange)
        {
            Head.KillTweens();
            Head.LocalMoveTo(Vector3.Zero, SeatSeconds);
        }
    }

    private void Drag(Vector2 screen)
    {
        var world = TouchToWorld(screen) + plugOffset;
        var parent = Transform.Parent;
        var local = parent != null ? parent.InverseTransformPoint(world) : world;
        if (bounds != null && bounds.ChildCount >= 2)
        {
            var a = bounds.GetChild(0).LocalPosition + bounds.LocalPosition;
            var b = bounds.GetChild(1).LocalPosition + bounds.LocalPosition;
            local.X = Math.Clamp(local.X, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
            local.Y = Math.Clamp(local.Y, a.Y, MathF.Max(a.Y, b.Y));
        }
        local.Z = Transform.LocalPosition.Z;
        Transform.LocalPosition = local;
    }

    private Vector3 TouchToWorld(Vector2 screen) => mainCamera!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, mousePositionZ));

    private void InputUp()
    {
        if (isOnSocket && socket != null)
        {
            if (socket.socketId == socketId && isHoldPermission)
            {
                isHoldPermission = false;
                connectionManager?.SetMaterial(this);
                socket.LightLamp();
                Maintainer.Instance?.Vibrate(false);
            }
            if (plugInSocketReferance != null) Head.MoveTo(plugInSocketReferance.Position, SeatSeconds);
        }
        else if (fullState && socket != null)
        {
            var parent = Transform.Parent;
            var at = parent != null ? parent.InverseTransformPoint(socket.Transform.Position) : socket.Transform.Position;
            Transform.LocalMoveTo(new Vector3(at.X - BesideTakenSocket, at.Y, Transform.LocalPosition.Z), SeatSeconds);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Socket.Tag) || other.GameObject.GetComponent<Socket>() is not { } s) return;
        if (!isHoldPermission) return;
        socket = s;
        if (s.fullState) { fullState = true; return; }
        TurnInto(s);
    }

    /// <summary>
    /// A plug left beside a taken socket still overlaps it: once the other plug is pulled out, the socket is
    /// this one's to turn into, as if it had just arrived (otherwise it could only slide off again).
    /// </summary>
    public void OnTriggerStay(Collider other)
    {
        if (!isHoldPermission || !fullState || isOnSocket || socket == null || other.GameObject != socket.GameObject) return;
        if (socket.fullState) return;
        fullState = false;
        TurnInto(socket);
    }

    private void TurnInto(Socket s)
    {
        isOnSocket = true;
        s.fullState = true;
        Head.KillTweens();
        Head.LocalRotateTo(HeadInSocketEuler, SeatSeconds);
        childRotateChange = true;
        plugInSocketReferance = s.Seat;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(Socket.Tag) || other.GameObject.GetComponent<Socket>() is not { } s) return;
        if (!isHoldPermission) return;
        fullState = false;
        isOnSocket = false;
        if (childRotateChange && plugInSocketReferance == s.Seat)
        {
            s.fullState = false;
            childRotateChange = false;
            plugInSocketReferance = null;
            Head.KillTweens();
            Head.LocalMoveTo(Vector3.Zero, SeatSeconds);
            Head.LocalRotateTo(Vector3.Zero, SeatSeconds);
        }
    }

    /// <summary>The cable shows live: its line takes the electric material.</summary>
    public void Light(Material? electric)
    {
        IsLit = true;
        if (cableLine != null && electric != null) cableLine.Material = electric;
    }

    /// <summary>The cable follows its points (after the frame's moves).</summary>
    protected override void LateUpdate()
    {
        if (cableLine == null) return;
        bool changed = cableLine.PositionCount != linePoints.Count;
        if (changed) cableLine.PositionCount = linePoints.Count;
        for (int i = 0; i < linePoints.Count; i++)
        {
            var p = linePoints[i].Position;
            if (!changed && cableLine.GetPosition(i) == p) continue;
            cableLine.SetPosition(i, p);
        }
    }
}
