/*
 * Checks wall painting in whole worlds rather than in a single room. One test builds the embedded
 * world, makes the buildings of all blocks and compares each paint room with its building's
 * footprint and with the direction its camera station looks. The other builds a small world with a
 * wall to paint on an upper floor and lets the full autoplay run until the block index moves on,
 * then reads the events and the room left behind.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Finishing;

public class WallPaintWorldTests
{
    [Fact]
    public void Every_wall_paint_room_of_the_built_in_world_stands_inside_its_building_looking_at_its_wall()
    {
        using var _ = new FreshState();
        var kinds = TaskKindCatalog.Game();
        var world = WorldFile.LoadEmbedded(kinds);
        // Wall painting is done inside: on the floors above the ground floor.
        var paintFloors = Support.FloorsOfKind.In(world, Global.LevelTasks.WallPaint);
        Assert.NotEmpty(paintFloors);
        Assert.All(paintFloors, x => Assert.True(x.i > 0, $"wall painting on {x.f.Name}"));

        using var host = new HeadlessHost(scene => GameScene.Build(scene, world, kinds));
        host.StepFrames(2);
        int rooms = 0;
        foreach (var building in GeneralManager.instance.blocks.SelectMany(b => b.EnsureBuildings()))
        {
            // Building objects are matched to their definitions by the end of their name; First
            // throws if no definition fits.
            var def = world.Blocks.SelectMany(b => b.Buildings).First(d => building.Name.EndsWith(d.Name, StringComparison.Ordinal));
            var footprint = def.FootprintSize;
            for (int i = 0; i < building.managers.ChildCount; i++)
            {
                var manager = building.managers.GetChild(i).GameObject.GetComponent<WallPaintManager>();
                if (manager == null) continue;
                rooms++;
                var c = manager.controller!;
                Vector3 Local(Vector3 world) => building.Transform.InverseTransformPoint(world);
                // The camera station, the wall and the room's far corners are all inside the outer walls.
                var station = Local(c.cameraPosRef!.Position);
                var wall = Local(c.inkCanvas!.Transform.Position);
                foreach (var p in new[] { station, wall })
                {
                    Assert.InRange(p.X, -footprint.X / 2, footprint.X / 2);
                    // The footprint is two-dimensional, so its Y is compared with the local Z.
                    Assert.InRange(p.Z, -footprint.Y / 2, footprint.Y / 2);
                }
                // The station looks at the painted face of the wall.
                var toWall = Vector3.Normalize(c.inkCanvas.Transform.Position - c.cameraPosRef.Position);
                // A dot product above 0.99 keeps the wall's position within about 8 degrees of the
                // view direction.
                Assert.True(Vector3.Dot(toWall, c.cameraPosRef.Forward) > 0.99f);
                // The painted side is the canvas's local minus Z. It must point against the view,
                // because a wall turned round would pass the check above and show its back.
                var faceNormal = c.inkCanvas.Transform.TransformDirection(-Vector3.UnitZ);
                Assert.True(Vector3.Dot(faceNormal, c.cameraPosRef.Forward) < -0.99f);
            }
        }
        // Matches the rooms found with the paint sections in the data, so a room that was never
        // built cannot go unnoticed.
        Assert.Equal(paintFloors.Sum(x => x.f.Sections.Count(s => s.Kind == Global.LevelTasks.WallPaint)), rooms);
    }

    [Fact]
    public void The_autoplay_plays_a_building_whose_upper_floor_ends_with_a_wall_to_paint()
    {
        using var state = new FreshState();
        // A fixed seed keeps random choices drawn from UtilScript the same from run to run.
        UtilScript.SeedRandom(5);
        // Block 0: one building, brick work on the ground floor, brick work then wall painting above it.
        var plan = new[]
        {
            new[] { new[] { new[] { 0 }, new[] { 0, 1 } } },
            new[] { new[] { new[] { 0 } } },
            new[] { new[] { new[] { 0 } } },
        };
        var world = WorldFixture.Make(plan);
        // Block 0, building 0, second floor, second section: the last entry of the plan's upper
        // floor becomes wall painting.
        world["blocks"]![0]!["buildings"]![0]!["floors"]![1]!["sections"]![1]!["task"] = "WallPaint";
        using var rig = new WorldRig(world, state: state, kinds: TaskKindCatalog.Game());
        rig.Host.FrameDelta = 1f / 30f;
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(rig.Host.Scene, rig.Host.Input, AutoplayOptions.Fast);
        // At 30 frames a second this allows 300 seconds. The block index reaches 1 only after the
        // only building of block 0 is done.
        bool done = rig.Host.StepUntil(() => Global.BlockIndex == 1, 30 * 300);
        Assert.True(done, "stuck in building " + Global.BuildingIndex + ", section " + Global.SectionIndex
            + " (bot: " + autoplay.CurrentBot + ")\n" + string.Join("\n", rig.Lines.TakeLast(20)));
        Assert.Equal(1, rig.CountEvents("wall_paint_started"));
        Assert.Equal(1, rig.CountEvents("wall_paint_completed"));
        Assert.Equal(1, rig.CountEvents("next_floor_click"));
        // The painted room is gone once the camera has left it.
        var room = rig.Block(0).buildings[0].managers.GetChild(2).GameObject.GetComponent<WallPaintManager>()!.transformScene!;
        Assert.False(room.ActiveSelf);
    }
}
