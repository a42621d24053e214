/*
 * Builds the scene of the embedded world and checks the placing of its fuse boxes. The world's
 * definition says which floors hold cable work; the built scene is then searched for the matching
 * managers, and each one's cabinet, camera stations, plugs and sockets are checked. The final
 * count ties the two together, so a section that got no box fails too.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Finishing;

public class CableConnectionWorldTests
{
    [Fact]
    public void Every_fuse_box_of_the_built_in_world_hangs_inside_its_building_facing_both_camera_stations()
    {
        using var _ = new FreshState();
        var kinds = TaskKindCatalog.Game();
        var world = WorldFile.LoadEmbedded(kinds);
        var floors = Support.FloorsOfKind.In(world, Global.LevelTasks.CableConnection);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(floors);
        // The wiring is finishing work: on a floor above the ground floor, after its walls.
        Assert.All(floors, x => Assert.True(x.i > 0, $"cable connection on {x.f.Name}"));

        using var host = new HeadlessHost(scene => GameScene.Build(scene, world, kinds));
        host.StepFrames(2);
        int boxes = 0;
        foreach (var building in GeneralManager.instance.blocks.SelectMany(b => b.buildings))
        {
            // A built building is paired with its definition by the ending of its name, and the
            // first match wins.
            var def = world.Blocks.SelectMany(b => b.Buildings).First(d => building.Name.EndsWith(d.Name, StringComparison.Ordinal));
            for (int i = 0; i < building.managers.ChildCount; i++)
            {
                var m = building.managers.GetChild(i).GameObject.GetComponent<CableConnectionManager>();
                if (m == null) continue;
                boxes++;
                var cabinet = m.coverPivot!.Parent!;
                foreach (var station in new[] { m.overviewStation!, m.workingStation! })
                {
                    var local = building.Transform.InverseTransformPoint(station.Position);
                    // The footprint is centred on the building's origin, so a width of 10 allows X
                    // from -5 to 5; FootprintSize.Y is the depth along Z.
                    Assert.InRange(local.X, -def.FootprintSize.X / 2, def.FootprintSize.X / 2);
                    Assert.InRange(local.Z, -def.FootprintSize.Y / 2, def.FootprintSize.Y / 2);
                    var toBox = cabinet.Position - station.Position;
                    // Height is dropped, since a station may stand above or below the cabinet. A
                    // dot product over 0.99 allows about 8 degrees between the heading and
                    // Forward.
                    toBox.Y = 0f;
                    Assert.True(Vector3.Dot(Vector3.Normalize(toBox), station.Forward) > 0.99f, "the station does not look at the box");
                }
                var box = building.Transform.InverseTransformPoint(cabinet.Position);
                Assert.InRange(box.X, -def.FootprintSize.X / 2, def.FootprintSize.X / 2);
                Assert.InRange(box.Z, -def.FootprintSize.Y / 2, def.FootprintSize.Y / 2);
                Assert.Equal(2, m.plugs.Count);
                // Sorted ids must agree one for one, so each plug has a socket to go to.
                Assert.Equal(m.plugs.Select(p => p.socketId).OrderBy(x => x), m.sockets.Select(s => s.socketId).OrderBy(x => x));
            }
        }
        Assert.Equal(floors.Sum(x => x.f.Sections.Count(s => s.Kind == Global.LevelTasks.CableConnection)), boxes);
    }
}
