/*
 * Fills a deck tile from its card and the card manager's record of level and copies. Set stores
 * the card and redraws through UpdateState, which has to be called again after a level or copy
 * count changes. Clicks go to the deck screen and upgrade requests to the card manager; the tile
 * changes no card data itself.
 */
using System.Globalization;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Services;

namespace Chipfall.Game.Cards;

/// <summary>A deck tile: the card's level, energy price and statistics, and its upgrade, which
/// needs a spare copy and the money.</summary>
public sealed class SlotCard : CardObject
{
    public Label? levelText;
    public Label? energyCostText;
    public Label? attackText;
    public Label? healthText;
    public Label? upgradeRequirementText;
    public GameObject? healthBlock;
    public CostButton? upgradeButton;
    public CardManager? cardManager;
    public MenuSlotController? slotScreen;

    public override void Set(CardData data)
    {
        card = data;
        UpdateState();
    }

    public void UpdateState()
    {
        if (card == null)
            return;
        var manager = cardManager ?? CardManager.Instance;
        // Levels are stored from 0 and shown from 1. A missing manager or a negative level counts
        // as 0, so the tile shows level 1.
        var level = Math.Max(0, manager?.GetLevelCardById(card) ?? 0);
        if (nameText != null)
            nameText.text = I18n.Text(card.name);
        ShowFrame(card);
        if (levelText != null)
            levelText.text = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (upgradeButton != null)
        {
            // Compares the shown level with the limit: if MaxLevel were 10, stored level 9 would
            // already be the maximum.
            var atMax = level + 1 >= CardData.MaxLevel;
            var copies = manager?.CardNumber(card) ?? 0;
            if (upgradeRequirementText != null)
                upgradeRequirementText.text = atMax ? I18n.Text("MAX") : I18n.Format("Copies {0}/{1}", copies, 1);
            // The button stays visible at the maximum to show "Max". Below it, a card without
            // copies hides the button while the requirement still reads "Copies 0/1".
            upgradeButton.gameObject.SetActive(atMax || copies > 0);
            upgradeButton.SetMax(atMax);
            // At the maximum there is no next level to price, so UpgradeCost is not asked.
            if (!atMax)
                upgradeButton.SetCost(card.UpgradeCost(level + 1));
        }
        if (energyCostText != null)
            energyCostText.text = card.energyCost.ToString(CultureInfo.InvariantCulture);
        if (attackText != null)
            attackText.text = StatFormat.Of(card.DamageAt(level));
        if (healthText != null)
            healthText.text = StatFormat.Of(card.HealthAt(level));
        Show(healthBlock, !card.hideHealth);
    }

    public void OnClick()
    {
        if (card != null)
            slotScreen?.SlotCardClick(card);
    }

    public void RequestUpgrade()
    {
        if (card == null)
            return;
        // The tile's centre on screen goes along with the request, or zero when the tile has no
        // RectTransform. Neither money nor copies are checked here.
        var position = GetComponent<RectTransform>()?.screenRect.center ?? System.Numerics.Vector2.Zero;
        (cardManager ?? CardManager.Instance)?.RequestUpgrade(card, position);
    }
}
