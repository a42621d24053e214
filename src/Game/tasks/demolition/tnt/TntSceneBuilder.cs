namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// Builds an explosive-demolition section: a ground for the rubble (tagged as the board the falling shell turns
/// to smoke on) and the place where the task's building variant is made when the task starts. The set is square
/// to the world, with the building's front towards -z where the cameras stand.
/// </summary>
public sealed class TntSceneBuilder : ITaskKindBuilder
{
    private readonly IReadOnlyList<BlastVariant>? variants;
    private readonly TntSceneValues tuning;

    public TntSceneBuilder(IReadOnlyList<BlastVariant>? variants = null, TntSceneValues? tuning = null)
    {
        this.variants = variants;
        this.tuning = tuning ?? TntSceneValues.Default;
    }

    public TaskManagerBase Build(TaskBuildContext c)
    {
        var manager = c.Section.AddComponent<ExplosiveDestructionManager>();
        var set = BuildSet(c.WorkScenes, "Explosive " + c.Section.Name, manager);
        manager.buildings = TntVariants.Templates(variants, tuning);
        manager.dynamiteNextDuration = tuning.DynamiteNextDuration;
        manager.rollTurnSpeed = tuning.RollTurnSpeed;
        // The scaffolding and the new building's outline would stand in the blast; they come back at the claim.
        WorkScene.PutScaffoldingAside(c, manager, manager.closedObjects);
        manager.siteBuilding = c.Building;
        return manager;
    }

    /// <summary>The set under <paramref name="parent"/>, inactive, wired to <paramref name="manager"/>.</summary>
    public static GameObject BuildSet(Transform parent, string name, ExplosiveDestructionManager manager)
    {
        var set = Art.Group(parent, name);
        set.Transform.Rotation = Quaternion.Identity;
        var ground = Art.Group(set.Transform, "Rubble Ground", new Vector3(0, -0.25f, 0));
        ground.Tag = ExplosiveBuildingPiece.GroundTag;
        ground.AddComponent<BoxCollider>().Size = new Vector3(70f, 0.5f, 70f);
        manager.buildingParent = Art.Group(set.Transform, "Building").Transform;
        manager.transformScene = set;
        // The rubble goes once the camera has left the last view after the task.
        var putAway = set.AddComponent<RoomPutAway>();
        manager.putAway = putAway;
        set.SetActive(false);
        return set;
    }
}
