using System.Globalization;

namespace Groundwork.Game.Input;

/// <summary>
/// Recognises one-finger swipes: the first touch's travel from press to release, measured in centimetres of
/// screen, classified into four or eight directions. A swipe is recognised at most once per touch. Subscribers
/// of <see cref="OnSwipeDetected"/> hear of each swipe (subscribing switches automatic detection on every
/// frame); any code can also poll, which runs one detection per call. All state is static.
/// </summary>
public sealed class ManagerSwipe : Component
{
    private const string logTag = "ManagerSwipe";
    private const float eightDirAngle = 0.906f;
    private const float fourDirAngle = 0.5f;
    private const float defaultDPI = 72f;
    private const float dpcmFactor = 2.54f;

    /// <summary>Shortest swipe that counts, in centimetres.</summary>
    public float minSwipeLength = 0.5f;
    /// <summary>Recognise a swipe while the finger is still moving, as soon as it is long enough.</summary>
    public bool triggerSwipeAtMinLength;
    public bool useEightDirections;

    public delegate void OnSwipeDelegate(Swipe swipeDirection, Vector2 swipeVelocity);

    // Checked in this order: with four directions a 45-degree swipe is vertical.
    private static readonly (Swipe swipe, Vector2 direction)[] cardinalDirections =
    {
        (Swipe.Up, CardinalDirection.Up),
        (Swipe.Down, CardinalDirection.Down),
        (Swipe.Right, CardinalDirection.Right),
        (Swipe.Left, CardinalDirection.Left),
        (Swipe.UpRight, CardinalDirection.UpRight),
        (Swipe.UpLeft, CardinalDirection.UpLeft),
        (Swipe.DownRight, CardinalDirection.DownRight),
        (Swipe.DownLeft, CardinalDirection.DownLeft),
    };

    private static OnSwipeDelegate? swipeDetected;

    /// <summary>Screen travel per second of the last recognised swipe, in pixels.</summary>
    public static Vector2 swipeVelocity;
    private static float dpcm = defaultDPI / dpcmFactor;
    private static float swipeStartTime, swipeEndTime;
    private static bool autoDetectSwipes;
    private static bool swipeEnded;
    private static Swipe swipeDirection;
    private static Vector2 firstPressPos, secondPressPos;
    private static ManagerSwipe? instance;

    /// <summary>
    /// Raised with the direction and velocity of every recognised swipe. Detection runs by itself while anyone
    /// listens.
    /// </summary>
    public static event OnSwipeDelegate OnSwipeDetected
    {
        add { swipeDetected += value; autoDetectSwipes = true; }
        remove
        {
            swipeDetected -= value;
            // Those still listening keep hearing swipes.
            autoDetectSwipes = swipeDetected != null;
        }
    }

    /// <summary>The component in the scene (its settings are the ones used).</summary>
    public static ManagerSwipe? Instance => instance;
    public static bool AutoDetectSwipes => autoDetectSwipes;
    /// <summary>Screen dots per centimetre, taken from the screen when the component was made and again when it starts.</summary>
    public static float Dpcm => dpcm;

    protected override void Awake()
    {
        instance = this;
        MeasureScreen();
        swipeDirection = Swipe.None;
        swipeEnded = false;
    }

    // The window may learn its screen's dpi only after the scene was built: measured again at the start.
    protected override void Start() => MeasureScreen();

    private void MeasureScreen()
    {
        float dpi = Scene.Screen.Dpi;
        if (dpi <= 0f) dpi = defaultDPI;
        dpcm = dpi / dpcmFactor;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (autoDetectSwipes) DetectSwipe();
    }

    /// <summary>Whether the last detection found a swipe (runs no detection itself).</summary>
    public static bool IsSwiping() => swipeDirection != Swipe.None;

    /// <summary>Runs one detection, then compares its result with <paramref name="swipeDir"/>.</summary>
    public static bool IsSwipingDirection(Swipe swipeDir)
    {
        DetectSwipe();
        return swipeDirection == swipeDir;
    }

    public static bool IsSwipingUp() => IsSwipingDirection(Swipe.Up);
    public static bool IsSwipingDown() => IsSwipingDirection(Swipe.Down);
    public static bool IsSwipingLeft() => IsSwipingDirection(Swipe.Left);
    public static bool IsSwipingRight() => IsSwipingDirection(Swipe.Right);
    public static bool IsSwipingUpLeft() => IsSwipingDirection(Swipe.UpLeft);
    public static bool IsSwipingUpRight() => IsSwipingDirection(Swipe.UpRight);
    public static bool IsSwipingDownLeft() => IsSwipingDirection(Swipe.DownLeft);
    public static bool IsSwipingDownRight() => IsSwipingDirection(Swipe.DownRight);

    public static void DetectSwipe()
    {
        var self = instance;
        if (self == null || self.IsDestroyed) { swipeDirection = Swipe.None; return; }
        if (GetTouchInput())
        {
            if (swipeEnded) return; // this touch's swipe was already recognised; its result stands
            var v = secondPressPos - firstPressPos;
            if (v.Length() / dpcm >= self.minSwipeLength)
            {
                swipeEndTime = self.Scene.Time.Time;
                float duration = swipeEndTime - swipeStartTime;
                swipeVelocity = duration > 0f ? v / duration : Vector2.Zero;
                swipeDirection = GetSwipeDirByTouch(v);
                swipeEnded = true;
                if (swipeDetected != null)
                {
                    UtilScript.Log(logTag, "OnSwipeDetected. Direction: " + swipeDirection + ", Velocity: " + Format(swipeVelocity));
                    swipeDetected(swipeDirection, swipeVelocity);
                }
                return;
            }
            if (self.triggerSwipeAtMinLength) return;
        }
        swipeDirection = Swipe.None;
    }

    /// <summary>
    /// Reads the first touch: its press starts a swipe, its release ends one (true). While it moves, true only
    /// when swipes trigger at the minimum length, measured to where the finger is now.
    /// </summary>
    public static bool GetTouchInput()
    {
        var self = instance;
        if (self == null) return false;
        var input = self.Scene.Input;
        if (input.TouchCount == 0) return false;
        var t = input.GetTouch(0);
        switch (t.Phase)
        {
            case TouchPhase.Began:
                firstPressPos = t.Position;
                swipeStartTime = self.Scene.Time.Time;
                swipeEnded = false;
                return false;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                secondPressPos = t.Position;
                return true;
            default:
                if (self.triggerSwipeAtMinLength) secondPressPos = t.Position;
                return self.triggerSwipeAtMinLength;
        }
    }

    /// <summary>The first direction, in the fixed order, that the swipe points along; None when none.</summary>
    public static Swipe GetSwipeDirByTouch(Vector2 currentSwipe)
    {
        var d = currentSwipe.LengthSquared() > 0f ? Vector2.Normalize(currentSwipe) : Vector2.Zero;
        foreach (var (swipe, direction) in cardinalDirections)
            if (IsDirection(d, direction)) return swipe;
        return Swipe.None;
    }

    public static bool IsDirection(Vector2 direction, Vector2 cardinalDirection)
    {
        float angle = instance != null && instance.useEightDirections ? eightDirAngle : fourDirAngle;
        return Vector2.Dot(direction, cardinalDirection) > angle;
    }

    private static string Format(Vector2 v) =>
        "(" + v.X.ToString("F2", CultureInfo.InvariantCulture) + ", " + v.Y.ToString("F2", CultureInfo.InvariantCulture) + ")";
}
