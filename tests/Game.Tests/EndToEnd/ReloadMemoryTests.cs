using System.Runtime.CompilerServices;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.Support;
using Groundwork.Game.Tests.World;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.EndToEnd;

/// <summary>
/// The block cycle rebuilds the scene at every turn, and a game left playing goes round it for hours: each
/// rebuilt scene must let the one before it go, whole, or memory climbs a scene (tens of megabytes) at a time.
/// </summary>
public class ReloadMemoryTests
{
    [Fact]
    public void Turns_of_the_block_cycle_let_the_torn_down_scenes_go_and_the_managed_heap_stays_level()
    {
        using var state = new Groundwork.Game.Tests.Core.FreshState();
        UtilScript.SeedRandom(5);
        // From the shipped world's last section, so that the first turn of the cycle comes at once.
        var json = GameWorld.Json();
        var blocks = json["blocks"]!.AsArray();
        var buildings = blocks[^1]!["buildings"]!.AsArray();
        int sections = buildings[^1]!["floors"]!.AsArray().Sum(f => f!["sections"]!.AsArray().Count);
        using var rig = new WorldRig(json, state: state, kinds: TaskKindCatalog.Game(), jump: new SectionPlace(blocks.Count - 1, buildings.Count - 1, sections - 1));
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(rig.Host.Scene, rig.Host.Input, AutoplayOptions.Fast);
        var scenes = new List<WeakReference> { Watch() };
        var heaps = new List<long>();
        int reloads = 0, measured = 0;
        rig.Host.Scene.Reloaded += () => { reloads++; scenes.Add(Watch()); };
        const int Turns = 4;
        bool done = rig.Host.StepUntil(() =>
        {
            if (reloads == measured) return false;
            measured = reloads;
            heaps.Add(HeapAfterFullCollection());
            // nothing that outlives a scene (the engine's modules, the autoplay, a static) holds on to the ones before
            var held = scenes.Take(scenes.Count - 1).FirstOrDefault(w => w.IsAlive)?.Target;
            Assert.True(held == null, $"after turn {reloads} a torn-down scene is still reachable from the running one:\n  "
                + (held == null ? "" : ReferencePath.Find(rig.Host.Scene, held) + "\n  or from a static:\n  "
                    + ReferencePath.FindFromStatics(held, typeof(UIManager).Assembly, typeof(Groundwork.Engine.Scene).Assembly)));
            return reloads >= Turns;
        }, 60 * 60 * 60);

        Assert.True(done, $"the cycle stopped after {reloads} turns at block {Global.BlockIndex}, section {Global.SectionIndex} (bot: {autoplay.CurrentBot})");
        // The same block comes round every second turn: the heap then stands where it stood before.
        long growth = heaps[^1] - heaps[^3];
        Assert.True(growth < 8L << 20, $"the managed heap grew {growth >> 20} MB over two turns of the cycle ({string.Join(", ", heaps.Select(h => (h >> 20) + " MB"))})");
    }

    // Made in a method of its own, so that no local of the test's frame keeps the interface alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Watch() => new(UIManager.instance);

    private static long HeapAfterFullCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
