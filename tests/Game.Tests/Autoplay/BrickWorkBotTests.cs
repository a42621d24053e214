/*
 * Plays brick-work sections with BrickWorkBot attached through Autoplay and checks the result on
 * the manager, the bricks and the count of finger presses. The bot is attached before
 * StartBuilding, then the fixture steps frames until the section is done. The press count shows
 * restraint: it must match the work, stay at zero while the camera moves, and stop when the
 * section ends.
 */
using Groundwork.Game.Autoplay;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Tests.Masonry;

namespace Groundwork.Game.Tests.Autoplay;

public class BrickWorkBotTests
{
    [Fact]
    public void The_bot_plays_a_section_to_its_end_through_touches_alone()
    {
        using var f = new BrickWorkFixture(new BrickWorkLayout(FrontBricks: 8, SideBricks: 4, Rows: 6));
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast,
            new AutoplayBot[] { new BrickWorkBot() });
        f.Rig.StartBuilding();

        Assert.True(f.Host.StepUntil(() => f.NextSectionCalls > 0, 60 * 30), "the bot never finished the section");
        Assert.Equal(BrickWorkManager.Process.Done, f.Manager.process);
        Assert.Equal(f.Bricks.Count(), f.LaidCount);
        Assert.All(f.WrongBricks, b => Assert.False(b.IsTappable));
        // Progress is read only after thirty more frames, not at the moment the section ends.
        f.Host.StepFrames(30);
        Assert.Equal(1f, f.Progress, 4);
        // One hold for the walls and one tap per wrong brick: nothing was pressed twice.
        Assert.Equal(1 + f.WrongBricks.Count(), autoplay.Context.Finger.Presses);
        Assert.False(autoplay.IsNeeded());
    }

    [Fact]
    public void The_bot_waits_while_the_camera_moves_and_leaves_a_finished_section_alone()
    {
        using var f = new BrickWorkFixture(new BrickWorkLayout(FrontBricks: 6, Rows: 3, SideWalls: false));
        var bot = new BrickWorkBot();
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { bot });
        f.Rig.StartBuilding();
        f.Host.StepFrames(10); // the camera is still on its way
        Assert.Equal(BrickWorkManager.Process.WaitingForCamera, f.Manager.process);
        Assert.Equal(0, autoplay.Context.Finger.Presses);
        Assert.True(f.Host.StepUntil(() => f.Manager.process == BrickWorkManager.Process.Done, 60 * 30));
        // Taken at the end of the work; an equal count 120 frames later shows that the bot adds no
        // press to a finished section.
        int presses = autoplay.Context.Finger.Presses;
        f.Host.StepFrames(120);
        Assert.Equal(presses, autoplay.Context.Finger.Presses);
    }
}
