namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>The two numbers written on the clipboard for one window: index 0 the width, index 1 the height.</summary>
public sealed class WindowNumbers
{
    public int[] numbers = new int[2];
}

/// <summary>One point of a writing path: where the pen passes, and whether a new stroke starts there.</summary>
public readonly record struct DrawPoint(Vector3 LocalPosition, bool lineRendererToggleFlag);

/// <summary>
/// The clipboard's writing hand: it writes a measured number on the paper with its pencil, stroke by stroke
/// along the number's pen path, then hides itself and, half a second later, lets its caller go on. The pen paths
/// are the digits' own writings laid side by side on the sheet.
/// </summary>
public sealed class PencilDrawer : Component
{
    public delegate void DrawHandler();

    /// <summary>The pen; the hand rides on it.</summary>
    public Transform pencil = null!;
    public GameObject? hand;
    public float drawDuration = 3f;
    public List<WindowNumbers> number = new();
    /// <summary>Lines already written stay on the paper; each number gets its own row.</summary>
    public Material? lineMaterial;
    public float lineWidth = 0.008f;
    /// <summary>Height of one written digit on the paper, and the rows' positions (sheet-local).</summary>
    public float digitHeight = 0.09f;
    public Vector3[] rowOrigins = { new(-0.08f, 0.06f, -0.012f), new(-0.08f, -0.08f, -0.012f) };

    public int baseIndex;
    public int pointIndex;
    private int numberToWrite;
    private DrawHandler? drawHandler;
    private List<DrawPoint> path = new();
    private TweenHandle penTween;

    /// <summary>Strokes written so far (for tests and bots: the numbers are really on the paper).</summary>
    public int StrokeCount { get; private set; }
    public bool IsWriting => penTween.IsActive;

    /// <summary>The number being written (or last written).</summary>
    public int NumberToWrite => numberToWrite;

    /// <summary>The pen path of a two-digit number, in the drawer's space, starting at <paramref name="origin"/>.</summary>
    public List<DrawPoint> PathOf(int value, Vector3 origin)
    {
        var points = new List<DrawPoint>();
        string digits = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float advance = digitHeight * 0.8f;
        for (int d = 0; d < digits.Length; d++)
        {
            var strokes = DigitStrokes.Strokes(DigitTemplates.PathOf(digits[d] - '0'));
            foreach (var stroke in strokes)
                for (int i = 0; i < stroke.Count; i++)
                    points.Add(new DrawPoint(origin + new Vector3(d * advance + stroke[i].X * digitHeight, stroke[i].Y * digitHeight, 0f), i == 0));
        }
        return points;
    }

    public void SetPencilPos(int pointIndex, int baseIndex)
    {
        this.baseIndex = baseIndex;
        this.pointIndex = pointIndex;
        numberToWrite = number[baseIndex].numbers[pointIndex];
        path = PathOf(numberToWrite, rowOrigins[pointIndex % rowOrigins.Length]);
        pencil.Position = Transform.TransformPoint(path[0].LocalPosition);
    }

    public void ActiveMeshs(bool state, int pointIndex, DrawHandler? handler)
    {
        drawHandler = handler;
        this.pointIndex = pointIndex;
        pencil.GameObject.SetActive(state);
        hand?.SetActive(state);
        Play();
    }

    public void Play()
    {
        Tween.Kill(pencil);
        var world = new List<Vector3>(path.Count);
        foreach (var p in path) world.Add(Transform.TransformPoint(p.LocalPosition));
        LayOutStrokes();
        penTween = pencil.PathTo(world, drawDuration, PathType.CatmullRom)
            .OnWaypointChange(Waypoint)
            .OnComplete(Finished);
    }

    /// <summary>
    /// Each stroke of the number gets its line now, with all its points, gathered at the stroke's start until the
    /// pen reaches them: the writing then moves points and never grows a line, which allocated in every frame
    /// the pen passed a point (the line's list, its ribbon and the ribbon's copy on the graphics card).
    /// </summary>
    private void LayOutStrokes()
    {
        strokeStart = new int[path.Count];
        strokeLine = new LineRenderer?[path.Count];
        int start = 0;
        LineRenderer? line = null;
        for (int i = 0; i < path.Count; i++)
        {
            if (i == 0 || path[i].lineRendererToggleFlag)
            {
                start = i;
                int end = i + 1;
                while (end < path.Count && !path[end].lineRendererToggleFlag) end++;
                line = NewStrokeLine();
                line.PositionCount = end - i;
                for (int k = 0; k < end - i; k++) line.SetPosition(k, path[i].LocalPosition);
            }
            strokeStart[i] = start;
            strokeLine[i] = line;
        }
        laidUpTo = -1;
    }

    private LineRenderer NewStrokeLine()
    {
        var obj = new GameObject("Written Stroke", Transform);
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Width = lineWidth;
        line.Material = lineMaterial;
        return line;
    }

    private int[] strokeStart = Array.Empty<int>();
    private LineRenderer?[] strokeLine = Array.Empty<LineRenderer?>();
    private int laidUpTo = -1;

    private void Waypoint(int i)
    {
        if (i < 0 || i >= path.Count) return;
        // Points the pen passed within one frame are laid too; the rest of each stroke waits at the pen.
        for (int k = laidUpTo + 1; k <= i; k++)
        {
            if (strokeLine[k] is not { } line) continue;
            int start = strokeStart[k];
            if (k == start) StrokeCount++;
            for (int j = k - start; j < line.PositionCount; j++) line.SetPosition(j, path[k].LocalPosition);
        }
        laidUpTo = Math.Max(laidUpTo, i);
    }

    private void Finished()
    {
        pencil.GameObject.SetActive(false);
        hand?.SetActive(false);
        Invoke(nameof(RunHandler), 0.5f);
    }

    private void RunHandler()
    {
        var h = drawHandler;
        drawHandler = null;
        h?.Invoke();
    }
}
