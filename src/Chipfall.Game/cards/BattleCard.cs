/*
 * Keeps one card of the hand in step with the generator's battle energy. Set stores the card and
 * draws it; after that the generator's OnEnergyChange event leads through Refresh to UpdateState,
 * which redraws frame, picture and price from isAvailable. RequestUse tests isAvailable and then
 * lets Use subtract the cost.
 */
using System.Globalization;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Energy;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Cards;

/// <summary>A card of the battle hand, priced in the generator's battle energy: drawn dim with a
/// red price while the energy does not cover it.</summary>
public sealed class BattleCard : CardObject
{
    public static readonly Color UnavailableCost = new(1f, 0f, 0f, 1f);

    public Label? costText;
    public EnergyGenerator? energyGenerator;

    /// <summary>
    /// Energy equal to the cost is enough: 3 pays for a card costing 3. Without a card or a
    /// generator the answer is false.
    /// </summary>
    public bool isAvailable => card != null && energyGenerator != null && energyGenerator.Energy >= card.energyCost;

    protected override void Awake()
    {
        // A generator assigned beforehand wins over the shared instance. OnDestroy unsubscribes
        // from whatever this field holds, so it must not be swapped after this point.
        energyGenerator ??= EnergyGenerator.Instance;
        if (energyGenerator != null)
            energyGenerator.OnEnergyChange += Refresh;
    }

    protected override void OnDestroy()
    {
        if (energyGenerator != null)
            energyGenerator.OnEnergyChange -= Refresh;
    }

    public override void Set(CardData data)
    {
        card = data;
        if (nameText != null)
            nameText.text = I18n.Text(data.name);
        UpdateState();
    }

    private void Refresh(int energy) => UpdateState();

    public void UpdateState()
    {
        if (card == null)
            return;
        var available = isAvailable;
        if (available)
            ShowFrame(card);
        else
        {
            ShowBlockedFrame();
            // This branch skips ShowFrame, so it sets the soldier's picture itself.
            if (picture != null && art != null)
                picture.sprite = art.Picture(card.soldier.look);
        }
        if (picture != null)
            picture.color = available ? Color.white : new Color(1f, 1f, 1f, 0.5f);
        if (costText != null)
        {
            costText.text = card.energyCost.ToString(CultureInfo.InvariantCulture);
            costText.color = available ? Color.white : UnavailableCost;
        }
    }

    public bool RequestUse()
    {
        if (isAvailable)
        {
            Use();
            return true;
        }
        AudioManager.Instance?.PlayClick2();
        return false;
    }

    public void Use()
    {
        // Only missing references stop the payment here; the energy check is RequestUse's, so a
        // direct caller must make it first.
        if (card == null || energyGenerator == null)
            return;
        energyGenerator.Energy -= card.energyCost;
        AudioManager.Instance?.Play(AudioManagerType.Sound.Fire);
    }
}
