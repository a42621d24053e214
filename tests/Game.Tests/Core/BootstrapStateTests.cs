/*
 * Runs the game from bootstrap through stepped frames and checks that the static state outlives
 * scene reloads. The constructor clears the language and the remote values, subscribes to the log
 * and only then opens the game and its host. Each test steps the host, makes the scene load again
 * and reads the outcome from Global, the ads service or the captured lines. Dispose closes the
 * host before the game and then drops the log handler, which sits on a static event and would
 * otherwise outlive the test.
 */
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.Services.Impl;

namespace Groundwork.Game.Tests.Core;

/// <summary>
/// The game state as a run has it: opened by the App's own start-up (<see cref="GameBootstrap"/>) and stepped
/// by the headless host, through reloads of the game scene.
/// </summary>
public sealed class BootstrapStateTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gw-boot-").FullName;
    private readonly List<string> lines = new();
    private readonly GameBootstrap game;
    private readonly HeadlessHost host;

    public BootstrapStateTests()
    {
        Language.Reset();
        Groundwork.Game.Services.RemoteConfig.Clear();
        // Subscribed before Open, so that lines logged during start-up are captured too.
        UtilScript.LineLogged += lines.Add;
        game = GameBootstrap.Open(new GameOptions { DataDir = dataDir, Seed = 3, Headless = true, Dev = true }, out var error)
            ?? throw new InvalidOperationException(error);
        host = new HeadlessHost(game.Build);
    }

    public void Dispose()
    {
        host.Dispose();
        game.Dispose();
        UtilScript.LineLogged -= lines.Add;
        Directory.Delete(dataDir, true);
    }

    private string[] ProfileLines() => lines.Where(l => l.StartsWith("###Global: Width:", StringComparison.Ordinal)).ToArray();

    private void Reload()
    {
        // The count is read before the request, so the wait ends on this reload and not on an
        // earlier load; running out of the limit fails the assert.
        int loads = host.Scene.LoadCount;
        host.Scene.Reload();
        Assert.True(host.StepUntil(() => host.Scene.LoadCount > loads, 5));
    }

    [Fact]
    public void The_state_starts_once_on_the_hosts_screen_and_keeps_the_runs_values_across_reloads()
    {
        host.StepSeconds(2f);
        Assert.Equal("###Global: Width: 1080, Height: 1920, isOverYPhone: False, isTablet: False, isLowMemoryDevice: False", Assert.Single(ProfileLines()));
        Global.gameCount = 3;
        Global.isBannerHiding = true;
        Global.FinishedLevelTask = Global.LevelTasks.TNT;
        Global.tempLanguage = "tr";
        // Two seconds have been stepped, so the bound of 1.9 leaves a tenth of slack.
        double before = Global.stopWatchInterstitial.Elapsed.TotalSeconds;
        Assert.True(before >= 1.9, "the interstitial stopwatch runs from the start");

        Reload();
        Reload();
        host.StepSeconds(1f);

        Assert.Single(ProfileLines());
        Assert.Equal((3, true, Global.LevelTasks.TNT, "tr"), (Global.gameCount, Global.isBannerHiding, Global.FinishedLevelTask, Global.tempLanguage));
        Assert.True(Global.stopWatchInterstitial.Elapsed.TotalSeconds >= before + 0.9, "the stopwatch went on counting through the reloads");
        // Remote tuning is applied again at every scene start; the explosive order is not appended to itself.
        Assert.Equal(new[] { 0, 5, 1, 3, 4, 2 }, Global.explosiveBuildingIndexes);
    }

    [Fact]
    public void After_the_section_panels_OK_the_ads_services_banner_is_hidden_and_stays_hidden()
    {
        var ads = AdsService.Instance;
        // The banner has to be seen first, or the final check that it is hidden would also pass in
        // a run that never showed one.
        Assert.True(host.StepUntil(() => ads.IsBannerVisible, 600), "a fresh run shows the house banner");
        host.Input.PressKey("F2"); // a developer run opens the section panel on F2
        host.Step();
        var panel = host.Scene.FindObjectOfType<Groundwork.Game.World.SelectionSection>();
        Assert.NotNull(panel);
        panel!.SetBlock(0);
        panel.OkButton();
        host.StepSeconds(10f);
        Assert.True(host.Scene.LoadCount > 1, "OK reloaded the game");
        Assert.True(Global.isBannerHiding);
        Assert.Same(ads, AdsService.Existing);
        Assert.False(ads.IsBannerVisible);
    }
}
