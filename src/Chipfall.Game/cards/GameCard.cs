namespace Chipfall.Game.Cards;

/// <summary>One owned card as it is saved: copies received beyond the first, bought or not, level from 0.</summary>
public sealed class GameCard
{
    public string cardName = "";
    public int number;
    public bool purchased;
    public int level;
}

/// <summary>The record saved under "cards": the owned cards in the order they were received.</summary>
public sealed class CardsRecord
{
    public List<GameCard> unlockedCards = new();
}
