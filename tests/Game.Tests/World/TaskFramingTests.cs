using Groundwork.Engine;
using Groundwork.Game.Tests.EndToEnd;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

/// <summary>
/// The first section of every task kind in the shipped world, started as a player starts it: from each of its
/// poses the work sits between the top bar and the banner and fills that band (as tall as it can be, or as wide
/// as the screen allows), rather than leaving much of the screen to empty ground or sky.
/// </summary>
public class TaskFramingTests
{
    /// <summary>
    /// The least share of the band's height, or of the screen's width, the work of a pose spans (the old views left
    /// the fuse box and the charges at a quarter of the band).
    /// </summary>
    public const float LeastHeight = 0.35f, LeastWidth = 0.45f;

    public static TheoryData<int, int, int> FirstOfEachKind()
    {
        var data = new TheoryData<int, int, int>();
        var world = WorldFile.Parse(GameWorld.Json().ToJsonString(), "world.json", TaskKindCatalog.Game().IsKnown);
        var seen = new HashSet<Groundwork.Game.Core.Global.LevelTasks>();
        for (int b = 0; b < world.Blocks.Count; b++)
            for (int i = 0; i < world.Blocks[b].Buildings.Count; i++)
            {
                var sections = world.Blocks[b].Buildings[i].Floors.SelectMany(f => f.Sections).ToList();
                for (int s = 0; s < sections.Count; s++)
                    if (seen.Add(sections[s].Kind)) data.Add(b, i, s);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(FirstOfEachKind))]
    public void A_task_frames_its_work_between_the_top_bar_and_the_banner(int block, int building, int section)
    {
        using var rig = WorldRig.AtShippedSection(block, building, section, out var manager);
        Assert.True(rig.Host.StepUntil(() => manager.InputAllowed, 60 * 10), $"{manager.Kind} at {block},{building},{section} never took input");

        var targets = new List<SightTarget>();
        manager.CollectSightTargets(targets);
        var camera = rig.Parts.MainCamera;
        float w = rig.Host.Scene.Screen.Width, h = rig.Host.Scene.Screen.Height;
        float bandLow = TaskSight.FreeBottom * h, bandHigh = TaskSight.FreeTop * h;
        var faults = new List<string>();
        foreach (var pose in targets.Select(t => t.Pose).Distinct())
        {
            var seen = targets.Where(t => t.Pose == pose).ToList();
            // a pose that carries a camera of its own sees through it, and keeps where it stands
            if (seen.Count < 3 || TaskSight.CarriesCamera(pose)) continue;
            camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            float low = float.MaxValue, high = float.MinValue, left = float.MaxValue, right = float.MinValue;
            foreach (var t in seen)
            {
                var at = camera.WorldToScreenPoint(t.Point);
                low = MathF.Min(low, at.Y); high = MathF.Max(high, at.Y);
                left = MathF.Min(left, at.X); right = MathF.Max(right, at.X);
            }
            if (low < bandLow - 2f || high > bandHigh + 2f)
                faults.Add($"from \"{pose.Name}\" the work spans {low / h:0.00}..{high / h:0.00} of the height, outside {TaskSight.FreeBottom}..{TaskSight.FreeTop}");
            float tall = (high - low) / (bandHigh - bandLow), wide = (right - left) / w;
            if (tall < LeastHeight && wide < LeastWidth)
                faults.Add($"from \"{pose.Name}\" the work fills {tall:0.00} of the band's height and {wide:0.00} of the width");
        }
        Assert.True(faults.Count == 0, $"{manager.Kind} at {block},{building},{section}: " + string.Join("; ", faults));
    }
}
