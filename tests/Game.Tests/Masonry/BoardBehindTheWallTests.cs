using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Masonry;

namespace Groundwork.Game.Tests.Masonry;

/// <summary>
/// The site office's blueprint boards are pictures in the world. Seen through the work from a fixing view that
/// turned towards the office, one once took every press on the screen where it showed, though it hung far behind
/// the wall: the wrong brick in front of it could not be pushed in, by a person or by the autoplay, and the task
/// waited for good.
/// </summary>
public class BoardBehindTheWallTests
{
    private static readonly BrickWorkLayout Small = new(FrontBricks: 8, Rows: 4, SideWalls: false);

    [Fact]
    public void Wrong_bricks_in_front_of_the_office_s_board_are_pushed_in_by_taps_where_they_show()
    {
        using var f = new BrickWorkFixture(Small);
        f.Begin();
        f.HoldUntilBuilt();
        f.WaitForFixing();
        f.Host.StepFrames(30);

        // the office with its boards hung, as after a contract; the current block's board stands two metres
        // behind the wall as the camera sees it, facing it
        var office = f.Rig.Parts.Office;
        f.Rig.General.SetOfficeTransform(true);
        office.SetBluePrintCanvases();
        var board = office.bluePrintCanvases.GetChild(Global.BlockIndex);
        var wrong = f.WrongBricks.ToList();
        Assert.NotEmpty(wrong);
        var middle = wrong.Aggregate(Vector3.Zero, (sum, b) => sum + b.brickMeshTransform.Position) / wrong.Count;
        var eye = f.Camera.Transform;
        board.SetPositionAndRotation(middle + Vector3.Normalize(middle - eye.Position) * 2f, eye.Rotation);
        f.Host.Step();

        // the board shows behind every wrong brick (what the test is about)
        var canvas = board.GameObject.GetComponent<Canvas>()!;
        foreach (var brick in wrong)
        {
            var at = f.Camera.WorldToScreenPoint(brick.brickMeshTransform.Position);
            Assert.True(canvas.ScreenToCanvas(new Vector2(at.X, at.Y), out var p) && p.X >= 0 && p.Y >= 0
                && p.X <= OfficeBuilder.BoardSize.X && p.Y <= OfficeBuilder.BoardSize.Y, "the board is not behind a wrong brick");
        }

        // the autoplay's eye finds each brick, and a tap where it shows pushes it in
        var ctx = new AutoplayContext(f.Host.Scene, new AutoplayFinger(f.Host.Input, () => f.Host.Scene.Time.FrameCount), new AutoplayOptions());
        int unseen = wrong.Count(b => ctx.ScreenPointOfVisible(b.brickMeshTransform.Position, b.Transform) == null);
        // a brick's big tap target may take a neighbour in first: tap the first still out, a few rounds at most
        for (int taps = 0; taps < wrong.Count * 2 && wrong.Any(b => b.IsTappable); taps++)
        {
            f.Tap(wrong.First(b => b.IsTappable));
            f.Host.StepFrames(15);
        }
        Assert.True(f.Host.StepUntil(() => f.Manager.process == BrickWorkManager.Process.Done, 60 * 3),
            $"{wrong.Count(b => b.IsTappable)} of {wrong.Count} wrong bricks still out after a tap on each");
        Assert.Equal(0, unseen);
    }
}
