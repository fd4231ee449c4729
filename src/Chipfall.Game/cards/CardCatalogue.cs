using Chipfall.Game.Economy;

namespace Chipfall.Game.Cards;

/// <summary>The shipped cards in display order and the chapter table that hands them out.</summary>
public sealed class CardCatalogue
{
    public readonly List<CardData> cards = new();
    public readonly List<PlayerLevelManager.LevelData> chapters = new();

    public CardData? Find(string name) => cards.Find(card => card.name == name);
}
