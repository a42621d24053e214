using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Masonry;

public class BrickWorkBuilderTests
{
    private static WorldRig Rig()
    {
        // Block 0: one building with one floor of two brick sections (one task); blocks 1 and 2 are filler.
        var one = new[] { new[] { new[] { 0 } } };
        var plan = new[] { new[] { new[] { new[] { 0, 0 } } }, one, one };
        return new WorldRig(WorldFixture.Make(plan), kinds: TaskKindCatalog.Game());
    }

    private static BrickWorkManager ManagerOf(WorldRig rig, int section) =>
        rig.Current.managers.GetChild(section).GameObject.GetComponent<BrickWorkManager>()!;

    [Fact]
    public void A_section_makes_its_wall_when_it_is_reached_and_the_wall_fills_its_side_of_the_floor()
    {
        using var rig = Rig();
        var second = ManagerOf(rig, 1);
        Assert.Equal(1, second.transformScene!.Transform.ChildCount); // only the camera root until played

        rig.StartBuilding();
        var first = ManagerOf(rig, 0);
        Assert.True(rig.Host.StepUntil(() => first.inputPermission, 120));
        var wall = Assert.Single(first.brickColumns);
        Assert.True(wall.isFacingCamera);
        Assert.Equal(wall.AllBricks().Count, (int)first.brickCount);
        Assert.InRange(wall.AllBricks().Count(b => b.isWrongReplacedBrick), 3, 7);

        // The fixture's buildings are 6 m wide and 3 m a floor: bricks half a metre long, rows up to the floor above.
        var slot = new BuildingLayout(rig.World.Blocks[0].Buildings[0]).Slots[0];
        var bricks = wall.AllBricks().Select(b => b.Transform.Position).ToList();
        float span = bricks.Max(p => p.X) - bricks.Min(p => p.X);
        Assert.InRange(span, slot.Size.X - 1.0f, slot.Size.X);
        float top = bricks.Max(p => p.Y);
        Assert.InRange(top, slot.FloorBase + slot.Size.Y - 0.5f, slot.FloorBase + slot.Size.Y);
        Assert.All(bricks, p => Assert.Equal(slot.Center.Z + rig.Current.Transform.Position.Z, p.Z, 2));
    }

    [Fact]
    public void The_finished_wall_is_made_when_shown_copies_the_live_wall_and_takes_over_from_it()
    {
        using var rig = Rig();
        rig.StartBuilding();
        var manager = ManagerOf(rig, 0);
        Assert.True(rig.Host.StepUntil(() => manager.inputPermission, 120));
        var finished = rig.Current.buildStruct.GetChild(0);
        var parts = finished.GetChild(finished.ChildCount - 1).GameObject.GetComponentsInChildren<MeshRenderer>(true);
        Assert.True(parts.Count() > 1); // drawn in parts, so that a close view skips those outside it
        // Not made while hidden: a world has a finished wall per brick section, and a run shows few of them.
        Assert.All(parts, p => Assert.Null(p.Mesh));
        Assert.True(manager.transformScene!.ActiveSelf);

        finished.GameObject.SetActive(true);
        rig.Host.Step();
        Assert.False(manager.transformScene.ActiveSelf);
        // Every brick of the live wall has a brick of the finished mesh at the same place, near and far.
        var corners = parts.SelectMany(p => p.Mesh!.Vertices.Select(v => Vector3.Transform(v, p.Transform.LocalToWorldMatrix))).ToList();
        var coarse = parts.SelectMany(p => p.CoarseMesh!.Vertices.Select(v => Vector3.Transform(v, p.Transform.LocalToWorldMatrix))).ToList();
        Assert.True(coarse.Count * 3 < corners.Count);
        var live = manager.brickColumns[0].AllBricks();
        foreach (var brick in live.Where((_, i) => i % 17 == 0))
        {
            var centre = brick.Transform.Position;
            Assert.Contains(coarse, c => Vector3.Distance(c, centre) < 0.35f);
            Assert.Contains(corners, c => Vector3.Distance(c, centre) < 0.35f);
        }
    }
}
