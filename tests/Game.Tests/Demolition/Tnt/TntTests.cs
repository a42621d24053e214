using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Tests.Support;
using Process = Groundwork.Game.Tasks.Demolition.ExplosiveDestructionManager.Process;

namespace Groundwork.Game.Tests.Demolition.Tnt;

public class TntTests
{
    private static BlastBuilding Small(int storeys, bool freeFall = false) =>
        new(3.6f, 3.4f, storeys, Palette.OldBrick, Palette.OldBrickDark, freeFall);

    /// <summary>Single two-storey (4 sticks), single one-storey (2 sticks), a pair of one-storey buildings, a falling tower.</summary>
    private static readonly BlastVariant[] Variants =
    {
        new("Four Sticks", new[] { Small(2) }),
        new("Two Sticks", new[] { Small(1) }),
        new("Pair", new[] { Small(1), Small(1) with { Wall = Palette.OldPlaster } }),
        new("Falling", new[] { Small(2, freeFall: true) }),
    };

    [Fact]
    public void The_three_stages_send_their_events_in_order_fill_the_bar_once_and_blow_every_section()
    {
        using var f = TntFixture.Create();
        f.BeginPlacing();
        Assert.Contains("###ExplosiveDestructionManager: TNT Placement Started", f.Lines);
        f.PlayThrough();

        var events = f.EventNames.Where(e => e.StartsWith("tnt_")).ToList();
        Assert.Equal(new[] { "tnt_placement_started", "tnt_placement_completed", "tnt_wiring_started", "tnt_wiring_completed" }, events);
        Assert.Contains("###ExplosiveDestructionManager: TNT Wiring Completed", f.Lines);
        Assert.Equal(Global.LevelTasks.TNT, Global.FinishedLevelTask);
        Assert.Equal(1f, f.UI.Progress, 3);
        var m = f.Manager;
        Assert.All(m.buildingManagers, b => Assert.True(b.completed));
        // Every stick was torn off by its own storey's blast, and every piece of every storey is loose.
        foreach (var b in m.buildingManagers)
        {
            Assert.All(b.dynamites, d => Assert.False(d.Transform.Parent!.GameObject.ActiveSelf));
            Assert.All(b.dynamites, d => Assert.All(d.attachments, a => Assert.False(a.Enabled)));
            for (int s = 0; s < b.SectionCount; s++)
                Assert.All(b.Transform.GetChild(s).GameObject.GetComponentsInChildren<Rigidbody>(), rb => Assert.False(rb.IsKinematic));
        }
        Assert.Equal(1, Global.ExplosiveBuildingIndex);
    }

    /// <summary>A player who keeps the finger down from the last stick through the camera's move to the reel winds the wire without pressing again.</summary>
    [Fact]
    public void A_finger_held_on_from_the_placing_winds_the_reel_after_the_camera_move()
    {
        using var f = TntFixture.Create();
        f.BeginPlacing();
        var m = f.Manager;
        f.Press();
        Assert.True(f.Host.StepUntil(() => m.process == Process.explosiveBuilding, 60 * 30), $"the held finger never wound the reel (at {m.process})");
        f.Release();
        Assert.Contains("tnt_wiring_completed", f.EventNames);
    }

    [Theory]
    // tuned order, stored position, variants there are -> variant made, stored position after the choice
    [InlineData("[0,5,1,3,4,2]", 0, 6, 0, 0)]
    [InlineData("[0,5,1,3,4,2]", 1, 6, 5, 1)]
    [InlineData("[0,5,1,3,4,2]", 5, 6, 2, 5)]
    [InlineData("[3,1]", 4, 6, 3, 0)]      // a stored position past the list: its first entry, the position back to 0
    [InlineData("[9,1]", 0, 6, 0, 0)]      // an entry that names no variant: the first variant
    [InlineData("[]", 3, 6, 0, 3)]         // no list: the first variant, the stored position untouched
    public void The_variant_follows_the_tuned_order_from_the_stored_position(string order, int stored, int count, int expected, int storedAfter)
    {
        using var state = new FreshState();
        Global.explosiveBuildingIndexes.Clear();
        Global.explosiveBuildingIndexes.AddRange(order.Trim('[', ']').Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse));
        Groundwork.Game.Core.SecuredPrefs.SetInt("Explosive", stored);
        Assert.Equal(expected, ExplosiveDestructionManager.PickVariant(count));
        Assert.Equal(storedAfter, Groundwork.Game.Core.SecuredPrefs.GetInt("Explosive", -1, true));
    }

    [Fact]
    public void While_the_sticks_go_on_the_view_climbs_the_building_facing_it_and_never_turns_to_the_sky()
    {
        using var f = TntFixture.Create();
        f.BeginPlacing();
        var m = f.Manager;
        var low = m.cameraRoot.GetChild(0);
        var high = m.cameraRoot.GetChild(1);
        f.Host.Input.Press(f.ScreenPoint);
        int frames = 0;
        while (m.process == Process.layingDynamites && frames++ < 60 * 20)
        {
            f.Host.Step();
            var forward = f.Camera.Transform.Forward;
            // the view stays between the two placing poses' ways of looking, give or take the easing
            float nearest = MathF.Max(Vector3.Dot(forward, low.Forward), Vector3.Dot(forward, high.Forward));
            Assert.True(nearest > MathF.Cos(20f * MathX.Deg2Rad), $"frame {frames}: the view looks along {forward}, away from the building");
            Assert.True(forward.Y < 0.1f, $"frame {frames}: the view looks up along {forward}");
        }
        f.Host.Input.Release();
        Assert.NotEqual(Process.layingDynamites, m.process);
    }

    [Fact]
    public void Holding_lays_a_stick_at_once_and_then_one_per_interval_and_a_new_press_goes_on_with_the_next()
    {
        var tuning = new TntSceneValues { DynamiteNextDuration = 0.5f };
        using var f = TntFixture.Create(new[] { new BlastVariant("Tall", new[] { Small(3) }) }, tuning: tuning);
        f.BeginPlacing();
        var b = f.Manager.buildingManagers[0];
        int Laid() => b.dynamites.Count(d => d.IsLaid);

        f.Press();
        Assert.Equal(1, Laid());
        f.Host.StepSeconds(0.4f);
        Assert.Equal(1, Laid());
        f.Host.StepSeconds(0.2f);
        Assert.Equal(2, Laid());
        f.Release();
        // Released between two sticks: nothing more is laid, and nothing is lost.
        f.Host.StepSeconds(1.5f);
        Assert.Equal(2, Laid());
        Assert.Equal(2f / 6f / 3f, f.UI.Progress, 3);
        f.Press();
        Assert.Equal(3, Laid());
        f.Release();
        Assert.Equal(Process.layingDynamites, f.Manager.process);
    }

    [Theory]
    [InlineData(0, 0.0f, 1.2f)]   // one building with more than three sticks: the end follows the last shake
    [InlineData(1, 3.0f, 4.2f)]   // one building with two sticks: three seconds later
    [InlineData(2, 3.0f, 4.2f)]   // two buildings: three seconds later
    public void The_task_ends_at_once_or_three_seconds_after_the_last_section(int variant, float atLeast, float atMost)
    {
        using var f = TntFixture.Create(new[] { Variants[variant] }, tuning: new TntSceneValues { ExplodeDuration = 0.2f });
        f.BeginPlacing();
        var m = f.Manager;
        Assert.True(f.Hold(() => m.process != Process.layingDynamites, 60 * 10));
        Assert.True(f.Host.StepUntil(() => m.process == Process.wiring, 60 * 5));
        Assert.True(f.Hold(() => m.process != Process.wiring, 60 * 10));
        Assert.True(f.Host.StepUntil(() => m.process == Process.explosiveBuilding, 60 * 5));
        f.Tap();
        Assert.True(f.Host.StepUntil(() => m.buildingManagers.All(b => b.completed), 60 * 5));
        // The shakes repeat every 0.95 s until the last section has gone; then the end is decided.
        float start = f.Host.Scene.Time.Time;
        Assert.True(f.Host.StepUntil(() => m.IsCompleted, 60 * 8));
        float waited = f.Host.Scene.Time.Time - start;
        Assert.InRange(waited, atLeast, atMost);
        Assert.Equal(1f, f.UI.Progress, 3);
    }

    [Fact]
    public void After_the_last_listed_variant_the_next_task_starts_again_at_the_first_and_a_falling_shell_turns_to_smoke()
    {
        // The list's last entry names the falling tower; the stored position points at it.
        using var f = TntFixture.Create(Variants, () =>
        {
            // The order comes from remote tuning when the scene starts.
            RemoteConfig.Use(System.Text.Json.JsonDocument.Parse("{\"explosive_building_indexes\":\"[1,2,3]\"}").RootElement);
            Groundwork.Game.Core.SecuredPrefs.SetInt("Explosive", 2);
        });
        f.BeginPlacing();
        Assert.Equal(3, f.Manager.Variant);
        var b = f.Manager.buildingManagers[0];
        Assert.True(b.freeFall);
        var shell = b.Transform.GetChild(b.Transform.ChildCount - 1);
        int shellPieces = shell.GameObject.GetComponentsInChildren<Rigidbody>().Length;
        Assert.True(shellPieces > 10);
        var m = f.Manager;
        Assert.True(f.Hold(() => m.process != Process.layingDynamites, 60 * 10));
        Assert.True(f.Host.StepUntil(() => m.process == Process.wiring, 60 * 5));
        Assert.True(f.Hold(() => m.process != Process.wiring, 60 * 10));
        Assert.True(f.Host.StepUntil(() => m.process == Process.explosiveBuilding, 60 * 5));
        f.Tap();
        // Every piece of the shell falls through the ground and leaves a puff where it meets it.
        Assert.True(f.Host.StepUntil(() => shell.GameObject.GetComponentsInChildren<Rigidbody>().Length == 0, 60 * 4), "the shell never went into the ground");
        Assert.NotEmpty(b.smokeParent!.GameObject.GetComponentsInChildren<ParticleSystem>());
        Assert.True(f.Host.StepUntil(() => m.IsCompleted, 60 * 8));
        Assert.Equal(0, Global.ExplosiveBuildingIndex);
        Assert.Equal(1f, f.UI.Progress, 3);
    }

    [Fact]
    public void The_bot_lays_wires_and_fires_by_touch_at_what_it_sees()
    {
        using var f = TntFixture.Create(new[] { Variants[2] });
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new TntBot() });
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Manager.IsCompleted, 60 * 40), "the bot never blew the building up");
        // One hold for the sticks, one for the reel, one tap on the plunger.
        Assert.Equal(3, autoplay.Context.Finger.Presses);
        Assert.Equal(1f, f.UI.Progress, 3);
        int presses = autoplay.Context.Finger.Presses;
        f.Host.StepFrames(120);
        Assert.Equal(presses, autoplay.Context.Finger.Presses);
    }
}
