namespace Groundwork.Game.World;

/// <summary>One section of a floor: its icon and the task of the floor it belongs to.</summary>
public sealed class Sp
{
    /// <summary>Icon of the section in the progress bar and on the task-completed panel.</summary>
    public Texture2D? sectionIcon;
    /// <summary>Name of the icon in the world file, for the icon library of the panels.</summary>
    public string sectionIconName = "";
    /// <summary>Which task of its floor the section belongs to (0 for the floor's first task).</summary>
    public int taskIndex;
}
