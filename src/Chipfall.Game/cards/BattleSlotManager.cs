using Chipfall.Engine.Core;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Cards;

/// <summary>Lays the deck out as the battle hand, one tile per deck card in slot order.</summary>
public sealed class BattleSlotManager : Component
{
    public RectTransform? cardListParent;
    public Func<RectTransform, BattleCard>? tileFactory;
    /// <summary>The battle tutorial's first step, started once the hand is laid out.</summary>
    public Action? tutorialStep;
    public SlotManager? slotManager;

    public readonly List<BattleCard> hand = new();

    protected override void Start()
    {
        slotManager ??= SlotManager.Instance;
        if (slotManager == null || cardListParent == null || tileFactory == null)
            return;
        foreach (var card in slotManager.cards)
        {
            var tile = tileFactory(cardListParent);
            hand.Add(tile);
            tile.Set(card);
        }
        tutorialStep?.Invoke();
    }
}
