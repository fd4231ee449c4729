using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;

namespace Chipfall.Game.Boards;

// What the reactor's slots offer: the refill after every purchase, and the rerolls for money or
// for a rewarded advertisement.
public sealed partial class MergeManagerCPU
{
    /// <summary>Every this many reactor shop levels the first empty slot gets the basic offer.</summary>
    public const int BasicOfferEvery = 10;

    /// <summary>Highest level index a random offer may have.</summary>
    public const int MaxOfferLevel = 5;

    /// <summary>A reroll rolls a higher offer level when a uniform number is above this.</summary>
    public const float HigherLevelAboveOnReroll = 0.5f;

    /// <summary>An ordinary refill rolls a higher offer level when a uniform number is above this.</summary>
    public const float HigherLevelAbove = 0.8f;

    public const string RewardRerollPlacement = "Reroll_2";

    private readonly List<GroupItem> _allowed = new();
    private float[] _weights = Array.Empty<float>();
    private Action<bool>? _onRewardReroll;

    /// <summary>Fills every empty slot. <paramref name="force"/> (a reroll) makes higher offer
    /// levels likelier.</summary>
    public void SetRandomItem(bool force)
    {
        CollectAllowedGroups();
        if (_weights.Length != _allowed.Count)
            _weights = new float[_allowed.Count];
        var weights = _weights;
        for (var i = 0; i < weights.Length; i++)
            weights[i] = _allowed[i].probability;

        var offerLevel = 0;
        var basicDone = false;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot.state != SlotState.Empty)
                continue;

            if (levelItem % BasicOfferEvery == 0 && !basicDone)
            {
                basicDone = true;
                var basic = isWorld2 && expandZoneItem != null ? expandZoneItem : FirstAllowed();
                if (basic != null)
                    slot.CreateItem(basic, 0, false);
                continue;
            }

            // The level drawn here holds for the later slots of the pass.
            if (RollsHigherLevel(GameRandom.value, force, levelItem, stepUpperItem))
                offerLevel = Math.Min(GameRandom.Range(0, levelItem / stepUpperItem + 1), MaxOfferLevel);
            var index = RandomChance.Get(weights);
            var group = index >= 0 && index < _allowed.Count ? _allowed[index] : FirstAllowed();
            if (group != null)
                slot.CreateItem(group, offerLevel, false);
        }
    }

    /// <summary>True when a refill's uniform number <paramref name="u"/> raises the offer level.</summary>
    public static bool RollsHigherLevel(float u, bool force, int levelItem, int stepUpperItem) =>
        u > (force ? HigherLevelAboveOnReroll : HigherLevelAbove) && levelItem >= stepUpperItem;

    /// <summary>Empties every slot and fills them again as a reroll does.</summary>
    public void ReRollItems()
    {
        for (var i = 0; i < slots.Length; i++)
            slots[i].ItemGrabbed();
        SetRandomItem(true);
        UpdatePriceUI();
    }

    /// <summary>The reroll button: a reroll for money.</summary>
    public void RequestReRoll()
    {
        AudioManager.Instance?.PlayClick2();
        var tutorial = TutorialBattle.Instance;
        if (tutorial != null && tutorial.IsTutorActive())
            return;

        var price = GetRerollPrice();
        if (moneyManager != null && !moneyManager.isDestroyed && moneyManager.SpendMoney(price))
        {
            ReRollItems();
            AudioManager.Instance?.Play(AudioManagerType.Sound.Purchase);
            RaiseLevelReroll();
            UpdatePriceUI();
            AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.Reroll, 1);
        }
        AdsController.Instance?.ShowInterstitialAds();
    }

    /// <summary>The advertisement reroll button: a reroll once the advertisement is watched.</summary>
    public void OnClickRewardReRoll()
    {
        AudioManager.Instance?.PlayClick2();
        RewardedAds.Request(RewardRerollPlacement, _onRewardReroll ??= OnRewardReroll);
    }

    private void OnRewardReroll(bool isRewarded)
    {
        if (!isRewarded || isDestroyed)
            return;
        ReRollItems();
        RaiseLevelReroll();
        AudioManager.Instance?.Play(AudioManagerType.Sound.Purchase);
        AnalyticsManager.Instance?.AddCustomEvent(RewardRerollPlacement, 1);
        AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.Reroll, 1);
        UpdatePriceUI();
    }

    private void RaiseLevelReroll()
    {
        levelReroll++;
        Prefs.SetInt(Tags.LevelRerollCPU, levelReroll);
    }

    /// <summary>The groups the shop may offer at its level, in catalogue order.</summary>
    private void CollectAllowedGroups()
    {
        _allowed.Clear();
        for (var i = 0; i < listGroupItem.Count; i++)
        {
            var group = listGroupItem[i];
            if (group.requiredLevel <= levelItem)
                _allowed.Add(group);
        }
    }

    private GroupItem? FirstAllowed() => _allowed.Count > 0 ? _allowed[0] : null;
}
