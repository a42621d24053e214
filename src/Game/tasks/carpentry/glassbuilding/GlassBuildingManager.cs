using System.Globalization;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The glass facade of a business centre: while the finger is held its panels go in one after another, very
/// fast at first and at a pace that changes the longer the finger stays down, and the camera climbs with the
/// work; a release pauses the glazing. The facade model comes from the shop and is remembered for the block;
/// once the last panel is in, the finished building is shown and its picture is taken for the interface.
/// </summary>
public sealed class GlassBuildingManager : TaskManagerBase
{
    public const string logTag = "GlassBuildingManager";
    /// <summary>Stored key of the owned facade models (and, followed by a block index, of that block's choice).</summary>
    public const string Key = "BuildingData";
    public const float StartDelay = 0.018f;

    public Transform cameraRoot = null!;
    /// <summary>One child per facade model.</summary>
    public Transform buildingRoot = null!;
    public Transform? glassBuilding;
    /// <summary>The finished facades, one child per model.</summary>
    public Transform glassBuildingFinished = null!;
    public List<GlassBuild> glases = new();
    public int glassIndex;
    public float glassOpenDelayTime = StartDelay;
    public float glassOpenDelayTimeTop = 0.05f;
    public float delayTweenSpeedBaseValue = 0.004f;
    public Ease delayEase = Ease.InQuint;
    public TweenHandle delayTween;
    public bool inputPermission;
    public float progressIntervalValue;
    public GameObject? completedView;
    public bool isFirstHold;
    public string key = Key;
    /// <summary>Takes the finished building's picture for the interface.</summary>
    public SetterGlassBuildingTexture? picture;
    public ToolOffer facades = null!;

    /// <summary>The facade model shown now.</summary>
    public int Model { get; private set; }

    public override Global.LevelTasks Kind => Global.LevelTasks.GlassBuilding;

    protected override void OnInitialise() => cameraPose = cameraRoot.GetChild(0);

    /// <summary>What the player must see: the facade's panels, the lower half from the bottom view, the upper half from the top.</summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        if (glassBuilding == null) return;
        for (int i = 0; i < glases.Count; i++)
            into.Add(new SightTarget(cameraRoot.GetChild(i < glases.Count / 2 ? 0 : 1), glases[i].Transform.Position, glassBuilding));
    }

    protected override void OnActivated()
    {
        key = Key;
        SetGlassBuilding(ToolOffer.Enabled ? LastOwned(facades.OwnedText) : 0);
        glassOpenDelayTime = StartDelay;
        progressIntervalValue = 1f / Math.Max(1, glases.Count);
    }

    protected override void OnCameraArrived()
    {
        if (ToolOffer.Enabled) facades.Open(BuildingSetModel);
        else
        {
            inputPermission = true;
            OpenHint("Hold to Glaze", HandClips.HoldHand);
        }
        StageStarted("business_center_window_started");
        delayTween = Tween.To(() => glassOpenDelayTime, v => glassOpenDelayTime = v, glassOpenDelayTimeTop, delayTweenSpeedBaseValue)
            .SetSpeedBased().SetEase(delayEase).Pause();
    }

    /// <summary>The most recently owned model: the last entry of the owned list (not the highest number).</summary>
    public static int LastOwned(string owned)
    {
        var last = owned.Split(',')[^1];
        return int.TryParse(last, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>The model taken in the shop: remembered for the block and shown; glazing may begin.</summary>
    public void BuildingSetModel(int model)
    {
        inputPermission = true;
        SecuredPrefs.SetString(Key + Global.BlockIndex.ToString(CultureInfo.InvariantCulture), model.ToString(CultureInfo.InvariantCulture));
        SetGlassBuilding(model);
        UIManager.instance.itemPanel?.SetActive(false);
        OpenHint("Hold to Glaze", HandClips.HoldHand);
    }

    /// <summary>Shows facade model <paramref name="model"/> alone and takes its panels, in hierarchy order.</summary>
    public void SetGlassBuilding(int model)
    {
        if (model < 0 || model >= buildingRoot.ChildCount) model = 0;
        Model = model;
        for (int i = 0; i < buildingRoot.ChildCount; i++) buildingRoot.GetChild(i).GameObject.SetActive(i == model);
        glassBuilding = buildingRoot.GetChild(model);
        glases.Clear();
        glases.AddRange(glassBuilding.GameObject.GetComponentsInChildren<GlassBuild>(true));
        // Panels already in stay in: a model chosen mid-way shows the same progress.
        for (int i = 0; i < glases.Count; i++) if (i < glassIndex) glases[i].glass.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!inputPermission) return;
        var input = Scene.Input;
        if (input.PrimaryDown)
        {
            delayTween.Play();
            OpenGlass();
        }
        if (!inputPermission) return;
        if (input.PrimaryHeld && mainCamera != null && glases.Count > 1)
        {
            var cam = mainCamera.Transform;
            float y = UtilScript.Remap(glassIndex, 0, glases.Count - 1, cameraRoot.GetChild(0).Position.Y, cameraRoot.GetChild(1).Position.Y);
            var p = cam.Position;
            cam.Position = Vector3.Lerp(p, new Vector3(p.X, y, p.Z), Math.Min(1f, Scene.Time.DeltaTime * 25f));
        }
        if (input.PrimaryUp)
        {
            delayTween.Pause();
            CancelInvoke(nameof(OpenGlass));
        }
    }

    /// <summary>Puts the next panel in, and calls itself again after the current delay while panels are left.</summary>
    public void OpenGlass()
    {
        if (!isFirstHold)
        {
            isFirstHold = true;
            CloseHintOnTouch(0.4f);
        }
        UIManager.instance.UpdateProgress(progressIntervalValue, false, false);
        glases[glassIndex].OpenGlass();
        if (glassIndex < glases.Count - 1)
        {
            glassIndex++;
            Invoke(nameof(OpenGlass), glassOpenDelayTime);
        }
        else
        {
            inputPermission = false;
            Completed();
        }
    }

    /// <summary>The last panel is in: the finished building is shown, its picture taken, and the game moves on.</summary>
    public void Completed()
    {
        delayTween.Kill();
        StageCompleted("business_center_window_completed");
        var pose = cameraRoot.GetChild(2);
        var cam = mainCamera?.Transform;
        if (cam == null) { Finish(); return; }
        cam.KillTweens();
        cam.RotateTo(pose.EulerAngles, 0.4f);
        cam.MoveTo(pose.Position, 0.4f).OnComplete(Finish);
    }

    private void Finish()
    {
        completedView?.SetActive(true);
        buildingRoot.ScaleTo(1.08f, 0.15f).OnComplete(() => buildingRoot.ScaleTo(1f, 0.1f).OnComplete(() =>
        {
            glassBuildingFinished.GameObject.SetActive(true);
            for (int i = 0; i < glassBuildingFinished.ChildCount; i++) glassBuildingFinished.GetChild(i).GameObject.SetActive(i == Model);
            glassBuilding?.GameObject.SetActive(false);
            picture?.GameObject.SetActive(true);
            Invoke(nameof(NextLevel), 0.5f);
        }));
    }

    public void NextLevel() => CompleteTask(null);
}
