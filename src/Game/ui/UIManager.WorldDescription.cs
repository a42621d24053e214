namespace Groundwork.Game.UI;

/// <summary>The hub's own description of blocks, buildings, floors and section icons, in the scene's order.</summary>
public partial class UIManager
{
    public List<IBlock> blocks = new();

    public sealed class IBlock
    {
        public Texture2D? beforeSprite, afterSprite;
        /// <summary>Money the block costs when it starts.</summary>
        public int expenses;
        public int income;
        public List<IBuilding> buildings = new();
    }

    public sealed class IBuilding
    {
        public bool isGround;
        /// <summary>The finished picture is captured at run time instead of <see cref="buildingCompletedImage"/>.</summary>
        public bool isGlassBuilding;
        public Texture2D? buildingCompletedImage;
        public List<IFloor> floors = new();
    }

    public sealed class IFloor
    {
        public string floorName = "";
        public List<ISections> sectionIcons = new();
    }

    public sealed class ISections
    {
        public Texture2D? mainIcon;
        public Texture2D? sectionSprite;
        public Global.LevelTasks levelTask;
        /// <summary>The task the section belongs to: icons of one floor with the same index are one paid task.</summary>
        public int taskIndex;
        /// <summary>Highlighted as new (badge and tint) until the game has been completed once.</summary>
        public bool isNew;
        public bool roof, ground;
    }
}
