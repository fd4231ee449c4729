/*
 * Follows the guidance of the battle menu, where an arrow and a hand take turns to point at the
 * next button. Both are moved by reparenting, so the tests identify the target by comparing the
 * pointer's parent with the button's transform. A step ends with a tap on its target or by running
 * out of time, and the tests cover both ways. The board tutorial is seeded as done so that only
 * this guidance is on screen.
 */
using Chipfall.Game.Cards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Tests.Rewards;

/// <summary>The battle menu's first-visit guidance, played on the main scene with the pointer.</summary>
public sealed class TutorialMainTest
{
    [Fact]
    public void FirstVisitPointsAtTheCardsTabTheFirstCardTheChaptersTabAndTheBattleButton()
    {
        using var scene = new TutorialScene(prefs => prefs.SetInt(Tags.TutorialBattle, 1));
        scene.Tap("BtnCards");
        var t = TutorialMain.Instance!;
        // The key is written as soon as the menu opens, before any step is done, so a visit cut
        // short is not repeated.
        Assert.Equal(1, scene.board.host.prefs.GetInt(Tags.Tutorial, 0));
        Assert.True(t.imageArrow!.gameObject.activeInHierarchy);
        Assert.Same(t.btnPageCards!.transform, t.imageArrow.transform.parent);

        scene.Tap("TabCards");
        Assert.True(t.isStep1Completed);
        Assert.False(t.imageArrow.gameObject.activeInHierarchy);
        Assert.NotEmpty(CardsMenu.Instance!.deck!.cards);
        // The tap on the cards tab ends the arrow's step and hands over to the hand on the first
        // card of the deck.
        Assert.True(t.cursorPointer!.gameObject.activeInHierarchy);
        Assert.Same(CardsMenu.Instance.deck.cards[0].transform, t.cursorPointer.transform.parent);

        // Left alone, the hand gives up after its ten swells and the arrow moves to the chapters tab.
        scene.Wait(12.6f);
        Assert.False(t.cursorPointer.gameObject.activeInHierarchy);
        Assert.True(t.imageArrow.gameObject.activeInHierarchy);
        Assert.Same(t.btnPageMain!.transform, t.imageArrow.transform.parent);

        scene.Tap("TabBattle");
        Assert.False(t.imageArrow.gameObject.activeInHierarchy);
        Assert.True(t.cursorPointer.gameObject.activeInHierarchy);
        Assert.Same(t.btnBattle!.transform, t.cursorPointer.transform.parent);
        // The last hand also leaves by itself, with no tap on the battle button.
        scene.Wait(15.2f);
        Assert.False(t.cursorPointer.gameObject.activeInHierarchy);
    }

    [Fact]
    public void ASecondStartShowsNothingEvenAfterAVisitCutShort()
    {
        using var scene = new TutorialScene(prefs =>
        {
            prefs.SetInt(Tags.TutorialBattle, 1);
            // This is the state that a visit leaves behind from its first moment, finished or not.
            prefs.SetInt(Tags.Tutorial, 1);
        });
        scene.Tap("BtnCards");
        var t = TutorialMain.Instance!;
        Assert.False(t.imageArrow!.gameObject.activeInHierarchy);
        scene.Tap("TabCards");
        Assert.False(t.cursorPointer!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void TheArrowOnTheCardsTabGoesByItselfAfterFifteenSeconds()
    {
        using var scene = new TutorialScene(prefs => prefs.SetInt(Tags.TutorialBattle, 1));
        scene.Tap("BtnCards");
        var t = TutorialMain.Instance!;
        scene.Wait(14.8f);
        Assert.True(t.imageArrow!.gameObject.activeInHierarchy);
        // The two waits add up to 15.2 seconds, just past the limit that 14.8 had not yet reached.
        scene.Wait(0.4f);
        Assert.False(t.imageArrow.gameObject.activeInHierarchy);
        // Running out of time hides the arrow but does not count as the tap, so the card step must
        // not begin.
        Assert.False(t.isStep2Start);
    }
}
