namespace Groundwork.Game.Autoplay;

/// <summary>Whether the start panel of a block (its income, expenses and the play button) is on the screen.</summary>
public static class BlockStartPanel
{
    public static bool IsOpen(Scene scene, int block)
    {
        var panel = UIManager.instance?.newBlockPanel;
        return Global.BlockIndex == block && panel != null && panel.ActiveInHierarchy;
    }
}
