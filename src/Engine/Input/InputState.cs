using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The input of one frame, made by diffing the source's held pointers against the last frame:
/// touches with phases, the primary pointer's down / held / up, and pointer movement axes.
/// The primary pointer is the lowest-numbered finger that is down (the mouse is finger 0).
/// </summary>
public sealed class InputState
{
    private readonly Scene scene;
    private readonly List<PointerSample> samples = new();
    private readonly Dictionary<int, Vector2> last = new();
    private readonly List<Touch> touches = new();
    private readonly List<int> gone = new();
    private readonly List<string> keys = new();
    private Vector2 lastPrimary;
    private bool primaryWasDown;

    internal InputState(Scene scene) { this.scene = scene; }

    public IInputSource? Source { get; set; }

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> Touches => touches;
    public bool PrimaryDown { get; private set; }
    public bool PrimaryHeld { get; private set; }
    public bool PrimaryUp { get; private set; }
    /// <summary>Screen position of the primary pointer (kept after release).</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    /// <summary>Set by the UI layer when the primary press of this frame landed on a UI element.</summary>
    public bool PointerOverUi { get; set; }
    /// <summary>The primary finger's press is kept from the game until it lifts (see <see cref="WithholdPrimary"/>).</summary>
    public bool PrimaryWithheld { get; private set; }

    /// <summary>
    /// Keeps the primary finger's press from the game: its down, hold, lift and movement read as no touch until the
    /// finger lifts. The UI calls it for a press on a canvas that takes its touches.
    /// </summary>
    public void WithholdPrimary()
    {
        PrimaryWithheld = true;
        PrimaryDown = PrimaryHeld = PrimaryUp = false;
        PointerDelta = Vector2.Zero;
    }
    public IReadOnlyList<string> KeysPressed => keys;
    public bool KeyPressed(string key) { foreach (var k in keys) if (k == key) return true; return false; }

    /// <summary>Pointer movement axes: "Mouse X" and "Mouse Y" give a tenth of the pixel delta of this frame.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X * 0.1f,
        "Mouse Y" => PointerDelta.Y * 0.1f,
        _ => 0f,
    };

    public bool GetMouseButtonDown(int button) => button == 0 && PrimaryDown;
    public bool GetMouseButton(int button) => button == 0 && PrimaryHeld;
    public bool GetMouseButtonUp(int button) => button == 0 && PrimaryUp;

    /// <summary>Takes this frame's snapshot from the source. Called by the host before the scene steps.</summary>
    public void Poll()
    {
        samples.Clear();
        keys.Clear();
        Source?.Poll(samples);
        Source?.PollKeys(keys);
        touches.Clear();
        gone.Clear();
        foreach (var id in last.Keys) gone.Add(id);
        int primaryId = int.MaxValue;
        Vector2 primaryPos = default;
        foreach (var s in samples)
        {
            if (last.TryGetValue(s.Id, out var prev))
            {
                gone.Remove(s.Id);
                var d = s.Position - prev;
                touches.Add(new Touch(s.Id, s.Position, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else touches.Add(new Touch(s.Id, s.Position, Vector2.Zero, TouchPhase.Began));
            if (s.Id < primaryId) { primaryId = s.Id; primaryPos = s.Position; }
        }
        foreach (var id in gone) touches.Add(new Touch(id, last[id], Vector2.Zero, TouchPhase.Ended));
        touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
        last.Clear();
        foreach (var s in samples) last[s.Id] = s.Position;

        bool down = samples.Count > 0;
        PrimaryDown = down && !primaryWasDown;
        PrimaryUp = !down && primaryWasDown;
        PrimaryHeld = down;
        if (down)
        {
            PointerDelta = primaryWasDown ? primaryPos - lastPrimary : Vector2.Zero;
            PointerPosition = primaryPos;
            lastPrimary = primaryPos;
        }
        else PointerDelta = Vector2.Zero;
        primaryWasDown = down;
        PointerOverUi = false;
        if (PrimaryWithheld)
        {
            if (!down) PrimaryWithheld = false;
            PrimaryDown = PrimaryHeld = PrimaryUp = false;
            PointerDelta = Vector2.Zero;
        }
    }
}

/// <summary>Static view of the current scene's input.</summary>
public static class Input
{
    private static InputState State => (Scene.Current ?? throw new InvalidOperationException("No current scene.")).Input;
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int i) => State.GetTouch(i);
    public static bool GetMouseButtonDown(int b) => State.GetMouseButtonDown(b);
    public static bool GetMouseButton(int b) => State.GetMouseButton(b);
    public static bool GetMouseButtonUp(int b) => State.GetMouseButtonUp(b);
    public static Vector2 MousePosition => State.PointerPosition;
    public static float GetAxis(string name) => State.GetAxis(name);
}
