/*
 * Fills the detail window from the card's definition and from what CardManager knows about the
 * player's copy of it. Show does all the drawing; Buy and Upgrade pass the request on and then
 * redraw through UpdateInfo, while Use closes the window. Buying and using go through the card's
 * tile in the collection, upgrading goes straight to the card manager.
 */
using System.Globalization;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Services;

namespace Chipfall.Game.Cards;

/// <summary>The card detail window: picture, description, level, the statistics with what the
/// last level added, and buy, use or upgrade depending on where the card stands.</summary>
public sealed class CardPopUp : Component
{
    public GameObject? window;
    public CardData? card;
    public CardArt? art;
    public Label? titleText;
    public Label? descriptionText;
    public Image? picture;
    public Image? frame;
    public GameObject? levelSection;
    public Slider? levelSlider;
    public Label? levelText;
    public Label? copiesText;
    public CostButton? levelButton;
    public CostButton? buyButton;
    public Button? useButton;
    public GameObject? healthRow;
    public Label? healthValue;
    public GameObject? damageRow;
    public Label? damageValue;
    public GameObject? unlockedGroup;
    public GameObject? purchasedGroup;
    public CardManager? cardManager;
    public SlotManager? slotManager;
    public MenuCollectionController? collection;

    public bool isShown => window != null && window.activeSelf;

    public void Show(CardData data)
    {
        card = data;
        var manager = cardManager ?? CardManager.Instance;
        var owned = manager != null && manager.CardsContain(data);
        // Levels count from zero. A card that is not owned is shown with its level 0 statistics,
        // because GetLevelCardById would return -1 for it.
        var level = owned ? manager!.GetLevelCardById(data) : 0;
        levelSection?.SetActive(owned);
        if (useButton != null)
            useButton.gameObject.SetActive(owned && manager!.IsBuyCard(data) && slotManager?.Contains(data) != true);
        // Hidden first and shown again below only if an upgrade is possible, so a button left from
        // the previous card cannot linger.
        levelButton?.gameObject.SetActive(false);
        if (picture != null)
        {
            picture.color = owned ? Color.white : CollectionCard.MysteryTint;
            if (art != null)
                picture.sprite = art.Picture(data.soldier.look);
        }
        if (frame != null && art != null)
            frame.sprite = art.Border(data.rarity);

        if (owned)
        {
            // The player sees levels from one: stored level 0 reads "1 / 500" and the highest,
            // 499, reads "500 / 500".
            if (levelText != null)
                levelText.text = (level + 1).ToString(CultureInfo.InvariantCulture) + " / " + CardData.MaxLevel.ToString(CultureInfo.InvariantCulture);
            if (levelSlider != null)
                levelSlider.value = (level + 1) / (float)CardData.MaxLevel;
            var copies = manager!.CardNumber(data);
            if (copiesText != null)
                copiesText.text = I18n.Format("Spare copies: {0}", copies);
            // Matches the conditions of CardManager's TryUpgrade except the money, which is
            // checked there. Level 498 still passes, since the next level is 499; level 499 does
            // not.
            if (level < CardData.MaxLevel - 1 && copies > 0 && manager.IsBuyCard(data) && levelButton != null)
            {
                levelButton.gameObject.SetActive(true);
                levelButton.SetCost(data.UpgradeCost(level + 1));
            }
        }
        buyButton?.SetCost(data.buyCost);

        if (titleText != null)
            titleText.text = I18n.Text(data.name);
        if (descriptionText != null)
            descriptionText.text = I18n.Text(data.description);

        // A previous value of 0 tells SkillText that there is no earlier level to compare with.
        SetSkillDisplay(healthRow, healthValue, data.HealthAt(level), level > 0 ? data.HealthAt(level - 1) : 0f, data.hideHealth);
        SetSkillDisplay(damageRow, damageValue, data.DamageAt(level), level > 0 ? data.DamageAt(level - 1) : 0f, false);

        // The tile's own state wins; without a collection or a tile for this card it is worked out
        // from ownership and purchase.
        var state = collection?.GetCard(data)?.GetState() ?? (owned ? (manager!.IsBuyCard(data) ? CollectionCard.State.Purchased : CollectionCard.State.Unlocked) : CollectionCard.State.Blocked);
        unlockedGroup?.SetActive(state == CollectionCard.State.Unlocked);
        purchasedGroup?.SetActive(state == CollectionCard.State.Purchased);
        window?.SetActive(true);
    }

    public void Hide() => window?.SetActive(false);

    /// <summary>
    /// The shown test matters because Show activates the window, so a refresh would otherwise
    /// reopen a closed one.
    /// </summary>
    public void UpdateInfo()
    {
        if (card != null && isShown)
            Show(card);
    }

    public void Use()
    {
        if (card == null)
            return;
        collection?.GetCard(card)?.RequestUse();
        Hide();
    }

    public void Buy()
    {
        if (card == null)
            return;
        collection?.GetCard(card)?.BuyRequest();
        UpdateInfo();
    }

    /// <summary>
    /// The zero position makes RequestUpgrade leave out its sparks. The redraw happens even after a
    /// refusal.
    /// </summary>
    public void Upgrade()
    {
        if (card == null)
            return;
        (cardManager ?? CardManager.Instance)?.RequestUpgrade(card, System.Numerics.Vector2.Zero);
        UpdateInfo();
    }

    /// <summary>Shows a statistic with, when it grew since the level before, the growth in green.</summary>
    public static void SetSkillDisplay(GameObject? row, Label? text, float current, float previous, bool forceHide)
    {
        // A statistic of 0 hides its row as well, so cards without damage have no damage line.
        row?.SetActive(!forceHide && current != 0f);
        if (text != null)
            text.text = SkillText(current, previous);
    }

    /// <summary>
    /// With 120 now and 100 before, the difference of 20 is added in green; with a previous value
    /// of 0 or no change, the current value stands alone.
    /// </summary>
    public static string SkillText(float current, float previous)
    {
        var shown = StatFormat.Of(current);
        var difference = current - previous;
        return previous != 0f && difference != 0f ? shown + " <color=green>(+" + StatFormat.Of(difference) + ")</color>" : shown;
    }
}
