/*
 * Exercises the services at two levels: inside the whole game scene built by WorldRig, and as a
 * GameServicesSession opened on a temporary folder. The first test installs remote values before
 * the scene exists and then checks that the game's globals and components took them up. The second
 * writes the settings files, opens a session, sends events, disposes it and reads the queue back
 * from the folder. Both change static state, so their finally blocks reset it.
 */
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Services.Impl;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Services;

public class GameSceneServicesTests
{
    [Fact]
    public void The_game_scene_reads_remote_tuning_before_play_and_runs_the_service_components()
    {
        using var state = new FreshState();
        var rec = new InMemoryAnalytics();
        AnalyticsClient.Use(rec);
        UsageAnalytics.Reset();
        // The fee table is JSON text held inside a JSON string, hence the double escaping. It has
        // to be installed before WorldRig is built, since the fees are checked before any further
        // stepping.
        using (var d = System.Text.Json.JsonDocument.Parse("{\"excavator_panel_color\":\"#123456\",\"fees_v_1.6\":\"{\\\"BrickWork\\\":250}\"}"))
            RemoteConfig.Use(d.RootElement);
        try
        {
            using var rig = new WorldRig(state: state, analytics: rec);
            Assert.Equal(250, Global.feeDatas[Global.LevelTasks.BrickWork]);
            Assert.Equal("#123456", rig.General.excavatorJoystickPanelColorHtml);
            Assert.NotNull(ManagerStopwatch.Instance);
            Assert.NotNull(ManagerAds.Instance);
            rig.Host.StepSeconds(1.5f);
            Assert.True(AdsService.Instance.IsInitialized);
            Assert.Contains(rec.Events, e => e.Name == "app_usage");
        }
        finally
        {
            RemoteConfig.Clear();
            AnalyticsClient.Use(new InMemoryAnalytics());
        }
    }

    [Fact]
    public void A_run_session_queues_events_durably_and_reads_the_settings_file()
    {
        using var state = new FreshState();
        string dir = Directory.CreateTempSubdirectory("gw-session").FullName;
        try
        {
            // Rewarded is left out so that its default of Always shows, and the ftp address must
            // be refused with a log line, leaving Uploading false.
            File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName),
                "{\"ads\":{\"interstitial\":\"never\"},\"services\":{\"attribution_level30_token\":\"abc123\"},\"analytics_url\":\"ftp://nope\"}");
            File.WriteAllText(Path.Combine(dir, RemoteConfigLoader.FileName), "{\"rwBtnOpen\":6}");
            // Disposed before the report is made, so the two events have to be found through the
            // folder and not through the live session.
            using (var session = GameServicesSession.Open(dir))
            {
                Assert.Equal(RemoteConfigLoader.Origin.Source, session.Remote.Origin);
                Assert.Equal(6, RemoteConfig.GetInstance().GetInt("rwBtnOpen", 3));
                Assert.Equal(AdAvailability.Mode.Never, AdsService.Settings.Interstitial.Kind);
                Assert.Equal(AdAvailability.Mode.Always, AdsService.Settings.Rewarded.Kind);
                Assert.Equal("abc123", Global.attributionLevel30Token);
                Assert.False(session.Uploading);
                Assert.Contains(state.Lines, l => l.StartsWith("###GameServices: The analytics address 'ftp://nope'"));
                AnalyticsClient.Event("wall_build_started", 1, null);
                AnalyticsClient.Transaction("money", 1, 200, 200, "task");
            }
            var output = new StringWriter();
            Assert.Equal(0, AnalyticsReport.PrintFor(dir, output, TextWriter.Null));
            Assert.Contains("wall_build", output.ToString());
            Assert.Contains("2 events in 1 sessions, 2 not yet uploaded", output.ToString());
        }
        finally
        {
            RemoteConfig.Clear();
            AdsService.Settings = new AdSimulatorSettings();
            Global.UseServiceSettings(null);
            // Crash reporting is stopped and its folder cleared before the directory is deleted,
            // so it is not left pointing at a missing folder.
            CrashReporter.Stop();
            ManagerAnalytics.CrashFolder = null;
            Directory.Delete(dir, true);
        }
    }
}
