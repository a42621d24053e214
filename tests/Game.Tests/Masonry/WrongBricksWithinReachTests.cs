using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Tests.EndToEnd;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Masonry;

/// <summary>
/// Every brick-work section of the shipped world, played as a person plays it up to the fixing stage: from the
/// framed fixing pose, every brick that may be laid wrong shows on the screen where a finger reaches it (under no
/// part of the interface that takes the touch: the banner, the top card, a hint's text) and where a ray from the
/// camera meets it first, which is what the autoplay asks before it taps. A wrong brick out of reach once left the
/// fixing stage waiting for good.
/// </summary>
public class WrongBricksWithinReachTests
{
    public static TheoryData<int, int, int> BrickSections()
    {
        var data = new TheoryData<int, int, int>();
        var world = WorldFile.Parse(GameWorld.Json().ToJsonString(), "world.json", TaskKindCatalog.Game().IsKnown);
        for (int b = 0; b < world.Blocks.Count; b++)
            for (int i = 0; i < world.Blocks[b].Buildings.Count; i++)
            {
                var sections = world.Blocks[b].Buildings[i].Floors.SelectMany(f => f.Sections).ToList();
                for (int s = 0; s < sections.Count; s++)
                    if (sections[s].Kind == Groundwork.Game.Core.Global.LevelTasks.BrickWork) data.Add(b, i, s);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(BrickSections))]
    public void Every_brick_that_may_be_laid_wrong_is_within_a_finger_s_reach_from_the_fixing_pose(int block, int building, int section)
    {
        // as the game gets there from the command line, and a player takes the office's panels to the work
        using var rig = new WorldRig(GameWorld.Json(), jump: new SectionPlace(block, building, section), kinds: TaskKindCatalog.Game());
        var manager = Assert.IsType<BrickWorkManager>(rig.Current.managers.GetChild(section).GameObject.GetComponent<TaskManagerBase>());
        var pressed = new HashSet<GameObject>();
        Assert.True(rig.Host.StepUntil(() => manager.process == BrickWorkManager.Process.Building || PressNextPanel(rig, pressed), 60 * 60), "the office never led to the work");
        string where = $"brick work at {block},{building},{section}";
        if (!manager.HasFixingStage) return;
        var host = rig.Host;
        Assert.True(host.StepUntil(() => manager.process == BrickWorkManager.Process.Building && manager.inputPermission, 60 * 10), $"{where}: the walls never took the finger");
        var ctx = new AutoplayContext(host.Scene, new AutoplayFinger(host.Input, () => host.Scene.Time.FrameCount), new AutoplayOptions());
        var faults = new List<string>();
        // The wrong bricks were chosen as the fixing view stood when the walls began: from there, once the finger
        // has put the first hint away, every brick the facing wall might have laid wrong is within reach.
        var fixPose = manager.cameraRoot.GetChild(1);
        host.Input.Press(new Vector2(host.Scene.Screen.Width * 0.5f, host.Scene.Screen.Height * 0.38f));
        Assert.True(host.StepUntil(() => !manager.HintIsOpen, 60 * 2), $"{where}: the hold hint stayed under the finger");
        host.StepFrames(30);
        var camera = Camera.Main!;
        var (eye, look) = (camera.Transform.Position, camera.Transform.Rotation);
        camera.Transform.SetPositionAndRotation(fixPose.Position, fixPose.Rotation);
        int candidates = 0;
        foreach (var wall in manager.brickColumns.Where(w => w.isFacingCamera))
            foreach (var b in wall.WrongCandidates())
            {
                candidates++;
                if (ctx.ScreenPointOfVisible(b.brickMeshTransform.Position, b.Transform) == null) faults.Add($"candidate {Describe(ctx, b)}");
            }
        camera.Transform.SetPositionAndRotation(eye, look);
        Assert.True(candidates > BrickWorkTuning.Current.WrongMax, $"{where}: only {candidates} bricks may be laid wrong");
        Assert.True(host.StepUntil(() => manager.process != BrickWorkManager.Process.Building, 60 * 60), $"{where}: the walls never stood");
        host.Input.Release();
        Assert.True(host.StepUntil(() => manager.process == BrickWorkManager.Process.Fixing && manager.HintIsOpen, 60 * 10), $"{where}: the fixing stage never showed its hint");

        var wrong = manager.brickColumns.SelectMany(w => w.AllBricks()).Where(b => b.isWrongReplacedBrick).ToList();
        Assert.True(wrong.Count >= BrickWorkTuning.Current.WrongMin || wrong.Count == manager.brickColumns.Where(w => w.isFacingCamera).Sum(w => w.AllBricks().Count) - 1,
            $"{where}: {wrong.Count} wrong bricks, fewer than the least the tuning asks");
        // from the fixing view as the game reaches it, with the hint up: every wrong brick can be touched
        foreach (var b in wrong)
            if (ctx.ScreenPointOfVisible(b.brickMeshTransform.Position, b.Transform) == null) faults.Add($"wrong {Describe(ctx, b)} with the hint up");

        // tap all but the last, as the bot does (a big tap target may take a neighbour in too), and wait for the hint to go
        for (int tries = 0; tries < wrong.Count * 2 && wrong.Count(b => b.IsTappable) > 1; tries++)
        {
            var next = wrong.First(b => b.IsTappable);
            var at = ctx.ScreenPointOfVisible(next.brickMeshTransform.Position, next.Transform);
            if (at == null) break;
            Tap(host, at.Value);
        }
        if (wrong.Count > 1) Assert.True(host.StepUntil(() => !manager.HintIsOpen, 60 * 2), $"{where}: the hint stayed after the first tap ({Tapped(manager)} of {wrong.Count} tapped; {string.Join("; ", faults)})");
        Assert.True(wrong.Count(b => b.IsTappable) == 1 || faults.Count > 0, $"{where}: {wrong.Count(b => b.IsTappable)} wrong bricks left after tapping all but one");

        // left alone, the hint comes back: its text keeps off the last wrong brick
        var last = wrong.FirstOrDefault(b => b.IsTappable) ?? wrong[^1];
        Assert.True(host.StepUntil(() => manager.HintIsOpen, 60 * 8), $"{where}: the hint never came back");
        host.StepFrames(30);
        var lastAt = ctx.ScreenPointOfVisible(last.brickMeshTransform.Position, last.Transform);
        if (lastAt == null) faults.Add($"last wrong {Describe(ctx, last)} under the reminder");
        Assert.True(faults.Count == 0, $"{where}: {faults.Count} out of reach: " + string.Join("; ", faults.Take(8)));

        Tap(host, lastAt!.Value);
        Assert.True(host.StepUntil(() => manager.process == BrickWorkManager.Process.Done, 60 * 3), $"{where}: the task did not end with the last wrong brick ({Tapped(manager)} of {wrong.Count} tapped, {manager.process})");
    }

    // the button a player presses on the office panel showing, as the office bot does; false, to step on
    private static bool PressNextPanel(WorldRig rig, HashSet<GameObject> pressed)
    {
        var ui = rig.UI;
        if (ui.contractContainer is { } container && container.Transform.ChildCount > 1)
        {
            var continueGroup = container.Transform.GetChild(1).GetChild(1).GameObject;
            if (continueGroup.ActiveInHierarchy && !pressed.Contains(continueGroup)) { pressed.Add(continueGroup); ui.ContinueButton(); return false; }
        }
        if (ui.newBlockPanel is { ActiveInHierarchy: true } block && pressed.Add(block)) ui.PlayButton();
        else if (ui.contractPhase1 is { ActiveInHierarchy: true } contract && pressed.Add(contract)) ui.NewContractAcceptButton();
        else if (ui.newContractButton is { ActiveInHierarchy: true } offer && pressed.Add(offer)) ui.NewContractButton();
        else if (ui.callChiefButton is { ActiveInHierarchy: true } chief && pressed.Add(chief)) ui.CallChief();
        return false;
    }

    private static int Tapped(BrickWorkManager m) => m.brickColumns.Sum(w => w.tapWrongReplacedBrickCount);

    private static string PathOf(Transform? t) => t == null ? "nothing" : t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    private static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Input.Press(at);
        host.Step();
        host.Input.Release();
        host.StepFrames(3);
    }

    // where it shows, and what stands in the way of a finger there
    private static string Describe(AutoplayContext ctx, Brick b)
    {
        var p = Camera.Main!.WorldToScreenPoint(b.brickMeshTransform.Position);
        var screen = ctx.ScreenPointOf(b.brickMeshTransform.Position);
        if (screen == null) return $"brick {b.GameObject.Name} off the screen at ({p.X:0},{p.Y:0})";
        var ui = ctx.Scene.GetModule<Groundwork.Engine.UI.UiModule>()?.Raycast(screen.Value, out _);
        if (ui != null) return $"brick {b.GameObject.Name} at ({p.X:0},{p.Y:0}) under \"{ui.GameObject.Name}\"";
        var eye = Camera.Main.Transform.Position;
        SightLine.FirstHit(ctx.Scene, new Ray(eye, b.brickMeshTransform.Position - eye), 1e3f, Camera.Main.CullingMask, out var hit, out _);
        return $"brick {b.GameObject.Name} at ({p.X:0},{p.Y:0}) hidden by {PathOf(hit?.Transform)}";
    }
}

