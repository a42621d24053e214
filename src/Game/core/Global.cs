using System.Globalization;
using Groundwork.Engine.Device;
using Groundwork.Engine.Storage;

namespace Groundwork.Game.Core;

/// <summary>
/// The game's shared state. Persisted values are properties that read and write the enciphered store on every
/// access: a setter is the save. Tuning fields start with built-in values that remote tuning may replace.
/// </summary>
public static partial class Global
{
    public const string logTag = "Global";

    public enum LevelTasks
    {
        BrickWork = 0, WoodMark = 1, CableConnection = 2, DoorWorking = 3, Excavator = 4, FillingConcrete = 5,
        WallPlaster = 6, FloorPlaster = 7, GlassBuilding = 8, GlassCutting = 9, PillarPlace = 10, Polyurethane = 11,
        WindowCutting = 12, WreckingBall = 13, Insulation = 14, WallPaint = 15, None = 16, Faience = 17, TNT = 18,
        ExcavatorDestruction = 19,
    }

    public enum ItemSelectionTypes
    {
        door = 0, screw = 1, measure = 2, drill = 3, wrecking_ball = 4, business_glass = 5, faience = 6,
    }

    /// <summary>A recorded drawing point of the pencil.</summary>
    public struct LookStruct
    {
        public Vector3 position;
        public bool lineRendererToggleFlag;
    }

    // ---- binding, for hosts and tests ----

    private static IDeviceInfo? boundDevice;
    private static IDeviceInfo? fallbackDevice;
    private static Func<double> clock = DefaultClock;

    private static double DefaultClock() => Scene.Current?.Time.UnscaledTime ?? 0;

    /// <summary>The device the profile is read from: the bound one, else the current scene's, else a desktop one on its screen.</summary>
    public static IDeviceInfo Device
    {
        get
        {
            if (boundDevice != null) return boundDevice;
            var scene = Scene.Current;
            if (scene?.Services.Get<IDeviceInfo>() is { } d) return d;
            if (scene != null) { var own = new DesktopDeviceInfo(scene.Screen); scene.Services.Set<IDeviceInfo>(own); return own; }
            return fallbackDevice ??= new DesktopDeviceInfo(new ScreenInfo());
        }
    }

    /// <summary>The clock of the stopwatches, in seconds (the current scene's unscaled time unless bound).</summary>
    public static double Now => clock();

    /// <summary>
    /// Binds the store, device and clock, then runs the class initialisation again, as at a fresh start.
    /// Hosts call it once at start; tests call it to begin from a clean state.
    /// </summary>
    public static void Bind(ISettingsStore store, IDeviceInfo? device = null, Func<double>? stopwatchClock = null)
    {
        SecuredPrefs.UseStore(store);
        boundDevice = device;
        clock = stopwatchClock ?? DefaultClock;
        Initialize();
    }

    /// <summary>
    /// Only the initial values: the device profile (and its "Global" log line) waits for <see cref="Bind"/>, so
    /// a process that touches a field before its host has a screen is not profiled on a stand-in device.
    /// </summary>
    static Global() => SetInitialValues();

    // ---- persisted progress, enciphered ----

    public static int BlockIndex { get => SecuredPrefs.GetInt("Block", 0, true); set => SecuredPrefs.SetInt("Block", value); }

    /// <summary>Also counts one more building started in <see cref="BuildingIndexIncremental"/>.</summary>
    public static int BuildingIndex
    {
        get => SecuredPrefs.GetInt("Building", 0, true);
        set
        {
            SecuredPrefs.SetInt("Building", value);
            BuildingIndexIncremental = BuildingIndexIncremental + 1;
        }
    }

    public static int BuildingIndexIncremental { get => SecuredPrefs.GetInt("BuildingIncrement", 0, true); set => SecuredPrefs.SetInt("BuildingIncrement", value); }
    public static int SectionIndex { get => SecuredPrefs.GetInt("Section", 0, true); set => SecuredPrefs.SetInt("Section", value); }
    public static int TaskIndex { get => SecuredPrefs.GetInt("TaskIndex", 0, true); set => SecuredPrefs.SetInt("TaskIndex", value); }
    public static int TaskCounter { get => SecuredPrefs.GetInt("TaskCounter", 1, true); set => SecuredPrefs.SetInt("TaskCounter", value); }
    public static int Completed { get => SecuredPrefs.GetInt("Completed", 0, true); set => SecuredPrefs.SetInt("Completed", value); }
    public static float BuildingProgress { get => SecuredPrefs.GetFloat("Progress", 0f, true); set => SecuredPrefs.SetFloat("Progress", value); }

    /// <summary>The player's money; setting it raises <see cref="MoneyChanged"/> (the money display listens).</summary>
    public static int Money
    {
        get => SecuredPrefs.GetInt("Money", 0, true);
        set
        {
            SecuredPrefs.SetInt("Money", value);
            MoneyChanged?.Invoke();
        }
    }

    // The layers above hear of stored changes here; the state itself knows nothing of who shows it.

    /// <summary>The stored money was set.</summary>
    public static event Action? MoneyChanged;
    /// <summary>The stored vibration switch was set.</summary>
    public static event Action? VibrationChanged;
    /// <summary>The stored sound switch was set.</summary>
    public static event Action? SoundChanged;
    /// <summary>The state was put back to a fresh start's (<see cref="Bind"/>): each task kind's tuning resets itself.</summary>
    public static event Action? Initialised;

    public static int BuildingOfferedMoney { get => SecuredPrefs.GetInt("buildingOfferedMoney", 0, true); set => SecuredPrefs.SetInt("buildingOfferedMoney", value); }
    public static int BlockFinishExtraMoney { get => SecuredPrefs.GetInt("blockEndMoney", 0, true); set => SecuredPrefs.SetInt("blockEndMoney", value); }
    public static int BlockFinishExtraMoneyDouble { get => SecuredPrefs.GetInt("blockEndMoneyDouble", 0, true); set => SecuredPrefs.SetInt("blockEndMoneyDouble", value); }

    // Owned tool models: comma-separated model indexes, "0" being the free one.
    public static string DrillData { get => SecuredPrefs.GetString("Drill", "0"); set => SecuredPrefs.SetString("Drill", value); }
    public static string MeasureData { get => SecuredPrefs.GetString("Measure", "0"); set => SecuredPrefs.SetString("Measure", value); }
    public static string DoorData { get => SecuredPrefs.GetString("Door", "0"); set => SecuredPrefs.SetString("Door", value); }
    public static string CraneBallData { get => SecuredPrefs.GetString("Ball", "0"); set => SecuredPrefs.SetString("Ball", value); }
    public static string WallDrillData { get => SecuredPrefs.GetString("WallDrill", "0"); set => SecuredPrefs.SetString("WallDrill", value); }
    public static string FaienceData { get => SecuredPrefs.GetString("FaienceData", "0"); set => SecuredPrefs.SetString("FaienceData", value); }

    /// <summary>Wraps round: a value past the end of <see cref="explosiveBuildingIndexes"/> stores 0.</summary>
    public static int ExplosiveBuildingIndex
    {
        get => SecuredPrefs.GetInt("Explosive", 0, true);
        set => SecuredPrefs.SetInt("Explosive", value < explosiveBuildingIndexes.Count ? value : 0);
    }

    public static int rateUsShowed { get => SecuredPrefs.GetInt("rateUsShowed", 0, true); set => SecuredPrefs.SetInt("rateUsShowed", value); }

    public static int sampleResolution
    {
        get => SecuredPrefs.GetInt("sampleRes", 20, true);
        set
        {
            SecuredPrefs.SetInt("sampleRes", value);
            rcSampleResolution = value;
        }
    }

    public static int vibration
    {
        get => SecuredPrefs.GetInt("vibration", 0, true);
        set
        {
            SecuredPrefs.SetInt("vibration", value);
            VibrationChanged?.Invoke();
        }
    }

    public static int sound
    {
        get => SecuredPrefs.GetInt("sound", 1, true);
        set
        {
            SecuredPrefs.SetInt("sound", value);
            SoundChanged?.Invoke();
        }
    }

    public static string language
    {
        get => SecuredPrefs.GetString("lang", defaultLanguage);
        set
        {
            SecuredPrefs.SetString("lang", value);
            tempLanguage = value;
        }
    }

    // ---- persisted in the clear: whole seconds of the current task, floor and building ----
    // They change every second of play (many times a second of a headless run), so a change may wait up to a
    // second for the store's next commit instead of being a disk write of its own.

    public static int stopWatchTask { get => SecuredPrefs.Store.GetInt("stpTsk", 0); set => SecuredPrefs.Store.SetIntSoon("stpTsk", value); }
    public static int stopWatchFloor { get => SecuredPrefs.Store.GetInt("stpFlr", 0); set => SecuredPrefs.Store.SetIntSoon("stpFlr", value); }
    public static int stopWatchBuilding { get => SecuredPrefs.Store.GetInt("stpBld", 0); set => SecuredPrefs.Store.SetIntSoon("stpBld", value); }

    public static bool canShowAd => adPerGame != 0;

    // ---- fields set at class initialisation ----

    public static LevelTasks FinishedLevelTask;
    public static Dictionary<LevelTasks, int> feeDatas = null!;
    public static Dictionary<ItemSelectionTypes, int> itemSelectionPriceDatas = null!;
    public static List<int> explosiveBuildingIndexes = null!;

    public static string rcFeeString = null!;
    public static string rcItemSelectionPrices = null!;
    public static string rcExplosiveBuildingIndexes = null!;
    public static string rcExcavatorPanelColor = null!;

    public static bool canBrickTape;
    public static bool rcItemSelectionEnabled;
    public static int rcRewardedBtnOpenTime;
    public static bool rcResetInterStopwatchAfterRewarded;
    public static int rcSampleResolution;
    public static int firstInterstitialLevel;
    public static int adPerGame;
    public static float minInterstitialAdSeconds;
    public static int gameCount;
    public static GameStopwatch stopWatchInterstitial = null!;
    public static bool isBannerHiding;

    public static float continuousVibrateMS;
    public static float popScaleDown;
    public static Color halfOpacityColor;
    public static string[] languages = null!;
    public static string defaultLanguage = null!;
    public static string tempLanguage = null!;

    public static int screenWidth;
    public static int screenHeight;
    public static bool isLowMemoryDevice;
    public static bool lowerResolutionOnLowMemoryDevice;
    public static bool lowerQualityOnLowMemory;
    public static bool isOverYPhone;
    public static bool isTablet;
    public static float overYResolutionIncreaseRatio;

    /// <summary>The fee table without remote data: one integer member per task kind, in enumeration order.</summary>
    public const string DefaultFeeJson =
        "{\"BrickWork\":200,\"WoodMark\":400,\"CableConnection\":400,\"DoorWorking\":400,\"Excavator\":400," +
        "\"FillingConcrete\":400,\"WallPlaster\":400,\"FloorPlaster\":400,\"GlassBuilding\":400,\"GlassCutting\":400," +
        "\"PillarPlace\":600,\"Polyurethane\":400,\"WindowCutting\":400,\"WreckingBall\":400,\"Insulation\":500," +
        "\"WallPaint\":500,\"None\":0,\"Faience\":400,\"TNT\":400,\"ExcavatorDestruction\":400}";

    public const string DefaultPriceJson =
        "{\"door\":750,\"screw\":500,\"measure\":100,\"drill\":500,\"wrecking_ball\":1000,\"business_glass\":1500,\"faience\":800}";

    public const string DefaultExplosiveBuildingIndexes = "[0,5,1,3,4,2]";

    /// <summary>The class initialisation, in its fixed order (the device profile depends on it).</summary>
    private static void Initialize()
    {
        SetInitialValues();
        TakeDeviceProfile();
    }

    private static void SetInitialValues()
    {
        // Initial values
        FinishedLevelTask = LevelTasks.BrickWork;
        feeDatas = new Dictionary<LevelTasks, int>();
        itemSelectionPriceDatas = new Dictionary<ItemSelectionTypes, int>();
        explosiveBuildingIndexes = new List<int>();
        rcFeeString = DefaultFeeJson;
        rcItemSelectionPrices = DefaultPriceJson;
        rcExplosiveBuildingIndexes = DefaultExplosiveBuildingIndexes;
        rcExcavatorPanelColor = "#66A7C9";
        canBrickTape = false;
        rcItemSelectionEnabled = true;
        rcRewardedBtnOpenTime = 3;
        rcResetInterStopwatchAfterRewarded = false;
        rcSampleResolution = 20;
        firstInterstitialLevel = 3;
        adPerGame = 1;
        minInterstitialAdSeconds = 30f;
        gameCount = 0;
        isBannerHiding = false;
        InitializeServiceIdentifiers();
        continuousVibrateMS = 0.25f;
        popScaleDown = 0.85f;
        halfOpacityColor = new Color(1f, 1f, 1f, 0.5f);
        languages = new[] { "en", "tr" };
        tempLanguage = "";
        lowerResolutionOnLowMemoryDevice = false;
        lowerQualityOnLowMemory = false;
        overYResolutionIncreaseRatio = 0.47f;

        defaultLanguage = "en";

        // The interstitial stopwatch runs from the start
        stopWatchInterstitial = new GameStopwatch(() => clock());
        stopWatchInterstitial.Start();
    }

    private static void TakeDeviceProfile()
    {
        // Language default from the system
        var device = Device;
        defaultLanguage = device.SystemLanguage == "tr" ? "tr" : "en";

        // Screen and memory profile
        screenWidth = device.ScreenWidth;
        screenHeight = device.ScreenHeight;
        isLowMemoryDevice = UtilScript.IsLowMemoryDevice();
        if (isLowMemoryDevice && lowerResolutionOnLowMemoryDevice)
        {
            int w = (int)(screenWidth / 1.4f), h = (int)(screenHeight / 1.4f);
            device.SetResolution(w, h, true);
            screenWidth = w;
            screenHeight = h;
            UtilScript.Log(logTag, "Low Memory Device Detected. New Resolution Setting. Width: " + Inv(w) + ", Height: " + Inv(h));
            UtilScript.SetQualityLevel(0);
        }
        else if (device.QualityLevel != 1)
        {
            UtilScript.SetQualityLevel(1);
        }

        // Shape of the screen (after any resolution change)
        isOverYPhone = UtilScript.IsOverYPhone();
        isTablet = UtilScript.IsTablet();

        rcSampleResolution = sampleResolution;

        UtilScript.Log(logTag, "Width: " + Inv(screenWidth) + ", Height: " + Inv(screenHeight) + ", isOverYPhone: " + isOverYPhone
            + ", isTablet: " + isTablet + ", isLowMemoryDevice: " + isLowMemoryDevice);

        // What the layers above keep of the state (each task kind's tuning) goes back to its built-in values.
        Initialised?.Invoke();
    }

    private static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);
}
