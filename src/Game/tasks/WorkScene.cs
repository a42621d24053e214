namespace Groundwork.Game.Tasks;

/// <summary>
/// Small pieces the kinds' scene builders share: the common frame of a section's build, camera poses and the
/// hand-over of a section's finished work.
/// </summary>
public static class WorkScene
{
    /// <summary>
    /// The frame of a section's build: the work scene grouped under the building's work scenes at
    /// <paramref name="origin"/> (named after the section), the task's manager on the section object knowing its
    /// scene and its building, the set made by <paramref name="buildSet"/>, and the scene hidden until the task
    /// starts.
    /// </summary>
    public static T Build<T>(TaskBuildContext c, string name, Vector3 origin, Action<GameObject, T> buildSet) where T : TaskManagerBase, new()
    {
        var scene = Art.Group(c.WorkScenes, name + " " + c.Section.Name, origin);
        var manager = c.Section.AddComponent<T>();
        manager.transformScene = scene;
        manager.siteBuilding = c.Building;
        buildSet(scene, manager);
        scene.SetActive(false);
        return manager;
    }

    /// <summary>The foot of a scene that stands on the section's floor under the middle of its slot.</summary>
    public static Vector3 OnFloor(SectionSlot slot) => new(slot.Center.X, slot.FloorBase, slot.Center.Z);

    /// <summary>How far the fresh deck that floor work is done on stands above the floor's slab.</summary>
    public const float DeckLift = 0.02f;

    /// <summary>The top of that deck in a scene that stands on the section's floor (<see cref="OnFloor"/>).</summary>
    public static float DeckTop => BuildingLayout.SlabThickness + DeckLift;

    /// <summary>The fresh deck: a concrete slab over the whole floor, its top at <paramref name="top"/>.</summary>
    public static GameObject Deck(Transform parent, float width, float depth, float top) =>
        Art.RoundBox(parent, "Deck", new Vector3(0, top - BuildingLayout.SlabThickness / 2, 0),
            new Vector3(width, BuildingLayout.SlabThickness, depth), 0.04f, Palette.Concrete);

    /// <summary>A camera pose under <paramref name="parent"/> at <paramref name="at"/> looking at <paramref name="lookAt"/> (both local).</summary>
    public static Transform Pose(Transform parent, string name, Vector3 at, Vector3 lookAt)
    {
        var g = Art.Group(parent, name, at);
        g.Transform.LocalRotation = MathX.LookRotation(Vector3.Normalize(lookAt - at));
        return g.Transform;
    }

    /// <summary>
    /// A camera pose under <paramref name="parent"/> at <paramref name="at"/> (local), looking along
    /// <paramref name="lookAt"/> - <paramref name="at"/> in the world's axes whatever its parents' turn: for sets
    /// that stand square to the world.
    /// </summary>
    public static Transform PoseSquareToWorld(Transform parent, string name, Vector3 at, Vector3 lookAt)
    {
        var g = Art.Group(parent, name, at);
        g.Transform.Rotation = MathX.LookRotation(lookAt - at);
        return g.Transform;
    }

    /// <summary>
    /// Where a scene that works on the inner face of a section's side stands: its foot on the floor just inside the
    /// side's wall, turned so that in its own space the wall is the plane z = 0 with the room towards -z.
    /// <see cref="InnerFace.Outward"/> is the side's outward direction in the building's space.
    /// </summary>
    public static InnerFace InsideOf(SectionSlot slot)
    {
        float inside = BuildingLayout.WallThickness * 0.5f + 0.01f;
        float yaw = BuildingLayout.SideYaw(slot.Side);
        var outward = Vector3.Transform(-Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
        var foot = new Vector3(slot.Center.X, slot.FloorBase + BuildingLayout.SlabThickness, slot.Center.Z) - outward * inside;
        return new InnerFace(foot, yaw + 180f, outward);
    }

    /// <summary>
    /// Empties the section's finished-work visual and returns a group for the kind's own, placed like the live work
    /// scene; when the finished work appears, the live scene goes (<see cref="LiveWorkHandover"/>).
    /// </summary>
    public static Transform ReplaceFinishedWork(Transform finished, string name, GameObject liveScene)
    {
        ClearFinishedWork(finished);
        var root = Art.Group(finished, name);
        root.Transform.SetPositionAndRotation(liveScene.Transform.Position, liveScene.Transform.Rotation);
        HandOver(finished, liveScene);
        return root.Transform;
    }

    /// <summary>Empties a section's finished-work visual, for the kind's own.</summary>
    public static void ClearFinishedWork(Transform finished)
    {
        for (int i = finished.ChildCount - 1; i >= 0; i--)
        {
            var old = finished.GetChild(i).GameObject;
            old.SetActive(false);
            Component.Destroy(old);
        }
    }

    /// <summary>
    /// The site's scaffolding would stand in the task's work: it joins <paramref name="hiddenWhileWorking"/>, which
    /// the task hides while it runs, and comes back when the player claims the task.
    /// </summary>
    public static void PutScaffoldingAside(TaskBuildContext c, TaskManagerBase manager, List<GameObject> hiddenWhileWorking)
    {
        if (c.Building.constructionLayer is not { } scaffolding) return;
        hiddenWhileWorking.Add(scaffolding);
        manager.levelCompletedOpenedObjects.Add(scaffolding);
    }

    /// <summary>When the finished work appears, the live work scene goes (<see cref="LiveWorkHandover"/>).</summary>
    public static void HandOver(Transform finished, GameObject liveScene) =>
        finished.GameObject.AddComponent<LiveWorkHandover>().liveScene = liveScene;
}

/// <summary>The pose of a scene on the inner face of a side (see <see cref="WorkScene.InsideOf"/>), in the building's space.</summary>
public readonly record struct InnerFace(Vector3 Foot, float Yaw, Vector3 Outward);
