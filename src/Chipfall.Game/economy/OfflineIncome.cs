/*
 * Start fixes one offer from the stored stamp and the clock, and Update then waits for a short
 * delay or a ready ad before opening the panel. ClaimMoney pays at once, while Claim3XMoneyReward
 * only asks for the ad and leaves the payment to OnReward. Both paths share isClickReward, so
 * whichever pays first closes the offer. The money goes through MoneyManager, and PlayBurst then
 * hides the panel after a moment. An incomeMoney of 0 means there is no offer and keeps Update
 * idle.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Economy;

/// <summary>
/// Pays for the time the game was closed: at start, an hour or more since the last stamp under
/// "LastLogin" offers money by the time away (at most a week) and the player's progress. The
/// player takes it plainly or, after a rewarded break, three times over. It is reward money: it
/// does not fill the progress ladder. The offer lives only in this scene.
/// </summary>
public sealed class OfflineIncome : Component
{
    public const string RewardPlacement = "OfflineIncome";
    public const int MinMinutes = 60;
    public const int MaxMinutes = 7 * 24 * 60;
    public const int RewardMultiplier = 3;
    public const float BurstHideDelay = 2f;

    public static OfflineIncome? Instance { get; private set; }

    public GameObject? panelOfflineIncome;
    public Label? moneyIncomeText;
    /// <summary>
    /// Longest wait in seconds before the panel opens; a rewarded ad that is ready sooner opens it
    /// at once.
    /// </summary>
    public float delay = 1.5f;
    public ConfettiBurst? psEffectMoney;
    public Button? btnReward;
    public GameObject? animSpinner;
    public int progressVal;
    public int incomeMoney;
    public float timer;
    public bool isShowPanel;
    public bool isOpenPanel;
    /// <summary>
    /// Set by the first claim that pays, and never cleared, so one offer cannot be paid twice.
    /// </summary>
    public bool isClickReward;
    public bool isAnimMoney;
    /// <summary>
    /// Latched once an ad was ready while the button was refreshed; from then on Update stops
    /// polling for one.
    /// </summary>
    public bool isLoadReward;

    private Action<bool>? _onReward;
    private Action? _hidePanel;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears only its own reference, so a newer instance that has taken over stays registered.
        if (Instance == this)
            Instance = null;
    }

    protected override void Start()
    {
        timer = delay;
        isShowPanel = false;
        incomeMoney = 0;
        progressVal = Prefs.GetInt(Tags.ProgressValue, 0);
        var now = WallClock.Now;
        var stamp = Prefs.GetString(Tags.LastLogin, "");
        if (stamp.Length > 0)
        {
            if (!WallClock.TryParse(stamp, out var last))
                Log.Warning($"OfflineIncome: the last login \"{stamp}\" cannot be read; no offer.");
            else
            {
                // A fraction of a minute is dropped, so 59.9 minutes count as 59 and bring no
                // offer.
                var minutes = MinutesAway(last, now);
                if (minutes >= MinMinutes)
                {
                    incomeMoney = CalcOfflineIncome(progressVal, minutes);
                    if (moneyIncomeText != null)
                        moneyIncomeText.text = "+" + incomeMoney.ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
            }
        }
        // The stamp moves to now even when it was unreadable or too recent, so the next start
        // measures from here and the same absence is not offered again.
        Prefs.SetString(Tags.LastLogin, WallClock.Stamp(now));
    }

    protected override void Update()
    {
        if (incomeMoney <= 0)
            return;
        if (!isShowPanel)
        {
            // Unscaled time keeps the wait running while the game's time scale is zero.
            timer -= Time.unscaledDeltaTime;
            if (timer <= 0f || AdsReady())
            {
                isShowPanel = true;
                ShowPanel();
            }
        }
        // The panel may open on the timer before an ad has loaded, so the button is checked again
        // each frame until one is ready.
        if (isOpenPanel && !isLoadReward && AdsReady())
            UpdateBtnRewardUI();
    }

    /// <summary>Whole minutes from <paramref name="last"/> to <paramref name="now"/>, capped at a
    /// week; a stamp in the future (a clock set back) gives 0, so never a negative or huge payment.</summary>
    public static int MinutesAway(DateTime last, DateTime now)
    {
        var minutes = (now - last).TotalMinutes;
        if (double.IsNaN(minutes) || minutes <= 0)
            return 0;
        // The cap comes before the cast, so a very old stamp cannot overflow the int.
        return (int)Math.Min(minutes, MaxMinutes);
    }

    /// <summary>The offer for <paramref name="minutes"/> away at progress <paramref name="progress"/>.</summary>
    public static int CalcOfflineIncome(int progress, int minutes)
    {
        float m = Math.Min(minutes, MaxMinutes);
        // Arms are tried from the top and their bounds are inclusive: progress 250 earns 0.1 a
        // minute and 251 earns 0.2.
        var rate = progress switch
        {
            <= 250 => 0.1f,
            <= 1000 => 0.2f,
            <= 2500 => 0.3f,
            <= 5000 => 0.5f,
            <= 10000 => 0.75f,
            <= 20000 => 1f,
            <= 50000 => 2f,
            <= 100000 => 3f,
            _ => 5f,
        };
        // An hour at progress 250 gives 6; a full week above 100000 gives 10080 * 5 = 50400.
        return (int)(m * rate);
    }

    public void ClaimMoney()
    {
        if (!isClickReward)
        {
            isClickReward = true;
            MoneyManager.Instance?.AddMoneyReward(incomeMoney);
            AudioManager.Instance?.Play(AudioManagerType.Sound.Purchase);
        }
        AudioManager.Instance?.PlayClick2();
        PlayBurst();
    }

    public void Claim3XMoneyReward()
    {
        // Nothing is paid or marked here, so the plain claim stays open until the ad reports back.
        if (!isClickReward)
            Boards.RewardedAds.Request(RewardPlacement, _onReward ??= OnReward);
        AudioManager.Instance?.PlayClick2();
    }

    public void OnReward(bool status)
    {
        // A failed ad leaves the offer open for another try; an answer that comes after the plain
        // claim, or after this component is gone, pays nothing.
        if (!status || isDestroyed || isClickReward)
            return;
        isClickReward = true;
        MoneyManager.Instance?.AddMoneyReward(incomeMoney * RewardMultiplier);
        AudioManager.Instance?.Play(AudioManagerType.Sound.Purchase);
        AnalyticsManager.Instance?.AddCustomEvent(RewardPlacement, 1);
        PlayBurst();
    }

    public void UpdateBtnRewardUI()
    {
        var ready = AdsReady();
        if (btnReward != null)
            btnReward.interactable = ready;
        animSpinner?.SetActive(!ready);
        if (ready)
            isLoadReward = true;
    }

    private void ShowPanel()
    {
        if (isOpenPanel)
            return;
        isOpenPanel = true;
        panelOfflineIncome?.SetActive(true);
        UpdateBtnRewardUI();
    }

    private void PlayBurst()
    {
        // Later clicks on either button still reach this point, but the burst and the delayed hide
        // are started once.
        if (isAnimMoney)
            return;
        isAnimMoney = true;
        psEffectMoney?.Play();
        Invoke(_hidePanel ??= HidePanel, BurstHideDelay, unscaled: true);
    }

    private void HidePanel() => panelOfflineIncome?.SetActive(false);

    private static bool AdsReady()
    {
        var ads = AdsManager.Instance;
        // A missing or destroyed ads manager counts as not ready, which leaves the timer alone to
        // open the panel.
        return ads != null && !ads.isDestroyed && ads.IsRewardedAdReady();
    }
}
