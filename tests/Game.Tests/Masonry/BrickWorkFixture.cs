using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Content.Masonry;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Masonry;

/// <summary>
/// A small hand-built scene with one brick-work section: a camera, the progression driver, the UI hub and the
/// section's work scene. Touches go in through the scripted input exactly as a finger would.
/// </summary>
public sealed class BrickWorkFixture : IDisposable
{
    public FreshState State { get; }
    public HeadlessHost Host { get; }
    public BrickWorkManager Manager { get; private set; } = null!;
    public GameObject Section { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    public BrickWorkFixture(BrickWorkLayout layout, int seed = 1, int wrongMin = 3, int wrongMax = 7)
    {
        State = new FreshState();
        UtilScript.SeedRandom(seed);
        Global.brickWrongMin = wrongMin;
        Global.brickWrongMax = wrongMax;
        Groundwork.Game.Services.Korvel.events.Clear();
        Host = new HeadlessHost(scene => Build(scene, layout), 540, 960);
    }

    private void Build(Scene scene, BrickWorkLayout layout)
    {
        var cam = new GameObject(scene, "Main Camera") { Tag = "MainCamera" };
        Camera = cam.AddComponent<Camera>();
        var general = new GameObject(scene, "General Manager").AddComponent<GeneralManager>();
        general.mainCamera = Camera;
        new GameObject(scene, "UI").AddComponent<UIManager>();
        var works = new GameObject(scene, "Work Scenes");
        Section = new GameObject(scene, "Section 0");
        Section.SetActive(false);
        Manager = BrickWorkSceneBuilder.Build(Section, works.Transform, Vector3.Zero, 0f, layout);
    }

    public List<string> Lines => State.Lines;
    public float Progress => UIManager.instance!.progress;
    public List<(bool, bool, bool)> NextSectionCalls => GeneralManager.instance!.nexts;
    public List<string> Events => Groundwork.Game.Services.Korvel.events;
    public IEnumerable<BrickColumn> Walls => Manager.brickColumns;
    public IEnumerable<Brick> Bricks => Manager.brickColumns.SelectMany(w => w.AllBricks());
    public IEnumerable<Brick> WrongBricks => Bricks.Where(b => b.isWrongReplacedBrick);
    public int LaidCount => Bricks.Count(b => b.IsLaid);

    /// <summary>Activates the section and waits for the camera to reach the building pose.</summary>
    public void Begin()
    {
        Section.SetActive(true);
        Assert.True(Host.StepUntil(() => Manager.inputPermission, 180), "the task never let the player start");
    }

    public Vector2 ScreenCentre => new(270, 480);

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

    /// <summary>Holds until the building stage is over (every wall complete and the completion seen).</summary>
    public void HoldUntilBuilt(int maxFrames = 60 * 60)
    {
        Press();
        Assert.True(Host.StepUntil(() => Manager.process is not BrickWorkManager.Process.Building and not BrickWorkManager.Process.WaitingForCamera, maxFrames));
        Release();
        Host.Step();
    }

    /// <summary>Taps where the brick is on the screen: down one frame, up the next.</summary>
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
        Host.Dispose();
        State.Dispose();
    }
}
