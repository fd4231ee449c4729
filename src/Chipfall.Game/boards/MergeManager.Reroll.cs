/*
 * Replaces the main board's offers and keeps the count that sets the next reroll price and the
 * rhythm of special offers. RequestReRoll spends money at once, while OnClickRewardReRoll waits
 * for OnRewardReroll to be called back. Both paths run ReRollItemsForce and then RaiseLevelReroll,
 * in that order, because the draw reads the count before it grows.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;

namespace Chipfall.Game.Boards;

// Rerolling every offer, for money or for a rewarded advertisement.
public sealed partial class MergeManager
{
    public const string RerollPlacement = "Reroll_1";

    private readonly List<GroupItem> _allowed = new();
    private readonly List<int> _usedIndices = new();
    private Action<bool>? _onRewardReroll;

    /// <summary>The price of the next paid reroll.</summary>
    public int GetRerollPrice() => SkillManager.GetPrice(RerollPercent, costReroll, levelReroll);

    /// <summary>The reroll price in the colour of what the balance allows; from
    /// <see cref="RerollAdsFromLevel"/> on, a short balance offers the advertisement instead.</summary>
    public void UpdateBtnReroll()
    {
        var price = GetRerollPrice();
        var isShort = Balance() - price < 0f;
        _rerollControls.ShowPrice(rerollPriceText, price, isShort ? colorTextDisable : colorTextActive);
        if (levelItem >= RerollAdsFromLevel)
            RerollControls.ShowAdsChoice(isShort, priceBlockReRoll, titleBlockReRoll, btnRewardReroll, bgRerollPrice);
    }

    /// <summary>The paid reroll; refused while the board tutorial places its chips.</summary>
    public void RequestReRoll()
    {
        AudioManager.Instance?.PlayClick2();
        var tutorial = TutorialBattle.Instance;
        if (tutorial != null && tutorial.IsTutorActive())
            return;

        var price = GetRerollPrice();
        // SpendMoney stands last in the condition, so it is tried only when the balance covers the
        // price.
        if (Balance() - price >= 0f && moneyManager != null && moneyManager.SpendMoney(price))
        {
            // The count is not yet raised here: the very first reroll sees 0, and 0 % 10 == 0
            // makes it due a basic chip.
            ReRollItemsForce();
            AudioManager.Instance?.Play(AudioManagerType.Sound.Purchase);
            RaiseLevelReroll();
            UpdatePriceUI();
            AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.Reroll, 1);
        }
        UpdateBtnReroll();
        AdsController.Instance?.ShowInterstitialAds();
    }

    /// <summary>The reroll paid for by a rewarded advertisement.</summary>
    public void OnClickRewardReRoll()
    {
        RewardedAds.Request(RerollPlacement, _onRewardReroll ??= OnRewardReroll);
        AudioManager.Instance?.PlayClick2();
    }

    /// <summary>Empties every slot and draws new offers, avoiding repeats, with a basic chip every
    /// tenth reroll and a booster every sixteenth.</summary>
    public void ReRollItemsForce()
    {
        var rerolls = levelReroll;
        RemoveAllItems();
        var allowed = AllowedGroups(false, out var weights);
        var boosters = listGroupBoosterReward;
        var hasBoosters = boosters != null && boosters.Count > 0;
        _usedIndices.Clear();
        // Kept across slots: a level rolled for one slot holds for the later ones until another
        // roll replaces it.
        var offerLevel = 0;
        var basicDone = false;
        var boosterDone = false;

        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (rerolls % 10 == 0 && !basicDone && listGroupItem.Count > 0)
            {
                slot.CreateItem(listGroupItem[0], 0, false);
                SpawnEffectExpandZoneCell(slot);
                basicDone = true;
                continue;
            }

            // The lower bound keeps out count 0, as 0 % 16 is also 0. At 80 both specials are due:
            // the basic chip takes the first slot, the booster the second.
            if (hasBoosters && rerolls >= 11 && rerolls % 16 == 0 && !boosterDone)
            {
                slot.CreateItem(boosters![GameRandom.Range(0, boosters.Count)], 0, false);
                SpawnEffectExpandZoneCell(slot);
                boosterDone = true;
                continue;
            }

            // The upper end is exclusive: levelItem 20 to 34 gives Range(0, 1), so still 0, and 70
            // gives 0 to 2. The cap of 9 first matters at 350, where 10 could be drawn.
            if (GameRandom.value > 0.6f && levelItem >= 20)
                offerLevel = Math.Min(GameRandom.Range(0, levelItem / 35 + 1), levelItem < 100 ? 5 : 9);
            var index = RandomChance.Get(weights);
            // At most ten redraws, so the loop ends even with fewer groups than slots; a repeat is
            // then accepted.
            for (var attempt = 0; attempt < 10 && _usedIndices.Contains(index); attempt++)
                index = RandomChance.Get(weights);
            if (!_usedIndices.Contains(index))
                _usedIndices.Add(index);

            if (allowed.Count == 0)
                continue;
            // An index outside the list falls back to the first allowed group. Only groups whose
            // typeChip is None take the rolled level.
            var group = index >= 0 && index < allowed.Count ? allowed[index] : allowed[0];
            slot.CreateItem(group, group.typeChip == Item2d.TypeChip.None ? offerLevel : 0, false);
        }
        UpdatePriceUI();
    }

    private void OnRewardReroll(bool rewarded)
    {
        // The answer may come after the board is destroyed, and then nothing is drawn or counted.
        if (!rewarded || isDestroyed)
            return;
        ReRollItemsForce();
        RaiseLevelReroll();
        AudioManager.Instance?.Play(AudioManagerType.Sound.Purchase);
        AnalyticsManager.Instance?.AddCustomEvent(RerollPlacement, 1);
        AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.Reroll, 1);
    }

    private void RaiseLevelReroll()
    {
        levelReroll++;
        // Start reads this back, so the price and the special offers carry on in the next session.
        Prefs.SetInt(Tags.LevelReroll, levelReroll);
    }
}
