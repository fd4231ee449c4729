/*
 * Covers the reactor part of the tutorial, which begins when the player first moves the view up.
 * The long test goes through the gift of money, the hand, the first reactor chip, the panel and
 * the two readout arrows, then moves down and up again to prove that the gift and the hand come
 * only once. The short one checks the arrow that points the way up after the fifth chip.
 */
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Rewards;

/// <summary>The reactor part of the board tutorial, after the board part is done.</summary>
public sealed class TutorialReactorThreadTest
{
    [Fact]
    public void MovingUpGivesFiveOnceAndTheHandLeadsTheFirstReactorChipThenThePanelAndTheReadouts()
    {
        using var scene = new TutorialScene(prefs => prefs.SetInt(Tags.TutorialBattle, 1));
        var t = scene.tutorial;
        var money = MoneyManager.Instance!;
        var before = money.money;

        // Before the shop's fifth chip: no arrow yet, the way up is open all the same.
        Assert.False(t.imageArrow!.gameObject.activeInHierarchy);
        scene.Tap("BtnMoveUp");
        scene.Wait(1f);
        Assert.True(GameManager.Instance!.IsMoveUp);
        // The gift arrives with the move itself, and the key is set in the same step, which is
        // what keeps a second move from paying again.
        Assert.Equal(before + 5f, money.money);
        Assert.Equal(1, scene.board.host.prefs.GetInt(Tags.Tutorial2Reactor, 0));
        // Until the hand starts, the view stays up.
        Assert.True(t.IsTutorReactorActive());

        // The hand starts between 1 and 1.4 seconds after the tap, and from then on
        // IsTutorReactorActive is false.
        scene.Wait(0.4f);
        Assert.True(scene.handShown);
        Assert.False(t.IsTutorReactorActive());
        var cpu = Chipfall.Game.Boards.MergeManagerCPU.Instance!;
        // The money is set to exactly the price of the offer in the first slot, so a balance of 0
        // afterwards shows that the chip was bought and charged once.
        var price = Chipfall.Game.Boards.ItemInfo.GetCost(cpu.slots[0].currentItem!.groupItem!, 0, 0);
        money.money = price;
        scene.BuyForReactor(0, t.targetPosCellReactorStep1);
        Assert.Equal(0f, money.money);
        Assert.False(scene.handShown);
        Assert.True(scene.Shown(t.panelTutor3));

        // The panel ignores taps at first, as the board panels do; 1.1 seconds later the same tap
        // closes it and brings up the arrows.
        scene.TapMiddle();
        Assert.True(scene.Shown(t.panelTutor3));
        scene.Wait(1.1f);
        scene.TapMiddle();
        Assert.False(scene.Shown(t.panelTutor3));
        Assert.True(t.arrowTutorReactorTimeInfo!.gameObject.activeInHierarchy);
        Assert.True(t.arrowTutorReactorPowerInfo!.gameObject.activeInHierarchy);
        scene.Wait(6.2f);
        Assert.False(t.arrowTutorReactorTimeInfo.gameObject.activeInHierarchy);

        // Down and up again: no second gift, no second hand.
        var after = money.money;
        scene.Tap("BtnMoveDown");
        scene.Wait(1f);
        scene.Tap("BtnMoveUp");
        scene.Wait(2f);
        Assert.Equal(after, money.money);
        Assert.False(scene.handShown);
    }

    [Fact]
    public void TheFifthChipPutsTheArrowOnTheWayUpUntilTheViewMoves()
    {
        using var scene = new TutorialScene(prefs =>
        {
            prefs.SetInt(Tags.TutorialBattle, 1);
            // With four chips already counted, the single purchase below is the fifth.
            prefs.SetInt(Tags.LevelItem, 4);
        });
        var t = scene.tutorial;
        MoneyManager.Instance!.money = 1000f;
        scene.Buy(0, scene.OtherOpenCell());
        scene.board.host.StepFrames(1);
        Assert.True(t.imageArrow!.gameObject.activeInHierarchy);
        scene.Tap("BtnMoveUp");
        Assert.False(t.imageArrow.gameObject.activeInHierarchy);
    }
}
