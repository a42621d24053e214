/*
 * Builds the game world at several screen sizes, puts the camera at the pose the game computes for
 * a place, and projects known world points to pixels to see whether they land where the player can
 * see them. The size goes to the rig's constructor because the poses depend on the screen's shape,
 * so each case needs a rig of its own. Screen points count pixels from the bottom left, with Z as
 * the depth in front of the camera. The last test needs no world and checks the field-of-view
 * arithmetic alone.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Content;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

/// <summary>Views laid out on a 9:16 phone, seen on a 9:16 phone, a 3:4 tablet and a 9:21 tall phone.</summary>
public class ScreenShapeViewTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1536, 2048)]
    [InlineData(1080, 2520)]
    [InlineData(420, 980)]
    public void The_block_view_shows_every_block_whole_across_the_screen(int width, int height)
    {
        using var rig = new WorldRig(EndToEnd.GameWorld.Json(), kinds: TaskKindCatalog.Game(), width: width, height: height);
        var (parts, world, host) = (rig.Parts, rig.World, rig.Host);
        var camera = parts.General.mainCamera;
        for (int b = 0; b < parts.General.blocks.Count; b++)
        {
            var block = parts.General.blocks[b];
            var pose = block.CameraPose();
            camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            // The plot's size comes from the world data, not from the built scene; its Y is the
            // depth and runs along the block's local Z.
            var plot = WorldSceneBuilder.PlotOf(world.Blocks[b]);
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                var corner = block.Transform.TransformPoint(new Vector3(x * plot.X / 2, 0f, z * plot.Y / 2));
                var at = camera.WorldToScreenPoint(corner);
                // Z is tested first in meaning as well as order: a point behind the camera can
                // still project to X and Y inside the screen.
                Assert.True(at.Z > 0f && at.X >= 0f && at.X <= width && at.Y >= 0f && at.Y <= height,
                    $"block {b}: the plot's corner {corner} shows at {at} on a {width}x{height} screen");
            }
            // the ground before the plot's front edge is a strip at the bottom, not a field: a tall phone looks down
            // more steeply instead of only standing back
            float front = MathF.Max(camera.WorldToScreenPoint(block.Transform.TransformPoint(new Vector3(-plot.X / 2, 0f, -plot.Y / 2))).Y,
                camera.WorldToScreenPoint(block.Transform.TransformPoint(new Vector3(plot.X / 2, 0f, -plot.Y / 2))).Y);
            Assert.True(front < 0.3f * height, $"block {b}: the plot's front edge stands at {front / height:0.00} of a {width}x{height} screen's height");
            // it never looks up from the pose the world file gives
            var forward = Vector3.Transform(Vector3.UnitZ, pose.LocalRotation);
            var authoredForward = Vector3.Transform(Vector3.UnitZ, MathX.Euler(world.Blocks[b].Camera!.RotationVector));
            // The Y of a rotated unit Z is the sine of the view's pitch, so a smaller value means
            // looking further down. The pose may tilt down from the authored camera but not up;
            // 1e-4 absorbs rounding.
            Assert.True(forward.Y <= authoredForward.Y + 1e-4f, $"block {b} looks up");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(420, 980)]
    public void The_lift_station_shows_the_lift_and_its_call_panel_on_every_shape(int width, int height)
    {
        using var rig = new WorldRig(EndToEnd.GameWorld.Json(), kinds: TaskKindCatalog.Game(), width: width, height: height);
        var ui = rig.Parts.UI;
        var camera = rig.Parts.MainCamera;
        var station = KeepInView.For(ui.cameraGeneralSceneRoot!.GetChild(0), camera);
        camera.Transform.SetPositionAndRotation(station.Position, station.Rotation);
        var lift = ui.mainOffice!.Transform.Find("Elevator")!;
        foreach (var name in new[] { "CallPanel", "FrameLeft", "FrameRight" })
        {
            var at = camera.WorldToScreenPoint(lift.Find(name)!.Position);
            // Height is left unchecked here: the parts must be in front of the camera and strictly
            // between the left and right edges.
            Assert.True(at.Z > 0f && at.X > 0f && at.X < width, $"the lift's {name} shows at {at} on a {width}x{height} screen");
        }
        // asked again at the same shape, the station stands where it stood
        var again = KeepInView.For(ui.cameraGeneralSceneRoot.GetChild(0), camera);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this allows about half a degree. The camera has moved to the station since the first
        // call, so a result that built on its own last answer would drift and fail.
        Assert.True(Quaternion.Dot(again.Rotation, camera.Transform.Rotation) > 0.99999f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(420, 980)]
    public void The_wall_paint_station_shows_the_wall_and_the_tin_between_the_top_bar_and_the_banner(int width, int height)
    {
        var world = EndToEnd.GameWorld.Json();
        using var rig = new WorldRig(world, place: (0, 1, 10, 4), kinds: TaskKindCatalog.Game(), width: width, height: height);
        rig.StartBuilding();
        var manager = rig.Current.managers.GetChild(10).GameObject.GetComponent<TaskManagerBase>()!;
        // The task is fetched by its child number, so this stops the test from measuring some
        // other task if the world's sections are reordered.
        Assert.Equal(Groundwork.Game.Core.Global.LevelTasks.WallPaint, manager.Kind);
        Assert.True(rig.Host.StepUntil(() => manager.InputAllowed, 60 * 10), "the wall paint never took input");
        var camera = rig.Parts.MainCamera;
        // FreeBottom and FreeTop are shares of the screen's height, turned into pixels here to
        // compare with projected points.
        float low = TaskSight.FreeBottom * height, high = TaskSight.FreeTop * height;
        var room = manager.transformScene!.Transform;
        foreach (var path in new[] { "Wall Paint", "Shell/Paint Tin" })
        {
            var part = room.Find(path)!;
            var bounds = part.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the sign on each axis, which gives the box's
                // eight corners: i = 5 is binary 101, so +X, -Y, +Z. The corners are in mesh space
                // and go through the part's transform, so its rotation and scale count.
                var local = bounds.Center + bounds.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var at = camera.WorldToScreenPoint(part.TransformPoint(local));
                Assert.True(at.X >= 0f && at.X <= width && at.Y >= low - 2f && at.Y <= high + 2f,
                    $"{path} shows a corner at {at} on a {width}x{height} screen, outside the band {low}..{high}");
            }
        }
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1536, 2048)]
    [InlineData(1080, 2520)]
    public void The_contract_lies_on_the_office_table_from_the_banner_to_the_top_bar(int width, int height)
    {
        using var rig = new WorldRig(EndToEnd.GameWorld.Json(), kinds: TaskKindCatalog.Game(), width: width, height: height);
        var (parts, world, host) = (rig.Parts, rig.World, rig.Host);
        var office = parts.Office;
        office.GameObject.SetActive(true);
        var camera = parts.MainCamera;
        var station = office.cameraContructionOfficeRoot.GetChild(1);
        camera.Transform.SetPositionAndRotation(station.Position, station.Rotation);
        // Taken after the office is switched on and the camera is in place; the twelve rays below
        // all query this one view.
        var view = new SightView().Take(host.Scene, camera.CullingMask);
        // the card covers the middle; round it, from the banner up to the top bar and out to the sides, is the
        // table and what lies on it, not the table's edge, the floor or the wall
        var table = office.Transform.Find("Room/Table")!;
        float tableTop = table.Position.Y + 0.05f;
        var faults = new List<string>();
        foreach (float v in new[] { TaskSight.FreeBottom + 0.02f, 0.3f, 0.5f, TaskSight.FreeTop - 0.05f })
            foreach (float u in new[] { 0.04f, 0.5f, 0.96f })
            {
                var ray = camera.ScreenPointToRay(new Vector2(u * width, v * height));
                // A miss is noted and the loop goes on, so a failure lists all the bad samples at
                // once.
                if (!view.FirstFace(ray, 20f, out var hit, out float d, out var normal)) { faults.Add($"nothing at {u},{v}"); continue; }
                var point = ray.Origin + Vector3.Normalize(ray.Direction) * d;
                // && binds before ||, so there are two faults: a point more than 0.02 below
                // tableTop, or a face tilted over 60 degrees from level (normal.Y under 0.5) that
                // is not the table's own. The side of an object standing on the table is therefore
                // a fault even at the right height.
                if (point.Y < tableTop - 0.02f || normal.Y < 0.5f && hit!.Transform != table)
                    faults.Add($"at {u:0.00},{v:0.00} the view meets {hit!.GameObject.Name} at {point}");
            }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>
    /// A screen narrower than the phone needs a larger vertical angle to keep its width. For 74
    /// degrees at 9:21, tan(37) = 0.7536 times (9/16)/(9/21) = 1.3125 gives 0.989, whose arctangent
    /// doubled is 89.37. At 3:4 the screen is wider than the phone, so the angle stays at 74.
    /// </summary>
    [Theory]
    [InlineData(74f, 9f / 16f, 74f)]
    [InlineData(74f, 3f / 4f, 74f)]
    [InlineData(55f, 9f / 21f, 68.69f)]
    [InlineData(74f, 9f / 21f, 89.37f)]
    public void A_view_keeps_the_width_it_had_on_a_phone(float laidOut, float aspect, float expected)
    {
        float fov = ViewWidth.Keeping(laidOut, aspect);
        Assert.Equal(expected, fov, 0.1f);
        // Half the width seen at distance 1: the tangent of half the vertical angle, times width
        // over height. Wider screens may show more than the reference, so the check below is
        // one-sided.
        float across(float f, float a) => MathF.Tan(f * 0.5f * MathX.Deg2Rad) * a;
        Assert.True(across(fov, aspect) >= across(laidOut, ViewWidth.ReferenceAspect) - 1e-4f);
    }
}
