/*
 * Drives the explosive-demolition task by touch for tests that need its first stage or a whole
 * run. Create builds the scene, BeginPlacing has to come next to reach the laying stage, and
 * PlayThrough carries on from there through wiring and the blast. Each wait has a limit and its
 * own message, so a stalled run names the stage that held it up.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.Tests.Support;
using Groundwork.Game.Tests.World;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Demolition.Tnt;

/// <summary>The game scene with explosive-demolition sections first, and the three stages played by touch.</summary>
public static class TntFixture
{
    public static SectionFixture<ExplosiveDestructionManager> Create(IReadOnlyList<BlastVariant>? variants = null, Action? prepare = null, int tntSections = 1, TntSceneValues? tuning = null) =>
        new(Global.LevelTasks.TNT, new TntSceneBuilder(variants, tuning), TntKind.FinishedLook, prepare, tntSections);

    /// <summary>Starts the building and waits for the placing stage.</summary>
    public static void BeginPlacing(this SectionFixture<ExplosiveDestructionManager> f)
    {
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Manager.process == ExplosiveDestructionManager.Process.layingDynamites, 240), "the placing never began");
    }

    /// <summary>Plays every stage by touch and waits for the task to end.</summary>
    public static void PlayThrough(this SectionFixture<ExplosiveDestructionManager> f)
    {
        var m = f.Manager;
        // The hold ends when laying is left, not when wiring starts, so the move to the reel is a
        // separate wait with its own limit.
        Assert.True(f.Hold(() => m.process != ExplosiveDestructionManager.Process.layingDynamites, 60 * 20), "the sticks were never all laid");
        Assert.True(f.Host.StepUntil(() => m.process == ExplosiveDestructionManager.Process.wiring, 60 * 5), "the wiring never began");
        Assert.True(f.Hold(() => m.process != ExplosiveDestructionManager.Process.wiring, 60 * 10), "the reel never reached its end");
        Assert.True(f.Host.StepUntil(() => m.process == ExplosiveDestructionManager.Process.explosiveBuilding, 60 * 5), "the plunger was never ready");
        // The tap has to follow the wait above, because the plunger is ready only once this stage
        // is reached.
        f.Tap();
        Assert.True(f.Host.StepUntil(() => m.IsCompleted, 60 * 20), "the task never ended");
    }
}
