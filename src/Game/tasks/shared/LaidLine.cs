namespace Groundwork.Game.Tasks;

/// <summary>
/// A line laid point by point as a tool goes along (a cable into its channel, plaster over it), without growing
/// the drawn ribbon: the line keeps a fixed number of points and those not yet laid sit on the last laid one,
/// where they draw nothing (an empty line has them all on one spot). The ribbon's buffers are made once, when
/// the line is first drawn, and then keep their size, so laying allocates nothing. A point
/// closer than <see cref="MinStep"/> to the last one moves it instead, and once the room is used up the last
/// point follows the tool.
/// </summary>
public sealed class LaidLine
{
    /// <summary>Points closer than this to the last laid one move it instead of adding another.</summary>
    public const float MinStep = 0.004f;

    private readonly LineRenderer line;

    public LaidLine(LineRenderer line, int room)
    {
        this.line = line;
        Room = Math.Max(2, room);
        Clear();
    }

    /// <summary>How many points the line can take.</summary>
    public int Room { get; }
    /// <summary>Points laid so far.</summary>
    public int Count { get; private set; }
    public LineRenderer Renderer => line;

    /// <summary>The laid point <paramref name="index"/>.</summary>
    public Vector3 this[int index] => line.GetPosition(index);

    /// <summary>Takes every point away: they all go to one spot, where the line draws nothing.</summary>
    public void Clear()
    {
        if (line.PositionCount != Room) line.PositionCount = Room;
        var spot = line.Transform.Position;
        for (int i = 0; i < Room; i++) line.SetPosition(i, spot);
        Count = 0;
    }

    /// <summary>Lays the next point of the line.</summary>
    public void Add(Vector3 p)
    {
        if (Count > 1 && (Count == Room || Vector3.Distance(line.GetPosition(Count - 2), p) < MinStep))
            Count--;
        for (int i = Count; i < Room; i++) line.SetPosition(i, p);
        Count++;
    }
}
