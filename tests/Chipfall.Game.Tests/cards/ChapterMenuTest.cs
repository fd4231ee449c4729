/*
 * Checks how experience turns into cards: CheckRewards hands out the chapters reached but not yet
 * rewarded, and rewardedLevel remembers how far it got, across hosts that share a store. Build
 * wires a CardFixture, a level manager and the menu controller together, and needs the test's host
 * to exist already. The last test looks only at the label an IncomingCard gives a card.
 */
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Cards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Tests.Economy;

namespace Chipfall.Game.Tests.Cards;

/// <summary>Chapters handing out cards as experience grows.</summary>
public sealed class ChapterMenuTest
{
    private static (CardFixture fixture, PlayerLevelManager level, MenuLevelController menu) Build(int experience, int rewarded = 0, MemoryPreferenceStore? store = null)
    {
        var fixture = new CardFixture();
        // Paid appears in two entries and A is owned from the start, so an entry handed out twice
        // or skipped shows up in ownership or in the copy count.
        var level = EconomyScene.Create<PlayerLevelManager>("Level", m => m.levels = new[]
        {
            new PlayerLevelManager.LevelData { targetExperience = 0, cards = new[] { fixture["Paid"] } },
            new PlayerLevelManager.LevelData { targetExperience = 2, cards = new[] { fixture["Rare"], fixture["A"] } },
            new PlayerLevelManager.LevelData { targetExperience = 3, cards = new[] { fixture["Paid"] } },
        });
        level.experience = experience;
        var menu = EconomyScene.Create<MenuLevelController>("Chapter", m =>
        {
            m.playerLevelManager = level;
            m.cardManager = fixture.cards;
        });
        // The controller may already have read a saved value, so the argument can only raise it.
        // The default 0 leaves a saved 3 alone.
        menu.rewardedLevel = Math.Max(menu.rewardedLevel, rewarded);
        return (fixture, level, menu);
    }

    [Fact]
    public void TheFirstVisitHandsOutTheFirstChapterAndShowsTheNextOnesCards()
    {
        var store = new MemoryPreferenceStore();
        using var host = new HeadlessHost(store);
        var (fixture, level, menu) = Build(0);

        menu.CheckRewards();
        menu.UpdateExperience();

        Assert.True(fixture.cards.CardsContain(fixture["Paid"]));
        // The value counts chapters handed out, so 1 means that entry 0 is done.
        Assert.Equal(1, menu.rewardedLevel);
        Assert.Contains("\"rewardedLevel\": 1", store.GetString(StoreKeys.MenuLevel, ""));
        // GetLevel gives the index of the chapter being worked towards: at experience 0 that is
        // entry 1, which has two cards.
        Assert.Equal(2, level.levels[level.GetLevel()].cards.Length);
    }

    [Fact]
    public void ChaptersReachedSinceTheLastVisitAreAllHandedOutOnceInOrder()
    {
        var store = new MemoryPreferenceStore();
        using (var host = new HeadlessHost(store))
        {
            // Experience 100 passes all three targets, and starting from 1 leaves entries 1 and 2
            // to hand out.
            var (fixture, _, menu) = Build(100, rewarded: 1);
            menu.CheckRewards();
            Assert.Equal(3, menu.rewardedLevel);
            Assert.True(fixture.cards.CardsContain(fixture["Rare"]));
            // Entry 0 counts as handed out, so Paid arrives new from entry 2 and A gains a copy.
            Assert.Equal(0, fixture.cards.CardNumber(fixture["Paid"]));
            Assert.Equal(1, fixture.cards.CardNumber(fixture["A"]));
        }
        using (var host = new HeadlessHost(store))
        {
            var (fixture, _, menu) = Build(100);
            // Nothing is passed for the rewarded level here, so the 3 can only come from the
            // store. The check after it must then give A no second copy.
            Assert.Equal(3, menu.rewardedLevel);
            menu.CheckRewards();
            Assert.Equal(1, fixture.cards.CardNumber(fixture["A"]));
        }
    }

    [Fact]
    public void ComingCardsSayWhetherTheyAreNewOrAnUpgrade()
    {
        using var host = new HeadlessHost();
        var fixture = new CardFixture();
        var owned = EconomyScene.Create<IncomingCard>("Owned", t => { t.cardManager = fixture.cards; t.kindText = Label(t); });
        var fresh = EconomyScene.Create<IncomingCard>("Fresh", t => { t.cardManager = fixture.cards; t.kindText = Label(t); });

        // A is already owned, so another one counts towards an upgrade; Rare is not owned and is
        // announced as new.
        owned.Set(fixture["A"]);
        fresh.Set(fixture["Rare"]);

        Assert.Equal("New Upgrade", owned.kindText!.text);
        Assert.Equal("New Card", fresh.kindText!.text);
    }

    private static Engine.UI.Label Label(IncomingCard tile) => new Engine.Core.GameObject("Kind").AddComponent<Engine.UI.Label>();
}
