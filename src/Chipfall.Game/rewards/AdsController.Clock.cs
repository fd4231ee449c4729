using System.Collections;
using System.Globalization;
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Rewards;

// The one-second housekeeping clock: offer timers, the exclusive chip, the periodic save.
public sealed partial class AdsController
{
    /// <summary>Runs for the life of the scene on real time, so it keeps going while a break
    /// pauses the game.</summary>
    public void StartTimerShowReward() => StartCoroutine(HousekeepingClock());

    private IEnumerator HousekeepingClock()
    {
        var second = new WaitForSecondsRealtime(1f);
        while (true)
        {
            yield return second;
            Tick();
        }
    }

    /// <summary>One second of the clock.</summary>
    public void Tick()
    {
        timerShowIncomeX2--;
        timerShowPackMoney--;
        timerShowExpandZone--;

        if (timerShowPackMoney <= 0)
        {
            timerShowPackMoney = _initTimePackMoney;
            if (IsVisible(packExpandZoneBlock))
                timerShowPackMoney = PackRetryWhileExpandVisible;
            else
                packMoneyBlock?.SetActive(true);
            UpdatePackMoneyUI();
        }

        if (timerShowExpandZone <= 0)
        {
            timerShowExpandZone = _initTimeExpandZone;
            var shop = Shop();
            if (IsVisible(packMoneyBlock))
                timerShowExpandZone = ExpandRetryWhilePackVisible;
            else if (shop == null || shop.levelItem >= ExpandZoneShopLevel)
            {
                if (IsVisible(packExpandZoneBlock))
                    timerShowExpandZone = ExpandRetryWhileVisible;
                else
                    packExpandZoneBlock?.SetActive(true);
            }
        }

        if (timerShowIncomeX2 <= 0)
        {
            timerShowIncomeX2 = _initTimeIncomeX2;
            // The offer waits for a running doubler to end; its countdown restarts the timer.
            if (!isIncomeX2)
                incomeX2Block?.SetActive(true);
            UpdateIncomeX2DurationUI();
        }

        timerShowExclusiveItem -= 1f;
        if (timerShowExclusiveItem <= 0f)
        {
            timerShowExclusiveItem = _initTimeExlusiveItem;
            Shop()?.SetSpawnExclusiveItem();
        }

        timerSaveAchiev--;
        if (timerSaveAchiev <= 0)
        {
            timerSaveAchiev = _initTimeSaveAchiev;
            AchievementController.Instance?.OnSaveAchievItems();
            Prefs.SetString(Tags.LastLogin, DateTime.Now.ToString(CultureInfo.CurrentCulture));
        }
    }

    private static bool IsVisible(GameObject? panel) => panel != null && panel.activeSelf;
}
