/*
 * Builds the set of options that the command line works through: each adds itself to the command,
 * copies its value into the run's options, then checks the result.
 */
namespace Groundwork.App.Options;

/// <summary>Every option of the game's command line, one line each, in the order --help lists them.</summary>
internal static class OptionRegistry
{
    /// <summary>
    /// Each call makes new instances. Some options keep text or a problem between Apply and
    /// Validate, so one array has to serve all the steps.
    /// </summary>
    public static IAppOption[] All() =>
    [
        new HeadlessOption(),
        new FramesOption(),
        new DataDirOption(),
        new SeedOption(),
        new ScreenshotOption(),
        new DemoOption(),
        new WorldOption(),
        new JumpOption(),
        new DevOption(),
        new RemoteConfigOption(),
        new AnalyticsUrlOption(),
        new AdsOption(),
        new PanelOption(),
        new SizeOption(),
        new LanguageOption(),
        new AntialiasOption(),
        new AutoplayOption(),
        new UntilBlockOption(),
        new AutoplayShopOption(),
        new AutoplayAdsOption(),
        new RecordOption(),
        new ReplayOption(),
        new DigestOption(),
        new LogConsoleOption(),
        new ShotsOption(),
    ];
}
