/*
 * Checks the wall plaster levels of the embedded world in two passes over the same loaded data.
 * The first reads the floor definitions and tests where plaster stands among a floor's sections.
 * The second builds the scene in a headless host, makes the buildings of all blocks and measures
 * each wiring wall against its building's footprint. The final count ties the passes together, so
 * a section that produced no wall fails the test.
 */
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Finishing;

public class WallPlasterWorldTests
{
    [Fact]
    public void Every_wall_of_the_built_in_world_is_wired_inside_its_building_before_its_floor_is_painted()
    {
        using var _ = new FreshState();
        var kinds = TaskKindCatalog.Game();
        var world = WorldFile.LoadEmbedded(kinds);
        var floors = Support.FloorsOfKind.In(world, Global.LevelTasks.WallPlaster);
        Assert.NotEmpty(floors);
        foreach (var (floor, index) in floors)
        {
            // Finishing work: above the ground floor, after the walls are up and before they are painted.
            Assert.True(index > 0, $"wall plaster on {floor.Name}");
            var kindsInOrder = floor.Sections.Select(s => s.Kind).ToList();
            int plaster = kindsInOrder.IndexOf(Global.LevelTasks.WallPlaster);
            // LastIndexOf gives -1 for a floor without brickwork, which passes; otherwise even the
            // last brick section must precede the first plaster one.
            Assert.True(kindsInOrder.LastIndexOf(Global.LevelTasks.BrickWork) < plaster);
            int paint = kindsInOrder.IndexOf(Global.LevelTasks.WallPaint);
            Assert.True(paint < 0 || paint > plaster);
        }

        using var host = new HeadlessHost(scene => GameScene.Build(scene, world, kinds));
        host.StepFrames(2);
        int walls = 0;
        // A later block makes its buildings when it is first shown: all are made here.
        foreach (var building in GeneralManager.instance.blocks.SelectMany(b => b.EnsureBuildings()).ToList())
        {
            // Scene names end with the definition's name, so the suffix leads back to the
            // footprint.
            var def = world.Blocks.SelectMany(b => b.Buildings).First(d => building.Name.EndsWith(d.Name, StringComparison.Ordinal));
            for (int i = 0; i < building.managers.ChildCount; i++)
            {
                var m = building.managers.GetChild(i).GameObject.GetComponent<WiringManager>();
                if (m == null) continue;
                walls++;
                var inside = new List<System.Numerics.Vector3>
                {
                    m.path.GetChild(0).Position, m.path.GetChild(m.path.ChildCount - 1).Position,
                    m.cameraRoot.GetChild(0).Position, m.cameraRoot.GetChild(1).Position, m.fuseBox!.Transform.Position,
                };
                foreach (var p in inside)
                {
                    // Building space puts the footprint's centre at zero whatever the building's
                    // position or turn: a width of 10 allows X from -5 to 5. The footprint's Y is
                    // depth, so it bounds Z.
                    var local = building.Transform.InverseTransformPoint(p);
                    Assert.InRange(local.X, -def.FootprintSize.X / 2, def.FootprintSize.X / 2);
                    Assert.InRange(local.Z, -def.FootprintSize.Y / 2, def.FootprintSize.Y / 2);
                }
                // The drill starts on the start of the way and is steered between bounds on either side of it.
                Assert.InRange(m.path.GetChild(0).LocalPosition.Y, m.bottomBound.LocalPosition.Y, m.topBound.LocalPosition.Y);
                Assert.True(m.PathEndX > m.PathStartX + 1f, "a wall too short to wire");
                Assert.Equal(3, m.concreteBreakMachine.ChildCount);
            }
        }
        Assert.Equal(floors.Sum(x => x.f.Sections.Count(s => s.Kind == Global.LevelTasks.WallPlaster)), walls);
    }
}
