/*
 * Builds the tiles once in Initialize and afterwards only reorders, refreshes and hides them. Deck
 * changes arrive through the slot manager's OnChange, which runs UpdateList. Initialize needs the
 * card manager, listParent and tileFactory to be available when it is called; otherwise it
 * subscribes but builds no tiles.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Cards;

/// <summary>The collection: one tile per catalogue card, bought cards first, then unlocked, then
/// blocked; cards in the deck are left out, since the deck screen shows them.</summary>
public sealed class MenuCollectionController : Component
{
    public CardManager? cardManager;
    public SlotManager? slotManager;
    public RectTransform? listParent;
    /// <summary>Builds one empty tile under the list.</summary>
    public Func<RectTransform, CollectionCard>? tileFactory;
    public ScrollRect? scrollRect;

    public readonly List<CollectionCard> tiles = new();
    /// <summary>
    /// True while Initialize creates tiles, so an UpdateList call arriving in that time returns
    /// early instead of sorting a half-built list.
    /// </summary>
    private bool _building;
    private bool _scrolledOnce;

    public void Initialize()
    {
        cardManager ??= CardManager.Instance;
        slotManager ??= SlotManager.Instance;
        if (slotManager != null)
        {
            // Removing the handler first keeps a single subscription if Initialize runs again;
            // removing one that was never added does nothing.
            slotManager.OnChange -= UpdateList;
            slotManager.OnChange += UpdateList;
        }
        if (cardManager == null || listParent == null || tileFactory == null)
            return;
        _building = true;
        foreach (var card in cardManager.allCards)
        {
            var tile = tileFactory(listParent);
            tiles.Add(tile);
            tile.Set(card);
        }
        _building = false;
        UpdateList();
    }

    protected override void OnDestroy()
    {
        if (slotManager != null)
            slotManager.OnChange -= UpdateList;
    }

    public void UpdateList()
    {
        if (_building)
            return;
        // Stable: the previous order survives inside each state.
        var ordered = tiles.OrderBy(tile => tile.state switch
        {
            CollectionCard.State.Purchased => 0,
            CollectionCard.State.Unlocked => 1,
            _ => 2,
        }).ToList();
        tiles.Clear();
        tiles.AddRange(ordered);
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            tile.UpdateState();
            // Hidden tiles take a sibling index too, so a card that leaves the deck reappears at
            // its sorted place without rebuilding the list.
            tile.transform.SetSiblingIndex(i);
            var inDeck = tile.card != null && slotManager != null && slotManager.Contains(tile.card);
            tile.gameObject.SetActive(!inDeck);
        }
    }

    public CollectionCard? GetCard(CardData card) => tiles.Find(tile => tile.card == card);

    public void ScrollToTop()
    {
        if (scrollRect == null)
            return;
        if (_scrolledOnce)
        {
            scrollRect.verticalNormalizedPosition = 1f;
            return;
        }
        _scrolledOnce = true;
        // The first call scrolls after a quarter of a second of unscaled time; later calls take
        // the branch above and scroll at once.
        Invoke(() => scrollRect.verticalNormalizedPosition = 1f, 0.25f, unscaled: true);
    }
}
