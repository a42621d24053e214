namespace Groundwork.Game.Services;

/// <summary>What the ads pacing asks of the app shell: the loading popup while a video loads, the error popup.</summary>
public interface IAdsShell
{
    void Loading(bool show);
    void ErrorPopup(bool show);
}

/// <summary>Finds the scene's shell for the ads pacing; the shell installs the finder.</summary>
public static class AdsShell
{
    /// <summary>Gives the current scene's shell, or null when it has none.</summary>
    public static Func<IAdsShell?> Find { get; set; } = () => null;

    public static IAdsShell? Current => Find();
}
