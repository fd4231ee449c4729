namespace Chipfall.Game.Services;

// Rewarded videos, interstitials and the banner.
public sealed partial class AdsManager
{
    public const string RewardedGroup = "RewardedAd";
    public const string InternalGroup = "ToolvexInternal";

    /// <summary>
    /// Plays a rewarded break for <paramref name="placement"/>. The callback is called exactly
    /// once: true when the break was watched to its reward; false when it was closed early, when
    /// none is ready, when it failed to display or when another request is still open.
    /// </summary>
    public bool ShowRewarded(Action<bool>? callback, string? placement)
    {
        if (callback == null)
            return false;
        if (string.IsNullOrEmpty(placement) || _rewardedPending || !IsRewardedAdReady())
        {
            Answer(callback, false);
            return false;
        }
        aRewarded = result =>
        {
            callback(result);
            if (result)
                ZQManager.instance?.analyticsManager?.AddCustomEvent(placement, 1, InternalGroup, RewardedGroup);
        };
        _rewardedPending = true;
        finishRewarded = false;
        network!.Show(AdFormat.Rewarded, config.AndroidRewarded, placement);
        return true;
    }

    /// <summary>Without a placement there is nothing to show; the request answers false at once.</summary>
    public bool ShowRewarded(Action<bool>? callback) => ShowRewarded(callback, null);

    public bool IsRewardedAdReady() => isEnableRewarded && network != null && network.IsReady(AdFormat.Rewarded, config.AndroidRewarded);

    public bool IsRewardBasedVideo() => IsRewardedAdReady();

    /// <summary>Shows an interstitial when one is ready and the pacing delay allows it (or is
    /// bypassed); <paramref name="delay"/> above 0 announces it that many seconds first. When
    /// none shows, the callback runs at once and the answer is false.</summary>
    public bool ShowInterstitial(Action? callback, float delay, bool ignoreDelay)
    {
        var ready = canDisplayInterstitial && isEnableInterstitial && (delayInterstitial <= 0f || ignoreDelay)
            && !_interstitialPending && !IsInterstitialOrRewardedVisible()
            && network != null && network.IsReady(AdFormat.Interstitial, config.AndroidInterstitial);
        if (!ready)
        {
            canDisplayInterstitial = true;
            if (callback != null)
                RunInterstitialCallback(callback);
            return false;
        }
        iInterstitial?.SetActive(delay >= 0f);
        aInterstitial = callback;
        _interstitialPending = true;
        if (delay <= 0f)
            ShowInterstitialNow();
        else
            Invoke(_showInterstitialNow ??= ShowInterstitialNow, delay, unscaled: true);
        return true;
    }

    public void ResetInterstitialDelay() => delayInterstitial = GetInterstitialDelay();

    /// <summary>On the first launch, before any interstitial was watched, the configured first
    /// delay applies instead of the usual interval.</summary>
    public bool ShouldUseFirstInterDelay()
    {
        var hub = ZQManager.instance;
        var firstLaunch = hub != null && hub.IsFirstTimeAppLaunched();
        var noneWatched = (ZQDataManager.Instance?.GetInterstitialsWatched() ?? 0) == 0;
        var enabled = config.useCustomFirstInterDelay || useCustomFirstInterDelayOverride == BooleanOverride.True;
        var hasDelay = config.firstInterstitialDelay > 0f || customFirstInterDelayOverride >= 0f;
        return firstLaunch && noneWatched && enabled && hasDelay;
    }

    public float GetInterstitialDelay()
    {
        if (ShouldUseFirstInterDelay())
            return customFirstInterDelayOverride >= 0f ? customFirstInterDelayOverride : config.firstInterstitialDelay;
        return delayInterstitialOverride >= 0f ? delayInterstitialOverride : config.InterstitialInterval;
    }

    public void HideBanner(bool hide)
    {
        if (!isEnableBanner || network == null)
        {
            ZQConfig.LogWarning(NotInitWarning);
            return;
        }
        network.SetBannerVisible(!hide);
        iBanner?.SetActive(!hide);
    }

    /// <summary>Whether the banner's background is transparent, after the debug override.</summary>
    public bool IsBannerTransparent() => config.TransparentBannerBackground
        ? bannerTransparencyOverride != BooleanOverride.False
        : bannerTransparencyOverride == BooleanOverride.True;

    public void SetBannerTransparencyOverride(BooleanOverride value) => bannerTransparencyOverride = value;

    private void SetupRewarded()
    {
        if (config.AndroidRewarded.Length == 0)
            return;
        isEnableRewarded = true;
        LoadRewarded();
    }

    private void SetupInterstitial()
    {
        if (config.AndroidInterstitial.Length == 0)
            return;
        isEnableInterstitial = true;
        delayInterstitial = GetInterstitialDelay();
        LoadInterstitial();
    }

    private void SetupBanner()
    {
        if (config.AndroidBanner.Length == 0 || network == null)
            return;
        isEnableBanner = true;
        network.SetBannerVisible(config.displayBannerOnStart);
        iBanner?.SetActive(config.displayBannerOnStart);
    }

    private void LoadRewarded()
    {
        if (isEnableRewarded)
            network?.Load(AdFormat.Rewarded, config.AndroidRewarded);
    }

    private void LoadInterstitial()
    {
        if (isEnableInterstitial)
            network?.Load(AdFormat.Interstitial, config.AndroidInterstitial);
    }

    private void ShowInterstitialNow()
    {
        if (_interstitialPending && network != null)
            network.Show(AdFormat.Interstitial, config.AndroidInterstitial, InterstitialPlacement);
    }

    private void AnswerRewarded(bool result)
    {
        var callback = aRewarded;
        aRewarded = null;
        _rewardedPending = false;
        if (callback == null)
            return;
        try
        {
            callback(result);
        }
        catch (Exception error)
        {
            DebugLogError("Error during rewarded end callback: " + error.Message);
        }
    }

    private void AnswerInterstitial()
    {
        var callback = aInterstitial;
        aInterstitial = null;
        _interstitialPending = false;
        iInterstitial?.SetActive(false);
        if (callback != null)
            RunInterstitialCallback(callback);
    }

    private void RunInterstitialCallback(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception error)
        {
            DebugLogError("Error during interstitial end callback: " + error.Message);
        }
    }

    private void Answer(Action<bool> callback, bool result)
    {
        try
        {
            callback(result);
        }
        catch (Exception error)
        {
            DebugLogError("Error during rewarded end callback: " + error.Message);
        }
    }
}
