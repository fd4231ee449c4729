using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

/// <summary>
/// The fortune wheel: eight prizes, one free spin every four hours of real time (the unlock time
/// is saved, so it survives restarts), any other spin for a rewarded break. The prize is drawn
/// first, from a set that widens with the spins made, and the wheel then turns until it stops on it.
/// The wheel runs on unscaled time.
/// </summary>
public sealed partial class FortuneController : Component
{
    public const string RewardPlacement = "Roulette";
    public const int FreeSpinHours = 4;
    public const int FirstSpinPrize = 1;
    public const float StartTimer = 2f;
    public const float SlowTimer = 0.1f;
    public const float PanelScaleTime = 0.35f;
    public const float NewLevelsDelay = 2.5f;

    public static FortuneController? Instance { get; private set; }

    public Transform? wheel;
    public Button? btnSpin;
    public GameObject? iconAds;
    public Label? timeFreeSpinText;
    public GameObject? timeBlockFreeSpinText;
    public List<RectTransform> listPrizeObj = new();
    public ConfettiBurst? psEffectConfetti;
    public Transform? contentPanel;
    public GameObject? panelUI;
    public GameObject? iconFreeSpin;
    public Label? levelChip1Text, levelChip2Text, levelChip3Text;
    public int levelChip1, levelChip2, levelChip3;

    /// <summary>Pictures of the three chip prizes and the look each is painted in.</summary>
    public readonly Image?[] chipPrizeImages = new Image?[3];
    public readonly ChipLook[] chipPrizeLooks = { ChipLook.Money, ChipLook.Money, ChipLook.Money };

    public static readonly float[] accumulate = { 0.25f, 0.2f, 0.15f, 0.125f, 0.08f, 0.08f, 0.07f, 0.05f };
    public static readonly int[] listIdPrize = { 4, 5, 1, 6, 7, 3, 2, 0 };
    public readonly int[] angelWheel = { 0, 45, 90, 135, 180, 225, 270, 315 };

    public float timer;
    public float rotateZ;
    public bool isStartSpin;
    public int countSpin;
    public int targetAngel;
    public int idxPrize;
    public int prevIdxPrize = -1;
    public float offsetAngel;
    public float fortuneTickSound;
    public DateTime unlockDate;
    public int levelSpin;

    /// <summary>Radius, in canvas units, of the circle the prizes stand on.</summary>
    public float prizeRadius = 290f;

    private Action<bool>? _onReward;
    private Action? _newLevels;
    private Action? _refreshClock;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Start()
    {
        levelSpin = Prefs.GetInt(Tags.LevelSpin, 0);
        SetLevelsForChip();
        RefreshFreeSpin();
        PlacePrizes();
        InvokeRepeating(_refreshClock ??= RefreshClock, 1f, 1f, unscaled: true);
    }

    protected override void Update()
    {
        if (!isStartSpin)
            return;
        var d = Time.unscaledDeltaTime;
        rotateZ += d * 180f * (timer * 5f);
        if (rotateZ > 360f)
            rotateZ = 0f;
        PlacePrizes();
        float tick;
        if (timer > SlowTimer)
        {
            timer -= d;
            tick = 0.1f;
        }
        else
        {
            timer = SlowTimer;
            tick = 0.25f;
            if (AngleDistance(WheelAngle(), targetAngel) <= offsetAngel)
            {
                isStartSpin = false;
                GetReward();
                return;
            }
        }
        if (fortuneTickSound <= 0f)
        {
            AudioManager.Instance?.Play(AudioManagerType.Sound.FortuneWheelTick);
            fortuneTickSound = tick;
        }
        else
            fortuneTickSound -= d;
    }

    public void Show()
    {
        panelUI?.SetActive(true);
        RefreshFreeSpin();
        if (btnSpin != null)
            btnSpin.interactable = true;
        isStartSpin = false;
        rotateZ = 0f;
        PlacePrizes();
        if (contentPanel != null)
        {
            contentPanel.DOKill();
            contentPanel.localScale = Vector3.Zero;
            contentPanel.DOScale(1f, PanelScaleTime).SetEase(Ease.OutSine).SetUpdate(true);
        }
    }

    public void ClosePanel()
    {
        if (!isStartSpin)
            panelUI?.SetActive(false);
    }

    /// <summary>The spin button: the free spin at once, any other after a rewarded break.</summary>
    public void SpinFortune()
    {
        if (isStartSpin)
            return;
        RefreshFreeSpin();
        if (countSpin == 1)
            RunWheelFortune(true);
        else
            RewardedAds.Request(RewardPlacement, _onReward ??= OnRewardSpin);
    }

    public void OnRewardSpin(bool status)
    {
        if (!status || isDestroyed || isStartSpin)
            return;
        RunWheelFortune(false);
        AnalyticsManager.Instance?.AddCustomEvent(RewardPlacement, 1);
    }

    public void RunWheelFortune(bool free)
    {
        var now = WallClock.Now;
        if (free)
        {
            unlockDate = now.AddHours(FreeSpinHours);
            Prefs.SetString(Tags.FreeSpinTime, WallClock.Stamp(unlockDate));
        }
        idxPrize = DrawPrize(levelSpin, ref prevIdxPrize, () => GameRandom.value);
        timer = StartTimer;
        isStartSpin = true;
        countSpin = 0;
        targetAngel = angelWheel[Math.Clamp(idxPrize, 0, angelWheel.Length - 1)];
        offsetAngel = GameRandom.Range(2, 10);
        UpdateUICountSpin();
        UpdateTimeUnlockUI(now);
        if (btnSpin != null)
            btnSpin.interactable = false;
        levelSpin++;
        Prefs.SetInt(Tags.LevelSpin, levelSpin);
    }

    /// <summary>The prize of a spin made after <paramref name="spinsMade"/> spins: a weighted pick
    /// among the first 3, 5 or 8 entries, avoiding the previous prize for up to ten draws. The very
    /// first spin always gives chip 0 and leaves the previous prize as it was.</summary>
    public static int DrawPrize(int spinsMade, ref int previous, Func<float> random)
    {
        var weights = WeightsFor(spinsMade);
        var prize = FirstSpinPrize;
        for (var i = 0; i < 10; i++)
        {
            var pick = RandomChance.Get(weights, random());
            prize = pick >= 0 && pick < listIdPrize.Length ? listIdPrize[pick] : FirstSpinPrize;
            if (prize != previous)
            {
                previous = prize;
                break;
            }
        }
        return spinsMade == 0 ? FirstSpinPrize : prize;
    }

    public static float[] WeightsFor(int spinsMade)
    {
        var count = spinsMade <= 1 ? 3 : spinsMade <= 5 ? 5 : 8;
        return accumulate[..count];
    }

    /// <summary>The wheel's angle about z, 0 to 360.</summary>
    public float WheelAngle() => ((-rotateZ % 360f) + 360f) % 360f;

    public static float AngleDistance(float a, float b)
    {
        var d = Math.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    /// <summary>The free spin is there when none was ever taken or its unlock time has passed. An
    /// unlock time more than four hours ahead means the clock was set back: the wait is cut to four
    /// hours from now, so the player is not locked out, but no spin is given.</summary>
    public void RefreshFreeSpin()
    {
        var now = WallClock.Now;
        var stored = Prefs.GetString(Tags.FreeSpinTime, "");
        if (stored.Length == 0 || !WallClock.TryParse(stored, out var unlock))
        {
            countSpin = 1;
        }
        else
        {
            if (unlock - now > TimeSpan.FromHours(FreeSpinHours))
            {
                unlock = now.AddHours(FreeSpinHours);
                Prefs.SetString(Tags.FreeSpinTime, WallClock.Stamp(unlock));
            }
            unlockDate = unlock;
            countSpin = unlock < now ? 1 : 0;
        }
        UpdateUICountSpin();
        UpdateTimeUnlockUI(now);
    }

    public void UpdateUICountSpin()
    {
        var free = countSpin == 1;
        iconAds?.SetActive(!free);
        timeBlockFreeSpinText?.SetActive(!free);
        iconFreeSpin?.SetActive(free && !isStartSpin);
    }

    public void UpdateTimeUnlockUI(DateTime now)
    {
        if (timeFreeSpinText == null)
            return;
        var left = unlockDate - now;
        if (left < TimeSpan.Zero)
            left = TimeSpan.Zero;
        timeFreeSpinText.text = I18n.Format("{0}h {1}m", left.Hours + left.Days * 24, left.Minutes);
    }

    public void SetLevelsForChip()
    {
        var (min, max) = levelSpin <= 1 ? (2, 4) : levelSpin <= 5 ? (3, 5) : (4, 7);
        for (var draws = 0; draws < 25; draws++)
        {
            levelChip1 = GameRandom.Range(min, max + 1);
            levelChip2 = GameRandom.Range(min, max + 1);
            levelChip3 = GameRandom.Range(min, max + 1);
            if (levelChip1 != levelChip2 && levelChip2 != levelChip3 && levelChip1 != levelChip3)
                break;
        }
        SetText(levelChip1Text, "+" + levelChip1.ToString(CultureInfo.InvariantCulture));
        SetText(levelChip2Text, "+" + (2 * levelChip2).ToString(CultureInfo.InvariantCulture));
        SetText(levelChip3Text, "+" + (5 * levelChip3).ToString(CultureInfo.InvariantCulture));
        var kit = EngineContext.CurrentOrNull?.GetSystem<ArtKit>();
        var levels = new[] { levelChip1, levelChip2, levelChip3 };
        for (var i = 0; i < chipPrizeImages.Length; i++)
        {
            if (kit != null && chipPrizeImages[i] is { } image)
                image.sprite = kit.Chip(chipPrizeLooks[i], levels[i]);
        }
    }

    private void GetReward()
    {
        if (btnSpin != null)
            btnSpin.interactable = true;
        if (idxPrize >= 0 && idxPrize < listPrizeObj.Count)
        {
            var prize = listPrizeObj[idxPrize].transform;
            prize.DOKill();
            prize.localScale = Vector3.One;
            prize.DOScale(1.25f, 0.5f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
        }
        Deliver(idxPrize);
        psEffectConfetti?.Play();
        AudioManager.Instance?.Play(AudioManagerType.Sound.Firework);
        AudioManager.Instance?.Play(AudioManagerType.Sound.FortunePrize);
        Invoke(_newLevels ??= SetLevelsForChip, NewLevelsDelay, unscaled: true);
        UpdateUICountSpin();
    }

    private void Deliver(int prize)
    {
        var money = MoneyManager.Instance;
        var shop = MergeManager.instance;
        switch (prize)
        {
            case 0: money?.AddMoneyReward(25000); break;
            case 1: shop?.SpawnFreeChipFromRoullete(0, levelChip1 - 1); break;
            case 2: money?.AddMoneyReward(10000); break;
            case 3: shop?.SpawnFreeChipFromRoullete(2, levelChip3 - 1); break;
            case 4: money?.AddMoneyReward(500); break;
            case 5: shop?.SpawnCellExpandZoneRoulleteReward(2); break;
            case 6: shop?.SpawnFreeChipFromRoullete(1, levelChip2 - 1); break;
            case 7: shop?.SpawnCellExpandZoneRoulleteReward(3); break;
        }
    }

    /// <summary>Stands every prize on the circle at its place for the wheel's angle: prize i is
    /// under the pointer at the top when the wheel's angle is its stop angle.</summary>
    private void PlacePrizes()
    {
        if (wheel != null)
            wheel.localEulerAngles = new Vector3(0, 0, -rotateZ);
        var theta = WheelAngle();
        for (var i = 0; i < listPrizeObj.Count && i < angelWheel.Length; i++)
        {
            var alpha = (theta - angelWheel[i]) * MathF.PI / 180f;
            listPrizeObj[i].anchoredPosition = new Vector2(-MathF.Sin(alpha), MathF.Cos(alpha)) * prizeRadius;
        }
    }

    private void RefreshClock()
    {
        if (isStartSpin)
            return;
        var wasFree = countSpin;
        RefreshFreeSpin();
        if (wasFree != countSpin && btnSpin != null)
            btnSpin.interactable = true;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
            label.text = text;
    }
}
