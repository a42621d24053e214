using System.Numerics;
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
        using var rig = WorldRig.AtShippedSection(block, building, section, out var manager);
        Assert.True(rig.Host.StepUntil(() => manager.InputAllowed, 60 * 10), $"{manager.Kind} at {block},{building},{section} never took input");

        var targets = new List<Groundwork.Game.World.SightTarget>();
        manager.CollectSightTargets(targets);
        Assert.NotEmpty(targets);
        var camera = rig.Parts.MainCamera;
        var hidden = new List<string>();
        var view = new SightView().Take(rig.Host.Scene, camera.CullingMask);
        foreach (var pose in targets.Select(t => t.Pose).Distinct())
        {
            // A pose that is a camera of its own (a cabin's) is seen through that camera.
            var seer = pose.GameObject.GetComponent<Camera>() ?? camera;
            camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            var seen = targets.Where(t => t.Pose == pose).ToList();
            int blocked = 0;
            string? first = null;
            int offScreen = 0;
            foreach (var t in seen)
            {
                var at = seer == camera ? camera.WorldToScreenPoint(t.Point) : Project(seer, camera, t.Point);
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

    /// <summary>Where a point shows through <paramref name="seer"/>'s lens, on the screen <paramref name="screen"/> draws to.</summary>
    private static Vector3 Project(Camera seer, Camera screen, Vector3 point)
    {
        float fov = screen.FieldOfView, near = screen.NearClip;
        screen.FieldOfView = seer.FieldOfView;
        screen.NearClip = seer.NearClip;
        var at = screen.WorldToScreenPoint(point);
        screen.FieldOfView = fov;
        screen.NearClip = near;
        return at;
    }

    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}

public class TaskSightMemoryTests
{
    [Fact]
    public void Judging_a_task_s_views_again_reuses_the_room_the_last_judgement_took()
    {
        // The judgement takes every renderer round the work (thousands in a built street); a task that made that
        // room anew at its start, and kept it while it lived, left a large-object array per task behind.
        var world = GameWorld.Json();
        using var rig = new WorldRig(world, place: (0, 0, 0, 0), kinds: TaskKindCatalog.Game());
        rig.StartBuilding();
        var manager = rig.Current.managers.GetChild(0).GameObject.GetComponent<Groundwork.Game.World.TaskManagerBase>()!;
        Assert.True(rig.Host.StepUntil(() => manager.InputAllowed, 60 * 10), "the task never took input");
        var camera = rig.Parts.MainCamera;
        var warm = new Groundwork.Game.World.TaskSight();
        warm.Prepare(manager, camera);
        long again = Judging(warm, manager, camera);
        // a task's own sight, made at its start: only its own short lists are new
        long fresh = Judging(new Groundwork.Game.World.TaskSight(), manager, camera);
        long allocated = fresh - again;
        Assert.True(allocated < 32 * 1024, $"a new task's judgement allocated {fresh} bytes, {allocated} more than judging again ({again})");
    }

    private static long Judging(Groundwork.Game.World.TaskSight sight, Groundwork.Game.World.TaskManagerBase task, Camera camera)
    {
        long before = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes;
        sight.Prepare(task, camera);
        return Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes - before;
    }
}
