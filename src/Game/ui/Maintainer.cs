using Groundwork.Engine;
using Groundwork.Game.Core;

namespace Groundwork.Game.UI;

/// <summary>
/// The app shell: the money display, the sound and vibration switches and the language refresh.
/// Displays subscribe to the refresh events; the shell's panels build on them.
/// </summary>
public class Maintainer : Singleton<Maintainer>
{
    public const string logTag = "Maintainer";

    /// <summary>Raised when the stored money changed and the display should show it.</summary>
    public event Action? MoneyUpdated;
    public event Action? VibrationSwitchUpdated;
    public event Action? SoundSwitchUpdated;

    /// <summary>Raised when the loading popup is shown (true) or hidden (false).</summary>
    public event Action<bool>? LoadingChanged;
    /// <summary>Raised when the error popup is shown (true) or hidden (false).</summary>
    public event Action<bool>? ErrorPopupChanged;

    public bool IsLoadingShown { get; private set; }
    public bool IsErrorPopupShown { get; private set; }

    public virtual void Loading(bool show) { IsLoadingShown = show; LoadingChanged?.Invoke(show); }
    public virtual void ErrorPopup(bool show) { IsErrorPopupShown = show; ErrorPopupChanged?.Invoke(show); }

    public virtual void UpdateMoney() => MoneyUpdated?.Invoke();
    public virtual void UpdateSwitchVibration() => VibrationSwitchUpdated?.Invoke();
    public virtual void UpdateSwitchSound() => SoundSwitchUpdated?.Invoke();

    /// <summary>Every text and image setter shows the new language, active or not.</summary>
    public virtual void LanguageChanged(string code)
    {
        UtilScript.Log(logTag, "Language Changed To: " + code);
        foreach (var root in Scene.Roots)
        {
            foreach (var t in root.GetComponentsInChildren<LanguageSetterText>(true)) t.Set();
            foreach (var i in root.GetComponentsInChildren<LanguageSetterImage>(true)) i.Set();
        }
    }
}
