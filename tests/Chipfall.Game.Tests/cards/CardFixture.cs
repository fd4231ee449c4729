/*
 * Builds the small world the card tests share: a catalogue, a money manager, a deck and a card
 * manager wired to one another. Tests open a HeadlessHost first, and put any saved record in its
 * store before constructing this.
 */
using Chipfall.Engine.Storage;
using Chipfall.Game.Cards;
using Chipfall.Game.Economy;
using Chipfall.Game.Tests.Economy;

namespace Chipfall.Game.Tests.Cards;

/// <summary>Five free cards and two for sale, with the owned cards and the deck built as a scene
/// builds them.</summary>
internal sealed class CardFixture
{
    public readonly List<CardData> catalogue = new();
    public readonly CardManager cards;
    public readonly SlotManager deck;
    public readonly MoneyManager money;

    public CardFixture(int balance = 0)
    {
        foreach (var name in new[] { "A", "B", "C", "D", "E" })
            catalogue.Add(Card(name, 0));
        catalogue.Add(Card("Paid", 100));
        catalogue.Add(Card("Rare", 500));
        money = EconomyScene.Create<MoneyManager>("Money", m => m.startingMoney = balance);
        deck = EconomyScene.Create<SlotManager>("Slots");
        // The deck and the card manager refer to each other. The deck therefore exists first, and
        // this setup joins both links before the card manager wakes.
        cards = EconomyScene.Create<CardManager>("Cards", m =>
        {
            m.cards = catalogue;
            m.slotManager = deck;
            deck.cardManager = m;
        });
    }

    public CardData this[string name] => catalogue.Find(c => c.name == name)!;

    /// <summary>
    /// Other tests count on these numbers: energy price 3, first upgrade price 55, and damage 12,
    /// 13.5, 15 over the first levels.
    /// </summary>
    public static CardData Card(string name, int buyCost) => new()
    {
        name = name,
        levels = new[] { new CardData.LevelData { cost = buyCost } },
        percentIncrease = 10,
        upgradeCostStarting = 50,
        damage = 12,
        damageStep = 1.5f,
        health = 30,
        healthStep = 3,
        energyCost = 3,
    };

    public static string Stored(MemoryPreferenceStore store, string key) => store.GetString(key, "");
}
