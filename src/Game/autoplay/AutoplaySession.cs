using System.Globalization;

namespace Groundwork.Game.Autoplay;

/// <summary>
/// An autoplay run from the command line: the autoplay with the run's choices, pressing through the scene's
/// scripted input (the window's own input is set aside while it plays), and the end of the run: once the
/// asked-for block's start panel opens the run ends, and either way one summary line says where the game got to.
/// </summary>
public sealed class AutoplaySession : Component
{
    public const string logTag = "AutoplaySession";

    /// <summary>Game seconds in one place after which the run says it is stalled (no section takes nearly so long).</summary>
    public const float StallSeconds = 600f;

    public int? untilBlock;
    private bool summarised;
    private int lastBlock = -1, lastBuilding = -1, lastSection = -1;
    private float placeSince;
    private bool saidStalled;

    public Autoplay Autoplay { get; private set; } = null!;

    /// <summary>
    /// Puts the autoplay into a freshly built game scene: at a watchable pace in a window, as fast as it can
    /// headless, with the given tool-shop and ads policies, until <paramref name="untilBlock"/>'s start panel.
    /// </summary>
    public static AutoplaySession Attach(Scene scene, bool headless, ToolShopPolicy toolShop, AdsPolicy ads, int? untilBlock)
    {
        var input = scene.Input.Source as ScriptedInput ?? new ScriptedInput();
        scene.Input.Source = input;
        var autoplayOptions = new AutoplayOptions
        {
            Watchable = !headless,
            ToolShop = toolShop,
            Ads = ads,
            RewardedClaims = ads == AdsPolicy.Watch,
        };
        // Nothing shows a headless run's interface: it is laid out (the buttons stand where a finger finds them) but not drawn.
        if (headless) scene.Module<Engine.UI.UiModule>().EmitDrawing = false;
        var autoplay = Autoplay.Attach(scene, input, autoplayOptions);
        var session = autoplay.GameObject.AddComponent<AutoplaySession>();
        session.Autoplay = autoplay;
        session.untilBlock = untilBlock;
        return session;
    }

    protected override void LateUpdate()
    {
        if (summarised) return;
        NotePlace();
        if (untilBlock is not int block) return;
        if (!BlockStartPanel.IsOpen(Scene, block)) return;
        UtilScript.Log(logTag, "Block " + block + " Reached");
        End();
        Scene.Services.Get<AppLifetime>()?.RequestQuit(0);
    }

    /// <summary>A line for every place the game reaches, so that a run's record shows where it has been.</summary>
    private void NotePlace()
    {
        // The place changes a few times a minute; reading it ten times a second is plenty.
        if ((Time.FrameCount & 7) != 0) return;
        int b = Global.BlockIndex, i = Global.BuildingIndex, s = Global.SectionIndex;
        if (b == lastBlock && i == lastBuilding && s == lastSection)
        {
            // a bot pressing at nothing still counts as acting: only the place tells that the game stands still
            if (!saidStalled && Scene.Time.Time - placeSince > StallSeconds)
            {
                saidStalled = true;
                UtilScript.Log(logTag, "Stalled at place " + Inv(b) + "," + Inv(i) + "," + Inv(s) + " for " + Inv((int)(Scene.Time.Time - placeSince))
                    + " s (bot: " + (Autoplay.CurrentBot?.Name ?? "none") + ")");
            }
            return;
        }
        lastBlock = b; lastBuilding = i; lastSection = s;
        placeSince = Scene.Time.Time;
        saidStalled = false;
        UtilScript.Log(logTag, "Place " + Inv(b) + "," + Inv(i) + "," + Inv(s));
    }

    // The run can also end because its frames ran out or the window closed: the scene goes, and the line is printed then.
    protected override void OnDestroy() => End();

    private void End()
    {
        if (summarised) return;
        summarised = true;
        Console.Out.WriteLine(SummaryLine());
        Console.Out.Flush();
    }

    /// <summary>"autoplay: block 1, building 0, section 0; money $1,250; task counter 9"</summary>
    public static string SummaryLine() =>
        "autoplay: block " + Inv(Global.BlockIndex) + ", building " + Inv(Global.BuildingIndex) + ", section " + Inv(Global.SectionIndex)
        + "; money $" + UtilScript.FormatAsComma(Global.Money) + "; task counter " + Inv(Global.TaskCounter);

    private static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);
}
