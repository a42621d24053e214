using System.Numerics;

namespace Groundwork.Engine.UI;

/// <summary>
/// The on-screen stick that tasks steer with. Put it on an element that covers the area where the player may
/// steer (often the whole screen). The stick's ring (<see cref="Background"/>) appears where the finger goes
/// down, the knob (<see cref="Handle"/>) follows the finger inside the ring, and the deflection is read as
/// <see cref="Horizontal"/> and <see cref="Vertical"/> in -1..1 (the finger at the ring's rim reads 1). On release
/// the readings go back to zero and, unless <see cref="AlwaysVisible"/>, the stick hides. Only the finger that
/// went down first is followed; others are ignored until it lifts.
/// </summary>
public sealed class VariableJoystick : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    public enum Axis { Both, Horizontal, Vertical }

    private Vector2 input;
    private int pointer = NoPointer;
    private const int NoPointer = int.MinValue;
    private bool visible = true;

    /// <summary>The ring; its half-width is the stick's radius.</summary>
    public RectTransform? Background { get; set; }
    /// <summary>The knob, a child of the ring.</summary>
    public RectTransform? Handle { get; set; }
    /// <summary>How far the knob travels, as a share of the ring's radius.</summary>
    public float HandleRange { get; set; } = 1f;
    /// <summary>Deflections shorter than this (0..1) read as zero.</summary>
    public float DeadZone { get; set; }
    public Axis AxisOptions { get; set; } = Axis.Both;
    /// <summary>Keep the ring on screen at rest (it still jumps to where the finger goes down).</summary>
    public bool AlwaysVisible { get; set; }

    public float Horizontal => AxisOptions == Axis.Vertical ? 0f : input.X;
    public float Vertical => AxisOptions == Axis.Horizontal ? 0f : input.Y;
    public Vector2 Direction => new(Horizontal, Vertical);
    public bool IsHeld => pointer != NoPointer;
    public bool IsVisible => visible;

    /// <summary>Raised when a finger starts steering and when it lets go.</summary>
    public event Action? Pressed, Released;

    protected override void Start()
    {
        if (!AlwaysVisible) Hide();
    }

    /// <summary>Readings to zero, knob to the centre, the finger forgotten (the stick stays where it is).</summary>
    public void Reset()
    {
        input = Vector2.Zero;
        pointer = NoPointer;
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
    }

    public void Show() { visible = true; Background?.GameObject.SetActive(true); }
    public void Hide() { visible = false; Background?.GameObject.SetActive(false); }

    public void OnPointerDown(PointerEventData data)
    {
        if (pointer != NoPointer || Background == null) return;
        pointer = data.PointerId;
        var zone = GetComponent<RectTransform>();
        var canvas = Canvas.RootOf(this);
        if (zone != null && canvas != null && canvas.ScreenToCanvas(data.Position, out var cp))
        {
            // The ring's centre goes under the finger.
            Background.Position = canvas.CanvasToWorld(cp);
        }
        Show();
        Follow(data.Position);
        Pressed?.Invoke();
    }

    // The knob follows from the first pixel, so the drag threshold does not apply.
    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnDrag(PointerEventData data)
    {
        if (data.PointerId != pointer) return;
        Follow(data.Position);
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (data.PointerId != pointer) return;
        Reset();
        if (!AlwaysVisible) Hide();
        Released?.Invoke();
    }

    protected override void OnDisable() { Reset(); }

    private void Follow(Vector2 screen)
    {
        if (Background == null) return;
        var canvas = Canvas.RootOf(this);
        if (canvas == null || !canvas.ScreenToCanvas(screen, out var cp)) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        Background.GetCanvasCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        float radius = Vector2.Distance(corners[0], corners[3]) * 0.5f;
        if (radius <= 0f) return;
        var raw = (cp - centre) / radius;
        if (AxisOptions == Axis.Horizontal) raw.Y = 0f;
        else if (AxisOptions == Axis.Vertical) raw.X = 0f;
        float len = raw.Length();
        if (len > 1f) raw /= len;
        input = len < DeadZone ? Vector2.Zero : raw;
        if (Handle != null) Handle.AnchoredPosition = raw * (Background.Size.X * 0.5f) * HandleRange;
    }

    /// <summary>Builds a ring and knob under <paramref name="zone"/> and puts a stick on it.</summary>
    public static VariableJoystick Create(RectTransform zone, float diameter, Color ring, Color knob)
    {
        if (zone.GetComponent<Graphic>() == null)
        {
            // The zone needs a raycast target to receive presses; an invisible image is enough.
            var hit = zone.GameObject.AddComponent<Image>();
            hit.Color = Color.Clear;
        }
        var bg = UiFactory.Image("Background", zone, new Vector2(diameter, diameter), ring, radius: diameter * 0.5f);
        bg.RaycastTarget = false;
        var handle = UiFactory.Image("Handle", bg, new Vector2(diameter * 0.45f, diameter * 0.45f), knob, radius: diameter * 0.225f);
        handle.RaycastTarget = false;
        var stick = zone.GameObject.AddComponent<VariableJoystick>();
        stick.Background = bg.RectTransform;
        stick.Handle = handle.RectTransform;
        return stick;
    }
}
