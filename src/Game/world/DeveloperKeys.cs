using Groundwork.Game.Input;

namespace Groundwork.Game.World;

/// <summary>
/// In a developer run, F2 opens and closes the section selection panel and F4 the input test screen (the swipe
/// detector and the joystick, which no task of the game uses yet).
/// </summary>
public sealed class DeveloperKeys : Component
{
    public const string PanelKey = "F2";
    public const string InputTestKey = "F4"; // F3 is the frame meter, in every run
    public GameObject panel = null!;

    private InputTestScreen? inputTest;

    protected override void Update()
    {
        if (Scene.Input.KeyPressed(PanelKey)) panel.SetActive(!panel.ActiveSelf);
        if (Scene.Input.KeyPressed(InputTestKey))
        {
            if (inputTest != null && !inputTest.IsDestroyed) { inputTest.Close(); inputTest = null; }
            else inputTest = InputTestScreen.Open(Scene);
        }
    }
}
