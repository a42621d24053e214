/*
 * Plays the door task from the first hammer strike to the last screw, and checks how the finished
 * doorway replaces the wall in the shipped world. The first class lets autoplay bots run the whole
 * task and checks the events and end state. The second drives the hammer and screws by touch
 * through shared helpers: ToHammering brings the scene to the breaking stage, and HoldAimedAt
 * steers the hammer. The third finds the door section in the world data and starts its building
 * there. Waits are bounded by a number of steps, so a stalled stage fails instead of hanging.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.Tests.Support;
using Process = Groundwork.Game.Tasks.Carpentry.DoorWorkingManager.Process;

namespace Groundwork.Game.Tests.Carpentry;

public class DoorWorkingTests
{
    /// <summary>
    /// The prepare action is handed to the fixture for settings that the task needs from the start,
    /// such as money or the shop switch.
    /// </summary>
    private static SectionFixture<DoorWorkingManager> Fixture(Action? prepare = null) =>
        new(Global.LevelTasks.DoorWorking, new DoorWorkingBuilder(), DoorWorkingKind.FinishedLook, prepare);

    /// <summary>
    /// The shop policy decides the door: the free one is model 0, the bought one model 1 and the
    /// one unlocked by an ad model 2. The owned list keeps 0 in front, so buying model 1 gives
    /// "0,1".
    /// </summary>
    [Theory]
    [InlineData(ToolShopPolicy.Free, "0", 0)]
    [InlineData(ToolShopPolicy.BuyWhenAffordable, "0,1", 1)]
    [InlineData(ToolShopPolicy.Rewarded, "0,2", 2)]
    public void The_bots_break_the_doorway_open_choose_a_door_and_screw_it_in_in_the_order_of_the_stages(ToolShopPolicy policy, string owned, int model)
    {
        // Set for all three policies, though it is the buying one that depends on having enough
        // money.
        using var f = Fixture(() => Global.Money = 5000);
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast with { ToolShop = policy, Ads = AdsPolicy.Watch },
            new AutoplayBot[] { new AdsBot(), new ToolShopBot(), new DoorWorkingBot() });
        f.StartBuilding();
        var m = f.Manager;
        Assert.True(f.Host.StepUntil(() => m.IsCompleted, 60 * 90), $"the task never ended (process {m.process}, bricks {m.BricksInPlace}, screw {m.screwIndex})");
        var events = f.EventNames.Where(e => e.StartsWith("wall_wreck") || e.StartsWith("door_screw")).ToList();
        // Compares the whole filtered sequence, so a repeated event fails as surely as a missing
        // or misplaced one.
        Assert.Equal(new[] { "wall_wreck_started", "wall_wreck_completed", "door_screw_started", "door_screw_completed" }, events);
        Assert.Contains("###DoorWorkingManager: Wall Wreck Started", f.Lines);
        Assert.Contains("###DoorWorkingManager: Door Screw Completed", f.Lines);
        Assert.Equal(Global.LevelTasks.DoorWorking, Global.FinishedLevelTask);
        // Some bricks may still stand at the end, since the stage closes on a count below this
        // constant and not on an empty doorway.
        Assert.True(m.BricksInPlace < DoorWorkingManager.BricksLeftToEnd);
        Assert.Equal(1f, f.UI.Progress, 3);
        // the chosen door is the one fitted, shut in its frame, and a bought or unlocked one is kept as owned
        Assert.Equal(owned, Global.DoorData);
        Assert.Equal(model, m.chosenModel);
        Assert.Same(m.doors.GetChild(model), m.doorParent);
        Assert.True(m.doorParent.GameObject.ActiveSelf);
        Assert.Equal(Quaternion.Identity, m.doorPivot.LocalRotation);
        Assert.Equal(DoorWorkingManager.LeafSeated, m.doorPivot.LocalPosition);
        // Each slot's first child is the screw itself, and its local X is how far it has gone in.
        for (int i = 0; i < m.ScrewCount; i++) Assert.Equal(DoorWorkingManager.ScrewHome, m.ScrewSlot(i).GetChild(0).LocalPosition.X, 4);
    }
}

/// <summary>The hammer, the bricks and the screws played by touch, one behaviour at a time, with the shop off.</summary>
public class DoorWorkingStageTests
{
    private static SectionFixture<DoorWorkingManager> Fixture() =>
        new(Global.LevelTasks.DoorWorking, new DoorWorkingBuilder(), DoorWorkingKind.FinishedLook, () => Global.rcItemSelectionEnabled = false);

    /// <summary>
    /// Drops the depth, because touches are given in plain screen pixels.
    /// </summary>
    private static Vector2 Screen(SectionFixture<DoorWorkingManager> f, Vector3 world)
    {
        var p = f.Parts.MainCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Waits for the input permission as well as the stage, since a press made before the
    /// permission would not be a fair test of the hammer.
    /// </summary>
    private static DoorWorkingManager ToHammering(SectionFixture<DoorWorkingManager> f)
    {
        f.StartBuilding();
        var m = f.Manager;
        Assert.True(f.Host.StepUntil(() => m.process == Process.brickDestruction && m.isInputPermission, 60 * 4), "the hammer never came");
        return m;
    }

    /// <summary>Where the hammer's aim meets the wall's plane through <paramref name="at"/>.</summary>
    private static Vector3 Aimed(DoorWorkingManager m, Vector3 at)
    {
        var from = m.rayPoint.Position;
        var dir = m.rayPoint.Up;
        var n = m.transformScene!.Transform.Forward;
        // Intersects the aim with the wall: the offset along the normal divided by the aim's share
        // of that direction gives the distance to travel. If the wall is 2 away along the normal
        // and the aim has 0.5 of its length that way, the distance is 4. The aim must not run
        // parallel to the wall, as the divisor would be 0.
        return from + dir * (Vector3.Dot(at - from, n) / Vector3.Dot(dir, n));
    }

    /// <summary>Presses on the hammer and drags until its aim is on the set's local point <paramref name="local"/>; the finger stays down.</summary>
    private static void HoldAimedAt(SectionFixture<DoorWorkingManager> f, Vector3 local)
    {
        var m = f.Manager;
        var target = m.transformScene!.Transform.TransformPoint(local);
        var at = Screen(f, m.hammerSledgeChild.GetChild(0).Position);
        // The drag has to begin on the hammer, so the finger starts at its on-screen position and
        // not at the target.
        f.Press(at);
        for (int i = 0; i < 80; i++)
        {
            // Measures again after each move how far the aim is from the target on screen. The
            // hammer's aim and the finger are at different places, so the finger is moved by the
            // remaining gap instead of straight to the target.
            var step = Screen(f, target) - Screen(f, Aimed(m, target));
            if (step.Length() < 2f) break;
            // Limits one move to 15 pixels: a gap of 60 is scaled by 0.25. The loop ends under 2
            // pixels or after 80 moves, and it doesn't assert that the aim arrived.
            if (step.Length() > 15f) step *= 15f / step.Length();
            at += step;
            f.Move(at);
        }
    }

    private static Vector3 BrickLocal(DoorWorkingManager m, int i) => m.transformScene!.Transform.InverseTransformPoint(m.DoorwayBricks[i].Transform.Position);

    [Fact]
    public void A_hammer_held_on_bricks_strikes_again_and_again_with_a_weak_then_a_strong_push()
    {
        using var f = Fixture();
        var m = ToHammering(f);
        int all = m.BricksInPlace;
        Assert.Equal(30f, m.explosionForce);
        // Half the count picks an index in the middle of the brick list, so there are other bricks
        // left for the second strike.
        HoldAimedAt(f, BrickLocal(m, all / 2));
        Assert.True(f.Host.StepUntil(() => m.BricksInPlace < all, 60), "the first strike knocked nothing out");
        // the scene's 30 makes the first strike the weak one
        Assert.Equal(6f, m.explosionForce);
        int afterFirst = m.BricksInPlace;
        // dragged on to bricks still in place, it strikes again once back up (strong this time)
        f.Release();
        // Takes only bricks still fixed and still under the wall's root, and of these the one
        // farthest from the last strike, where the first push is least likely to have cleared the
        // neighbours.
        var next = m.DoorwayBricks.Where(b => b.IsKinematic && b.Transform.Parent == m.buildDestructionRoot)
            .OrderByDescending(b => Vector3.Distance(b.Transform.Position, m.explosionPos)).First();
        HoldAimedAt(f, m.transformScene!.Transform.InverseTransformPoint(next.Transform.Position));
        // The force alternates between 6 and 30, so its return to 30 is the sign that a second
        // strike has happened.
        Assert.True(f.Host.StepUntil(() => m.explosionForce == 30f, 60 * 2), "the hammer did not strike a second time");
        Assert.True(m.BricksInPlace < afterFirst);
        f.Release();
        Assert.Contains("wall_wreck_started", f.EventNames);
        Assert.True(afterFirst < all);
        // Breaking the wall fills only the first half of the progress bar, so two strikes must
        // leave it below 0.5.
        Assert.True(f.UI.Progress > 0f && f.UI.Progress < 0.5f, $"progress {f.UI.Progress}");
        // the knocked bricks land on the floor, stop counting as bricks and shrink away
        var loose = m.DoorwayBricks.Where(b => b.Transform.Parent == m.destructionParent).ToList();
        // Without a fallen brick the wait below could only time out, so this gives the clearer
        // failure.
        Assert.NotEmpty(loose);
        Assert.True(f.Host.StepUntil(() => loose.Any(b => !b.GameObject.ActiveSelf), 60 * 5), "no fallen brick was cleared away");
        Assert.All(loose.Where(b => !b.GameObject.ActiveSelf), b => Assert.Equal("Untagged", b.GameObject.Tag));
    }

    [Fact]
    public void A_hammer_resting_on_the_plain_wall_straightens_instead_of_striking()
    {
        using var f = Fixture();
        var m = ToHammering(f);
        // beside the doorway, on the wall's right piece
        // beside the doorway, on the wall's right piece (strikes on bricks passed on the way there play out first)
        HoldAimedAt(f, new Vector3(DoorArt.OpeningWidth / 2f + 0.15f, 1.3f, -DoorArt.WallDepth / 2f));
        f.Host.StepSeconds(1f);
        // Read after a second's wait, so that bricks struck on the way are not counted against the
        // resting hammer.
        int left = m.BricksInPlace;
        float force = m.explosionForce;
        // Puts the hammer in its struck-down pose by hand, so that the straightening checked below
        // has something to undo.
        m.hammerSledgeChild.LocalEulerAngles = new Vector3(m.hammerChildDownRotationX, 0, 0);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(left, m.BricksInPlace);
        Assert.False(m.isForward);
        Assert.Equal(m.hammerChildDefaultRotation.X, m.hammerSledgeChild.LocalEulerAngles.X, 1);
        // A strike would have switched the force, so an unchanged value is a second proof that
        // none took place.
        Assert.Equal(force, m.explosionForce);
        f.Release();
    }

    [Fact]
    public void Letting_go_mid_strike_returns_the_hammer_and_a_new_hold_strikes_only_once_it_is_back()
    {
        using var f = Fixture();
        var m = ToHammering(f);
        HoldAimedAt(f, BrickLocal(m, m.DoorwayBricks.Count / 2));
        Assert.True(f.Host.StepUntil(() => m.isForward, 60), "no strike began");
        f.Release();
        // Both flags must drop with the release itself, before any further step is run.
        Assert.False(m.isForward);
        Assert.False(m.canTap);
        // the return takes half a second; only then may it strike again
        f.Host.StepSeconds(0.3f);
        Assert.False(m.canTap);
        Assert.True(f.Host.StepUntil(() => m.canTap || m.isForward, 60), "the hammer never came back");
    }

    /// <summary>
    /// Three bricks keep the stage open, two are the limit that ends it, and none covers a last
    /// strike that clears everything.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    [InlineData(0, true)]
    public void The_doorway_is_open_once_at_most_two_bricks_are_left(int left, bool ends)
    {
        using var f = Fixture();
        var m = ToHammering(f);
        // knock out all but `left` bricks as a strike does
        foreach (var b in m.DoorwayBricks.Skip(left))
        {
            // A brick counts as knocked out once it is loose and moved under the destruction
            // parent, so both are set here.
            b.IsKinematic = false;
            b.Transform.SetParent(m.destructionParent, true);
        }
        // Called directly to make the manager recount the bricks without playing a strike.
        m.BrickDestruction();
        Assert.Equal(left, m.BricksInPlace);
        Assert.Equal(ends, f.EventNames.Contains("wall_wreck_completed"));
        Assert.Equal(ends ? Process.unemployed : Process.brickDestruction, m.process);
        // Progress is half the share of bricks that had to go, N - 2 of them. With N = 42 and 3
        // left it is 0.5 * 39 / 40 = 0.4875. With none left the formula would pass 0.5, so the
        // expected value is held at 0.5.
        Assert.Equal(ends ? 0.5f : 0.5f * (m.DoorwayBricks.Count - left) / (m.DoorwayBricks.Count - 2f), f.UI.Progress, 3);
        if (!ends) return;
        // the shop is off: the frame comes with the first door and the drill goes to the first screw
        Assert.True(f.Host.StepUntil(() => m.process == Process.doorScreww, 60 * 5), "the screwing never began");
        Assert.Equal(0, m.chosenModel);
        Assert.Equal(Vector3.Zero, m.doorCase.LocalPosition);
        Assert.False(m.buildDestructionRoot.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_screw_goes_in_by_a_fixed_step_a_frame_while_held_and_stops_when_let_go_then_the_next_follows()
    {
        using var f = Fixture();
        var m = ToHammering(f);
        // Leaves two bricks, the most with which the breaking stage still ends.
        foreach (var b in m.DoorwayBricks.Skip(2))
        {
            b.IsKinematic = false;
            b.Transform.SetParent(m.destructionParent, true);
        }
        m.BrickDestruction();
        Assert.True(f.Host.StepUntil(() => m.process == Process.doorScreww, 60 * 5), "the screwing never began");
        Assert.Contains("door_screw_started", f.EventNames);
        var screw = m.ScrewSlot(0).GetChild(0);
        f.Press(Screen(f, screw.Position));
        // the press frame is the first held frame
        Assert.Equal(m.screwTightSpeed, screw.LocalPosition.X, 5);
        for (int i = 0; i < 5; i++) f.Host.Step();
        // The press frame plus these five make six steps of screwTightSpeed.
        Assert.Equal(6 * m.screwTightSpeed, screw.LocalPosition.X, 5);
        f.Release();
        f.Host.StepSeconds(0.3f);
        Assert.Equal(6 * m.screwTightSpeed, screw.LocalPosition.X, 5);
        // A half-driven screw adds nothing: the bar stays at the half earned by the bricks.
        Assert.Equal(0.5f, f.UI.Progress, 3);
        Assert.True(f.Hold(() => m.screwIndex == 1, 60 * 3), "the first screw never went home");
        Assert.Equal(DoorWorkingManager.ScrewHome, screw.LocalPosition.X, 4);
        // A finished screw adds 0.125 to the 0.5 from the bricks. The wait lets the bar catch up,
        // and the small margin absorbs float rounding.
        Assert.True(f.Host.StepUntil(() => f.UI.Progress >= 0.625f - 1e-3f, 60), $"progress {f.UI.Progress}");
        // the hint and the started event come once for the stage
        Assert.True(f.Host.StepUntil(() => m.process == Process.doorScreww, 60 * 2));
        Assert.Single(f.EventNames, e => e == "door_screw_started");
    }
}

/// <summary>The door section of the shipped world, in Pier Apartments' front wall.</summary>
public class DoorWorkingWorldTests
{
    [Fact]
    public void The_doorway_stands_in_for_the_front_wall_while_it_is_made_and_once_it_is_done()
    {
        var world = Groundwork.Game.Tests.EndToEnd.GameWorld.Json();
        var definition = Groundwork.Game.World.WorldFile.Parse(world.ToJsonString(), "world.json", TaskKindCatalog.Game().IsKnown);
        // -1 means not found. The loops below run only while b is negative, so the first door
        // section ends both of them.
        var (b, i, s) = (-1, -1, -1);
        for (int bi = 0; bi < definition.Blocks.Count && b < 0; bi++)
            for (int ii = 0; ii < definition.Blocks[bi].Buildings.Count && b < 0; ii++)
            {
                var all = definition.Blocks[bi].Buildings[ii].Floors.SelectMany(x => x.Sections).ToList();
                int at = all.FindIndex(x => x.Kind == Global.LevelTasks.DoorWorking);
                if (at >= 0) (b, i, s) = (bi, ii, at);
            }
        Assert.True(b >= 0, "the shipped world has no door section");
        // s counts through the sections of all floors in order, so they are flattened the same way
        // again before indexing.
        int task = definition.Blocks[b].Buildings[i].Floors.SelectMany(x => x.Sections).ElementAt(s).TaskIndex;
        using var rig = new Groundwork.Game.Tests.World.WorldRig(world, place: (b, i, s, task), kinds: TaskKindCatalog.Game());
        rig.StartBuilding();
        var building = rig.Current;
        var m = building.managers.GetChild(s).GameObject.GetComponent<DoorWorkingManager>()!;
        // the ground floor's front wall, laid by the brick work before it
        Assert.NotNull(m.frontWall);
        // The wall is the struct four places before the door's, which ties this check to the
        // section order of the shipped world.
        Assert.Same(building.buildStruct.GetChild(s - 4).GameObject, m.frontWall);
        Assert.True(rig.Host.StepUntil(() => m.InputAllowed, 60 * 10));
        Assert.False(m.frontWall!.ActiveSelf);
        // the finished doorway hides the wall it replaces, and the live set, whenever it shows
        var finished = building.buildStruct.GetChild(s).GameObject;
        // Shows the wall again on purpose, so that the checks after the step prove that the
        // finished doorway hides it.
        m.frontWall.SetActive(true);
        finished.SetActive(true);
        rig.Host.Step();
        Assert.False(m.frontWall.ActiveSelf);
        Assert.False(m.transformScene!.ActiveSelf);
        var root = finished.Transform.GetChild(0);
        var doorways = Enumerable.Range(0, root.ChildCount).Select(root.GetChild).ToList();
        Assert.Equal(3, doorways.Count);
        // The finished piece holds one doorway for each of three doors, and exactly one may show.
        Assert.Single(doorways, d => d.GameObject.ActiveSelf);
    }
}
