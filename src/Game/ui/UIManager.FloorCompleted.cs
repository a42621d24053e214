namespace Groundwork.Game.UI;

/// <summary>The floor-completed panel: the finished building so far, the next floor's sections and the floor slider.</summary>
public partial class UIManager
{
    /// <summary>Section icon slots of the floor-completed panel.</summary>
    public Transform? midEndContent;
    /// <summary>Child 0: the track between the floors (its child 0 fills); child k: floor k's node (its child 1 fills).</summary>
    public Transform? midFloorSliderPanel;
    public Color newContractNewColor = Color.Hex("#FFF1C7"), newContractDefaultColor = Color.White;
    /// <summary>Sections of the next floor.</summary>
    public List<Sp> _sprites = new();
    public int midFloorIndex, midFloorCount;
    /// <summary>The popper played before the floor-completed panel.</summary>
    public Confetti? confettiEffect;
    /// <summary>True while the floor-completed panel waits for its next-floor button.</summary>
    public bool midEndGameOpen;

    /// <summary>Starts the floor-completed sequence: the camera steps back, the popper fires, the panel opens.</summary>
    public void SetMidEndGameProgressBarPanel(List<Sp> sprites, int floorCount, int floorIndex)
    {
        midFloorIndex = floorIndex;
        midFloorCount = floorCount;
        _sprites = new List<Sp>(sprites);
        ResetMidEndGamePanel();
        InTaskHud?.SetActive(false);
        var cam = (mainCamera ?? Camera.Main)?.Transform;
        var station = CurrentBuilding().cameraRoot.GetChild(0);
        if (cam == null) { OpenConfetti(); return; }
        Tween.Kill(cam);
        Motion.MoveAndTurn(cam, station, 1f, OpenConfetti);
    }

    private void OpenConfetti()
    {
        if (confettiEffect != null) confettiEffect.Open(new Confetti.Handler(OpenMidEndGame));
        else OpenMidEndGame();
    }

    public void ResetMidEndGamePanel()
    {
        if (midFloorSliderPanel != null)
        {
            FillOf(midFloorSliderPanel.GetChild(0), 0)?.SetFill(0f);
            for (int k = 1; k < midFloorSliderPanel.ChildCount; k++)
            {
                var node = midFloorSliderPanel.GetChild(k);
                node.GameObject.SetActive(false);
                FillOf(node, 1)?.SetFill(0f);
            }
        }
        if (midEndContent != null)
            for (int i = 0; i < midEndContent.ChildCount; i++) midEndContent.GetChild(i).GameObject.SetActive(false);
    }

    public void OpenMidEndGame()
    {
        midEndGameOpen = true;
        midEndGamePanel?.SetActive(true);
        PopIn(midEndGamePanel);
        taskIndex = 0;
        Global.TaskIndex = Global.TaskIndex - 1;

        // The building as it stands.
        var uiBuilding = blocks[Global.BlockIndex].buildings[Global.BuildingIndex];
        if (midEndGamePanel != null)
        {
            var picture = midEndGamePanel.Transform.GetChild(1).GetChild(0).GetChild(0).GetChild(0).GameObject.GetComponent<Image>();
            if (picture != null) picture.Sprite = uiBuilding.buildingCompletedImage;
        }

        // The next floor's sections, new kinds highlighted.
        if (midEndContent != null)
        {
            var nextFloorIcons = uiBuilding.floors[midFloorIndex + 1].sectionIcons;
            for (int i = 0; i < _sprites.Count; i++)
            {
                var slot = midEndContent.GetChild(i);
                var icon = slot.GetChild(0);
                var iconImage = icon.GameObject.GetComponent<Image>();
                if (iconImage != null) iconImage.Sprite = _sprites[i].sectionIcon;
                slot.GameObject.SetActive(true);
                bool isNew = nextFloorIcons[i].isNew;
                var slotImage = slot.GameObject.GetComponent<Image>();
                if (slotImage != null) slotImage.Color = isNew ? newContractNewColor : newContractDefaultColor;
                if (icon.ChildCount > 0) icon.GetChild(0).GameObject.SetActive(isNew);
            }
        }

        if (midFloorSliderPanel != null)
        {
            for (int k = 1; k <= midFloorCount && k < midFloorSliderPanel.ChildCount; k++) midFloorSliderPanel.GetChild(k).GameObject.SetActive(true);
            var track = midFloorSliderPanel.GetChild(0).GameObject.GetComponent<Image>();
            // The grey track reaches as far as the building's last floor.
            int nodes = midFloorSliderPanel.ChildCount - 1;
            if (track != null && nodes > 1) track.FillAmount = (float)(midFloorCount - 1) / (nodes - 1);
        }
        MidPanelPlayStep();
    }

    /// <summary>Fills the slider up to the finished floor and then the step to the next one.</summary>
    public void MidPanelPlayStep()
    {
        if (midFloorSliderPanel == null) return;
        var slider = midFloorSliderPanel;
        if (midFloorIndex == 0)
        {
            FillOf(slider.GetChild(1), 1)?.FillTo(1f, 0.7f);
            return;
        }
        for (int k = 1; k <= midFloorIndex; k++) FillOf(slider.GetChild(k), 1)?.SetFill(1f);
        var track = FillOf(slider.GetChild(0), 0);
        if (track == null) return;
        float to;
        if (midFloorIndex == 2) { track.FillAmount = 0.5f; to = 1f; }
        else if (midFloorIndex == 1) { track.FillAmount = 0f; to = 0.5f; }
        else to = 0f;
        int next = midFloorIndex + 1;
        track.FillTo(to, 0.7f).OnComplete(() =>
        {
            if (next < slider.ChildCount) FillOf(slider.GetChild(next), 1)?.FillTo(1f, 0.7f);
        });
    }

    /// <summary>The next-floor button: the next floor's first section starts.</summary>
    public void NextFloorButton()
    {
        if (!midEndGameOpen) return;
        midEndGameOpen = false;
        Global.TaskIndex = 0;
        UiTelemetry.CheckInterstitial();
        int counter = Global.TaskCounter;
        UtilScript.Log(logTag, "LevelStarted: " + counter);
        UiTelemetry.LevelStarted(counter);
        UtilScript.Log(logTag, "Next Floor Clicked: " + counter);
        UiTelemetry.Event("next_floor_click", counter);
        foreach (var o in nextFloorFixObjects) o.SetActive(true);
        if (progressBar != null) Tween.Kill(progressBar);
        Global.BuildingProgress = 0f;
        SetProgress(0f);
        midEndGamePanel?.SetActive(false);
        GeneralManager.instance.Next(false, false);
        UiTelemetry.StartFloorStopwatch();
    }

    private static Image? FillOf(Transform parent, int child) =>
        parent.ChildCount > child ? parent.GetChild(child).GameObject.GetComponent<Image>() : null;
}

internal static class ImageFillExtensions
{
    /// <summary>Sets the fill at once, stopping a fill motion that would overwrite it.</summary>
    public static void SetFill(this Image image, float amount)
    {
        Tween.Kill(image);
        image.FillAmount = amount;
    }
}
