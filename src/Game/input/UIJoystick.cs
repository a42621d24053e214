namespace Groundwork.Game.Input;

/// <summary>
/// The game's own stick on a UI canvas. Put it on the joystick area (an element with an image, so that it
/// receives presses); <see cref="CenterReference"/> marks the centre and <see cref="StickRect"/> is the knob.
/// The knob follows the tracked finger within <see cref="radio"/> of the centre and glides back when the finger
/// lifts. Readings are the knob's offset from the centre divided by <see cref="Radio"/>, in the canvas's world
/// units (screen pixels on a screen-space canvas), and are not clamped to 1.
/// </summary>
public sealed class UIJoystick : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    private const string logTag = "UIJoystick";
    private const int NoPointer = -2;

    public float Radio = 5f;
    public float SmoothTime = 0.5f;
    public Color NormalColor = Color.White;
    public Color PressColor = Color.White;
    /// <summary>Colour fade time in seconds.</summary>
    public float Duration = 1f;
    public RectTransform? StickRect;
    public RectTransform? CenterReference;

    public Vector3 DeathArea;
    private Vector3 currentVelocity;
    private bool isFree;
    private int lastId = NoPointer;
    private Image? stickImage, backImage;
    private Canvas? m_Canvas;
    private float diff;
    private readonly ColorFade backFade = new(), stickFade = new();

    public float Horizontal => StickRect == null ? 0f : (StickRect.Position.X - Centre.X) / Radio;
    public float Vertical => StickRect == null ? 0f : (StickRect.Position.Y - Centre.Y) / Radio;

    /// <summary>How far the knob may go from the centre.</summary>
    public float radio => MathF.Abs(diff - Centre.Length()) + 5f * Radio;
    /// <summary>The time the return glide takes to settle.</summary>
    public float smoothTime => 1f - SmoothTime;
    public bool IsTracking => lastId != NoPointer;
    /// <summary>The knob is gliding back to the centre.</summary>
    public bool IsFree => isFree;

    private RectTransform? CentreRect => CenterReference ?? GetComponent<RectTransform>();
    private Vector3 Centre => CentreRect?.Position ?? DeathArea;

    /// <summary>The index, among this frame's touches, of the tracked finger; -1 when it is not among them.</summary>
    public int GetTouchID
    {
        get
        {
            var input = Scene.Input;
            for (int i = 0; i < input.TouchCount; i++) if (input.GetTouch(i).FingerId == lastId) return i;
            return -1;
        }
    }

    protected override void Start()
    {
        if (StickRect == null)
        {
            UtilScript.Log(logTag, "Please add the stick for joystick work!.");
            Enabled = false;
            return;
        }
        var root = Transform.Root.GameObject;
        m_Canvas = root.GetComponent<Canvas>() ?? root.GetComponentInChildren<Canvas>(true);
        if (m_Canvas == null)
        {
            UtilScript.Log(logTag, "Required at lest one canvas for joystick work.!");
            Enabled = false;
            return;
        }
        DeathArea = Centre;
        diff = DeathArea.Length();
        backImage = GetComponent<Image>();
        if (backImage != null)
        {
            stickImage = StickRect.GetComponent<Image>();
            FadeAll(NormalColor, 0.1f);
        }
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsActiveAndEnabled || lastId != NoPointer) return;
        lastId = data.PointerId;
        OnDrag(data);
        FadeAll(PressColor, Duration);
    }

    // The knob follows from the first pixel.
    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnDrag(PointerEventData data)
    {
        if (!IsActiveAndEnabled || data.PointerId != lastId || StickRect == null || m_Canvas == null) return;
        isFree = false;
        int id = GetTouchID;
        var p = id >= 0 ? TouchPosition(m_Canvas, id) : PositionOn(m_Canvas, data.Position);
        var centre = DeathArea;
        var offset = new Vector2(p.X - centre.X, p.Y - centre.Y);
        float r = radio;
        if (offset.Length() < r) StickRect.Position = p;
        else
        {
            var dir = Vector2.Normalize(offset) * r;
            StickRect.Position = centre + new Vector3(dir, 0f);
        }
    }

    public void OnPointerUp(PointerEventData data)
    {
        // Only the tracked finger lets the knob go; a second finger's lift changes nothing.
        if (data.PointerId != lastId) return;
        isFree = true;
        currentVelocity = Vector3.Zero;
        lastId = NoPointer;
        FadeAll(NormalColor, Duration);
    }

    /// <summary>
    /// Where a touch is on the canvas: its screen position on a screen-space canvas, the point under it on the
    /// canvas plane for a world-space canvas.
    /// </summary>
    public Vector3 TouchPosition(Canvas _Canvas, int touchID) => PositionOn(_Canvas, Scene.Input.GetTouch(touchID).Position);

    private static Vector3 PositionOn(Canvas canvas, Vector2 screen)
    {
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay) return new Vector3(screen, 0f);
        return canvas.ScreenToCanvas(screen, out var cp) ? canvas.CanvasToWorld(cp) : Vector3.Zero;
    }

    protected override void Update()
    {
        DeathArea = Centre;
        float dt = Scene.Time.DeltaTime;
        if (isFree && StickRect != null)
        {
            StickRect.Position = MathX.SmoothDamp(StickRect.Position, DeathArea, ref currentVelocity, smoothTime, dt);
            if (Vector3.Distance(StickRect.Position, DeathArea) < 0.1f)
            {
                // A knob under the centre element lands on it exactly, so both readings are exactly zero.
                if (StickRect.ParentRect != null && StickRect.ParentRect == CentreRect) StickRect.MoveToParentPivot();
                else StickRect.Position = DeathArea;
                isFree = false;
            }
        }
        // Fades run on unscaled time so a paused game still shows the press.
        float udt = Scene.Time.UnscaledDeltaTime;
        if (backImage != null) backFade.Step(backImage, udt);
        if (stickImage != null) stickFade.Step(stickImage, udt);
    }

    // The fade colours tint each image over its own colour, as a colour over a sprite would, so the ring and
    // the knob keep their looks under one shared normal or pressed colour.
    private void FadeAll(Color to, float duration)
    {
        if (backImage != null) backFade.Start(backImage.Tint, to, duration);
        if (stickImage != null) stickFade.Start(stickImage.Tint, to, duration);
    }

    /// <summary>A linear tint fade (alpha included) stepped by the joystick itself.</summary>
    private sealed class ColorFade
    {
        private Color from, to;
        private float elapsed, duration;
        private bool running;

        public void Start(Color from, Color to, float duration)
        {
            this.from = from; this.to = to; this.duration = MathF.Max(0f, duration); elapsed = 0f; running = true;
        }

        public void Step(Graphic g, float dt)
        {
            if (!running) return;
            elapsed += dt;
            float t = duration <= 0f ? 1f : MathX.Clamp01(elapsed / duration);
            g.Tint = Color.Lerp(from, to, t);
            if (t >= 1f) running = false;
        }
    }
}
