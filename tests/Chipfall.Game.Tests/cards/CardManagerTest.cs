/*
 * Follows an owned card through CardManager: given by AddCard, bought by MarkPurchased, raised by
 * RequestUpgrade, and kept in the preference store. Being owned, being bought and having spare
 * copies are three separate facts, and the tests check them separately. Tests of saved data fill a
 * MemoryPreferenceStore before the fixture is built, or open two hosts in turn over one store. The
 * last two tests only check the text shown for statistics and spawn time.
 */
using System.Numerics;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Cards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Tests.Economy;

namespace Chipfall.Game.Tests.Cards;

/// <summary>Owned cards: what a new player owns, copies, upgrades and the saved record.</summary>
public sealed class CardManagerTest
{
    [Fact]
    public void AFreshInstallOwnsExactlyTheFreeCardsBoughtAtLevelZero()
    {
        using var host = new HeadlessHost();
        var fixture = new CardFixture();

        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, fixture.cards.unlockedCards.Select(c => c.name));
        Assert.All(fixture.cards.unlockedCards, card => Assert.True(fixture.cards.IsBuyCard(card)));
        Assert.All(fixture.cards.unlockedCards, card => Assert.Equal(0, fixture.cards.GetLevelCardById(card)));
        // Minus one marks a card that is not owned, which keeps it apart from an owned card still
        // at level 0.
        Assert.Equal(-1, fixture.cards.GetLevelCardById(fixture["Paid"]));
    }

    [Fact]
    public void ACardGivenTwiceIsOneOwnedCardWithASpareCopy()
    {
        using var host = new HeadlessHost();
        var fixture = new CardFixture();
        var paid = fixture["Paid"];

        // The first gift makes the card owned with no spare; only the second raises the copy count
        // to 1.
        fixture.cards.AddCard(paid);
        fixture.cards.AddCard(paid);
        // Capture starts after the fixture is built, because filling the deck there already logs
        // an error for the fifth free card. Only the message about the unknown card is then
        // collected.
        using var log = new LogCapture();
        fixture.cards.AddCard(CardFixture.Card("Stranger", 0));

        Assert.Single(fixture.cards.unlockedCards, c => c == paid);
        Assert.Equal(1, fixture.cards.CardNumber(paid));
        Assert.False(fixture.cards.IsBuyCard(paid));
        Assert.Equal(new[] { "Card was not added to card list." }, log.errors);
    }

    /// <summary>
    /// The number in the record counts copies received, and each level has used one up, so 499
    /// copies at level 498 leave one spare. Level 499 is the last, which is why a spare copy and
    /// plenty of money do not help in the final row.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1000, true)]    // a spare copy and the money
    [InlineData(0, 0, 1000, false)]   // no spare copy
    [InlineData(0, 1, 54, false)]     // one short of the price 55
    [InlineData(498, 499, 100000, true)]
    [InlineData(499, 500, 100000, false)]
    public void AnUpgradeNeedsASpareCopyTheMoneyAndALevelLeft(int level, int copies, int balance, bool upgraded)
    {
        var store = new MemoryPreferenceStore();
        // The record must be in the store before the fixture is built, as the card manager takes
        // its list from there. Doubled braces are literal ones in this interpolated string.
        store.SetString(StoreKeys.Cards, $"{{\"unlockedCards\": [{{\"cardName\": \"A\", \"number\": {copies}, \"purchased\": true, \"level\": {level}}}]}}");
        using var host = new HeadlessHost(store);
        var fixture = new CardFixture(balance);
        var card = fixture["A"];
        var price = card.UpgradeCost(level + 1);

        var done = fixture.cards.RequestUpgrade(card, Vector2.Zero);

        // A refusal must have no side effects: level and balance both stay as they were.
        Assert.Equal(upgraded, done);
        Assert.Equal(upgraded ? level + 1 : level, fixture.cards.GetLevelCardById(card));
        Assert.Equal(upgraded ? balance - price : balance, fixture.money.money);
        if (level == 0)
            Assert.Equal(55, price);
    }

    [Fact]
    public void TheSavedRecordKeepsItsGoodEntriesAndDropsTheRest()
    {
        var store = new MemoryPreferenceStore();
        // Gone is not in the catalogue and the second Paid entry repeats a card already read, so
        // neither survives. Rare is kept, with its numbers brought into range.
        store.SetString(StoreKeys.Cards, """
            {"unlockedCards": [
              {"cardName": "Paid", "number": 3, "purchased": true, "level": 2},
              {"cardName": "Gone", "number": 0, "purchased": true, "level": 0},
              {"cardName": "", "number": 0, "purchased": true, "level": 0},
              {"cardName": "Paid", "number": 9, "purchased": false, "level": 0},
              {"cardName": "Rare", "number": -4, "purchased": false, "level": 9000}
            ]}
            """);
        using var host = new HeadlessHost(store);
        var fixture = new CardFixture();

        Assert.Equal(new[] { "Paid", "Rare" }, fixture.cards.unlockedCards.Select(c => c.name));
        Assert.Equal(2, fixture.cards.GetLevelCardById(fixture["Paid"]));
        // Three copies received less two levels gained leaves one spare.
        Assert.Equal(1, fixture.cards.CardNumber(fixture["Paid"]));
        // Level 9000 is held down to 499, the last level, and the negative number reads as no
        // spare copies.
        Assert.Equal(499, fixture.cards.GetLevelCardById(fixture["Rare"]));
        Assert.Equal(0, fixture.cards.CardNumber(fixture["Rare"]));
        // The free cards are not handed out again over a saved list.
        Assert.False(fixture.cards.CardsContain(fixture["A"]));
    }

    [Fact]
    public void OwnedCardsAreSavedAndReadBackInTheirOrder()
    {
        var store = new MemoryPreferenceStore();
        // The first host is disposed before the second opens over the same store, so the second
        // block sees only what was saved, as after a restart.
        using (var host = new HeadlessHost(store))
        {
            var fixture = new CardFixture(1000);
            fixture.cards.AddCard(fixture["Rare"]);
            // This second gift is the spare copy the upgrade uses up, which is why the count is 0
            // after reading back.
            fixture.cards.AddCard(fixture["Rare"]);
            fixture.cards.MarkPurchased(fixture["Rare"]);
            Assert.True(fixture.cards.RequestUpgrade(fixture["Rare"], Vector2.Zero));
        }
        using (var host = new HeadlessHost(store))
        {
            var fixture = new CardFixture();
            Assert.Equal(new[] { "A", "B", "C", "D", "E", "Rare" }, fixture.cards.unlockedCards.Select(c => c.name));
            Assert.Equal(1, fixture.cards.GetLevelCardById(fixture["Rare"]));
            Assert.Equal(0, fixture.cards.CardNumber(fixture["Rare"]));
            Assert.True(fixture.cards.IsBuyCard(fixture["Rare"]));
        }
    }

    /// <summary>
    /// The addition is the difference from the level before: 13.5 - 12 = 1.5. Level 0 has no level
    /// before it, so 0 is passed and no addition is shown.
    /// </summary>
    [Theory]
    [InlineData(0, "12")]
    [InlineData(1, "13.5 <color=green>(+1.5)</color>")]
    [InlineData(2, "15 <color=green>(+1.5)</color>")]
    public void TheDetailWindowShowsAStatisticWithWhatTheLastLevelAdded(int level, string expected)
    {
        var card = CardFixture.Card("A", 0);
        Assert.Equal(expected, CardPopUp.SkillText(card.DamageAt(level), level > 0 ? card.DamageAt(level - 1) : 0f));
    }

    /// <summary>
    /// Below ten the rows keep two decimals, 3 as 3.00 and 2.970075 as 2.97, while 10 is written
    /// bare.
    /// </summary>
    [Theory]
    [InlineData(3f, "Spawn Energy <color=green>3.00</color> sec")]
    [InlineData(10f, "Spawn Energy <color=green>10</color> sec")]
    [InlineData(2.970075f, "Spawn Energy <color=green>2.97</color> sec")]
    public void TheSpawnUpgradeTitleShowsTwoDecimals(float seconds, string expected) =>
        Assert.Equal(expected, MenuUpgradeController.SpawnTitle(seconds));
}
