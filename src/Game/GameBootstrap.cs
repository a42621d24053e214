using Groundwork.Engine;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game;

/// <summary>
/// What the App asks for a run: <see cref="Open"/> opens the data folder, log and settings store before any
/// scene exists; <see cref="Build"/> fills a scene (also again on a reload) with the game, or with the demo
/// site when asked; disposing flushes and closes the store.
/// </summary>
public sealed class GameBootstrap : IDisposable
{
    private readonly GameStateSession session;
    private readonly Services.GameServicesSession services;
    private readonly TaskKinds kinds = TaskKindCatalog.Game();

    private GameBootstrap(GameOptions options, GameStateSession session, Services.GameServicesSession services)
    {
        Options = options;
        this.session = session;
        this.services = services;
    }

    public GameOptions Options { get; }

    /// <summary>Null, with a one-line <paramref name="error"/>, when the data folder or store cannot be used.</summary>
    public static GameBootstrap? Open(GameOptions options, out string? error)
    {
        var session = GameStateSession.Open(string.IsNullOrWhiteSpace(options.DataDir) ? null : options.DataDir, out error);
        if (session == null) return null;
        options.DataDir = session.DataFolder;
        UtilScript.SeedRandom(options.Seed);
        // Analytics, crash file and remote values are in place before the game scene is created.
        var services = Services.GameServicesSession.Open(session.DataFolder, options.AnalyticsUrl, options.RemoteConfig, options.Ads);
        return new GameBootstrap(options, session, services);
    }

    public void Build(Scene scene)
    {
        session.Attach(scene);
        if (Options.Demo) { DemoScene.Build(scene); return; }
        var world = Options.LoadWorld(kinds);
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("scene: world file");
        GameSetup.Build(scene, world, kinds, Options.Jump, Options.Dev);
        if (Options.Panel != null) new GameObject(scene, "PanelPreview").AddComponent<UI.PanelPreview>().panel = Options.Panel;
        if (Options.Autoplay && scene.LoadCount == 0)
            Autoplay.AutoplaySession.Attach(scene, Options.Headless, Options.AutoplayShop, Options.AutoplayAds, Options.UntilBlock);
    }

    public void Dispose()
    {
        services.Dispose();
        session.Dispose();
    }
}
