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

    /// <summary>Null, with a one-line <paramref name="error"/>, when the store's cipher settings, the data folder or the store cannot be used.</summary>
    public static GameBootstrap? Open(GameOptions options, out string? error)
    {
        // Before anything is created: progress must never be written in the clear for want of a usable cipher.
        if (SecuredPrefs.CipherProblem is string cipher) { error = cipher; return null; }
        UtilScript.WriteToConsole = options.LogConsole;
        var session = GameStateSession.Open(string.IsNullOrWhiteSpace(options.DataDir) ? null : options.DataDir, out error);
        if (session == null) return null;
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("store");
        options.DataDir = session.DataFolder;
        UtilScript.SeedRandom(options.Seed);
        // Analytics, crash file and remote values are in place before the game scene is created.
        var services = Services.GameServicesSession.Open(session.DataFolder, options.AnalyticsUrl, options.RemoteConfig, options.Ads);
        var game = new GameBootstrap(options, session, services);
        if (options.Digest) game.Digest = Services.RunDigest.Install();
        return game;
    }

    /// <summary>The run's digest, when it was asked for.</summary>
    public Services.RunDigest? Digest { get; private set; }

    private RecordingInputSource? recorder;
    private ReplayInputSource? replay;

    /// <summary>Whether a replay has played every frame of its record.</summary>
    public bool ReplayFinished => replay?.Finished ?? false;

    public void Build(Scene scene)
    {
        session.Attach(scene);
        if (Options.Demo) { DemoScene.Build(scene); return; }
        // As a player's choice in Settings: stored before the interface reads its texts.
        if (Options.Language != null && scene.LoadCount == 0) Language.SwitchLanguage(Options.Language);
        var world = Options.LoadWorld(kinds);
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("scene: world file");
        GameSetup.Build(scene, world, kinds, Options.Jump, Options.Dev);
        if (Options.Panel != null)
        {
            var preview = new GameObject(scene, "PanelPreview").AddComponent<UI.PanelPreview>();
            preview.panel = Options.Panel;
            // The shop preview shows a real tool's pictures: the first kind that sells drills.
            preview.shopOffer = TaskKindCatalog.All.Select(k => k.Tools).FirstOrDefault(t => t?.Item == Global.ItemSelectionTypes.drill);
        }
        if (scene.LoadCount > 0) return; // what follows is the run's, and stays across reloads
        Digest?.Watch(scene.Module<PhysicsWorld>());
        if (Options.Headless) scene.Module<Engine.UI.UiModule>().EmitDrawing = false; // nothing is drawn
        if (Options.ReplayRecording is { } record) scene.Input.Source = replay = new ReplayInputSource(record, scene.Screen);
        if (Options.Autoplay) Autoplay.AutoplaySession.Attach(scene, Options.Headless, Options.AutoplayShop, Options.AutoplayAds, Options.UntilBlock);
        if (Options.Record != null) StartRecording(scene, Options.Record);
        if (Options.Shots != null)
        {
            var tour = new GameObject(scene, "ScreenTour").AddComponent<UI.ScreenTour>();
            tour.folder = Options.Shots;
            tour.endAfterFirstTask = Options.Jump != null;
        }
    }

    /// <summary>The touches go to the file from the first frame on, whoever makes them (the mouse, the autoplay).</summary>
    private void StartRecording(Scene scene, string path)
    {
        var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
        scene.Input.Source = recorder = new RecordingInputSource(scene.Input.Source ?? new ScriptedInput(), writer,
            Options.Seed, scene.Screen.Width, scene.Screen.Height, scene.Screen);
    }

    public void Dispose()
    {
        recorder?.Dispose();
        recorder = null;
        services.Dispose();
        session.Dispose();
    }
}
