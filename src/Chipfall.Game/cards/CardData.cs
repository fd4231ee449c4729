namespace Chipfall.Game.Cards;

/// <summary>A card definition. Chip groups only test whether one is set; its fields belong to the
/// card catalogue.</summary>
public partial class CardData
{
}
