namespace Groundwork.Game.Tasks.Demolition;

/// <summary>The excavators' on-screen stick: in the lower left of the task HUD, always shown while the task lets it.</summary>
public static class ExcavatorJoystick
{
    /// <summary>Makes the stick's zone under the in-game panel (once per task: the caller keeps it).</summary>
    public static GameObject Build()
    {
        var hud = UIManager.instance.inGamePanel!;
        var zone = UiKit.Node("Excavator Joystick", hud.GetComponent<RectTransform>()!, new Vector2(700f, 1000f), new Vector2(40f, 60f), new Vector2(0f, 0f));
        var stick = VariableJoystick.Create(zone, 300f, UiPalette.HintPill, UiPalette.Card);
        stick.AlwaysVisible = true;
        stick.Background!.AnchoredPosition = new Vector2(-150f, 140f);
        return zone.GameObject;
    }
}
