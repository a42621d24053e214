using Groundwork.Game.Services;

namespace Groundwork.Game.UI;

/// <summary>The task-completed panel: the fee, the claim, the rewarded triple claim and the hand-over to the next section.</summary>
public partial class UIManager
{
    public ActiveSetter? claimButton, taskEndRewardedButton;
    /// <summary>Icon slots of the task-completed panel (child 0 of a slot shows the icon).</summary>
    public Transform? taskCompletedPanelSectionContent;
    public Text? taskCompletedFeeText, taskCompletedRewardedFeeText;
    public UIMover? moneyMover, moneyMoverRewarded;

    /// <summary>Fee of the task just finished.</summary>
    public int earnedValue;
    /// <summary>Whether the claim also advances the persisted task index.</summary>
    public bool isSetterProgressState;
    public TaskClaimHandler? taskClaimHandler;
    /// <summary>True from the task-completed panel's opening until the claim has been handed over.</summary>
    public bool taskCompletedOpen;
    /// <summary>Set while the claimed money flies, so that a second claim pays nothing.</summary>
    private bool claiming;
    /// <summary>What a rewarded claim adds to the contract's offered money, stored with the claim's balance.</summary>
    private int offeredBonus;

    /// <summary>Opens the task-completed panel for the task that has just been finished.</summary>
    public void TaskCompleted(TaskClaimHandler? taskClaimHandler, bool isIncreaseTaskValue)
    {
        taskCompletedOpen = true;
        claiming = false;
        // The rewarded button comes first; the plain claim appears a few seconds later.
        if (claimButton != null)
        {
            claimButton.GameObject.SetActive(false);
            claimButton.SetState(true);
        }
        if (taskEndRewardedButton != null)
        {
            taskEndRewardedButton.GameObject.SetActive(true);
            taskEndRewardedButton.SetState(true);
        }
        CancelInvoke(nameof(OpenTaskCompletedRewardedBtn));
        Invoke(nameof(OpenTaskCompletedRewardedBtn), Global.rcRewardedBtnOpenTime);

        int counter = Global.TaskCounter;
        UtilScript.Log(logTag, "Task Completed: " + counter);

        GeneralManager.instance.smallConfetti?.SetActive(true);
        isSetterProgressState = isIncreaseTaskValue;

        // The icons of the finished task.
        if (taskCompletedPanelSectionContent != null)
        {
            var content = taskCompletedPanelSectionContent;
            for (int i = 0; i < content.ChildCount; i++) content.GetChild(i).GameObject.SetActive(false);
            int slot = 0;
            foreach (var sp in CurrentBuilding().floors[lastFloorIndex].sections)
            {
                if (sp.taskIndex != taskIndex) continue;
                var s = content.GetChild(slot++);
                var icon = s.GetChild(0).GameObject.GetComponent<Image>();
                if (icon != null) icon.Sprite = sp.sectionIcon;
                s.GameObject.SetActive(true);
            }
        }

        if (taskClaimHandler != null) this.taskClaimHandler = taskClaimHandler;

        // The fee of the task kind plus the task's share of the block's extra money.
        int extra = Global.BlockFinishExtraMoney;
        int tasks = GeneralManager.instance.TaskCount();
        int share = extra / tasks;
        earnedValue = MoneyMath.Add(ManagerRemoteConfig.FeeOf(Global.FinishedLevelTask), share);
        UtilScript.Log(logTag, "earnedValue: " + earnedValue);
        UtilScript.Log(logTag, "BlockFinishExtraMoney / Task Count -> " + extra + "/" + tasks + "=" + share);

        if (taskCompletedFeeText != null) taskCompletedFeeText.Value = MoneyText(earnedValue);
        if (taskCompletedRewardedFeeText != null) taskCompletedRewardedFeeText.Value = MoneyText(MoneyMath.Times(earnedValue, 3));

        taskCompletedPanel?.SetActive(true);
        homePanel?.SetActive(true);
        HomeChild(1)?.SetActive(false);
        InTaskHud?.SetActive(false);
        PopIn(taskCompletedPanel);

        // The task counter moves on with a note that the section's task is done and what it pays, in one
        // commit: a game stopped before the claim pays it at the next start instead of playing the task again.
        if (isIncreaseTaskValue) ProgressLedger.TaskFinished(earnedValue, UiTelemetry.SendTaskStopwatch);
        else UiTelemetry.SendTaskStopwatch();

        // Reported once the task is stored as done: a game stopped in between must not play it and report it again.
        UiTelemetry.LevelCompleted(counter);
        if (counter == 10) UiTelemetry.Attribution(Global.attributionLevel10Token);
        else if (counter == 20) UiTelemetry.Attribution(Global.attributionLevel20Token);
        else if (counter == 30) UiTelemetry.Attribution(Global.attributionLevel30Token);
    }

    /// <summary>Stores a claimed balance; a claim that pays for the section stores that it did, in the same commit.</summary>
    private void StoreClaim(int balance)
    {
        int bonus = offeredBonus;
        offeredBonus = 0;
        if (isSetterProgressState) ProgressLedger.Paid(balance, bonus);
        else
        {
            using (SecuredPrefs.Batch())
            {
                if (bonus != 0) Global.BuildingOfferedMoney = MoneyMath.Add(Global.BuildingOfferedMoney, bonus);
                Global.Money = balance;
            }
        }
    }

    /// <summary>The plain claim button shows up after the rewarded offer has had the stage for a moment.</summary>
    public void OpenTaskCompletedRewardedBtn()
    {
        if (claimButton == null) return;
        claimButton.GameObject.SetActive(true);
        claimButton.SetState(true);
        PopIn(claimButton.GameObject);
    }

    /// <summary>The claim button: the fee flies into the balance.</summary>
    public void TaskClaimButton()
    {
        if (!taskCompletedOpen || claiming) return;
        claiming = true;
        CancelInvoke(nameof(OpenTaskCompletedRewardedBtn));
        claimButton?.SetState(false);
        taskEndRewardedButton?.SetState(false);
        ManagerSound.Instance?.PlayCoin();
        offeredBonus = 0;
        var mover = moneyMover;
        if (mover == null) { PayWithoutMover(earnedValue, "claim"); return; }
        mover.Fly(earnedValue, Global.Money, taskCompletedFeeText, Maintainer.Instance?.moneyText, MoneyFlyEnd, "claim", StoreClaim);
    }

    /// <summary>The rewarded button of the task-completed panel asks for a video.</summary>
    public void TaskRewardedButton() => UiTelemetry.ShowRewarded("task");

    /// <summary>A rewarded video was watched to the end.</summary>
    public void OnRewardedWatchedForMoney(string source)
    {
        UtilScript.Log(logTag, "OnRewardedWatchedForMoney. Source: " + source);
        CancelInvoke(nameof(OpenTaskCompletedRewardedBtn));
        claimButton?.SetState(false);
        if (source != "task") { OnRewardedWatchedOther(source); return; }
        if (!taskCompletedOpen || claiming) return;
        claiming = true;
        taskEndRewardedButton?.SetState(false);
        int amount = MoneyMath.Times(earnedValue, 3);
        ManagerSound.Instance?.PlayCoin();
        // The contract's sum grows by twice the fee, stored with the balance so that a stop cannot count it twice.
        offeredBonus = MoneyMath.Times(earnedValue, 2);
        var mover = moneyMoverRewarded ?? moneyMover;
        if (mover == null) PayWithoutMover(amount, "rewarded_task");
        else mover.Fly(amount, Global.Money, taskCompletedRewardedFeeText, Maintainer.Instance?.moneyText, MoneyFlyEnd, "rewarded_task", StoreClaim);
    }

    /// <summary>A rewarded video failed or was skipped: the panel is usable again and nothing is paid.</summary>
    public void OnRewardedFailedOrSkipped(string source)
    {
        UtilScript.Log(logTag, "OnRewardedFailedOrSkipped. Source: " + source);
        if (source != "task") return;
        claimButton?.SetState(true);
        taskEndRewardedButton?.SetState(true);
    }

    /// <summary>Rewarded results of other sources belong to other panels (the contract's "best" offer).</summary>
    partial void OnRewardedWatchedOther(string source);

    /// <summary>After the fly-in: the hand-over to the next section or to the claim handler.</summary>
    public void MoneyFlyEnd()
    {
        taskCompletedOpen = false;
        claiming = false;
        UiTelemetry.CheckInterstitial();
        int level = Global.TaskCounter - 1;
        UiTelemetry.Event("task_completed_claim", level);
        UtilScript.Log(logTag, "Task Completed Accept: " + level);
        buildingIndex = Global.BuildingIndex;
        blockIndex = Global.BlockIndex;
        // Hand-over objects switch, except the working layers that stay as they are.
        foreach (var o in nextFloorFixObjects)
        {
            if (o.Name == "Layer3" || o.Name == "LayerExcept") continue;
            o.SetActive(!o.ActiveSelf); // its own switch: one under a hidden parent still counts as shown
        }
        if (taskClaimHandler != null)
        {
            var handler = taskClaimHandler;
            taskClaimHandler = null;
            handler();
            InTaskHud?.SetActive(true);
        }
        else GeneralManager.instance.CurrentBlock.Next(true);
        taskCompletedPanel?.SetActive(false);
        homePanel?.SetActive(false);
        HomeChild(1)?.SetActive(true);
        taskEndRewardedButton?.SetState(true);
        GeneralManager.instance.SetPostProcess(false, 55);
        RefreshProgressBar();
    }

    /// <summary>Without a fly-in effect in the scene the money is booked at once, as the fly-in would book it.</summary>
    private void PayWithoutMover(int amount, string source)
    {
        int balance = MoneyMath.Add(Global.Money, amount);
        UiTelemetry.Transaction("money", Global.TaskCounter, amount, balance, source);
        StoreClaim(balance);
        MoneyFlyEnd();
    }

    private GameObject? HomeChild(int index) =>
        homePanel != null && homePanel.Transform.ChildCount > index ? homePanel.Transform.GetChild(index).GameObject : null;

    internal static string MoneyText(int amount) => UtilScript.MoneyText(amount);

    /// <summary>
    /// Panels and buttons ease in rather than appear (a panel's card, named "Card", when it has one), to the size
    /// the card rests at on this screen (smaller on a tablet or where it would not fit).
    /// </summary>
    internal static void PopIn(GameObject? panel)
    {
        if (panel == null) return;
        var t = panel.Transform.Find("Card") ?? panel.Transform;
        Tween.Kill(t);
        var rest = t.GameObject.GetComponent<ResponsiveScaleFitter>()?.EnsureFitted() ?? System.Numerics.Vector3.One;
        t.LocalScale = rest * new System.Numerics.Vector3(0.85f, 0.85f, 1f);
        t.ScaleTo(rest, 0.25f).SetEase(Ease.OutBack);
    }
}
