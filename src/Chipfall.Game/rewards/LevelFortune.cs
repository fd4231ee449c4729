using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

/// <summary>
/// The multiplier wheel of the level-completed panel: a pointer swings over a scale of ×1.5 to ×3
/// and the player stops it with a rewarded break, which pays the level's prize times the value
/// the pointer stopped on; or declines. It runs on unscaled time, so it swings while the game's
/// time scale is 0.
/// </summary>
public sealed class LevelFortune : Component
{
    public const string RewardPlacement = "Level_Roulette";
    public const int FallbackPrize = 500;
    public const float SwingSpeed = 350f;
    public const float NoThanksDelay = 1f;
    public const float CloseDelay = 1.5f;

    public Transform? pointer;

    /// <summary>The pointer as the interface draws it: marks from the hub outwards, each at its
    /// distance along the pointer's direction (interface elements are placed, not rotated).</summary>
    public readonly List<(RectTransform mark, float distance)> pointerMarks = new();
    public Vector2 pointerHub;
    public Label? rouletteMoneyText;
    public Button? btnStop;
    public GameObject? btnNoThanks;
    public ConfettiBurst? parentPsMoney;
    public ProgressController? progressController;

    public int prizeMoney;
    public float prizeMoneyRoulette;
    public float multiplier = 1.5f;
    public bool isClick;
    public float posZ;
    public float timerShowNoThanks;
    public bool isShowNoThanks;
    public bool isActiveFortune;

    private Action<bool>? _onReward;
    private Action? _close;
    private int _shownPrize = -1;

    protected override void OnEnable()
    {
        isClick = false;
        isShowNoThanks = false;
        btnNoThanks?.SetActive(false);
        timerShowNoThanks = NoThanksDelay;
        // A close still pending from the previous level must not shut this one.
        if (_close != null)
            CancelInvoke(_close);
    }

    public void SetMoneyPrize(int money)
    {
        prizeMoney = money == 0 ? FallbackPrize : money;
        prizeMoneyRoulette = prizeMoney * multiplier;
        ShowPrize();
    }

    public void SetActiveFortune(bool status) => isActiveFortune = status;

    protected override void Update()
    {
        if (!isActiveFortune)
            return;
        if (!isClick)
            Swing(Time.unscaledTime);
        if (!isShowNoThanks)
        {
            timerShowNoThanks -= Time.unscaledDeltaTime;
            if (timerShowNoThanks <= 0f)
            {
                isShowNoThanks = true;
                btnNoThanks?.SetActive(true);
            }
        }
    }

    /// <summary>Places the pointer for the given moment and reads the multiplier under it.</summary>
    public void Swing(float unscaledTime)
    {
        var swing = unscaledTime * SwingSpeed % 360f;
        posZ = -(180f - MathF.Abs(swing - 180f));
        if (pointer != null)
            pointer.localEulerAngles = new Vector3(0f, 0f, posZ);
        PlaceMarks();
        multiplier = MultiplierAt(posZ, multiplier);
        prizeMoneyRoulette = prizeMoney * multiplier;
        ShowPrize();
    }

    /// <summary>The scale under a pointer turned to <paramref name="angle"/> degrees about z; off
    /// the scale the value it showed last stands.</summary>
    public static float MultiplierAt(float angle, float previous)
    {
        var a = (angle % 360f + 360f) % 360f;
        return a switch
        {
            > 290f => 1.5f,
            > 240f => 2f,
            > 205f => 2.5f,
            > 180f => 3f,
            _ => previous,
        };
    }

    /// <summary>The stop button: the pointer halts where it is and a rewarded break decides.</summary>
    public void OnStopRouletteReward()
    {
        AudioManager.Instance?.PlayClick2();
        if (isClick)
            return;
        isClick = true;
        RewardedAds.Request(RewardPlacement, _onReward ??= OnReward);
    }

    public void OnReward(bool status)
    {
        if (isDestroyed)
            return;
        if (status)
        {
            MoneyManager.Instance?.AddMoneyReward((int)prizeMoneyRoulette);
            if (parentPsMoney != null)
            {
                parentPsMoney.transform.localPosition = new Vector3(0f, -50f, 0f);
                parentPsMoney.Play();
            }
            AudioManager.Instance?.Play(AudioManagerType.Sound.Purchase);
            AnalyticsManager.Instance?.AddCustomEvent(RewardPlacement, 1);
        }
        else
        {
            isClick = false;
        }
        Invoke(_close ??= OnUnPause, CloseDelay, unscaled: true);
    }

    /// <summary>The decline button: closes at once, without a prize.</summary>
    public void OnClickNoThanks()
    {
        AudioManager.Instance?.PlayClick2();
        OnUnPause();
    }

    public void OnUnPause()
    {
        if (_close != null)
            CancelInvoke(_close);
        isActiveFortune = false;
        var progress = progressController ?? ProgressController.Instance;
        if (progress == null || progress.isDestroyed)
        {
            gameObject.SetActive(false);
            return;
        }
        progress.ClosePanel();
        progress.CheckShowPanel();
    }

    private void PlaceMarks()
    {
        // At rest the pointer points left; a negative turn swings it clockwise over the top.
        var r = posZ * MathF.PI / 180f;
        var direction = new Vector2(-MathF.Cos(r), -MathF.Sin(r));
        foreach (var (mark, distance) in pointerMarks)
            mark.anchoredPosition = pointerHub + direction * distance;
    }

    private void ShowPrize()
    {
        // Written only when it changes: the pointer moves every frame, the value a few times a swing.
        var shown = (int)prizeMoneyRoulette;
        if (rouletteMoneyText == null || shown == _shownPrize)
            return;
        _shownPrize = shown;
        rouletteMoneyText.text = shown.ToString("N0", MoneyFormat.Culture);
    }
}
