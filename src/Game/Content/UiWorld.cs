/*
 * Copies the world definition into the nested block, building, floor and section lists that the
 * hub reads, fetching pictures and icons on the way. List position is what ties an entry to its
 * counterpart in the scene, so the definition's order is kept at each level.
 */
namespace Groundwork.Game.Content;

/// <summary>The hub's description of the world (<see cref="UIManager.blocks"/>), made from the world file in the scene's order.</summary>
public static class UiWorld
{
    public static List<UIManager.IBlock> Describe(WorldDefinition world)
    {
        var blocks = new List<UIManager.IBlock>();
        foreach (var b in world.Blocks)
        {
            // The before and after sprites stay unset here; GameScene fills them later by the same
            // block index.
            var block = new UIManager.IBlock { expenses = b.Expenses };
            foreach (var d in b.Buildings)
            {
                // A glass building ignores its Style: with three floors it asks for the picture of
                // "glass" and 3.
                var building = new UIManager.IBuilding
                {
                    isGlassBuilding = d.IsGlassBuilding,
                    buildingCompletedImage = BuildingPictures.Get(d.IsGlassBuilding ? "glass" : d.Style, d.Floors.Count),
                };
                foreach (var f in d.Floors)
                {
                    var floor = new UIManager.IFloor { floorName = f.Name };
                    foreach (var s in f.Sections)
                        floor.sectionIcons.Add(new UIManager.ISections
                        {
                            sectionSprite = SectionIcons.Get(s.Icon, s.Look),
                            levelTask = s.Kind,
                            taskIndex = s.TaskIndex,
                            isNew = s.IsNew,
                            roof = s.Roof,
                            ground = s.Ground,
                        });
                    building.floors.Add(floor);
                }
                block.buildings.Add(building);
            }
            blocks.Add(block);
        }
        return blocks;
    }
}
