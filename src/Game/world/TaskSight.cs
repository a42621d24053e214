namespace Groundwork.Game.World;

/// <summary>
/// Keeps a task's work in plain sight of its camera poses. When a task starts, a pose that would look through a
/// neighbouring house, the site office or from inside a wall turns round its work to the nearest clear view, and
/// site dressing in the way (a fence panel, a scaffold pole) steps aside until the task is done.
/// </summary>
public sealed partial class TaskSight
{
    /// <summary>Points per pose that a candidate view is judged by (spread over all of them).</summary>
    public const int JudgedPoints = 24;
    /// <summary>How far a pose may turn round its work, in degrees, and how much higher it may look down.</summary>
    public const float MaxTurn = 60f, MaxRaise = 24f;

    // One view and one set of lists for every task's judgement, emptied after each: a set per task grew its room
    // for the surroundings (thousands of renderers, a large-object array) and for its points anew at every task
    // start, and kept it while the task lived.
    private static readonly SightView view = new();
    private static readonly List<SightTarget> targets = new();
    private static readonly List<SightTarget> judged = new();
    private static readonly List<Transform> poses = new();
    private readonly List<GameObject> steppedAside = new();
    private Camera? frame;

    /// <summary>The dressing put out of the way for this task.</summary>
    public IReadOnlyList<GameObject> SteppedAside => steppedAside;

    /// <summary>Whether a player standing at <paramref name="eye"/> sees the target (passers-by are looked past).</summary>
    public static bool InPlainSight(SightView scene, Vector3 eye, SightTarget t) =>
        scene.Reaches(eye, t.Point, t.Owner, seeThrough: SiteDressing.PassesBy);

    /// <summary>
    /// Clears the views of a task about to start, for the camera that will stand at its poses: poses first (a point
    /// off the screen counts as hidden), then the dressing in front of them.
    /// </summary>
    public void Prepare(TaskManagerBase task, Camera? camera)
    {
        int cullingMask = camera?.CullingMask ?? ~0;
        frame = camera;
        Restore();
        targets.Clear();
        task.CollectSightTargets(targets);
        if (targets.Count == 0) { Forget(); return; }
        poses.Clear();
        foreach (var t in targets) if (!poses.Contains(t.Pose)) poses.Add(t.Pose);
        var scene = view.Take(task.Scene, cullingMask, Surroundings(out float radius), radius);
        foreach (var pose in poses)
        {
            // A pose that is a camera of its own (a cabin's) is seen through that camera.
            frame = pose.GameObject.GetComponent<Camera>() ?? camera;
            // every point decides whether the view needs clearing; a few of them judge the candidate views, and all
            // of them again where the chosen view still hides some
            Judged(pose, int.MaxValue);
            if (Blocked(scene, pose.Position, pose.Rotation, judged) == 0) continue;
            Judged(pose, JudgedPoints);
            TurnToClearView(scene, pose);
            // the points still hidden from the chosen view join the few that judge the next try
            Judged(pose, int.MaxValue);
            StillHidden(scene, pose);
            if (judged.Count > 0)
            {
                int hidden = judged.Count;
                Judged(pose, JudgedPoints, keep: hidden);
                TurnToClearView(scene, pose);
            }
        }
        // Each cleared view then frames its work to fill the screen between the top bar and the banner.
        foreach (var pose in poses)
        {
            frame = pose.GameObject.GetComponent<Camera>() ?? camera;
            Judged(pose, int.MaxValue);
            Frame(scene, pose);
        }
        // The dressing moved aside while judging goes back; only what stands in front of the final views stays away.
        Restore();
        foreach (var t in targets) Blocked(scene, t.Pose.Position, t);
        // the view and the lists were for this judgement only: kept, they would hold what they took after the task
        scene.Clear();
        Forget();
    }

    private void Forget()
    {
        targets.Clear();
        judged.Clear();
        poses.Clear();
        frame = null;
    }

    /// <summary>Puts the dressing back (the task is over).</summary>
    public void Restore()
    {
        foreach (var go in steppedAside) if (!go.IsDestroyed) go.SetActive(true);
        steppedAside.Clear();
    }

    // A ball round the work that holds every pose and every view a pose may turn to: nothing outside it can stand
    // in a line of sight, so the rest of the world is left out of the view.
    private Vector3 Surroundings(out float radius)
    {
        var centre = Vector3.Zero;
        foreach (var t in targets) centre += t.Point;
        centre /= targets.Count;
        radius = 0f;
        foreach (var t in targets) radius = MathF.Max(radius, Vector3.Distance(t.Point, centre));
        float farthestPose = 0f;
        foreach (var p in poses) farthestPose = MathF.Max(farthestPose, Vector3.Distance(p.Position, centre));
        // a turned view keeps its distance from the point it looks at, which lies within reach of the work
        radius += farthestPose * 2f;
        return centre;
    }

    // Keeps in the judged list only the points hidden from the pose as it stands.
    private void StillHidden(SightView scene, Transform pose)
    {
        for (int i = judged.Count - 1; i >= 0; i--)
            if (InFrame(pose.Position, pose.Rotation, judged[i].Point) && !Blocked(scene, pose.Position, judged[i])) judged.RemoveAt(i);
    }

    private void Judged(Transform pose, int most, int keep = 0)
    {
        if (keep == 0) judged.Clear();
        else judged.RemoveRange(keep, judged.Count - keep);
        int count = 0;
        foreach (var t in targets) if (t.Pose == pose) count++;
        // a few points judge for the many; where they are few anyway, all of them judge
        int step = count <= 2 * most ? 1 : Math.Max(1, count / most), i = 0;
        foreach (var t in targets)
            if (t.Pose == pose && i++ % step == 0) judged.Add(t);
    }

    // Points off the screen or hidden by something solid from the eye; dressing met on the way steps aside.
    private int Blocked(SightView scene, Vector3 eye, Quaternion look, List<SightTarget> points)
    {
        int n = 0;
        foreach (var t in points) if (!InFrame(eye, look, t.Point) || Blocked(scene, eye, t)) n++;
        return n;
    }

    /// <summary>
    /// The part of the screen's height a task's work may use, from the bottom: above the banner, below the top
    /// bar with the progress strip. What lies outside it is under the interface, where no finger reaches it.
    /// </summary>
    public const float FreeBottom = 0.10f, FreeTop = 0.75f;

    /// <summary>Whether the point shows on the screen of the camera standing at the eye, clear of the edges and the interface.</summary>
    private bool InFrame(Vector3 eye, Quaternion look, Vector3 point) => frame == null || InFreeBand(frame, eye, look, point);

    /// <summary>
    /// Whether the point shows, through <paramref name="lens"/> standing at the eye, inside the free band and clear
    /// of the screen's sides: where a finger reaches it past the interface.
    /// </summary>
    public static bool InFreeBand(Camera lens, Vector3 eye, Quaternion look, Vector3 point)
    {
        var frame = lens;
        var d = point - eye;
        float z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, look));
        if (z <= frame.NearClip) return false;
        float tanUp = MathF.Tan(frame.FieldOfView * 0.5f * MathX.Deg2Rad), halfAcross = tanUp * frame.Aspect * 0.94f;
        float up = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, look)) / (z * tanUp); // -1 at the bottom, 1 at the top
        return up >= FreeBottom * 2f - 1f && up <= FreeTop * 2f - 1f
            && MathF.Abs(Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, look))) <= halfAcross * z;
    }

    private bool Blocked(SightView scene, Vector3 eye, SightTarget t)
    {
        while (!InPlainSight(scene, eye, t))
        {
            if (!scene.FirstHit(new Ray(eye, t.Point - eye), Vector3.Distance(eye, t.Point), out var hit, out _, SiteDressing.PassesBy)) return false;
            if (!SiteDressing.StepsAside(hit!.Transform)) return true;
            hit.GameObject.SetActive(false);
            steppedAside.Add(hit.GameObject);
        }
        return false;
    }

    // Round the point the pose looks at: turned to either side, raised, brought closer; the nearest change that
    // clears the view wins, else the one that hides the least.
    private void TurnToClearView(SightView scene, Transform pose)
    {
        var centre = Vector3.Zero;
        foreach (var t in judged) centre += t.Point;
        centre /= judged.Count;
        var eye = pose.Position;
        var forward = pose.Forward;
        var pivot = eye + forward * MathF.Max(1f, Vector3.Dot(centre - eye, forward));
        var away = eye - pivot;
        float reach = away.Length();
        float yaw = MathF.Atan2(away.X, away.Z), rise = MathF.Asin(Math.Clamp(away.Y / reach, -1f, 1f));

        // the view as it stands is the one to beat: a turn must hide fewer points
        int best = Blocked(scene, eye, pose.Rotation, judged);
        Vector3 bestEye = eye;
        float bestCost = 0f;
        foreach (float turn in Turns)
            foreach (float raise in Raises)
                foreach (float closer in Closer)
                {
                    float cost = MathF.Abs(turn) / 12f + raise / 8f + MathF.Abs(1f - closer) / 0.15f;
                    if ((best == 0 && cost >= bestCost) || (turn == 0f && raise == 0f && closer == 1f)) continue;
                    float y = yaw + turn * MathX.Deg2Rad, r = MathF.Min(rise + raise * MathX.Deg2Rad, 75f * MathX.Deg2Rad);
                    var candidate = pivot + new Vector3(MathF.Sin(y) * MathF.Cos(r), MathF.Sin(r), MathF.Cos(y) * MathF.Cos(r)) * reach * closer;
                    var look = MathX.LookRotation(pivot - candidate);
                    int hidden = Blocked(scene, candidate, look, judged);
                    if (hidden < best || (hidden == best && cost < bestCost)) { best = hidden; bestEye = candidate; bestCost = cost; }
                }
        if (bestEye == eye) return;
        pose.SetPositionAndRotation(bestEye, MathX.LookRotation(pivot - bestEye));
    }

    private static readonly float[] Turns = { 0f, 12f, -12f, 24f, -24f, 36f, -36f, 48f, -48f, MaxTurn, -MaxTurn };
    private static readonly float[] Raises = { 0f, 8f, 16f, MaxRaise };
    // nearer to frame the work larger, farther where a turned view needs more room to hold all of it
    private static readonly float[] Closer = { 1f, 0.85f, 0.7f, 1.2f, 1.45f };
}
