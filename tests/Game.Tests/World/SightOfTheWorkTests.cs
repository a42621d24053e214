using Groundwork.Engine;
using Groundwork.Game.Tests.EndToEnd;

namespace Groundwork.Game.Tests.World;

/// <summary>
/// Every section of the shipped world, started as a player starts it: from each pose of its task, everything
/// the player must see or touch is in plain sight, with nothing of a neighbour, a prop or the site in between.
/// </summary>
public class SightOfTheWorkTests
{
    public static TheoryData<int, int, int> Sections()
    {
        var data = new TheoryData<int, int, int>();
        var world = Groundwork.Game.World.WorldFile.Parse(GameWorld.Json().ToJsonString(), "world.json", TaskKindCatalog.Game().IsKnown);
        for (int b = 0; b < world.Blocks.Count; b++)
            for (int i = 0; i < world.Blocks[b].Buildings.Count; i++)
            {
                int count = world.Blocks[b].Buildings[i].Floors.Sum(f => f.Sections.Count);
                for (int s = 0; s < count; s++) data.Add(b, i, s);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sections))]
    public void Everything_a_section_asks_the_player_to_see_is_in_plain_sight(int block, int building, int section)
    {
        var world = GameWorld.Json();
        var definition = Groundwork.Game.World.WorldFile.Parse(world.ToJsonString(), "world.json", TaskKindCatalog.Game().IsKnown);
        var sections = definition.Blocks[block].Buildings[building].Floors.SelectMany(f => f.Sections).ToList();
        using var rig = new WorldRig(world, place: (block, building, section, sections[section].TaskIndex), kinds: TaskKindCatalog.Game());
        rig.StartBuilding();
        var manager = rig.Current.managers.GetChild(section).GameObject.GetComponent<Groundwork.Game.World.TaskManagerBase>()!;
        Assert.True(rig.Host.StepUntil(() => manager.InputAllowed, 60 * 10), $"{manager.Kind} at {block},{building},{section} never took input");

        var targets = new List<Groundwork.Game.World.SightTarget>();
        manager.CollectSightTargets(targets);
        Assert.NotEmpty(targets);
        var camera = rig.Parts.MainCamera;
        var hidden = new List<string>();
        var view = new SightView().Take(rig.Host.Scene, camera.CullingMask);
        foreach (var pose in targets.Select(t => t.Pose).Distinct())
        {
            camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            var seen = targets.Where(t => t.Pose == pose).ToList();
            int blocked = 0;
            string? first = null;
            int offScreen = 0;
            foreach (var t in seen)
            {
                var at = camera.WorldToScreenPoint(t.Point);
                if (at.Z <= 0f || at.X < 0f || at.Y < 0f || at.X > rig.Host.Scene.Screen.Width || at.Y > rig.Host.Scene.Screen.Height) { offScreen++; continue; }
                if (Groundwork.Game.World.TaskSight.InPlainSight(view, pose.Position, t)) continue;
                blocked++;
                if (first == null && view.FirstHit(new Ray(pose.Position, t.Point - pose.Position), 1e4f, out var r, out _, Groundwork.Game.World.SiteDressing.PassesBy))
                    first = PathOf(r!.Transform);
            }
            if (blocked > 0) hidden.Add($"from \"{pose.Name}\" {blocked} of {seen.Count} hidden, first behind {first}");
            if (offScreen > 0) hidden.Add($"from \"{pose.Name}\" {offScreen} of {seen.Count} off the screen");
        }
        Assert.True(hidden.Count == 0, $"{manager.Kind} at {block},{building},{section}: " + string.Join("; ", hidden));
    }

    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
