using Groundwork.Game.Tasks.Demolition;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Masonry;

/// <summary>
/// The real game scene on the headless host with one building of one brick-work section, whose walls follow a
/// small hand-chosen layout. Touches go in through the scripted input exactly as a finger would.
/// </summary>
public sealed class BrickWorkFixture : IDisposable
{
    private readonly WorldRig rig;

    public BrickWorkFixture(BrickWorkLayout layout, int seed = 1, int wrongMin = 3, int wrongMax = 7)
    {
        var state = new Tests.Core.FreshState();
        UtilScript.SeedRandom(seed);
        var kinds = new TaskKinds().Register(Global.LevelTasks.BrickWork, new BrickWorkLayoutBuilder(layout));
        // A world needs three blocks; the section played is the only one of block 0.
        var oneSection = new[] { new[] { new[] { 0 } } };
        rig = new WorldRig(WorldFixture.Make(new[] { oneSection, oneSection, oneSection }), state: state, analytics: Analytics, kinds: kinds);
        State = state;
        // Remote tuning fills these when the scene starts; the test's draw goes in after it.
        BrickWorkTuning.Current.WrongMin = wrongMin;
        BrickWorkTuning.Current.WrongMax = wrongMax;
    }

    public Tests.Core.FreshState State { get; }
    public InMemoryAnalytics Analytics { get; } = new();
    /// <summary>Names of the brick work's stage events sent so far, in order.</summary>
    public List<string> StageEvents => Analytics.Events
        .Where(e => e.Kind == "event" && (e.Name.StartsWith("wall_build_") || e.Name.StartsWith("fix_bricks_")))
        .Select(e => e.Name).ToList();
    public HeadlessHost Host => rig.Host;
    public WorldRig Rig => rig;
    public BrickWorkManager Manager => rig.Current.managers.GetChild(0).GameObject.GetComponent<BrickWorkManager>()!;
    public Camera Camera => rig.Parts.MainCamera;

    public List<string> Lines => State.Lines;
    public float Progress => rig.UI.Progress;
    /// <summary>How many times the section handed over to the progression.</summary>
    public int NextSectionCalls => rig.CountLines("###GeneralManager: Next.");
    public IEnumerable<BrickColumn> Walls => Manager.brickColumns;
    public IEnumerable<Brick> Bricks => Manager.brickColumns.SelectMany(w => w.AllBricks());
    public IEnumerable<Brick> WrongBricks => Bricks.Where(b => b.isWrongReplacedBrick);
    public int LaidCount => Bricks.Count(b => b.IsLaid);

    /// <summary>Accepts the building (its first section starts) and waits for the camera to reach the building pose.</summary>
    public void Begin()
    {
        rig.StartBuilding();
        Assert.True(Host.StepUntil(() => Manager.inputPermission, 180), "the task never let the player start");
    }

    public Vector2 ScreenCentre => new(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.4f);

    public void Press() => Host.Input.Press(ScreenCentre);
    public void Release() => Host.Input.Release();

    /// <summary>Holds the finger for <paramref name="frames"/> frames, then lifts it.</summary>
    public void Hold(int frames)
    {
        Press();
        Host.StepFrames(frames);
        Release();
        Host.Step();
    }

    /// <summary>Holds until the building stage is over, then lifts the finger.</summary>
    public void HoldUntilBuilt(int maxFrames = 60 * 60)
    {
        Press();
        Assert.True(Host.StepUntil(() => Manager.process is not (BrickWorkManager.Process.Building or BrickWorkManager.Process.WaitingForCamera), maxFrames));
        Release();
        Host.Step();
    }

    public void WaitForFixing() =>
        Assert.True(Host.StepUntil(() => Manager.process == BrickWorkManager.Process.Fixing, 120), "the camera never reached the fixing pose");

    /// <summary>Taps where the brick shows on the screen: down one frame, up the next.</summary>
    public void Tap(Brick brick)
    {
        var p = Camera.WorldToScreenPoint(brick.brickMeshTransform.Position);
        Host.Input.Press(new Vector2(p.X, p.Y));
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    public void Dispose()
    {
        rig.Dispose();
        State.Dispose();
    }
}
