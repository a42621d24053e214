namespace Groundwork.Game;

/// <summary>
/// The game scene for a run: the world file (built in, or one given on the command line), an optional jump
/// to a place (applied on the first load only, so a reload keeps the progress made since) and, in a
/// developer run, the section selection panel on F2.
/// </summary>
public static class GameSetup
{
    public const string logTag = "GameSetup";

    /// <summary>The world file of the run; a file that does not validate throws <see cref="WorldFileException"/>.</summary>
    public static WorldDefinition LoadWorld(string? path, TaskKinds kinds) =>
        string.IsNullOrEmpty(path) ? WorldFile.LoadEmbedded(kinds) : WorldFile.LoadFile(path, kinds);

    public static GameScene.Parts Build(Scene scene, WorldDefinition world, TaskKinds kinds, SectionPlace? jump = null, bool dev = false)
    {
        bool firstLoad = scene.LoadCount == 0;
        if (firstLoad) FinishedBuildingPicture.Clear();
        return GameScene.Build(scene, world, kinds, parts =>
        {
            if (firstLoad && jump is { } p)
            {
                if (p.ProblemIn(world) is string problem) throw new ArgumentException("Cannot jump to " + p + ": " + problem);
                SelectionSection.Store(SelectionSection.MirrorOf(world), p.Block, p.Building, p.Section);
                SelectionSection.JumpPending = true;
                UtilScript.Log(logTag, "Jump To Block " + p.Block + ", Building " + p.Building + ", Section " + p.Section);
            }
            // No contract was accepted on the way to a jumped-to place: the building's own fee is what it was taken on for.
            if (SelectionSection.JumpPending)
            {
                SelectionSection.JumpPending = false;
                Global.BuildingOfferedMoney = UIManager.BuildingFee(parts.UI.blocks[Global.BlockIndex].buildings[Global.BuildingIndex]);
            }
            if (dev)
            {
                var panel = SelectionSectionPanel.Build(scene, world);
                var keys = new GameObject(scene, "DeveloperKeys").AddComponent<DeveloperKeys>();
                keys.panel = panel.GameObject;
            }
        });
    }
}
