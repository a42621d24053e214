namespace Groundwork.Game.UI;

/// <summary>The in-task side of the hub: progress bar, floor step strip, hint hand, feedback badges, number panel.</summary>
public partial class UIManager
{
    /// <summary>Where the hint places the hand, in canvas units from the hint's centre.</summary>
    public static readonly Vector2 HandHomePosition = new(-5.977722f, 125.4935f);
    public const float HandPressScale = 0.63292f;

    // ---- progress ----
    /// <summary>The task progress bar, filled 0..1 over one task.</summary>
    public Image? progressBar;
    /// <summary>One slot per section icon of the current task, and one dot per slot; the last child of each is the final marker.</summary>
    public Transform? progressSliderPanel, progressDotPanel;
    public Text? floorStepText;
    public int lastFloorIndex;
    /// <summary>Number of slots shown in the step strip.</summary>
    public int currentProgressBarCount;

    // ---- hint ----
    public GameObject? orientationPanel;
    public Text? orientationText;
    public UiAnimation? handAnimation;
    /// <summary>The hand's tall-phone layout: its "_over" strokes and its home there.</summary>
    public ResponsiveOverYAnim? handOverY;
    public RectTransform? handTallPhoneHome;
    /// <summary>The hint pill's place on a tall phone (its layout rectangle).</summary>
    public RectTransform? hintPillTallPhonePlace;
    public List<Vector3> brickTapPoints = new();
    /// <summary>Whether the hint is on screen.</summary>
    public bool orientationOpen;
    public int brickTapPointIndex;

    // ---- feedback and number panel ----
    /// <summary>Children 0, 1, 2: exact, acceptable, failed.</summary>
    public GameObject? feedBackPanel;
    /// <summary>Child 1 is the prompt to draw the number again.</summary>
    public Transform? numberPanel;

    /// <summary>Objects handed over by the finished task manager.</summary>
    public List<GameObject> nextFloorFixObjects = new();

    private string lastHintKey = "";

    private RectTransform? HandRect => handAnimation?.GetComponent<RectTransform>();
    /// <summary>The pill behind the hint's text.</summary>
    private RectTransform? HintPillRect => orientationText?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
    private Vector2? pillHome;

    /// <summary>Where the hint places the hand: the tall phone's home on a tall phone.</summary>
    private Vector2 HandHome => Global.isOverYPhone && handTallPhoneHome != null ? handTallPhoneHome.AnchoredPosition : HandHomePosition;

    // ---- hint panel ----

    /// <summary>
    /// Shows the hint: the text, and either the named hand clip or the walk over the tap points. The hand stands
    /// <paramref name="handOffset"/> from its usual place, and it and the text keep off <paramref name="keepClear"/>
    /// (the work's points on the screen, pixels from the bottom-left).
    /// </summary>
    public void OpenOrientation(string text, string animationName, bool animationState, Vector2 handOffset = default, IReadOnlyList<Vector2>? keepClear = null)
    {
        var clip = handAnimation?.GetClip(handOverY?.ClipFor(animationName) ?? animationName);
        ShowHint(text, animationState, clip, HandHome + handOffset, keepClear, handStays: false);
    }

    /// <summary>
    /// Shows a hint whose stroke is about a place: the hand stands over <paramref name="from"/> and the named clip's
    /// stroke turns to run towards <paramref name="towards"/> (world points seen through the camera). The finger
    /// belongs on the work there, so only the text keeps off <paramref name="keepClear"/>. Where either point is
    /// off the screen, the hint opens as usual.
    /// </summary>
    public void OpenOrientationStroke(string text, string animationName, Vector3 from, Vector3 towards, IReadOnlyList<Vector2>? keepClear = null)
    {
        var clip = handAnimation?.GetClip(handOverY?.ClipFor(animationName) ?? animationName);
        if (clip == null || AnchoredForWorldPoint(from) is not { } start || AnchoredForWorldPoint(towards) is not { } end || end == start)
        {
            OpenOrientation(text, animationName, true, default, keepClear);
            return;
        }
        var turned = handStroke.Towards(clip, end - start);
        // a tool dragged out of the view: the stroke that brings it back runs the same way, from the usual place
        if (!OnScreen(from)) ShowHint(text, true, turned, HandHome, keepClear, handStays: false);
        else ShowHint(text, true, turned, start, keepClear, handStays: true);
    }

    private bool OnScreen(Vector3 world)
    {
        var cam = mainCamera is { IsActiveAndEnabled: true } ? mainCamera : Camera.Main ?? mainCamera;
        if (cam == null) return false;
        var s = cam.WorldToScreenPoint(world);
        var screen = Scene.Screen;
        return s.Z > cam.NearClip && s.X >= 0f && s.X <= screen.Width && s.Y >= 0f && s.Y <= screen.Height;
    }

    private void ShowHint(string text, bool animationState, UiClip? clip, Vector2 placed, IReadOnlyList<Vector2>? keepClear, bool handStays)
    {
        CancelInvoke(nameof(HandMovePoint));
        if (handAnimation != null)
        {
            handAnimation.Stop();
            Tween.Kill(handAnimation.Transform);
            if (HandRect is { } rect) Tween.Kill(rect);
            handAnimation.Transform.LocalScale = Vector3.One;
        }
        var pill = HintPillRect;
        if (pill != null)
        {
            // a tall phone's home is its layout rectangle's: the pill's own place is the phone's until it first shows
            pillHome ??= Global.isOverYPhone && hintPillTallPhonePlace != null ? hintPillTallPhonePlace.AnchoredPosition : pill.AnchoredPosition;
            var pillAt = pillHome.Value;
            // the walk over the tap points, and a stroke from a place, put the finger on the work on purpose: only
            // the text moves for them
            if (keepClear != null)
                (placed, pillAt) = HintPlacement.Place(HandRect, placed, animationState && !handStays ? clip : null, pill, pillAt, keepClear);
            pill.AnchoredPosition = pillAt;
        }
        if (HandRect is { } hand) hand.AnchoredPosition = placed;
        if (orientationText != null) orientationText.Value = Localized(text);
        CancelInvoke(nameof(HideOrientationPanel));
        orientationOpen = true;
        lastHintKey = text;
        orientationPanel?.SetActive(true);
        if (animationState) { if (clip != null) handAnimation?.Play(clip); }
        else HandMovePoint();
    }

    /// <summary>Stops the hand and hides the hint after <paramref name="closeDuration"/> seconds.</summary>
    public void CloseOrientation(float closeDuration)
    {
        CancelInvoke(nameof(HandMovePoint));
        orientationOpen = false;
        if (closeDuration <= 0f) HideOrientationPanel();
        else Invoke(nameof(HideOrientationPanel), closeDuration);
    }

    private void HideOrientationPanel()
    {
        handAnimation?.Stop();
        orientationPanel?.SetActive(false);
    }

    /// <summary>Copies the points the hand taps in turn; returns the hub so that the hint can be opened in the same line.</summary>
    public UIManager SetBrickTapPoints(List<Vector3> vectors)
    {
        brickTapPoints = new List<Vector3>(vectors);
        return this;
    }

    /// <summary>One step of the tap-point walk: glide to the next point, press, release, and go on.</summary>
    public void HandMovePoint()
    {
        if (handAnimation == null || brickTapPoints.Count == 0) return;
        var hand = handAnimation.Transform;
        var rect = HandRect;
        hand.LocalScale = Vector3.One;
        if (brickTapPointIndex >= brickTapPoints.Count) brickTapPointIndex = 0;
        var target = AnchoredForWorldPoint(brickTapPoints[brickTapPointIndex]);
        if (rect == null || target == null) return;
        rect.AnchorMoveTo(target.Value, 0.4f).OnComplete(handAtPoint);
    }

    // The walk's steps are made with the hub: a closure per step was all a hinted stage allocated while it waited.
    private readonly Action handAtPoint, handPressed, handReleased;

    public UIManager()
    {
        handAtPoint = HandAtPoint;
        handPressed = HandPressed;
        handReleased = HandReleased;
    }
    private readonly HandStroke handStroke = new();

    private void HandAtPoint()
    {
        if (handAnimation != null) handAnimation.Transform.ScaleTo(Vector3.One * HandPressScale, 0.25f).OnComplete(handPressed);
    }

    private void HandPressed()
    {
        if (handAnimation != null) handAnimation.Transform.ScaleTo(Vector3.One, 0.15f).OnComplete(handReleased);
    }

    private void HandReleased()
    {
        brickTapPointIndex++;
        if (brickTapPointIndex >= brickTapPoints.Count) brickTapPointIndex = 0;
        Invoke(nameof(HandMovePoint), 0.15f);
    }

    /// <summary>The hand's anchored position that puts it over a world point seen through the main camera.</summary>
    private Vector2? AnchoredForWorldPoint(Vector3 world)
    {
        // the camera the player looks through: a cab's own camera while the main one is off
        var cam = mainCamera is { IsActiveAndEnabled: true } ? mainCamera : Camera.Main ?? mainCamera;
        var rect = HandRect;
        var parent = rect?.ParentRect;
        if (cam == null || rect == null || parent == null) return null;
        var screen = cam.WorldToScreenPoint(world);
        var canvas = Canvas.RootOf(rect);
        if (canvas == null || !canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y), out var canvasPoint)) return null;
        var local = parent.CanvasToLocal(canvasPoint);
        var anchorCentre = parent.Rect.Min + parent.Rect.Size * (rect.AnchorMin + (rect.AnchorMax - rect.AnchorMin) * rect.Pivot);
        return local - anchorCentre;
    }

    /// <summary>The texts the hub composes itself (the floor caption, the hint) follow a change of language.</summary>
    public void LanguageChanged()
    {
        if (floorStepText != null) floorStepText.Value = FloorCaption(lastFloorIndex);
        if (orientationText != null && lastHintKey.Length > 0) orientationText.Value = Localized(lastHintKey);
    }

    private static string FloorCaption(int floorIndex) =>
        Localized("Floor") + (floorIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- progress bar ----

    /// <summary>Adds <paramref name="value"/> to the bar's fill, optionally saving it and easing to it in 0.15 s.</summary>
    public void UpdateProgress(float value, bool saveToProgress, bool smoothInterval)
    {
        if (progressBar == null) return;
        // A step taken while the bar still eases builds on where the bar is going, so quick steps never get lost.
        float from = Tween.IsTweening(progressBar) ? progressTarget : progressBar.FillAmount;
        Tween.Kill(progressBar);
        float target = from + value;
        progressTarget = target;
        if (saveToProgress) Global.BuildingProgress = target;
        if (smoothInterval) progressBar.FillTo(target, 0.15f);
        else progressBar.FillAmount = target;
    }

    private float progressTarget;

    public void SetProgress(float value)
    {
        if (progressBar == null) return;
        Tween.Kill(progressBar);
        progressBar.FillAmount = value;
    }

    /// <summary>The bar's fill as shown (0..1).</summary>
    public float Progress => progressBar?.FillAmount ?? 0f;

    // ---- step strip ----

    /// <summary>Rebuilds the step strip for the sections of <paramref name="taskIndex"/> on floor <paramref name="floorIndex"/>.</summary>
    public void SetProgressBarPanel(List<Sp> sections, int floorIndex, int taskIndex)
    {
        SetProgress(0f);
        lastFloorIndex = floorIndex;
        if (floorStepText != null) floorStepText.Value = FloorCaption(floorIndex);
        if (progressSliderPanel == null || progressDotPanel == null) return;
        for (int i = 0; i < progressSliderPanel.ChildCount; i++) progressSliderPanel.GetChild(i).GameObject.SetActive(false);
        for (int i = 0; i < progressDotPanel.ChildCount; i++) progressDotPanel.GetChild(i).GameObject.SetActive(false);
        int count = 0;
        foreach (var sp in sections)
        {
            if (sp.taskIndex != taskIndex) continue;
            var slot = progressSliderPanel.GetChild(count);
            var icon = slot.GetChild(1).GameObject.GetComponent<Image>();
            if (icon != null) icon.Sprite = sp.sectionIcon;
            slot.GameObject.SetActive(true);
            progressDotPanel.GetChild(count).GameObject.SetActive(true);
            count++;
        }
        currentProgressBarCount = count;
        int last = progressSliderPanel.ChildCount - 1;
        progressSliderPanel.GetChild(last).GameObject.SetActive(true);
        progressDotPanel.GetChild(last).GameObject.SetActive(true);
    }

    /// <summary>Moves the strip on to the next task of the floor.</summary>
    public void RefreshProgressBar()
    {
        taskIndex += 1;
        if (isSetterProgressState) Global.TaskIndex = taskIndex;
        SetProgressBarPanel(CurrentBuilding().floors[lastFloorIndex].sections, lastFloorIndex, taskIndex);
    }

    private static BuildingManager CurrentBuilding() =>
        GeneralManager.instance.CurrentBuilding;

    // ---- feedback ----

    /// <summary>Shows badge 0 (exact), 1 (acceptable) or 2 (failed) for 0.6 s.</summary>
    public void OpenCutterFeedBackPanel(int index)
    {
        if (feedBackPanel == null) return;
        var badge = feedBackPanel.Transform.GetChild(index);
        badge.GameObject.SetActive(true);
        feedBackPanel.SetActive(true);
        // The badge pops in.
        badge.LocalScale = Vector3.One * 0.6f;
        badge.ScaleTo(Vector3.One, 0.2f).SetEase(Ease.OutBack);
        CancelInvoke(nameof(CloseFeedBack));
        Invoke(nameof(CloseFeedBack), 0.6f);
    }

    public void CloseFeedBack()
    {
        if (feedBackPanel == null) return;
        for (int i = 0; i < 3 && i < feedBackPanel.Transform.ChildCount; i++) feedBackPanel.Transform.GetChild(i).GameObject.SetActive(false);
        feedBackPanel.SetActive(false);
    }

    /// <summary>Keeps a copy of the objects the finished task hands over.</summary>
    public void SetFixObjects(List<GameObject> objects) => nextFloorFixObjects = new List<GameObject>(objects);

    // ---- number panel ----

    public void ShowNumberPanelDrawAgain()
    {
        if (numberPanel == null) return;
        var prompt = numberPanel.GetChild(1);
        Tween.Kill(prompt);
        CancelInvoke(nameof(CloseNumberPanelDrawAgain));
        prompt.ScaleTo(Vector3.One, 0.5f).SetEase(Ease.OutBack)
            .OnComplete(() => Invoke(nameof(CloseNumberPanelDrawAgain), 0.5f));
    }

    public void CloseNumberPanelDrawAgain()
    {
        if (numberPanel == null) return;
        CancelInvoke(nameof(CloseNumberPanelDrawAgain));
        var prompt = numberPanel.GetChild(1);
        Tween.Kill(prompt);
        prompt.ScaleTo(Vector3.Zero, 0.3f);
    }
}
