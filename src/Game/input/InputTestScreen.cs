using System.Globalization;

namespace Groundwork.Game.Input;

/// <summary>
/// A developer screen for the two input components no task uses: swipe anywhere and the card shows the
/// recognised direction and speed (four or eight directions, switchable); move the stick and its card shows
/// the readings. <see cref="Open"/> builds it over everything else; <see cref="Close"/> removes it.
/// </summary>
public sealed class InputTestScreen : Component
{
    public const int SortOrder = 900;

    // The screen's own small palette: a dark backdrop with the game's white cards and construction yellow.
    private static readonly Color Backdrop = new(0.10f, 0.13f, 0.19f, 0.94f);
    private static readonly Color Card = new(1f, 1f, 1f);
    private static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
    private static readonly Color SoftInk = new(0.45f, 0.48f, 0.55f);
    private static readonly Color Accent = new(1f, 0.74f, 0.18f);
    private static readonly Color Ring = new(0.88f, 0.90f, 0.94f);
    private static readonly Color Knob = new(1f, 0.62f, 0.10f);
    private static readonly Color Light = new(1f, 1f, 1f);

    private ManagerSwipe? swipe;
    private UIJoystick? joystick;
    private Text? swipeText, swipeSpeedText, readingsText, modeText;
    private Swipe lastSwipe = Swipe.None;
    private Vector2 lastVelocity;
    private int swipeCount;
    private bool subscribed;

    public UIJoystick? Joystick => joystick;
    public ManagerSwipe? SwipeDetector => swipe;
    public Swipe LastSwipe => lastSwipe;
    /// <summary>What the swipe card shows.</summary>
    public string SwipeLine => swipeText?.Value ?? "";
    /// <summary>What the joystick card shows.</summary>
    public string ReadingsLine => readingsText?.Value ?? "";

    /// <summary>Raised after the screen closed itself (its close button).</summary>
    public event Action? Closed;

    /// <summary>Builds the screen in <paramref name="scene"/>, above every other canvas.</summary>
    public static InputTestScreen Open(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "InputTestScreen", SortOrder);
        var root = canvas.RectTransform;
        var back = root.GameObject.AddComponent<Image>();
        back.Color = Backdrop; // also keeps presses away from the game below

        var screen = canvas.GameObject.AddComponent<InputTestScreen>();
        screen.swipe = canvas.GameObject.AddComponent<ManagerSwipe>();

        var title = UiFactory.Text("Title", root, new Vector2(700, 110), "Input test", 72, Light);
        title.RectTransform.SetAnchors(new Vector2(0.5f, 1f));
        title.RectTransform.AnchoredPosition = new Vector2(-110, -120);
        title.Alignment = TextAnchor.MiddleLeft;

        var close = UiFactory.Button("Close", root, new Vector2(190, 110), "Close", Accent, Ink, fontSize: 48);
        var closeRt = close.GetComponent<RectTransform>()!;
        closeRt.SetAnchors(new Vector2(1f, 1f));
        closeRt.AnchoredPosition = new Vector2(-140, -120);
        close.OnClick.AddListener(screen.CloseFromButton);

        // Swipe card.
        var swipeCard = UiFactory.Image("SwipeCard", root, new Vector2(960, 620), Card, radius: 48);
        swipeCard.RaycastTarget = false;
        swipeCard.RectTransform.SetAnchors(new Vector2(0.5f, 1f));
        swipeCard.RectTransform.AnchoredPosition = new Vector2(0, -560);
        var swipeTitle = UiFactory.Text("SwipeTitle", swipeCard, new Vector2(860, 80), "Swipe anywhere", 52, SoftInk, new Vector2(0, 220));
        swipeTitle.RectTransform.SetAnchors(new Vector2(0.5f, 0.5f));
        screen.swipeText = UiFactory.Text("SwipeResult", swipeCard, new Vector2(860, 160), "Swipe: None", 96, Ink, new Vector2(0, 70));
        screen.swipeText.BestFit = true;
        screen.swipeText.Wrap = false;
        screen.swipeSpeedText = UiFactory.Text("SwipeSpeed", swipeCard, new Vector2(860, 70), "No swipe yet", 44, SoftInk, new Vector2(0, -60));
        screen.swipeSpeedText.BestFit = true;
        screen.swipeSpeedText.Wrap = false;
        var mode = UiFactory.Button("Directions", swipeCard, new Vector2(520, 110), "Four directions", Accent, Ink, new Vector2(0, -200), 46);
        screen.modeText = mode.GetComponentInChildren<Text>();
        mode.OnClick.AddListener(screen.ToggleDirections);

        // Joystick card: the area takes presses, the knob sits on the centre marker.
        var stickCard = UiFactory.Image("JoystickCard", root, new Vector2(960, 820), Card, radius: 48);
        stickCard.RaycastTarget = false;
        stickCard.RectTransform.SetAnchors(new Vector2(0.5f, 0f));
        stickCard.RectTransform.AnchoredPosition = new Vector2(0, 520);
        screen.readingsText = UiFactory.Text("Readings", stickCard, new Vector2(860, 90), "", 52, Ink, new Vector2(0, 330));
        screen.readingsText.BestFit = true;
        screen.readingsText.Wrap = false;
        var area = UiFactory.Image("JoystickArea", stickCard, new Vector2(560, 560), Ring, new Vector2(0, -60), radius: 280);
        var centre = UiFactory.Element("Center", area, new Vector2(20, 20));
        var knob = UiFactory.Image("Stick", centre, new Vector2(200, 200), Knob, radius: 100);
        knob.RaycastTarget = false;
        var stick = area.GameObject.AddComponent<UIJoystick>();
        stick.Radio = 30f;                 // the knob travels 150 px from the centre
        stick.StickRect = knob.RectTransform;
        stick.CenterReference = centre;
        stick.NormalColor = new Color(1f, 1f, 1f, 0.8f);
        stick.PressColor = Light;
        stick.Duration = 0.25f;
        screen.joystick = stick;
        screen.Refresh();
        return screen;
    }

    /// <summary>Removes the screen (at the end of this frame).</summary>
    public void Close() => Destroy(GameObject);

    private void CloseFromButton()
    {
        Close();
        Closed?.Invoke();
    }

    private void ToggleDirections()
    {
        if (swipe == null) return;
        swipe.useEightDirections = !swipe.useEightDirections;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (subscribed) return;
        ManagerSwipe.OnSwipeDetected += OnSwipe;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        ManagerSwipe.OnSwipeDetected -= OnSwipe;
        subscribed = false;
    }

    private void OnSwipe(Swipe direction, Vector2 velocity)
    {
        lastSwipe = direction;
        lastVelocity = velocity;
        swipeCount++;
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var inv = CultureInfo.InvariantCulture;
        if (swipeText != null) swipeText.Value = "Swipe: " + lastSwipe;
        if (swipeSpeedText != null)
            swipeSpeedText.Value = swipeCount == 0 ? "No swipe yet"
                : "#" + swipeCount.ToString(inv) + "  speed " + lastVelocity.Length().ToString("0", inv) + " px/s";
        if (modeText != null) modeText.Value = swipe != null && swipe.useEightDirections ? "Eight directions" : "Four directions";
        if (readingsText != null && joystick != null)
            readingsText.Value = "Horizontal " + joystick.Horizontal.ToString("0.00", inv) + "   Vertical " + joystick.Vertical.ToString("0.00", inv);
    }
}
