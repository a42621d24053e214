/*
 * Plays the re-tiling task on a headless host and checks its three stages: breaking the old tiles,
 * vacuuming the pieces and laying the new ones. The tests that need a scene build a fixture, call
 * StartBuilding, then step frames until the task is in the stage under test. NoShop skips the
 * design choice, WaitFor stops when a stage accepts input, and BotUntil lets a bot play the
 * earlier stages before the test takes over the finger. Settings such as money and owned designs
 * live in the static Global, so they are passed in through the fixture's prepare action. Two
 * theories need no scene and call the goal and head-angle calculations directly.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Tests.Support;

namespace Groundwork.Game.Tests.Finishing;

public class FaienceTests
{
    /// <summary>
    /// The order matters, because the full run is compared with this array as a sequence: a
    /// missing, repeated or swapped event fails. The first pair comes before the vacuum pair, so
    /// its "laying" is the breaking stage; the new tiles are reported by the "tiling" pair.
    /// </summary>
    private static readonly string[] StageEvents =
    {
        "faience_laying_started", "faience_laying_completed", "faience_vacuum_started",
        "faience_vacuum_completed", "faience_tiling_started", "faience_tiling_completed",
    };

    private static SectionFixture<LayingFaience> Fixture(Action? prepare = null) =>
        new(Global.LevelTasks.Faience, new FaienceBuilder(), FaienceKind.FinishedLook, prepare);

    /// <summary>The shop switched off: the task goes straight to the breaking with the free design.</summary>
    private static SectionFixture<LayingFaience> NoShop(Action? prepare = null) => Fixture(() =>
    {
        Global.rcItemSelectionEnabled = false;
        // Runs after the shop flag is cleared, so a caller's own preparation has the last word on
        // it.
        prepare?.Invoke();
    });

    /// <summary>
    /// Reaching the stage is not enough: a press is of use once InputAllowed is true as well, so
    /// both are awaited. When both already hold, no frame is stepped. The default limit is 600
    /// frames.
    /// </summary>
    private static void WaitFor(SectionFixture<LayingFaience> f, LayingFaience.Process process, int frames = 60 * 10)
    {
        if (f.Manager.process != process || !f.Manager.InputAllowed)
            Assert.True(f.Host.StepUntil(() => f.Manager.process == process && f.Manager.InputAllowed, frames), $"the task never reached {process}; it is at {f.Manager.process}");
    }

    /// <summary>
    /// Input positions are two-dimensional, so the depth that the camera returns is dropped.
    /// </summary>
    private static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The bot plays until <paramref name="until"/>, then its finger lifts and it stops.</summary>
    private static void BotUntil(SectionFixture<LayingFaience> f, Func<bool> until)
    {
        // The name is written in full because Autoplay is both a namespace and the class inside
        // it.
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new FaienceBot() });
        Assert.True(f.Host.StepUntil(until, 60 * 40), "the bot never got there: " + f.Manager.process);
        // The bot is switched off before the finger is lifted; left running, it could press again
        // during the two frames that follow.
        autoplay.Enabled = false;
        f.Host.Input.Release();
        // a finger that went down in the last frame is seen up a frame later
        f.Host.StepFrames(2);
    }

    /// <summary>
    /// With the free policy the owned list stays "0" and design 0 is laid. With the buying policy
    /// and 5000 in money, design 1 is added to the list and becomes the one laid.
    /// </summary>
    [Theory]
    [InlineData(ToolShopPolicy.Free, "0", 0)]
    [InlineData(ToolShopPolicy.BuyWhenAffordable, "0,1", 1)]
    public void The_bots_choose_a_design_and_re_tile_the_floor_in_three_stages_with_their_events_and_bar(ToolShopPolicy policy, string owned, int design)
    {
        using var f = Fixture(() => Global.Money = 5000);
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast with { ToolShop = policy },
            new AutoplayBot[] { new ToolShopBot(), new FaienceBot() });
        f.StartBuilding();
        var m = f.Manager;
        // Minus one means "not yet seen", which no bar reading in this run can be mistaken for,
        // since the bar runs from 0 to 1.
        float barAtVacuum = -1f, barAtLaying = -1f;
        bool ok = f.Host.StepUntil(() =>
        {
            // The condition doubles as a probe: it runs while frames are stepped and keeps the
            // bar's value from the first time the stage is seen. Later calls find a value of zero
            // or more and leave it alone.
            if (barAtVacuum < 0f && m.process == LayingFaience.Process.vacuumFaience) barAtVacuum = f.UI.Progress;
            if (barAtLaying < 0f && m.process == LayingFaience.Process.layingFaience) barAtLaying = f.UI.Progress;
            return m.IsCompleted;
        }, 60 * 60);
        Assert.True(ok, "the floor was never re-tiled: " + m.process + ", presses " + autoplay.Context.Finger.Presses);
        Assert.Equal(StageEvents, f.EventNames.Where(e => e.StartsWith("faience_", StringComparison.Ordinal)).ToArray());
        Assert.Equal(StageEvents.Select(Groundwork.Game.World.TaskManagerBase.TitleCase).Select(l => "###LayingFaience: " + l),
            f.Lines.Where(l => l.StartsWith("###LayingFaience: ", StringComparison.Ordinal)));
        // Each stage is worth a third of the bar, so entering the second shows 0.333 and entering
        // the third 0.667.
        Assert.Equal(1f / 3f, barAtVacuum, 3);
        Assert.Equal(2f / 3f, barAtLaying, 3);
        Assert.Equal(1f, f.UI.Progress, 3);
        Assert.Equal(Global.LevelTasks.Faience, Global.FinishedLevelTask);
        Assert.Equal(owned, Global.FaienceData);
        Assert.Equal(design, m.Design);
        // Compares references, not pixels: the material must hold the very texture that FaienceArt
        // returns for this design.
        Assert.Same(FaienceArt.Face(design, dirty: false), m.faienceCleanMaterial.MainTexture);
        Assert.All(m.layingFaiences, t => Assert.True(t.IsDown));
        Assert.False(m.faiences.GameObject.ActiveSelf);
        // The goal is a minimum, as pieces caught beyond it still count.
        Assert.True(m.vacuumTrigger.cleanFaienceCount >= m.sweepFaienceCount);
    }

    /// <summary>
    /// The share is cut down to a whole number, not rounded: 90 percent of 25 is 22.5 and gives 22,
    /// 80 percent of 37 is 29.6 and gives 29, and 50 percent of 3 is 1.5 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(90, 25, 22)]
    [InlineData(100, 25, 25)]
    [InlineData(80, 37, 29)]
    [InlineData(50, 3, 1)]
    [InlineData(0, 25, 0)]
    public void The_goals_are_whole_shares_of_the_count_in_integer_percent(int tolerance, int count, int goal) =>
        Assert.Equal(goal, LayingFaience.Goal(tolerance, count));

    /// <summary>
    /// The yaw goes in a straight line from 90 in the middle to the nearest side's own angle, 37
    /// for a z side and 127.847 for an x side. Halfway to the z side is (90 + 37) / 2 = 63.5. At x
    /// -0.5 and z 0.1 the x side is nearer, so z has no effect and the result is (90 + 127.847) / 2
    /// = 108.9235.
    /// </summary>
    public static TheoryData<float, float, float> Yaws => new()
    {
        { 0f, 0f, 90f },          // the middle
        { 0f, 1f, 37f },          // at the far z side
        { 0f, -1f, 37f },         // at the near z side
        { 0f, 0.5f, 63.5f },      // halfway from the middle to the far z side
        { 1f, 0f, 127.847f },     // at the far x side
        { -1f, 0f, 127.847f },    // at the near x side
        { -0.5f, 0.1f, 108.9235f }, // nearest the near x side
    };

    [Theory]
    [MemberData(nameof(Yaws))]
    public void The_head_turns_away_from_the_side_of_the_rectangle_it_is_nearest(float x, float z, float yaw) =>
        Assert.Equal(yaw, LayingFaience.HeadYaw(new Vector3(x, 0f, z), new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, 1f)), 3);

    [Fact]
    public void A_finger_past_the_edge_keeps_the_machine_at_the_edge_and_coming_back_moves_it_at_once()
    {
        using var f = NoShop();
        f.StartBuilding();
        WaitFor(f, LayingFaience.Process.destructionFaience);
        var m = f.Manager;
        var room = m.transformScene!.Transform;
        // The second child of machineBound marks the limit on the high x side. It is read in the
        // room's space, as the machine's position is below, so the room's place in the world does
        // not matter.
        float edge = room.InverseTransformPoint(m.machineBound.GetChild(1).Position).X;
        var start = OnScreen(m.machine.Position);
        f.Press(start);
        // Two pixels inside the right border: still on the screen, but well past where the machine
        // has to stop.
        var far = new Vector2(f.Host.Scene.Screen.Width - 2f, start.Y);
        for (int i = 1; i <= 30; i++) f.Move(Vector2.Lerp(start, far, i / 30f));
        f.Host.StepFrames(20);
        Assert.Equal(edge, room.InverseTransformPoint(m.machine.Position).X, 3);
        // Back a little: the machine leaves the edge the very next frames.
        f.Move(far - new Vector2(40f, 0f));
        f.Host.StepFrames(3);
        // If the overshoot were stored up, the finger would first have to travel back over it and
        // the machine would still be at the edge after three frames.
        Assert.True(room.InverseTransformPoint(m.machine.Position).X < edge - 0.02f, "the machine waited at the edge");
        f.Release();
    }

    [Fact]
    public void A_stroke_on_a_sound_tile_knocks_it_and_its_neighbours_loose_and_a_loose_one_takes_the_set_strokes_to_shatter()
    {
        using var f = NoShop();
        f.StartBuilding();
        WaitFor(f, LayingFaience.Process.destructionFaience);
        var m = f.Manager;
        // Index 12 is the middle one of the 25 tiles, so there are others around it to be knocked
        // loose.
        var tile = m.faiences.GetChild(12).GameObject.GetComponent<FaienceID>()!;
        Over(m, tile.Transform.Position);
        f.Host.Step();
        m.SetHitPoint();
        Assert.True(tile.isScattering);
        Assert.False(tile.GetComponent<Rigidbody>()!.IsKinematic);
        // The stroke that loosens a tile is not counted towards shattering it.
        Assert.Equal(0, tile.hitCount);
        int loose = m.scatteringFaienceCount;
        // Two to nine means the tile itself and between one and eight neighbours.
        Assert.InRange(loose, 2, 9);
        f.Host.StepSeconds(1f);
        // Checks the strokes that must not shatter the tile yet. If the set count were 3, strokes
        // 1 and 2 would leave it active with hitCount 1 and 2, and the stroke after the loop would
        // be the third.
        for (int i = 1; i < m.smallerFaienceBreakingPointHitCount; i++)
        {
            // A loose tile is moved by physics, so the machine is aimed at its current position
            // before each stroke.
            Over(m, tile.Transform.Position);
            f.Host.Step();
            m.SetHitPoint();
            Assert.Equal(i, tile.hitCount);
            Assert.True(tile.GameObject.ActiveSelf);
        }
        Over(m, tile.Transform.Position);
        f.Host.Step();
        // Taken before the stroke, so that the shards can be shown to appear where the tile lay.
        var at = tile.Transform.Position;
        m.SetHitPoint();
        Assert.False(tile.GameObject.ActiveSelf);
        var shards = m.faiences.Find("Shards " + tile.ID)!;
        Assert.True(shards.GameObject.ActiveInHierarchy);
        Assert.True(Vector3.Distance(at, shards.Position) < 1e-3f);
        Assert.Equal(FaienceBuilder.ShardsPerTile, shards.ChildCount);
        // Shattering a loose tile loosens nothing more.
        Assert.Equal(loose, m.scatteringFaienceCount);
    }

    /// <summary>Puts the machine over a point of the floor (its bit straight above it).</summary>
    private static void Over(LayingFaience m, Vector3 point) =>
        m.machine.Position = new Vector3(point.X, m.machine.Position.Y, point.Z);

    [Fact]
    public void The_nozzle_catches_a_piece_only_while_held_and_never_twice_and_the_piece_goes_up_the_hose()
    {
        using var f = NoShop();
        f.StartBuilding();
        BotUntil(f, () => f.Manager.process == LayingFaience.Process.vacuumFaience && f.Manager.InputAllowed);
        var m = f.Manager;
        var trigger = m.vacuumTrigger;
        var piece = m.faiences.GameObject.GetComponentsInChildren<FaienceID>().First(t => t.GameObject.ActiveInHierarchy);
        var collider = piece.GetComponent<Collider>()!;
        int before = trigger.cleanFaienceCount;
        // The trigger callbacks are called by hand, so the result does not depend on the physics
        // bringing the nozzle and the piece together. This first call comes with no finger down
        // and must change nothing.
        trigger.OnTriggerEnter(collider);
        Assert.Equal(before, trigger.cleanFaienceCount);
        Assert.False(piece.GetComponent<UnderVacuum>()!.Enabled);

        f.Press(OnScreen(m.pipeHood.Position));
        Assert.True(trigger.isHold);
        trigger.OnTriggerEnter(collider);
        // The second enter and the stay stand for a piece that remains in contact; the count must
        // rise by one in total.
        trigger.OnTriggerEnter(collider);
        trigger.OnTriggerStay(collider);
        Assert.Equal(before + 1, trigger.cleanFaienceCount);
        // A caught piece is taken out of the physics, and its UnderVacuum component is what is
        // enabled from then on.
        Assert.True(piece.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(piece.GetComponent<UnderVacuum>()!.Enabled);
        Assert.True(f.Host.StepUntil(() => !piece.GameObject.ActiveSelf, 60 * 5), "the piece never went up the hose");
        f.Release();
        Assert.False(trigger.isHold);
    }

    [Fact]
    public void A_sweep_whose_pieces_all_lie_out_of_the_nozzles_reach_still_ends_and_the_tiling_follows()
    {
        using var f = NoShop();
        f.StartBuilding();
        BotUntil(f, () => f.Manager.process == LayingFaience.Process.vacuumFaience && f.Manager.InputAllowed);
        var m = f.Manager;
        var room = m.transformScene!.Transform;
        int caught = m.vacuumTrigger.cleanFaienceCount;
        // Every piece still on the floor lands behind the sweep, among the tools at the back.
        foreach (var body in m.faiences.GameObject.GetComponentsInChildren<Rigidbody>())
        {
            // A piece with UnderVacuum enabled is already caught and on its way up, so moving it
            // would disturb a catch that has been counted.
            if (body.GetComponent<UnderVacuum>() is { Enabled: true }) continue;
            // Kinematic bodies are not moved by gravity or contacts, so the piece stays out of
            // reach where it is put.
            body.IsKinematic = true;
            body.Transform.Position = room.TransformPoint(new Vector3(0f, 0.05f, FaienceBuilder.SweepBack + 0.4f));
        }
        Assert.True(f.Host.StepUntil(() => m.process == LayingFaience.Process.layingFaience, 60 * 5), "the sweep never ended");
        // An unchanged count, still below the goal, shows that the stage ended without its goal
        // being met.
        Assert.Equal(caught, m.vacuumTrigger.cleanFaienceCount);
        Assert.True(caught < m.sweepFaienceCount);
        // The bar still moves to the full two thirds although the sweep fell short.
        Assert.Equal(2f / 3f, f.UI.Progress, 3);
        Assert.Equal(1, f.EventNames.Count(e => e == "faience_vacuum_completed"));
    }

    [Fact]
    public void A_release_while_laying_leaves_the_next_tile_unopened_and_the_next_press_opens_it_at_once()
    {
        using var f = NoShop();
        f.StartBuilding();
        BotUntil(f, () => f.Manager.process == LayingFaience.Process.layingFaience);
        var m = f.Manager;
        f.Host.StepSeconds(0.5f);
        // the bot may have laid a tile before it stopped
        int k = m.openFaienceIndex;
        Assert.InRange(k, 0, 2);
        f.Press();
        // The press itself opens a tile, without waiting for faienceNextDuration. Holding for one
        // and a half durations then opens exactly one more.
        Assert.Equal(k + 1, m.openFaienceIndex);
        f.Host.StepSeconds(m.faienceNextDuration * 1.5f);
        Assert.Equal(k + 2, m.openFaienceIndex);
        f.Release();
        f.Host.StepSeconds(1f);
        Assert.Equal(k + 2, m.openFaienceIndex);
        // openFaienceIndex equals the number of tiles opened, so as an index it points at the next
        // one, which must still be hidden.
        Assert.False(m.layingFaiences[k + 2].GameObject.ActiveSelf);
        // Nine tiles share the last third of the bar, which makes each worth 1/27. With k = 1,
        // three tiles are open and the bar shows 0.667 + 0.111 = 0.778.
        Assert.Equal(2f / 3f + (k + 2) / 27f, f.UI.Progress, 3);
        f.Press();
        Assert.Equal(k + 3, m.openFaienceIndex);
        Assert.True(m.layingFaiences[k + 2].GameObject.ActiveSelf);
        Assert.True(f.Host.StepUntil(() => m.IsCompleted, 60 * 10), "the floor was never finished");
        f.Release();
        Assert.Equal(1f, f.UI.Progress, 3);
        Assert.Equal(1, f.EventNames.Count(e => e == "faience_tiling_completed"));
    }

    [Theory]
    [InlineData("0", true, 0)]
    [InlineData("0,2", true, 2)]
    [InlineData("0,2,1", true, 2)]  // the largest owned, not the last
    [InlineData("0,2", false, 0)]   // the shop switched off: the free design
    public void The_floor_starts_in_the_largest_owned_design_and_a_design_changes_only_the_faces_and_the_floor_colour(string owned, bool shop, int design)
    {
        using var f = Fixture(() =>
        {
            Global.FaienceData = owned;
            Global.rcItemSelectionEnabled = shop;
        });
        f.StartBuilding();
        f.Host.StepFrames(5);
        var m = f.Manager;
        Assert.Equal(design, m.Design);
        Assert.Same(FaienceArt.Face(design, dirty: false), m.faienceCleanMaterial.MainTexture);
        Assert.Same(FaienceArt.Face(design, dirty: true), m.faienceDirtyMaterial.MainTexture);
        Assert.Equal(FaienceArt.FloorColour(design), m.faienceFloorMaterial.Color);
        // The rules of the work are the same for every design.
        Assert.Equal(25, m.totalFaienceCount);
        Assert.Equal(9, m.layingFaiences.Count);
        if (shop)
        {
            Assert.True(f.Host.StepUntil(() => f.UI.itemPanel is { ActiveSelf: true }, 120), "the shop never opened");
            // While the shop is open the task has not entered a stage, so no breaking can start
            // before a design is chosen.
            Assert.Equal(LayingFaience.Process.unemployed, m.process);
        }
        else WaitFor(f, LayingFaience.Process.destructionFaience);
    }
}
