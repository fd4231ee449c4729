/*
 * Checks which cards SlotManager lets into the deck, the order it keeps and what it reads back.
 * Without a saved list the deck fills itself from the free cards; with one it takes that list and
 * is not topped up. The store and any log capture must therefore be ready before the CardFixture
 * is built.
 */
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Cards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Tests.Economy;

namespace Chipfall.Game.Tests.Cards;

/// <summary>The deck: its limit, swaps and the saved record.</summary>
public sealed class SlotManagerTest
{
    [Fact]
    public void AFreshDeckTakesTheFirstFourFreeCardsAndRefusesAFifth()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var fixture = new CardFixture();

        Assert.Equal(new[] { "A", "B", "C", "D" }, fixture.deck.cards.Select(c => c.name));
        Assert.True(fixture.deck.isFull);
        // Read before the refused Add below, so this single error comes from building the fixture,
        // when E is offered as the fifth card.
        Assert.Equal(new[] { SlotManager.LimitError }, log.errors);
        Assert.False(fixture.deck.Add(fixture["E"]));
        Assert.Equal(4, fixture.deck.cards.Count);
    }

    [Fact]
    public void ACardNotBoughtOrAlreadyInTheDeckIsNotAdded()
    {
        var store = new MemoryPreferenceStore();
        // A saved list with one name keeps the free cards from filling the deck and leaves room
        // for Paid.
        store.SetString(StoreKeys.Slots, "{\"cards\": [\"A\"]}");
        using var host = new HeadlessHost(store);
        var fixture = new CardFixture();
        // This makes the card owned but not bought, so the deck refuses it until MarkPurchased.
        fixture.cards.AddCard(fixture["Paid"]);

        Assert.False(fixture.deck.Add(fixture["Paid"]));
        Assert.False(fixture.deck.Add(fixture["A"]));
        fixture.cards.MarkPurchased(fixture["Paid"]);
        Assert.True(fixture.deck.Add(fixture["Paid"]));
        Assert.Equal(new[] { "A", "Paid" }, fixture.deck.cards.Select(c => c.name));
    }

    [Fact]
    public void ASwapTakesTheSlotOfTheCardReplacedAndIsSavedAndReadBack()
    {
        var store = new MemoryPreferenceStore();
        using (var host = new HeadlessHost(store))
        {
            var fixture = new CardFixture();
            var changes = 0;
            fixture.deck.OnChange += () => changes++;

            Assert.True(fixture.deck.Replace(fixture["B"], fixture["E"]));
            // Paid is not in the deck, so there is no slot to take over. The next swap fails
            // because C already has a slot of its own.
            Assert.False(fixture.deck.Replace(fixture["Paid"], fixture["B"]));
            Assert.False(fixture.deck.Replace(fixture["A"], fixture["C"]));
            // Only the swap that succeeded raises OnChange; the two refusals stay silent.
            Assert.Equal(1, changes);
        }
        using (var host = new HeadlessHost(store))
        {
            var fixture = new CardFixture();
            Assert.Equal(new[] { "A", "E", "C", "D" }, fixture.deck.cards.Select(c => c.name));
        }
    }

    [Fact]
    public void ASavedNameMissingFromTheCatalogueIsDroppedAndTheRestKept()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(StoreKeys.Slots, "{\"cards\": [\"Gone\", \"C\", \"C\", \"A\"]}");
        using var host = new HeadlessHost(store);
        var fixture = new CardFixture();

        // The saved order is kept, C before A, and the second C is dropped as a repeat.
        Assert.Equal(new[] { "C", "A" }, fixture.deck.cards.Select(c => c.name));
    }
}
