/*
 * Shows one card in the collection and handles buying it, using it and opening its details. Set
 * stores the card, and UpdateState derives the state from CardManager and switches the tile's
 * parts to match. Button handlers check the state, hand the work to the managers and play a sound.
 * Most references are optional, and a missing one skips its step, so a partly wired tile still
 * runs.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Cards;

/// <summary>A tile of the collection: a card blocked (not owned), unlocked (owned, to be bought)
/// or purchased (usable in the deck and upgradable).</summary>
public sealed class CollectionCard : CardObject
{
    public enum State
    {
        Blocked = 0,
        Unlocked = 1,
        Purchased = 2,
    }

    public static readonly Color MysteryTint = new(0.1f, 0.1f, 0.1f, 0.5f);

    /// <summary>
    /// The result of the last UpdateState, not a live value. After ownership or purchase changes,
    /// UpdateState must run before this is right again; GetState asks the manager directly.
    /// </summary>
    public State state;
    public Label? levelText;
    public Label? energyCostText;
    public Label? attackText;
    public Label? healthText;
    public GameObject? healthBlock;
    public Label? requiredLevelDisplay;
    public Button? useButton;
    public CostButton? buyButton;
    public Button? blockedButton;
    public GameObject? lockIcon;
    public GameObject? levelBlock;
    public GameObject? energyBlock;
    public GameObject? statsBlock;
    public CardManager? cardManager;
    public SlotManager? slotManager;
    public MenuCollectionController? collection;
    public MenuSlotController? slotScreen;
    public CardPopUp? popUp;

    public State cardState => state;

    /// <summary>
    /// Can be called again to reuse the tile for another card. The data needs a soldier, whose look
    /// selects the picture. A free card that is not yet marked as bought goes through Buy, which
    /// refreshes the tile a second time and updates the list.
    /// </summary>
    public override void Set(CardData data)
    {
        card = data;
        buyButton?.SetCost(data.buyCost);
        if (picture != null && art != null)
            picture.sprite = art.Picture(data.soldier.look);
        UpdateState();
        // A free card is always the player's; one already owned and bought needs no write.
        if (data.buyCost == 0 && cardManager != null && !cardManager.IsBuyCard(data))
        {
            if (!cardManager.CardsContain(data))
                cardManager.AddCard(data);
            Buy();
        }
    }

    /// <summary>
    /// Ownership is tested first, so a card missing from the collection is Blocked whatever its
    /// purchase mark says. A tile without a card or manager counts as Blocked too.
    /// </summary>
    public State GetState()
    {
        if (card == null || cardManager == null || !cardManager.CardsContain(card))
            return State.Blocked;
        return cardManager.IsBuyCard(card) ? State.Purchased : State.Unlocked;
    }

    public void UpdateState()
    {
        if (card == null)
            return;
        state = GetState();
        var owned = state != State.Blocked;
        if (nameText != null)
            nameText.text = I18n.Text(card.name);
        Show(useButton, state == State.Purchased);
        Show(buyButton, state == State.Unlocked);
        Show(blockedButton, state == State.Blocked);

        // Levels count from 0 and are shown from 1, so level 0 reads "1". The stats further down
        // use the uncorrected value.
        var level = cardManager?.GetLevelCardById(card) ?? -1;
        if (owned && levelText != null)
            levelText.text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Show(requiredLevelDisplay, !owned);
        Show(nameText, owned);
        if (!owned && requiredLevelDisplay != null)
        {
            // GetCardLevel also counts from 0: a result of 2 reads "Unlocks at Chapter 3". Cards
            // with hidden details show only question marks.
            var chapter = (PlayerLevelManager.Instance?.GetCardLevel(card) ?? -1) + 1;
            requiredLevelDisplay.text = card.hidePopUpInfo ? "???" : I18n.Format("Unlocks at Chapter {0}", chapter);
        }
        Show(levelBlock, owned);
        Show(energyBlock, owned);
        Show(lockIcon, !owned);

        if (owned)
            ShowFrame(card);
        else
            ShowBlockedFrame();
        if (picture != null)
        {
            picture.color = card.hidePopUpInfo && !owned ? MysteryTint : Color.white;
            if (art != null)
                picture.sprite = art.Picture(card.soldier.look);
        }

        Show(statsBlock, owned);
        // A blocked tile stops here; its stat labels may keep old text, but their blocks are
        // hidden above.
        if (!owned)
            return;
        if (energyCostText != null)
            energyCostText.text = card.energyCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (attackText != null)
            attackText.text = StatFormat.Of(card.DamageAt(level));
        if (healthText != null)
            healthText.text = StatFormat.Of(card.HealthAt(level));
        Show(healthBlock, !card.hideHealth);
    }

    /// <summary>
    /// The order of the tests matters: SpendMoney comes last, so money is taken only when the card,
    /// the state and the money manager have passed. Success plays the purchase sound, any refusal
    /// the plain click.
    /// </summary>
    public void BuyRequest()
    {
        if (card != null && state == State.Unlocked && MoneyManager.Instance is { } money && money.SpendMoney(card.buyCost))
        {
            Buy();
            AudioManager.Instance?.Play(AudioManagerType.Sound.Purchase);
            return;
        }
        AudioManager.Instance?.PlayClick2();
    }

    /// <summary>
    /// Takes no money itself: BuyRequest pays first, and Set calls it for free cards. If
    /// MarkPurchased returns false, neither the tile nor the list is refreshed.
    /// </summary>
    public void Buy()
    {
        if (card == null || cardManager == null || !cardManager.MarkPurchased(card))
            return;
        UpdateState();
        collection?.UpdateList();
    }

    /// <summary>
    /// Asks for the live state rather than the stored one. A full deck opens the replacement path,
    /// otherwise the card is added directly; the click sound plays in each case, even when nothing
    /// happens.
    /// </summary>
    public void RequestUse()
    {
        if (card != null && slotManager != null && GetState() == State.Purchased)
        {
            if (slotManager.isFull)
                slotScreen?.ReplaceCard(card);
            else
                slotManager.Add(card);
        }
        AudioManager.Instance?.PlayClick2();
    }

    /// <summary>
    /// Leaves the outcome to the card manager and does not refresh this tile; a new level appears
    /// at the next UpdateState.
    /// </summary>
    public void RequestUpgrade()
    {
        if (card != null)
            cardManager?.RequestUpgrade(card, System.Numerics.Vector2.Zero);
    }

    /// <summary>
    /// The sound plays for each click, but a card with hidePopUpInfo opens no window, even when
    /// owned.
    /// </summary>
    public void OnClick()
    {
        AudioManager.Instance?.Play(AudioManagerType.Sound.BtnClick);
        if (card != null && !card.hidePopUpInfo)
            popUp?.Show(card);
    }
}
