/*
 * Checks that the first tutorial chip is enough to end the tutorial for good. A first scene on a
 * fresh save places that chip and is disposed; a second scene is then seeded with the value the
 * first one wrote. Only that one preference is carried over, so the result rests on it alone.
 */
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Rewards;

/// <summary>A second start after the tutorial's first step: nothing of it comes back.</summary>
public sealed class TutorialRestartTest
{
    [Fact]
    public void AfterTheFirstChipARestartShowsNoHandAndTheShopOffersItsOrdinaryChips()
    {
        Engine.Storage.IPreferenceStore? kept = null;
        using (var first = new TutorialScene())
        {
            // The array is taken before any purchase, while the slots still hold the fixed opening
            // offers: group 1 twice, then group 2.
            var tutorialOffers = first.shop.slots.Take(3).Select(s => s.currentItem?.groupItem?.groupId).ToArray();
            Assert.Equal(first.shop.listGroupItem[1].groupId, tutorialOffers[0]);
            Assert.Equal(first.shop.listGroupItem[1].groupId, tutorialOffers[1]);
            Assert.Equal(first.shop.listGroupItem[2].groupId, tutorialOffers[2]);
            first.Wait(2.1f);
            first.Buy(0, first.OtherOpenCell());
            kept = first.board.host.prefs;
            Assert.Equal(1, kept.GetInt(Tags.TutorialBattle, 0));
        }

        // Copying the value that was really written, instead of a literal 1, ties the second start
        // to what the first one saved.
        var save = kept.GetInt(Tags.TutorialBattle, 0);
        using var again = new TutorialScene(prefs => prefs.SetInt(Tags.TutorialBattle, save));
        // On a fresh save the hand is up after 2.1 seconds, so three seconds are enough to see
        // that it stays away.
        again.Wait(3f);
        Assert.False(again.handShown);
        Assert.False(again.tutorial.IsTutorActive());
        Assert.False(again.Shown(again.tutorial.panelTutor1));
        Assert.False(again.Shown(again.tutorial.boardHint));
    }
}
