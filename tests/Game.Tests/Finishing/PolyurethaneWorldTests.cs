/*
 * Builds the game scene from the embedded world on a headless host and checks where the foam sets
 * stand. The world data comes first: which floor a foam section is on, and that brick work
 * precedes it there. Then the buildings of all blocks are made, and each PolyurethaneManager found
 * is measured against its building's footprint and its two camera stations. The closing count ties
 * both halves together, because the scene must hold as many sets as the data has foam sections.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Finishing;

public class PolyurethaneWorldTests
{
    [Fact]
    public void Every_foam_set_of_the_built_in_world_stands_outside_its_building_at_a_window_above_the_ground_floor_facing_its_stations()
    {
        using var _ = new FreshState();
        var kinds = TaskKindCatalog.Game();
        var world = WorldFile.LoadEmbedded(kinds);
        var floors = Support.FloorsOfKind.In(world, Global.LevelTasks.Polyurethane);
        Assert.NotEmpty(floors);
        // Sealing a window frame is finishing work: above the ground floor, after the walls, before the paint.
        Assert.All(floors, x => Assert.True(x.i > 0, $"foam on {x.f.Name}"));
        Assert.All(floors, x =>
        {
            // Only the sections before the floor's first foam section are searched. A foam section
            // at index 0 leaves nothing to search, so it fails.
            int foam = x.f.Sections.FindIndex(s => s.Kind == Global.LevelTasks.Polyurethane);
            Assert.Contains(x.f.Sections.Take(foam), s => s.Kind == Global.LevelTasks.BrickWork);
        });

        using var host = new HeadlessHost(scene => GameScene.Build(scene, world, kinds));
        host.StepFrames(2);
        int sets = 0;
        // Later blocks make their buildings when first shown: make them all.
        foreach (var building in GeneralManager.instance.blocks.SelectMany(b => b.EnsureBuildings()).ToList())
        {
            var def = world.Blocks.SelectMany(b => b.Buildings).First(d => building.Name.EndsWith(d.Name, StringComparison.Ordinal));
            for (int i = 0; i < building.managers.ChildCount; i++)
            {
                var m = building.managers.GetChild(i).GameObject.GetComponent<PolyurethaneManager>();
                if (m == null) continue;
                sets++;
                var gap = building.Transform.InverseTransformPoint(m.bounds.Parent!.Position);
                // FootprintSize.Y is the depth along the building's local Z. Being past half the
                // size on one axis is enough: on a 10 by 8 footprint, X = 0 with Z = 4.5 is
                // outside.
                bool outside = MathF.Abs(gap.X) > def.FootprintSize.X / 2 || MathF.Abs(gap.Z) > def.FootprintSize.Y / 2;
                Assert.True(outside, $"the foam set stands inside its building at {gap}");
                for (int k = 0; k < 2; k++)
                {
                    var station = m.cameraRoot.GetChild(k);
                    var toWall = m.workFrame.Position - station.Position;
                    // Out in front of the wall, looking at it.
                    Assert.True(m.workFrame.InverseTransformPoint(station.Position).Z < -1f);
                    // A dot product of 0.8 allows the view to be about 37 degrees off the set.
                    Assert.True(Vector3.Dot(Vector3.Normalize(toWall), station.Forward) > 0.8f, "the station does not look at the set");
                }
            }
        }
        // Without this count, a scene in which no manager was found would pass the loop above
        // untested.
        Assert.Equal(floors.Sum(x => x.f.Sections.Count(s => s.Kind == Global.LevelTasks.Polyurethane)), sets);
    }
}
