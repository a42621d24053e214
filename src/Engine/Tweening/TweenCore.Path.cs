using System.Numerics;

namespace Groundwork.Engine.Tweening;

internal sealed partial class TweenCore
{
    // The path runs from where the mover stands through the given points, at constant speed along its length.
    // Room for a typical path up front, so a recycled tween can take any role without growing its lists.
    public readonly List<Vector3> Waypoints = new(8);
    public PathType PathType;
    private readonly List<Vector3> nodes = new(9);
    private readonly List<float> lengthAt = new(9); // distance along the path at each node
    private int lastNodeReached;
    private const int CurveSamples = 12;

    public float PathLength => lengthAt.Count == 0 ? 0f : lengthAt[^1];

    private void ResetPath() { Waypoints.Clear(); nodes.Clear(); lengthAt.Clear(); PathType = PathType.Linear; lastNodeReached = 0; }

    private void BuildPath()
    {
        nodes.Clear(); lengthAt.Clear();
        nodes.Add(Xyz(Start));
        nodes.AddRange(Waypoints);
        lengthAt.Add(0f);
        for (int i = 0; i + 1 < nodes.Count; i++) lengthAt.Add(lengthAt[i] + SegmentLength(i));
        lastNodeReached = 0;
    }

    private float SegmentLength(int i)
    {
        if (PathType == PathType.Linear) return Vector3.Distance(nodes[i], nodes[i + 1]);
        float sum = 0f;
        var prev = nodes[i];
        for (int s = 1; s <= CurveSamples; s++)
        {
            var p = Segment(i, (float)s / CurveSamples);
            sum += Vector3.Distance(prev, p);
            prev = p;
        }
        return sum;
    }

    private Vector3 Segment(int i, float u)
    {
        var p1 = nodes[i];
        var p2 = nodes[i + 1];
        if (PathType == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        var p0 = i > 0 ? nodes[i - 1] : p1 + (p1 - p2);
        var p3 = i + 2 < nodes.Count ? nodes[i + 2] : p2 + (p2 - p1);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private void ApplyPath(float e)
    {
        if (nodes.Count < 2) return;
        float total = PathLength;
        float d = MathX.Clamp01(e) * total;
        int seg = 0;
        while (seg < nodes.Count - 2 && lengthAt[seg + 1] <= d) seg++;
        float len = lengthAt[seg + 1] - lengthAt[seg];
        float u = len > 1e-6f ? (d - lengthAt[seg]) / len : 1f;
        Transform!.Position = Segment(seg, MathX.Clamp01(u));

        int reached = 0;
        for (int i = 1; i < nodes.Count; i++) if (lengthAt[i] <= d + 1e-5f) reached = i; else break;
        if (e >= 1f) reached = nodes.Count - 1;
        // Waypoints are numbered as given (the first given point is 0); each is reported once when passed.
        int id = Id;
        while (lastNodeReached < reached && Id == id)
        {
            lastNodeReached++;
            OnWaypoint?.Invoke(lastNodeReached - 1);
        }
        if (Id != id) return;
        if (reached < lastNodeReached) lastNodeReached = reached;
    }
}
