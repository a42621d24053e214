namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Roof insulation: a torch-on membrane laid in two sections, each heated and rolled out (<see cref="RollController"/>),
/// then its edge sealed (<see cref="BendMesh"/>). The second section (child 1 of the work scene) shows once the first
/// is sealed; the second's seal ends the task. The bar gives each phase its own quarter, filled by its own travel.
/// </summary>
public sealed class InsulationManager : TaskManagerBase
{
    public const string logTag = "InsulationManager";
    public const string ClippingCentre = "_ClippingCentre";
    public const int SectionCount = 2;

    public int completedCount;
    /// <summary>The two sections' heat phases, in order.</summary>
    public readonly List<RollController> sections = new();
    public readonly List<BendMesh> seals = new();

    public override Global.LevelTasks Kind => Global.LevelTasks.Insulation;

    /// <summary>A phase waits for the finger (the reminder shows its hint again when nothing happens).</summary>
    public override bool WaitsForPlayer
    {
        get
        {
            if (IsCompleted) return false;
            foreach (var s in sections) if (s.inputPermission) return true;
            foreach (var s in seals) if (s.inputPermission) return true;
            return false;
        }
    }

    protected override void OnInitialise()
    {
        if (sections.Count > 0) cameraPose = sections[0].cameraRoot.GetChild(0);
    }

    /// <summary>Tweens running at once at the most: the torch, the bubbles' swells, the edge, the hand and the camera.</summary>
    public const int TweensAtOnce = 48;

    protected override void OnActivated()
    {
        Scene.Module<Engine.Tweening.TweenModule>().Prewarm(TweensAtOnce);
        // the second section waits until the first is sealed
        if (transformScene != null && transformScene.Transform.ChildCount > 1 && completedCount == 0)
            transformScene.Transform.GetChild(1).GameObject.SetActive(false);
    }

    protected override void Awake() => PrepareInvoke(nameof(BeginNextSection));

    protected override void OnCameraArrived()
    {
        if (sections.Count > 0) sections[0].Begin();
    }

    /// <summary>Moves the camera to a pose and then calls <paramref name="then"/>; at once when it is there already.</summary>
    public void MoveCamera(Transform pose, float seconds, Action then)
    {
        var cam = mainCamera?.Transform;
        if (cam != null && Vector3.DistanceSquared(cam.Position, pose.Position) < 1e-6f && Quaternion.Dot(cam.Rotation, pose.Rotation) is > 0.99999f or < -0.99999f)
        {
            then();
            return;
        }
        BeginCameraMove(pose, seconds, then);
    }

    /// <summary>Sends a stage event with the task counter as level, logged under its controller's tag.</summary>
    public void SendStage(string eventName, string tag, string logLine)
    {
        ProgressTelemetry.Event(eventName, Global.TaskCounter);
        UtilScript.Log(tag, logLine);
    }

    /// <summary>Which section a phase belongs to: 0 for the one under the work scene's first child.</summary>
    public int SectionOf(Component phase)
    {
        var t = phase.Transform;
        while (t.Parent != null && t.Parent.GameObject != transformScene) t = t.Parent;
        return t.Parent != null && t.GetSiblingIndex() > 0 ? 1 : 0;
    }

    /// <summary>The heat phase's quarter of the bar: 0 to 0.25 for the first section, 0.5 to 0.75 for the second.</summary>
    public void HeatProgress(RollController phase, float travel) => SetBar(SectionOf(phase) * 0.5f + travel * 0.25f);

    /// <summary>The seal phase's quarter: 0.25 to 0.5, or 0.75 to 1.</summary>
    public void SealProgress(BendMesh phase, float travel) => SetBar(SectionOf(phase) * 0.5f + 0.25f + travel * 0.25f);

    private static void SetBar(float value) => UIManager.instance?.SetProgress(Math.Clamp(value, 0f, 1f));

    /// <summary>A section is sealed: the second one starts, or with the second the task ends.</summary>
    public void InsulationCompleted()
    {
        if (IsCompleted) return;
        completedCount++;
        if (completedCount < SectionCount && transformScene != null && transformScene.Transform.ChildCount > completedCount)
        {
            transformScene.Transform.GetChild(completedCount).GameObject.SetActive(true);
            // the next frame, once the section's parts have started
            Invoke(nameof(BeginNextSection), BendMesh.NextFrame);
            return;
        }
        if (completedCount < SectionCount) return;
        CompleteTask(null);
    }

    private void BeginNextSection()
    {
        if (sections.Count > completedCount) sections[completedCount].Begin();
    }

    /// <summary>
    /// What the player must see: each roll where it starts, from its heat view, and where it ends, from where the
    /// following camera then stands (child 2 of its poses); each seam roller where it starts, and the edge it
    /// presses, from the seal view, and where it ends from the followed seal view (child 3).
    /// </summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        var owner = transformScene?.Transform;
        foreach (var s in sections)
        {
            var poses = s.cameraRoot;
            var parent = s.rollCylinder.Parent!;
            var at = s.rollCylinder.LocalPosition;
            float lift = s.rollDefaultScale * InsulationArt.RollRadius;
            into.Add(new SightTarget(poses.GetChild(0), parent.TransformPoint(new Vector3(at.X, at.Y + lift, s.rollMinLocalPositionZ)), owner));
            into.Add(new SightTarget(poses.GetChild(2), parent.TransformPoint(new Vector3(at.X, at.Y + lift, s.rollMaxLocalPositionZ)), owner));
        }
        foreach (var b in seals)
        {
            var poses = b.rollController.cameraRoot;
            var parent = b.digger.Parent!;
            var up = new Vector3(0f, 0.05f, 0f);
            into.Add(new SightTarget(poses.GetChild(1), parent.TransformPoint(b.diggerStartPosition) + up, owner));
            into.Add(new SightTarget(poses.GetChild(1), b.bendMesh.Position, owner));
            into.Add(new SightTarget(poses.GetChild(3), parent.TransformPoint(b.diggerEndPosition) + up, owner));
        }
    }
}
