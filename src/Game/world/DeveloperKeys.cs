using Groundwork.Engine;

namespace Groundwork.Game.World;

/// <summary>In a developer run, F2 opens and closes the section selection panel.</summary>
public sealed class DeveloperKeys : Component
{
    public const string PanelKey = "F2";
    public GameObject panel = null!;

    protected override void Update()
    {
        if (Scene.Input.KeyPressed(PanelKey)) panel.SetActive(!panel.ActiveSelf);
    }
}
