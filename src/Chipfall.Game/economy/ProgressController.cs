using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Content.Progress;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;

namespace Chipfall.Game.Economy;

/// <summary>
/// The progress ladder: every unit of earned money raises a progress value that never goes down;
/// each threshold it passes is a new level with a title, an avatar, a level-completed panel and a
/// few one-off events. On the first map, money and cryptochips together open stage 2 (the
/// reactor grows) and then stage 3, which moves the player to the second map.
/// The level is never stored: it is recomputed from "ProgressValue" at every start.
/// </summary>
public sealed partial class ProgressController : Component
{
    public const int Stage2Money = 96000;
    public const int Stage2Cryptochips = 10;
    public const int Stage3Money = 3000000;
    public const int Stage3Cryptochips = 15;

    /// <summary>Second-map levels are reported to the kit's hub above this offset.</summary>
    public const int World2LevelOffset = 100;

    public const float ScrollDelay = 0.75f;
    public const string ProgressSuffix = "$";

    public static readonly Vector2 InitSize = new(5.57f, 0.62f);
    public static readonly CultureInfo Culture = MoneyFormat.Culture;

    public static ProgressController? Instance { get; private set; }

    public int progressValue;
    public int level;
    public List<int> listLevelMoney = new();
    public List<string> listLevelName = new();
    public List<int> listMoneyReward = new();
    public List<UserItem> listUsers = new();
    public List<GridItemUser> gridItemUsers = new();
    public bool isWorld2;
    public bool isShowRateUs;
    public int countCryptochips;
    public int requiredStage2Money = Stage2Money;
    public int requiredStage2Cryptochips = Stage2Cryptochips;
    public int requiredStage3Money = Stage3Money;
    public int requiredStage3Cryptochips = Stage3Cryptochips;
    public bool isOpenStage2;
    public bool isOpenStage3;
    public Vector2 initSize = InitSize;
    public LevelFortune? levelFortune;
    public ZQRatePopup? zqRatePopup;
#pragma warning disable IDE1006 // The scene and other subsystems know these parts by these names.
    public CameraManager? m_Camera;
    public Image? AvatarImage;
#pragma warning restore IDE1006

    public Label? progressValueText;
    public Slider? progressValueSlider;
    public Label? levelTitle;

    private int _prevLevel;
    private Action? _scrollToGridItem;

    /// <summary>Stage 2 is open; the generator's labels read it.</summary>
#pragma warning disable IDE1006 // Read by this name elsewhere.
    public bool IsOpenStage2 => isOpenStage2;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        Instance = this;
        // Read now as well as at start, so money earned before the start adds to the stored
        // value instead of replacing it.
        progressValue = Prefs.GetInt(Tags.ProgressValue, 0);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Start()
    {
        _frameEnd = EngineContext.Current.GetSystem<FrameEndCalls>();
        progressValue = Prefs.GetInt(Tags.ProgressValue, 0);
        listLevelMoney = ProgressTables.LevelMoney(isWorld2);
        listLevelName = ProgressTables.LevelNames(isWorld2);
        listMoneyReward = ProgressTables.MoneyReward();
        level = _prevLevel = GetLevelNumber();
        isShowRateUs = false;

        isOpenStage2 = Prefs.GetInt(Tags.Stage2, 0) == 1;
        requiredStage2Money = Stage2Money;
        requiredStage2Cryptochips = Stage2Cryptochips;
        requiredStage3Money = Stage3Money;
        requiredStage3Cryptochips = Stage3Cryptochips;
        isOpenStage3 = false;
        if (isOpenStage2)
            SetProgressStage3();
        initSize = InitSize;

        // The balance reports earned money to the ladder of its scene.
        var money = MoneyManager.Instance;
        if (money != null && money.progressController == null)
            money.progressController = this;

        UpdateAvatar();
        UpdateLevelNameUI();
        UpdateProgressUI();
        UpdateListItems();
        ZQManager.instance?.OnGameStarted(HubLevel(level));

        if (isWorld2)
            return;
        if (isOpenStage2)
            ShowStage2Opened();
        countCryptochips = Prefs.GetInt(Tags.Cryptochips, 0);
        UpdateCryptochipsCountUI();
        UpdateProgressStageUI();
    }

    /// <summary>Earned money, in whole units, raises the progress.</summary>
    public void AddProgress(int val)
    {
        // Progress only grows. Once stage 3 has moved the player on, the store already belongs
        // to the second map, and the first map's progress must not be written into it.
        if (val < 0 || isOpenStage3)
            return;
        progressValue = (int)Math.Min((long)progressValue + val, int.MaxValue);
        Prefs.SetInt(Tags.ProgressValue, progressValue);
        CheckNewLevel();
        UpdateProgressUI();
    }

    /// <summary>The number of thresholds strictly below the progress value (0 to 41).</summary>
    public int GetLevelNumber()
    {
        var count = 0;
        for (var i = 0; i < listLevelMoney.Count; i++)
        {
            if (listLevelMoney[i] < progressValue)
                count++;
        }
        return count;
    }

    /// <summary>The base of the current level: the last threshold strictly below the progress
    /// value, or 0.</summary>
    public int GetTotalProgress()
    {
        var total = 0;
        for (var i = 0; i < listLevelMoney.Count; i++)
        {
            if (listLevelMoney[i] < progressValue)
                total = listLevelMoney[i];
        }
        return total;
    }

    /// <summary>How far the progress is between the current level's base and its threshold;
    /// full past the last threshold.</summary>
    public float GetLevelFraction()
    {
        if (listLevelMoney.Count == 0)
            return 0f;
        var total = GetTotalProgress();
        var threshold = EntryOrLast(listLevelMoney, level);
        if (threshold <= total)
            return 1f;
        return (float)(progressValue - total) / (threshold - total);
    }

    /// <summary>The level-completed reward of a level; past the end, the last entry.</summary>
    public int GetMoneyReward(int forLevel) => listMoneyReward.Count == 0 ? 0 : EntryOrLast(listMoneyReward, forLevel);

    /// <summary>The title key of a level; past the end, the last title.</summary>
    public string GetLevelName(int forLevel) => listLevelName.Count == 0 ? "" : EntryOrLast(listLevelName, forLevel);

    private void CheckNewLevel()
    {
        var n = GetLevelNumber();
        if (n != _prevLevel)
        {
            level = _prevLevel = n;
            UpdateLevelNameUI();
            ShowPanelLvlCompleted();
            UpdateListItems();
            if (panelBtnRewardPrizeText != null)
                panelBtnRewardPrizeText.text = MoneyFormat.Format(GetMoneyReward(level));
            UpdateAvatar();
            Invoke(_scrollToGridItem ??= ScrollToGridItem, ScrollDelay, unscaled: true);
            if (!isWorld2)
            {
                if (level > 3)
                    AdsController.Instance?.EnableAds();
                if (level == 2)
                    SettingsManager.Instance?.ShotBtnResetInSetting();
                if (level == 1)
                    isShowRateUs = true;
            }
            var hub = ZQManager.instance;
            if (hub != null)
            {
                hub.OnGameFinished(true);
                hub.OnGameStarted(HubLevel(level));
            }
            Vibrate();
        }
        if (!isWorld2)
            CheckNewStage();
    }

    /// <summary>Refreshes the progress value, the level bar and, on the first map, the stage bar.</summary>
    public void UpdateProgressUI()
    {
        if (progressValueText != null)
            progressValueText.text = FormatProgress(progressValue);
        if (progressValueSlider != null)
            progressValueSlider.value = GetLevelFraction();
        if (!isWorld2)
            UpdateProgressStageUI();
    }

    /// <summary>Shows the current level's localised title; the language switch calls it too.</summary>
    public void UpdateLevelNameUI()
    {
        if (levelTitle != null && listLevelName.Count > 0)
            levelTitle.text = Localize(GetLevelName(level));
    }

    private void UpdateAvatar()
    {
        if (AvatarImage != null && listUsers.Count > 0)
            AvatarImage.sprite = EntryOrLast(listUsers, level).image;
    }

    /// <summary>The progress in the money style followed by "$", built in one allocation: it
    /// changes with every payment.</summary>
    public static string FormatProgress(int value) => MoneyFormat.Compose("", value, ProgressSuffix);

    private int HubLevel(int forLevel) => isWorld2 ? forLevel + World2LevelOffset : forLevel;

    private static T EntryOrLast<T>(List<T> list, int index) => list[Math.Clamp(index, 0, list.Count - 1)];

    private static string Localize(string key) => ZQManager.instance?.i18nManager?.GetString(key) ?? key;

    private static void Play(AudioManagerType.Sound sound) => AudioManager.Instance?.Play(sound);

    private static void Vibrate() => HapticVibroController.Instance?.OnVibration();

    private static void Report(string eventName) => AnalyticsManager.Instance?.AddCustomEvent(eventName, 1);
}
