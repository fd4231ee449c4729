/*
 * Carries each rewarded offer from its button to its payout. Start loads the saved levels and
 * showAds, fills the timers and starts the clock, whose Tick opens the offer panels. A click asks
 * RewardedAds for a break and hands over a cached callback, which grants only if it receives true
 * while the controller still exists. The income and money callbacks then advance a saved level
 * that picks the next duration or prize. The doubler also has its own countdown coroutine, which
 * shares isIncomeX2 and timerShowIncomeX2 with Tick.
 */
using System.Collections;
using System.Globalization;
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

/// <summary>
/// Turns rewarded breaks into boosts (income doubler, money pack, a shop full of expansion chips)
/// offered on timers, decides when to ask for an interstitial, and runs the main scene's
/// one-second housekeeping clock.
/// </summary>
public sealed partial class AdsController : Component
{
    public const string IncomeX2Placement = "IncomeX2";
    public const string PackMoneyPlacement = "PackMoney";
    public const string ExpandZonePlacement = "ExpandZone";
    public const int ExpandZoneShopLevel = 20;
    /// <summary>
    /// Seconds until the next try when an offer is in the way. Tick checks the pack first, so if
    /// both fall due together, as at second 600 when nothing has delayed the 120 and 200 second
    /// timers, the pack opens and the expand offer tries again 25 seconds later.
    /// </summary>
    public const int PackRetryWhileExpandVisible = 21;
    public const int ExpandRetryWhilePackVisible = 25;
    public const int ExpandRetryWhileVisible = 20;
    public static readonly string SecondsSuffix = I18n.Key("sec.");

    public static AdsController? Instance { get; private set; }

    public GameObject? packExpandZoneBlock;
    public GameObject? packMoneyBlock;
    public Label? packMoneyPriceText;
    public MergeManager? mergeManager;
    public GameManager? gameManager;
    public Label? incomeX2DurationText;
    public Label? timerIncomeX2Text;
    public GameObject? incomeX2Block;
    public GameObject? timerIncomeX2Block;
    public GameObject? iconFortuneWheel;
    /// <summary>
    /// True from the reward until ShowSellX2Timer reaches zero; Tick holds the income offer back
    /// while it is set.
    /// </summary>
    public bool isIncomeX2;
    public int timerShowPackMoney;
    public int timerShowExpandZone;
    public int timerSaveAchiev;
    public int timerShowIncomeX2;
    public float timerIncomeX2;
    public float timerShowExclusiveItem;
    public int levelPackMoney;
    public int levelIncomeX2;
    public List<int> packMoneyListPrize = new() { 250, 500, 1000, 1500, 2500, 3500, 5000, 7500, 10000, 15000, 25000 };
    /// <summary>
    /// Seconds of doubling, indexed by levelIncomeX2: the first reward lasts 60, the second 70, and
    /// from the seventh on 120.
    /// </summary>
    public List<int> listDurationIncomeX2 = new() { 60, 70, 80, 90, 100, 110, 120 };
    private readonly int _initTimePackMoney = 120;
    private readonly int _initTimeIncomeX2 = 160;
    private readonly int _initTimeExpandZone = 200;
    private readonly int _initTimeExlusiveItem = 240;
    private readonly int _initTimeSaveAchiev = 20;
    public bool showAds;

    private Action<bool>? _onIncomeX2;
    private Action<bool>? _onPackMoney;
    private Action<bool>? _onExpandZone;
    private Coroutine? _boostCountdown;

#pragma warning disable IDE1006 // Other subsystems read the flag by this name.
    public bool IsIncomeX2 => isIncomeX2;
#pragma warning restore IDE1006

    public int initTimePackMoney => _initTimePackMoney;
    public int initTimeIncomeX2 => _initTimeIncomeX2;
    public int initTimeExpandZone => _initTimeExpandZone;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // ??= keeps a reference that is already assigned, such as the gameManager set by
        // AdsSceneBuilder, and looks up the shared instance only when there is none.
        mergeManager ??= MergeManager.instance;
        gameManager ??= GameManager.Instance;
        levelPackMoney = Prefs.GetInt(Tags.PackMoneyLevel, 0);
        levelIncomeX2 = Prefs.GetInt(Tags.IncomeX2Level, 0);
        showAds = Prefs.GetInt(Tags.ShowAds, 0) == 1;
        isIncomeX2 = false;
        timerShowPackMoney = _initTimePackMoney;
        timerShowExpandZone = _initTimeExpandZone;
        timerShowIncomeX2 = _initTimeIncomeX2;
        timerShowExclusiveItem = _initTimeExlusiveItem;
        timerSaveAchiev = _initTimeSaveAchiev;
        UpdatePackMoneyUI();
        UpdateIncomeX2DurationUI();
        StartTimerShowReward();
    }

    protected override void OnDestroy()
    {
        // A newer controller may already have taken Instance in its Awake, so only the current
        // holder clears it.
        if (Instance == this)
            Instance = null;
    }

    public void OnClickIncomeX2() => RewardedAds.Request(IncomeX2Placement, _onIncomeX2 ??= OnRewardIncomeX2);

    public void OnClickPackMoney() => RewardedAds.Request(PackMoneyPlacement, _onPackMoney ??= OnRewardPackMoney);

    public void OnClickExpandZone() => RewardedAds.Request(ExpandZonePlacement, _onExpandZone ??= OnRewardExpandZone);

    /// <summary>Asks for an interstitial at a natural pause; the wrapper paces them.</summary>
    public void ShowInterstitialAds()
    {
        // showAds stays false until EnableAds has been called, in this session or an earlier one,
        // since the saved default is 0.
        if (showAds)
            AdsManager.Instance?.ShowInterstitial(null, -1f, false);
    }

    public void EnableAds()
    {
        showAds = true;
        Prefs.SetInt(Tags.ShowAds, 1);
    }

    public void ShowIconFortuneWheel() => iconFortuneWheel?.SetActive(true);

    public int PackMoneyPrize() => EntryOrLast(packMoneyListPrize, levelPackMoney);

    public int IncomeX2Duration() => EntryOrLast(listDurationIncomeX2, levelIncomeX2);

    public void OnRewardIncomeX2(bool status)
    {
        // A false status grants nothing, and the callback may arrive after the controller is
        // destroyed, when its panels and timers must not be touched.
        if (!status || isDestroyed)
            return;
        // Read before the level goes up, so the player gets the duration the panel showed. It
        // replaces the time left and isn't added to it: a reward of 70 with 30 left gives 70.
        timerIncomeX2 = IncomeX2Duration();
        levelIncomeX2++;
        Prefs.SetInt(Tags.IncomeX2Level, levelIncomeX2);
        UpdateIncomeX2DurationUI();
        Hide(incomeX2Block);
        timerIncomeX2Block?.SetActive(true);
        isIncomeX2 = true;
        UpdateTimerIncomeX2();
        // Two countdowns would both subtract from timerIncomeX2 and run it down twice as fast.
        if (_boostCountdown != null)
            StopCoroutine(_boostCountdown);
        _boostCountdown = StartCoroutine(ShowSellX2Timer());
        Report(IncomeX2Placement);
    }

    public void OnRewardPackMoney(bool status)
    {
        if (!status || isDestroyed)
            return;
        var money = MoneyManager.Instance;
        if (money != null)
        {
            money.AddMoneyReward(PackMoneyPrize());
            levelPackMoney++;
            Prefs.SetInt(Tags.PackMoneyLevel, levelPackMoney);
            UpdatePackMoneyText();
        }
        AudioManager.Instance?.Play(AudioManagerType.Sound.Purchase);
        Report(PackMoneyPlacement);
    }

    public void OnRewardExpandZone(bool status)
    {
        if (!status || isDestroyed)
            return;
        AudioManager.Instance?.Play(AudioManagerType.Sound.Upgrade);
        Shop()?.SpawnCellExpandZoneReward();
        var game = gameManager != null && !gameManager.isDestroyed ? gameManager : GameManager.Instance;
        if (game != null && game.isMoveUp)
            game.OnMoveDown();
        Report(ExpandZonePlacement);
    }

    /// <summary>Fits the pack index to the shop's level (not saved until a pack is granted) and
    /// shows the pack's amount.</summary>
    public void UpdatePackMoneyUI()
    {
        var shop = Shop();
        if (shop != null)
            levelPackMoney = PackIndexFor(shop.levelItem, levelPackMoney);
        UpdatePackMoneyText();
    }

    /// <summary>The pack index a shop level raises <paramref name="index"/> to.</summary>
    public static int PackIndexFor(int shopLevel, int index)
    {
        // Each step sees the result of the one before, so a low index climbs through them: shop
        // level 80 with index 0 goes to 1, 4, then 6, a pack of 5000. From level 121 the index
        // becomes 10 whatever it was, and up to level 40 it is left alone.
        if (shopLevel <= 40)
            return index;
        if (index == 0)
            index = 1;
        if (shopLevel >= 51 && index < 4)
            index = 4;
        if (shopLevel >= 76 && index < 6)
            index = 6;
        if (shopLevel >= 101 && index <= 6)
            index = 8;
        if (shopLevel >= 121)
            index = 10;
        return index;
    }

    public void UpdateIncomeX2DurationUI()
    {
        if (incomeX2DurationText != null)
            incomeX2DurationText.text = IncomeX2Duration().ToString(CultureInfo.InvariantCulture) + I18n.Text(SecondsSuffix);
    }

    private void UpdatePackMoneyText()
    {
        if (packMoneyPriceText != null)
            packMoneyPriceText.text = PackMoneyPrize().ToString(CultureInfo.InvariantCulture);
    }

    private void UpdateTimerIncomeX2()
    {
        if (timerIncomeX2Text != null)
            timerIncomeX2Text.text = timerIncomeX2.ToString(CultureInfo.InvariantCulture) + I18n.Text(SecondsSuffix);
    }

    /// <summary>The running doubler's countdown, on real time.</summary>
    private IEnumerator ShowSellX2Timer()
    {
        var second = new WaitForSecondsRealtime(1f);
        while (true)
        {
            yield return second;
            timerIncomeX2 = Math.Max(0f, timerIncomeX2 - 1f);
            UpdateTimerIncomeX2();
            if (timerIncomeX2 <= 0f)
            {
                isIncomeX2 = false;
                // Tick went on counting this timer during the boost; refilling it puts the next
                // offer a full 160 seconds after the boost ends.
                timerShowIncomeX2 = _initTimeIncomeX2;
                incomeX2Block?.SetActive(false);
                timerIncomeX2Block?.SetActive(false);
                _boostCountdown = null;
                yield break;
            }
        }
    }

    /// <summary>
    /// Falls back to the current instance when the stored shop is missing or destroyed. The result
    /// can still be null, so callers check it.
    /// </summary>
    private MergeManager? Shop() => mergeManager != null && !mergeManager.isDestroyed ? mergeManager : MergeManager.instance;

    private static void Hide(GameObject? panel) => panel?.SetActive(false);

    private static void Report(string eventName) => AnalyticsManager.Instance?.AddCustomEvent(eventName, 1);

    /// <summary>
    /// The empty case has to come first, because Math.Clamp throws when its maximum, here -1, is
    /// below its minimum. Otherwise a negative index gives the first entry and one past the end
    /// gives the last.
    /// </summary>
    private static int EntryOrLast(List<int> list, int index) => list.Count == 0 ? 0 : list[Math.Clamp(index, 0, list.Count - 1)];
}
