namespace Groundwork.Game.Content;

/// <summary>What <see cref="HubLayout.Build"/> made.</summary>
public sealed record Hub(UIManager Ui, Maintainer Shell, ManagerSound Sound, Canvas Canvas, Confetti Confetti, GameObject SmallConfetti, SettingsPanel Settings);

/// <summary>
/// Builds the interface of the game scene: the hub with its panels, the app shell with its money display,
/// switches and popups, and the sound manager, all on one screen canvas, in drawing order from the bottom:
/// the sheet camera moves fade to, in-game HUD, confetti, task-completed, floor-completed, the office's panels, home bar, settings, popups.
/// </summary>
public static class HubLayout
{
    public const int CanvasSortOrder = 10;

    public static Hub Build(Scene scene, UIManager? ui = null, Maintainer? shell = null, ManagerSound? sound = null)
    {
        scene.MakeCurrent();
        sound ??= new GameObject(scene, "ManagerSound").AddComponent<ManagerSound>();
        shell ??= new GameObject(scene, "Maintainer").AddComponent<Maintainer>();
        ui ??= new GameObject(scene, "UIManager").AddComponent<UIManager>();

        var canvas = UiFactory.Canvas(scene, "HubCanvas", CanvasSortOrder);
        BuildSceneCover(canvas);
        HudLayout.Build(canvas, ui);
        var confetti = ConfettiLayout.Build(canvas);
        ui.confettiEffect = confetti;
        var smallConfetti = TaskCompletedLayout.BuildSmallConfetti(canvas, ui);
        TaskCompletedLayout.Build(canvas, ui);
        FloorCompletedLayout.Build(canvas, ui);
        ShopLayout.Build(canvas, ui);
        var officeLayer = UiKit.Fill("OfficePanels", canvas);
        ui.officePanels = officeLayer.Transform;
        SettingsPanel? settingsPanel = null;
        var home = ShellLayout.BuildHome(canvas, ui, shell, () => settingsPanel?.Open(), out var moneyTarget, out var moneyPulse);
        var settings = ShellLayout.BuildSettings(canvas, shell);
        settingsPanel = settings;
        ShellLayout.BuildLoading(canvas, shell);
        ShellLayout.BuildError(canvas, shell);

        foreach (var mover in new[] { ui.moneyMover, ui.moneyMoverRewarded })
        {
            if (mover == null) continue;
            mover.targetRectTransform = moneyTarget;
            mover.moneyContainer = moneyPulse;
        }
        home.SetActive(true);
        return new Hub(ui, shell, sound, canvas, confetti, smallConfetti, settings);
    }

    /// <summary>The sheet a camera move fades the 3D view to: under every panel, never taking a touch.</summary>
    private static void BuildSceneCover(Canvas canvas)
    {
        var rt = UiKit.Fill("SceneCover", canvas);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Palette.CitySky.WithAlpha(0f);
        image.RaycastTarget = false;
        image.Enabled = false;
        rt.GameObject.AddComponent<World.SceneCover>().image = image;
    }
}
