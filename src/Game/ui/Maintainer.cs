using System.Collections;
using System.Collections.Concurrent;
using Groundwork.Engine.Audio;
using Groundwork.Engine.Device;
using Groundwork.Game.Services;

namespace Groundwork.Game.UI;

/// <summary>
/// The app shell: run-time options, the money display, the vibration and sound switches, the haptic pulses,
/// the loading and error popups, the language refresh, the low-memory reaction and the connectivity probe.
/// </summary>
public class Maintainer : Singleton<Maintainer>, IAdsShell
{
    public const string logTag = "Maintainer";

    public Text? moneyText;
    public Color moneyGreenColor = Color.Hex("#2E9E4F"), moneyRedColor = Color.Hex("#E04B3A");
    public Image? vibrationImage, soundImage;
    public GameObject? loadingPopup, errorPopup;

    public bool isVibrationSupporting;
    public bool isVibrationON;
    public Coroutine? vibrateCoroutine;
    /// <summary>Seconds between two pulses of the continuous vibration.</summary>
    public float vibrateContinuousDelay;

    /// <summary>Raised when the stored money changed and the display shows it.</summary>
    public event Action? MoneyUpdated;
    public event Action? VibrationSwitchUpdated;
    public event Action? SoundSwitchUpdated;
    /// <summary>Raised when the loading popup is shown (true) or hidden (false).</summary>
    public event Action<bool>? LoadingChanged;
    /// <summary>Raised when the error popup is shown (true) or hidden (false).</summary>
    public event Action<bool>? ErrorPopupChanged;

    public bool IsLoadingShown { get; private set; }
    public bool IsErrorPopupShown { get; private set; }

    /// <summary>The probe behind <see cref="IsConnectedToInternet"/>; the scene's service when it has one.</summary>
    public IConnectivityProbe? connectivityProbe;

    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private bool subscribed;

    private IDeviceInfo Device => Scene.Services.Get<IDeviceInfo>() ?? Global.Device;

    // The stored switches, the money and the language tell the scene's shell when they change.
    static Maintainer()
    {
        Global.MoneyChanged += () => Instance?.UpdateMoney();
        Global.VibrationChanged += () => Instance?.UpdateSwitchVibration();
        Global.SoundChanged += () => Instance?.UpdateSwitchSound();
        Language.Changed += language => Instance?.LanguageChanged(language);
        AdsShell.Find = () => Instance;
    }

    protected override void Awake()
    {
        base.Awake();
        if (GameObject.IsDestroyed || !GameObject.ActiveSelf) return;
        vibrateContinuousDelay = Global.continuousVibrateMS;
        Application.TargetFrameRate = 60;
        Application.RunInBackground = true;
        Application.MultiTouchEnabled = true;
        Application.ScreenNeverSleeps = true;
        isVibrationSupporting = Device.CanVibrate;
    }

    protected override void Start()
    {
        Application.LowMemory += OnLowMemory;
        subscribed = true;
        // The desktop's stand-in for the system's low-memory notice.
        Scene.Module<MemoryPressureModule>();
        UpdateSwitchVibration();
        if (soundImage != null) UpdateSwitchSound();
        Loading(false);
        UpdateMoney();
        ShellServices.SetupAds();
    }

    protected override void OnDestroy()
    {
        if (subscribed) Application.LowMemory -= OnLowMemory;
        subscribed = false;
    }

    protected override void Update()
    {
        while (mainThreadQueue.TryDequeue(out var action)) action();
    }

    // ---- money ----

    public virtual void UpdateMoney()
    {
        int money = Global.Money;
        if (moneyText != null) moneyText.Value = UtilScript.MoneyText(money);
        UpdateMoneyColor(money < 0);
        MoneyUpdated?.Invoke();
    }

    public void UpdateMoneyColor(bool negative)
    {
        if (moneyText != null) moneyText.Color = negative ? moneyRedColor : moneyGreenColor;
    }

    // ---- vibration ----

    /// <summary>One pulse: 100 ms when <paramref name="isLow"/>, 200 ms otherwise; only with a vibrator and the setting on.</summary>
    public void Vibrate(bool isLow)
    {
        if (!isVibrationSupporting || !isVibrationON) return;
        Device.Vibrate(isLow ? 100 : 200);
    }

    /// <summary>Starts or stops a pulse repeated every <see cref="Global.continuousVibrateMS"/> seconds.</summary>
    public void VibrateContinuous(bool setActive)
    {
        vibrateContinuousDelay = Global.continuousVibrateMS;
        if (!isVibrationSupporting || !isVibrationON) return;
        if (vibrateCoroutine != null) { StopCoroutine(vibrateCoroutine); vibrateCoroutine = null; }
        if (setActive) vibrateCoroutine = StartCoroutine(VibrateRepeating());
    }

    private IEnumerator VibrateRepeating()
    {
        while (true)
        {
            yield return Wait.Seconds(vibrateContinuousDelay);
            Device.Vibrate(100);
        }
    }

    public void SwitchVibrate() => Global.vibration = Global.vibration == 0 ? 1 : 0;

    public void SwitchSound() => ManagerSound.Instance?.ChangeSoundState();

    public virtual void UpdateSwitchVibration()
    {
        isVibrationON = Global.vibration == 1;
        if (vibrationImage != null) vibrationImage.Color = isVibrationON ? Color.White : Global.halfOpacityColor;
        VibrationSwitchUpdated?.Invoke();
    }

    public virtual void UpdateSwitchSound()
    {
        bool on = Global.sound == 1;
        if (soundImage != null) soundImage.Color = on ? Color.White : Global.halfOpacityColor;
        var audio = Scene.Services.Get<IAudioOutput>();
        if (audio != null) audio.MasterVolume = on ? 1f : 0f;
        SoundSwitchUpdated?.Invoke();
    }

    // ---- popups ----

    public virtual void Loading(bool willOpen)
    {
        IsLoadingShown = willOpen;
        loadingPopup?.SetActive(willOpen);
        LoadingChanged?.Invoke(willOpen);
    }

    public virtual void ErrorPopup(bool willOpen)
    {
        IsErrorPopupShown = willOpen;
        errorPopup?.SetActive(willOpen);
        if (willOpen) UIManager.PopIn(errorPopup);
        ErrorPopupChanged?.Invoke(willOpen);
    }

    // ---- language ----

    /// <summary>Every localised text and image of the scene, shown or hidden, takes the new language.</summary>
    public virtual void LanguageChanged(string changedLanguage)
    {
        UtilScript.Log(logTag, "Language Changed To: " + changedLanguage);
        ShellServices.ReapplyLanguage(Scene);
    }

    // ---- low memory ----

    public void OnLowMemory()
    {
        UtilScript.Log(logTag, "Low Memory Detected");
        UtilScript.ClearRAM();
        if (Global.lowerQualityOnLowMemory && Global.Device.QualityLevel != 0) UtilScript.SetQualityLevel(0);
    }

    // ---- connectivity ----

    /// <summary>Calls <paramref name="action"/> on the main thread with whether the first check address answers.</summary>
    public void IsConnectedToInternet(Action<bool> action)
    {
        if (!Application.NetworkAvailable() || Global.netCheckURLs.Length == 0) { action(false); return; }
        var probe = connectivityProbe ?? Scene.Services.Get<IConnectivityProbe>() ?? new HttpConnectivityProbe();
        probe.Probe(Global.netCheckURLs[0]).ContinueWith(t =>
        {
            bool ok = t.Status == TaskStatus.RanToCompletion && t.Result;
            mainThreadQueue.Enqueue(() => action(ok));
        }, TaskScheduler.Default);
    }

    public void RequestRateUs() { }
}
