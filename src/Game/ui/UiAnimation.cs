namespace Groundwork.Game.UI;

/// <summary>The pose a clip gives its element at one moment, relative to where the element was placed.</summary>
public struct UiPose
{
    public Vector2 Offset;
    public float Scale;
    public float Rotation;
    /// <summary>0 when the finger is up, 1 when it presses (drives a press ring, if the element has one).</summary>
    public float Press;

    public static UiPose Rest => new() { Scale = 1f };
}

/// <summary>A named motion of an interface element: a length, whether it loops, and its pose over time.</summary>
public sealed class UiClip(string name, float length, bool loop, Func<float, UiPose> sample)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public bool Loop { get; } = loop;
    public UiPose Sample(float time) => sample(time);
}

/// <summary>
/// Plays named clips on a UI element, the way a small animation component plays its clips: one current clip,
/// <see cref="Play(string)"/> by name, and automatic play of the default clip when enabled. Poses are applied
/// on top of the element's placement, which is captured when a clip starts.
/// </summary>
public sealed class UiAnimation : Component
{
    private readonly Dictionary<string, UiClip> clips = new();
    private RectTransform? rect;
    private Vector2 baseAnchored;
    private Vector3 baseScale = Vector3.One;
    private float baseRotation;
    private float time;

    /// <summary>The clip played when the element is enabled with <see cref="PlayAutomatically"/>.</summary>
    public string? DefaultClip { get; set; }
    public bool PlayAutomatically { get; set; }
    public UiClip? Current { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Called every frame with the press value of the current pose.</summary>
    public Action<float>? PressChanged { get; set; }

    public IReadOnlyDictionary<string, UiClip> Clips => clips;

    public void AddClip(UiClip clip) => clips[clip.Name] = clip;
    public UiClip? GetClip(string name) => clips.TryGetValue(name, out var c) ? c : null;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void OnEnable()
    {
        if (PlayAutomatically && DefaultClip != null) Play(DefaultClip);
    }

    /// <summary>Starts clip <paramref name="name"/> from its beginning; false when there is no such clip.</summary>
    public bool Play(string name) => clips.TryGetValue(name, out var clip) && Play(clip);

    /// <summary>Starts <paramref name="clip"/> from its beginning, one of the element's own clips or a variant of one.</summary>
    public bool Play(UiClip clip)
    {
        if (IsPlaying) Restore();
        Capture();
        Current = clip;
        time = 0f;
        IsPlaying = true;
        Apply(clip.Sample(0f));
        return true;
    }

    /// <summary>Stops and puts the element back where it was placed.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Restore();
    }

    protected override void Update()
    {
        if (!IsPlaying || Current == null) return;
        time += Engine.Time.DeltaTime;
        if (time >= Current.Length)
        {
            if (Current.Loop) time %= MathF.Max(Current.Length, 1e-4f);
            else { Apply(Current.Sample(Current.Length)); IsPlaying = false; return; }
        }
        Apply(Current.Sample(time));
    }

    protected override void OnDisable() => Stop();

    private void Capture()
    {
        baseAnchored = rect?.AnchoredPosition ?? Vector2.Zero;
        baseScale = Transform.LocalScale;
        baseRotation = Transform.LocalEulerAngles.Z;
    }

    private void Restore()
    {
        if (rect != null) rect.AnchoredPosition = baseAnchored;
        Transform.LocalScale = baseScale;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, baseRotation);
        PressChanged?.Invoke(0f);
    }

    private void Apply(UiPose pose)
    {
        if (rect != null) rect.AnchoredPosition = baseAnchored + pose.Offset;
        Transform.LocalScale = baseScale * pose.Scale;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, baseRotation + pose.Rotation);
        PressChanged?.Invoke(pose.Press);
    }
}
