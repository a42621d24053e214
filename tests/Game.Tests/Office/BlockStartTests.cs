using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.Office;

/// <summary>The chief's arrival, the block panel, the play button and the expenses, played from a fresh install.</summary>
public class BlockStartTests
{
    private static float LeafZ(OfficeRig o, int leaf) => o.UI.elevatorDoorRoot!.GetChild(leaf).LocalPosition.Z;

    [Fact]
    public void The_first_block_waits_at_the_elevator_for_the_call_button_and_opens_the_panel_without_a_payment()
    {
        using var o = new OfficeRig();
        var ui = o.UI;
        var station = ui.cameraGeneralSceneRoot!.GetChild(0);
        Assert.True(o.Shown(ui.callChiefButton));
        Assert.True(Vector3.Distance(o.Camera.Transform.Position, station.Position) < 1e-3f);
        // Nothing moves until the player calls the chief.
        o.Host.StepSeconds(3f);
        Assert.False(ui.newBlockState);
        Assert.Equal(HeadOfficeSequence.Leaf0Closed, LeafZ(o, 0), 5);
        Assert.Equal("20", ui.elevatorLayerText!.Value);

        o.Tap(ui.callChiefButton);
        Assert.False(o.Shown(ui.callChiefButton));
        o.WaitFor(() => ui.newBlockState, 1f, "the chief's arrival");
        Assert.True(o.Shown(ui.elevatorArrow));
        Assert.Equal(HeadOfficeSequence.ChiefArrival, ui.characterChiefAnimator!.Transform.Position);
        Assert.True(o.Shown(ui.characterAnimationEvents!.moneyBack));
        o.WaitFor(() => ui.elevatorLayerText.Value == "21", 1f, "the floor display");
        o.WaitFor(() => MathF.Abs(LeafZ(o, 0) - HeadOfficeSequence.Leaf0Open) < 1e-6f && MathF.Abs(LeafZ(o, 1) - HeadOfficeSequence.Leaf1Open) < 1e-6f, 2f, "the doors to open");
        Assert.False(o.Shown(ui.elevatorArrow));

        // The walk in: the camera closes in on the chief, then hides him once it has reached him.
        o.WaitFor(() => ui.cameraMoveState, 3f, "the camera to follow the chief");
        Assert.Equal(0.19f, o.Camera.NearClip);
        o.WaitFor(() => o.Shown(ui.newBlockPanel), 4f, "the block panel");
        Assert.Equal(HeadOfficeSequence.ChiefAtDeskX, ui.characterChiefAnimator.Transform.Position.X, 3);
        Assert.Equal(HeadOfficeSequence.Leaf0Closed, LeafZ(o, 0), 5);
        o.WaitFor(() => !o.ChiefVisible, 2f, "the chief's layer to be hidden");
        // No payment scene in the first block: the manager never slapped the notes.
        Assert.Equal("", ui.characterManagerAnimator!.GetCurrentStateInfo(1).Name);

        // Block 0 of the fixture: one building of one brick-work section; expenses 100.
        int income = Global.feeDatas[Global.LevelTasks.BrickWork];
        Assert.Equal("BLOCK #1", ui.blockTitleText!.Value);
        Assert.Equal("$" + UtilScript.FormatAsComma(income), ui.newBlockPanelIncomeText!.Value);
        Assert.Equal("$100", ui.newBlockPanelExpensesText!.Value);
        Assert.Equal("+$" + UtilScript.FormatAsComma(income - 100), ui.newBlockPanelProfitText!.Value);
        Assert.Same(ui.blocks[0].beforeSprite, ui.blockBeforeImage!.Sprite);
        o.WaitFor(() => !OfficeRig.Tweening(ui.newBlockPanel!), 1f, "the panel to settle");
        Assert.Equal(90f, ui.newBlockPanel!.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void From_the_second_block_on_the_chief_comes_by_himself_and_takes_the_money_before_the_panel()
    {
        using var o = new OfficeRig(place: (1, 0, 0, 0));
        var ui = o.UI;
        var events = ui.characterAnimationEvents!;
        Assert.False(o.Shown(ui.callChiefButton));
        Assert.True(ui.newBlockState);

        o.WaitFor(() => ui.characterManagerAnimator!.GetCurrentStateInfo(1).Name == CharacterClips.HitMoney, 6f, "the manager's slap");
        Assert.False(o.Shown(ui.newBlockPanel));
        o.WaitFor(() => ui.characterChiefAnimator!.GetCurrentStateInfo().Name == CharacterClips.GetMoney, 3f, "the chief taking the money");
        // While the chief takes the notes he shows in the camera, the notes come from his back into his hand, and go.
        o.WaitFor(() => o.Shown(events.moneyForward), 1f, "the notes in his hand");
        Assert.False(o.Shown(events.moneyBack));
        Assert.True(o.ChiefVisible);
        Assert.False(o.Shown(ui.newBlockPanel));
        o.WaitFor(() => !o.Shown(events.moneyForward), 2f, "the notes handed over");
        o.WaitFor(() => o.Shown(ui.newBlockPanel), 2f, "the block panel after the payment");
        Assert.False(o.ChiefVisible);
        Assert.Equal("BLOCK #2", ui.blockTitleText!.Value);
        // Block 1 of the fixture: four buildings, eleven sections in seven tasks (1 + 1 + 4 + 1), each task paid once.
        int income = 7 * Global.feeDatas[Global.LevelTasks.BrickWork];
        Assert.Equal("$" + UtilScript.FormatAsComma(income), ui.newBlockPanelIncomeText!.Value);
    }

    [Fact]
    public void Expenses_beyond_the_balance_show_negative_after_play_and_are_booked_once_at_the_end_of_the_first_task()
    {
        using var o = new OfficeRig(place: (1, 0, 0, 0), beforeStart: () => Global.Money = 40);
        var ui = o.UI;
        var shell = Groundwork.Game.UI.Maintainer.Instance!;
        o.PlayBlockToBlueprint();
        // The display counted down by the expenses in the negative colour; the stored balance is untouched.
        Assert.Equal("-$60", shell.moneyText!.Value);
        Assert.Equal(shell.moneyRedColor, shell.moneyText.Color);
        Assert.Equal(40, Global.Money);
        Assert.True(o.ChiefVisible);

        o.AcceptContract();
        o.Rig.FinishRunningSection();
        Assert.Equal(-60, Global.Money);
        Assert.False(ui.newBlockState);
        Assert.Equal(shell.moneyRedColor, shell.moneyText.Color);
        ui.UpdateMoney();
        ui.UpdateMoney();
        Assert.Equal(-60, Global.Money);
        // Reported as a movement of money like the claims, once, so that the money report adds up.
        var booked = Assert.Single(o.Rig.Analytics.Events, e => e.Kind == "transaction" && e.ParametersJson!.Contains("\"block_expenses\""));
        Assert.Equal("{\"amount\":-100,\"finalAmount\":-60,\"source\":\"block_expenses\"}", booked.ParametersJson);
    }
}
