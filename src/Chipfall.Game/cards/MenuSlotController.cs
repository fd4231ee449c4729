/*
 * Keeps one tile per deck card and runs the swap of a deck card for a new one. ReplaceCard starts
 * a swap, SlotCardClick completes it, and CancelReplace ends it. replaceState decides what a tap
 * means: a swap while it is set, the card's pop-up otherwise. The slot manager owns the deck, and
 * its OnChange brings the tiles up to date after a swap.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Cards;

/// <summary>The deck screen: one tile per deck card. A card chosen on the collection while the
/// deck is full waits in the swap window until the player taps the deck card it replaces.</summary>
public sealed class MenuSlotController : Component
{
    public SlotManager? slotManager;
    public RectTransform? listParent;
    public Func<RectTransform, SlotCard>? tileFactory;
    public GameObject? replaceHighlight;
    public GameObject? swapWindow;
    public SlotCard? swapPreviewCard;
    public CardPopUp? popUp;
    public bool replaceState;
    public CardData? replaceCard;

    public readonly List<SlotCard> cards = new();

    protected override void Awake()
    {
        slotManager ??= SlotManager.Instance;
        if (slotManager != null)
            slotManager.OnChange += UpdateList;
    }

    protected override void Start()
    {
        UpdateList();
        CancelReplace();
        if (cards.Count > 0)
            Rewards.TutorialMain.Instance?.Step2(cards[0].gameObject);
    }

    protected override void OnDestroy()
    {
        if (slotManager != null)
            slotManager.OnChange -= UpdateList;
    }

    public void UpdateList()
    {
        if (slotManager == null || listParent == null || tileFactory == null)
            return;
        var deck = slotManager.cards;
        // Tiles are reused by position: going from 3 to 4 cards creates one tile and sets all four
        // again.
        for (var i = 0; i < deck.Count; i++)
        {
            if (i >= cards.Count)
                cards.Add(tileFactory(listParent));
            cards[i].Set(deck[i]);
        }
        // Runs from the end so that removing a tile does not shift the indexes still to be
        // visited.
        for (var i = cards.Count - 1; i >= deck.Count; i--)
        {
            Destroy(cards[i].gameObject);
            cards.RemoveAt(i);
        }
    }

    public void ReplaceCard(CardData card)
    {
        replaceState = true;
        replaceCard = card;
        replaceHighlight?.SetActive(true);
        swapPreviewCard?.Set(card);
        swapWindow?.SetActive(true);
    }

    public void SlotCardClick(CardData card)
    {
        if (!replaceState)
        {
            popUp?.Show(card);
            return;
        }
        // The tapped card leaves the deck and the waiting card takes its slot. The swap ends after
        // this tap even when Replace refuses and returns false.
        if (replaceCard != null)
            slotManager?.Replace(card, replaceCard);
        CancelReplace();
    }

    public void CancelReplace()
    {
        replaceState = false;
        replaceCard = null;
        replaceHighlight?.SetActive(false);
        swapWindow?.SetActive(false);
    }
}
