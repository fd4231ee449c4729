/*
 * Runs the life of the game's advertisements as the listener of an IAdNetwork. Awake registers the
 * manager and starts the network, whose OnSdkInitialized event then enables the configured formats
 * and begins their first loads. Update passes each frame on to the network, which may deliver
 * events from there. A show request leaves a callback and a pending flag behind; the hidden or
 * display-failed event takes both, answers the caller and loads the next advertisement. Pacing
 * rests on delayInterstitial, which counts down in Update and is set again when a break ends.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Services;

public enum BooleanOverride
{
    /// <summary>
    /// The zero value, so an override field that is not set leaves the decision to the
    /// configuration.
    /// </summary>
    NoOverride = 0,
    True = 1,
    False = 2,
}

/// <summary>
/// The kit's single entry to advertising, over a mediation network. It adds what the game relies
/// on: a rewarded request answers exactly once, interstitials are paced, the game pauses while a
/// break is on screen, and revenues too small to report are held back until they add up.
/// </summary>
public sealed partial class AdsManager : Component, IAdNetworkListener
{
    public const string LogPrefix = "[Toolvex - Ads] ";
    public const string NotInitWarning = "[Ads] not init";
    public const float LoadRetrySeconds = 2f;
    public const string InterstitialPlacement = "Interstitial";

    public static AdsManager? Instance { get; private set; }

    public GameObject? iInterstitial;
    public GameObject? iBanner;
    public bool rewardedVisible;
    public bool interstitialVisible;
    public Action<bool>? aRewarded;
    public Action? aInterstitial;
    public bool finishRewarded;
    public float delayInterstitial;
    /// <summary>
    /// Any negative value means no override. Zero is a real override and removes the wait between
    /// interstitials.
    /// </summary>
    public float delayInterstitialOverride = -1f;
    public BooleanOverride rewardedResetDelayOverride;
    public BooleanOverride useCustomFirstInterDelayOverride;
    public float customFirstInterDelayOverride = -1f;
    public BooleanOverride bannerTransparencyOverride;
    public bool isEnableRewarded;
    public bool isEnableInterstitial;
    public bool isEnableBanner;
    /// <summary>
    /// Starts false when the configuration skips the first interstitial call. That call is then
    /// refused, but its refusal sets this to true, so the next one can show.
    /// </summary>
    public bool canDisplayInterstitial;
    public AdSdkConfiguration? sdkConfiguration;
    public float onDisplayTimeScale = 1f;
    public Dictionary<string, double> tooSmallRevenuesBL = new();

    /// <summary>The mediation network; set when the hub is made.</summary>
    public IAdNetwork? network;

    private readonly ZQConfig _fallbackConfig = new();
    private bool _paused;
    private bool _rewardedPending;
    private bool _interstitialPending;
    /// <summary>
    /// These delegates are made on first use and kept, so repeated Invoke calls pass the same
    /// object.
    /// </summary>
    private Action? _loadRewarded;
    private Action? _loadInterstitial;
    private Action? _showInterstitialNow;

    /// <summary>
    /// Looked up through the hub on each read, so the hub's settings apply as soon as it has them
    /// and the defaults serve until then.
    /// </summary>
    private ZQConfig config => ZQManager.instance?.zqConfig ?? _fallbackConfig;

    protected override void Awake()
    {
        Instance = this;
        if (ZQManager.instance != null)
            ZQManager.instance.adsManager = this;
        iBanner?.SetActive(false);
        iInterstitial?.SetActive(false);
        canDisplayInterstitial = !config.SkipFirstInterCall;
        // Leaving here means Initialize is not called, so no format is enabled by OnSdkInitialized
        // and show requests are refused. One configured ad unit of any format is enough to go on.
        if (network == null || (config.AndroidInterstitial.Length == 0 && config.AndroidRewarded.Length == 0 && config.AndroidBanner.Length == 0))
        {
            ZQConfig.LogWarning(NotInitWarning);
            return;
        }
        var verbose = (config.activeLogs & ZQLogCategories.MediationSdk) != 0;
        if ((config.activeLogs & ZQLogCategories.Requests) != 0)
            Log.Info(LogPrefix + $"initialising {network.platformName} (disable_all_logs={(verbose ? "false" : "true")})");
        network.Initialize(ZQDataManager.Instance?.GetDeviceKey() ?? "", verbose, this);
    }

    protected override void OnDestroy()
    {
        // A break cut short by the end of the run still answers, and the game is not left paused.
        if (_rewardedPending)
            AnswerRewarded(false);
        if (_interstitialPending)
            AnswerInterstitial();
        // Cleared only while it still points here, so destroying an old manager does not drop a
        // newer one that has taken its place.
        if (Instance == this)
            Instance = null;
    }

    protected override void Update()
    {
        network?.Update();
        // Unscaled time keeps the countdown running while the game's time scale is 0. The value
        // may end slightly below zero, which is why ShowInterstitial tests for zero or less.
        if (delayInterstitial > 0f)
            delayInterstitial -= Time.unscaledDeltaTime;
    }

    public void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        sdkConfiguration = configuration;
        ZQManager.instance?.mmpManager?.Init();
        // Read back before the formats are set up, since their loads lead to displays whose
        // revenue is added to these sums.
        tooSmallRevenuesBL = ZQDataManager.Instance?.GetHeldRevenues() ?? new Dictionary<string, double>();
        if (config.UseBanners)
            SetupBanner();
        // A negative configured interval, with no override in force, turns interstitials off
        // altogether: they are not enabled and not loaded.
        if (GetInterstitialDelay() >= 0f)
            SetupInterstitial();
        SetupRewarded();
    }

    public bool IsInterstitialOrRewardedVisible() => rewardedVisible || interstitialVisible;

    /// <summary>Always the empty text: there is no tracking prompt on this platform.</summary>
    public string GetAppTrackingStatus() => "";

    public void DebugLogError(string message) => Log.Error(LogPrefix + message);

    /// <summary>The privacy button: the consent flow where the law asks for one, else the policy page.</summary>
    public void DisplayGDPR()
    {
        var url = config.privacyPolicyUrl;
        if (sdkConfiguration is { consentRequired: true })
            Log.Info(LogPrefix + "consent flow for an existing user (none on this platform)");
        Log.Info(LogPrefix + $"privacy policy: {url}");
    }

    public void OnAdLoaded(AdFormat format, AdInfo info)
    {
        if ((config.activeLogs & ZQLogCategories.Requests) != 0)
            Log.Info(LogPrefix + $"{format} loaded from {info.networkName}");
    }

    public void OnAdLoadFailed(AdFormat format, string error)
    {
        // A failed load is tried again after LoadRetrySeconds, and each new failure books another
        // try, so loading goes on until something fills. The wait is unscaled so that a paused
        // game does not hold it up.
        if (format == AdFormat.Rewarded && isEnableRewarded)
            Invoke(_loadRewarded ??= LoadRewarded, LoadRetrySeconds, unscaled: true);
        else if (format == AdFormat.Interstitial && isEnableInterstitial)
            Invoke(_loadInterstitial ??= LoadInterstitial, LoadRetrySeconds, unscaled: true);
    }

    public void OnAdDisplayFailed(AdFormat format, string error)
    {
        DebugLogError($"{format} failed to display: {error}");
        if (format == AdFormat.Rewarded)
        {
            // The replacement load is requested before the caller is answered, so it is already
            // under way when the callback runs.
            LoadRewarded();
            // The request still answers, so a caller waiting on it is never left waiting.
            if (_rewardedPending)
                AnswerRewarded(false);
        }
        else if (format == AdFormat.Interstitial)
        {
            LoadInterstitial();
            if (_interstitialPending)
                AnswerInterstitial();
        }
    }

    public void OnAdDisplayed(AdFormat format, AdInfo info)
    {
        // A banner does not interrupt play, so it neither pauses the game nor counts as a watched
        // break.
        if (format == AdFormat.Banner)
            return;
        if (format == AdFormat.Rewarded)
            rewardedVisible = true;
        else
            interstitialVisible = true;
        Pause();
        ZQManager.instance?.analyticsManager?.OnAdDisplayed(format);
        var data = ZQDataManager.Instance;
        // Counted on display, not on completion. Once an interstitial has been counted,
        // ShouldUseFirstInterDelay turns false, so the delay set when that same break is hidden is
        // already the usual interval.
        if (format == AdFormat.Rewarded)
            data?.IncrementRewardedsWatched();
        else
            data?.IncrementInterstitialsWatched();
    }

    public void OnAdClicked(AdFormat format, AdInfo info) => ZQManager.instance?.analyticsManager?.OnAdClicked(format);

    /// <summary>
    /// Only noted here; OnAdHidden passes it to the caller. The network must therefore report the
    /// reward before the hidden event, and ShowRewarded clears the flag before each new break.
    /// </summary>
    public void OnRewardReceived(AdInfo info) => finishRewarded = true;

    public void OnAdHidden(AdFormat format, AdInfo info)
    {
        if (format == AdFormat.Rewarded)
        {
            rewardedVisible = false;
            ZQManager.instance?.analyticsManager?.SkipNextPlaytimeDelta();
            // Time is restored before the callback runs, so the caller's code does not start in a
            // stopped game.
            Resume();
            LoadRewarded();
            // With the setting on, only a False override stops the reset; with it off, only a True
            // override causes it.
            var reset = config.rewardedResetDelay
                ? rewardedResetDelayOverride != BooleanOverride.False
                : rewardedResetDelayOverride == BooleanOverride.True;
            // A rewarded break can restart the interstitial wait, but not while the first-launch
            // delay applies, so that countdown runs on undisturbed.
            if (reset && !ShouldUseFirstInterDelay())
                delayInterstitial = GetInterstitialDelay();
            AnswerRewarded(finishRewarded);
        }
        else if (format == AdFormat.Interstitial)
        {
            interstitialVisible = false;
            ZQManager.instance?.analyticsManager?.SkipNextPlaytimeDelta();
            Resume();
            LoadInterstitial();
            AnswerInterstitial();
            delayInterstitial = GetInterstitialDelay();
        }
    }

    /// <summary>While a break is on screen the game's time stops; it goes back to what it was.</summary>
    private void Pause()
    {
        // The second test keeps a repeated pause from saving the already stopped scale: after 1 is
        // saved and the scale set to 0, another pass would save 0 and Resume would leave the game
        // frozen.
        if (!config.PauseGameDuringAd || _paused)
            return;
        _paused = true;
        onDisplayTimeScale = Time.timeScale;
        Time.timeScale = 0f;
    }

    private void Resume()
    {
        // Tests the flag and not the setting, so a pause that was made is undone even if the
        // setting changes during the break, and a break that did not pause leaves the scale alone.
        if (!_paused)
            return;
        _paused = false;
        Time.timeScale = onDisplayTimeScale;
    }
}
