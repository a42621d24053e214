namespace Groundwork.Game.Tasks;

/// <summary>
/// The on-screen stick that the steering tasks share (the pillar winch, the concrete winch). It lives on the
/// in-game panel under the hint and the badges, covers the screen below the top bar, and is made the first
/// time a task asks for it. Its ring rests at the bottom of the screen and jumps to where the finger goes down.
/// </summary>
public static class TaskJoystick
{
    public const string ZoneName = "TaskJoystick";
    /// <summary>Diameter of the ring in canvas units (the canvas is laid out at 1080 wide).</summary>
    public const float Diameter = 300f;
    /// <summary>Where the ring rests, from the bottom of the screen.</summary>
    public const float RestHeight = 610f;
    /// <summary>The part of the screen the top bar takes: presses there do not steer.</summary>
    public const float TopBarHeight = 460f;

    /// <summary>The stick of the scene's in-game panel, made on first use; null when the scene has no hub.</summary>
    public static VariableJoystick? Get()
    {
        var panel = UIManager.instance?.inGamePanel;
        if (panel == null) return null;
        var existing = panel.Transform.Find(ZoneName);
        if (existing != null) return existing.GameObject.GetComponent<VariableJoystick>();

        var zone = UiFactory.Element(ZoneName, panel.GetComponent<RectTransform>()!, Vector2.Zero);
        zone.Stretch(0f, 0f, 0f, TopBarHeight);
        // Under the hint and the badges, over the HUD.
        zone.Transform.SetSiblingIndex(1);
        var stick = VariableJoystick.Create(zone, Diameter, UiPalette.Card.WithAlpha(0.55f), UiPalette.Accent);
        stick.AlwaysVisible = true;
        var ring = stick.Background!;
        ring.AnchorMin = ring.AnchorMax = new Vector2(0.5f, 0f);
        ring.AnchoredPosition = new Vector2(0f, RestHeight);
        stick.Released += () => ring.AnchoredPosition = new Vector2(0f, RestHeight);
        zone.GameObject.SetActive(false);
        return stick;
    }

    /// <summary>Knob centred, readings zero, the stick on the screen and taking presses.</summary>
    public static void Open(VariableJoystick stick)
    {
        stick.Reset();
        stick.GameObject.SetActive(true);
        stick.Show();
    }

    /// <summary>Readings zero and the stick off the screen.</summary>
    public static void Close(VariableJoystick stick)
    {
        stick.Reset();
        stick.Hide();
        stick.GameObject.SetActive(false);
    }
}
