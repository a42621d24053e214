namespace Groundwork.Game.Autoplay;

/// <summary>What a bot may use: the scene to look at, the finger to act with, the options and the pace.</summary>
public sealed class AutoplayContext
{
    private float resumeAt;

    public AutoplayContext(Scene scene, AutoplayFinger finger, AutoplayOptions options)
    {
        Scene = scene;
        Finger = finger;
        Options = options;
    }

    public Scene Scene { get; internal set; }
    public AutoplayFinger Finger { get; }
    public AutoplayOptions Options { get; }
    /// <summary>Game time now, in seconds.</summary>
    public float Now => Scene.Time.Time;
    public int ScreenWidth => Scene.Screen.Width;
    public int ScreenHeight => Scene.Screen.Height;
    public bool IsPaused => Now < resumeAt;
    /// <summary>The autoplay has asked for a rewarded video (for a tool or a bigger fee) and waits for it to play out.</summary>
    public bool RewardedWanted { get; set; }

    /// <summary>
    /// Waits before the next action: the given time when playing at a watchable pace, otherwise only long
    /// enough for the game to see the last action (one frame).
    /// </summary>
    public void Pause(float watchableSeconds, float fastSeconds = 0f) =>
        resumeAt = Now + (Options.Watchable ? watchableSeconds : fastSeconds);

    /// <summary>
    /// Where a thing the bot means to touch shows on the screen, or null when a person could not see it there: off
    /// the screen, or hidden behind something drawn (passers-by aside), as a ray from the camera tells.
    /// </summary>
    public Vector2? ScreenPointOfVisible(Vector3 world, Transform owner)
    {
        var at = ScreenPointOf(world);
        var cam = Camera.Main;
        if (at == null || cam == null) return null;
        // a finger there would land on the interface (the banner, the top bar, a hint) instead
        if (Scene.GetModule<Engine.UI.UiModule>()?.Raycast(at.Value, out _) != null) return null;
        var eye = cam.Transform.Position;
        // only what stands near the line of sight can hide the point
        sight.Take(Scene, cam.CullingMask, (eye + world) * 0.5f, Vector3.Distance(eye, world) * 0.5f + 1f);
        bool seen = World.TaskSight.InPlainSight(sight, eye, new World.SightTarget(cam.Transform, world, owner));
        // the context outlives reloads: it must not keep the renderers of a torn-down scene
        sight.Clear();
        return seen ? at : null;
    }

    private readonly SightView sight = new();

    /// <summary>
    /// Why <see cref="ScreenPointOfVisible"/> finds no point for a thing: off the screen, under a named piece of
    /// the interface, or behind a named renderer; null when it is in plain sight. For a stuck bot's log line.
    /// </summary>
    public string? WhyHidden(Vector3 world, Transform owner)
    {
        var at = ScreenPointOf(world);
        var cam = Camera.Main;
        if (cam == null) return "no camera";
        if (at == null) return "off the screen";
        var ui = Scene.GetModule<Engine.UI.UiModule>()?.Raycast(at.Value, out _);
        if (ui != null) return "under the interface (" + PathOf(ui.Transform) + ")";
        var eye = cam.Transform.Position;
        sight.Take(Scene, cam.CullingMask, (eye + world) * 0.5f, Vector3.Distance(eye, world) * 0.5f + 1f);
        string? why = null;
        if (!World.TaskSight.InPlainSight(sight, eye, new World.SightTarget(cam.Transform, world, owner))
            && sight.FirstHit(new Ray(eye, Vector3.Normalize(world - eye)), Vector3.Distance(eye, world), out var hit, out float d, World.SiteDressing.PassesBy))
            why = "behind " + PathOf(hit!.Transform) + " at " + d.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        sight.Clear();
        return why;
    }

    /// <summary>The collider a press at the world point's place on the screen would meet first, by its path; null for none.</summary>
    public string? PressedAt(Vector3 world)
    {
        var at = ScreenPointOf(world);
        var cam = Camera.Main;
        if (at == null || cam == null) return null;
        var physics = Scene.Module<PhysicsWorld>();
        if (!physics.Raycast(cam.ScreenPointToRay(at.Value), out var hit, cam.FarClip, cam.CullingMask & Layers.DefaultRaycastLayers, QueryTriggers.Ignore)) return null;
        return PathOf(hit.Collider.Transform) + " at " + hit.Distance.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    /// <summary>Where a world point is on the screen, or null when it is behind the camera or off the screen.</summary>
    public Vector2? ScreenPointOf(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > ScreenWidth || p.Y > ScreenHeight) return null;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Where a world point is on the screen when the camera can see it: on the screen, and a ray from the camera
    /// reaches it (to within <paramref name="margin"/>) before anything solid; otherwise null.
    /// </summary>
    public Vector2? SeenPointOf(Vector3 world, float margin = 0.05f)
    {
        var at = ScreenPointOf(world);
        var cam = Camera.Main;
        if (at == null || cam == null) return null;
        var from = cam.Transform.Position;
        var d = world - from;
        float distance = d.Length();
        if (distance <= margin) return at;
        var physics = Scene.Module<PhysicsWorld>();
        if (physics.Raycast(new Ray(from, d / distance), out _, distance - margin, Layers.DefaultRaycastLayers, QueryTriggers.Ignore)) return null;
        return at;
    }

    /// <summary>The centre of a UI element on the screen, or null when it has no canvas or is off the screen.</summary>
    public Vector2? ScreenPointOf(RectTransform rect)
    {
        var canvas = Canvas.RootOf(rect);
        if (canvas == null) return null;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        var centre = (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f;
        var p = canvas.CanvasToScreen(centre);
        if (float.IsNaN(p.X) || p.X < 0f || p.Y < 0f || p.X > ScreenWidth || p.Y > ScreenHeight) return null;
        return p;
    }

    /// <summary>A panel that has come to rest: neither it nor its card is still moving in (a tap on a moving panel misses).</summary>
    public static bool IsSettled(GameObject panel)
    {
        if (Tween.IsTweening(panel.Transform)) return false;
        var card = panel.Transform.Find("Card");
        return card == null || !Tween.IsTweening(card);
    }

    /// <summary>Whether a button is shown on the screen and can be pressed (a panel slid off the screen cannot).</summary>
    public bool CanTap(Button? button)
    {
        if (button == null || !button.IsInteractable()) return false;
        var rect = button.GetComponent<RectTransform>();
        return rect != null && ScreenPointOf(rect) != null;
    }

    /// <summary>Taps a button where it is on the screen, if it is shown and can be pressed.</summary>
    public bool TapButton(Button? button)
    {
        if (button == null || !button.IsInteractable() || !Finger.CanPress) return false;
        var rect = button.GetComponent<RectTransform>();
        if (rect == null) return false;
        var at = ScreenPointOf(rect);
        if (at == null) return false;
        return Finger.Tap(at.Value);
    }
}
