using System.Globalization;
using Groundwork.Game.Services;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The player writes a measured number with the finger, one digit after the other; each digit (one or two
/// strokes) is read by the point-cloud recogniser and judged against the digit wanted. A wrong or unreadable
/// digit asks to draw again and is cleared; two accepted digits complete the number. While the first stroke
/// of a digit is open the game runs slowed down.
/// </summary>
public sealed class DrawControl : Component
{
    public const string logTag = "DrawControl";
    public const string DrawnNumberEvent = "wall_measure_drawn_number";
    /// <summary>A recognition must score above this to count.</summary>
    public const float LowBound = 0.85f;
    public const float WritingTimeScale = 0.6f;

    public enum DrawingStages { NotStarted = 0, FirstPartStart = 1, FirstPartCont = 2, FirstPartEnd = 3, SecondPartStart = 4, SecondPartCont = 5, AllPartsEnd = 6 }

    /// <summary>Seconds (game time) the control waits for a digit's second stroke.</summary>
    public float tresholdForSecondPart = 0.35f;
    public float lowBound = LowBound;
    /// <summary>Where strokes may start and go, in screen pixels; the whole screen when empty.</summary>
    public Vector4 drawArea;
    public bool isTouchAlive, isDrawable, isDrawing;
    public int gestureIndex;
    public string Drived = "";
    public DrawingStages Stage;
    public int targetNumber, part1, part2;
    /// <summary>The digit read last (-1 when nothing was recognised).</summary>
    public int ActiveShapeNumber = -1;
    public Vector2 virtualKeyPosition;

    private readonly List<GesturePoint> points = new();
    private readonly HashSet<(float, float)> seen = new();
    private int strokeId;
    private float secondPartDeadline = -1f;
    private PointCloudRecognizer recognizer = DigitTemplates.CreateRecognizer();

    /// <summary>The points of the digit being written.</summary>
    public IReadOnlyList<GesturePoint> Points => points;
    /// <summary>Raised when both digits are accepted.</summary>
    public event Action<int>? NumberCompleted;

    public void UseRecognizer(PointCloudRecognizer r) => recognizer = r;

    /// <summary>Allows the drawing of <paramref name="target"/>; refused while a drawing is in progress.</summary>
    public bool StartDrawingControl(int target)
    {
        if (isDrawing)
        {
            UtilScript.Log(logTag, "Previous Drawing is not complated!");
            return false;
        }
        UtilScript.Log(logTag, "Drawing Permitted. Target number : " + target.ToString(CultureInfo.InvariantCulture));
        targetNumber = target;
        part1 = target / 10;
        part2 = target % 10;
        UtilScript.Log(logTag, "Part 1 : " + part1.ToString(CultureInfo.InvariantCulture) + " Part 2 : " + part2.ToString(CultureInfo.InvariantCulture));
        isDrawing = true;
        return true;
    }

    public void OnPointerDown()
    {
        if (Stage == DrawingStages.FirstPartEnd)
        {
            Maintainer.Instance?.VibrateContinuous(true);
            Stage = DrawingStages.SecondPartStart;
        }
        else if (Stage == DrawingStages.NotStarted && isDrawing)
        {
            Maintainer.Instance?.VibrateContinuous(true);
            UIManager.instance?.CloseNumberPanelDrawAgain();
            isDrawable = false;
            Stage = DrawingStages.FirstPartStart;
        }
        isTouchAlive = true;
    }

    public void OnPointerUp()
    {
        Maintainer.Instance?.VibrateContinuous(false);
        if (Stage == DrawingStages.FirstPartCont) Stage = DrawingStages.FirstPartEnd;
        else if (Stage == DrawingStages.SecondPartCont) Stage = DrawingStages.AllPartsEnd;
        isTouchAlive = false;
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.PrimaryDown) OnPointerDown();
        if (input.PrimaryHeld || input.PrimaryDown) virtualKeyPosition = input.PointerPosition;
        Step();
        if (input.PrimaryUp) OnPointerUp();
    }

    /// <summary>One frame of the stage machine (the touch state already set by the pointer events).</summary>
    public void Step()
    {
        switch (Stage)
        {
            case DrawingStages.FirstPartStart:
                if (isDrawing && !isDrawable && InArea(virtualKeyPosition))
                {
                    Scene.Time.TimeScale = WritingTimeScale;
                    isDrawable = true;
                    strokeId = 0;
                    Stage = DrawingStages.FirstPartCont;
                    AddPoint();
                }
                break;
            case DrawingStages.FirstPartCont:
                if (InArea(virtualKeyPosition) && isDrawable && isTouchAlive && isDrawing) AddPoint();
                else if (!isDrawing) { Stage = DrawingStages.AllPartsEnd; ClearDigit(); }
                break;
            case DrawingStages.FirstPartEnd:
                if (isDrawable)
                {
                    isDrawable = false;
                    secondPartDeadline = Scene.Time.Time + tresholdForSecondPart;
                }
                else if (secondPartDeadline >= 0f && Scene.Time.Time >= secondPartDeadline)
                {
                    secondPartDeadline = -1f;
                    Stage = DrawingStages.AllPartsEnd;
                }
                break;
            case DrawingStages.SecondPartStart:
                secondPartDeadline = -1f;
                if (InArea(virtualKeyPosition))
                {
                    isDrawable = true;
                    strokeId = 1;
                    Stage = DrawingStages.SecondPartCont;
                    AddPoint();
                }
                break;
            case DrawingStages.SecondPartCont:
                if (InArea(virtualKeyPosition) && isDrawable && isTouchAlive) AddPoint();
                break;
            case DrawingStages.AllPartsEnd:
                var clock = Scene.Time;
                Tween.To(() => clock.TimeScale, v => clock.TimeScale = v, 1f, 0.5f).SetUpdate(true);
                if (points.Count > 3) Recognize();
                else ClearDigit();
                Stage = DrawingStages.NotStarted;
                isDrawable = false;
                break;
        }
    }

    /// <summary>drawArea holds (left, bottom, right, top); an empty one is the whole screen.</summary>
    private bool InArea(Vector2 p) => drawArea.Z <= drawArea.X || (p.X >= drawArea.X && p.X <= drawArea.Z && p.Y >= drawArea.Y && p.Y <= drawArea.W);

    private void AddPoint()
    {
        var p = virtualKeyPosition;
        // Repeated positions are kept once per digit.
        if (!seen.Add((p.X, -p.Y))) return;
        points.Add(new GesturePoint(p.X, p.Y, strokeId));
    }

    /// <summary>Reads the current digit and judges it.</summary>
    public void Recognize()
    {
        var r = recognizer.Classify(points);
        ActiveShapeNumber = r.Score > lowBound && int.TryParse(r.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;
        UtilScript.Log(logTag, "Drawing: " + ActiveShapeNumber.ToString(CultureInfo.InvariantCulture) + ", %"
            + (r.Score * 100f).ToString("0.##", CultureInfo.InvariantCulture) + ", File Name: " + r.FileName);
        GetNumber();
    }

    public void GetNumber()
    {
        Maintainer.Instance?.VibrateContinuous(false);
        int wanted = gestureIndex == 0 ? part1 : part2;
        if (ActiveShapeNumber == wanted)
        {
            Drived += ActiveShapeNumber.ToString(CultureInfo.InvariantCulture);
            gestureIndex++;
            ClearDigit();
            if (gestureIndex >= 2)
            {
                int number = targetNumber;
                gestureIndex = 0;
                Drived = "";
                isDrawing = false;
                NumberCompleted?.Invoke(number);
            }
            return;
        }
        UIManager.instance?.ShowNumberPanelDrawAgain();
        AnalyticsClient.Event(DrawnNumberEvent, Global.TaskCounter, Params.New().Set("number", ActiveShapeNumber));
        ClearDigit();
    }

    private void ClearDigit()
    {
        points.Clear();
        seen.Clear();
    }
}
